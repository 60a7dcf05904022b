using Veltrane.Engine.UI;

namespace Veltrane.Corvale;

/// <summary>
/// A burst of confetti over a page: every piece is thrown out from the centre, falls, spins and
/// fades, and the object switches itself off when the burst is over. Switching it on again starts a
/// new burst. The pieces are the element's child images, made once by the layout.
/// </summary>
public sealed class CelebrationBurst : Behaviour
{
    public const float DURATION = 1.6f;
    public const float GRAVITY = -1900f;
    /// <summary>Seconds a piece takes to grow from nothing: thrown out, not popped into being.</summary>
    public const float GROW_TIME = 0.12f;

    public Image[] pieces = [];
    public float speed = 1500f;

    Vector2[] velocities = [];
    float[] spins = [];
    float elapsed;
    // A burst cut short (its page closes) fades out from finishFrom to finishAt.
    float finishFrom = float.MaxValue, finishAt = float.MaxValue;
    readonly Random random = new(20);

    public bool IsPlaying => elapsed < DURATION;

    protected override void OnEnable()
    {
        if (velocities.Length != pieces.Length)
        {
            velocities = new Vector2[pieces.Length];
            spins = new float[pieces.Length];
        }
        elapsed = 0f;
        finishFrom = finishAt = float.MaxValue;
        for (int i = 0; i < pieces.Length; i++)
        {
            // Mostly upwards, fanned out to both sides.
            float angle = MathF.PI * (0.15f + 0.7f * (float)random.NextDouble());
            float s = speed * (0.55f + 0.45f * (float)random.NextDouble());
            velocities[i] = new Vector2(MathF.Cos(angle) * s, MathF.Sin(angle) * s);
            spins[i] = 540f * ((float)random.NextDouble() - 0.5f);
            var rect = pieces[i].RectTransform;
            rect.AnchoredPosition = Vector2.Zero;
            rect.Transform.LocalRotation = Quaternion.Identity;
            rect.Transform.LocalScale = Vector3.Zero;
            pieces[i].SetAlpha(1f);
        }
    }

    /// <summary>Fades what is left of the burst out within <paramref name="seconds"/> (its page is closing).</summary>
    public void FinishWithin(float seconds)
    {
        if (!IsPlaying || elapsed + seconds >= finishAt) return;
        finishFrom = elapsed;
        finishAt = elapsed + MathF.Max(seconds, 0.01f);
    }

    protected override void Update()
    {
        float dt = Time.DeltaTime;
        elapsed += dt;
        if (elapsed >= DURATION || elapsed >= finishAt)
        {
            GameObject.SetActive(false);
            return;
        }
        float alpha = elapsed < DURATION * 0.6f ? 1f : 1f - (elapsed - DURATION * 0.6f) / (DURATION * 0.4f);
        if (elapsed > finishFrom) alpha = MathF.Min(alpha, 1f - (elapsed - finishFrom) / (finishAt - finishFrom));
        float grown = MathF.Min(elapsed / GROW_TIME, 1f);
        for (int i = 0; i < pieces.Length; i++)
        {
            velocities[i].Y += GRAVITY * dt;
            var rect = pieces[i].RectTransform;
            rect.AnchoredPosition += velocities[i] * dt;
            rect.Transform.LocalRotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitZ, spins[i] * dt * MathUtil.Deg2Rad);
            if (grown < 1f || rect.Transform.LocalScale.X < 1f) rect.Transform.LocalScale = new Vector3(grown);
            pieces[i].SetAlpha(alpha);
        }
    }
}
