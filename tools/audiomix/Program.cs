using Veltrane.Corvale.AudioMix;

// audiomix <output folder>: plays the scripted session headless, writes session.wav there and prints the table.
if (args.Length != 1 || args[0].StartsWith('-'))
{
    Console.Error.WriteLine("usage: audiomix <output folder>");
    return 2;
}
var folder = Path.GetFullPath(args[0]);
var report = AudioSession.Run(folder);
Console.Write(report.Table());
Console.WriteLine($"wrote {Path.Combine(folder, AudioSession.WAV_NAME)}");
return 0;
