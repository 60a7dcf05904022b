using Veltrane.Engine;
using Veltrane.Engine.Platform;

namespace Veltrane;

/// <summary>
/// The consent dialog: two links (privacy policy, terms of use) and two answers. A link shows the
/// document shipped with the game in a page over the dialog; without a shipped document it opens the
/// link's address in the system browser, and when neither works the player is told on screen. An
/// answer is stored, the dialog hides and its loading task completes.
/// </summary>
public partial class GDPRPanel : Behaviour
{
    GDPRLoadingTask? gdprLoadingTask;
    LegalDocumentPage? documentPage;
    OverlayFade? fade;

    OverlayFade Fade => fade ??= new OverlayFade(GameObject);

    /// <summary>The page the documents are shown in, made at the first link.</summary>
    public LegalDocumentPage? DocumentPage => documentPage;

    public void Init(GDPRLoadingTask task) => gdprLoadingTask = task;

    /// <summary>The dialog fades in; an answer fades it out (it is switched off once faded).</summary>
    public void Show() => Fade.Show();

    public void Hide()
    {
        documentPage?.CloseButton();
        Fade.Hide();
    }

    /// <summary>True while the dialog is up and not on its way out.</summary>
    public bool IsShown => GameObject.ActiveSelf && !Fade.IsClosing;

    public void OpenPrivacyLinkButton() =>
        OpenDocument("Privacy policy", AdsManager.Settings?.privacyPolicyFile, AdsManager.Settings?.privacyLink);

    public void OpenTermsOfUseLinkButton() =>
        OpenDocument("Terms of use", AdsManager.Settings?.termsOfUseFile, AdsManager.Settings?.termsOfUseLink);

    void OpenDocument(string title, string? file, string? link)
    {
        var text = LegalDocument.Read(AdsManager.Settings, file);
        if (text != null)
        {
            if (documentPage == null || documentPage.IsDestroyed)
            {
                var copy = LegalDocumentPage.Create().Instantiate();
                GameObject.DontDestroyOnLoad(copy);
                documentPage = copy.GetComponent<LegalDocumentPage>();
            }
            documentPage?.Show(title, text, link);
            return;
        }
        if (Browser.TryParseWebAddress(link, out _) && Browser.OpenUrl(link)) return;
        FloatingMessage.ShowMessage("The " + title.ToLowerInvariant() + " could not be opened.", 1.5f);
    }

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
