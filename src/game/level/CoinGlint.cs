using Veltrane.Engine.Rendering;

namespace Veltrane.Corvale;

/// <summary>
/// A glint on a coin: every few seconds a small four-pointed star flares on the coin's rim and goes
/// out. Coins glint out of step with each other (the phase comes from where the coin lies). An
/// extra, so it shows only at high quality, and never once the coin has been collected.
/// </summary>
public sealed class CoinGlint : Behaviour
{
    public const float PERIOD = 2.6f;
    public const float FLASH = 0.35f;

    public CollectableBehavior? coin;
    public Transform? star;

    float time;
    bool phaseSet;
    bool flaring;

    /// <summary>How large the star is <paramref name="t"/> seconds into a period: a flare over the first <see cref="FLASH"/> seconds, nothing after.</summary>
    public static float FlareAt(float t)
    {
        t %= PERIOD;
        if (t < 0f || t >= FLASH) return 0f;
        return MathF.Sin(t / FLASH * MathF.PI);
    }

    // Most frames only count time: the quality and the coin are looked at when a flare is due, so a
    // level full of coins pays little for their glints.
    protected override void Update()
    {
        if (star == null) return;
        if (!phaseSet)
        {
            var p = Transform.Position;
            time = MathF.Abs(p.X * 0.73f + p.Z * 0.41f) % PERIOD;
            phaseSet = true;
        }
        time += Time.DeltaTime;
        if (!flaring)
        {
            if (time < PERIOD) return;
            time %= PERIOD;
            flaring = QualitySettings.IsHigh && coin is { Available: true };
            if (!flaring) return;
            star.GameObject.SetActive(true);
        }
        if (time >= FLASH || coin is not { Available: true } || !QualitySettings.IsHigh)
        {
            flaring = false;
            star.GameObject.SetActive(false);
            return;
        }
        star.LocalScale = new Vector3(FlareAt(time));
        star.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, time * 3f);
    }
}
