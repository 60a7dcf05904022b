using System.Numerics;
using Veltrane.Engine.Rendering;
using Veltrane.Engine.UI;
using EngineCamera = Veltrane.Engine.Rendering.Camera;

namespace Veltrane.Engine.Raylib.Tests;

/// <summary>
/// A world replaced at once under the pages (another level laid out) eases into the new one: the
/// picture of the old is kept the moment the change is announced and fades out over the new.
/// </summary>
[Collection(WindowTests.COLLECTION)]
public class ReplacedPictureWindowTests
{
    sealed class Scene
    {
        public GameObject Box = null!;
        public GameObject Ball = null!;
        public Image Cover = null!;
    }

    static (World, Scene) Build()
    {
        var scene = new Scene();
        var world = WindowWorld.WithScene(() =>
        {
            WindowWorld.AddMainCamera(new Vector3(0f, 10f, -4f), new Vector4(0.25f, 0.6f, 0.75f, 1f));
            scene.Box = new GameObject("Box");
            scene.Box.AddComponent<MeshRenderer>().Mesh = Meshes.Box(new Vector3(2f), new Vector4(0.1f, 0.05f, 0.05f, 1f));
            scene.Ball = new GameObject("Ball");
            scene.Ball.Transform.Position = new Vector3(2.5f, 0f, 1f);
            scene.Ball.AddComponent<MeshRenderer>().Mesh = Meshes.Sphere(1.2f, new Vector4(1f, 0.3f, 0.2f, 1f));
            scene.Ball.SetActive(false);

            // A page's translucent backdrop, as the pause page lays it.
            var (go, _) = WindowWorld.VeiledCanvas(0.4f);
            var cover = new GameObject("Cover", go.Transform);
            cover.AddComponent<RectTransform>().Stretch();
            scene.Cover = cover.AddComponent<Image>();
            scene.Cover.Color = new Vector4(0.1f, 0.1f, 0.1f, 1f);
            cover.SetActive(false);
        });
        return (world, scene);
    }

    const float FRAME = 1f / 60f;
    static readonly RaylibHostOptions Options = new() { FixedFrameTime = FRAME, VSync = false, Audio = false, Uncapped = true };

    /// <summary>The mean of the red, green and blue levels over a small square of the picture around a point.</summary>
    static float Level(byte[] picture, int width, Vector2 at)
    {
        float sum = 0f;
        int n = 0;
        for (int y = (int)at.Y - 4; y <= (int)at.Y + 4; y++)
            for (int x = (int)at.X - 4; x <= (int)at.X + 4; x++)
            {
                int i = (y * width + x) * 4;
                sum += picture[i] + picture[i + 1] + picture[i + 2];
                n += 3;
            }
        return sum / n;
    }

    [Fact]
    public void A_world_replaced_at_once_fades_from_its_old_picture_into_the_new_over_a_few_frames_and_allocates_nothing_as_it_does()
    {
        var (world, scene) = Build();
        using var host = WindowWorld.Open(world, Options, new RaylibWorldRenderer(), new UiRenderer());
        for (int i = 0; i < 10; i++) Assert.True(host.RunFrame());
        World.Current = world;
        var p = EngineCamera.Main!.WorldToScreenPoint(Vector3.Zero);
        var boxAt = new Vector2(p.X, p.Y) * (host.PictureWidth / (float)world.Device.Width);
        var before = host.ReadPicture(out int width, out _);
        float start = Level(before, width, boxAt);

        // The change, made as a level is laid out: announced, then the old things go and new ones come in the same frame.
        world.Render.ReplacingAtOnce();
        scene.Box.SetActive(false);
        scene.Ball.SetActive(true);
        var levels = new List<float> { start };
        for (int i = 0; i < 40; i++)
        {
            Assert.True(host.RunFrame());
            levels.Add(Level(host.ReadPicture(out _, out _), width, boxAt));
        }
        Assert.Equal(1, host.ReplacedPictures);
        float total = Math.Abs(levels[^1] - start);
        Assert.True(total > 40f, $"the box's place changed by {total:0} levels only");
        float steepest = 0f;
        int steepestAt = 0;
        for (int i = 1; i < levels.Count; i++)
        {
            float step = Math.Abs(levels[i] - levels[i - 1]);
            if (step > steepest) (steepest, steepestAt) = (step, i);
        }
        Assert.True(steepest <= 0.2f * total, $"frame {steepestAt} jumped {steepest:0} of the {total:0} levels of the change: {string.Join(", ", levels.Select(l => l.ToString("0")))}");
        // The fade is over within its time, and leaves the new world alone.
        int faded = (int)MathF.Ceiling(ReplacedPicture.FADE_SECONDS / FRAME) + 1;
        Assert.All(levels.Skip(faded + 1), l => Assert.InRange(l, levels[^1] - 1f, levels[^1] + 1f));
        Assert.Equal(0f, host.ReplacedOpacity);

        // Keeping the picture and fading it allocate nothing once its texture exists (the fewest of a few changes, past the runtime's own recompiling).
        long bytes = AllocationCounts.FewestBytes(() =>
        {
            world.Render.ReplacingAtOnce();
            for (int i = 0; i < faded; i++) host.RunFrame();
        }, windows: 5);
        Assert.Equal(0, bytes);
        Assert.True(host.ReplacedPictures >= 2, "each change kept a picture");
    }

    [Fact]
    public void Nothing_is_kept_while_an_opaque_page_hides_the_world()
    {
        var (world, scene) = Build();
        using var host = WindowWorld.Open(world, Options, new RaylibWorldRenderer(), new UiRenderer());
        scene.Cover.GameObject.SetActive(true);
        for (int i = 0; i < 5; i++) Assert.True(host.RunFrame());
        Assert.Equal(1, host.HiddenLayers);
        world.Render.ReplacingAtOnce();
        Assert.True(host.RunFrame());
        Assert.Equal(0, host.ReplacedPictures);
        Assert.Equal(0f, host.ReplacedOpacity);
    }
}
