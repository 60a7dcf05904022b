/*
 * Holds one list of finger waypoints for each level file, ready to be replayed as a drag from the
 * dock. RunEstimate.Run takes such a list with its level: DrawRoute starts at the level's
 * StartPoint, moves the finger in straight lines from waypoint to waypoint and records the trail
 * that follows it, and the boat then sails that trail. The waypoints are therefore finger
 * positions and not the boat's exact course, which lags behind them and cuts corners. A change to
 * a level's layout, timing or template sizes can turn its route from a win into a loss.
 */
using System.Numerics;

namespace Veltrane.Corvale.Tests.Content;

/// <summary>
/// A winning route for every shipped level, as the finger would draw it from the dock: everybody
/// rescued in time, every coin collected, no obstacle touched. They are the level checker's winning
/// routes, as <c>dotnet run --project tools/levelcheck -- --print-routes</c> prints them.
/// </summary>
public static class LevelSolutions
{
    /// <summary>
    /// Keyed by level file name, case-sensitive; a repeated key would silently replace the earlier
    /// route. The dock is left out, and order matters. Each last point carries the final leg 0.8
    /// further: in level_02 the leg (1.2, 4.2) adds (0.22, 0.769) to (2.2, 3), giving (2.42,
    /// 3.769). The trail node closes only half its gap to the finger at each step, so without that
    /// extra it would stop short. Laps are part of the timing: level_28 first circles back to (0,
    /// -6), and dropping the lap brings the boat everywhere sooner. Tests run in parallel, so treat
    /// the arrays as read-only.
    /// </summary>
    public static readonly Dictionary<string, Vector3[]> Routes = new()
    {
        ["level_01.json"] = [new(0f, 0f, 2f), new(0f, 0f, 2.8f)],
        ["level_02.json"] = [new(1f, 0f, -1.2f), new(2.2f, 0f, 3f), new(2.42f, 0f, 3.769f)],
        ["level_03.json"] = [new(-2.2f, 0f, -1.5f), new(0f, 0f, 1f), new(2.2f, 0f, 3.5f), new(2.729f, 0f, 4.101f)],
        ["level_04.json"] = [new(0.5f, 0f, -0.5f), new(2.6f, 0f, 2.5f), new(1.6f, 0f, 1.2f), new(1.112f, 0f, 0.566f)],
        ["level_05.json"] = [new(-1.9f, 0f, -1.5f), new(0f, 0f, 3f), new(0.311f, 0f, 3.737f)],
        ["level_06.json"] = [new(1.5f, 0f, -3f), new(2.2f, 0f, -0.5f), new(1.2f, 0f, 1.8f), new(-0.8f, 0f, 3.4f), new(-2.5f, 0f, 4.5f), new(-3.172f, 0f, 4.935f)],
        ["level_07.json"] = [new(-0.8f, 0f, 0f), new(0f, 0f, 4f), new(0.157f, 0f, 4.784f)],
        ["level_08.json"] = [new(2.6f, 0f, 4f), new(-2.5f, 0f, -2.5f), new(-2.994f, 0f, -3.129f)],
        ["level_09.json"] = [new(-2.956f, 0f, 1.2f), new(-2.307f, 0f, 2.564f), new(0f, 0f, 3.6f), new(2.33f, 0f, 2.545f), new(2.5f, 0f, 1.5f), new(2.629f, 0f, 0.71f)],
        ["level_10.json"] = [new(-2.6f, 0f, -2f), new(-1.5f, 0f, 3f), new(0f, 0f, 4.5f), new(2.6f, 0f, 0.8f), new(3.06f, 0f, 0.145f)],
        ["level_11.json"] = [new(1.5f, 0f, 2f), new(0f, 0f, 4f), new(-0.48f, 0f, 4.64f)],
        ["level_12.json"] = [new(1.2f, 0f, 1.5f), new(-0.5f, 0f, -2.8f), new(-1.5f, 0f, -4.5f), new(-1.906f, 0f, -5.19f)],
        ["level_13.json"] = [new(-1.5f, 0f, 3f), new(0.5f, 0f, 4.5f), new(1.14f, 0f, 4.98f)],
        ["level_14.json"] = [new(2.6f, 0f, 3.5f), new(0f, 0f, 1.5f), new(-2.5f, 0f, 3.5f), new(-3.125f, 0f, 4f)],
        ["level_15.json"] = [new(0f, 0f, -1.5f), new(2.5f, 0f, 3.5f), new(0f, 0f, 4f), new(-0.784f, 0f, 4.157f)],
        ["level_16.json"] = [new(-2.5f, 0f, 1.8f), new(-1.2f, 0f, 3.5f), new(1.5f, 0f, -2.5f), new(1.828f, 0f, -3.23f)],
        ["level_17.json"] = [new(0f, 0f, -2f), new(-2.5f, 0f, 0f), new(0f, 0f, 2.5f), new(2.5f, 0f, 4f), new(3.186f, 0f, 4.412f)],
        ["level_18.json"] = [new(0f, 0f, 4.5f), new(-2.6f, 0f, 4f), new(2.5f, 0f, 3.5f), new(3.296f, 0f, 3.422f)],
        ["level_19.json"] = [new(-3.393f, 0f, -4.581f), new(-3.553f, 0f, -4.179f), new(-3.919f, 0f, -3.948f), new(-4.351f, 0f, -3.976f), new(-4.6f, 0f, -4.252f), new(-4.6f, 0f, -4.672f), new(-4.6f, 0f, -5.074f), new(-4.264f, 0f, -5.305f), new(-3.833f, 0f, -5.276f), new(-3.5f, 0f, -5f), new(2.5f, 0f, 4.5f), new(-2f, 0f, 0f), new(2.5f, 0f, -1f), new(3.281f, 0f, -1.174f)],
        ["level_20.json"] = [new(-3f, 0f, -1f), new(-3.085f, 0f, 0.796f), new(0f, 0f, 4.6f), new(0f, 0f, 0f), new(0.936f, 0f, 1.549f), new(2.8f, 0f, 1.2f), new(3.586f, 0f, 1.053f)],
        ["level_21.json"] = [new(-2.6f, 0f, 3.4f), new(0f, 0f, 4.8f), new(0.704f, 0f, 5.179f)],
        ["level_22.json"] = [new(2.8f, 0f, -4.5f), new(-2f, 0f, 3f), new(2.5f, 0f, 2.5f), new(-2.5f, 0f, -3.5f), new(-3.012f, 0f, -4.115f)],
        ["level_23.json"] = [new(0f, 0f, 0f), new(0f, 0f, 4f), new(-2.6f, 0f, 3f), new(-3.347f, 0f, 2.713f)],
        ["level_24.json"] = [new(1.5f, 0f, 2.5f), new(-3f, 0f, 0f), new(0f, 0f, 4.5f), new(0.064f, 0f, 3.885f), new(0.476f, 0f, 3.425f), new(1.081f, 0f, 3.296f), new(1.646f, 0f, 3.546f), new(1.956f, 0f, 4.081f), new(1.892f, 0f, 4.696f), new(1.479f, 0f, 5.156f), new(0.875f, 0f, 5.285f), new(0.31f, 0f, 5.035f), new(0f, 0f, 4.5f), new(-1.5f, 0f, -2.5f), new(-1.668f, 0f, -3.282f)],
        ["level_25.json"] = [new(2.5f, 0f, 0f), new(0f, 0f, 2.5f), new(-2.6f, 0f, 4.5f), new(-3.234f, 0f, 4.988f)],
        ["level_26.json"] = [new(-3f, 0f, -1f), new(-2f, 0f, 2f), new(0f, 0f, 0.5f), new(1f, 0f, 5f), new(1.174f, 0f, 5.781f)],
        ["level_27.json"] = [new(0f, 0f, 1f), new(2.5f, 0f, 3f), new(-1.5f, 0f, 4.5f), new(-2.249f, 0f, 4.781f)],
        ["level_28.json"] = [new(0.134f, 0f, -5.589f), new(0.484f, 0f, -5.334f), new(0.916f, 0f, -5.334f), new(1.266f, 0f, -5.589f), new(1.4f, 0f, -6f), new(1.266f, 0f, -6.411f), new(0.916f, 0f, -6.666f), new(0.484f, 0f, -6.666f), new(0.134f, 0f, -6.411f), new(0f, 0f, -6f), new(0f, 0f, 1f), new(0f, 0f, 4.5f), new(2.5f, 0f, 3.5f), new(3.243f, 0f, 3.203f)],
        ["level_29.json"] = [new(-1.485f, 0f, 0.938f), new(2.5f, 0f, 3.5f), new(-2.6f, 0f, 5f), new(1.382f, 0f, 1.084f), new(2.5f, 0f, -1.5f), new(2.818f, 0f, -2.234f)],
        ["level_30.json"] = [new(0f, 0f, -3f), new(-3f, 0f, -2f), new(3f, 0f, -1f), new(2.6f, 0f, 4.5f), new(0f, 0f, 4.5f), new(-2.6f, 0f, 4f), new(0f, 0f, 1f), new(0.524f, 0f, 0.395f)],
        ["level_31.json"] = [new(0f, 0f, 4f), new(-0.196f, 0f, 3.615f), new(-0.129f, 0f, 3.187f), new(0.177f, 0f, 2.881f), new(0.604f, 0f, 2.814f), new(0.99f, 0f, 3.01f), new(1.186f, 0f, 3.396f), new(1.119f, 0f, 3.823f), new(0.813f, 0f, 4.129f), new(0.385f, 0f, 4.196f), new(0f, 0f, 4f), new(-2f, 0f, 2f), new(2f, 0f, -2f), new(2.566f, 0f, -2.566f)],
        ["level_32.json"] = [new(0.3f, 0f, 1f), new(3.2f, 0f, 0.8f), new(2.6f, 0f, 4.5f), new(3.2f, 0f, -3f), new(3.264f, 0f, -3.797f)],
        ["level_33.json"] = [new(0f, 0f, 0.5f), new(0f, 0f, 4f), new(-2.5f, 0f, 3.5f), new(-3.284f, 0f, 3.343f)],
        ["level_34.json"] = [new(2.5f, 0f, 1.5f), new(2.013f, 0f, 1.88f), new(1.395f, 0f, 1.901f), new(0.883f, 0f, 1.555f), new(0.672f, 0f, 0.974f), new(0.843f, 0f, 0.38f), new(1.33f, 0f, 0f), new(1.948f, 0f, -0.021f), new(2.46f, 0f, 0.325f), new(2.671f, 0f, 0.906f), new(2.5f, 0f, 1.5f), new(0f, 0f, 5.2f), new(-2.5f, 0f, -1.5f), new(-2.78f, 0f, -2.25f)],
        ["level_35.json"] = [new(-1f, 0f, -3f), new(-3f, 0f, -1f), new(-3.248f, 0f, 1.675f), new(-2.6f, 0f, 3f), new(1.5f, 0f, 4f), new(3f, 0f, 2f), new(3.48f, 0f, 1.36f)],
        ["level_36.json"] = [new(0f, 0f, 0f), new(-2.8f, 0f, 1f), new(-2.493f, 0f, 1.305f), new(-2.065f, 0f, 1.371f), new(-1.681f, 0f, 1.173f), new(-1.486f, 0f, 0.787f), new(-1.555f, 0f, 0.36f), new(-1.862f, 0f, 0.055f), new(-2.29f, 0f, -0.011f), new(-2.674f, 0f, 0.187f), new(-2.869f, 0f, 0.573f), new(-2.8f, 0f, 1f), new(-1f, 0f, 4.5f), new(2.6f, 0f, 4f), new(3.392f, 0f, 3.89f)],
        ["level_37.json"] = [new(-1.5f, 0f, 0f), new(-3f, 0f, -4f), new(2.5f, 0f, -3.5f), new(2.5f, 0f, -0.5f), new(2.5f, 0f, 0.3f)],
        ["level_38.json"] = [new(2.8f, 0f, -1.5f), new(0f, 0f, 0f), new(-3f, 0f, 1.5f), new(2.5f, 0f, 3.5f), new(1.5f, 0f, 5f), new(1.056f, 0f, 5.666f)],
        ["level_39.json"] = [new(1.5f, 0f, -3f), new(2f, 0f, 4.5f), new(-1f, 0f, 0.5f), new(-1.48f, 0f, -0.14f)],
        ["level_40.json"] = [new(3f, 0f, -3f), new(0.009f, 0f, -1.191f), new(0f, 0f, 0f), new(0f, 0f, 4.6f), new(-2.5f, 0f, 4f), new(-3.278f, 0f, 3.813f)],
        ["level_41.json"] = [new(0f, 0f, -3.5f), new(3f, 0f, -4f), new(0f, 0f, 0.5f), new(-3f, 0f, 1.5f), new(-1f, 0f, 4.5f), new(2.6f, 0f, 4.5f), new(3.4f, 0f, 4.5f)],
        ["level_42.json"] = [new(2.5f, 0f, -3f), new(2.5f, 0f, 2f), new(0.5f, 0f, 4.5f), new(-2f, 0f, 4.5f), new(-2.8f, 0f, 4.5f)],
        ["level_43.json"] = [new(-0.225f, 0f, -0.668f), new(1.5f, 0f, 1.8f), new(0.41f, 0f, 2.755f), new(0f, 0f, 5f), new(-3.16f, 0f, 2.073f), new(-1.546f, 0f, 3.256f), new(0.128f, 0f, 2.158f), new(-0.074f, 0f, 0.474f), new(-2f, 0f, -0.8f), new(1.8f, 0f, -3f), new(2.492f, 0f, -3.401f)],
        ["level_44.json"] = [new(0f, 0f, 3.5f), new(2.6f, 0f, 5f), new(-2.6f, 0f, 5f), new(-3f, 0f, -5f), new(0f, 0f, -3.5f), new(0.716f, 0f, -3.142f)],
        ["level_45.json"] = [new(-3f, 0f, -1f), new(-2.6f, 0f, 1.5f), new(0f, 0f, 4.8f), new(2.6f, 0f, 1.5f), new(3.095f, 0f, 0.872f)],
        ["level_46.json"] = [new(-3f, 0f, -3f), new(-3f, 0f, 0f), new(-2.6f, 0f, 3f), new(0f, 0f, 2f), new(2.5f, 0f, 4.5f), new(3.098f, 0f, -0.518f), new(2.373f, 0f, -1.303f), new(0f, 0f, -2f), new(-0.287f, 0f, -2.747f)],
        ["level_47.json"] = [new(-3.339f, 0f, -1.477f), new(0.7f, 0f, -0.5f), new(-3f, 0f, -0.5f), new(-3.675f, 0f, 1.318f), new(-3.33f, 0f, 2.534f), new(0.5f, 0f, 4f), new(2.6f, 0f, 4.5f), new(3.378f, 0f, 4.685f)],
        ["level_48.json"] = [new(-2.5f, 0f, -2f), new(-2.5f, 0f, 4.5f), new(2.5f, 0f, 4.5f), new(0f, 0f, 4.5f), new(0f, 0f, 1.5f), new(0f, 0f, 0.7f)],
        ["level_49.json"] = [new(-3f, 0f, -3.5f), new(-4.6f, 0f, -0.919f), new(-2.6f, 0f, 4.8f), new(0f, 0f, 4.5f), new(2.5f, 0f, 4f), new(0f, 0f, 0.7f), new(-0.483f, 0f, 0.062f)],
        ["level_50.json"] = [new(0f, 0f, -4f), new(0f, 0f, -0.5f), new(-3f, 0f, -0.5f), new(3f, 0f, -0.5f), new(2.5f, 0f, 4.5f), new(0f, 0f, 5.2f), new(-2.5f, 0f, 4.5f), new(-3.27f, 0f, 4.284f)],
        ["level_51.json"] = [new(-2f, 0f, -3f), new(-2f, 0f, 1f), new(0f, 0f, 4.5f), new(2f, 0f, 3f), new(2f, 0f, -1f), new(2f, 0f, -1.8f)],
        ["level_52.json"] = [new(3f, 0f, 2f), new(-2.6f, 0f, 4.8f), new(2.5f, 0f, 4.5f), new(2.319f, 0f, 4.289f), new(2.048f, 0f, 4.225f), new(1.792f, 0f, 4.332f), new(1.647f, 0f, 4.569f), new(1.669f, 0f, 4.846f), new(1.85f, 0f, 5.057f), new(2.121f, 0f, 5.122f), new(2.378f, 0f, 5.015f), new(2.522f, 0f, 4.777f), new(2.5f, 0f, 4.5f), new(0f, 0f, -1.5f), new(-0.308f, 0f, -2.238f)],
        ["level_53.json"] = [new(1.5f, 0f, -3f), new(-1.5f, 0f, -1f), new(-3.15f, 0f, -0.123f), new(-3.507f, 0f, 1.413f), new(0f, 0f, 5.2f), new(2.542f, 0f, 4.592f), new(2.783f, 0f, 4.454f), new(3.06f, 0f, 4.485f), new(3.265f, 0f, 4.672f), new(3.322f, 0f, 4.945f), new(3.207f, 0f, 5.198f), new(2.965f, 0f, 5.336f), new(2.689f, 0f, 5.305f), new(2.483f, 0f, 5.118f), new(2.427f, 0f, 4.845f), new(2.542f, 0f, 4.592f), new(3.454f, 0f, 3.591f), new(3.202f, 0f, 1.942f), new(1.5f, 0f, 1f), new(0.8f, 0f, 0.613f)],
        ["level_54.json"] = [new(0f, 0f, 5f), new(-3f, 0f, -5f), new(3f, 0f, -5f), new(0f, 0f, -3f), new(2.6f, 0f, 3f), new(-2.6f, 0f, 3f), new(-3.4f, 0f, 3f)],
        ["level_55.json"] = [new(-3f, 0f, -3f), new(-4.381f, 0f, -0.658f), new(-4.367f, 0f, 0.697f), new(0f, 0f, 4.6f), new(-0.134f, 0f, 4.189f), new(-0.484f, 0f, 3.934f), new(-0.916f, 0f, 3.934f), new(-1.266f, 0f, 4.189f), new(-1.4f, 0f, 4.6f), new(-1.266f, 0f, 5.011f), new(-0.916f, 0f, 5.266f), new(-0.484f, 0f, 5.266f), new(-0.134f, 0f, 5.011f), new(0f, 0f, 4.6f), new(0f, 0f, 0f), new(-0.068f, 0f, 0.855f), new(2.5f, 0f, 4f), new(3.006f, 0f, 4.62f)],
        ["level_56.json"] = [new(3f, 0f, -2f), new(-2.6f, 0f, 3f), new(0.2f, 0f, 4.6f), new(0.2f, 0f, 2f), new(0.2f, 0f, 1.2f)],
        ["level_57.json"] = [new(-3.524f, 0f, -3.747f), new(-3.811f, 0f, -2.869f), new(-4.07f, 0f, -2.127f), new(-3.406f, 0f, -1.165f), new(-1.13f, 0f, -1.048f), new(-2.364f, 0f, -0.617f), new(-2.802f, 0f, 0.695f), new(-1.423f, 0f, 2.159f), new(-1.194f, 0f, 3.81f), new(-0.45f, 0f, 4.542f), new(0.507f, 0f, 4.8f), new(1.489f, 0f, 4.291f), new(2.911f, 0f, 5.109f), new(4.299f, 0f, 4.097f), new(4.252f, 0f, 2.797f), new(2.8f, 0f, 1f), new(3.031f, 0f, 0.292f), new(2.262f, 0f, -0.622f), new(0f, 0f, -0.5f), new(-1.015f, 0f, -1.103f), new(-2.6f, 0f, -0.8f), new(-2.765f, 0f, 0.891f), new(-4.204f, 0f, 2.205f), new(-4.298f, 0f, 3.6f), new(-3.383f, 0f, 4.504f), new(-1.2f, 0f, 4.8f), new(1.6f, 0f, 4.6f), new(2.398f, 0f, 4.543f)],
        ["level_58.json"] = [new(0f, 0f, -1f), new(-3.2f, 0f, -1f), new(0.593f, 0f, 2.504f), new(2.6f, 0f, 2.5f), new(-1f, 0f, 5f), new(-1.232f, 0f, 4.847f), new(-1.51f, 0f, 4.86f), new(-1.727f, 0f, 5.034f), new(-1.801f, 0f, 5.302f), new(-1.703f, 0f, 5.562f), new(-1.47f, 0f, 5.715f), new(-1.193f, 0f, 5.702f), new(-0.975f, 0f, 5.528f), new(-0.902f, 0f, 5.26f), new(-1f, 0f, 5f), new(-2.6f, 0f, 3f), new(2.584f, 0f, 2.382f), new(3.256f, 0f, 0.956f), new(2.5f, 0f, -1f), new(2.212f, 0f, -1.746f)],
        ["level_59.json"] = [new(0f, 0f, 4f), new(2.6f, 0f, 4.5f), new(3f, 0f, -1f), new(2.8f, 0f, -6f), new(0f, 0f, -5.5f), new(-3f, 0f, -5.5f), new(-4.256f, 0f, -2f), new(-3f, 0f, 0.5f), new(-2.641f, 0f, 1.215f)],
        ["level_60.json"] = [new(0f, 0f, -1f), new(-3.2f, 0f, -1f), new(3.2f, 0f, -1f), new(2.77f, 0f, -1.046f), new(2.449f, 0f, -1.337f), new(2.36f, 0f, -1.76f), new(2.537f, 0f, -2.155f), new(2.912f, 0f, -2.37f), new(3.343f, 0f, -2.324f), new(3.663f, 0f, -2.033f), new(3.752f, 0f, -1.61f), new(3.575f, 0f, -1.215f), new(3.2f, 0f, -1f), new(-1.316f, 0f, -0.052f), new(-1.547f, 0f, 1.667f), new(0f, 0f, 3f), new(-2.6f, 0f, 5f), new(0f, 0f, 5f), new(2.6f, 0f, 4.5f), new(3.386f, 0f, 4.349f)],
    };
}
