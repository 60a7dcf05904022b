using System.Numerics;

namespace Veltrane.Engine.UI;

/// <summary>
/// The triangles of one graphic in its local space (every three vertices a triangle), with texture
/// coordinates (v grows downward, as textures are stored). Arrays grow and are reused.
/// </summary>
public sealed class UiMesh
{
    Vector2[] positions = new Vector2[24];
    Vector2[] uvs = new Vector2[24];

    public int Count { get; private set; }
    public ReadOnlySpan<Vector2> Positions => positions.AsSpan(0, Count);
    public ReadOnlySpan<Vector2> Uvs => uvs.AsSpan(0, Count);

    public void Clear() => Count = 0;

    public void Add(Vector2 position, Vector2 uv)
    {
        if (Count == positions.Length)
        {
            Array.Resize(ref positions, Count * 2);
            Array.Resize(ref uvs, Count * 2);
        }
        positions[Count] = position;
        uvs[Count] = uv;
        Count++;
    }

    public void AddTriangle(Vector2 a, Vector2 ua, Vector2 b, Vector2 ub, Vector2 c, Vector2 uc)
    {
        Add(a, ua); Add(b, ub); Add(c, uc);
    }

    /// <summary>An axis-aligned quad from (x0, y0) to (x1, y1) with u0..u1 across and v0 at the top (y1).</summary>
    public void AddQuad(float x0, float y0, float x1, float y1, float u0, float v0, float u1, float v1)
    {
        if (x1 <= x0 || y1 <= y0) return;
        var bl = new Vector2(x0, y0); var tl = new Vector2(x0, y1);
        var tr = new Vector2(x1, y1); var br = new Vector2(x1, y0);
        var ubl = new Vector2(u0, v1); var utl = new Vector2(u0, v0);
        var utr = new Vector2(u1, v0); var ubr = new Vector2(u1, v1);
        AddTriangle(bl, ubl, tl, utl, tr, utr);
        AddTriangle(bl, ubl, tr, utr, br, ubr);
    }

    /// <summary>The covered area (sum of triangle areas), for checks.</summary>
    public float Area
    {
        get
        {
            float a = 0f;
            for (int i = 0; i + 2 < Count; i += 3)
            {
                var p = positions[i]; var q = positions[i + 1]; var r = positions[i + 2];
                a += MathF.Abs((q.X - p.X) * (r.Y - p.Y) - (q.Y - p.Y) * (r.X - p.X)) * 0.5f;
            }
            return a;
        }
    }
}
