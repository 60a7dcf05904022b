using Veltrane.Engine.UI;

namespace Veltrane.Corvale;

/// <summary>
/// The store's pictures of every boat, by name: "Boat &lt;name&gt; Opened", "Boat &lt;name&gt; Locked"
/// and "Boat &lt;name&gt; Preview", and "Boat Coming Soon Locked" for the placeholder tile. Painting
/// them all takes a while, so each is made on first use and <see cref="PrepareInBackground"/> paints
/// them all on worker threads at start-up: by the time the store opens they are ready.
/// </summary>
public static class BoatSprites
{
    public const int TILE_SIZE = 192;
    public const int PREVIEW_SIZE = 256;
    public const string COMING_SOON = "Boat Coming Soon Locked";

    /// <summary>A plain hull with nothing on deck: the shape behind the placeholder's padlock.</summary>
    internal static readonly BoatDesign ComingSoonDesign = new("Coming Soon", [HullOutline.Pointed(1.45f, 0.68f)], 0.16f,
        Palette.Rgb(1f, 1f, 1f), Palette.Rgb(1f, 1f, 1f), Palette.Rgb(1f, 1f, 1f), []);

    static readonly Dictionary<string, Lazy<Sprite>> sprites = Create();
    static Task? preparing;

    static Dictionary<string, Lazy<Sprite>> Create()
    {
        var all = new Dictionary<string, Lazy<Sprite>>(StringComparer.Ordinal);
        void Add(string name, Func<string, SpriteTexture> paint) =>
            all.Add(name, new Lazy<Sprite>(() => new Sprite(name, paint(name)), LazyThreadSafetyMode.ExecutionAndPublication));

        foreach (var design in BoatDesigns.All)
        {
            var d = design;
            Add(OpenedName(d), name => BoatPicture.Opened(d, TILE_SIZE, name));
            Add(LockedName(d), name => BoatPicture.Locked(d, TILE_SIZE, name));
            Add(PreviewName(d), name => BoatPicture.Opened(d, PREVIEW_SIZE, name));
        }
        Add(COMING_SOON, name => BoatPicture.Locked(ComingSoonDesign, TILE_SIZE, name));
        return all;
    }

    public static string OpenedName(BoatDesign design) => design.TemplateName + " Opened";
    public static string LockedName(BoatDesign design) => design.TemplateName + " Locked";
    public static string PreviewName(BoatDesign design) => design.TemplateName + " Preview";

    /// <summary>The picture of that name, painted when first read; none for an unknown name.</summary>
    public static Lazy<Sprite>? Find(string name) => sprites.GetValueOrDefault(name);

    /// <summary>Starts painting every picture on worker threads; a second call does nothing.</summary>
    public static Task PrepareInBackground()
    {
        lock (sprites)
            return preparing ??= Task.Run(() => Parallel.ForEach(sprites.Values, lazy => _ = lazy.Value));
    }
}
