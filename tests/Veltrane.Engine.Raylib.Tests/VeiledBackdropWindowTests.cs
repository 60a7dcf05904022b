using System.Numerics;
using Veltrane.Engine.Rendering;
using Veltrane.Engine.UI;

namespace Veltrane.Engine.Raylib.Tests;

/// <summary>
/// Under a still dark veil over the whole picture the world is drawn into a kept picture and shown
/// from it, drawn anew only every few frames; it is drawn live again on the very frame the veil
/// changes or goes, and anew the frame the world under it is made of other things.
/// </summary>
[Collection(WindowTests.COLLECTION)]
public class VeiledBackdropWindowTests
{
    sealed class Page
    {
        public Image Veil = null!;
        public GameObject Box = null!;
        public GameObject Ball = null!;
    }

    static (World, Page) Build()
    {
        var page = new Page();
        var world = WindowWorld.WithScene(() =>
        {
            WindowWorld.AddMainCamera(new Vector3(0f, 10f, -4f), new Vector4(0.25f, 0.6f, 0.75f, 1f));
            page.Box = new GameObject("Box");
            page.Box.AddComponent<MeshRenderer>().Mesh = Meshes.Box(new Vector3(2f), new Vector4(0.9f, 0.8f, 0.3f, 1f));
            page.Ball = new GameObject("Ball");
            page.Ball.Transform.Position = new Vector3(2.5f, 0f, 1f);
            page.Ball.AddComponent<MeshRenderer>().Mesh = Meshes.Sphere(1.2f, new Vector4(1f, 0.3f, 0.2f, 0.6f));

            (var go, page.Veil) = WindowWorld.VeiledCanvas(0.75f);
            var label = new GameObject("Label", go.Transform);
            label.AddComponent<RectTransform>().SizeDelta = new Vector2(600, 120);
            label.AddComponent<Text>().Value = "Level complete";
        });
        return (world, page);
    }

    static int MaxDifference(byte[] a, byte[] b) => WindowWorld.MaxDifference(a, b);

    static readonly RaylibHostOptions Options = new() { FixedFrameTime = 1f / 60f, VSync = false, Audio = false, Uncapped = true };

    [Fact]
    public void The_world_under_a_still_veil_is_drawn_once_and_live_again_the_frame_the_veil_changes_or_goes()
    {
        var (world, page) = Build();
        var worldRenderer = new RaylibWorldRenderer();
        using var host = WindowWorld.Open(world, Options, worldRenderer, new UiRenderer());
        void Frames(int n) { for (int i = 0; i < n; i++) Assert.True(host.RunFrame()); }

        const int REFRESH = VeiledBackdrop.REFRESH_FRAMES;
        // Once the page has settled the world is kept, then shown and drawn anew only every few frames.
        Frames(5);
        Assert.Equal(1, host.VeiledLayers);
        int first = host.BackdropPictures;
        Assert.InRange(first, 1, 2);
        int passes = worldRenderer.MainPassesDrawn;
        int drawn = 0;
        for (int i = 0; i < 4 * REFRESH; i++)
        {
            Frames(1);
            Assert.Equal(1, host.VeiledLayers);
            if (worldRenderer.MainPassesDrawn > passes) drawn++;
            passes = worldRenderer.MainPassesDrawn;
        }
        Assert.Equal(4, drawn);
        Assert.Equal(first + 4, host.BackdropPictures);

        // The kept picture is the one drawn live: the veil touched and put back draws live on both frames, then keeps anew.
        page.Veil.Color = page.Veil.Color with { W = 0.7f };
        Frames(1);
        page.Veil.Color = page.Veil.Color with { W = 0.75f };
        Frames(1);
        Assert.Equal(0, host.VeiledLayers);
        var live = host.ReadPicture(out _, out _);
        Frames(1);
        Assert.Equal(1, host.VeiledLayers);
        Assert.Equal(first + 5, host.BackdropPictures);
        var kept = host.ReadPicture(out _, out _);
        Assert.True(MaxDifference(live, kept) <= 2, $"the kept picture differs from the live one by {MaxDifference(live, kept)} levels");

        // Each change of the veil draws the world live that very frame, and the veil at rest again keeps it anew.
        (string What, Action Change, Action Back)[] changes =
        [
            ("the veil fading", () => page.Veil.Color = page.Veil.Color with { W = 0.74f }, () => page.Veil.Color = page.Veil.Color with { W = 0.75f }),
            ("the veil moving", () => page.Veil.RectTransform.AnchoredPosition = new Vector2(0f, -3f), () => page.Veil.RectTransform.AnchoredPosition = Vector2.Zero),
            ("the veil going", () => page.Veil.GameObject.SetActive(false), () => page.Veil.GameObject.SetActive(true)),
            ("the veil as light as the pause page's", () => page.Veil.Color = page.Veil.Color with { W = 0.6f }, () => page.Veil.Color = page.Veil.Color with { W = 0.75f }),
        ];
        foreach (var (what, change, back) in changes)
        {
            change();
            passes = worldRenderer.MainPassesDrawn;
            int pictures = host.BackdropPictures;
            Frames(1);
            Assert.True(worldRenderer.MainPassesDrawn == passes + 1, what + ": the world was not drawn that frame");
            Assert.Equal(0, host.VeiledLayers);
            Frames(3);
            // A change that lasts keeps the world live while no still veil covers it.
            if (host.VeiledLayers == 0) Assert.Equal(passes + 4, worldRenderer.MainPassesDrawn);
            back();
            Frames(1);
            Assert.Equal(0, host.VeiledLayers);
            Frames(1);
            Assert.Equal(1, host.VeiledLayers);
            Assert.True(host.BackdropPictures > pictures, what + ": the world was not kept anew once the veil rested");
            passes = worldRenderer.MainPassesDrawn;
            Frames(REFRESH - 1);
            Assert.Equal(passes, worldRenderer.MainPassesDrawn);
        }

        // The world made of other things (an object hidden) is drawn anew that very frame.
        var before = host.ReadPicture(out _, out _);
        passes = worldRenderer.MainPassesDrawn;
        page.Box.SetActive(false);
        Frames(1);
        Assert.Equal(passes + 1, worldRenderer.MainPassesDrawn);
        Assert.Equal(1, host.VeiledLayers);
        var hidden = host.ReadPicture(out _, out _);
        Assert.True(MaxDifference(before, hidden) > 10, "the hidden box still shows under the veil");
        // One that only moves shows moved within a few frames, with no more drawing of the world.
        page.Ball.Transform.Position += new Vector3(-1.5f, 0f, 0f);
        Frames(REFRESH);
        Assert.Equal(passes + 2, worldRenderer.MainPassesDrawn);
        Assert.True(MaxDifference(hidden, host.ReadPicture(out _, out _)) > 10, "the moved ball does not show under the veil");
    }

    [Fact]
    public void A_still_veil_goes_into_the_kept_picture_with_what_lies_under_it_and_out_of_its_page_and_the_picture_stays_as_drawn_live()
    {
        // The page's veil first, then with a panel of the page under it (kept with the veil).
        foreach (bool under in new[] { false, true })
        {
            var (world, page) = Build();
            if (under)
            {
                var panel = new GameObject("Panel", page.Veil.Transform.Parent);
                var rect = panel.AddComponent<RectTransform>();
                rect.SizeDelta = new Vector2(400f, 300f);
                panel.AddComponent<Image>().Color = new Vector4(0.9f, 0.2f, 0.2f, 1f);
                panel.Transform.SetAsFirstSibling();
            }
            var ui = new UiRenderer();
            using var host = WindowWorld.Open(world, Options, new RaylibWorldRenderer(), ui);
            for (int i = 0; i < 5; i++) Assert.True(host.RunFrame());
            Assert.Equal(1, host.VeiledLayers);
            Assert.True(ui.VeilLaidBelow);
            Assert.True(ui.StillVeil.HasValue);
            var laid = host.ReadPicture(out int w, out int h);
            int pictures = host.BackdropPictures;

            // The same frame with the veil left to the page: the world is kept anew without it.
            host.LaysVeilsBelow = false;
            Assert.True(host.RunFrame());
            Assert.False(ui.VeilLaidBelow);
            Assert.Equal(pictures + 1, host.BackdropPictures);
            var own = host.ReadPicture(out _, out _);
            Assert.True(MaxDifference(laid, own) <= 2, $"under={under}: the veil laid below differs from the page's own by {MaxDifference(laid, own)} levels");
            if (under) continue;
            // The page left without its veil draws far fewer pixels: only what lies on it.
            host.LaysVeilsBelow = true;
            for (int i = 0; i < 3; i++) Assert.True(host.RunFrame());
            Assert.True(ui.VeilLaidBelow);
            Assert.True(!ui.DrewStill || ui.StillQuadPixels < w * h / 4, $"the page shows {ui.StillQuadPixels} kept pixels");
            Assert.True(MaxDifference(laid, host.ReadPicture(out _, out _)) <= 2);
        }
    }

    [Fact]
    public void Frames_under_a_still_veil_allocate_nothing()
    {
        var (world, _) = Build();
        using var host = WindowWorld.Open(world, Options, new RaylibWorldRenderer(), new UiRenderer());
        for (int i = 0; i < 60; i++) Assert.True(host.RunFrame());
        Assert.Equal(1, host.VeiledLayers);
        // Three windows every time: the count of kept pictures below is over all 660 frames.
        long fewest = long.MaxValue;
        for (int window = 0; window < 3; window++)
            fewest = Math.Min(fewest, AllocationCounts.BytesOver(() =>
            {
                for (int i = 0; i < 200; i++) host.RunFrame();
            }));
        Assert.Equal(0, fewest);
        Assert.Equal(1, host.VeiledLayers);
        Assert.True(host.BackdropPictures > 60, $"the world was kept anew {host.BackdropPictures} times in 660 frames");
    }
}
