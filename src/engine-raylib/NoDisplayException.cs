namespace Veltrane.Engine.Raylib;

/// <summary>No window can be opened: no display, or a display without OpenGL. The message says which.</summary>
public sealed class NoDisplayException(string reason) : Exception(DisplayCheck.NO_DISPLAY_MESSAGE + " (" + reason + ")")
{
    public string Reason { get; } = reason;
}
