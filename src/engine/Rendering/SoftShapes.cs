using System.Numerics;

namespace Veltrane.Engine.Rendering;

/// <summary>
/// Flat shapes for the water whose edges fade out through their vertex alpha: a blob (a shadow, a
/// glow) and a ring (foam around something standing in the sea). They lie in the x–z plane facing
/// up; drawn with an unlit material they keep their colours exactly, and being meshes they blend
/// into the water under everything that stands on it.
/// </summary>
public static class SoftShapes
{
    // Share of the radius and of the alpha at each loop of a blob: a smooth falloff with no visible rim.
    static readonly (float Radius, float Alpha)[] blobLoops = [(0.45f, 0.85f), (0.75f, 0.45f), (1f, 0f)];

    /// <summary>An ellipse of radii (x, z), full <paramref name="color"/> at its centre and clear at its rim.</summary>
    public static Mesh Blob(Vector2 radii, Vector4 color, int segments = 28)
    {
        segments = Math.Max(segments, 6);
        int loops = blobLoops.Length;
        var vertices = new Vector3[1 + loops * segments];
        var colors = new Vector4[vertices.Length];
        var indices = new List<ushort>(segments * 3 * (1 + 2 * (loops - 1)));
        colors[0] = color;
        for (int l = 0; l < loops; l++)
        {
            var (r, a) = blobLoops[l];
            for (int s = 0; s < segments; s++)
            {
                float t = s * MathF.Tau / segments;
                int v = 1 + l * segments + s;
                vertices[v] = new Vector3(MathF.Cos(t) * radii.X * r, 0f, MathF.Sin(t) * radii.Y * r);
                colors[v] = color with { W = color.W * a };
            }
        }
        for (int s = 0; s < segments; s++)
        {
            int next = (s + 1) % segments;
            // Centre, then the point further round (toward +z from +x), then this one: the face looks up.
            indices.Add(0); indices.Add((ushort)(1 + next)); indices.Add((ushort)(1 + s));
        }
        for (int l = 0; l + 1 < loops; l++) Stitch(indices, 1 + l * segments, 1 + (l + 1) * segments, segments);
        return Finish("Blob", vertices, colors, indices);
    }

    /// <summary>
    /// A band around an ellipse of radii (x, z): clear a little inside the ellipse, full colour on it,
    /// fading to clear <paramref name="width"/> outside it.
    /// </summary>
    public static Mesh Ring(Vector2 radii, float width, Vector4 color, int segments = 48)
    {
        segments = Math.Max(segments, 8);
        ReadOnlySpan<(float Offset, float Alpha)> loops = [(-0.3f, 0f), (0f, 1f), (0.45f, 0.4f), (1f, 0f)];
        var vertices = new Vector3[loops.Length * segments];
        var colors = new Vector4[vertices.Length];
        var indices = new List<ushort>(segments * 6 * (loops.Length - 1));
        for (int l = 0; l < loops.Length; l++)
        {
            var (offset, a) = loops[l];
            for (int s = 0; s < segments; s++)
            {
                float t = s * MathF.Tau / segments;
                var dir = new Vector2(MathF.Cos(t), MathF.Sin(t));
                var p = new Vector2(dir.X * radii.X, dir.Y * radii.Y) + dir * (offset * width);
                vertices[l * segments + s] = new Vector3(p.X, 0f, p.Y);
                colors[l * segments + s] = color with { W = color.W * a };
            }
        }
        for (int l = 0; l + 1 < loops.Length; l++) Stitch(indices, l * segments, (l + 1) * segments, segments);
        return Finish("Soft ring", vertices, colors, indices);
    }

    /// <summary>Quads between two loops of the same count, the outer one at <paramref name="outer"/>.</summary>
    static void Stitch(List<ushort> indices, int inner, int outer, int segments)
    {
        for (int s = 0; s < segments; s++)
        {
            int next = (s + 1) % segments;
            ushort a = (ushort)(inner + s), b = (ushort)(inner + next), c = (ushort)(outer + next), d = (ushort)(outer + s);
            indices.Add(a); indices.Add(b); indices.Add(c);
            indices.Add(a); indices.Add(c); indices.Add(d);
        }
    }

    static Mesh Finish(string name, Vector3[] vertices, Vector4[] colors, List<ushort> indices)
    {
        var normals = new Vector3[vertices.Length];
        Array.Fill(normals, Vector3.UnitY);
        return new Mesh(name, vertices, normals, colors, [.. indices]);
    }
}
