using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Veltrane.Engine.Raylib;

/// <summary>A picture of the first layers of the game's picture, drawn into a texture of the picture's size and shown again with one quad.</summary>
internal static class LayerPicture
{
    /// <summary>
    /// Draws the first <paramref name="count"/> layers into <paramref name="target"/>, made (again) at
    /// the picture's size when it has none of that size; true when it was made anew.
    /// </summary>
    public static bool Draw(ref RenderTexture2D target, ref bool hasTarget, List<IFrameRenderer> renderers, int count, World world, int width, int height)
    {
        bool made = false;
        if (!hasTarget || target.Texture.Width != width || target.Texture.Height != height)
        {
            if (hasTarget) UnloadRenderTexture(target);
            target = LoadRenderTexture(width, height);
            SetTextureFilter(target.Texture, TextureFilter.Point);
            hasTarget = true;
            made = true;
        }
        BeginTextureMode(target);
        PictureScissor.Begin(0, 0, width, height);
        ClearBackground(RaylibHost.PictureClear);
        for (int i = 0; i < count; i++) renderers[i].Draw(world, width, height);
        PictureScissor.End();
        EndTextureMode();
        return made;
    }

    /// <summary>The two triangles that lay such a texture over the whole picture (it is stored bottom row first), in one colour.</summary>
    public static void AddQuad(VertexStream quad, float width, float height, Color colour)
    {
        quad.Add(new(0f, 0f, 0f), new(0f, 1f), colour);
        quad.Add(new(0f, height, 0f), new(0f, 0f), colour);
        quad.Add(new(width, height, 0f), new(1f, 0f), colour);
        quad.Add(new(0f, 0f, 0f), new(0f, 1f), colour);
        quad.Add(new(width, height, 0f), new(1f, 0f), colour);
        quad.Add(new(width, 0f, 0f), new(1f, 1f), colour);
    }
}
