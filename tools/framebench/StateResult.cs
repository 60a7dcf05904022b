using Veltrane.Engine.Raylib;

namespace Veltrane.Corvale.FrameBench;

/// <summary>The blocks measured for one state, each beside the bare block run just before it.</summary>
public sealed class StateResult(string name, int blocks)
{
    public string Name { get; } = name;
    public int Frames { get; private set; }
    readonly double[] ratio = new double[blocks];
    readonly double[] bareMs = new double[blocks];
    readonly double[] gameMs = new double[blocks];
    readonly double[] cpuMs = new double[blocks];
    readonly double[] bareCpuMs = new double[blocks];
    long tick, world, ui, present, bytes;

    long tickBytes, worldBytes, uiBytes, presentBytes;

    /// <summary>One frame's allocation by phase, to tell where bytes come from.</summary>
    public void AddBytes(FrameSplit bytes)
    {
        tickBytes += bytes.Tick; worldBytes += bytes.World; uiBytes += bytes.Ui; presentBytes += bytes.Present;
    }

    /// <summary>A frame that wrote the save: its bytes are counted as the write's; returns them.</summary>
    public long AddSave(FrameSplit bytes)
    {
        Saves++;
        SaveBytes += bytes.Total;
        return bytes.Total;
    }

    /// <summary>Saves written during the blocks, and what the frames that wrote them allocated.</summary>
    public int Saves { get; private set; }
    public long SaveBytes { get; private set; }

    /// <summary>Bytes per frame of the tick, the world's drawing, the UI's and the present (and the frame's end).</summary>
    public string BytesSplit => string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0:0.0}/{1:0.0}/{2:0.0}/{3:0.0}",
        (double)tickBytes / Frames, (double)worldBytes / Frames, (double)uiBytes / Frames, (double)presentBytes / Frames);

    public void AddBareCpu(int block, double ms) => bareCpuMs[block] = ms;

    public void Add(int block, int frames, long bareTicks, long gameTicks, long tickTicks, long worldTicks, long uiTicks, long presentTicks, long allocated, double cpu)
    {
        cpuMs[block] = cpu / frames;
        bareMs[block] = FrameSplit.Milliseconds(bareTicks) / frames;
        gameMs[block] = FrameSplit.Milliseconds(gameTicks) / frames;
        ratio[block] = gameMs[block] / Math.Max(bareMs[block], 1e-9);
        tick += tickTicks; world += worldTicks; ui += uiTicks; present += presentTicks;
        bytes += allocated;
        Frames += frames;
    }

    public double RatioMin => ratio.Min();
    public double RatioMedian => Median(ratio);
    public double BareMedianMs => Median(bareMs);
    public double GameMedianMs => Median(gameMs);
    /// <summary>Processor time of every thread (the software renderer's too) per frame: steadier than wall time on a busy machine.</summary>
    public double CpuMedianMs => Median(cpuMs);
    public double BareCpuMedianMs => Median(bareCpuMs);
    public double TickMs => FrameSplit.Milliseconds(tick) / Frames;
    public double WorldMs => FrameSplit.Milliseconds(world) / Frames;
    public double UiMs => FrameSplit.Milliseconds(ui) / Frames;
    public double PresentMs => FrameSplit.Milliseconds(present) / Frames;
    public long Bytes => bytes;
    public double BytesPerFrame => (double)bytes / Frames;

    static double Median(double[] values)
    {
        var sorted = (double[])values.Clone();
        Array.Sort(sorted);
        int n = sorted.Length;
        return n % 2 == 1 ? sorted[n / 2] : (sorted[n / 2 - 1] + sorted[n / 2]) / 2;
    }
}
