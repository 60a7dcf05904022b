using BenchmarkDotNet.Attributes;
using Veltrane.Engine;
using Veltrane.Engine.Logging;

namespace Veltrane.Bench;

/// <summary>
/// The main thread's share of a save with 50 records: the flush (every live object to JSON) and the
/// encoding of the root into the file's bytes, which is all a frame pays; and reading the same file
/// back at start-up.
/// </summary>
[MemoryDiagnoser]
public class SaveBenchmarks
{
    GlobalSave root = null!;
    string directory = null!;
    string path = null!;

    [GlobalSetup]
    public void Setup()
    {
        Log.SetSinks();
        // The save's services keep their state in the current world.
        World.Current = new World();
        directory = BenchFolder.New();
        Directory.CreateDirectory(directory);
        path = Path.Combine(directory, "save");
        root = new GlobalSave();
        root.Init(0f);
        for (int i = 0; i < 25; i++) root.GetSaveObject<SimpleIntSave>("Store Product:" + i)!.Value = i;
        for (int i = 0; i < 24; i++) root.GetSaveObject<Currency.Save>("currency:" + i)!.Amount = i * 1000;
        root.GetSaveObject<SimpleStringSave>("Store Type: Boats")!.Value = "boat_07";
        root.Flush();
        Serializer.WriteBytesToPath(Serializer.EncodeBinary(root), path);
    }

    [GlobalCleanup]
    public void Cleanup() => Directory.Delete(directory, true);

    [Benchmark]
    public void Flush() => root.Flush();

    [Benchmark]
    public byte[] Encode() => Serializer.EncodeBinary(root);

    [Benchmark(Baseline = true)]
    public byte[] FlushAndEncode()
    {
        root.Flush();
        return Serializer.EncodeBinary(root);
    }

    [Benchmark]
    public GlobalSave Decode()
    {
        var loaded = Serializer.BinaryDeserializeFromPath<GlobalSave>(path, false);
        loaded.Init(0f);
        return loaded;
    }
}
