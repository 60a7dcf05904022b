/*
 * Checks the window icon's raw RGBA pixels without opening a window, first at a few single points
 * and then by counting the solid red and white ones.
 */
namespace Veltrane.Engine.Raylib.Tests;

public sealed class WindowIconTests
{
    [Fact]
    public void The_icon_is_a_red_and_white_buoy_on_a_rounded_square_with_clear_corners()
    {
        const int size = WindowIcon.SIZE;
        var rgba = WindowIcon.Pixels();
        Assert.Equal(size * size * 4, rgba.Length);
        (byte R, byte G, byte B, byte A) At(int x, int y) { int i = (y * size + x) * 4; return (rgba[i], rgba[i + 1], rgba[i + 2], rgba[i + 3]); }

        // Rounded corners are see-through; the middle of the buoy and the ring are solid.
        Assert.Equal(0, At(0, 0).A);
        Assert.Equal(0, At(size - 1, size - 1).A);
        Assert.Equal(255, At(size / 2, size / 2).A);
        Assert.True(At(size / 2, size / 2).B > At(size / 2, size / 2).R, "water inside the ring");

        int red = 0, white = 0;
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                var p = At(x, y);
                // Half-clear edge pixels are left out, so a pixel counts as red or white only when
                // fully opaque.
                if (p.A < 255) continue;
                if (p.R > 200 && p.G < 90) red++;
                if (p.R > 230 && p.G > 230 && p.B > 220) white++;
            }
        // Each colour must fill between a twelfth and a third of the square, so it can neither be
        // missing nor take over.
        Assert.InRange(red, size * size / 12, size * size / 3);
        Assert.InRange(white, size * size / 12, size * size / 3);
    }
}
