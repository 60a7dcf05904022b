using Raylib_cs;

namespace Veltrane.Engine.Raylib;

/// <summary>
/// Vertex buffers for geometry made on the CPU each frame. A software renderer waits for every draw
/// that still reads a buffer before that buffer may be written again, so each upload within a frame
/// goes to a buffer (and vertex array) of its own, and buffers are reused only from the next frame on
/// (<see cref="NewFrame"/>), once the last picture has been presented. Buffers grow and are kept:
/// nothing is allocated once warm. Main thread only, while the window is open.
/// </summary>
internal sealed unsafe class FrameBuffers(int vertexSize, Action describe)
{
    struct Buffer
    {
        public uint Vao, Vbo;
        public int Capacity;
    }

    Buffer[] buffers = new Buffer[4];
    int bufferCount, used;

    /// <summary>Uploads so far this frame (each one a buffer of its own).</summary>
    public int UploadsThisFrame => used;

    public void NewFrame() => used = 0;

    /// <summary>Sends <paramref name="count"/> vertices to a buffer of this frame's own; returns its vertex array.</summary>
    public uint Upload(void* vertices, int count)
    {
        if (used == buffers.Length) Array.Resize(ref buffers, buffers.Length * 2);
        if (used == bufferCount) bufferCount++;
        ref var b = ref buffers[used];
        if (b.Vao == 0 || b.Capacity < count)
        {
            Unload(ref b);
            int capacity = 1024;
            while (capacity < count) capacity *= 2;
            b.Vao = Rlgl.LoadVertexArray();
            Rlgl.EnableVertexArray(b.Vao);
            b.Vbo = Rlgl.LoadVertexBuffer(null, capacity * vertexSize, true);
            // The attributes of the vertex layout, read from the buffer just bound.
            describe();
            Rlgl.DisableVertexArray();
            b.Capacity = capacity;
        }
        Rlgl.UpdateVertexBuffer(b.Vbo, vertices, count * vertexSize, 0);
        used++;
        return b.Vao;
    }

    static void Unload(ref Buffer b)
    {
        if (b.Vao == 0) return;
        Rlgl.UnloadVertexBuffer(b.Vbo);
        Rlgl.UnloadVertexArray(b.Vao);
        b = default;
    }

    public void Dispose()
    {
        for (int i = 0; i < bufferCount; i++) Unload(ref buffers[i]);
        bufferCount = used = 0;
    }
}
