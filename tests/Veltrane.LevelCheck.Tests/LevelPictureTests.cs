/*
 * Runs the whole check on level 1 with pictures on, decodes the PNG and samples three pixels, each
 * found by passing a world position through LevelPicture.ToPicture.
 */
using System.Numerics;
using SkiaSharp;

namespace Veltrane.Corvale.LevelCheck.Tests;

public sealed class LevelPictureTests
{
    [Fact]
    public void The_pictures_option_writes_a_png_with_the_dock_the_person_and_the_route_where_they_lie()
    {
        using var folder = new TestFolder();
        var options = CheckOptions.Parse(["--level", "1", "--pictures", folder.Path], out _)!;
        Assert.Equal(CheckRun.ALL_WON, CheckRun.Run(options, new StringWriter()));

        using var picture = SKBitmap.Decode(folder.File(CheckRun.PictureName(1)));
        Assert.Equal(LevelPicture.WIDTH, picture.Width);
        Assert.Equal(LevelPicture.HEIGHT, picture.Height);

        // Level 1: the dock at (0, -6) and one person at (0, 4), the route straight between them.
        var dock = LevelPicture.ToPicture(new Vector3(0.5f, 0f, -6f));
        // Halfway between the dock at z -6 and the person at z 4 is z -1, a point on the straight
        // route.
        var routeMiddle = LevelPicture.ToPicture(new Vector3(0f, 0f, -1f));
        // Same z but three units to the side, clear of the route.
        var openSea = LevelPicture.ToPicture(new Vector3(3f, 0f, -1f));
        var dockColor = picture.GetPixel((int)dock.X, (int)dock.Y);
        var routeColor = picture.GetPixel((int)routeMiddle.X, (int)routeMiddle.Y);
        var seaColor = picture.GetPixel((int)openSea.X, (int)openSea.Y);
        // Colours are tested by ranges and differences, so small changes of shade still pass.
        Assert.True(dockColor.Red > 150 && dockColor.Blue < 140, $"dock {dockColor}");
        Assert.True(routeColor.Red > 230 && routeColor.Green > 230, $"route {routeColor}");
        Assert.True(seaColor.Blue > seaColor.Red + 60, $"sea {seaColor}");
    }
}
