using System.Numerics;
using Veltrane.Engine;
using Veltrane.Engine.Animation;

namespace Veltrane.Corvale;

/// <summary>
/// A rescued person's hop onto the boat: the model leaves the water in a short arc that ends on the
/// boat's deck (following the boat as it sails on), squashes as it lands and sinks into the boat,
/// then hides. The rescue itself has counted already; this is only what the player sees. While it
/// plays the person's animator is held, so the bob does not fight the arc. <see cref="Stop"/> puts
/// the model back where it rests, in the water and shown, with the animator running again: a pooled
/// person reused for another level starts clean. Nothing is allocated.
/// </summary>
public sealed class RescueHop : Behaviour
{
    /// <summary>Seconds from leaving the water to vanishing into the boat.</summary>
    public const float DURATION = 0.36f;
    /// <summary>Seconds of the arc; the landing's squash and the sinking into the boat follow.</summary>
    public const float ARC = 0.24f;
    const float HEIGHT = 0.8f;
    /// <summary>How high above the boat's waterline the person lands.</summary>
    public const float DECK = 0.2f;

    /// <summary>The person's model (the animator's target).</summary>
    public Transform? model;
    public Animator? animator;

    Transform? boat;
    Vector3 from;
    Vector3 restPosition, restScale;
    Quaternion restRotation;
    bool restKnown;
    float time = -1f;

    public bool IsPlaying => time >= 0f;

    /// <summary>Starts the hop from where the model is now toward <paramref name="onto"/> (in place when null).</summary>
    public void Play(Transform? onto)
    {
        if (model == null) return;
        if (!restKnown)
        {
            // The animator's own rest pose: the model as the template built it.
            restPosition = model.LocalPosition;
            restRotation = model.LocalRotation;
            restScale = model.LocalScale;
            restKnown = true;
        }
        // With less motion asked for, the person is on the boat at once.
        if (MotionSettings.Reduced)
        {
            Stop(false);
            return;
        }
        boat = onto;
        from = model.Position;
        time = 0f;
        if (animator != null) animator.Enabled = false;
        model.GameObject.SetActive(true);
        Apply(0f);
    }

    /// <summary>Ends the hop at once: the model is back at rest, the animator runs; <paramref name="shown"/> says whether the model shows.</summary>
    public void Stop(bool shown)
    {
        time = -1f;
        boat = null;
        if (model == null) return;
        if (restKnown) model.SetLocalPositionAndRotation(restPosition, restRotation);
        if (restKnown) model.LocalScale = restScale;
        if (animator != null && !animator.Enabled)
        {
            animator.Enabled = true;
            animator.Rebind();
        }
        model.GameObject.SetActive(shown);
    }

    protected override void Update()
    {
        if (time < 0f) return;
        time += Time.DeltaTime;
        if (time >= DURATION)
        {
            // On the boat: the person is gone from the water until the next reset.
            Stop(false);
            return;
        }
        Apply(time);
    }

    void Apply(float t)
    {
        var m = model!;
        var to = Component.IsAlive(boat) ? boat!.Position + new Vector3(0f, DECK, 0f) : from;
        if (t < ARC)
        {
            float k = t / ARC;
            // Eased along the ground so the person leaves briskly and settles onto the deck; up and down in a parabola.
            float along = 1f - (1f - k) * (1f - k);
            float up = 4f * k * (1f - k);
            m.Position = Vector3.Lerp(from, to, along) + new Vector3(0f, HEIGHT * up, 0f);
            // Stretched a little in flight, and larger near the top of the arc: seen from above, the
            // nearing of the camera is what tells a hop from a slide.
            float near = 1f + 0.35f * up;
            m.LocalScale = restScale * new Vector3(0.92f * near, 1.12f * near, 0.92f * near);
            return;
        }
        // Landed: squashed flat for a moment, then sinks into the boat as it shrinks away.
        float s = (t - ARC) / (DURATION - ARC);
        float squash = MathF.Sin(MathF.Min(s * 2f, 1f) * MathF.PI);
        float shrink = s < 0.5f ? 1f : 1f - (s - 0.5f) * 2f;
        m.Position = to - new Vector3(0f, 0.1f * s, 0f);
        m.LocalScale = restScale * new Vector3((1f + 0.3f * squash) * shrink, (1f - 0.4f * squash) * shrink, (1f + 0.3f * squash) * shrink);
    }
}
