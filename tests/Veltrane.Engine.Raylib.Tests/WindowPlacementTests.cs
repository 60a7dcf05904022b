using Veltrane.Engine.Raylib;
using Xunit;

namespace Veltrane.Engine.Raylib.Tests;

public class WindowPlacementTests
{
    // A 1920×1080 monitor at the desktop's origin, and one to its right.
    [Theory]
    [InlineData(100, 50, 540, 960, 0, 100, 50, 540, 960)]                     // fully on the monitor: kept
    [InlineData(int.MinValue, int.MinValue, 540, 960, 0, 690, 60, 540, 960)]  // no stored position: centred
    [InlineData(2147483000, 20, 1000, 960, 0, 460, 60, 1000, 960)]            // the right edge beyond int's range: centred
    [InlineData(20, 2147483000, 540, 1000, 0, 690, 40, 540, 1000)]            // the bottom edge beyond int's range: centred
    [InlineData(-2147483000, 20, 540, 960, 0, 690, 60, 540, 960)]             // far to the left
    [InlineData(1500, 50, 540, 960, 0, 690, 60, 540, 960)]                    // partly off the right edge
    [InlineData(100, 50, 4000, 3000, 0, 0, 0, 1920, 1080)]                    // larger than the monitor: shrunk onto it
    [InlineData(2000, 50, 540, 960, 1920, 2000, 50, 540, 960)]                // on the second monitor: kept
    public void A_stored_placement_lands_fully_on_the_monitor(int x, int y, int w, int h, int monitorX, int ex, int ey, int ew, int eh)
    {
        var fitted = new WindowPlacement(x, y, w, h, false).FittedTo(monitorX, 0, 1920, 1080);

        Assert.Equal(new WindowPlacement(ex, ey, ew, eh, false), fitted);
    }
}
