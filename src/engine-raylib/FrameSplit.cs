using System.Diagnostics;

namespace Veltrane.Engine.Raylib;

/// <summary>
/// Where one window frame's time went, in <see cref="Stopwatch"/> ticks: the world's tick (input,
/// physics, behaviours), the world's drawing (off-screen passes and the main camera), the overlays
/// (the UI) and the present (finishing the picture and swapping, where a software renderer does
/// most of its pixel work).
/// </summary>
public readonly record struct FrameSplit(long Tick, long World, long Ui, long Present)
{
    public long Total => Tick + World + Ui + Present;

    public static double Milliseconds(long ticks) => ticks * 1000.0 / Stopwatch.Frequency;
}
