using System.Numerics;

namespace Veltrane.Engine.Rendering;

/// <summary>
/// Triangle geometry as plain arrays: positions, normals, vertex colours (r, g, b, a from 0 to 1) and
/// 16-bit indices. Triangles wind clockwise seen from outside (the face normal of a, b, c is
/// cross(b − a, c − a)). The backend uploads a mesh once and again only after <see cref="MarkChanged"/>.
/// </summary>
public sealed class Mesh
{
    public string Name { get; }
    public Vector3[] Vertices { get; }
    public Vector3[] Normals { get; }
    public Vector4[] Colors { get; }
    public ushort[] Indices { get; }
    /// <summary>Bumped by <see cref="MarkChanged"/> so the backend uploads the arrays again.</summary>
    public int Version { get; private set; }
    /// <summary>
    /// Bumped by <see cref="MarkColorsChanged"/>: only the colours moved, so the backend may refresh
    /// that one buffer in place instead of uploading the whole mesh again.
    /// </summary>
    public int ColorVersion { get; private set; }
    /// <summary>Backend handle (the backend's uploaded copy); engine code leaves it alone.</summary>
    public object? BackendHandle { get; set; }

    public Mesh(string name, Vector3[] vertices, Vector3[] normals, Vector4[] colors, ushort[] indices)
    {
        if (normals.Length != vertices.Length || colors.Length != vertices.Length)
            throw new ArgumentException("Every vertex needs a normal and a colour.");
        if (indices.Length % 3 != 0) throw new ArgumentException("Indices come in triangles.");
        for (int i = 0; i < indices.Length; i++)
            if (indices[i] >= vertices.Length) throw new ArgumentException($"Index {indices[i]} is past the {vertices.Length} vertices.");
        Name = name;
        Vertices = vertices;
        Normals = normals;
        Colors = colors;
        Indices = indices;
    }

    public int VertexCount => Vertices.Length;
    public int TriangleCount => Indices.Length / 3;

    /// <summary>Call after changing the arrays in place.</summary>
    public void MarkChanged() => Version++;

    /// <summary>Call after changing only <see cref="Colors"/> in place (an animated surface, every frame).</summary>
    public void MarkColorsChanged() => ColorVersion++;

    /// <summary>The smallest axis-aligned box around the vertices (min, max).</summary>
    public (Vector3 Min, Vector3 Max) Bounds
    {
        get
        {
            if (Vertices.Length == 0) return (Vector3.Zero, Vector3.Zero);
            Vector3 min = Vertices[0], max = Vertices[0];
            for (int i = 1; i < Vertices.Length; i++)
            {
                min = Vector3.Min(min, Vertices[i]);
                max = Vector3.Max(max, Vertices[i]);
            }
            return (min, max);
        }
    }

    public override string ToString() => $"{Name} ({VertexCount} vertices, {TriangleCount} triangles)";
}
