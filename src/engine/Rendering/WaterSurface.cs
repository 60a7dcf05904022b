using System.Numerics;
using System.Runtime.CompilerServices;

namespace Veltrane.Engine.Rendering;

/// <summary>
/// Living water on the object's <see cref="MeshRenderer"/>: a grid whose vertex colours hold a
/// gradient from the lighter middle of the picture to deeper water at its edges, with two slow
/// trains of waves crossing it whose crests catch the light. Only the colours move, so the backend
/// refreshes one buffer a frame and the shading costs nothing per pixel.
/// <para>
/// At low quality the waves stand still: the gradient is painted once and the mesh is left alone.
/// The waves run on unscaled time, so the sea keeps moving behind a pause page. Each vertex keeps the
/// sine and cosine of its phase, so a frame costs a few multiplications per vertex and no trigonometry.
/// </para>
/// </summary>
public sealed class WaterSurface : Behaviour
{
    MeshRenderer? surface;
    Mesh? mesh;
    Vector4[] calm = [];
    // Per vertex and wave train: sin and cos of the phase the position gives.
    float[] sinA = [], cosA = [], sinB = [], cosB = [];
    bool painted;
    bool animated;
    float time;

    /// <summary>Water colour in the middle of the picture.</summary>
    public Vector4 ShallowColor { get; set; } = new(0.3f, 0.62f, 0.78f, 1f);
    /// <summary>Water colour at the far edges.</summary>
    public Vector4 DeepColor { get; set; } = new(0.2f, 0.45f, 0.64f, 1f);
    /// <summary>What a crest moves the colour toward.</summary>
    public Vector4 CrestColor { get; set; } = new(0.55f, 0.82f, 0.92f, 1f);
    /// <summary>How far (0 to 1) the crests move the colour toward <see cref="CrestColor"/>.</summary>
    public float CrestStrength { get; set; } = 0.16f;
    /// <summary>Where the water is shallowest (x, z), and the half extents over which it deepens.</summary>
    public Vector2 Centre { get; set; }
    public Vector2 Reach { get; set; } = new(6f, 10f);
    /// <summary>Wave numbers (radians per unit, x and z) and angular speeds of the two trains.</summary>
    public Vector2 WaveA { get; set; } = new(0.9f, 0.55f);
    public Vector2 WaveB { get; set; } = new(-0.6f, 1.1f);
    public float SpeedA { get; set; } = 0.7f;
    public float SpeedB { get; set; } = -0.55f;

    /// <summary>Whether the colours moved in the last frame (false at low quality).</summary>
    public bool IsAnimating => animated;

    /// <summary>Builds the grid: <paramref name="size"/> in world units, about <paramref name="cell"/> units a cell.</summary>
    public static Mesh BuildGrid(Vector2 size, float cell)
    {
        cell = MathF.Max(cell, 0.05f);
        int nx = Math.Clamp((int)MathF.Ceiling(size.X / cell), 1, 250), nz = Math.Clamp((int)MathF.Ceiling(size.Y / cell), 1, 250);
        while ((nx + 1) * (nz + 1) > MeshBuilder.MAX_VERTICES) { nx = Math.Max(nx / 2, 1); nz = Math.Max(nz / 2, 1); }
        var vertices = new Vector3[(nx + 1) * (nz + 1)];
        for (int z = 0; z <= nz; z++)
            for (int x = 0; x <= nx; x++)
                vertices[z * (nx + 1) + x] = new Vector3((x / (float)nx - 0.5f) * size.X, 0f, (z / (float)nz - 0.5f) * size.Y);
        var indices = new ushort[nx * nz * 6];
        int k = 0;
        for (int z = 0; z < nz; z++)
            for (int x = 0; x < nx; x++)
            {
                ushort a = (ushort)(z * (nx + 1) + x), b = (ushort)(a + 1), c = (ushort)(a + nx + 2), d = (ushort)(a + nx + 1);
                // Faces up: cross(b − a, c − a) points along +y for (a, d, c) and (a, c, b).
                indices[k++] = a; indices[k++] = d; indices[k++] = c;
                indices[k++] = a; indices[k++] = c; indices[k++] = b;
            }
        var normals = new Vector3[vertices.Length];
        Array.Fill(normals, Vector3.UnitY);
        var colors = new Vector4[vertices.Length];
        Array.Fill(colors, Vector4.One);
        return new Mesh("Water", vertices, normals, colors, indices);
    }

    protected internal override void Start() => Prepare();

    void Prepare()
    {
        surface = GameObject.GetComponent<MeshRenderer>();
        mesh = surface?.Mesh;
        if (mesh == null) return;
        var v = mesh.Vertices;
        calm = new Vector4[v.Length];
        sinA = new float[v.Length]; cosA = new float[v.Length];
        sinB = new float[v.Length]; cosB = new float[v.Length];
        var origin = Transform.Position;
        for (int i = 0; i < v.Length; i++)
        {
            var p = new Vector2(v[i].X + origin.X, v[i].Z + origin.Z);
            var d = (p - Centre) / Reach;
            // Smooth from 0 in the middle to 1 at the reach and beyond.
            float r = Math.Clamp(d.LengthSquared(), 0f, 1f);
            calm[i] = Vector4.Lerp(ShallowColor, DeepColor, r * (2f - r));
            float a = Vector2.Dot(p, WaveA), b = Vector2.Dot(p, WaveB);
            sinA[i] = MathF.Sin(a); cosA[i] = MathF.Cos(a);
            sinB[i] = MathF.Sin(b); cosB[i] = MathF.Cos(b);
        }
        painted = false;
    }

    protected internal override void Update()
    {
        if (mesh == null || surface?.Mesh != mesh)
        {
            Prepare();
            if (mesh == null) return;
        }
        time += GameObject.World.TimeState.unscaledDeltaTime;
        bool high = GameObject.World.Services.Get<QualityState>().Level == QualityLevel.High;
        animated = high;
        if (!high && painted) return;
        Paint(high ? time : 0f, high);
        painted = true;
    }

    /// <summary>Writes the colours for time <paramref name="t"/>; with no waves only the gradient.</summary>
    // Compiled optimised at once: the loop is hot from the first frame, and being tiered up while
    // the game runs would cost the running frame the compiler's allocations.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    void Paint(float t, bool waves)
    {
        var colors = mesh!.Colors;
        if (!waves)
        {
            calm.AsSpan().CopyTo(colors);
            mesh.MarkColorsChanged();
            return;
        }
        float sa = MathF.Sin(SpeedA * t), ca = MathF.Cos(SpeedA * t);
        float sb = MathF.Sin(SpeedB * t), cb = MathF.Cos(SpeedB * t);
        var crestColor = CrestColor;
        float strength = CrestStrength;
        for (int i = 0; i < colors.Length; i++)
        {
            // sin(phase + speed·t), by the sum formula over the stored phase.
            float w = (sinA[i] * ca + cosA[i] * sa) + (sinB[i] * cb + cosB[i] * sb);
            // A gentle swell everywhere, and bright crests only where both trains rise together.
            float crest = MathF.Max(w - 0.6f, 0f) * (1f / 1.4f);
            float k = strength * (crest * crest * 2f + (w + 2f) * 0.0875f);
            var c = calm[i];
            colors[i] = c + (crestColor - c) * k;
        }
        mesh.MarkColorsChanged();
    }
}
