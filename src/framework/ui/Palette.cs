using System.Numerics;

namespace Veltrane;

/// <summary>
/// Every named colour of the game in one table: the pages', the store's and the overlays' UI colours
/// first, then the level's. Layouts, templates and the level checker's pictures all read them here,
/// so a colour changed here changes everywhere it is shown.
/// </summary>
public static class Palette
{
    // The game's pages: ink on cream boards, sunny stars and warm buttons.
    public static readonly Vector4 Ink = FromBytes(34, 62, 100);
    public static readonly Vector4 Cream = FromBytes(252, 248, 238);
    public static readonly Vector4 Sun = FromBytes(255, 196, 44);
    public static readonly Vector4 Orange = FromBytes(240, 136, 56);
    public static readonly Vector4 Leaf = FromBytes(76, 178, 96);
    public static readonly Vector4 Sky = FromBytes(70, 140, 230);
    public static readonly Vector4 Coral = FromBytes(226, 88, 74);
    public static readonly Vector4 StarSlot = FromBytes(222, 214, 196);
    public static readonly Vector4 Shade = FromBytes(12, 30, 52, 0.45f);
    public static readonly Vector4 White = Vector4.One;

    // The store: a night-blue backdrop and its own darker ink; its shade and the gold of the
    // selection are the pages' own.
    public static readonly Vector4 Night = FromBytes(18, 46, 72, 0.96f);
    /// <summary>
    /// The store's full-screen backdrop: <see cref="Night"/> as it shows over the sea, but opaque, so
    /// that the level under the store is not drawn at all (it only ever showed as a faint ghost).
    /// </summary>
    public static readonly Vector4 StoreBackdrop = FromBytes(19, 49, 76);
    public static readonly Vector4 StoreInk = FromBytes(28, 60, 88);
    public static readonly Vector4 StoreShade = Shade;
    public static readonly Vector4 Gold = Sun;

    /// <summary>The dark veil under the game's own page panels (results, pause, settings); each page sets its alpha.</summary>
    public static readonly Vector4 PageVeil = new(0.02f, 0.06f, 0.12f, 1f);

    // The overlays over everything (placeholder ads, consent, legal pages, toast): a card of the
    // pages' cream on a dark veil, a lighter ink, the pages' sun.
    public static readonly Vector4 DialogBackdrop = FromBytes(8, 22, 36, 0.94f);
    public static readonly Vector4 DialogCard = Cream;
    public static readonly Vector4 DialogInk = FromBytes(40, 70, 110);
    public static readonly Vector4 DialogSun = Sun;
    public static readonly Vector4 SoftInk = FromBytes(92, 104, 122);
    public static readonly Vector4 Sea = FromBytes(52, 140, 196);
    public static readonly Vector4 DeepSea = FromBytes(28, 92, 146);
    public static readonly Vector4 Go = FromBytes(70, 170, 90);
    public static readonly Vector4 Muted = FromBytes(120, 134, 156);

    // The level, chosen to read from above against the sea: warm, soft shapes for what the player
    // cares for (boat, dock, people, coins), cool greys and plum for what sinks the boat.
    public static readonly Vector4 Foam = Rgb(0.97f, 0.99f, 1.00f);
    public static readonly Vector4 DeepWater = Rgb(0.16f, 0.42f, 0.55f);

    public static readonly Vector4 DockWood = Rgb(0.80f, 0.62f, 0.43f);
    public static readonly Vector4 DockPlank = Rgb(0.66f, 0.49f, 0.33f);
    public static readonly Vector4 DockPost = Rgb(0.50f, 0.37f, 0.27f);
    public static readonly Vector4 DockLight = Rgb(1.00f, 0.88f, 0.45f);

    public static readonly Vector4 Skin = Rgb(0.98f, 0.80f, 0.66f);
    public static readonly Vector4 Hair = Rgb(0.42f, 0.29f, 0.22f);
    public static readonly Vector4 Shirt = Rgb(0.99f, 0.78f, 0.30f);
    public static readonly Vector4 BuoyRed = Rgb(0.94f, 0.36f, 0.32f);
    public static readonly Vector4 BuoyWhite = Rgb(0.98f, 0.96f, 0.93f);
    public static readonly Vector4 ZoneMarker = White with { W = 0.55f };

    public static readonly Vector4 TimerBack = new(0.10f, 0.16f, 0.22f, 0.55f);
    /// <summary>The ring with time to spare: a green leaning to teal, which stays apart from the amber without red and green.</summary>
    public static readonly Vector4 TimerFill = Rgb(0.30f, 0.82f, 0.62f);
    public static readonly Vector4 TimerCross = Rgb(0.92f, 0.30f, 0.30f);
    /// <summary>The ring at half the waiting time: bright and warm, between the calm fill and the last red.</summary>
    public static readonly Vector4 TimerAmber = Rgb(1.00f, 0.74f, 0.18f);
    /// <summary>The ring near the end: darker than the amber as well as redder, so that it still reads without red and green.</summary>
    public static readonly Vector4 TimerLow = Rgb(0.80f, 0.13f, 0.22f);
    /// <summary>A drawn route's stretch over a rock or across an obstacle's path: orange, apart from the white route and the blue sea also without red and green.</summary>
    public static readonly Vector4 RouteDanger = Rgb(1.00f, 0.45f, 0.10f);

    public static readonly Vector4 Rock = Rgb(0.58f, 0.59f, 0.63f);
    public static readonly Vector4 RockDark = Rgb(0.44f, 0.45f, 0.50f);
    public static readonly Vector4 Moss = Rgb(0.47f, 0.60f, 0.45f);

    public static readonly Vector4 Mine = Rgb(0.33f, 0.29f, 0.39f);
    public static readonly Vector4 MineSpike = Rgb(0.95f, 0.50f, 0.42f);
    public static readonly Vector4 MineLight = Rgb(1.00f, 0.35f, 0.30f);
    public static readonly Vector4 ObstaclePath = White with { W = 0.55f };

    public static readonly Vector4 CoinGold = Rgb(1.00f, 0.81f, 0.27f);
    public static readonly Vector4 CoinRim = Rgb(0.91f, 0.63f, 0.16f);

    // Routes are white, more or less see-through.
    public static readonly Vector4 TrailNormal = White with { W = 0.95f };
    public static readonly Vector4 TrailFaded = White with { W = 0.32f };
    /// <summary>A route shown to follow (a hint, a proof): fainter than the faded copy of a run.</summary>
    public static readonly Vector4 TrailGhost = White with { W = 0.22f };

    public static Vector4 Rgb(float r, float g, float b) => new(r, g, b, 1f);

    /// <summary>A colour from 0–255 channels, as a colour picker shows them, and an alpha of 0–1.</summary>
    public static Vector4 FromBytes(int r, int g, int b, float a = 1f) => new(r / 255f, g / 255f, b / 255f, a);
}
