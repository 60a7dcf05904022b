/*
 * Sets up images on a canvas and measures the mesh that GetMesh returns, by its area and by vertex
 * positions relative to the element's centre. No frame is stepped: a property change must show in
 * the next GetMesh call. Radial, linear and sliced meshes are covered, along with clamping of the
 * fill amount and fitting a sprite's aspect.
 */
using System.Numerics;
using Veltrane.Engine.UI;
using static Veltrane.Engine.Tests.UI.UiFixture;

namespace Veltrane.Engine.Tests.UI;

public class ImageFillTests
{
    /// <summary>
    /// The element is centred, so a width of 200 runs from -100 to 100 in mesh coordinates.
    /// FillClockwise keeps its default, which the radial tests rely on being clockwise.
    /// </summary>
    static Image FilledImage(FillMethod method, int origin, float amount, Vector2 size)
    {
        var f = new UiFixture(1080, 1920);
        var image = Centered("Fill", f.Root, Vector2.Zero, size).GameObject.AddComponent<Image>();
        image.Type = ImageType.Filled;
        image.FillMethod = method;
        image.FillOrigin = origin;
        image.FillAmount = amount;
        return image;
    }

    // Shares of a 200×200 square covered by a clockwise sweep from the top. Up to the first corner
    // (1/8) the share is tan(angle)/8, not linear in the amount; at the corners it is exact.
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.0625f, 0.05178f)] // 22.5°: tan(22.5°) / 8
    [InlineData(0.125f, 0.125f)]
    [InlineData(0.25f, 0.25f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(0.75f, 0.75f)]
    [InlineData(0.9375f, 1f - 0.05178f)]
    [InlineData(1f, 1f)]
    public void Radial_fill_covers_the_swept_share_of_the_rectangle(float amount, float share)
    {
        var image = FilledImage(FillMethod.Radial360, FillOrigin.RadialTop, amount, new Vector2(200, 200));
        // For 0.0625 the sweep is 22.5°, a triangle 100 high and 100 × tan(22.5°) = 41.42 wide,
        // with an area of about 2071, or 0.05178 of 40000. The amount 0.9375 leaves out just that
        // triangle.
        Assert.Equal(share * 200 * 200, image.GetMesh().Area, 0);
    }

    [Fact]
    public void Radial_fill_from_the_top_clockwise_covers_the_upper_right_quarter_first()
    {
        // The rectangle is not square on purpose: a quarter turn from the top still ends on the
        // horizontal axis, whatever the proportions. The tolerance below admits vertices on the
        // axes.
        var image = FilledImage(FillMethod.Radial360, FillOrigin.RadialTop, 0.25f, new Vector2(200, 100));
        foreach (var p in image.GetMesh().Positions)
        {
            Assert.True(p.X >= -1e-3f, $"vertex {p} is left of the centre");
            Assert.True(p.Y >= -1e-3f, $"vertex {p} is below the centre");
        }
        var counter = FilledImage(FillMethod.Radial360, FillOrigin.RadialTop, 0.25f, new Vector2(200, 100));
        counter.FillClockwise = false;
        foreach (var p in counter.GetMesh().Positions) Assert.True(p.X <= 1e-3f, $"counter-clockwise vertex {p} is right of the centre");
    }

    [Theory]
    [InlineData(FillMethod.Horizontal, FillOrigin.Left, 0.3f, -100f, -40f)]
    [InlineData(FillMethod.Horizontal, FillOrigin.Right, 0.3f, 40f, 100f)]
    [InlineData(FillMethod.Vertical, FillOrigin.Bottom, 0.5f, -50f, 0f)]
    [InlineData(FillMethod.Vertical, FillOrigin.Top, 0.25f, 25f, 50f)]
    public void Linear_fill_draws_the_share_from_its_origin_side(FillMethod method, int origin, float amount, float from, float to)
    {
        // Of a width of 200, 0.3 is 60 units: from the left it covers -100 to -40, from the right
        // 40 to 100. Of a height of 100, 0.25 from the top covers 25 to 50.
        var image = FilledImage(method, origin, amount, new Vector2(200, 100));
        var mesh = image.GetMesh();
        float min = float.MaxValue, max = float.MinValue;
        foreach (var p in mesh.Positions)
        {
            float v = method == FillMethod.Horizontal ? p.X : p.Y;
            min = MathF.Min(min, v); max = MathF.Max(max, v);
        }
        Assert.Equal(from, min, 3);
        Assert.Equal(to, max, 3);
        // The extent was measured along the fill axis only; the area shows that the other axis is
        // still full.
        Assert.Equal(amount * 200 * 100, mesh.Area, 1);
    }

    [Theory]
    [InlineData(-0.5f, 0f)]
    [InlineData(1.7f, 1f)]
    [InlineData(float.NaN, 0f)]
    public void Fill_amount_is_kept_between_0_and_1(float value, float stored)
    {
        // Starts at 0.5, so a rejected assignment that kept the old value would fail too. NaN
        // deserves its own row because Math.Clamp would return it unchanged.
        var image = FilledImage(FillMethod.Radial360, 0, 0.5f, new Vector2(10, 10));
        image.FillAmount = value;
        Assert.Equal(stored, image.FillAmount);
    }

    [Fact]
    public void Changing_the_fill_rebuilds_the_mesh_and_nothing_else_does()
    {
        var image = FilledImage(FillMethod.Radial360, FillOrigin.RadialTop, 0.5f, new Vector2(100, 100));
        var mesh = image.GetMesh();
        // Kept as a number, so the comparisons hold even if a later GetMesh hands back the same
        // mesh object. Half of 100 × 100 is 5000, a quarter 2500.
        float half = mesh.Area;
        image.Color = new Vector4(1, 0, 0, 1);
        Assert.Equal(half, image.GetMesh().Area);
        image.FillAmount = 0.25f;
        Assert.Equal(half / 2, image.GetMesh().Area, 1);
    }

    [Fact]
    public void Sliced_image_keeps_corners_at_their_size_and_shrinks_them_in_a_small_rectangle()
    {
        var f = new UiFixture(1080, 1920);
        var image = Centered("Panel", f.Root, Vector2.Zero, new Vector2(400, 200)).GameObject.AddComponent<Image>();
        image.Sprite = UiSprites.Panel; // 96 px, border 32
        image.Type = ImageType.Sliced;
        var mesh = image.GetMesh();
        // Nine cells of two triangles, six vertices each, make 54.
        Assert.Equal(9 * 6, mesh.Count);
        // The left cut must lie 32 units in from the edge at -200, so the border is not stretched
        // with the panel.
        Assert.Contains(mesh.Positions.ToArray(), p => MathF.Abs(p.X - (-200 + 32)) < 1e-3f);
        Assert.Equal(400 * 200, mesh.Area, 0);

        // Two borders of 32 need 64 units and only 40 are there; corners kept at full size would
        // push vertices beyond ±20.
        image.RectTransform.SizeDelta = new Vector2(40, 40);
        var small = image.GetMesh();
        Assert.Equal(40 * 40, small.Area, 0);
        foreach (var p in small.Positions) Assert.InRange(p.X, -20.001f, 20.001f);
    }

    [Fact]
    public void Preserve_aspect_fits_the_sprite_inside_the_rectangle()
    {
        var f = new UiFixture(1080, 1920);
        var image = Centered("Icon", f.Root, Vector2.Zero, new Vector2(300, 100)).GameObject.AddComponent<Image>();
        image.Sprite = UiSprites.Star;
        image.PreserveAspect = true;
        // The largest square that fits into 300 × 100 has sides of 100.
        Assert.Equal(100 * 100, image.GetMesh().Area, 0);
    }
}
