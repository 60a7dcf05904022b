using Veltrane.Engine.Rendering;
using EngineCamera = Veltrane.Engine.Rendering.Camera;

namespace Veltrane.Engine.Raylib;

// A camera that draws only a part of its target texture: the view stays that of the whole
// texture, and the scissor keeps its clear and its pixels inside the part, so what it draws there
// matches, pixel for pixel, what a camera drawing the whole texture would.
public sealed partial class RaylibWorldRenderer
{
    // The textures drawn into so far this frame: a camera after one that redrew its texture draws again.
    readonly HashSet<uint> redrawnTargets = [];

    /// <summary>Narrows drawing to the camera's <see cref="EngineCamera.TargetRect"/> in the bound texture; false when it draws all of it.</summary>
    static bool BeginTargetRect(EngineCamera camera, Texture2D texture)
    {
        if (camera.TargetRect is not { } part || camera.TargetTexture is not { } target) return false;
        // The texture is larger than the render texture's own size by the backend's pixel scale; rows count from the bottom.
        float sx = texture.Width / (float)target.Width, sy = texture.Height / (float)target.Height;
        int x0 = Math.Clamp((int)MathF.Floor(part.X * sx), 0, texture.Width);
        int x1 = Math.Clamp((int)MathF.Ceiling(part.Right * sx), 0, texture.Width);
        int y0 = Math.Clamp((int)MathF.Floor(part.Y * sy), 0, texture.Height);
        int y1 = Math.Clamp((int)MathF.Ceiling(part.Bottom * sy), 0, texture.Height);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableScissorTest();
        Rlgl.Scissor(x0, texture.Height - y1, Math.Max(x1 - x0, 0), Math.Max(y1 - y0, 0));
        return true;
    }

    static void EndTargetRect()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableScissorTest();
    }
}
