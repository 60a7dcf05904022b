namespace Veltrane.Engine.UI;

public enum CanvasRenderMode
{
    /// <summary>Drawn over the world; the canvas covers the screen.</summary>
    ScreenSpace,
    /// <summary>A rectangle placed in the world, turned to face the camera and drawn where it projects.</summary>
    WorldSpace,
}
