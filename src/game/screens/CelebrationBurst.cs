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

    public Image[] pieces = [];
    public float speed = 1500f;

    Vector2[] velocities = [];
    float[] spins = [];
    float elapsed;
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
            pieces[i].SetAlpha(1f);
        }
    }

    protected override void Update()
    {
        float dt = Time.DeltaTime;
        elapsed += dt;
        if (elapsed >= DURATION)
        {
            GameObject.SetActive(false);
            return;
        }
        float alpha = elapsed < DURATION * 0.6f ? 1f : 1f - (elapsed - DURATION * 0.6f) / (DURATION * 0.4f);
        for (int i = 0; i < pieces.Length; i++)
        {
            velocities[i].Y += GRAVITY * dt;
            var rect = pieces[i].RectTransform;
            rect.AnchoredPosition += velocities[i] * dt;
            rect.Transform.LocalRotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitZ, spins[i] * dt * MathUtil.Deg2Rad);
            pieces[i].SetAlpha(alpha);
        }
    }
}
