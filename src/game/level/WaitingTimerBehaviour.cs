using System.Collections;
using Veltrane.Engine.UI;

namespace Veltrane.Corvale;

/// <summary>
/// The timer above a person: a radial fill showing the share of the level's waiting time left, and a
/// cross once it has run out. The countdown is a routine that steps once per rendered frame on scaled
/// time; the fill shown in a frame is the value before that frame's decrease. The completion callback
/// is called at most once per started countdown; a reset or a rescue stops the routine first.
/// The countdown's steps and its routine handle are made once per timer and started again for every
/// run, so a run allocates nothing for its timers.
/// The ring's colour follows the share left, from the full colour through amber to the low colour;
/// in the last <see cref="PULSE_SECONDS"/> the timer pulses, faster as the time runs out, and when it
/// runs out the ring breaks: it swells, flashes and settles around the cross.
/// </summary>
public sealed class WaitingTimerBehaviour : Behaviour
{
    public Canvas? canvasRef;
    public Image? fillImage;
    public GameObject? crossImageObject;
    public GameObject? fillBarObject;

    public SimpleCallback? CountdownCompletedCallback;

    public const float PULSE_SECONDS = 2f;
    const float PULSE_SCALE = 0.14f;
    const float BREAK_SECONDS = 0.4f;
    const float BREAK_SCALE = 0.45f;

    public Vector4 fullColor = Palette.TimerFill;
    public Vector4 halfColor = Palette.TimerAmber;
    public Vector4 lowColor = Palette.TimerLow;
    public Image? backImage;
    public Vector4 brokenBackColor = Palette.TimerLow;

    Vector4 backColor;
    Vector3 restScale;
    bool restScaleKnown;
    float breakTime = -1f;

    float currentWaitingPercentage;
    float maxWaitingTime;
    float timeLeft;
    float hurry = 1f;
    Routine? countdown;
    CountdownSteps? steps;

    public float TimeLeft => timeLeft;
    public float MaxWaitingTime => maxWaitingTime;
    public bool IsCountingDown => countdown is { IsRunning: true };

    /// <summary>How many seconds of waiting pass per second of game time: 1, or more once the run can no longer change.</summary>
    public float HurryFactor => hurry;

    /// <summary>
    /// Lets the rest of the countdown pass <paramref name="factor"/> times as fast (never slower). Only
    /// the pace changes: the time runs out in the same order for every person as it would have.
    /// A reset takes the timer back to its normal pace.
    /// </summary>
    public void Hurry(float factor) => hurry = MathF.Max(1f, factor);

    public void Init(float waitingPercentage, SimpleCallback? OnCountdownCompletedCallback)
    {
        currentWaitingPercentage = waitingPercentage;
        ResetTimer();
        CountdownCompletedCallback = OnCountdownCompletedCallback;
    }

    public void ResetTimer()
    {
        StopCountdown();
        hurry = 1f;
        EndBreak();
        SetFill(currentWaitingPercentage);
        maxWaitingTime = LevelController.WaitingTimeLength;
        timeLeft = LevelController.WaitingTimeLength * currentWaitingPercentage;
        crossImageObject?.SetActive(false);
        fillBarObject?.SetActive(true);
        ShowTimer();
    }

    public void ShowTimer()
    {
        if (canvasRef != null) canvasRef.Enabled = true;
    }

    public void HideTimer()
    {
        StopCountdown();
        if (canvasRef != null) canvasRef.Enabled = false;
    }

    public void StopCountdown()
    {
        if (countdown != null) StopRoutine(countdown);
    }

    /// <summary>Starts a new countdown; its first step runs inside this call.</summary>
    public void RunCountdown()
    {
        // One countdown at a time: the steps are shared by every start.
        StopCountdown();
        steps ??= new CountdownSteps(this);
        steps.Reset();
        countdown = RestartRoutine(countdown, steps);
    }

    public void InitTimerForLevelEditor(float waitingPercentage) => SetFill(waitingPercentage);

    /// <summary>One step of the countdown; false once it has run out (after showing the cross and calling back).</summary>
    bool StepCountdown()
    {
        if (timeLeft > 0f)
        {
            SetFill(Math.Clamp(timeLeft / maxWaitingTime, 0f, 1f));
            SetScale(PulseFor(timeLeft));
            float before = timeLeft;
            timeLeft -= Time.DeltaTime * hurry;
            if (TicksBetween(before, timeLeft)) AudioController.PlaySound(AudioController.Sounds.tick, 1f, 1f);
            return true;
        }
        // The fill keeps its last value; it is hidden with the bar.
        crossImageObject?.SetActive(true);
        fillBarObject?.SetActive(false);
        BeginBreak();
        CountdownCompletedCallback?.Invoke();
        return false;
    }

    /// <summary>Seconds left at which the timer ticks: every half second of its last <see cref="TICK_FROM_SECONDS"/>, none at the end (the drowning is heard then).</summary>
    public const float TICK_FROM_SECONDS = 2f;
    const float TICK_EVERY_SECONDS = 0.5f;

    /// <summary>Whether the time left passed a tick on its way from <paramref name="before"/> to <paramref name="after"/>.</summary>
    public static bool TicksBetween(float before, float after) =>
        after > 0f && after < TICK_FROM_SECONDS + 1e-4f &&
        MathF.Floor(before / TICK_EVERY_SECONDS + 1e-4f) != MathF.Floor(after / TICK_EVERY_SECONDS + 1e-4f);

    /// <summary>The countdown as a routine that yields one frame per step; reset for every start.</summary>
    sealed class CountdownSteps(WaitingTimerBehaviour timer) : IEnumerator
    {
        bool done;

        public object? Current => null;

        public bool MoveNext()
        {
            if (done) return false;
            if (timer.StepCountdown()) return true;
            done = true;
            return false;
        }

        public void Reset() => done = false;
    }

    void SetFill(float amount)
    {
        if (fillImage == null) return;
        fillImage.FillAmount = amount;
        fillImage.Color = ColorFor(amount, fullColor, halfColor, lowColor);
    }

    /// <summary>The ring's colour with <paramref name="share"/> of the full wait left: full from 1, half at 0.5, low at 0.</summary>
    public static Vector4 ColorFor(float share, Vector4 full, Vector4 half, Vector4 low)
    {
        share = Math.Clamp(share, 0f, 1f);
        return share >= 0.5f ? Vector4.Lerp(half, full, (share - 0.5f) * 2f) : Vector4.Lerp(low, half, share * 2f);
    }

    /// <summary>How much larger than at rest the timer is with <paramref name="secondsLeft"/> of waiting left: 0 before the last seconds.</summary>
    public static float PulseFor(float secondsLeft)
    {
        if (secondsLeft <= 0f || secondsLeft >= PULSE_SECONDS) return 0f;
        // Two beats a second at first, four at the end.
        float phase = (PULSE_SECONDS - secondsLeft) * (2f + (PULSE_SECONDS - secondsLeft)) * MathF.Tau;
        return PULSE_SCALE * (0.5f - 0.5f * MathF.Cos(phase));
    }

    void SetScale(float extra)
    {
        if (!restScaleKnown)
        {
            restScale = Transform.LocalScale;
            if (backImage != null) backColor = backImage.Color;
            restScaleKnown = true;
        }
        Transform.LocalScale = restScale * (1f + extra);
    }

    void BeginBreak()
    {
        breakTime = 0f;
        SetScale(BREAK_SCALE);
        if (backImage != null) backImage.Color = brokenBackColor;
    }

    void EndBreak()
    {
        breakTime = -1f;
        if (!restScaleKnown) SetScale(0f);
        Transform.LocalScale = restScale;
        if (backImage != null) backImage.Color = backColor;
    }

    // Only the ring's break animates here; the countdown's own look is set in its steps.
    protected override void Update()
    {
        if (breakTime < 0f) return;
        breakTime += Time.DeltaTime;
        float t = breakTime / BREAK_SECONDS;
        if (t >= 1f)
        {
            breakTime = -1f;
            Transform.LocalScale = restScale;
            if (backImage != null) backImage.Color = Vector4.Lerp(brokenBackColor, backColor, 0.5f);
            return;
        }
        float settle = (1f - t) * (1f - t);
        SetScale(BREAK_SCALE * settle);
        if (backImage != null) backImage.Color = Vector4.Lerp(backColor, brokenBackColor, 0.5f + 0.5f * settle);
    }
}
