using System.Numerics;
using System.Reflection;
using Veltrane.Engine;
using Veltrane.Engine.Hosting;
using Veltrane.Engine.UI;

namespace Veltrane.Corvale.Tests.Content;

/// <summary>
/// The authored layouts (loading screen, the game's pages with the store, the framework's overlays)
/// against the palette: a colour a layout shows is either one of the palette's or plainly another
/// colour, never a slightly different copy of one, which is how two screens' greens drift apart.
/// </summary>
public sealed class LayoutColourTests : IDisposable
{
    // Two colours this close on every channel read as the same colour on screen.
    const float NEAR = 12f / 255f;
    const float SAME = 0.5f / 255f;

    readonly TestFolder folder = new();
    readonly HeadlessHost host;

    public LayoutColourTests()
    {
        host = new HeadlessHost(folder.Path);
        World.Current = host.World;
    }

    public void Dispose() => folder.Dispose();

    static List<(string Name, Vector4 Colour)> PaletteColours() =>
        [.. typeof(Palette).GetFields(BindingFlags.Public | BindingFlags.Static)
            .Where(f => f.FieldType == typeof(Vector4))
            .Select(f => (f.Name, (Vector4)f.GetValue(null)!))];

    static float Distance(Vector4 a, Vector4 b) =>
        MathF.Max(MathF.Abs(a.X - b.X), MathF.Max(MathF.Abs(a.Y - b.Y), MathF.Abs(a.Z - b.Z)));

    List<(string Where, Vector4 Colour)> ShownColours()
    {
        var roots = new List<GameObject>
        {
            LoadingScreen.Build(0).GameObject,
            GamePages.Build(null).GameObject,
            AdsDummyCanvas.Create().Instantiate(),
            GDPRDialog.Create().Instantiate(),
            LegalDocumentPage.Create().Instantiate(),
            FloatingMessageCanvas.Create().Instantiate(),
        };
        var shown = new List<(string, Vector4)>();
        foreach (var root in roots)
            foreach (var graphic in root.GetComponentsInChildren<Graphic>(includeInactive: true))
                shown.Add((PathOf(graphic.Transform), graphic.Color));
        return shown;
    }

    static string PathOf(Transform t) => t.Parent == null ? t.GameObject.Name : PathOf(t.Parent) + "/" + t.GameObject.Name;

    /// <summary>
    /// Near copies that are still written into their layouts, each beside the palette colour it nearly
    /// is. The list must match exactly: a new near copy fails, and so does one settled without taking
    /// it off the list.
    /// </summary>
    static readonly string[] KnownNearCopies =
    [
        "Floating Message Canvas/Window/Panel ~ DialogBackdrop",
        "Floating Message Canvas/Window/Panel ~ Shade",
        "Floating Message Canvas/Window/Panel ~ StoreShade",
        "Loading Screen/Progress Track ~ Shade",
        "Loading Screen/Progress Track ~ StoreShade",
        "Loading Screen/Progress Track/Progress Fill ~ CoinGold",
    ];

    [Fact]
    public void Every_colour_a_layout_shows_is_a_palette_colour_or_plainly_another()
    {
        var palette = PaletteColours();
        var shown = ShownColours();
        Assert.True(shown.Count > 200, $"only {shown.Count} pictures and labels were built");

        var nearCopies = new SortedSet<string>(StringComparer.Ordinal);
        foreach (var (where, colour) in shown)
        {
            if (palette.Any(p => Distance(p.Colour, colour) <= SAME)) continue;
            foreach (var (name, value) in palette)
                if (Distance(value, colour) <= NEAR) nearCopies.Add($"{where} ~ {name}");
        }
        Assert.Equal(KnownNearCopies.Order(StringComparer.Ordinal), nearCopies);
    }

    [Fact]
    public void The_store_and_the_result_pages_show_the_same_green_and_red()
    {
        var shown = ShownColours();
        Vector4 Of(string page, string element) =>
            shown.Single(s => s.Where.Contains("/" + page + "/", StringComparison.Ordinal) && s.Where.EndsWith("/" + element, StringComparison.Ordinal)).Colour;
        Assert.Equal(Of("Level Complete", "Ribbon/Face"), Of("Store", "Coins For Video Button"));
        Assert.Equal(Of("Game Over", "Ribbon/Face"), Of("Store", "Close Button"));
    }
}
