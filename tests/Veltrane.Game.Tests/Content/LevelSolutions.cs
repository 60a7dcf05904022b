using System.Numerics;

namespace Veltrane.Corvale.Tests.Content;

/// <summary>
/// A winning route for every shipped level, as the finger would draw it from the dock: everybody
/// rescued in time, every coin collected, no obstacle touched.
/// </summary>
public static class LevelSolutions
{
    public static readonly Dictionary<string, Vector3[]> Routes = new()
    {
        ["level_01.json"] = [new(0f, 0f, 4f)],
        ["level_02.json"] = [new(2.7f, 0f, 3.6f)],
        ["level_03.json"] = [new(-1.5f, 0f, -1f), new(1.5f, 0f, 4f), new(1.7f, 0f, 4.5f)],
        ["level_04.json"] = [new(-3f, 0f, 2f), new(0f, 0f, 3.5f), new(3f, 0f, 2.2f), new(3.3f, 0f, 1.6f)],
        ["level_05.json"] = [new(-2.2f, 0f, -2f), new(-2.2f, 0f, 1.5f), new(0f, 0f, 4f), new(0f, 0f, 4.6f)],
        ["level_06.json"] = [new(-2.8f, 0f, -1.5f), new(-2.8f, 0f, 2.2f), new(2.5f, 0f, 4f), new(2.9f, 0f, 4.3f)],
        ["level_07.json"] = [new(-1.8f, 0f, -3f), new(-2.4f, 0f, -1f), new(-2.4f, 0f, 1f), new(-1.8f, 0f, 3f), new(0f, 0f, 4.5f), new(0.3f, 0f, 5f)],
        ["level_08.json"] = [new(2f, 0f, -1.5f), new(2.4f, 0f, 0f), new(2f, 0f, 1.5f), new(0f, 0f, 5f), new(-0.3f, 0f, 5.5f)],
        ["level_09.json"] = [new(-2.5f, 0f, 0f), new(-1f, 0f, 1.2f), new(0.5f, 0f, 2.2f), new(1.5f, 0f, 3f), new(2.5f, 0f, 4f), new(2.8f, 0f, 4.4f)],
        ["level_10.json"] = [new(0.2f, 0f, -2.9f), new(-1.5f, 0f, -3.2f), new(0f, 0f, 4f), new(0.2f, 0f, 4.4f)],
        ["level_11.json"] = [new(2.7f, 0f, -2.9f), new(-1.3f, 0f, -4.9f), new(2f, 0f, -2f), new(0.5f, 0f, 2.2f), new(-2f, 0f, 4.5f), new(-1.8f, 0f, 4.9f)],
        ["level_12.json"] = [new(2.7f, 0f, -2.3f), new(-1.4f, 0f, -6.4f), new(2.5f, 0f, 2f), new(1f, 0f, 3.2f), new(0.9f, 0f, 3.1f), new(-0.5f, 0f, 4.2f), new(-1.3f, 0f, 4.6f), new(0.3f, 0f, 5.4f), new(-1.5f, 0f, 5.5f), new(-1.3f, 0f, 5.9f)],
        ["level_13.json"] = [new(2.4f, 0f, -3.4f), new(3f, 0f, 0f), new(-0.7f, 0f, -0.5f), new(-0.7f, 0f, -0.5f), new(-3f, 0f, 0f), new(-1.7f, 0f, 1.0f), new(-1.4f, 0f, 5.9f), new(0f, 0f, 5.5f), new(0.2f, 0f, 5.9f)],
        ["level_14.json"] = [new(1.4f, 0f, -6.0f), new(1.1f, 0f, -0.5f), new(0f, 0f, 1.5f), new(0.2f, 0f, 1.9f)],
        ["level_15.json"] = [new(-1f, 0f, 0.5f), new(-1.3f, 0f, -0.2f), new(-0.2f, 0f, -0.7f), new(1f, 0f, 0.5f), new(0f, 0f, 5.5f), new(0.2f, 0f, 5.9f)],
        ["level_16.json"] = [new(3f, 0f, 0f), new(-3f, 0f, 3f), new(0f, 0f, 5.5f), new(0.3f, 0f, 6f)],
        ["level_17.json"] = [new(-1.6f, 0f, -0.6f), new(-2.5f, 0f, 0.9f), new(-2.5f, 0f, 3f), new(0.3f, 0f, 3.6f), new(0.5f, 0f, 4.4f), new(2.5f, 0f, 3f), new(0f, 0f, 6f), new(0.2f, 0f, 6.4f)],
        ["level_18.json"] = [new(-1.7f, 0f, -1.9f), new(-1.0f, 0f, -5.2f), new(-2.5f, 0f, -1.5f), new(-0.8f, 0f, -1.2f), new(0.7f, 0f, -0.4f), new(2.5f, 0f, 4f), new(0.8f, 0f, 4.1f), new(-1.9f, 0f, 3.7f), new(-2f, 0f, 5f), new(-1.8f, 0f, 5.4f)],
        ["level_19.json"] = [new(-0.8f, 0f, -3.9f), new(1.2f, 0f, -5.7f), new(-1.5f, 0f, 3f), new(-2.6f, 0f, 3.2f), new(1.2f, 0f, 4.7f), new(3f, 0f, 4f), new(3.2f, 0f, 4.4f)],
        ["level_20.json"] = [new(1.4f, 0f, -2.5f), new(-1.2f, 0f, 0.8f), new(1.4f, 0f, 3.8f), new(0f, 0f, 5.6f), new(-0.2f, 0f, 6.0f)],
        ["level_21.json"] = [new(2.7f, 0f, -2.0f), new(3.7f, 0f, -0.5f), new(3.5f, 0f, 0f), new(4.2f, 0f, 2.4f), new(3.5f, 0f, 3f), new(4.0f, 0f, 4.7f), new(0.2f, 0f, 5.5f), new(0f, 0f, 5.5f), new(0f, 0f, 4.2f), new(0f, 0f, 2f), new(0.2f, 0f, 2.4f)],
        ["level_22.json"] = [new(-2f, 0f, 0.5f), new(1.3f, 0f, 1.8f), new(0.8f, 0f, 3.8f), new(2f, 0f, 3.8f), new(2.2f, 0f, 4.2f)],
        ["level_23.json"] = [new(2.6f, 0f, -2.7f), new(3f, 0f, 5f), new(0f, 0f, 2f), new(-1.9f, 0f, 2.2f), new(-3f, 0f, -2f), new(-2.8f, 0f, -1.6f)],
        ["level_24.json"] = [new(-2.4f, 0f, -4.6f), new(-0.7f, 0f, -4.8f), new(-2f, 0f, -1.2f), new(0.3f, 0f, -1.5f), new(2f, 0f, 2f), new(2.4f, 0f, 4.7f), new(0f, 0f, 6f), new(0.2f, 0f, 6.4f)],
        ["level_25.json"] = [new(2.6f, 0f, -1.6f), new(2.5f, 0f, -1f), new(2.5f, 0f, 1.5f), new(2.6f, 0f, 2.1f), new(2.8f, 0f, 5f), new(0.8f, 0f, 6.3f), new(-2.8f, 0f, 5f), new(-2.6f, 0f, 5.4f)],
        ["level_26.json"] = [new(0f, 0f, -3f), new(-3f, 0f, 0f), new(-1.5f, 0f, 2.2f), new(1.5f, 0f, 2.4f), new(3f, 0f, 1f), new(3.2f, 0f, 3f), new(2.5f, 0f, 5.5f), new(0.3f, 0f, 6.5f), new(-2f, 0f, 5f), new(-2.3f, 0f, 4.6f)],
        ["level_27.json"] = [new(0f, 0f, -4.5f), new(2.3f, 0f, -4.0f), new(-0.2f, 0f, -5.2f), new(3f, 0f, -3f), new(3.8f, 0f, -1.7f), new(-2f, 0f, 3f), new(-0.4f, 0f, 4.5f), new(0.5f, 0f, 5f), new(3f, 0f, 5f), new(3.2f, 0f, 5.4f)],
        ["level_28.json"] = [new(0.3f, 0f, -4.8f), new(1.5f, 0f, -0.6f), new(2.6f, 0f, -0.7f), new(2.8f, 0f, -1.0f), new(1.5f, 0f, 0.6f), new(0.4f, 0f, 1.1f), new(1.7f, 0f, 2.1f), new(-3f, 0f, 2f), new(-2.9f, 0f, 0.8f), new(-2.6f, 0f, 2.5f), new(0f, 0f, 6f), new(0.2f, 0f, 6.4f)],
        ["level_29.json"] = [new(3f, 0f, -3.5f), new(2.6f, 0f, -0.4f), new(1.8f, 0f, 0.3f), new(3f, 0f, 0.8f), new(0.1f, 0f, 2.1f), new(-3f, 0f, 2f), new(-3f, 0f, 5.5f), new(-2.8f, 0f, 5.9f)],
        ["level_30.json"] = [new(-0.2f, 0f, -5.8f), new(-0.9f, 0f, -4.7f), new(-1f, 0f, -4f), new(-3f, 0f, -2.5f), new(-0.6f, 0f, 1.1f), new(-0.2f, 0f, 1.7f), new(0.5f, 0f, 1.5f), new(2.5f, 0f, 0f), new(0.7f, 0f, 2.4f), new(0f, 0f, 3.8f), new(-2f, 0f, 4f), new(1.0f, 0f, 4.0f), new(2.5f, 0f, 5.5f), new(2.7f, 0f, 5.9f)],
    };
}
