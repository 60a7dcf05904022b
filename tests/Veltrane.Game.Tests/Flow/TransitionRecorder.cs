using System.Numerics;
using System.Text;
using Veltrane.Engine;
using Veltrane.Engine.Hosting;
using Veltrane.Engine.UI;

namespace Veltrane.Corvale.Tests.Flow;

/// <summary>
/// Steps a headless game frame by frame and, after every frame, builds the UI as the window would draw
/// it and keeps each drawn graphic's screen rectangle and alpha (screen-space canvases only: the
/// pages, not the labels that float over the sea). <see cref="Jumps"/> then names every moment at which
/// something jumped between two frames: its alpha or an edge moved by more than the steepest ease of
/// the pages moves it in one frame at 60 frames a second, it appeared or vanished at (nearly) its full
/// size and opacity, or it changed size by more than a fraction of its largest size in one frame.
/// A label whose words change in a frame is not held to its rectangle in that frame.
/// </summary>
public sealed class TransitionRecorder
{
    /// <summary>The steepest fade of the pages (a circular ease-out over 0.3 s) moves alpha by 0.33 in its first frame.</summary>
    public const float MAX_ALPHA_STEP = 0.35f;
    /// <summary>Of the screen's height: the store's panel, the fastest slide, moves about 7% in one frame at its peak.</summary>
    public const float MAX_MOVE_STEP = 0.12f;
    /// <summary>Of an element's largest size: a back-out pop over 0.3 s grows it by about a quarter in its first frame.</summary>
    public const float MAX_SIZE_STEP = 0.45f;

    readonly HeadlessHost host;
    readonly UiBatcher batcher = new();
    readonly UiDrawList list = new();
    readonly Dictionary<Graphic, bool> onScreenCanvas = [];
    readonly Dictionary<Graphic, Vector2> largest = [];
    readonly List<Dictionary<Graphic, Sample>> frames = [];
    readonly List<string> labels = [];
    string phase = "";

    public readonly record struct Sample(float X0, float Y0, float X1, float Y1, float Alpha, string? Words, bool Seen)
    {
        public float Width => X1 - X0;
        public float Height => Y1 - Y0;
    }

    public TransitionRecorder(HeadlessHost host)
    {
        this.host = host;
        Capture();
    }

    public int FrameCount => frames.Count;
    public float FrameTime => host.FrameTime;

    /// <summary>Names the frames that follow, for the report of a jump.</summary>
    public void Phase(string name) => phase = name;

    public void Step(int count = 1)
    {
        for (int i = 0; i < count; i++)
        {
            host.Step();
            Capture();
        }
    }

    public void StepSeconds(float seconds) => Step(Math.Max(1, (int)MathF.Ceiling(seconds / host.FrameTime - 1e-4f)));

    public bool StepUntil(Func<bool> condition, float seconds)
    {
        int limit = (int)MathF.Ceiling(seconds / host.FrameTime);
        for (int i = 0; i < limit; i++)
        {
            if (condition()) return true;
            Step();
        }
        return condition();
    }

    /// <summary>Moves the mouse there, presses, lets go, as a player does (the hover comes first).</summary>
    public void Click(Vector2 at)
    {
        host.PointerMove(at);
        Step(2);
        host.PointerDown(at);
        Step();
        host.PointerUp();
        Step();
    }

    public void Click(RectTransform rt) => Click(FlowFixture.Centre(rt));

    public void Click(Component c) => Click(RectTransform.Of(c.GameObject));

    public void PressKey(Engine.Input.Key key)
    {
        host.PressKey(key);
        Step();
    }

    void Capture()
    {
        batcher.Build(host.World, list);
        var samples = new Dictionary<Graphic, Sample>();
        var screen = new Vector2(host.World.Device.Width, host.World.Device.Height);
        foreach (var g in batcher.LastDrawn)
        {
            if (g == null || !OnScreenCanvas(g)) continue;
            var vertices = g.ScreenVertices;
            if (vertices.Length == 0) continue;
            float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
            foreach (var v in vertices)
            {
                x0 = MathF.Min(x0, v.Position.X); y0 = MathF.Min(y0, v.Position.Y);
                x1 = MathF.Max(x1, v.Position.X); y1 = MathF.Max(y1, v.Position.Y);
            }
            // Scaled to nothing is not seen, whatever the batch holds.
            if ((x1 - x0) * (y1 - y0) < 1f) continue;
            // Wholly outside the window (a button waiting beside the screen to slide in) is drawn but not seen.
            bool seen = x1 > 0f && y1 > 0f && x0 < screen.X && y0 < screen.Y;
            var sample = new Sample(x0, y0, x1, y1, vertices[0].A / 255f, (g as Text)?.Value, seen);
            samples[g] = sample;
            var size = new Vector2(sample.Width, sample.Height);
            largest[g] = largest.TryGetValue(g, out var known) ? Vector2.Max(known, size) : size;
        }
        frames.Add(samples);
        labels.Add(phase);
    }

    bool OnScreenCanvas(Graphic g)
    {
        if (onScreenCanvas.TryGetValue(g, out bool known)) return known;
        Canvas? root = null;
        for (var node = g.Transform; node != null; node = node.Parent)
            if (node.GameObject.GetComponent<Canvas>() is { } c) root = c;
        bool screen = root != null && root.RenderMode != CanvasRenderMode.WorldSpace;
        onScreenCanvas[g] = screen;
        return screen;
    }

    /// <summary>A graphic's place in the scene, for messages and for the design's own cuts.</summary>
    public static string PathOf(Graphic g)
    {
        var parts = new List<string>();
        for (var node = g.Transform; node != null; node = node.Parent) parts.Add(node.GameObject.Name);
        parts.Reverse();
        return string.Join("/", parts);
    }

    /// <summary>Every jump recorded, one line each; <paramref name="allowed"/> excuses the cuts the choreography itself makes.</summary>
    public List<string> Jumps(Func<string, string, bool>? allowed = null)
    {
        var found = new List<string>();
        float screenHeight = host.World.Device.Height;
        for (int i = 1; i < frames.Count; i++)
        {
            var before = frames[i - 1];
            var now = frames[i];
            foreach (var (g, b) in now)
            {
                var most = largest[g];
                if (!before.TryGetValue(g, out var a))
                {
                    if (FullyThere(b, most)) Report(found, allowed, i, g, "appears at once", $"alpha {b.Alpha:0.00}, {b.Width:0}x{b.Height:0} of {most.X:0}x{most.Y:0}");
                    continue;
                }
                if (MathF.Abs(b.Alpha - a.Alpha) > MAX_ALPHA_STEP)
                    Report(found, allowed, i, g, "alpha jumps", $"{a.Alpha:0.00} -> {b.Alpha:0.00}");
                if (a.Words != b.Words) continue;
                float move = MathF.Max(MathF.Max(MathF.Abs(b.X0 - a.X0), MathF.Abs(b.X1 - a.X1)), MathF.Max(MathF.Abs(b.Y0 - a.Y0), MathF.Abs(b.Y1 - a.Y1)));
                if (move > MAX_MOVE_STEP * screenHeight)
                    Report(found, allowed, i, g, "moves at once", $"by {move:0} px: ({a.X0:0},{a.Y0:0},{a.X1:0},{a.Y1:0}) -> ({b.X0:0},{b.Y0:0},{b.X1:0},{b.Y1:0})");
                else if (MathF.Abs(b.Width - a.Width) > MAX_SIZE_STEP * most.X || MathF.Abs(b.Height - a.Height) > MAX_SIZE_STEP * most.Y)
                    Report(found, allowed, i, g, "resizes at once", $"{a.Width:0}x{a.Height:0} -> {b.Width:0}x{b.Height:0} of {most.X:0}x{most.Y:0}");
            }
            foreach (var (g, a) in before)
                if (!now.ContainsKey(g) && FullyThere(a, largest[g]))
                    Report(found, allowed, i, g, "vanishes at once", $"alpha {a.Alpha:0.00}, {a.Width:0}x{a.Height:0} of {largest[g].X:0}x{largest[g].Y:0}");
        }
        return found;
    }

    static bool FullyThere(Sample s, Vector2 most) =>
        s.Seen && s.Alpha > MAX_ALPHA_STEP && s.Width > MAX_SIZE_STEP * most.X && s.Height > MAX_SIZE_STEP * most.Y;

    void Report(List<string> found, Func<string, string, bool>? allowed, int frame, Graphic g, string what, string detail)
    {
        string path = PathOf(g);
        if (allowed != null && allowed(path, what)) return;
        found.Add($"[{labels[frame]}] frame {frame} ({frame * host.FrameTime:0.000} s): {path} {what} ({detail})");
    }

    /// <summary>The recorded samples of one graphic, frame by frame (absent where it was not drawn).</summary>
    public IEnumerable<Sample?> Track(Graphic g)
    {
        foreach (var frame in frames) yield return frame.TryGetValue(g, out var s) ? s : null;
    }

    public static string Summary(List<string> jumps, int max = 400)
    {
        var text = new StringBuilder();
        text.Append(jumps.Count).Append(" jumps:\n");
        foreach (var line in jumps.Take(max)) text.Append(line).Append('\n');
        return text.ToString();
    }
}
