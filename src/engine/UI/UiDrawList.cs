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
/// <see cref="Changed"/> tells whether the last build differs from the one before it, so a backend
/// can keep what it uploaded while nothing changed.
/// </summary>
public sealed class UiDrawList
{
    UiVertex[] vertices = new UiVertex[1024];
    UiBatch[] batches = new UiBatch[64];
    UiBatch[] previousBatches = new UiBatch[64];
    int previousBatchCount = -1;

    /// <summary>Whether the last build's vertices or batches differ from the build before it.</summary>
    public bool Changed { get; private set; } = true;

    /// <summary>Builds so far whose content changed (for checks that an unchanged UI is not rebuilt).</summary>
    public int ChangedBuilds { get; private set; }

    public int VertexCount { get; private set; }
    public int BatchCount { get; private set; }

    /// <summary>
    /// The first vertex of the last graphic that hides the whole screen (an opaque plain colour over
    /// every pixel, unclipped), or −1 when none does: nothing drawn before it shows, and nothing
    /// under the UI either.
    /// </summary>
    public int CoverStart { get; private set; } = -1;

    /// <summary>Whether some graphic of the last build hides the whole screen (<see cref="CoverStart"/>).</summary>
    public bool CoversScreen => CoverStart >= 0;

    /// <summary>
    /// The least opacity (of 255) of a plain colour over every pixel that counts as a veil, 70 %:
    /// what lies under it shows at less than a third (the result pages' 75 % veil; not the pause
    /// and settings pages' 60 %, through which a moving obstacle's every step is seen).
    /// </summary>
    public const byte VEIL_ALPHA = 178;

    /// <summary>
    /// The first vertex of the last graphic that veils the whole screen (a translucent plain colour
    /// over every pixel, unclipped, at least <see cref="VEIL_ALPHA"/> opaque), or −1 when none does:
    /// what lies under the UI shows only dimmed, as a backdrop.
    /// </summary>
    public int VeilStart { get; private set; } = -1;
    public ReadOnlySpan<UiVertex> Vertices => vertices.AsSpan(0, VertexCount);
    public ReadOnlySpan<UiBatch> Batches => batches.AsSpan(0, BatchCount);

    public void Clear()
    {
        VertexCount = 0;
        BatchCount = 0;
        CoverStart = -1;
        VeilStart = -1;
    }

    /// <summary>Marks the graphic about to be added as one that hides everything before it.</summary>
    internal void MarkCover() => CoverStart = VertexCount;

    /// <summary>Marks the graphic about to be added as a veil over the whole screen.</summary>
    internal void MarkVeil() => VeilStart = VertexCount;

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

    internal void AddRange(ReadOnlySpan<UiVertex> from)
    {
        if (VertexCount + from.Length > vertices.Length)
        {
            int size = vertices.Length;
            while (size < VertexCount + from.Length) size *= 2;
            Array.Resize(ref vertices, size);
        }
        from.CopyTo(vertices.AsSpan(VertexCount));
        VertexCount += from.Length;
        batches[BatchCount - 1].Count += from.Length;
    }

    /// <summary>Ends a build: it changed when its graphics did (<paramref name="contentChanged"/>) or its batches differ from the last build's.</summary>
    internal void EndBuild(bool contentChanged)
    {
        bool changed = contentChanged || BatchCount != previousBatchCount;
        for (int i = 0; !changed && i < BatchCount; i++)
        {
            ref readonly var a = ref batches[i];
            ref readonly var b = ref previousBatches[i];
            changed = a.Texture != b.Texture || a.Start != b.Start || a.Count != b.Count || a.Clipped != b.Clipped || (a.Clipped && a.Clip != b.Clip);
        }
        Changed = changed;
        if (!changed) return;
        ChangedBuilds++;
        if (previousBatches.Length < BatchCount) previousBatches = new UiBatch[batches.Length];
        Array.Copy(batches, previousBatches, BatchCount);
        previousBatchCount = BatchCount;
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
