/*
 * Holds shared colours as RGBA vectors with channels from 0 to 1, which the mesh builders,
 * particle bursts, path line and trail materials read directly, so editing one entry recolours all
 * its users.
 */
using System.Numerics;

namespace Veltrane.Corvale;

/// <summary>
/// The level's colours, chosen to read from above against the sea: warm, soft shapes for what the
/// player cares for (boat, dock, people, coins), cool greys and plum for what sinks the boat.
/// </summary>
public static class Palette
{
    /// <summary>
    /// Tints the crash spray, the coin sparkles' second colour and the path chevrons; WaterLook's
    /// foam repeats these RGB values with its own alpha, so a change here does not reach it.
    /// </summary>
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
    public static readonly Vector4 ZoneMarker = new(1f, 1f, 1f, 0.55f);

    public static readonly Vector4 TimerBack = new(0.10f, 0.16f, 0.22f, 0.55f);
    public static readonly Vector4 TimerFill = Rgb(0.47f, 0.86f, 0.52f);
    public static readonly Vector4 TimerCross = Rgb(0.92f, 0.30f, 0.30f);

    public static readonly Vector4 Rock = Rgb(0.58f, 0.59f, 0.63f);
    public static readonly Vector4 RockDark = Rgb(0.44f, 0.45f, 0.50f);
    public static readonly Vector4 Moss = Rgb(0.47f, 0.60f, 0.45f);

    public static readonly Vector4 Mine = Rgb(0.33f, 0.29f, 0.39f);
    public static readonly Vector4 MineSpike = Rgb(0.95f, 0.50f, 0.42f);
    public static readonly Vector4 MineLight = Rgb(1.00f, 0.35f, 0.30f);
    /// <summary>
    /// Set as both ends of the obstacle's dashed line, so the line keeps one colour and 55% opacity
    /// along its length.
    /// </summary>
    public static readonly Vector4 ObstaclePath = new(1f, 1f, 1f, 0.55f);

    public static readonly Vector4 CoinGold = Rgb(1.00f, 0.81f, 0.27f);
    public static readonly Vector4 CoinRim = Rgb(0.91f, 0.63f, 0.16f);

    public static readonly Vector4 TrailNormal = new(1f, 1f, 1f, 0.95f);
    /// <summary>
    /// Same white as TrailNormal; only alpha sets them apart, 0.32 against 0.95, about a third as
    /// opaque.
    /// </summary>
    public static readonly Vector4 TrailFaded = new(1f, 1f, 1f, 0.32f);

    /// <summary>
    /// Fixes alpha at 1, so translucent entries call the Vector4 constructor instead. Channels are
    /// neither scaled nor clamped, unlike UiBuild.Rgb, which divides by 255: pass 0.8, not 204.
    /// </summary>
    public static Vector4 Rgb(float r, float g, float b) => new(r, g, b, 1f);
}
