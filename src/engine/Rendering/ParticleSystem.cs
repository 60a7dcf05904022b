using System.Numerics;

namespace Veltrane.Engine.Rendering;

public enum ParticleSpace
{
    /// <summary>Particles move with the object.</summary>
    Local,
    /// <summary>Particles stay where they were emitted (a wake behind a moving boat).</summary>
    World,
}

public enum EmitterShape
{
    Point,
    /// <summary>From inside a sphere, moving outward.</summary>
    Sphere,
    /// <summary>From a horizontal circle, moving outward over the water.</summary>
    Circle,
    /// <summary>From the centre, upward within <see cref="ParticleSystem.ConeAngle"/> of +y.</summary>
    Cone,
}

public enum ParticleAlignment
{
    /// <summary>Quads facing the camera.</summary>
    Billboard,
    /// <summary>Quads lying flat on the water.</summary>
    Horizontal,
}

public enum ParticleStopAction
{
    None,
    /// <summary>Deactivate the object once the system has stopped and its last particle died (a pooled effect frees itself).</summary>
    Deactivate,
}

/// <summary>One live particle. Positions are in world space or the object's local space (<see cref="ParticleSystem.SimulationSpace"/>).</summary>
public struct Particle
{
    public Vector3 Position;
    public Vector3 Velocity;
    public float Age;
    public float Lifetime;
    public float StartSize;
    public Vector4 StartColor;
    public float Rotation;

    public readonly float NormalizedAge => Lifetime > 0f ? Math.Clamp(Age / Lifetime, 0f, 1f) : 1f;
}

/// <summary>
/// Round soft particles emitted in bursts (at set times after <see cref="Play"/>) and continuously
/// (<see cref="EmissionRate"/> per second while playing). The system plays for <see cref="Duration"/>
/// seconds (again and again when <see cref="Looping"/>); each particle lives its lifetime with its size
/// and colour following <see cref="SizeOverLife"/> and <see cref="ColorOverLife"/>. Simulated once per
/// frame on scaled time after the late hooks, headless or not. Activating the object plays the system
/// when <see cref="PlayOnEnable"/> is set; deactivating clears it.
/// </summary>
public sealed class ParticleSystem : Renderer
{
    Particle[] particles = new Particle[64];
    int count;
    float time;
    float emitDebt;
    int nextBurst;
    bool playing;
    bool emitting;
    uint rng = 0x9E3779B9u;
    Vector3 lastWorldPosition;
    bool hasLastPosition;

    public float Duration { get; set; } = 1f;
    public bool Looping { get; set; }
    public bool PlayOnEnable { get; set; } = true;
    public int MaxParticles { get; set; } = 200;
    public FloatRange StartLifetime { get; set; } = 1f;
    public FloatRange StartSpeed { get; set; } = 1f;
    public FloatRange StartSize { get; set; } = 0.3f;
    /// <summary>Start colour, picked between the two for each particle.</summary>
    public Vector4 StartColor { get; set; } = Vector4.One;
    public Vector4 StartColorAlt { get; set; } = Vector4.One;
    /// <summary>Multiplies the start size over the particle's life (0 to 1).</summary>
    public FloatCurve? SizeOverLife { get; set; }
    /// <summary>Multiplies the start colour over the particle's life (0 to 1).</summary>
    public ColorGradient? ColorOverLife { get; set; }
    /// <summary>Particles per second while playing.</summary>
    public float EmissionRate { get; set; }
    /// <summary>Particles per world unit the object moves while playing (a wake that follows speed).</summary>
    public float EmissionPerUnit { get; set; }
    public List<(float Time, int Count)> Bursts { get; } = [];
    public EmitterShape Shape { get; set; } = EmitterShape.Point;
    public float ShapeRadius { get; set; }
    /// <summary>Half-angle of the cone in degrees.</summary>
    public float ConeAngle { get; set; } = 25f;
    /// <summary>Downward acceleration in world units per second squared.</summary>
    public float Gravity { get; set; }
    /// <summary>Share of speed lost per second (0 keeps speed).</summary>
    public float Drag { get; set; }
    public ParticleSpace SimulationSpace { get; set; } = ParticleSpace.Local;
    public ParticleAlignment Alignment { get; set; } = ParticleAlignment.Billboard;
    public ParticleStopAction StopAction { get; set; } = ParticleStopAction.None;
    /// <summary>Adds light instead of blending over (sparkles).</summary>
    public bool Additive { get; set; }

    public int ParticleCount => count;
    public bool IsPlaying => playing;
    public bool IsEmitting => emitting;
    /// <summary>Playing, or particles still alive.</summary>
    public bool HasLife => playing || count > 0;
    /// <summary>Seconds since <see cref="Play"/> within the current cycle.</summary>
    public float Time => time;
    public ReadOnlySpan<Particle> Particles => particles.AsSpan(0, count);

    /// <summary>Reseeds the random numbers (tests and repeatable effects).</summary>
    public void SetSeed(uint seed) => rng = seed == 0 ? 1u : seed;

    public void Play()
    {
        playing = true;
        emitting = true;
        time = 0f;
        emitDebt = 0f;
        nextBurst = 0;
        hasLastPosition = false;
    }

    /// <summary>Stops emitting; live particles finish their lives unless <paramref name="clear"/>.</summary>
    public void Stop(bool clear = false)
    {
        emitting = false;
        playing = false;
        if (clear) count = 0;
    }

    public void Clear() => count = 0;

    /// <summary>Emits particles at once, playing or not.</summary>
    public void Emit(int amount)
    {
        if (!IsAwakeInWorld) return;
        var m = Transform.LocalToWorld;
        for (int i = 0; i < amount; i++) Spawn(m, Vector3.Zero);
    }

    bool IsAwakeInWorld => !IsDestroyed && GameObject.ActiveInHierarchy;

    protected override void OnBecameActive()
    {
        count = 0;
        if (PlayOnEnable) Play();
    }

    protected override void OnBecameInactive()
    {
        count = 0;
        playing = false;
        emitting = false;
    }

    internal override bool NeedsUpdate => true;

    /// <summary>True once the system has finished and wants its stop action run.</summary>
    internal bool Finished { get; private set; }

    internal override void LateUpdate(float deltaTime)
    {
        Finished = false;
        if (deltaTime <= 0f) return;
        var m = Transform.LocalToWorld;
        var worldPos = m.Translation;
        if (emitting) EmitFor(deltaTime, m, worldPos);
        Simulate(deltaTime);
        if (!playing && count == 0 && StopAction == ParticleStopAction.Deactivate) Finished = true;
    }

    void EmitFor(float dt, in Matrix4x4 m, Vector3 worldPos)
    {
        time += dt;
        // Bursts whose time fell in this frame.
        while (nextBurst < Bursts.Count && Bursts[nextBurst].Time <= time)
        {
            for (int i = 0; i < Bursts[nextBurst].Count; i++) Spawn(m, Vector3.Zero);
            nextBurst++;
        }
        float due = EmissionRate * dt;
        if (EmissionPerUnit > 0f && hasLastPosition) due += Vector3.Distance(worldPos, lastWorldPosition) * EmissionPerUnit;
        emitDebt += due;
        int n = (int)emitDebt;
        emitDebt -= n;
        var moved = hasLastPosition ? worldPos - lastWorldPosition : Vector3.Zero;
        for (int i = 0; i < n; i++)
        {
            // Spread continuous emission along the path moved this frame so a fast wake has no gaps.
            Spawn(m, n > 1 ? -moved * (1f - (i + 1f) / n) : Vector3.Zero);
        }
        lastWorldPosition = worldPos;
        hasLastPosition = true;
        if (time >= Duration)
        {
            if (Looping)
            {
                time -= Duration;
                nextBurst = 0;
            }
            else
            {
                emitting = false;
                playing = false;
            }
        }
    }

    void Simulate(float dt)
    {
        float keep = Drag > 0f ? MathF.Max(0f, 1f - Drag * dt) : 1f;
        var gravity = new Vector3(0f, -Gravity * dt, 0f);
        for (int i = 0; i < count;)
        {
            ref var p = ref particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                // Swap the last particle in; order does not matter for round soft quads.
                particles[i] = particles[--count];
                continue;
            }
            p.Velocity = p.Velocity * keep + gravity;
            p.Position += p.Velocity * dt;
            i++;
        }
    }

    void Spawn(in Matrix4x4 m, Vector3 worldOffset)
    {
        if (count >= MaxParticles) return;
        // The buffer takes its full size at the first emission: growing by steps would allocate again
        // in the middle of play whenever a busier moment than any before comes along.
        if (count == particles.Length || (count == 0 && particles.Length < MaxParticles))
            Array.Resize(ref particles, Math.Max(MaxParticles, Math.Max(count + 1, 1)));
        Vector3 pos, dir;
        switch (Shape)
        {
            case EmitterShape.Sphere:
                dir = RandomUnit();
                pos = dir * ShapeRadius * Next();
                break;
            case EmitterShape.Circle:
                float a = Next() * MathF.Tau;
                dir = new Vector3(MathF.Cos(a), 0f, MathF.Sin(a));
                pos = dir * ShapeRadius;
                break;
            case EmitterShape.Cone:
                float spread = MathF.Sin(ConeAngle * MathUtil.Deg2Rad) * MathF.Sqrt(Next());
                float b = Next() * MathF.Tau;
                dir = Vector3.Normalize(new Vector3(MathF.Cos(b) * spread, 1f, MathF.Sin(b) * spread));
                pos = Vector3.Zero;
                break;
            default:
                dir = RandomUnit();
                pos = Vector3.Zero;
                break;
        }
        var velocity = dir * StartSpeed.Lerp(Next());
        if (SimulationSpace == ParticleSpace.World)
        {
            pos = Vector3.Transform(pos, m) + worldOffset;
            velocity = Vector3.TransformNormal(velocity, m);
        }
        particles[count++] = new Particle
        {
            Position = pos,
            Velocity = velocity,
            Age = 0f,
            Lifetime = MathF.Max(StartLifetime.Lerp(Next()), 1e-3f),
            StartSize = StartSize.Lerp(Next()),
            StartColor = Vector4.Lerp(StartColor, StartColorAlt, Next()),
            Rotation = Next() * MathF.Tau,
        };
    }

    /// <summary>Size of a particle now, in world units.</summary>
    public float SizeOf(in Particle p) => p.StartSize * (SizeOverLife?.Evaluate(p.NormalizedAge) ?? 1f);

    /// <summary>Colour of a particle now, before the renderer's tint.</summary>
    public Vector4 ColorOf(in Particle p) => p.StartColor * (ColorOverLife?.Evaluate(p.NormalizedAge) ?? Vector4.One);

    float Next()
    {
        // xorshift32: cheap, allocation-free and repeatable per seed.
        rng ^= rng << 13;
        rng ^= rng >> 17;
        rng ^= rng << 5;
        return (rng >> 8) * (1f / 16777216f);
    }

    Vector3 RandomUnit()
    {
        float z = Next() * 2f - 1f, a = Next() * MathF.Tau, r = MathF.Sqrt(MathF.Max(0f, 1f - z * z));
        return new Vector3(r * MathF.Cos(a), z, r * MathF.Sin(a));
    }
}
