using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;
using EngineMesh = Veltrane.Engine.Rendering.Mesh;

namespace Veltrane.Engine.Raylib;

/// <summary>
/// Uploads each engine mesh once (and again after it changes) and keeps the GPU copies until disposed.
/// A mesh whose colours alone changed gets only its colour buffer refreshed in place.
/// </summary>
internal sealed class GpuMeshes : IDisposable
{
    // Raylib's vertex buffer slot of the colours.
    const int COLOR_BUFFER = 3;

    readonly Dictionary<EngineMesh, (Mesh Gpu, int Version, int ColorVersion)> uploaded = new(ReferenceEqualityComparer.Instance);

    public int Count => uploaded.Count;

    public Mesh Get(EngineMesh mesh)
    {
        if (uploaded.TryGetValue(mesh, out var entry))
        {
            if (entry.Version == mesh.Version)
            {
                if (entry.ColorVersion != mesh.ColorVersion)
                {
                    RefreshColors(entry.Gpu, mesh);
                    uploaded[mesh] = (entry.Gpu, entry.Version, mesh.ColorVersion);
                }
                return entry.Gpu;
            }
            UnloadMesh(entry.Gpu);
        }
        var gpu = Upload(mesh);
        uploaded[mesh] = (gpu, mesh.Version, mesh.ColorVersion);
        return gpu;
    }

    static unsafe void RefreshColors(Mesh gpu, EngineMesh m)
    {
        var colors = gpu.ColorsAs<Color>();
        for (int i = 0; i < m.Colors.Length; i++) colors[i] = LitShader.ToColor(m.Colors[i]);
        UpdateMeshBuffer(gpu, COLOR_BUFFER, gpu.Colors, m.Colors.Length * 4, 0);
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
        foreach (var (gpu, _, _) in uploaded.Values) UnloadMesh(gpu);
        uploaded.Clear();
    }
}
