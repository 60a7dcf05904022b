using System.Numerics;
using Veltrane.Engine;
using Veltrane.Engine.Raylib;
using Veltrane.Engine.Rendering;
using Veltrane.Engine.UI;

namespace Veltrane.Corvale.FrameBench;

/// <summary>
/// Plays the real program in its window with a scripted pointer, as a player's mouse would: a queue
/// of pointer steps (one per frame) is played back, and once it is empty the pointer rests where it
/// was, released. Presses are held for two frames, as a press shorter than a frame is lost.
/// </summary>
public sealed class GameDriver(RaylibHost host)
{
    readonly Queue<(Vector2 At, bool Held)> steps = new();
    Vector2 rest;

    public RaylibHost Host => host;
    public World World => host.World;
    public bool Idle => steps.Count == 0;

    /// <summary>One frame of the game with the next pointer step.</summary>
    public void Frame()
    {
        if (steps.TryDequeue(out var step))
        {
            rest = step.At;
            World.Pointer.Set(step.At, step.Held);
        }
        else World.Pointer.Set(rest, false);
        if (!host.RunFrame()) throw new InvalidOperationException("The window closed during the benchmark.");
    }

    public void Frames(int n)
    {
        for (int i = 0; i < n; i++) Frame();
    }

    public void Seconds(float seconds) => Frames((int)MathF.Ceiling(seconds * 60f));

    /// <summary>Runs frames until the condition holds; false when it did not within the limit.</summary>
    public bool Until(Func<bool> condition, float seconds)
    {
        int limit = (int)(seconds * 60f);
        for (int i = 0; i < limit; i++)
        {
            if (condition()) return true;
            Frame();
        }
        return condition();
    }

    /// <summary>Open sea on the main menu, clear of the dock, the boat and the buttons: where tap to play is tapped.</summary>
    public Vector2 SeaPoint => new(World.Device.Width * 0.5f, World.Device.Height * 0.45f);

    /// <summary>Closes the placeholder interstitial when one shows, as a player would.</summary>
    public void CloseAdvertisement()
    {
        var ads = GameObject.FindFirstObjectOfType<AdsDummyController>();
        if (ads?.interstitialObject is not { ActiveSelf: true }) return;
        ads.CloseInterstitialButton();
        Seconds(0.5f);
    }

    public void QueueTap(Vector2 at)
    {
        steps.Enqueue((at, false));
        steps.Enqueue((at, true));
        steps.Enqueue((at, true));
        steps.Enqueue((at, false));
    }

    public void QueueTap(RectTransform rect) => QueueTap(rect.GetScreenRect().Center);

    /// <summary>Presses the dock and drags through the waypoints at a finger's pace, then lifts.</summary>
    public void QueueRoute(Vector3 from, IReadOnlyList<Vector3> waypoints)
    {
        steps.Enqueue((ScreenOf(from), true));
        steps.Enqueue((ScreenOf(from), true));
        foreach (var to in waypoints)
        {
            int n = Math.Max(1, (int)MathF.Ceiling(Vector3.Distance(from, to) / 0.15f));
            for (int i = 1; i <= n; i++) steps.Enqueue((ScreenOf(Vector3.Lerp(from, to, (float)i / n)), true));
            from = to;
        }
        steps.Enqueue((ScreenOf(from), false));
    }

    static string ShownPages()
    {
        var shown = new List<string>();
        foreach (var page in UIController.Instance!.pages) if (page.IsPageDisplayed) shown.Add(page.GetType().Name);
        var ads = GameObject.FindFirstObjectOfType<AdsDummyController>();
        if (ads?.interstitialObject is { ActiveSelf: true }) shown.Add("interstitial");
        return string.Join(", ", shown);
    }

    static Vector2 ScreenOf(Vector3 p)
    {
        var s = Camera.Main!.WorldToScreenPoint(p);
        return new Vector2(s.X, s.Y);
    }

    public void Run(Func<bool> condition, float seconds, string what)
    {
        if (!Until(condition, seconds)) throw new InvalidOperationException("The benchmark could not reach " + what + "; pages shown: " + ShownPages() + ".");
    }
}
