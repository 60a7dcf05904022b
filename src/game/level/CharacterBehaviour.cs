using Veltrane.Engine.Animation;
using Veltrane.Engine.Rendering;

namespace Veltrane.Corvale;

/// <summary>
/// A person in the water. Waiting before the run (zone marker, ring buoy, timer at its share), waiting
/// in the run (counting down), then rescued (a splash, a hop onto the boat and a rising "+1") or drowned (playing "Drown",
/// the timer showing a cross) until the next reset. Rescue and drowning are reported to the level
/// controller at once, each at most once per run.
/// </summary>
public sealed class CharacterBehaviour : Behaviour
{
    public Vector4 unselectedZoneColor = Vector4.One;
    public WaitingTimerBehaviour? waitingTimerRef;
    public Transform? graphicsHolderTransform;
    public GameObject? pickedUpParticleObject;
    public GameObject? bayRingObject;
    public GameObject? ripplesObject;
    public GameObject? zoneIdicatorObject;
    public SpriteRenderer? zoneIndicatorSprRenderer;
    public RescueLabel? rescueLabel;
    public RescueHop? rescueHop;
    /// <summary>The raised arm's own animator: it waves, each person at a phase of their own.</summary>
    public Animator? waveAnimator;

    CharacterSave data = new();
    Animator? animatorRef;
    SimpleCallback? timeIsUpCallback;

    static readonly int DRAWN_HASH = Animator.StringToHash("Drown");
    static readonly int IDLE_HASH = Animator.StringToHash("Idle");
    static readonly int WAVE_HASH = Animator.StringToHash("Wave");

    /// <summary>True while the person waits during a run: only then can they be rescued or drown.</summary>
    public bool IsActive { get; private set; }

    /// <summary>True once the person was rescued in the current run.</summary>
    public bool IsSaved { get; private set; }

    public CharacterSave Data => data;

    protected override void Awake()
    {
        animatorRef = GetComponent<Animator>();
        timeIsUpCallback = OnTimeIsUp;
    }

    public void Init(CharacterSave characterData)
    {
        data = characterData;
        ResetCharacter();
    }

    /// <summary>Back to waiting before the run, with a full timer for this person's share.</summary>
    public void ResetCharacter()
    {
        IsActive = false;
        IsSaved = false;
        // A hop still under way (or done) from the last run is taken back: the model rests in the water again.
        if (rescueHop != null) rescueHop.Stop(true);
        else graphicsHolderTransform?.GameObject.SetActive(true);
        waitingTimerRef?.Init(data.waitingPercentage, timeIsUpCallback);
        zoneIdicatorObject?.SetActive(true);
        if (zoneIndicatorSprRenderer != null) zoneIndicatorSprRenderer.Color = unselectedZoneColor;
        animatorRef?.SetTrigger(IDLE_HASH);
        // Not all in step (a crowd waving as one looks like a machine): the phase comes from where
        // the person waits, so a level always looks the same.
        var at = data.itemSave.position;
        float phase = at.X * 0.37f + at.Z * 0.61f;
        waveAnimator?.Play(WAVE_HASH, 0, phase - MathF.Floor(phase));
        bayRingObject?.SetActive(true);
        ripplesObject?.SetActive(true);
        rescueLabel?.Stop();
        // The rescue effect hides itself once it has played.
    }

    /// <summary>Starts this person's countdown.</summary>
    public void RunSimulation()
    {
        // Marked waiting before the countdown's first step: a share so small that the time is up at
        // once then drowns the person for good, instead of leaving them waiting and rescuable after
        // the drowning was already reported.
        IsActive = true;
        waitingTimerRef?.RunCountdown();
        zoneIdicatorObject?.SetActive(false);
    }

    /// <summary>
    /// Rescue by the boat; nothing happens unless the person is waiting in a run. The rescue counts at
    /// once; the person then hops onto <paramref name="boat"/> (the boat's model; in place when null).
    /// </summary>
    public void Save(Transform? boat = null)
    {
        if (IsSaved || !IsActive) return;
        IsActive = false;
        IsSaved = true;
        if (rescueHop != null) rescueHop.Play(boat);
        else graphicsHolderTransform?.GameObject.SetActive(false);
        bayRingObject?.SetActive(false);
        ripplesObject?.SetActive(false);
        waitingTimerRef?.HideTimer();
        PlaySplash();
        rescueLabel?.Play();
        LevelController.Instance?.OnCharacterSaved();
    }

    /// <summary>Drowning: the countdown's completion.</summary>
    public void OnTimeIsUp()
    {
        IsActive = false;
        animatorRef?.SetTrigger(DRAWN_HASH);
        bayRingObject?.SetActive(false);
        ripplesObject?.SetActive(false);
        PlaySplash();
        LevelController.Instance?.OnCharacterDrowned();
    }

    // The splash switches itself off when done; one still playing starts again.
    void PlaySplash()
    {
        if (pickedUpParticleObject == null) return;
        if (pickedUpParticleObject.ActiveSelf) pickedUpParticleObject.SetActive(false);
        pickedUpParticleObject.SetActive(true);
    }

    /// <summary>Previews a waiting share on the timer (level authoring).</summary>
    public void InitTimerForLevelEditor(float waitingPercentage) => waitingTimerRef?.InitTimerForLevelEditor(waitingPercentage);
}
