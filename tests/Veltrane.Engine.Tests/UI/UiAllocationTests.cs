/*
 * Measures that a running UI allocates no memory per frame once its buffers have grown. The test
 * builds one scene with sliced, filled and masked images, text, a button and a scrolling grid,
 * then plays a repeating script of pointer and wheel input over it. Each frame steps the host and
 * rebuilds the same draw list. A warm-up comes first, then the same script is run under the
 * allocation counter.
 */
using System.Numerics;
using Veltrane.Engine.UI;
using static Veltrane.Engine.Tests.UI.UiFixture;

namespace Veltrane.Engine.Tests.UI;

/// <summary>
/// Tests in one xUnit collection do not run in parallel with each other, which keeps them from
/// disturbing each other's counts.
/// </summary>
[Collection(AllocationCounts.COLLECTION)]
public class UiAllocationTests
{
    [Fact]
    public void Frames_of_routing_layout_and_batching_allocate_nothing_once_warm()
    {
        var f = new UiFixture();
        var panel = Centered("Panel", f.Root, Vector2.Zero, new(900, 1200));
        var image = panel.GameObject.AddComponent<Image>();
        image.Sprite = UiSprites.Panel;
        image.Type = ImageType.Sliced;
        panel.GameObject.AddComponent<CanvasGroup>().Alpha = 0.9f;
        var timer = Centered("Timer", panel, new(0, 300), new(200, 200)).GameObject.AddComponent<Image>();
        timer.Type = ImageType.Filled;
        var label = Centered("Label", panel, new(0, 100), new(800, 200)).GameObject.AddComponent<Text>();
        label.Value = "Rescue everyone before their time runs out";
        var button = ButtonAt("Button", panel, new(0, -300), new(300, 120));
        int clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        var view = Centered("View", panel, new(0, -500), new(800, 200));
        view.GameObject.AddComponent<Image>();
        view.GameObject.AddComponent<RectMask>();
        var scroll = view.GameObject.AddComponent<ScrollRect>();
        // 600 high in a view of 200, so the drag and the wheel have something to scroll.
        var content = Element("Content", view, new(0, 1), new(1, 1), Vector2.Zero, new(0, 600), new(0.5f, 1));
        content.GameObject.AddComponent<GridLayoutGroup>();
        for (int i = 0; i < 6; i++) Centered("Cell" + i, content, Vector2.Zero, new(10, 10)).GameObject.AddComponent<Image>();
        scroll.Content = content;

        var list = new UiDrawList();
        var batcher = new UiBatcher();
        var buttonCentre = ScreenCentre(button.GetComponent<RectTransform>()!);
        var viewCentre = ScreenCentre(view);
        // The input repeats every 40 frames and the fill every 100. Frames 0 and 2 click the
        // button, 10 to 14 drag the list and 20 turns the wheel.
        void Frame(int i)
        {
            // A fill that moves every frame, the pointer pressing, dragging and releasing.
            timer.FillAmount = (i % 100) / 100f;
            switch (i % 40)
            {
                case 0: f.Host.PointerDown(buttonCentre); break;
                case 2: f.Host.PointerUp(); break;
                case 10: f.Host.PointerDown(viewCentre); break;
                // The offsets are -15, -30 and -45 pixels on frames 11, 12 and 13, measured from
                // the press point.
                case 11: case 12: case 13: f.Host.PointerMove(viewCentre + new Vector2(0, -15 * (i % 40 - 10))); break;
                case 14: f.Host.PointerUp(); break;
                case 20: f.Host.ScrollWheel(1f); break;
            }
            f.Host.Step();
            batcher.Build(f.World, list);
        }
        // Ten rounds of input and four of the fill, so that each path has run and its buffers have
        // grown before counting starts.
        for (int i = 0; i < 400; i++) Frame(i);
        // This and the next check make sure that the script really reached the button and drew
        // something; an idle scene would prove nothing.
        Assert.True(clicks > 0);
        Assert.True(list.VertexCount > 100);

        // Kept outside the delegate so that a further run goes on from where the last one ended,
        // without a jump in the middle of a press or drag.
        int next = 400;
        long allocated = AllocationCounts.FewestBytes(() =>
        {
            for (int end = next + 600; next < end; next++) Frame(next);
        });
        Assert.Equal(0, allocated);
    }
}
