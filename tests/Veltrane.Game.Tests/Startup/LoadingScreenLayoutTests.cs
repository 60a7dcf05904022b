/*
 * Builds the loading screen by itself in a headless host and compares the canvas rectangles of its
 * pieces, found by name. The constructor steps one frame before any rectangle is read, and no
 * scene is loaded, so progress is still zero. Positions are in canvas units with y growing upward,
 * compared to one decimal.
 */
using System.Numerics;
using Veltrane.Engine;
using Veltrane.Engine.Hosting;
using Veltrane.Engine.UI;

namespace Veltrane.Corvale.Tests.Startup;

/// <summary>Where the loading screen's pieces land on a 540 × 960 window, before anything has loaded.</summary>
public sealed class LoadingScreenLayoutTests : IDisposable
{
    readonly TestFolder folder = new();
    readonly HeadlessHost host;
    readonly LoadingGraphics screen;

    public LoadingScreenLayoutTests()
    {
        host = new HeadlessHost(folder.Path);
        // Set before Build, so that the screen is made in the world the host steps.
        World.Current = host.World;
        screen = LoadingScreen.Build(0);
        host.Step();
    }

    public void Dispose() => folder.Dispose();

    /// <summary>
    /// First throws when no piece has the name, so a renamed piece fails here.
    /// </summary>
    static Rect Find(LoadingGraphics screen, string name) =>
        screen.GameObject.GetComponentsInChildren<RectTransform>().First(r => r.Name == name).GetCanvasRect();

    [Fact]
    public void The_light_hangs_from_the_top_edge_across_the_middle_of_the_screen()
    {
        var canvas = RectTransform.Of(screen.GameObject).GetCanvasRect();
        var light = Find(screen, "Light");
        Assert.Equal(1500f, light.Width, 1);
        Assert.Equal(1100f, light.Height, 1);
        Assert.Equal(canvas.Width / 2f, light.X + light.Width / 2f, 1);
        // Its top edge stands 80 units above the screen's, so the glow comes from beyond it.
        Assert.Equal(canvas.Height + 80f, light.Y + light.Height, 1);
    }

    [Fact]
    public void The_empty_progress_bar_is_a_dot_inside_the_left_end_of_its_track()
    {
        Assert.Equal(0f, screen.ShownProgress);
        var track = Find(screen, "Progress Track");
        var fill = RectTransform.Of(screen.progressFill!.GameObject).GetCanvasRect();
        Assert.Equal(track.X, fill.X, 1);
        // At zero progress the fill is as wide as the track is high, not zero wide.
        Assert.Equal(track.Height, fill.Width, 1);
        Assert.Equal(track.Y, fill.Y, 1);
    }
}
