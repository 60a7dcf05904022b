using static Raylib_cs.Raylib;

namespace Veltrane.Engine.Raylib;

/// <summary>
/// A stand-in picture for a world that has no render data yet: the sea seen at an angle, a few lit
/// shapes bobbing on it and a caption. Proves the window, the loop and the picture path work.
/// </summary>
public sealed class PlaceholderRenderer(string caption) : IFrameRenderer
{
    public void Draw(World world, int width, int height)
    {
        ClearBackground(new Color(58, 150, 190, 255));
        float t = world.TimeState.time;
        var camera = new Camera3D(new Vector3(0, 14, -9), Vector3.Zero, new Vector3(0, 1, 0), 50f, CameraProjection.Perspective);
        BeginMode3D(camera);
        DrawPlane(Vector3.Zero, new Vector2(40, 40), new Color(66, 165, 205, 255));
        DrawCylinder(new Vector3(0, 0, -3), 1.6f, 1.6f, 0.2f, 24, new Color(200, 160, 110, 255));
        float bob = MathF.Sin(t * 2f) * 0.1f;
        DrawCube(new Vector3(0, 0.4f + bob, -3), 0.8f, 0.5f, 1.4f, new Color(245, 245, 240, 255));
        DrawSphere(new Vector3(-2.5f, 0.3f, 1.5f), 0.45f, new Color(250, 120, 90, 255));
        DrawSphere(new Vector3(2.2f, 0.3f, 2.5f), 0.45f, new Color(250, 200, 80, 255));
        DrawCube(new Vector3(2.5f, 0.4f, -0.5f), 1.2f, 0.8f, 1f, new Color(110, 110, 120, 255));
        EndMode3D();
        int size = Math.Max(height / 24, 12);
        int w = MeasureText(caption, size);
        DrawText(caption, (width - w) / 2, height / 10, size, Color.White);
    }

    public void Dispose() { }
}
