using Veltrane.Corvale.Tests.Flow;
using Veltrane.Engine.Physics;
using Veltrane.Engine.Raylib;
using Veltrane.Engine.Rendering;
using Veltrane.Store;

namespace Veltrane.Corvale.Tests.Store;

/// <summary>
/// The store's turning preview in a real window: each frame only the part of the picture the boat
/// can reach is drawn again, over a stand drawn once, and the picture is what one camera drawing
/// all of it gives, for every boat of the catalogue at every turn.
/// </summary>
[Collection(WindowTests.COLLECTION)]
public class StorePreviewWindowTests
{
    [Fact]
    public void Each_frame_redraws_only_the_boats_part_and_every_boat_at_every_turn_looks_as_one_whole_picture()
    {
        WindowTests.Require();
        using var f = new FlowFixture();
        var worldRenderer = new RaylibWorldRenderer();
        using var host = new RaylibHost(f.Host.World, new RaylibHostOptions { FixedFrameTime = FlowFixture.FRAME, VSync = false, Audio = false, Uncapped = true });
        host.AddRenderer(worldRenderer);
        var ui = new UiRenderer();
        host.AddRenderer(ui);
        host.Open();
        void Frames(int n) { for (int i = 0; i < n; i++) Assert.True(host.RunFrame()); }

        StoreController.OpenStore();
        Frames(30);
        var rig = f.Page<UIStorePage>().Preview!;
        var texture = rig.Texture!;
        Assert.True(rig.IsSplit);
        Assert.True(ui.DrewStill, "the page at rest is shown from its kept picture");

        // At rest on the page: the stand's camera draws nothing again, the boat's draws every frame,
        // and only a small part of the picture.
        int drawn = worldRenderer.OffscreenPassesDrawn, skipped = worldRenderer.OffscreenPassesSkipped;
        long area = 0;
        for (int i = 0; i < 20; i++)
        {
            Frames(1);
            Assert.True(rig.ModelRect != null, $"frame {i}: no part");
            area += rig.ModelRect!.Value.Width * rig.ModelRect.Value.Height;
        }
        Assert.Equal(drawn + 20, worldRenderer.OffscreenPassesDrawn);
        Assert.Equal(skipped + 20, worldRenderer.OffscreenPassesSkipped);
        double share = area / 20.0 / (texture.Width * texture.Height);
        Assert.True(share < 0.3, $"the boat's part is {share:P0} of the picture");

        // A camera of the same view beside them drawing the whole picture every frame into a texture of its own.
        var camera = rig.previewCamera!;
        var reference = new RenderTexture(texture.Width, texture.Height);
        var whole = camera.GameObject.AddComponent<Camera>();
        whole.FieldOfView = camera.FieldOfView;
        whole.NearClip = camera.NearClip;
        whole.FarClip = camera.FarClip;
        whole.BackgroundColor = camera.BackgroundColor;
        whole.CullingMask = LayerMask.GetMask(StorePreview3D.PREVIEW_LAYER, StorePreview3D.PREVIEW_MODEL_LAYER);
        whole.TargetTexture = reference;

        var boats = StoreController.GetProducts(StoreController.SelectedTabData!);
        Assert.True(boats.Count >= 3);
        // A seventh of a turn a frame: every side of the boat, and its bobbing, within a few frames.
        rig.turnSpeed = 360f / 7f / FlowFixture.FRAME;
        foreach (var boat in boats)
        {
            // A boat still to come has no model: nothing to turn.
            if (boat.PreviewPrefab == null) continue;
            rig.SpawnPrefab(boat.PreviewPrefab);
            Assert.True(rig.IsSplit, $"{boat.UniqueId}: drawn whole");
            for (int turn = 0; turn < 15; turn++)
            {
                Frames(1);
                // The first frame of a boat draws all of the picture; from then on only the boat's part.
                Assert.True(turn == 0 || rig.ModelRect != null, $"{boat.UniqueId}, turn {turn}: no part");
                var shown = RaylibRenderTextures.ReadPixels(texture, out int w, out int h)!;
                var expected = RaylibRenderTextures.ReadPixels(reference, out _, out _)!;
                int differ = 0, max = 0, dx0 = 9999, dx1 = -1, dy0 = 9999, dy1 = -1;
                for (int i = 0; i < shown.Length; i++)
                {
                    int d = Math.Abs(shown[i] - expected[i]);
                    if (d > 1) { differ++; int px = i / 4 % w, py = i / 4 / w; dx0 = Math.Min(dx0, px); dx1 = Math.Max(dx1, px); dy0 = Math.Min(dy0, py); dy1 = Math.Max(dy1, py); }
                    max = Math.Max(max, d);
                }
                Assert.True(differ == 0, $"{boat.UniqueId}, turn {turn}: {differ} channels of {w}×{h} differ from the whole picture (by up to {max}) at x {dx0}-{dx1} y {dy0}-{dy1}, part {rig.ModelRect}");
            }
        }
    }
}
