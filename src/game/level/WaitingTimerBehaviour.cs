using System.Collections;
using Veltrane.Engine;
using Veltrane.Engine.UI;

namespace Veltrane.Corvale;

/// <summary>
/// The timer above a person: a radial fill showing the share of the level's waiting time left, and a
/// cross once it has run out. The countdown is a routine that steps once per rendered frame on scaled
/// time; the fill shown in a frame is the value before that frame's decrease. The completion callback
/// is called at most once per started countdown; a reset or a rescue stops the routine first.
/// The countdown's steps and its routine handle are made once per timer and started again for every
/// run, so a run allocates nothing for its timers.
/// </summary>
public sealed class WaitingTimerBehaviour : Behaviour
{
    public Canvas? canvasRef;
    public Image? fillImage;
    public GameObject? crossImageObject;
    public GameObject? fillBarObject;

    public SimpleCallback? CountdownCompletedCallback;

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
            timeLeft -= Time.DeltaTime * hurry;
            return true;
        }
        // The fill keeps its last value; it is hidden with the bar.
        crossImageObject?.SetActive(true);
        fillBarObject?.SetActive(false);
        CountdownCompletedCallback?.Invoke();
        return false;
    }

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
        if (fillImage != null) fillImage.FillAmount = amount;
    }
}
