/*
 * Checks how ad settings are read from JSON: the shipped file with its legal texts, a round trip
 * through text, and files that are broken or absent. A log sink is attached for the life of each
 * test, because a failed load answers null and tells the reason in the log alone.
 */
using Veltrane.Engine.Logging;

namespace Veltrane.Framework.Tests.Ads;

public sealed class AdsDataTests : IDisposable
{
    readonly CaptureLogSink log = new();
    readonly string directory = TestFolder.NewPath();

    public AdsDataTests()
    {
        Log.AddSink(log);
    }

    public void Dispose()
    {
        Log.RemoveSink(log);
        TestFolder.Delete(directory);
    }

    /// <summary>
    /// Climbs from the test binaries' folder until a folder holding the solution file is found,
    /// then joins the parts to it. If no parent has that file, dir ends as null and the assertion
    /// fails the test.
    /// </summary>
    internal static string RepositoryFile(params string[] parts)
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "Corvale.slnx"))) dir = dir.Parent;
        Assert.NotNull(dir);
        return Path.Combine([dir.FullName, .. parts]);
    }

    [Fact]
    public void The_shipped_settings_serve_both_full_screen_placements_with_the_placeholder_and_no_banner()
    {
        var data = AdsData.Load(RepositoryFile("src", "game", "content", "ads.json"));
        Assert.NotNull(data);
        Assert.Equal(AdvertisingModules.Dummy, data.interstitialType);
        Assert.Equal(AdvertisingModules.Dummy, data.rewardedVideoType);
        Assert.Equal(AdvertisingModules.Disable, data.bannerType);
        Assert.True(data.interstitialShowingDelay > 0);
        // The game is offline: its policy and terms are shipped beside the settings, with no placeholder address.
        Assert.Equal(("", ""), (data.privacyLink, data.termsOfUseLink));
        var policy = LegalDocument.Read(data, data.privacyPolicyFile);
        var terms = LegalDocument.Read(data, data.termsOfUseFile);
        Assert.NotNull(policy);
        Assert.NotNull(terms);
        Assert.All(new[] { "save", "prefs.json", "corvale.log", "does not connect to the internet", "No real ads" }, word => Assert.Contains(word, policy));
        Assert.Contains("without warranty", terms);
        // A clean load is also a silent one: a single captured line fails the test.
        Assert.Empty(log.Lines);
    }

    [Fact]
    public void Settings_round_trip_with_enum_names_and_numbers()
    {
        // Enum values may be names or numbers, and 2 reads as AdMob. The rewarded type is left out
        // of the text, so it keeps its default, Dummy.
        var data = AdsData.FromJson("""{ "bannerType": "AdMob", "interstitialType": 2, "dummyContainer": { "bannerPosition": "Top" }, "adMobContainer": { "bannerType": "Leaderboard" } }""");
        Assert.Equal(AdvertisingModules.AdMob, data.bannerType);
        Assert.Equal(AdvertisingModules.AdMob, data.interstitialType);
        Assert.Equal(AdvertisingModules.Dummy, data.rewardedVideoType);
        Assert.Equal(BannerPosition.Top, data.dummyContainer.bannerPosition);
        Assert.Equal(AdMobData.BannerPlacementType.Leaderboard, data.adMobContainer.bannerType);
        // Comparing text with text covers each written field without naming it.
        var again = AdsData.FromJson(data.ToJson());
        Assert.Equal(data.ToJson(), again.ToJson());
    }

    /// <summary>
    /// The cases are a cut-off object, an array at the root, a bare null that parses but holds no
    /// settings, and an unknown enum name.
    /// </summary>
    [Theory]
    [InlineData("{ \"bannerType\": ")]
    [InlineData("[1, 2]")]
    [InlineData("null")]
    [InlineData("{ \"bannerType\": \"Sideways\" }")]
    public void A_broken_settings_file_is_logged_and_gives_none(string text)
    {
        var path = Path.Combine(directory, "ads.json");
        File.WriteAllText(path, text);
        Assert.Null(AdsData.Load(path));
        Assert.True(log.Contains(LogLevel.Error, "[AdsManager]: Settings file"));
    }

    [Fact]
    public void A_missing_settings_file_is_logged_and_gives_none()
    {
        Assert.Null(AdsData.Load(Path.Combine(directory, "absent.json")));
        Assert.Equal(1, log.Count(LogLevel.Error));
    }
}
