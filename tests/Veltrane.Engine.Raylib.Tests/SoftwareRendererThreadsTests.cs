using Veltrane.Engine.Raylib;

namespace Veltrane.Engine.Raylib.Tests;

public class SoftwareRendererThreadsTests
{
    [Theory]
    [InlineData(540, 960, 15, 2)]     // the usual window: two threads, not one per processor
    [InlineData(300, 533, 15, 2)]     // a small window keeps the minimum
    [InlineData(1, 1, 1, 2)]          // one processor still gets the minimum: the renderer overlaps with the game
    [InlineData(608, 1080, 15, 3)]    // a 1080-row window
    [InlineData(1215, 2160, 15, 9)]   // a 2160-row window: one per 300,000 pixels
    [InlineData(1215, 2160, 4, 4)]    // never more than the processors
    [InlineData(100_000, 100_000, 64, 64)]
    public void A_picture_gets_one_rasterising_thread_per_share_of_its_pixels(int width, int height, int processors, int expected) =>
        Assert.Equal(expected, SoftwareRendererThreads.For(width, height, processors));
}
