using System.Numerics;

namespace Veltrane.Engine.Rendering;

/// <summary>
/// Rings spreading on the water around something that floats (a person waiting, the foam lapping at
/// a rock): <see cref="Count"/> thin ring sprites, evenly out of step, each growing from
/// <see cref="StartScale"/> to <see cref="EndScale"/> over <see cref="Period"/> seconds while it fades
/// in and out again. Runs on unscaled time, so the water keeps moving behind a pause page.
/// At low quality the rings are hidden. They are sprites, not meshes: a backend that keeps the
/// still meshes of a picture from frame to frame draws flat things afresh anyway, so rings that
/// move every frame cost it no redrawing of what lies around them.
/// </summary>
public sealed class WaterRings : Behaviour
{
    SpriteRenderer[] rings = [];
    float time;

    public int Count { get; set; } = 2;
    public float Period { get; set; } = 2.4f;
    public float StartScale { get; set; } = 0.6f;
    public float EndScale { get; set; } = 1.3f;
    /// <summary>Peak alpha of a ring.</summary>
    public float Alpha { get; set; } = 0.6f;
    /// <summary>Size of a ring at scale 1 (x and z), and its band as a share of its radius.</summary>
    public Vector2 Size { get; set; } = Vector2.One;
    public float RingWidth { get; set; } = 0.12f;
    public Vector4 Tint { get; set; } = Vector4.One;

    /// <summary>The copies, made by <see cref="Build"/> or when the behaviour starts.</summary>
    public IReadOnlyList<SpriteRenderer> Rings => rings;

    /// <summary>
    /// Makes the copies now. Builders call it once the ring is set, so that a pooled copy switched on
    /// for the first time in the middle of play makes no objects; otherwise the first frame does.
    /// </summary>
    public void Build()
    {
        if (rings.Length > 0) return;
        rings = new SpriteRenderer[Math.Max(Count, 1)];
        for (int i = 0; i < rings.Length; i++)
        {
            var go = new GameObject("Ring " + i, Transform) { Layer = GameObject.Layer };
            var r = go.AddComponent<SpriteRenderer>();
            r.Shape = SpriteShape.Ring;
            r.Size = Size;
            r.RingWidth = RingWidth;
            r.FillColor = Tint;
            r.Lift = 0.004f;
            rings[i] = r;
        }
        // Out of step per object too, so a row of people does not pulse as one.
        var p = Transform.Position;
        time = MathF.Abs(p.X * 0.37f + p.Z * 0.71f) % Period;
        Apply();
    }

    protected internal override void Start() => Build();

    protected internal override void Update()
    {
        if (rings.Length == 0) return;
        time += GameObject.World.TimeState.unscaledDeltaTime;
        if (time > Period * 1000f) time %= Period;
        Apply();
    }

    void Apply()
    {
        bool high = GameObject.World.Services.Get<QualityState>().Level == QualityLevel.High;
        float period = MathF.Max(Period, 0.05f);
        for (int i = 0; i < rings.Length; i++)
        {
            var r = rings[i];
            if (r.Enabled != high) r.Enabled = high;
            if (!high) continue;
            float phase = (time / period + i / (float)rings.Length) % 1f;
            // Quick to appear, slow to die away, easing out as it spreads.
            float eased = 1f - (1f - phase) * (1f - phase);
            float a = phase < 0.15f ? phase / 0.15f : (1f - phase) / 0.85f;
            float s = StartScale + (EndScale - StartScale) * eased;
            r.Transform.LocalScale = new Vector3(s, 1f, s);
            r.Color = new Vector4(1f, 1f, 1f, Alpha * a);
        }
    }
}
