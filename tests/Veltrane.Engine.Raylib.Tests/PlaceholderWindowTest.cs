/*
 * Runs a world holding one bare object through the window host for 120 uncapped frames of fixed
 * length, then reads the last picture back to check the frame count, the buffer's size, the
 * portrait shape and that it is not one flat colour.
 */
namespace Veltrane.Engine.Raylib.Tests;

[Collection(WindowTests.COLLECTION)]
public class PlaceholderWindowTest
{
    [Fact]
    public void Window_runs_120_frames_of_the_placeholder_and_draws_more_than_one_colour()
    {
        var world = WindowWorld.WithScene(static () => { _ = new GameObject("Placeholder"); }, "Placeholder");
        using var host = WindowWorld.Open(world, new RaylibHostOptions { Uncapped = true, FixedFrameTime = 1f / 60f, VSync = false, Audio = false }, new PlaceholderRenderer("Corvale"));
        for (int i = 0; i < 120; i++) Assert.True(host.RunFrame());
        var picture = host.ReadPicture(out int w, out int h);
        host.SaveScreenshot(WindowTests.ScreenshotPath("placeholder.png"));

        Assert.Equal(120, world.TimeState.FrameCount);
        // Four bytes a pixel: 270 by 480 would give 518,400.
        Assert.Equal(w * h * 4, picture.Length);
        Assert.True(h > w, "the picture is portrait");
        Assert.True(WindowTests.DistinctColours(picture) > 1, "the frame has more than one colour");
    }
}
