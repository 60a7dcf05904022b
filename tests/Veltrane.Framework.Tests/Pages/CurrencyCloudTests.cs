/*
 * Checks the animation in which coins scatter from a source element, fly into a target and go back
 * to a pool, along with the captions that float up beside it. CloudFixture builds a page
 * controller, audio and a CurrencyCloud, and its Spawn counts completion calls in Hits. The tests
 * spawn a cloud, advance the host in small time steps and then inspect the pooled objects, the
 * target and the label. CurrencyCloud is driven through static members, so the fixture has to be
 * disposed after each test.
 */
using System.Numerics;
using Veltrane.Engine;
using Veltrane.Engine.Audio;
using Veltrane.Engine.Logging;
using Veltrane.Engine.UI;

namespace Veltrane.Framework.Tests.Pages;

/// <summary>The page controller with a "Coins" cloud: a reward label low on the screen flies into a balance at the top.</summary>
public sealed class CloudFixture : IDisposable
{
    public static readonly AudioClip Appear = Synth.Tone("appear", 880f, 0.2f);

    public PageFixture Pages { get; }
    public CurrencyCloud Cloud { get; } = new();
    public RectTransform Source { get; }
    public RectTransform Target { get; }
    public Text Label { get; }
    public AudioController Audio { get; }
    public int Hits { get; private set; }

    /// <summary>
    /// Without names there is one case called "Coins". Passing the same name twice sets up the
    /// duplicate registration that one test needs.
    /// </summary>
    public CloudFixture(params string[] caseNames)
    {
        Pages = new PageFixture();
        var audioHost = new GameObject("Audio");
        Audio = new AudioController();
        Audio.Init(new AudioSettings(), audioHost);
        // A fixed seed makes the scatter the same on every run. The generator is static, so
        // Dispose puts the shared one back.
        CurrencyCloud.Random = new Random(7);

        var canvas = Pages.Controller.Transform;
        Source = Element("Reward Label", canvas, new Vector2(0, -200), new Vector2(200, 60));
        Target = Element("Balance", canvas, new Vector2(150, 400), new Vector2(180, 60));
        Label = Element("Floating Text", canvas, Vector2.Zero, new Vector2(300, 60)).GameObject.AddComponent<Text>();

        // The template holds a factory, so a coin is built when the pool asks for one. The Image
        // is needed because the cloud fades coins through its colour.
        var coin = new Template("Cloud Coin", () =>
        {
            var go = new GameObject("Cloud Coin");
            RectTransform.Of(go).SizeDelta = new Vector2(40, 40);
            go.AddComponent<Image>().Sprite = UiSprites.Coin;
            return go;
        });
        Cloud.floatingText = Label;
        Cloud.floatingCloudCases = caseNames.Length == 0 ? [Case("Coins", coin)] : caseNames.Select(n => Case(n, coin)).ToArray();
        Pages.Controller.currencyCloud = Cloud;
        // Start comes last because the cloud, its cases and its label must be in place when the
        // page controller sets them up.
        Pages.Start();
    }

    /// <summary>
    /// The radius of 120 is the bound that the scatter test measures against.
    /// </summary>
    static CurrencyCloud.FloatingCloudCase Case(string name, Template coin) =>
        new() { name = name, prefab = coin, appearAudioClip = Appear, cloudRadius = 120f };

    static RectTransform Element(string name, Transform parent, Vector2 position, Vector2 size)
    {
        var rt = new GameObject(name, parent).AddComponent<RectTransform>();
        rt.SizeDelta = size;
        rt.AnchoredPosition = position;
        return rt;
    }

    public void Spawn(int amount, string text = "", string key = "Coins") =>
        CurrencyCloud.SpawnCurrency(key, Source, Target, amount, text, () => Hits++);

    /// <summary>
    /// Pool stays null on a case whose registration was refused, so this reads the first case,
    /// which is the one that serves.
    /// </summary>
    public Pool Pool => Cloud.floatingCloudCases[0].Pool!;

    /// <summary>
    /// A landed coin stays in the pool but is switched off, so this counts the coins still in
    /// flight.
    /// </summary>
    public int ActiveElements => Pool.PooledObjects.Count(o => o.ActiveSelf);

    public int PlayingAppearSounds => Audio.AudioSources.Count(s => s.IsPlaying && s.Clip == Appear);

    public void Dispose()
    {
        CurrencyCloud.Random = Random.Shared;
        Pages.Dispose();
    }
}

public class CurrencyCloudTests
{
    [Fact]
    public void Fifteen_coins_scatter_from_the_source_fly_into_the_target_and_report_the_first_landing_once()
    {
        using var f = new CloudFixture();
        var source = f.Source.Transform.Position;
        f.Spawn(15);
        Assert.Equal(1, f.PlayingAppearSounds);
        Assert.Equal(15, f.ActiveElements);
        Assert.All(f.Pool.PooledObjects.Where(o => o.ActiveSelf), o =>
        {
            Assert.Same(f.Target.Transform, o.Transform.Parent);
            Assert.True(Vector3.Distance(source, o.Transform.Position) < 0.01f);
            // W is the colour's alpha: coins begin invisible at the source and have faded in by
            // the check at 0.5 s.
            Assert.Equal(0f, o.GetComponent<Image>()!.Color.W);
        });

        // Scatter: at most 0.8 s and never further than the radius from the source.
        f.Pages.W.Host.FrameTime = 0.05f;
        f.Pages.W.Host.StepSeconds(0.5f);
        Assert.Equal(0, f.Hits);
        Assert.All(f.Pool.PooledObjects.Where(o => o.ActiveSelf), o =>
        {
            // The extra 0.01 allows for rounding in the float positions.
            Assert.True(Vector3.Distance(source, o.Transform.Position) <= 120.01f);
            Assert.Equal(1f, o.GetComponent<Image>()!.Color.W);
        });

        // The first coin lands 0.6 + 0.1 + 0.5 s after the call at the earliest, the last by 0.8 + 0.1 + 0.5 s.
        bool pulsed = false;
        // Half a second has passed, so twenty frames of 0.05 s reach 1.5 s, later than the latest
        // landing at 1.4 s. The loop stops at the first hit, while other coins are still flying.
        for (int i = 0; i < 20 && f.Hits == 0; i++)
        {
            f.Pages.Step();
        }
        Assert.Equal(1, f.Hits);
        Assert.True(f.ActiveElements < 15, "the landed coin is back in the pool");
        for (int i = 0; i < 10; i++)
        {
            f.Pages.Step();
            // The pulse is brief, so the scale is sampled after each frame; a single look at the
            // end could miss it.
            pulsed |= f.Target.Transform.LocalScale.X > 1.05f;
        }
        Assert.True(pulsed, "the target pulses as coins land");
        f.Pages.W.Host.StepSeconds(1f);
        Assert.Equal(1, f.Hits);
        Assert.Equal(0, f.ActiveElements);
        Assert.Equal(Vector3.One, f.Target.Transform.LocalScale);
        // Coins returned to the pool are not moved back: they remain children of the target.
        Assert.All(f.Pool.PooledObjects, o => Assert.Same(f.Target.Transform, o.Transform.Parent));
    }

    [Fact]
    public void The_cloud_plays_at_full_speed_while_the_game_is_paused()
    {
        using var f = new CloudFixture();
        // The time scale is static, so the finally block restores it even if an assertion fails.
        // The 1.5 s stepped below exceed the 1.4 s that a cloud needs, so it must be running on
        // unscaled time.
        Time.TimeScale = 0f;
        try
        {
            f.Spawn(5);
            f.Pages.W.Host.FrameTime = 0.05f;
            f.Pages.W.Host.StepSeconds(1.5f);
            Assert.Equal(1, f.Hits);
            Assert.Equal(0, f.ActiveElements);
        }
        finally
        {
            Time.TimeScale = 1f;
        }
    }

    [Fact]
    public void No_elements_play_the_sound_and_never_call_back()
    {
        using var f = new CloudFixture();
        f.Spawn(0);
        // The sound belongs to the spawn and not to the coins, whereas the callback needs a
        // landing, which an amount of 0 cannot produce.
        Assert.Equal(1, f.PlayingAppearSounds);
        f.Pages.W.Host.StepSeconds(3f);
        Assert.Equal(0, f.Hits);
        Assert.Equal(0, f.ActiveElements);
    }

    [Fact]
    public void An_unregistered_hash_logs_shows_nothing_and_never_calls_back()
    {
        using var f = new CloudFixture();
        f.Spawn(5, key: "Gems");
        int hash = CurrencyCloud.StringToHash("Gems");
        Assert.True(f.Pages.W.Log.Contains(LogLevel.Error, "Cloud with hash " + hash + " isn't registered!"));
        // The unknown key is rejected before the sound is played, unlike an amount of 0.
        Assert.Equal(0, f.PlayingAppearSounds);
        f.Pages.W.Host.StepSeconds(3f);
        Assert.Equal(0, f.Hits);
        Assert.Equal(0, f.ActiveElements);
    }

    [Fact]
    public void A_second_case_with_the_same_name_is_refused_and_the_first_serves()
    {
        using var f = new CloudFixture("Coins", "Coins");
        Assert.True(f.Pages.W.Log.Contains(LogLevel.Error, "Cloud Coins already registered!"));
        Assert.NotNull(f.Cloud.floatingCloudCases[0].Pool);
        // The refused case gets no pool, so spawning by the shared name can draw on the first case
        // alone.
        Assert.Null(f.Cloud.floatingCloudCases[1].Pool);
        Assert.Equal("FloatingCloud_Coins", f.Pool.Name);
        // Cloud keys and save names use the same hash function.
        Assert.Equal(CurrencyCloud.StringToHash("abc"), SaveNameHash.Of("abc"));
        f.Spawn(3);
        Assert.Equal(3, f.ActiveElements);
    }

    [Fact]
    public void A_new_cloud_of_the_same_kind_cuts_the_running_one_short_and_reuses_its_elements()
    {
        using var f = new CloudFixture();
        int firstHits = 0;
        CurrencyCloud.SpawnCurrency("Coins", f.Source, f.Target, 12, "", () => firstHits++);
        f.Pages.W.Host.FrameTime = 0.05f;
        // At 0.3 s no coin can have landed, as the earliest landing is at 1.2 s, so the first
        // cloud is cut off before its callback was due.
        f.Pages.W.Host.StepSeconds(0.3f);
        f.Spawn(4);
        Assert.Equal(4, f.ActiveElements);
        // The count stays at 12: the four new coins are taken from the twelve that the first cloud
        // gave back.
        Assert.Equal(12, f.Pool.PooledObjects.Count);
        f.Pages.W.Host.StepSeconds(3f);
        // The interrupted cloud's callback is dropped, not called early or late.
        Assert.Equal(0, firstHits);
        Assert.Equal(1, f.Hits);
        Assert.Equal(0, f.ActiveElements);
    }

    [Fact]
    public void A_caption_pops_up_at_the_source_rises_and_fades_out_after_about_0_8_s_and_an_empty_one_shows_nothing()
    {
        using var f = new CloudFixture();
        f.Spawn(2);
        Assert.False(f.Label.GameObject.ActiveSelf);

        var source = f.Source.Transform.Position;
        f.Spawn(2, "+21");
        Assert.True(f.Label.GameObject.ActiveSelf);
        Assert.Equal("+21", f.Label.Value);
        Assert.Same(f.Target.Transform, f.Label.Transform.Parent);
        // The label becomes the last child of the target, placed after the coins spawned there.
        Assert.Equal(f.Target.Transform.ChildCount - 1, f.Label.Transform.GetSiblingIndex());
        Assert.Equal(Vector3.Zero, f.Label.Transform.LocalScale);
        Assert.True(Vector3.Distance(source, f.Label.Transform.Position) < 0.01f);

        f.Pages.W.Host.FrameTime = 0.05f;
        f.Pages.W.Host.StepSeconds(0.35f);
        // The caption grows from scale 0 to full size within 0.35 s. At 0.75 s it is more than
        // half faded but still active, and by 0.9 s it is switched off.
        Assert.Equal(1f, f.Label.Transform.LocalScale.X, 3);
        f.Pages.W.Host.StepSeconds(0.4f);
        Assert.True(f.Label.GameObject.ActiveSelf);
        Assert.True(f.Label.Color.W < 0.5f);
        f.Pages.W.Host.StepSeconds(0.15f);
        Assert.False(f.Label.GameObject.ActiveSelf);
        Assert.Equal(source.Y + CurrencyCloud.CAPTION_RISE, f.Label.Transform.Position.Y, 3);
    }

    [Fact]
    public void Floating_text_uses_the_given_size_and_place_and_fades_for_1_2_s()
    {
        using var f = new CloudFixture();
        // An empty text returns without showing the label, as with an empty caption.
        CurrencyCloud.FloatingText("", f.Target, Vector3.Zero, 40);
        Assert.False(f.Label.GameObject.ActiveSelf);
        var at = new Vector3(100, 200, 0);
        CurrencyCloud.FloatingText("Nice!", f.Target, at, 40);
        Assert.Equal(40, f.Label.FontSize);
        Assert.True(Vector3.Distance(at, f.Label.Transform.Position) < 0.01f);
        f.Pages.W.Host.FrameTime = 0.05f;
        f.Pages.W.Host.StepSeconds(1.3f);
        // The label is still active at 1.3 s and gone by 1.6 s, so it outlasts a cloud's caption,
        // which is gone by 0.9 s.
        Assert.True(f.Label.GameObject.ActiveSelf);
        f.Pages.W.Host.StepSeconds(0.3f);
        Assert.False(f.Label.GameObject.ActiveSelf);
    }
}
