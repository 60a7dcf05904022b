using System.Collections;
using Veltrane.Engine;
using Veltrane.Engine.UI;

namespace Veltrane.Corvale;

/// <summary>
/// The timer above a person: a radial fill showing the share of the level's waiting time left, and a
/// cross once it has run out. The countdown is a routine that steps once per rendered frame on scaled
/// time; the fill shown in a frame is the value before that frame's decrease. The completion callback
/// is called at most once per started countdown; a reset or a rescue stops the routine first.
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
    Routine? countdown;

    public float TimeLeft => timeLeft;
    public float MaxWaitingTime => maxWaitingTime;
    public bool IsCountingDown => countdown is { IsRunning: true };

    public void Init(float waitingPercentage, SimpleCallback? OnCountdownCompletedCallback)
    {
        currentWaitingPercentage = waitingPercentage;
        ResetTimer();
        CountdownCompletedCallback = OnCountdownCompletedCallback;
    }

    public void ResetTimer()
    {
        StopCountdown();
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
    public void RunCountdown() => countdown = StartRoutine(Countdown());

    public void InitTimerForLevelEditor(float waitingPercentage) => SetFill(waitingPercentage);

    IEnumerator Countdown()
    {
        while (timeLeft > 0f)
        {
            SetFill(Math.Clamp(timeLeft / maxWaitingTime, 0f, 1f));
            timeLeft -= Time.DeltaTime;
            yield return null;
        }
        // The fill keeps its last value; it is hidden with the bar.
        crossImageObject?.SetActive(true);
        fillBarObject?.SetActive(false);
        CountdownCompletedCallback?.Invoke();
    }

    void SetFill(float amount)
    {
        if (fillImage != null) fillImage.FillAmount = amount;
    }
}
