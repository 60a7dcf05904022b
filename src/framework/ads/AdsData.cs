using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;
using Veltrane.Engine.Logging;

namespace Veltrane;

/// <summary>
/// The advertising settings asset: which provider serves each placement, the network's settings,
/// pacing, consent and the consent dialog's links. Authored as a JSON file; read-only at run time.
/// </summary>
public sealed class AdsData
{
    public AdvertisingModules bannerType = AdvertisingModules.Disable;
    public AdvertisingModules interstitialType = AdvertisingModules.Dummy;
    public AdvertisingModules rewardedVideoType = AdvertisingModules.Dummy;

    public AdMobData adMobContainer = new();
    public DummyContainer dummyContainer = new();

    /// <summary>Carried for the record; the facade does not read it.</summary>
    public bool testMode;
    /// <summary>Turns on the facade's and the providers' information lines and warnings.</summary>
    public bool systemLogs;

    /// <summary>Carried for the record; the facade does not read it.</summary>
    public float insterstitialFirstDelay = 40f;
    /// <summary>Seconds between interstitials, and before the first one after start-up.</summary>
    public float interstitialShowingDelay = 30f;

    /// <summary>Ask for advertising consent before any provider starts.</summary>
    public bool isGDPREnabled;
    /// <summary>No tracking prompt exists on a desktop: the flag has no effect.</summary>
    public bool isIDFAEnabled;
    public string trackingDescription = "";

    public string privacyLink = "";
    public string termsOfUseLink = "";
    /// <summary>
    /// The shipped text of the privacy policy and of the terms: plain file names beside the settings
    /// file. The consent dialog's links show them in a page; a link's address is only a way out to
    /// the browser from there.
    /// </summary>
    public string privacyPolicyFile = "";
    public string termsOfUseFile = "";

    /// <summary>The folder the settings were read from, where the documents are looked up; none for settings made in code.</summary>
    [JsonIgnore] public string? DocumentsDirectory { get; set; }

    static readonly JsonSerializerOptions json = new()
    {
        IncludeFields = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        Converters = { new JsonStringEnumConverter(allowIntegerValues: true) },
        TypeInfoResolver = AdsJson.Default,
    };

    static readonly JsonSerializerOptions indented = new(json) { WriteIndented = true };

    /// <summary>Reads the settings from JSON text; throws <see cref="JsonException"/> on text that is not a settings object.</summary>
    public static AdsData FromJson(string text)
    {
        var data = JsonSerializer.Deserialize(text, (JsonTypeInfo<AdsData>)json.GetTypeInfo(typeof(AdsData))) ?? throw new JsonException("the settings are null");
        data.adMobContainer ??= new AdMobData();
        data.dummyContainer ??= new DummyContainer();
        data.trackingDescription ??= "";
        data.privacyLink ??= "";
        data.termsOfUseLink ??= "";
        data.privacyPolicyFile ??= "";
        data.termsOfUseFile ??= "";
        if (!float.IsFinite(data.interstitialShowingDelay)) data.interstitialShowingDelay = 0f;
        return data;
    }

    /// <summary>
    /// Reads the settings file. A missing or broken file is logged and gives none, so the facade
    /// reports its missing settings and the game runs on without ads.
    /// </summary>
    public static AdsData? Load(string path)
    {
        try
        {
            var data = FromJson(File.ReadAllText(path));
            data.DocumentsDirectory = Path.GetDirectoryName(Path.GetFullPath(path));
            return data;
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            Log.Error($"[AdsManager]: Settings file '{path}' can't be read: {e.Message}");
            return null;
        }
    }

    public string ToJson() => JsonSerializer.Serialize(this, (JsonTypeInfo<AdsData>)indented.GetTypeInfo(typeof(AdsData)));
}
