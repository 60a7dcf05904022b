using System.Runtime.InteropServices;

namespace Veltrane.Engine.Raylib;

/// <summary>What the lit shader needs of one object: its placement, its normal matrix (rows), its tint and its surface (glow, unlit).</summary>
[StructLayout(LayoutKind.Sequential, Pack = 4)]
internal struct MeshInstance
{
    public Matrix4x4 Model;
    public Vector3 Normal0, Normal1, Normal2;
    public Vector4 Color;
    public Vector2 Surface;

    public const int SIZE = 124;
}

/// <summary>
/// The instances of one camera pass, grouped by mesh, sent to the GPU in one buffer. As with
/// <see cref="VertexStream"/>, each upload in a frame gets a buffer of its own, so no draw still
/// reading a buffer ever waits for it to be rewritten. Nothing is allocated once warm.
/// </summary>
internal sealed unsafe class InstanceStream : IDisposable
{
    const int GL_FLOAT = 0x1406;
    const int LOC_MODEL = 6, LOC_NORMAL = 10, LOC_COLOR = 13, LOC_SURFACE = 14;

    MeshInstance[] instances = new MeshInstance[256];
    uint[] buffers = new uint[4];
    int[] capacities = new int[4];
    int bufferCount, used;
    uint current;

    public int Count { get; private set; }

    public void NewFrame() => used = 0;

    public void Clear() => Count = 0;

    public ref MeshInstance Add()
    {
        if (Count == instances.Length) Array.Resize(ref instances, Count * 2);
        return ref instances[Count++];
    }

    public ref readonly MeshInstance At(int i) => ref instances[i];

    /// <summary>Fills an instance from a renderer's world matrix, tint and surface.</summary>
    public static void Set(ref MeshInstance i, in Matrix4x4 model, Vector4 color, float glow, bool unlit)
    {
        i.Model = model;
        // Normals take the inverse transpose, so they stay upright under a non-uniform scale.
        if (Matrix4x4.Invert(model, out var inverse))
        {
            i.Normal0 = new Vector3(inverse.M11, inverse.M21, inverse.M31);
            i.Normal1 = new Vector3(inverse.M12, inverse.M22, inverse.M32);
            i.Normal2 = new Vector3(inverse.M13, inverse.M23, inverse.M33);
        }
        else
        {
            i.Normal0 = Vector3.UnitX; i.Normal1 = Vector3.UnitY; i.Normal2 = Vector3.UnitZ;
        }
        i.Color = Vector4.Clamp(color, Vector4.Zero, Vector4.One);
        i.Surface = new Vector2(Math.Clamp(glow, 0f, 1f), unlit ? 1f : 0f);
    }

    public void Upload()
    {
        current = 0;
        if (Count == 0) return;
        if (used == buffers.Length)
        {
            Array.Resize(ref buffers, buffers.Length * 2);
            Array.Resize(ref capacities, capacities.Length * 2);
        }
        if (used == bufferCount) bufferCount++;
        if (buffers[used] == 0 || capacities[used] < Count)
        {
            if (buffers[used] != 0) Rlgl.UnloadVertexBuffer(buffers[used]);
            int capacity = 256;
            while (capacity < Count) capacity *= 2;
            buffers[used] = Rlgl.LoadVertexBuffer(null, capacity * MeshInstance.SIZE, true);
            capacities[used] = capacity;
        }
        fixed (MeshInstance* p = instances) Rlgl.UpdateVertexBuffer(buffers[used], p, Count * MeshInstance.SIZE, 0);
        current = buffers[used];
        used++;
    }

    /// <summary>Draws <paramref name="count"/> uploaded instances from <paramref name="first"/> of a mesh (the lit shader bound).</summary>
    public void Draw(in Mesh mesh, int first, int count)
    {
        if (current == 0 || count <= 0) return;
        Rlgl.EnableVertexArray(mesh.VaoId);
        Rlgl.EnableVertexBuffer(current);
        int offset = first * MeshInstance.SIZE;
        for (int c = 0; c < 4; c++) Attribute((uint)(LOC_MODEL + c), 4, offset + c * 16);
        for (int c = 0; c < 3; c++) Attribute((uint)(LOC_NORMAL + c), 3, offset + 64 + c * 12);
        Attribute(LOC_COLOR, 4, offset + 100);
        Attribute(LOC_SURFACE, 2, offset + 116);
        Rlgl.DrawVertexArrayElementsInstanced(0, mesh.TriangleCount * 3, null, count);
        Rlgl.DisableVertexArray();
    }

    static void Attribute(uint location, int size, int offset)
    {
        Rlgl.SetVertexAttribute(location, size, GL_FLOAT, false, MeshInstance.SIZE, offset);
        Rlgl.EnableVertexAttribute(location);
        Rlgl.SetVertexAttributeDivisor(location, 1);
    }

    public void Dispose()
    {
        for (int i = 0; i < bufferCount; i++)
            if (buffers[i] != 0) { Rlgl.UnloadVertexBuffer(buffers[i]); buffers[i] = 0; }
        bufferCount = used = 0;
    }
}
