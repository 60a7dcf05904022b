using static Raylib_cs.Raylib;
using EngineMesh = Veltrane.Engine.Rendering.Mesh;

namespace Veltrane.Engine.Raylib;

/// <summary>
/// Uploads each engine mesh once (and again after it changes) and keeps the GPU copies until
/// disposed. Each entry also keeps its place among the meshes of the camera pass drawing it. A mesh
/// whose colours alone changed gets only its colour buffer refreshed in place.
/// </summary>
internal sealed class GpuMeshes : IDisposable
{
    public sealed class Entry
    {
        public Mesh Gpu;
        public int Version;
        public int ColorVersion;
        /// <summary>Whether every vertex colour is opaque: the mesh then draws with blending off, unless its renderer is translucent.</summary>
        public bool Opaque;
        /// <summary>The mesh's box in its own space.</summary>
        public Vector3 Min, Max;
        /// <summary>The pass that last drew this mesh, and its place among that pass's meshes.</summary>
        public int Stamp;
        public int Group;
    }

    readonly Dictionary<EngineMesh, Entry> uploaded = new(ReferenceEqualityComparer.Instance);

    // Raylib's vertex buffer slot of the colours.
    const int COLOR_BUFFER = 3;

    public int Count => uploaded.Count;

    public Entry Get(EngineMesh mesh)
    {
        if (uploaded.TryGetValue(mesh, out var entry))
        {
            if (entry.Version == mesh.Version)
            {
                if (entry.ColorVersion != mesh.ColorVersion) RefreshColors(entry, mesh);
                return entry;
            }
            UnloadMesh(entry.Gpu);
        }
        else
        {
            entry = new Entry();
            uploaded[mesh] = entry;
        }
        entry.Gpu = Upload(mesh, out entry.Opaque);
        entry.Version = mesh.Version;
        entry.ColorVersion = mesh.ColorVersion;
        (entry.Min, entry.Max) = mesh.Bounds;
        return entry;
    }

    static unsafe void RefreshColors(Entry entry, EngineMesh m)
    {
        entry.Opaque = Fill(entry.Gpu.ColorsAs<Color>(), m.Colors);
        UpdateMeshBuffer(entry.Gpu, COLOR_BUFFER, entry.Gpu.Colors, m.Colors.Length * 4, 0);
        entry.ColorVersion = m.ColorVersion;
    }

    /// <summary>Writes the colours as bytes; true when all of them are opaque.</summary>
    static bool Fill(Span<Color> into, Vector4[] colors)
    {
        byte alpha = 255;
        for (int i = 0; i < colors.Length; i++)
        {
            var c = LitShader.ToColor(colors[i]);
            into[i] = c;
            alpha &= c.A;
        }
        return alpha == 255;
    }

    static Mesh Upload(EngineMesh m, out bool opaque)
    {
        var gpu = new Mesh(m.VertexCount, m.TriangleCount);
        gpu.AllocVertices();
        gpu.AllocNormals();
        gpu.AllocColors();
        gpu.AllocIndices();
        m.Vertices.AsSpan().CopyTo(gpu.VerticesAs<Vector3>());
        m.Normals.AsSpan().CopyTo(gpu.NormalsAs<Vector3>());
        opaque = Fill(gpu.ColorsAs<Color>(), m.Colors);
        m.Indices.AsSpan().CopyTo(gpu.IndicesAs<ushort>());
        UploadMesh(ref gpu, false);
        return gpu;
    }

    public void Dispose()
    {
        foreach (var e in uploaded.Values) UnloadMesh(e.Gpu);
        uploaded.Clear();
    }
}
