/*
 * Sets a screen size and density on the device and checks the diagonal and tablet verdict that
 * UIController derives from them.
 */
namespace Veltrane.Framework.Tests.Pages;

public class TabletTests
{
    [Theory]
    [InlineData(2560, 1600, 320f, 9.43f, true)]   // aspect 1.6
    [InlineData(1600, 2560, 320f, 9.43f, true)]   // the same held upright
    [InlineData(2400, 1080, 400f, 6.58f, false)]  // aspect 2.22
    [InlineData(1280, 800, 320f, 4.72f, false)]   // tablet shape, phone size
    public void Tablets_are_squarish_and_larger_than_six_and_a_half_inches(int width, int height, float dpi, float diagonal, bool tablet)
    {
        using var w = new FrameworkWorld(withTween: false);
        w.World.Device.SetScreen(width, height, dpi);
        // Pixel diagonal over dpi: sqrt(2560² + 1600²) is about 3019, and 3019 / 320 gives 9.43.
        Assert.Equal(diagonal, UIController.GetDeviceDiagonalSizeInInches(), 2);
        Assert.Equal(tablet, UIController.GetTabletStage());
    }
}
