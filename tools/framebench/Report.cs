/*
 * Writes one Markdown table row per measured state from the figures StateResult derives, then a
 * legend on how to read them. It computes nothing itself and expects results whose blocks have all
 * been added, since the means divide by their frame count.
 */
using System.Globalization;

namespace Veltrane.Corvale.FrameBench;

/// <summary>Prints the results as a table: ratios first (they are what compares across runs and machines), then milliseconds.</summary>
public static class Report
{
    public static void Print(IReadOnlyList<StateResult> results)
    {
        // Keeps the decimal point the same under any system language, so tables from different
        // machines compare.
        var c = CultureInfo.InvariantCulture;
        Console.WriteLine();
        Console.WriteLine("| state | ÷ bare (min) | ÷ bare (median) | bare ms | frame ms | tick | world | UI | present | CPU ms (bare) | B/frame | B tick/world/UI/present | B total | save writes |");
        Console.WriteLine("|---|---|---|---|---|---|---|---|---|---|---|---|---|---|");
        foreach (var r in results)
        {
            // The numbers follow the argument list, not the columns: {14}, the byte split, is
            // printed before {12} and {13}, the total and its frames. A new column needs its
            // heading, separator, placeholder and argument changed together.
            Console.WriteLine(string.Format(c,
                "| {0} | {1:0.00}× | {2:0.00}× | {3:0.000} | {4:0.000} | {5:0.000} | {6:0.000} | {7:0.000} | {8:0.000} | {9:0.0} ({10:0.0}) | {11:0.0} | {14} | {12} over {13} frames | {15} ({16} B) |",
                r.Name, r.RatioMin, r.RatioMedian, r.BareMedianMs, r.GameMedianMs, r.TickMs, r.WorldMs, r.UiMs, r.PresentMs, r.CpuMedianMs, r.BareCpuMedianMs, r.BytesPerFrame, r.Bytes, r.Frames, r.BytesSplit, r.Saves, r.SaveBytes));
        }
        Console.WriteLine();
        Console.WriteLine("Ratios and ms are wall time (median of the blocks); tick, world, UI and present are the mean split of a frame;");
        Console.WriteLine("CPU ms is the processor time of all threads per frame (median), the software renderer's included; B is managed memory allocated on the main thread,");
        Console.WriteLine("less that of the frames that wrote the progress (a won level or coins paid at once, any other change at the next 30-second check), which is shown apart.");
    }
}
