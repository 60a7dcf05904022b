namespace Veltrane.Engine.Raylib;

/// <summary>
/// Draws one layer of a world's picture into the current render target (the game's off-screen
/// picture, <paramref name="width"/> × <paramref name="height"/> pixels, cleared before the first
/// renderer runs). Renderers run in the order the host was given them: the world first, then the UI.
/// Called on the main thread only, between the late hooks and the end of the frame.
/// The picture may be supersampled: <paramref name="width"/> is then a multiple of the screen width
/// the world sees (<c>world.Device.Width</c>); scale screen coordinates by width ÷ Device.Width.
/// </summary>
public interface IFrameRenderer : IDisposable
{
    /// <summary>Off-screen passes (cameras into render textures), before the picture is bound; no target is bound here.</summary>
    void PrepareFrame(World world) { }

    void Draw(World world, int width, int height);
}
