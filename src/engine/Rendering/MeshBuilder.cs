using System.Numerics;

namespace Veltrane.Engine.Rendering;

/// <summary>
/// Builds procedural meshes from primitive shapes, each placed by a matrix and coloured, so a model
/// made of several parts (a hull, a cabin, a funnel) is one mesh and one draw. Shapes are centred on
/// their local origin with y up: cylinders, cones and capsules stand along y, the torus and the plane
/// lie in the x–z plane (flat on the water). Every triangle is oriented so that its winding agrees
/// with its vertex normals, whatever order a shape emits its corners in.
/// </summary>
public sealed class MeshBuilder
{
    /// <summary>Vertex limit of one mesh: indices are 16-bit.</summary>
    public const int MAX_VERTICES = 65535;

    readonly List<Vector3> vertices = [];
    readonly List<Vector3> normals = [];
    readonly List<Vector4> colors = [];
    readonly List<ushort> indices = [];

    public int VertexCount => vertices.Count;

    public Mesh ToMesh(string name) => new(name, [.. vertices], [.. normals], [.. colors], [.. indices]);

    int AddVertex(in Matrix4x4 m, Vector3 position, Vector3 normal, Vector4 color)
    {
        if (vertices.Count >= MAX_VERTICES) throw new InvalidOperationException($"A mesh holds at most {MAX_VERTICES} vertices.");
        vertices.Add(Vector3.Transform(position, m));
        var n = Vector3.TransformNormal(normal, m);
        normals.Add(n.LengthSquared() > 1e-12f ? Vector3.Normalize(n) : Vector3.UnitY);
        colors.Add(color);
        return vertices.Count - 1;
    }

    void AddTriangle(int a, int b, int c)
    {
        var face = Vector3.Cross(vertices[b] - vertices[a], vertices[c] - vertices[a]);
        var n = normals[a] + normals[b] + normals[c];
        if (Vector3.Dot(face, n) < 0f) (b, c) = (c, b);
        indices.Add((ushort)a);
        indices.Add((ushort)b);
        indices.Add((ushort)c);
    }

    void AddQuad(int a, int b, int c, int d)
    {
        AddTriangle(a, b, c);
        AddTriangle(a, c, d);
    }

    /// <summary>A box of the given size with flat faces.</summary>
    public MeshBuilder AddBox(Vector3 size, Vector4 color, Matrix4x4? transform = null)
    {
        var m = transform ?? Matrix4x4.Identity;
        var h = size * 0.5f;
        Span<Vector3> axes = [Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ];
        foreach (var n in axes)
        {
            // Two axes spanning the face.
            var u = MathF.Abs(n.Y) > 0.5f ? Vector3.UnitX : Vector3.UnitY;
            var v = Vector3.Cross(n, u);
            var c = n * h;
            var du = u * h;
            var dv = v * h;
            int a = AddVertex(m, c - du - dv, n, color);
            int b = AddVertex(m, c + du - dv, n, color);
            int cc = AddVertex(m, c + du + dv, n, color);
            int d = AddVertex(m, c - du + dv, n, color);
            AddQuad(a, b, cc, d);
        }
        return this;
    }

    /// <summary>A sphere of latitude rings and longitude segments.</summary>
    public MeshBuilder AddSphere(float radius, Vector4 color, Matrix4x4? transform = null, int segments = 20, int rings = 12)
    {
        var m = transform ?? Matrix4x4.Identity;
        segments = Math.Max(segments, 3);
        rings = Math.Max(rings, 2);
        int start = vertices.Count;
        for (int r = 0; r <= rings; r++) AddLatitude(m, MathF.PI * r / rings, 0f, radius, color, segments);
        StitchLatitudes(start, rings, segments);
        return this;
    }

    /// <summary>
    /// One ring of a round body at polar angle <paramref name="phi"/> from the top pole, raised by
    /// <paramref name="yOffset"/>: <paramref name="segments"/> + 1 vertices, the first repeated at the
    /// seam so that every segment has its own pair.
    /// </summary>
    void AddLatitude(in Matrix4x4 m, float phi, float yOffset, float radius, Vector4 color, int segments)
    {
        float y = MathF.Cos(phi), s = MathF.Sin(phi);
        for (int i = 0; i <= segments; i++)
        {
            float th = 2f * MathF.PI * i / segments;
            var n = new Vector3(s * MathF.Cos(th), y, s * MathF.Sin(th));
            AddVertex(m, n * radius + new Vector3(0f, yOffset, 0f), n, color);
        }
    }

    /// <summary>
    /// Joins <paramref name="rings"/> + 1 rings made by <see cref="AddLatitude"/> from <paramref name="start"/>
    /// into triangles. The first and the last ring sit on the poles, where every vertex is the same
    /// point, so the half of each quad that would be a sliver there is left out.
    /// </summary>
    void StitchLatitudes(int start, int rings, int segments)
    {
        int row = segments + 1;
        for (int r = 0; r < rings; r++)
            for (int i = 0; i < segments; i++)
            {
                int a = start + r * row + i, b = a + 1, c = a + row + 1, d = a + row;
                if (r > 0) AddTriangle(a, b, c);
                if (r < rings - 1) AddTriangle(a, c, d);
            }
    }

    /// <summary>Joins <paramref name="rows"/> + 1 rows of <paramref name="columns"/> + 1 vertices each, from <paramref name="start"/> on, with a quad in every cell.</summary>
    void StitchGrid(int start, int rows, int columns)
    {
        int row = columns + 1;
        for (int i = 0; i < rows; i++)
            for (int j = 0; j < columns; j++)
            {
                int a = start + i * row + j;
                AddQuad(a, a + 1, a + row + 1, a + row);
            }
    }

    /// <summary>A cylinder standing along y from −height/2 to +height/2, with caps; unequal radii make a frustum.</summary>
    public MeshBuilder AddCylinder(float radius, float height, Vector4 color, Matrix4x4? transform = null, int segments = 20, float topRadius = -1f, bool caps = true)
    {
        var m = transform ?? Matrix4x4.Identity;
        segments = Math.Max(segments, 3);
        float rb = radius, rt = topRadius < 0f ? radius : topRadius;
        float y0 = -height * 0.5f, y1 = height * 0.5f;
        // Side normals lean by the slope of the wall.
        float slope = height > 0f ? (rb - rt) / height : 0f;
        int start = vertices.Count;
        for (int i = 0; i <= segments; i++)
        {
            float th = 2f * MathF.PI * i / segments;
            var dir = new Vector3(MathF.Cos(th), 0f, MathF.Sin(th));
            var n = Vector3.Normalize(dir + new Vector3(0f, slope, 0f));
            AddVertex(m, dir * rb + new Vector3(0, y0, 0), n, color);
            AddVertex(m, dir * rt + new Vector3(0, y1, 0), n, color);
        }
        for (int i = 0; i < segments; i++)
        {
            int a = start + i * 2;
            AddQuad(a, a + 2, a + 3, a + 1);
        }
        if (caps)
        {
            if (rb > 0f) AddDisc(m, y0, rb, -Vector3.UnitY, color, segments);
            if (rt > 0f) AddDisc(m, y1, rt, Vector3.UnitY, color, segments);
        }
        return this;
    }

    void AddDisc(in Matrix4x4 m, float y, float radius, Vector3 normal, Vector4 color, int segments)
    {
        int centre = AddVertex(m, new Vector3(0, y, 0), normal, color);
        int first = vertices.Count;
        for (int i = 0; i <= segments; i++)
        {
            float th = 2f * MathF.PI * i / segments;
            AddVertex(m, new Vector3(MathF.Cos(th) * radius, y, MathF.Sin(th) * radius), normal, color);
        }
        for (int i = 0; i < segments; i++) AddTriangle(centre, first + i, first + i + 1);
    }

    /// <summary>A cone with its base at −height/2 and its tip at +height/2.</summary>
    public MeshBuilder AddCone(float radius, float height, Vector4 color, Matrix4x4? transform = null, int segments = 20)
    {
        var m = transform ?? Matrix4x4.Identity;
        segments = Math.Max(segments, 3);
        float y0 = -height * 0.5f, y1 = height * 0.5f;
        float slope = height > 0f ? radius / height : 0f;
        for (int i = 0; i < segments; i++)
        {
            float th0 = 2f * MathF.PI * i / segments, th1 = 2f * MathF.PI * (i + 1) / segments, thm = (th0 + th1) * 0.5f;
            var d0 = new Vector3(MathF.Cos(th0), 0, MathF.Sin(th0));
            var d1 = new Vector3(MathF.Cos(th1), 0, MathF.Sin(th1));
            var dm = new Vector3(MathF.Cos(thm), 0, MathF.Sin(thm));
            int a = AddVertex(m, d0 * radius + new Vector3(0, y0, 0), Vector3.Normalize(d0 + new Vector3(0, slope, 0)), color);
            int b = AddVertex(m, d1 * radius + new Vector3(0, y0, 0), Vector3.Normalize(d1 + new Vector3(0, slope, 0)), color);
            // One tip per segment, with the segment's middle normal, so the tip shades smoothly.
            int t = AddVertex(m, new Vector3(0, y1, 0), Vector3.Normalize(dm + new Vector3(0, slope, 0)), color);
            AddTriangle(a, b, t);
        }
        AddDisc(m, y0, radius, -Vector3.UnitY, color, segments);
        return this;
    }

    /// <summary>A ring lying flat in the x–z plane: <paramref name="radius"/> to the middle of the tube, <paramref name="tubeRadius"/> of the tube.</summary>
    public MeshBuilder AddTorus(float radius, float tubeRadius, Vector4 color, Matrix4x4? transform = null, int segments = 24, int sides = 12)
    {
        var m = transform ?? Matrix4x4.Identity;
        segments = Math.Max(segments, 3);
        sides = Math.Max(sides, 3);
        int start = vertices.Count;
        for (int i = 0; i <= segments; i++)
        {
            float th = 2f * MathF.PI * i / segments;
            var dir = new Vector3(MathF.Cos(th), 0, MathF.Sin(th));
            for (int j = 0; j <= sides; j++)
            {
                float ph = 2f * MathF.PI * j / sides;
                var n = dir * MathF.Cos(ph) + Vector3.UnitY * MathF.Sin(ph);
                AddVertex(m, dir * radius + n * tubeRadius, n, color);
            }
        }
        StitchGrid(start, segments, sides);
        return this;
    }

    /// <summary>A capsule standing along y: total height <paramref name="height"/> (at least the diameter).</summary>
    public MeshBuilder AddCapsule(float radius, float height, Vector4 color, Matrix4x4? transform = null, int segments = 20, int capRings = 6)
    {
        var m = transform ?? Matrix4x4.Identity;
        segments = Math.Max(segments, 3);
        capRings = Math.Max(capRings, 2);
        float half = MathF.Max(height * 0.5f - radius, 0f);
        int start = vertices.Count;
        int rings = capRings * 2 + 1;
        // Rings from the top pole down: the upper cap, then the lower cap (the straight part joins them).
        for (int r = 0; r <= rings; r++)
        {
            float phi = r <= capRings ? MathF.PI * 0.5f * r / capRings : MathF.PI * 0.5f * (1f + (float)(r - capRings - 1) / capRings);
            AddLatitude(m, phi, r <= capRings ? half : -half, radius, color, segments);
        }
        StitchLatitudes(start, rings, segments);
        return this;
    }

    /// <summary>A plane in the x–z plane facing up, split into a grid; <paramref name="colorAt"/> may shade each vertex.</summary>
    public MeshBuilder AddPlane(Vector2 size, Vector4 color, Matrix4x4? transform = null, int divisions = 1, Func<Vector3, Vector4>? colorAt = null)
    {
        var m = transform ?? Matrix4x4.Identity;
        divisions = Math.Max(divisions, 1);
        int start = vertices.Count;
        for (int z = 0; z <= divisions; z++)
            for (int x = 0; x <= divisions; x++)
            {
                var p = new Vector3((x / (float)divisions - 0.5f) * size.X, 0f, (z / (float)divisions - 0.5f) * size.Y);
                AddVertex(m, p, Vector3.UnitY, colorAt?.Invoke(p) ?? color);
            }
        StitchGrid(start, divisions, divisions);
        return this;
    }
}
