using System.Numerics;
using Veltrane.Engine.Rendering;

namespace Veltrane.Engine.UI;

/// <summary>
/// Turns world points of one canvas into screen pixels (top-left origin): a screen-space canvas's
/// world is pixels with y up, a world-space canvas projects through its camera.
/// </summary>
internal readonly struct ScreenProjector
{
    readonly Camera? camera;
    readonly float screenHeight;
    readonly bool world;

    public ScreenProjector(Canvas? root, World w)
    {
        screenHeight = w.Device.Height;
        world = root != null && root.RenderMode == CanvasRenderMode.WorldSpace;
        camera = world ? root!.ResolveCamera() : null;
    }

    /// <summary>
    /// Stands for everything the projection depends on: the screen's height for a screen-space
    /// canvas; the camera's placement, lens and screen for a world-space one. Equal keys project alike.
    /// </summary>
    public long Key
    {
        get
        {
            if (!world) return BitConverter.SingleToUInt32Bits(screenHeight);
            if (camera == null) return -1;
            var size = camera.PixelSize;
            return ((long)camera.Transform.Version << 32)
                ^ ((long)BitConverter.SingleToUInt32Bits(camera.FieldOfView) * 31)
                ^ ((long)BitConverter.SingleToUInt32Bits(size.X) << 7)
                ^ BitConverter.SingleToUInt32Bits(size.Y) ^ (1L << 62);
        }
    }

    /// <summary>False for a world-space canvas with no camera to see it through.</summary>
    public bool CanProject => !world || camera != null;

    public Vector2 ToScreen(Vector3 p)
    {
        if (!world) return new Vector2(p.X, screenHeight - p.Y);
        if (camera == null) return new Vector2(float.NaN);
        var s = camera.WorldToScreenPoint(p);
        return new Vector2(s.X, s.Y);
    }

    /// <summary>Whether a point lies inside a convex quad given in order around its edge.</summary>
    public static bool QuadContains(ReadOnlySpan<Vector2> q, Vector2 p)
    {
        int sign = 0;
        for (int i = 0; i < 4; i++)
        {
            var a = q[i];
            var b = q[(i + 1) & 3];
            float cross = (b.X - a.X) * (p.Y - a.Y) - (b.Y - a.Y) * (p.X - a.X);
            if (float.IsNaN(cross)) return false;
            if (cross == 0f) continue;
            int s = cross > 0f ? 1 : -1;
            if (sign == 0) sign = s;
            else if (s != sign) return false;
        }
        return sign != 0;
    }
}
