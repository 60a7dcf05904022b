namespace Veltrane.Corvale;

/// <summary>
/// The boats of the store, in the order the store sells them. Each has its own outline and colours;
/// they all keep to about the same footprint, because the hull's contact shape is shared (a new boat
/// changes how the game looks, never how a level plays).
/// </summary>
public static class BoatDesigns
{
    static Vector4 Rgb(float r, float g, float b) => Palette.Rgb(r, g, b);

    static readonly Vector4 White = Rgb(0.98f, 0.98f, 0.96f);
    static readonly Vector4 Teak = Rgb(0.80f, 0.62f, 0.43f);
    static readonly Vector4 TeakDark = Rgb(0.62f, 0.45f, 0.31f);
    static readonly Vector4 Glass = Rgb(0.45f, 0.70f, 0.88f);
    static readonly Vector4 Charcoal = Rgb(0.23f, 0.24f, 0.27f);
    static readonly Vector4 Steel = Rgb(0.62f, 0.65f, 0.70f);

    /// <summary>The boat every player starts with: a cream dinghy with a coral gunwale and a small sky-blue canopy.</summary>
    public static readonly BoatDesign Dinghy = new("Dinghy",
        [HullOutline.Rounded(1.3f, 0.62f, 2.3f)], 0.16f,
        Rgb(0.97f, 0.94f, 0.88f), Rgb(0.95f, 0.47f, 0.40f), Teak,
        [
            BoatPart.Box(0f, 0.05f, 0.5f, 0.1f, 0.16f, 0.04f, TeakDark),
            BoatPart.Box(0f, -0.3f, 0.44f, 0.1f, 0.16f, 0.04f, TeakDark),
            BoatPart.Box(0f, 0.33f, 0.34f, 0.22f, 0.16f, 0.14f, Rgb(0.56f, 0.77f, 0.92f)),
            BoatPart.Box(0f, -0.66f, 0.12f, 0.14f, 0.1f, 0.16f, Charcoal),
            BoatPart.Cylinder(0f, -0.66f, 0.09f, 0.26f, 0.03f, Rgb(0.95f, 0.47f, 0.40f)),
        ]);

    /// <summary>A red-and-white runabout with a tinted windshield and twin seats.</summary>
    public static readonly BoatDesign Speedboat = new("Speedboat",
        [HullOutline.Pointed(1.5f, 0.62f, 0.5f, 0.2f)], 0.17f,
        White, Rgb(0.90f, 0.25f, 0.27f), Rgb(0.88f, 0.90f, 0.92f),
        [
            BoatPart.Box(0f, 0.28f, 0.08f, 0.7f, 0.17f, 0.012f, Rgb(0.90f, 0.25f, 0.27f)),
            BoatPart.Box(0f, 0.05f, 0.5f, 0.06f, 0.17f, 0.12f, Glass, 0f),
            BoatPart.Box(-0.13f, -0.12f, 0.18f, 0.2f, 0.17f, 0.07f, Rgb(0.90f, 0.25f, 0.27f)),
            BoatPart.Box(0.13f, -0.12f, 0.18f, 0.2f, 0.17f, 0.07f, Rgb(0.90f, 0.25f, 0.27f)),
            BoatPart.Box(0f, -0.45f, 0.46f, 0.2f, 0.17f, 0.06f, Rgb(0.80f, 0.82f, 0.85f)),
            BoatPart.Box(0f, -0.78f, 0.14f, 0.12f, 0.08f, 0.2f, Charcoal),
        ]);

    /// <summary>Two slim teal hulls under a woven deck, with a mast and boom.</summary>
    public static readonly BoatDesign Catamaran = new("Catamaran",
        [HullOutline.Pointed(1.45f, 0.2f, 0.5f, 0.6f, -0.27f), HullOutline.Pointed(1.45f, 0.2f, 0.5f, 0.6f, 0.27f)], 0.14f,
        Rgb(0.20f, 0.62f, 0.66f), White, Rgb(0.17f, 0.52f, 0.56f),
        [
            BoatPart.Box(0f, -0.05f, 0.6f, 0.8f, 0.12f, 0.03f, Rgb(0.94f, 0.89f, 0.77f)),
            BoatPart.Box(0f, -0.3f, 0.34f, 0.3f, 0.15f, 0.1f, White),
            BoatPart.Box(0f, -0.08f, 0.05f, 0.7f, 0.34f, 0.04f, Rgb(0.99f, 0.78f, 0.30f)),
            BoatPart.Cylinder(0f, 0.22f, 0.07f, 0.15f, 0.45f, Steel),
        ]);

    /// <summary>A navy trawler with a yellow gunwale, a white wheelhouse, crates and a net.</summary>
    public static readonly BoatDesign FishingBoat = new("Fishing Boat",
        [HullOutline.Pointed(1.45f, 0.68f, 0.42f, 0.35f)], 0.19f,
        Rgb(0.22f, 0.38f, 0.62f), Rgb(1.00f, 0.81f, 0.27f), Teak,
        [
            BoatPart.Box(0f, 0.12f, 0.42f, 0.34f, 0.19f, 0.2f, White),
            BoatPart.Box(0f, 0.12f, 0.46f, 0.38f, 0.39f, 0.03f, Rgb(0.90f, 0.33f, 0.30f)),
            BoatPart.Box(0f, 0.31f, 0.36f, 0.02f, 0.25f, 0.1f, Glass),
            BoatPart.Box(-0.15f, -0.38f, 0.16f, 0.16f, 0.19f, 0.1f, Rgb(0.97f, 0.58f, 0.25f)),
            BoatPart.Box(0.16f, -0.44f, 0.15f, 0.15f, 0.19f, 0.1f, Rgb(0.97f, 0.58f, 0.25f), 15f),
            BoatPart.Cylinder(0.02f, -0.18f, 0.2f, 0.19f, 0.06f, Rgb(0.38f, 0.62f, 0.42f)),
        ]);

    /// <summary>A stout red tug fendered all round in black, with a wheelhouse and a yellow funnel.</summary>
    public static readonly BoatDesign Tug = new("Tug",
        [HullOutline.Rounded(1.35f, 0.78f, 3.2f)], 0.18f,
        Rgb(0.76f, 0.24f, 0.22f), Rgb(0.17f, 0.17f, 0.19f), Rgb(0.66f, 0.68f, 0.70f),
        [
            BoatPart.Box(0f, 0.12f, 0.46f, 0.36f, 0.18f, 0.24f, White),
            BoatPart.Box(0f, 0.12f, 0.5f, 0.4f, 0.42f, 0.03f, Rgb(0.22f, 0.38f, 0.62f)),
            BoatPart.Box(0f, 0.31f, 0.4f, 0.02f, 0.28f, 0.1f, Glass),
            BoatPart.Cylinder(0f, -0.2f, 0.18f, 0.18f, 0.34f, Rgb(1.00f, 0.81f, 0.27f)),
            BoatPart.Cylinder(0f, -0.2f, 0.19f, 0.52f, 0.04f, Charcoal),
            BoatPart.Cylinder(0f, -0.5f, 0.1f, 0.18f, 0.06f, Charcoal),
        ])
    { TrimWidth = 0.08f, KeelScale = 0.86f };

    /// <summary>An orange rescue inflatable with a grey floor, a console and a blue-and-red light bar.</summary>
    public static readonly BoatDesign RescueBoat = new("Rescue Boat",
        [HullOutline.Pointed(1.4f, 0.72f, 0.4f, 1f)], 0.15f,
        Rgb(0.30f, 0.31f, 0.35f), Rgb(1.00f, 0.52f, 0.16f), Rgb(0.50f, 0.53f, 0.58f),
        [
            BoatPart.Box(0f, 0f, 0.24f, 0.2f, 0.15f, 0.14f, White),
            BoatPart.Box(0f, 0.1f, 0.26f, 0.02f, 0.2f, 0.1f, Glass),
            BoatPart.Box(-0.07f, -0.06f, 0.09f, 0.05f, 0.29f, 0.04f, Rgb(0.25f, 0.45f, 0.95f)),
            BoatPart.Box(0.07f, -0.06f, 0.09f, 0.05f, 0.29f, 0.04f, Rgb(0.95f, 0.28f, 0.28f)),
            BoatPart.Box(0f, 0.36f, 0.08f, 0.22f, 0.15f, 0.01f, White),
            BoatPart.Box(0f, 0.36f, 0.22f, 0.08f, 0.15f, 0.01f, White),
            BoatPart.Box(0f, -0.62f, 0.14f, 0.12f, 0.06f, 0.2f, Charcoal),
        ])
    { TrimWidth = 0.11f, KeelScale = 0.88f };

    /// <summary>A long white yacht with a navy gunwale, two decks of cabin and sun pads on the bow.</summary>
    public static readonly BoatDesign Yacht = new("Yacht",
        [HullOutline.Pointed(1.65f, 0.7f, 0.5f, 0.3f)], 0.2f,
        White, Rgb(0.16f, 0.22f, 0.40f), Teak,
        [
            BoatPart.Box(0f, -0.12f, 0.48f, 0.74f, 0.2f, 0.14f, White),
            BoatPart.Box(0f, -0.12f, 0.5f, 0.04f, 0.24f, 0.06f, Rgb(0.16f, 0.22f, 0.40f)),
            BoatPart.Box(0f, -0.18f, 0.38f, 0.42f, 0.34f, 0.1f, Rgb(0.93f, 0.94f, 0.95f)),
            BoatPart.Box(0f, 0.04f, 0.36f, 0.03f, 0.34f, 0.1f, Glass),
            BoatPart.Box(0f, 0.42f, 0.3f, 0.22f, 0.2f, 0.03f, Rgb(0.56f, 0.77f, 0.92f)),
            BoatPart.Cylinder(0f, -0.28f, 0.06f, 0.44f, 0.12f, Steel),
        ]);

    /// <summary>A hovercraft: a charcoal skirt, an orange cabin and two big fans at the stern.</summary>
    public static readonly BoatDesign Hovercraft = new("Hovercraft",
        [HullOutline.Rounded(1.4f, 0.8f, 4.5f)], 0.14f,
        Charcoal, Rgb(0.16f, 0.16f, 0.18f), Rgb(0.97f, 0.58f, 0.25f),
        [
            BoatPart.Box(0f, 0.15f, 0.46f, 0.5f, 0.14f, 0.14f, Rgb(0.99f, 0.72f, 0.38f)),
            BoatPart.Box(0f, 0.41f, 0.4f, 0.03f, 0.16f, 0.09f, Glass),
            BoatPart.Cylinder(-0.19f, -0.43f, 0.3f, 0.14f, 0.22f, Steel),
            BoatPart.Cylinder(0.19f, -0.43f, 0.3f, 0.14f, 0.22f, Steel),
            BoatPart.Cylinder(-0.19f, -0.43f, 0.1f, 0.36f, 0.02f, Charcoal),
            BoatPart.Cylinder(0.19f, -0.43f, 0.1f, 0.36f, 0.02f, Charcoal),
        ])
    { TrimWidth = 0.1f, KeelScale = 0.95f };

    /// <summary>A folded paper boat: a long hexagon of pale paper with the tall fold down its middle.</summary>
    public static readonly BoatDesign PaperBoat = new("Paper Boat",
        [HullOutline.Polygon(new(0f, -0.72f), new(0.24f, -0.5f), new(0.34f, 0f), new(0.24f, 0.5f), new(0f, 0.72f),
            new(-0.24f, 0.5f), new(-0.34f, 0f), new(-0.24f, -0.5f))], 0.12f,
        Rgb(0.96f, 0.95f, 0.90f), Rgb(0.78f, 0.84f, 0.93f), Rgb(0.93f, 0.92f, 0.86f),
        [
            BoatPart.Tent(0f, 0f, 0.36f, 0.7f, 0.12f, 0.34f, Rgb(0.99f, 0.99f, 0.97f)),
        ])
    { TrimWidth = 0.04f, KeelScale = 0.6f };

    /// <summary>Every boat, in the store's order.</summary>
    public static readonly BoatDesign[] All =
        [Dinghy, Speedboat, Catamaran, FishingBoat, Tug, RescueBoat, Yacht, Hovercraft, PaperBoat];
}
