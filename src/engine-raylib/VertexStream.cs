using System.Runtime.InteropServices;

namespace Veltrane.Engine.Raylib;

/// <summary>One vertex of geometry made on the CPU: position, texture coordinates, colour (straight or premultiplied, as the caller draws it).</summary>
[StructLayout(LayoutKind.Sequential, Pack = 1)]
public struct StreamVertex
{
    public Vector3 Position;
    public Vector2 Uv;
    public byte R, G, B, A;

    public const int SIZE = 24;
}

/// <summary>
/// Geometry made on the CPU each frame (UI, sprites, ribbons, particles) and drawn from vertex
/// buffers with raylib's default shader, instead of one native call per vertex attribute.
/// <para>
/// Callers fill <see cref="Vertices"/>, <see cref="Upload"/> them (one buffer upload) and then
/// <see cref="Draw"/> ranges of the uploaded vertices. A software renderer waits for every draw
/// that still reads a buffer before that buffer may be written again, so each upload within a frame
/// goes to a buffer of its own, and buffers are reused only from the next frame on
/// (<see cref="NewFrame"/>), once the last picture has been presented. Buffers grow and are kept:
/// nothing is allocated once warm. Main thread only, while the window is open.
/// </para>
/// </summary>
internal sealed unsafe class VertexStream : IDisposable
{
    const int GL_FLOAT = 0x1406, GL_UNSIGNED_BYTE = 0x1401;
    const int LOC_POSITION = 0, LOC_TEXCOORD = 1, LOC_COLOR = 3;
    const int SHADER_LOC_MATRIX_MVP = 6, SHADER_LOC_COLOR_DIFFUSE = 12;

    StreamVertex[] vertices = new StreamVertex[4096];
    readonly FrameBuffers buffers = new(StreamVertex.SIZE, Describe);
    uint current;

    public int Count { get; private set; }

    /// <summary>Uploads so far this frame (each one a buffer of its own).</summary>
    public int UploadsThisFrame => buffers.UploadsThisFrame;

    public void NewFrame()
    {
        buffers.NewFrame();
        current = 0;
        Count = 0;
    }

    public void Clear() => Count = 0;

    /// <summary>Room for <paramref name="n"/> more vertices; returns the span to fill, then call <see cref="Commit"/>.</summary>
    public Span<StreamVertex> Reserve(int n)
    {
        if (Count + n > vertices.Length)
        {
            int size = vertices.Length;
            while (size < Count + n) size *= 2;
            Array.Resize(ref vertices, size);
        }
        return vertices.AsSpan(Count, n);
    }

    public void Commit(int n) => Count += n;

    public ref StreamVertex Add()
    {
        if (Count == vertices.Length) Array.Resize(ref vertices, vertices.Length * 2);
        return ref vertices[Count++];
    }

    public void Add(Vector3 p, Vector2 uv, Color c)
    {
        ref var v = ref Add();
        v.Position = p;
        v.Uv = uv;
        v.R = c.R; v.G = c.G; v.B = c.B; v.A = c.A;
    }

    public ReadOnlySpan<StreamVertex> Vertices => vertices.AsSpan(0, Count);

    /// <summary>Sends the vertices filled since the last <see cref="Clear"/> to a buffer of this frame's own.</summary>
    public void Upload()
    {
        current = 0;
        if (Count == 0) return;
        fixed (StreamVertex* p = vertices) current = buffers.Upload(p, Count);
    }

    static void Describe()
    {
        Rlgl.SetVertexAttribute(LOC_POSITION, 3, GL_FLOAT, false, StreamVertex.SIZE, 0);
        Rlgl.EnableVertexAttribute(LOC_POSITION);
        Rlgl.SetVertexAttribute(LOC_TEXCOORD, 2, GL_FLOAT, false, StreamVertex.SIZE, 12);
        Rlgl.EnableVertexAttribute(LOC_TEXCOORD);
        Rlgl.SetVertexAttribute(LOC_COLOR, 4, GL_UNSIGNED_BYTE, true, StreamVertex.SIZE, 20);
        Rlgl.EnableVertexAttribute(LOC_COLOR);
    }

    /// <summary>
    /// Readies raylib's default shader for drawing uploaded vertices under raylib's current
    /// model-view and projection. Raylib's own batch is flushed first, so what it holds lands below.
    /// </summary>
    public static void BeginShader()
    {
        Rlgl.DrawRenderBatchActive();
        uint shader = Rlgl.GetShaderIdDefault();
        int* locs = Rlgl.GetShaderLocsDefault();
        Rlgl.EnableShader(shader);
        var mvp = Raymath.MatrixMultiply(Rlgl.GetMatrixModelview(), Rlgl.GetMatrixProjection());
        Rlgl.SetUniformMatrix(locs[SHADER_LOC_MATRIX_MVP], mvp);
        var white = Vector4.One;
        Rlgl.SetUniform(locs[SHADER_LOC_COLOR_DIFFUSE], &white, (int)ShaderUniformDataType.Vec4, 1);
        Rlgl.ActiveTextureSlot(0);
    }

    /// <summary>Draws <paramref name="count"/> uploaded vertices (triangles) from <paramref name="first"/> with a texture.</summary>
    public void Draw(int first, int count, uint textureId)
    {
        if (current == 0 || count <= 0) return;
        Rlgl.EnableTexture(textureId);
        Rlgl.EnableVertexArray(current);
        Rlgl.DrawVertexArray(first, count);
    }

    /// <summary>Binds the default shader again after something flushed raylib's batch (which unbinds every shader).</summary>
    public static void UseShader() => Rlgl.EnableShader(Rlgl.GetShaderIdDefault());

    public static void EndShader()
    {
        Rlgl.DisableVertexArray();
        Rlgl.DisableTexture();
        Rlgl.DisableShader();
    }

    public void Dispose() => buffers.Dispose();
}
