using Veltrane.Engine.UI;

namespace Veltrane.Corvale;

/// <summary>
/// The in-game page's hint button: shown while the level's hint is offered (two failed runs in a
/// row), it plays a rewarded video; after the reward it gives way to a spinner while the route is
/// still being searched for. It changes its objects only when what it shows changes.
/// </summary>
public sealed class UIHintButton : Behaviour
{
    /// <summary>Degrees a second the spinner turns.</summary>
    const float SPIN_SPEED = 240f;

    public Button? button;
    public GameObject? buttonRoot;
    public RectTransform? spinner;

    enum Look { None, Offer, Searching }
    Look shown = (Look)(-1);
    float spin;

    protected override void Awake() => button?.OnClick.AddListener(OnClick);

    void OnClick()
    {
        AudioController.PlaySound(AudioController.Sounds.buttonSound, 1f, 1f);
        LevelHints.Instance?.RequestHint();
    }

    protected override void Update()
    {
        var hints = LevelHints.Instance;
        var look = hints == null ? Look.None : hints.Gate.IsOffered ? Look.Offer : hints.IsSearching ? Look.Searching : Look.None;
        if (look != shown)
        {
            shown = look;
            buttonRoot?.SetActive(look == Look.Offer);
            spinner?.GameObject.SetActive(look == Look.Searching);
        }
        if (look == Look.Searching && spinner != null)
        {
            spin = (spin - SPIN_SPEED * Time.UnscaledDeltaTime) % 360f;
            spinner.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, spin * MathF.PI / 180f);
        }
    }
}
