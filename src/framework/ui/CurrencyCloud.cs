using System.Numerics;
using Veltrane.Engine;
using Veltrane.Engine.Logging;
using Veltrane.Engine.UI;

namespace Veltrane;

/// <summary>
/// The flying-coins effect: a handful of elements burst out of one screen element, scatter into a
/// small cloud and fly into another element, which pulses as each lands. The first landing of a
/// cloud is reported to the caller once, so a balance can change in step with the animation. The
/// same component pops up a short floating text. Every tween runs on unscaled time, so the effect
/// plays at full speed while the game is paused.
/// <para>
/// It is a plain record owned by the page controller, which initialises it together with its pages;
/// after that it is used through the static calls. Starting a cloud of a kind returns every element
/// of that kind to its pool and stops the previous cloud's tweens, so a cloud still in flight is cut
/// short (its callback, if it had not run yet, never runs). The single floating-text label is shared:
/// a new caption replaces the running one.
/// </para>
/// </summary>
public sealed partial class CurrencyCloud
{
    public const float APPEAR_DURATION = 0.2f;
    public const float SCATTER_MIN_DURATION = 0.6f;
    public const float SCATTER_MAX_DURATION = 0.8f;
    public const float FLY_PAUSE = 0.1f;
    public const float FLY_DURATION = 0.5f;
    public const float LANDED_SCALE = 0.3f;
    public const float CAPTION_POP_DURATION = 0.3f;
    public const float CAPTION_FADE_DURATION = 0.5f;
    public const float FLOATING_TEXT_FADE_DURATION = 1.2f;
    public const float CAPTION_RISE = 0.1f;

    public FloatingCloudCase[] floatingCloudCases = [];
    /// <summary>The one label used by the floating text and by clouds that carry a caption.</summary>
    public Text? floatingText;

    static CurrencyCloud? currencyCloud { get => Front.currencyCloud; set => Front.currencyCloud = value; }
    static Dictionary<int, FloatingCloudCase> floatingCloudCasesLink { get => Front.floatingCloudCasesLink; set => Front.floatingCloudCasesLink = value; }
    static Random random { get => Front.random; set => Front.random = value; }

    // The front's state lives in the current world's service slot: a new world starts a new game.
    sealed class FrontState
    {
        public CurrencyCloud? currencyCloud;
        public Dictionary<int, FloatingCloudCase> floatingCloudCasesLink = new();
        public Random random = Random.Shared;
    }

    static FrontState Front => World.Current.Services.Get<FrontState>();

    // The caption's running tweens, so that a new caption replaces the old one cleanly.
    readonly List<TweenCase> captionCases = [];

    public static CurrencyCloud? Instance => currencyCloud;

    /// <summary>Where the scatter's durations and directions come from; tests give a seeded one.</summary>
    public static Random Random
    {
        get => random;
        set => random = value ?? Random.Shared;
    }

    /// <summary>Registers every authored case under its name's hash and builds its pool.</summary>
    public void Initialise()
    {
        currencyCloud = this;
        floatingCloudCasesLink = new Dictionary<int, FloatingCloudCase>();
        foreach (var cloudCase in floatingCloudCases)
        {
            if (cloudCase == null) continue;
            int key = StringToHash(cloudCase.Name);
            if (floatingCloudCasesLink.ContainsKey(key))
            {
                Log.Error("Cloud " + cloudCase.Name + " already registered!");
                continue;
            }
            cloudCase.Init();
            floatingCloudCasesLink.Add(key, cloudCase);
        }
        if (floatingText != null) floatingText.GameObject.SetActive(false);
    }

    /// <summary>The name hash the cases are registered under: the same hash as the save system's unique names.</summary>
    public static int StringToHash(string cloudName) => SaveNameHash.Of(cloudName);

    public static void SpawnCurrency(string key, RectTransform rectTransform, RectTransform targetTransform, int elementsAmount, string text, SimpleCallback? onCurrencyHittedTarget = null) =>
        SpawnCurrency(StringToHash(key), rectTransform, targetTransform, elementsAmount, text, onCurrencyHittedTarget);

    /// <summary>
    /// Flies <paramref name="elementsAmount"/> elements of the registered kind from
    /// <paramref name="rectTransform"/> into <paramref name="targetTransform"/>;
    /// <paramref name="onCurrencyHittedTarget"/> runs once, when the first one lands.
    /// </summary>
    public static void SpawnCurrency(int hash, RectTransform rectTransform, RectTransform targetTransform, int elementsAmount, string text, SimpleCallback? onCurrencyHittedTarget = null)
    {
        if (!floatingCloudCasesLink.TryGetValue(hash, out var cloudCase))
        {
            Log.Error("Cloud with hash " + hash + " isn't registered!");
            return;
        }

        cloudCase.KillRunning();
        cloudCase.Pool?.ReturnToPoolEverything(true);
        if (cloudCase.AppearAudioClip != null) AudioController.PlaySound(cloudCase.AppearAudioClip, 1f, 1f);

        var run = new CloudRun(cloudCase, targetTransform, onCurrencyHittedTarget);
        var sourcePosition = rectTransform.Transform.Position;
        for (int i = 0; i < elementsAmount; i++)
        {
            var element = cloudCase.Pool?.GetPooledObject(true);
            if (element == null) break;
            run.Launch(element, sourcePosition);
        }

        if (!string.IsNullOrEmpty(text)) currencyCloud?.ShowCaption(text, targetTransform, sourcePosition, null, CAPTION_FADE_DURATION);
    }

    /// <summary>Pops up <paramref name="text"/> at a world position over <paramref name="targetRectTransform"/>; it rises and fades.</summary>
    public static void FloatingText(string text, RectTransform targetRectTransform, Vector3 position, int fontSize)
    {
        if (string.IsNullOrEmpty(text)) return;
        currencyCloud?.ShowCaption(text, targetRectTransform, position, fontSize, FLOATING_TEXT_FADE_DURATION);
    }

    void ShowCaption(string text, RectTransform target, Vector3 position, int? fontSize, float fadeDuration)
    {
        var label = floatingText;
        if (label == null) return;
        for (int i = 0; i < captionCases.Count; i++) captionCases[i].Kill();
        captionCases.Clear();

        var node = label.Transform;
        label.GameObject.SetActive(true);
        label.Value = text;
        if (fontSize.HasValue) label.FontSize = fontSize.Value;
        node.LocalScale = Vector3.Zero;
        node.SetParent(target.Transform, true);
        node.SetAsLastSibling();
        node.Position = position;
        label.SetAlpha(1f);

        captionCases.Add(node.DOScale(1f, CAPTION_POP_DURATION, 0f, true).SetEasing(Ease.Type.CubicOut).OnComplete(() =>
        {
            captionCases.Add(label.DOFade(0f, fadeDuration, 0f, true).SetEasing(Ease.Type.ExpoIn));
            captionCases.Add(node.DOMove(node.Position + new Vector3(0f, CAPTION_RISE, 0f), fadeDuration, 0f, true).SetEasing(Ease.Type.QuadIn)
                .OnComplete(() => label.GameObject.SetActive(false)));
        }));
    }

    /// <summary>One cloud in flight: its caller's callback, whether a coin has landed, and the target.</summary>
    sealed class CloudRun(FloatingCloudCase cloudCase, RectTransform target, SimpleCallback? onHit)
    {
        bool reached;

        public void Launch(GameObject element, Vector3 sourcePosition)
        {
            var node = element.Transform;
            node.SetParent(target.Transform, false);
            node.Position = sourcePosition;
            node.LocalRotation = Quaternion.Identity;
            node.LocalScale = Vector3.One;

            var image = element.GetComponent<Image>() ?? element.GetComponentInChildren<Image>(true);
            if (image != null)
            {
                image.Color = new Vector4(1f, 1f, 1f, 0f);
                cloudCase.Track(image.DOFade(1f, APPEAR_DURATION, 0f, true));
            }

            var rect = RectTransform.Of(element);
            float duration = SCATTER_MIN_DURATION + (float)Random.NextDouble() * (SCATTER_MAX_DURATION - SCATTER_MIN_DURATION);
            var offset = RandomInsideUnitCircle() * cloudCase.CloudRadius;
            cloudCase.Track(rect.DOAnchoredPosition(rect.AnchoredPosition + offset, duration, 0f, true).SetEasing(Ease.Type.CubicOut).OnComplete(() =>
            {
                cloudCase.Track(Tween.DelayedCall(FLY_PAUSE, () => Fly(element), true));
            }));
        }

        void Fly(GameObject element)
        {
            var node = element.Transform;
            cloudCase.Track(node.DOScale(LANDED_SCALE, FLY_DURATION, 0f, true).SetEasing(Ease.Type.ExpoIn));
            cloudCase.Track(node.DOLocalMove(Vector3.Zero, FLY_DURATION, 0f, true).SetEasing(Ease.Type.SineIn).OnComplete(() => Land(element)));
        }

        void Land(GameObject element)
        {
            if (!reached)
            {
                reached = true;
                onHit?.Invoke();
            }
            var targetNode = target.Transform;
            // The pulse is left out of the cut-short list: it always runs on to scale 1.
            targetNode.DOScale(1.2f, 0.15f, 0f, true).OnComplete(() => targetNode.DOScale(1f, 0.1f, 0f, true));
            element.SetActive(false);
        }

        static Vector2 RandomInsideUnitCircle()
        {
            // Uniform over the disc: the radius goes with the square root of a uniform number.
            float r = MathF.Sqrt((float)Random.NextDouble());
            float angle = (float)(Random.NextDouble() * Math.PI * 2.0);
            return new Vector2(MathF.Cos(angle) * r, MathF.Sin(angle) * r);
        }
    }
}
