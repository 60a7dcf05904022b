using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Veltrane.Engine.Raylib;

/// <summary>
/// The world's picture as it was just before it was replaced at once (another level laid out under
/// the pages), laid over the new world and faded out, so that the change is a short cross-fade
/// instead of a cut. Drawn into a texture of its own at the moment the game announces the change,
/// from what the renderers last prepared (nothing advances), and shown between the world and the
/// overlays until it has faded.
/// </summary>
internal sealed class ReplacedPicture : IDisposable
{
    /// <summary>How long the old picture takes to fade into the new one.</summary>
    public const float FADE_SECONDS = 0.3f;

    readonly VertexStream quad = new();
    RenderTexture2D target;
    bool hasTarget;
    float left;

    /// <summary>The layers the kept picture stands for (the world under the overlays).</summary>
    public int Layers { get; private set; }
    /// <summary>How much of the old picture shows this frame: 1 at the change, 0 once it has faded.</summary>
    public float Opacity => left > 0f ? left / FADE_SECONDS : 0f;
    /// <summary>Times a picture was kept for a change.</summary>
    public int Kept { get; private set; }

    /// <summary>Draws the first <paramref name="count"/> layers into the kept picture (outside the frame's drawing) and starts the fade.</summary>
    public void Keep(List<IFrameRenderer> renderers, int count, World world, int width, int height)
    {
        LayerPicture.Draw(ref target, ref hasTarget, renderers, count, world, width, height);
        Layers = count;
        left = FADE_SECONDS;
        Kept++;
    }

    /// <summary>The fade moves on by a frame's game time.</summary>
    public void Advance(float seconds)
    {
        if (left > 0f) left = Math.Max(0f, left - seconds);
    }

    /// <summary>Lays the old picture over what is drawn so far, as opaque as the fade says; nothing once it has faded.</summary>
    public void Show(int width, int height)
    {
        if (left <= 0f || !hasTarget || target.Texture.Width != width || target.Texture.Height != height) return;
        // Eased at both ends: the old picture starts to go gently and its last trace leaves gently.
        float t = Opacity;
        byte alpha = (byte)MathF.Round(255f * t * t * (3f - 2f * t));
        var tint = new Color((byte)255, (byte)255, (byte)255, alpha);
        quad.NewFrame();
        quad.Clear();
        LayerPicture.AddQuad(quad, width, height, tint);
        quad.Upload();
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthTest();
        VertexStream.BeginShader();
        quad.Draw(0, 6, target.Texture.Id);
        VertexStream.EndShader();
        Rlgl.EnableBackfaceCulling();
    }

    public void Dispose()
    {
        if (hasTarget) UnloadRenderTexture(target);
        hasTarget = false;
        left = 0f;
        quad.Dispose();
    }
}
