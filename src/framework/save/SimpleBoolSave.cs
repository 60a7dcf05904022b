using System.Text.Json.Serialization;

namespace Veltrane;

/// <summary>One stored bool under a unique name; stored as {"value":true}. Setting <see cref="Value"/> does not mark the save as required.</summary>
public sealed class SimpleBoolSave : ISaveObject
{
    // Internal, not private: the generated JSON code reads and writes it.
    [JsonInclude] internal bool value;

    public bool Value
    {
        get => value;
        set => this.value = value;
    }

    public void Flush() { }

    public override string ToString() => "SimpleBoolSave(" + value + ")";
}
