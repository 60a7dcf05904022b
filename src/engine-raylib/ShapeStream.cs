using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using Veltrane.Engine.Logging;
using static Raylib_cs.Raylib;

namespace Veltrane.Engine.Raylib;

/// <summary>
/// One vertex of a flat shape. The quad a sprite fills carries the shape in its own coordinates
/// (<see cref="Local"/>), and the fragment shader works out, per pixel, how far the pixel lies from
/// the shape's edge: the edge is exact and smooth at any size, and a shape costs four corners
/// whatever its outline. A ribbon's strip is the same with a band for a shape. The outline colour,
/// the ring's band and the edge widths are the same at every corner of a triangle, so the shader
/// reads them flat (one value per triangle, not interpolated per pixel).
/// </summary>
[StructLayout(LayoutKind.Sequential, Pack = 1)]
internal struct ShapeVertex
{
    public Vector3 Position;
    /// <summary>Where the vertex lies in the shape's own plane (its centre at 0).</summary>
    public Vector2 Local;
    /// <summary>Inside colour and the outline's (straight alpha).</summary>
    public Color Fill, Outline;
    /// <summary>Half width, half depth, corner radius (below 0: an ellipse) and a ring's band (0: no hole).</summary>
    public Vector4 Shape;
    /// <summary>Outline width and the width over which the outer (and a ring's inner) edge fades out.</summary>
    public Vector2 Edges;

    public const int SIZE = 52;
}

/// <summary>How a run of shape vertices is drawn: everything but the position, the place in the shape and the fill.</summary>
internal struct ShapeStyle
{
    public Color Outline;
    public Vector4 Shape;
    public Vector2 Edges;

    /// <summary>A band across a strip: its half width, fading out over <paramref name="fade"/> beyond it.</summary>
    public static ShapeStyle Band(float half, float fade) => new() { Shape = new Vector4(1e4f, half, 0f, 0f), Edges = new Vector2(0f, fade) };
}

/// <summary>
/// The flat shapes of a camera pass (sprites, ribbons, dashes) made on the CPU as quads and strips,
/// sent in one buffer and drawn in one call with the shape shader. Each upload in a frame gets a
/// buffer of its own, as in <see cref="VertexStream"/>. Nothing is allocated once warm.
/// </summary>
internal sealed unsafe class ShapeStream : IDisposable
{
    const int GL_FLOAT = 0x1406, GL_UNSIGNED_BYTE = 0x1401;
    const int LOC_POSITION = 0, LOC_LOCAL = 1, LOC_FILL = 3, LOC_OUTLINE = 4, LOC_SHAPE = 5, LOC_EDGES = 6;

    // Distance to the shape's edge (below 0 inside) in the shape's units: a rounded rectangle exactly;
    // a circle exactly; an ellipse by its implicit function over the length of its gradient, exact
    // for a circle and near its edge for any ellipse (deep inside, by the smaller half axis, which
    // only a ring's hole reads). What a triangle holds the same at its corners is worked out once per
    // corner and read flat: the outline, the ring's band and the fades as factors of the distance,
    // an ellipse's reciprocal half axes and which kind of shape it is (the kind is the same over a
    // whole triangle, so a software renderer runs only that kind's branch). A pixel divides nothing
    // and interpolates only its place, its fill, the half axes and the corner (a tapering ribbon or
    // dash changes those along its length).
    const string VERTEX = """
        #version 330
        layout(location = 0) in vec3 vertexPosition;
        layout(location = 1) in vec2 vertexLocal;
        layout(location = 3) in vec4 vertexFill;
        layout(location = 4) in vec4 vertexOutline;
        layout(location = 5) in vec4 vertexShape;
        layout(location = 6) in vec2 vertexEdges;
        uniform mat4 mvp;
        out vec2 local;
        out vec4 fill;
        out vec3 shape;
        flat out vec4 outline;
        flat out vec4 fades;
        flat out vec4 ellipse;
        void main()
        {
            local = vertexLocal;
            fill = vertexFill;
            shape = vertexShape.xyz;
            outline = vertexOutline;
            vec2 h = vertexShape.xy;
            float ow = vertexEdges.x, f = 1.0 / vertexEdges.y;
            // Per pixel, with e = d / fade: the inner fade e + fades.x (no hole: always 1), the outer
            // fades.y - e, the outline where d > fades.z (never without one); fades.w is 1 / fade.
            fades = vec4(vertexShape.w > 0.0 ? (vertexShape.w + vertexEdges.y) * f : 1e30, 1.0 + ow * f, ow > 0.0 ? 0.0 : 1e30, f);
            // The kind: 0 a rounded rectangle, 1 a circle, 2 an ellipse.
            ellipse = vec4(1.0 / h, min(h.x, h.y), vertexShape.z >= 0.0 ? 0.0 : h.x == h.y ? 1.0 : 2.0);
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    const string FRAGMENT = """
        #version 330
        in vec2 local;
        in vec4 fill;
        in vec3 shape;
        flat in vec4 outline;
        flat in vec4 fades;
        flat in vec4 ellipse;
        out vec4 finalColor;
        void main()
        {
            float d;
            if (ellipse.w > 1.5)
            {
                vec2 p = local * ellipse.xy;
                float k = length(p);
                vec2 g = p * ellipse.xy;
                d = k < 0.5 ? (k - 1.0) * ellipse.z : (k - 1.0) * k * inversesqrt(dot(g, g));
            }
            else if (ellipse.w > 0.5)
                d = length(local) - ellipse.z;
            else
            {
                vec2 q = abs(local) - (shape.xy - shape.z);
                d = length(max(q, 0.0)) + min(max(q.x, q.y), 0.0) - shape.z;
            }
            float e = d * fades.w;
            float a = clamp(e + fades.x, 0.0, 1.0) * clamp(fades.y - e, 0.0, 1.0);
            vec4 c = d > fades.z ? outline : fill;
            a *= c.a;
            if (a <= 0.0) discard;
            finalColor = vec4(c.rgb, a);
        }
        """;

    ShapeVertex[] vertices = new ShapeVertex[1024];
    readonly FrameBuffers buffers = new(ShapeVertex.SIZE, Describe);
    uint current;
    Shader shader;
    int mvpLoc = -1;
    bool loaded;

    public int Count { get; private set; }

    /// <summary>Whether the shape shader compiled; without it only strips (ribbons, dashes) are drawn, with raylib's default shader.</summary>
    public bool IsShaded { get; private set; }

    public void Load()
    {
        if (loaded) return;
        loaded = true;
        var s = LoadShaderFromMemory(VERTEX, FRAGMENT);
        if (!IsShaderValid(s) || s.Id == Rlgl.GetShaderIdDefault())
        {
            Log.Warning("[Render]: the shape shader did not compile; sprites are left out and lines drawn without soft edges.");
            return;
        }
        shader = s;
        mvpLoc = GetShaderLocation(s, "mvp");
        IsShaded = true;
    }

    public void NewFrame()
    {
        buffers.NewFrame();
        current = 0;
        Count = 0;
    }

    public void Clear()
    {
        Count = 0;
        LowestY = float.PositiveInfinity;
    }

    /// <summary>The lowest world height of the vertices added since <see cref="Clear"/>.</summary>
    public float LowestY { get; private set; } = float.PositiveInfinity;

    public void Add(Vector3 position, Vector2 local, Color fill, in ShapeStyle style)
    {
        if (Count == vertices.Length) Array.Resize(ref vertices, Count * 2);
        ref var v = ref vertices[Count++];
        if (position.Y < LowestY) LowestY = position.Y;
        v.Position = position;
        v.Local = local;
        v.Fill = fill;
        v.Outline = style.Outline;
        v.Shape = style.Shape;
        v.Edges = style.Edges;
    }

    /// <summary>Two triangles a–b–c and a–c–d, each corner with its place in the shape and its fill.</summary>
    public void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector2 la, Vector2 lb, Vector2 lc, Vector2 ld, Color fa, Color fb, Color fc, Color fd, in ShapeStyle style)
    {
        Add(a, la, fa, style); Add(b, lb, fb, style); Add(c, lc, fc, style);
        Add(a, la, fa, style); Add(c, lc, fc, style); Add(d, ld, fd, style);
    }

    public void Upload()
    {
        current = 0;
        if (Count == 0) return;
        fixed (ShapeVertex* p = vertices) current = buffers.Upload(p, Count);
    }

    static void Describe()
    {
        Attribute(LOC_POSITION, 3, GL_FLOAT, false, 0);
        Attribute(LOC_LOCAL, 2, GL_FLOAT, false, 12);
        Attribute(LOC_FILL, 4, GL_UNSIGNED_BYTE, true, 20);
        Attribute(LOC_OUTLINE, 4, GL_UNSIGNED_BYTE, true, 24);
        Attribute(LOC_SHAPE, 4, GL_FLOAT, false, 28);
        Attribute(LOC_EDGES, 2, GL_FLOAT, false, 44);
    }

    static void Attribute(uint location, int size, int type, bool normalized, int offset)
    {
        Rlgl.SetVertexAttribute(location, size, type, normalized, ShapeVertex.SIZE, offset);
        Rlgl.EnableVertexAttribute(location);
    }

    /// <summary>Draws <paramref name="count"/> uploaded vertices from <paramref name="first"/> under raylib's current model-view and projection.</summary>
    public void Draw(int first, int count)
    {
        if (current == 0 || count <= 0) return;
        Rlgl.DrawRenderBatchActive();
        var mvp = Raymath.MatrixMultiply(Rlgl.GetMatrixModelview(), Rlgl.GetMatrixProjection());
        if (IsShaded)
        {
            Rlgl.EnableShader(shader.Id);
            Rlgl.SetUniformMatrix(mvpLoc, mvp);
        }
        else
        {
            VertexStream.BeginShader();
            Rlgl.EnableTexture(Rlgl.GetTextureIdDefault());
        }
        Rlgl.EnableVertexArray(current);
        Rlgl.DrawVertexArray(first, count);
        VertexStream.EndShader();
    }

    public void Dispose()
    {
        buffers.Dispose();
        if (IsShaded) UnloadShader(shader);
        IsShaded = false;
        loaded = false;
    }
}
