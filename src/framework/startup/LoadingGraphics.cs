using System.Numerics;
using Veltrane.Engine;
using Veltrane.Engine.UI;

namespace Veltrane;

/// <summary>
/// The loading screen. It survives the change of scene, shows "Loading.." and then whatever message
/// the loading routine reports, fills its progress bar as the load goes on, and once the loading is
/// finished fades everything out over <see cref="FADE_TIME"/> seconds (unscaled, linear) and
/// destroys itself when the background has faded.
/// </summary>
public sealed class LoadingGraphics : Behaviour
{
    public const float FADE_TIME = 0.6f;
    /// <summary>How quickly the bar catches up with the load, per second.</summary>
    public const float PROGRESS_CATCH_UP = 6f;

    public Text? loadingText;
    public Image? backgroundImage;
    /// <summary>The bar's fill, anchored to the left of its track: it grows from a dot as wide as it is high to the whole track.</summary>
    public RectTransform? progressFill;
    /// <summary>Everything else on the screen (title, bar) that fades out with it.</summary>
    public Graphic[] decorations = [];

    GameLoading.LoadingCallback? onLoading;
    SimpleCallback? onLoadingFinished;
    float shownProgress = -1f;
    bool isFading;

    public bool IsFading => isFading;
    public float ShownProgress => Math.Max(shownProgress, 0f);

    protected override void Awake()
    {
        GameObject.DontDestroyOnLoad(GameObject);
        if (loadingText != null) loadingText.Value = GameLoading.LOADING_MESSAGE;
        onLoading = OnLoading;
        onLoadingFinished = OnLoadingFinished;
        ShowProgress(0f);
    }

    protected override void OnEnable()
    {
        GameLoading.OnLoading += onLoading!;
        GameLoading.OnLoadingFinished += onLoadingFinished!;
    }

    protected override void OnDisable()
    {
        GameLoading.OnLoading -= onLoading!;
        GameLoading.OnLoadingFinished -= onLoadingFinished!;
    }

    // The state number is not shown: the bar follows the routine's own measure of progress.
    void OnLoading(float state, string message)
    {
        if (loadingText != null) loadingText.Value = message;
    }

    protected override void Update()
    {
        float target = GameLoading.LoadingProgress;
        if (target <= shownProgress) return;
        // Ease towards the load so that a jump of the load reads as motion, never as a snap back.
        float step = 1f - MathF.Exp(-PROGRESS_CATCH_UP * Time.UnscaledDeltaTime);
        float next = shownProgress + (target - shownProgress) * step;
        if (target - next < 0.002f) next = target;
        ShowProgress(next);
    }

    void ShowProgress(float progress)
    {
        shownProgress = progress;
        if (progressFill == null) return;
        // Width = progress of the track plus (1 - progress) of the bar's height: a dot at 0, the whole track at 1.
        float height = progressFill.Transform.Parent?.GameObject.GetComponent<RectTransform>()?.Height ?? 0f;
        progressFill.AnchorMin = Vector2.Zero;
        progressFill.AnchorMax = new Vector2(progress, 1f);
        progressFill.SizeDelta = new Vector2(height * (1f - progress), 0f);
        progressFill.AnchoredPosition = Vector2.Zero;
    }

    void OnLoadingFinished()
    {
        if (isFading) return;
        isFading = true;
        ShowProgress(1f);
        loadingText?.DOFade(0f, FADE_TIME, unscaledTime: true);
        for (int i = 0; i < decorations.Length; i++) decorations[i]?.DOFade(0f, FADE_TIME, unscaledTime: true);
        if (backgroundImage != null) backgroundImage.DOFade(0f, FADE_TIME, unscaledTime: true).OnComplete(DestroyScreen);
        else Tween.DelayedCall(FADE_TIME, DestroyScreen, unscaledTime: true);
    }

    void DestroyScreen() => GameObject.Destroy(GameObject);
}
