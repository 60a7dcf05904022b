using Veltrane.Engine.Raylib;

namespace Veltrane.Engine.Raylib.Tests;

public class SoftwareRendererThreadsTests
{
    [Theory]
    [InlineData(540, 960, 15, 4)]     // the usual window: four threads, not one per processor
    [InlineData(300, 400, 15, 2)]     // a small window keeps the minimum
    [InlineData(1, 1, 1, 2)]          // one processor still gets the minimum: the renderer overlaps with the game
    [InlineData(608, 1080, 15, 6)]    // a 1080-row window
    [InlineData(1215, 2160, 15, 15)]  // a 2160-row window: one per 130,000 pixels, up to the processors
    [InlineData(1215, 2160, 4, 4)]    // never more than the processors
    [InlineData(100_000, 100_000, 64, 64)]
    public void A_picture_gets_one_rasterising_thread_per_share_of_its_pixels(int width, int height, int processors, int expected) =>
        Assert.Equal(expected, SoftwareRendererThreads.For(width, height, processors));
}
