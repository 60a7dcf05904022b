namespace Veltrane.Engine.Raylib;

/// <summary>
/// Draws one layer of a world's picture into the current render target (the game's off-screen
/// picture, <paramref name="width"/> × <paramref name="height"/> pixels, cleared before the first
/// renderer runs). Renderers run in the order the host was given them: the world first, then the UI.
/// Called on the main thread only, between the late hooks and the end of the frame.
/// </summary>
public interface IFrameRenderer : IDisposable
{
    void Draw(World world, int width, int height);
}
