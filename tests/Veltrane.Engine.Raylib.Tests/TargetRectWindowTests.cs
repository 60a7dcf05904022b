using System.Numerics;
using Veltrane.Engine.Rendering;
using EngineCamera = Veltrane.Engine.Rendering.Camera;

namespace Veltrane.Engine.Raylib.Tests;

/// <summary>Two cameras drawing into one texture, the second only a part of it: the part's exact pixels, and each drawing again when it must.</summary>
[Collection(WindowTests.COLLECTION)]
public class TargetRectWindowTests
{
    static readonly Vector4 Red = new(1f, 0f, 0f, 1f), Green = new(0f, 1f, 0f, 1f), Blue = new(0f, 0f, 1f, 1f);

    static EngineCamera AddCamera(RenderTexture texture, Vector4 background, float depth)
    {
        var go = new GameObject("Camera");
        go.Transform.Position = new Vector3(100f, 10f, 0f);
        go.Transform.LookAt(new Vector3(100f, 0f, 0f), Vector3.UnitZ);
        var camera = go.AddComponent<EngineCamera>();
        camera.TargetTexture = texture;
        camera.BackgroundColor = background;
        camera.Depth = depth;
        return camera;
    }

    /// <summary>Pixels of each colour in a rectangle of the texture's pixels, and outside it.</summary>
    static void AssertPicture(RenderTexture texture, int x0, int y0, int x1, int y1, Vector4 inside, Vector4 outside, string when)
    {
        var pixels = RaylibRenderTextures.ReadPixels(texture, out int w, out int h)!;
        int wrong = 0, first = -1;
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                var want = x >= x0 && x < x1 && y >= y0 && y < y1 ? inside : outside;
                int at = (y * w + x) * 4;
                bool right = pixels[at] == (byte)(want.X * 255) && pixels[at + 1] == (byte)(want.Y * 255) && pixels[at + 2] == (byte)(want.Z * 255);
                if (right) continue;
                wrong++;
                if (first < 0) first = y * w + x;
            }
        Assert.True(wrong == 0, $"{when}: {wrong} of {w}×{h} pixels wrong, the first at x {first % w}, y {first / w}");
    }

    [Fact]
    public void A_camera_with_a_target_rect_draws_exactly_its_part_and_again_after_a_camera_under_it_redrew()
    {
        var texture = new RenderTexture(64, 40);
        EngineCamera? under = null, part = null;
        var world = WindowWorld.WithScene(() =>
        {
            under = AddCamera(texture, Red, 0f);
            part = AddCamera(texture, Blue, 1f);
            part.TargetRect = new PixelRect(8, 10, 20, 12);
        });
        var worldRenderer = new RaylibWorldRenderer();
        using var host = WindowWorld.Open(world, new RaylibHostOptions { FixedFrameTime = 1f / 60f, VSync = false, Audio = false, Uncapped = true }, worldRenderer);
        void Frames(int n) { for (int i = 0; i < n; i++) Assert.True(host.RunFrame()); }

        Frames(3);
        // Texture pixels are twice the render texture's: the part is x 16–56, y 20–44, counted from the top.
        int scale = RaylibRenderTextures.PIXEL_SCALE;
        AssertPicture(texture, 8 * scale, 10 * scale, 28 * scale, 22 * scale, Blue, Red, "first drawn");

        // Nothing changed: neither draws.
        int drawn = worldRenderer.OffscreenPassesDrawn, skipped = worldRenderer.OffscreenPassesSkipped;
        Frames(10);
        Assert.Equal(drawn, worldRenderer.OffscreenPassesDrawn);
        Assert.Equal(skipped + 20, worldRenderer.OffscreenPassesSkipped);

        // The camera under it draws the whole texture again: the part is drawn over it again in the same frame.
        World.Current = world;
        under!.BackgroundColor = Green;
        Frames(1);
        Assert.Equal(drawn + 2, worldRenderer.OffscreenPassesDrawn);
        AssertPicture(texture, 8 * scale, 10 * scale, 28 * scale, 22 * scale, Blue, Green, "under it redrawn");

        // The part moves to the texture's corner: drawn there, the rest left as it was.
        part!.TargetRect = new PixelRect(0, 28, 64, 12);
        under.BackgroundColor = Red;
        Frames(1);
        AssertPicture(texture, 0, 28 * scale, 64 * scale, 40 * scale, Blue, Red, "moved to the bottom edge");
    }
}
