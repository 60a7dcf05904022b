using Veltrane.Engine;
using Veltrane.Engine.Logging;

namespace Veltrane;

/// <summary>The loading step that asks for advertising consent: done once the player answers the dialog.</summary>
public sealed class GDPRLoadingTask : LoadingTask
{
    GDPRPanel? gdprPanel;

    public GDPRPanel? Panel => gdprPanel;

    public override void Activate()
    {
        isActive = true;
        var prefab = AdsManager.GDPRPrefab;
        var dialog = prefab?.Instantiate();
        gdprPanel = dialog?.GetComponent<GDPRPanel>();
        if (dialog == null || gdprPanel == null)
        {
            // Without a dialog nobody can answer: go on without consent rather than hold the loading
            // screen for good. No answer is stored, so no provider loads ads this run.
            Log.Error("[AdsManager]: GDPR panel can't be null!");
            if (dialog != null) GameObject.Destroy(dialog);
            CompleteTask();
            return;
        }
        AdsUi.PlaceAtOrigin(dialog);
        GameObject.DontDestroyOnLoad(dialog);
        gdprPanel.Init(this);
        gdprPanel.Show();
    }
}
