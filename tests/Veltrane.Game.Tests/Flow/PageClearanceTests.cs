using Veltrane.Engine;
using Veltrane.Engine.Device;
using Veltrane.Engine.UI;

namespace Veltrane.Corvale.Tests.Flow;

/// <summary>
/// What a player can press on each of the game's own pages lies whole inside the window and never
/// under or over another control: a button half off the edge, or two buttons drawn into each other,
/// is the first thing a new player sees as unfinished.
/// </summary>
public class PageClearanceTests
{
    public static TheoryData<string> Pages =>
    [
        "main menu", "in-game", "pause", "level map", "level complete", "game over", "editor", "my levels",
    ];

    [Theory]
    [MemberData(nameof(Pages))]
    public void Every_control_shown_lies_inside_the_window_and_clear_of_the_others(string page)
    {
        using var f = new FlowFixture(frame: 1f / 60f);
        var root = ControlFeedbackTests.Open(page, f);
        f.StepSeconds(1f);
        var controls = ControlFeedbackTests.PressableControls(f, root);
        Assert.NotEmpty(controls);
        var device = f.Host.World.Device;
        // A backdrop that takes a tap anywhere (tap to continue) lies under everything on purpose.
        var rects = controls.Select(c => (Name: c.GameObject.Name, Rect: RectTransform.Of(c.GameObject).GetScreenRect()))
            .Where(c => c.Rect.Width * c.Rect.Height < 0.8f * device.Width * device.Height).ToList();
        Assert.NotEmpty(rects);
        var faults = new List<string>();
        foreach (var (name, r) in rects)
            if (r.X < 0f || r.Y < 0f || r.X + r.Width > device.Width || r.Y + r.Height > device.Height)
                faults.Add($"{name} {Show(r)} reaches outside the {device.Width}×{device.Height} window");
        for (int i = 0; i < rects.Count; i++)
            for (int j = i + 1; j < rects.Count; j++)
                if (Overlap(rects[i].Rect, rects[j].Rect) is var (w, h) && w > 0.5f && h > 0.5f)
                    faults.Add($"{rects[i].Name} {Show(rects[i].Rect)} and {rects[j].Name} {Show(rects[j].Rect)} overlap by {w:0}×{h:0} px");
        Assert.True(faults.Count == 0, page + ":\n" + string.Join("\n", faults));
    }

    static (float W, float H) Overlap(PixelRect a, PixelRect b) =>
        (MathF.Min(a.X + a.Width, b.X + b.Width) - MathF.Max(a.X, b.X), MathF.Min(a.Y + a.Height, b.Y + b.Height) - MathF.Max(a.Y, b.Y));

    static string Show(PixelRect r) => $"({r.X:0},{r.Y:0} {r.Width:0}×{r.Height:0})";

    [Fact]
    public void Each_main_menu_caption_sits_nearer_its_own_button_than_the_one_under_it()
    {
        using var f = new FlowFixture(frame: 1f / 60f);
        var menu = f.Page<UIMainMenu>();
        var faults = new List<string>();
        foreach (var cell in menu.placedButtons)
        {
            var cellRect = cell.rect!.GetScreenRect();
            var face = RectTransform.Of(cell.buttonRef!.GameObject).GetScreenRect();
            var caption = RectTransform.Of(cell.GameObject.Transform.Find("Caption")!.GameObject).GetScreenRect();
            // In a column the next cell's button starts a cell's height under this one's.
            float toOwn = caption.Center.Y - (face.Y + face.Height), toNext = face.Y + cellRect.Height - caption.Center.Y;
            if (!(toOwn < toNext)) faults.Add($"{cell.GameObject.Name}: caption {toOwn:0} px under its button, {toNext:0} px over the next");
        }
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }
}
