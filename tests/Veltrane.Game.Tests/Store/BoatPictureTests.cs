using Veltrane.Engine.UI;

namespace Veltrane.Corvale.Tests.Store;

/// <summary>
/// The store's boat pictures are painted with the fill that skips runs of a row wholly inside or
/// outside a shape, which is only the same picture when every shape is a distance. Painting the
/// same shapes pixel by pixel with the plain fill must give every byte again.
/// </summary>
public class BoatPictureTests
{
    public static TheoryData<string, string, int> Pictures()
    {
        var data = new TheoryData<string, string, int>();
        foreach (var design in BoatDesigns.All)
        {
            data.Add(design.TemplateName, "opened", BoatSprites.TILE_SIZE);
            data.Add(design.TemplateName, "locked", BoatSprites.TILE_SIZE);
        }
        data.Add(BoatSprites.ComingSoonDesign.TemplateName, "locked", BoatSprites.TILE_SIZE);
        // The preview is the owned picture, larger: the boats with the most parts, tents and two hulls.
        data.Add(BoatDesigns.FishingBoat.TemplateName, "opened", BoatSprites.PREVIEW_SIZE);
        data.Add(BoatDesigns.Catamaran.TemplateName, "opened", BoatSprites.PREVIEW_SIZE);
        return data;
    }

    [Theory]
    [MemberData(nameof(Pictures))]
    public void Every_boat_picture_is_the_plain_fill_of_its_shapes_byte_for_byte(string boat, string kind, int size)
    {
        var design = BoatDesigns.All.Append(BoatSprites.ComingSoonDesign).Single(d => d.TemplateName == boat);
        var (picture, layers) = kind == "opened"
            ? (BoatPicture.Opened(design, size, boat), BoatPicture.OpenedLayers(design, size))
            : (BoatPicture.Locked(design, size, boat), BoatPicture.LockedLayers(design, size));

        var plain = new SpritePainter(size, size);
        foreach (var layer in layers) plain.Fill(layer.Shape, layer.Color);
        var expected = plain.ToPixels();

        int first = Enumerable.Range(0, expected.Length).FirstOrDefault(i => expected[i] != picture.Pixels[i], -1);
        Assert.True(first < 0, first < 0 ? "" :
            $"pixel ({first / 4 % size}, {first / 4 / size}) channel {first % 4}: {picture.Pixels[first]} where the plain fill gives {expected[first]}");
        // Not an empty picture that matches an empty reference: the boat covers a good share of it.
        Assert.InRange(Enumerable.Range(0, size * size).Count(i => expected[i * 4 + 3] > 0), size * size / 8, size * size);
    }
}
