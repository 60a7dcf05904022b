using Veltrane.Engine;
using Veltrane.Engine.Platform;

namespace Veltrane;

/// <summary>
/// The consent dialog: two links (privacy policy, terms of use) that open in the system browser and
/// two answers. An answer is stored, the dialog hides and its loading task completes.
/// </summary>
public partial class GDPRPanel : Behaviour
{
    GDPRLoadingTask? gdprLoadingTask;

    public void Init(GDPRLoadingTask task) => gdprLoadingTask = task;

    public void Show() => GameObject.SetActive(true);

    public void Hide() => GameObject.SetActive(false);

    public void OpenPrivacyLinkButton() => Browser.OpenUrl(AdsManager.Settings?.privacyLink);

    public void OpenTermsOfUseLinkButton() => Browser.OpenUrl(AdsManager.Settings?.termsOfUseLink);

    public void AcceptButton() => Answer(true);

    public void DeclineButton() => Answer(false);

    void Answer(bool state)
    {
        // A second press (a double click) must not store or complete twice.
        if (gdprLoadingTask == null || gdprLoadingTask.IsFinished) return;
        AdsManager.SetGDPR(state);
        Hide();
        gdprLoadingTask.CompleteTask();
    }
}
