using Veltrane.Engine.UI;

namespace Veltrane.Corvale;

/// <summary>
/// The "+1" that rises from a rescued person: it pops in, floats up and fades, then switches itself
/// off. Each person carries its own, made with the person, so a rescue takes nothing from a pool and
/// allocates nothing; a new rescue of the same person restarts it.
/// </summary>
public sealed class RescueLabel : Behaviour
{
    public const float DURATION = 0.9f;
    const float RISE = 0.9f;
    const float POP_SECONDS = 0.12f;

    public Text? label;

    Vector3 restPosition;
    Vector3 restScale;
    Vector4 restColor;
    bool restKnown;
    float time = -1f;

    public bool IsPlaying => time >= 0f;

    public void Play()
    {
        if (!restKnown)
        {
            restPosition = Transform.LocalPosition;
            restScale = Transform.LocalScale;
            if (label != null) restColor = label.Color;
            restKnown = true;
        }
        time = 0f;
        GameObject.SetActive(true);
        Apply(0f);
    }

    public void Stop()
    {
        time = -1f;
        if (restKnown) Transform.LocalPosition = restPosition;
        GameObject.SetActive(false);
    }

    protected override void Update()
    {
        if (time < 0f) return;
        time += Time.DeltaTime;
        if (time >= DURATION)
        {
            Stop();
            return;
        }
        Apply(time);
    }

    void Apply(float t)
    {
        float k = t / DURATION;
        float pop = t < POP_SECONDS ? t / POP_SECONDS : 1f + 0.15f * MathF.Max(0f, 1f - (t - POP_SECONDS) * 8f);
        Transform.LocalScale = restScale * pop;
        // Eases out: quick at first, slowing as it fades.
        Transform.LocalPosition = restPosition + new Vector3(0f, RISE * (1f - (1f - k) * (1f - k)), 0f);
        if (label != null) label.Color = restColor with { W = restColor.W * (k < 0.45f ? 1f : 1f - (k - 0.45f) / 0.55f) };
    }
}
