using Veltrane.Engine;

namespace Veltrane;

/// <summary>The "Ads Manager" start-up module: starts the advertising facade with its settings and templates.</summary>
public sealed class AdsManagerInitModule : InitModule
{
    public AdsData? settings;
    /// <summary>The placeholder ad canvas, used for placements served by the placeholder provider.</summary>
    public Template? dummyCanvasPrefab;
    /// <summary>The consent dialog shown as a loading task when the settings ask for consent.</summary>
    public Template? gdprPrefab;
    public bool loadAdOnStart = true;

    public AdsManagerInitModule() => moduleName = "Ads Manager";

    public override void CreateComponent(Initialiser initialiser) => AdsManager.Init(this, loadAdOnStart);
}
