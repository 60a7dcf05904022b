namespace Veltrane.Engine.Rendering;

/// <summary>
/// An off-screen picture a camera can draw into and the UI can show (a raw image). The engine only
/// holds its size; the backend owns the pixels and creates them on first use.
/// </summary>
public sealed class RenderTexture(int width, int height)
{
    public int Width { get; private set; } = Math.Max(width, 1);
    public int Height { get; private set; } = Math.Max(height, 1);
    /// <summary>Bumped when the size changes so the backend re-creates its texture.</summary>
    public int Version { get; private set; }
    /// <summary>Backend handle (the backend's own texture object); engine code leaves it alone.</summary>
    public object? BackendHandle { get; set; }

    public void Resize(int width, int height)
    {
        width = Math.Max(width, 1);
        height = Math.Max(height, 1);
        if (width == Width && height == Height) return;
        Width = width;
        Height = height;
        Version++;
    }
}
