namespace Veltrane.Engine.Raylib;

/// <summary>Whether the window's framebuffer is multisampled.</summary>
public enum EdgeSmoothing
{
    /// <summary>No multisampling: the renderers smooth their own edges (the default).</summary>
    None,
    /// <summary>4× multisampling on the window's framebuffer: cheap on graphics hardware, costly on a software renderer.</summary>
    Multisample,
}
