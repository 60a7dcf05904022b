using Veltrane.Engine.Animation;
using Veltrane.Engine.Rendering;

namespace Veltrane.Corvale;

/// <summary>
/// A coin on the water. After a level loads the coins pop up one after another, 0.05 s apart; the
/// boat's touch collects one (counted once per run), plays the pick-up effect and sound and lets it
/// vanish 1.1 s later; a replay puts every coin back, cancelling a vanish still pending.
/// </summary>
public sealed class CollectableBehavior : Behaviour, IInteractable
{
    /// <summary>Seconds between the pop-ups of consecutive coins.</summary>
    public const float POP_UP_INTERVAL = 0.05f;
    /// <summary>Seconds from a pick-up until the coin's object is switched off.</summary>
    public const float VANISH_DELAY = 1.1f;

    /// <summary>How many coins have been set up since the last <see cref="ResetCounter"/>.</summary>
    public static int Counter { get => Front.Counter; set => Front.Counter = value; }

    // The front's state lives in the current world's service slot: a new world starts a new game.
    sealed class FrontState
    {
        public int Counter;
    }

    static FrontState Front => World.Current.Services.Get<FrontState>();

    public static readonly int IDLE_HASH = Animator.StringToHash("Idle");
    public static readonly int PICK_UP_HASH = Animator.StringToHash("PickUp");

    public Animator? animator;
    public Renderer? meshRenderer;
    public Currency.Type currency = Currency.Type.Coins;

    Pool? coinPickUpParticlePool;
    TweenHandle delayedCallTween;
    bool available;
    TweenCallback popUpCallback = null!;
    TweenCallback vanishCallback = null!;

    public bool Available => available;

    /// <summary>Pop-up delay of the coin set up when <see cref="Counter"/> has this value.</summary>
    public static float PopUpDelay(int counter) => counter * POP_UP_INTERVAL;

    /// <summary>Normalised start of the idle cycle for a coin popping up while <see cref="Counter"/> has this value.</summary>
    public static float IdleStartTime(int counter) => counter / 100f % 1f;

    protected override void Awake()
    {
        coinPickUpParticlePool = PoolManager.GetPoolByName("CoinPickUpParticle");
        popUpCallback = PopUp;
        vanishCallback = Vanish;
    }

    public static void ResetCounter() => Counter = 0;

    /// <summary>Hides the coin and schedules its pop-up after the coins set up before it.</summary>
    public void Init()
    {
        if (meshRenderer != null) meshRenderer.Enabled = false;
        // The first coin pops up at once, inside this call; the case is not kept, nothing cancels it.
        Tween.DelayedCall(PopUpDelay(Counter), popUpCallback, false, TweenType.Update);
        Counter++;
    }

    void PopUp()
    {
        available = true;
        if (meshRenderer != null) meshRenderer.Enabled = true;
        delayedCallTween.KillActive();
        if (animator == null) return;
        animator.Rebind();
        animator.Play(IDLE_HASH, 0, IdleStartTime(Counter));
    }

    /// <summary>Collects the coin; a coin already collected does nothing.</summary>
    public void Interact()
    {
        if (!available) return;
        available = false;
        LevelController.OnCurrencyPicked(currency, 1);
        coinPickUpParticlePool?.GetPooledObject(Transform.Position, true);
        AudioController.PlaySound(AudioController.Sounds.coin, 1f, AudioController.Variation.CoinPitch(Time.UnscaledTime));
        animator?.SetTrigger(PICK_UP_HASH);
        delayedCallTween.KillActive();
        delayedCallTween = Tween.DelayedCall(VANISH_DELAY, vanishCallback, false, TweenType.Update);
    }

    void Vanish()
    {
        delayedCallTween = default;
        GameObject.SetActive(false);
    }

    /// <summary>Back to collectable, as before the run.</summary>
    public void Reinit()
    {
        delayedCallTween.KillActive();
        delayedCallTween = default;
        GameObject.SetActive(true);
        animator?.Play(IDLE_HASH, 0);
        available = true;
    }

    protected override void OnDisable()
    {
        // A coin given back to its pool must not vanish later as a coin of the next level.
        delayedCallTween.KillActive();
        delayedCallTween = default;
    }
}
