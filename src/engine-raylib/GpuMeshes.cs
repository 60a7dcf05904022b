using static Raylib_cs.Raylib;
using EngineMesh = Veltrane.Engine.Rendering.Mesh;

namespace Veltrane.Engine.Raylib;

/// <summary>
/// Uploads each engine mesh once (and again after it changes) and keeps the GPU copies until
/// disposed. Each entry also gathers, during a camera pass, the renderers drawn with it. A mesh
/// whose colours alone changed gets only its colour buffer refreshed in place.
/// </summary>
internal sealed class GpuMeshes : IDisposable
{
    public sealed class Entry
    {
        public Mesh Gpu;
        public int Version;
        public int ColorVersion;
        /// <summary>The mesh's box in its own space.</summary>
        public Vector3 Min, Max;
        /// <summary>The pass that last gathered instances here, and what it gathered.</summary>
        public int Stamp;
        public int InstanceCount;
        public int First;
        // Sized for a level's worth of copies of one mesh, so that a pass does not grow it as copies come into view.
        public readonly List<Rendering.MeshRenderer> Pending = new(256);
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
        entry.Gpu = Upload(mesh);
        entry.Version = mesh.Version;
        entry.ColorVersion = mesh.ColorVersion;
        (entry.Min, entry.Max) = mesh.Bounds;
        return entry;
    }

    static unsafe void RefreshColors(Entry entry, EngineMesh m)
    {
        var colors = entry.Gpu.ColorsAs<Color>();
        for (int i = 0; i < m.Colors.Length; i++) colors[i] = LitShader.ToColor(m.Colors[i]);
        UpdateMeshBuffer(entry.Gpu, COLOR_BUFFER, entry.Gpu.Colors, m.Colors.Length * 4, 0);
        entry.ColorVersion = m.ColorVersion;
    }

    static Mesh Upload(EngineMesh m)
    {
        var gpu = new Mesh(m.VertexCount, m.TriangleCount);
        gpu.AllocVertices();
        gpu.AllocNormals();
        gpu.AllocColors();
        gpu.AllocIndices();
        m.Vertices.AsSpan().CopyTo(gpu.VerticesAs<Vector3>());
        m.Normals.AsSpan().CopyTo(gpu.NormalsAs<Vector3>());
        var colors = gpu.ColorsAs<Color>();
        for (int i = 0; i < m.Colors.Length; i++) colors[i] = LitShader.ToColor(m.Colors[i]);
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
