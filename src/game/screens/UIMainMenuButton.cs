using Veltrane.Engine.UI;

namespace Veltrane.Corvale;

/// <summary>
/// A side button that slides in from outside the screen and out again along its horizontal anchored
/// position, with authored curves and duration. A slide in progress blocks the next show or hide of
/// the same button: the request is dropped and the button ends where the running slide takes it.
/// Each kind registers its own <see cref="OnButtonClicked"/> on the button when it starts; every kind
/// plays the button sound first.
/// </summary>
public class UIMainMenuButton : Behaviour
{
    public Button? buttonRef;
    public RectTransform? rect;
    public AnimationCurve? showButtonCurve;
    public AnimationCurve? hideButtonCurve;
    public float showHideDuration = 0.4f;
    /// <summary>The horizontal anchored position at which the button is outside the screen.</summary>
    public float rectXPosBehindOfTheScreen;

    protected TweenCase? showHideCase;

    public Button? Button => buttonRef;

    /// <summary>True while a slide runs.</summary>
    public bool IsSliding => showHideCase != null && showHideCase.IsActive;

    protected override void Start()
    {
        if (buttonRef != null) buttonRef.OnClick.AddListener(OnButtonClicked);
    }

    public void Show(bool immediately)
    {
        if (IsSliding || rect == null) return;
        if (immediately)
        {
            SetX(0f);
            return;
        }
        SetX(rectXPosBehindOfTheScreen);
        showHideCase = Slide(0f, showButtonCurve);
    }

    public void Hide(bool immediately)
    {
        if (IsSliding || rect == null) return;
        if (immediately)
        {
            SetX(rectXPosBehindOfTheScreen);
            return;
        }
        SetX(0f);
        showHideCase = Slide(rectXPosBehindOfTheScreen, hideButtonCurve);
    }

    public virtual void OnButtonClicked() => AudioController.PlaySound(AudioController.Sounds.buttonSound, 1f, 1f);

    TweenCase Slide(float x, AnimationCurve? curve)
    {
        var element = rect!;
        var slide = element.DOAnchoredPosition(new Vector2(x, element.AnchoredPosition.Y), showHideDuration);
        if (curve != null) slide.SetCurveEasing(curve);
        return slide;
    }

    void SetX(float x) => rect!.AnchoredPosition = new Vector2(x, rect.AnchoredPosition.Y);
}
