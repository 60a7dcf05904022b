using System.Numerics;
using Veltrane.Engine.Device;

namespace Veltrane.Engine.UI;

/// <summary>One vertex of the frame's UI: screen pixels (top-left origin), texture coordinates and colour (straight alpha).</summary>
public struct UiVertex
{
    public Vector2 Position;
    public Vector2 Uv;
    public byte R, G, B, A;
}

/// <summary>A run of triangles drawn with one texture and one clip rectangle.</summary>
public struct UiBatch
{
    public UiTextureRef Texture;
    public int Start;
    public int Count;
    public bool Clipped;
    /// <summary>Screen pixels, top-left origin; only when <see cref="Clipped"/>.</summary>
    public PixelRect Clip;
}

/// <summary>
/// Everything the UI draws in one frame, in order: triangles in screen space grouped in batches.
/// Built by <see cref="UiBatcher"/>, consumed by a backend. Arrays grow and are reused.
/// </summary>
public sealed class UiDrawList
{
    UiVertex[] vertices = new UiVertex[1024];
    UiBatch[] batches = new UiBatch[64];

    public int VertexCount { get; private set; }
    public int BatchCount { get; private set; }
    public ReadOnlySpan<UiVertex> Vertices => vertices.AsSpan(0, VertexCount);
    public ReadOnlySpan<UiBatch> Batches => batches.AsSpan(0, BatchCount);

    public void Clear()
    {
        VertexCount = 0;
        BatchCount = 0;
    }

    internal void Begin(UiTextureRef texture, bool clipped, PixelRect clip)
    {
        if (BatchCount > 0)
        {
            ref var last = ref batches[BatchCount - 1];
            if (last.Texture == texture && last.Clipped == clipped && (!clipped || last.Clip == clip)) return;
            if (last.Count == 0) { last.Texture = texture; last.Clipped = clipped; last.Clip = clip; return; }
        }
        if (BatchCount == batches.Length) Array.Resize(ref batches, batches.Length * 2);
        batches[BatchCount++] = new UiBatch { Texture = texture, Start = VertexCount, Count = 0, Clipped = clipped, Clip = clip };
    }

    internal void Add(Vector2 position, Vector2 uv, byte r, byte g, byte b, byte a)
    {
        if (VertexCount == vertices.Length) Array.Resize(ref vertices, vertices.Length * 2);
        ref var v = ref vertices[VertexCount++];
        v.Position = position;
        v.Uv = uv;
        v.R = r; v.G = g; v.B = b; v.A = a;
        batches[BatchCount - 1].Count++;
    }
}
