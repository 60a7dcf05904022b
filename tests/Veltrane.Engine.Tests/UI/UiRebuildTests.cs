/*
 * Checks that building a draw list again reports a change exactly when the picture differs, and
 * that a kept list equals one built from scratch. One batcher and one list live through the whole
 * test, while throwaway pairs serve as the reference. The test first runs idle frames, then
 * applies a row of edits in order to the same small scene, so each edit starts from what the edits
 * before it left.
 */
using System.Numerics;
using Veltrane.Engine.UI;
using static Veltrane.Engine.Tests.UI.UiFixture;

namespace Veltrane.Engine.Tests.UI;

public class UiRebuildTests
{
    [Fact]
    public void The_draw_list_reports_a_change_only_when_something_drawn_changed()
    {
        var f = new UiFixture();
        var panel = Centered("Panel", f.Root, Vector2.Zero, new(600, 800));
        var image = panel.GameObject.AddComponent<Image>();
        var label = Centered("Label", panel, new(0, 100), new(500, 120)).GameObject.AddComponent<Text>();
        label.Value = "Level 30";
        var group = panel.GameObject.AddComponent<CanvasGroup>();
        var list = new UiDrawList();
        var batcher = new UiBatcher();
        // The world must step before the build, so that the list is built from the state after the
        // edit. Changed is then read for that latest build.
        void Frame() { f.Host.Step(); batcher.Build(f.World, list); }

        Frame();
        Frame();
        int vertices = list.VertexCount;
        // A copy is kept, because later frames build into this same list.
        var first = list.Vertices.ToArray();
        int builds = list.ChangedBuilds;
        for (int i = 0; i < 30; i++)
        {
            Frame();
            Assert.False(list.Changed, $"frame {i}: nothing changed, yet the list did");
        }
        Assert.Equal(builds, list.ChangedBuilds);
        // What is kept is what would be built: the same vertices as a fresh batcher makes.
        var fresh = new UiDrawList();
        new UiBatcher().Build(f.World, fresh);
        Assert.Equal(first, fresh.Vertices.ToArray());
        Assert.Equal(first, list.Vertices.ToArray());

        // Each kind of change shows once, and the list holds the new content.
        (string What, Action Change)[] changes =
        [
            ("colour", () => image.Color = new Vector4(1f, 0f, 0f, 1f)),
            ("group alpha", () => group.Alpha = 0.5f),
            ("text", () => label.Value = "Level 31"),
            ("placement", () => panel.AnchoredPosition = new Vector2(10f, 0f)),
            ("a graphic hidden", () => label.GameObject.SetActive(false)),
            ("a graphic shown", () => label.GameObject.SetActive(true)),
            ("a new graphic", () => Centered("Badge", panel, new(0, -200), new(50, 50)).GameObject.AddComponent<Image>()),
            ("sibling order", () => label.Transform.SetAsLastSibling()),
        ];
        foreach (var (what, change) in changes)
        {
            // The frame with the edit must report a change and the next one must not, so Changed
            // covers a single build and does not stay set.
            change();
            Frame();
            Assert.True(list.Changed, what + " changed the picture but not the list");
            var rebuilt = new UiDrawList();
            new UiBatcher().Build(f.World, rebuilt);
            Assert.Equal(rebuilt.Vertices.ToArray(), list.Vertices.ToArray());
            Frame();
            Assert.False(list.Changed, "the frame after " + what + " changed nothing");
        }
        // The label is visible again by now, but the added badge stays, so the count cannot be
        // back at its starting value.
        Assert.NotEqual(vertices, list.VertexCount);
    }
}
