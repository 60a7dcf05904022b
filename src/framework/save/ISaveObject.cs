namespace Veltrane;

/// <summary>
/// Anything the save system stores. A save object is a plain record: its stored fields (public, or
/// marked <c>[JsonInclude]</c>) become the JSON text of its record; properties are not stored. It must
/// be constructible without arguments, since a new one is made that way when its name is not in the file.
/// </summary>
public interface ISaveObject
{
    /// <summary>Called on the main thread right before the object is turned into JSON, to copy live state into stored fields.</summary>
    void Flush();
}
