/*
 * Builds the WAV under a temporary name beside the target and moves it over only once complete, so
 * a failed write leaves an earlier file intact.
 */
namespace Veltrane.Corvale.AudioMix;

/// <summary>Writes interleaved stereo floats as a 16-bit PCM WAV file, replacing the file whole.</summary>
public static class WavFile
{
    public static void Write(string path, ReadOnlySpan<float> stereo, int sampleRate)
    {
        string temporary = path + ".tmp";
        using (var stream = new FileStream(temporary, FileMode.Create, FileAccess.Write))
        using (var w = new BinaryWriter(stream))
        {
            int dataBytes = stereo.Length * 2;
            w.Write("RIFF"u8);
            // The RIFF size excludes its own first 8 bytes: 44 header bytes less 8 is 36.
            w.Write(36 + dataBytes);
            w.Write("WAVE"u8);
            w.Write("fmt "u8);
            w.Write(16);
            w.Write((short)1);
            w.Write((short)2);
            w.Write(sampleRate);
            w.Write(sampleRate * 4);
            w.Write((short)4);
            w.Write((short)16);
            w.Write("data"u8);
            w.Write(dataBytes);
            // Clamped before the cast, which would overflow: 1.5 scales to about 49150 and is
            // written as 32767.
            foreach (float v in stereo) w.Write((short)Math.Clamp(MathF.Round(v * 32767f), -32768f, 32767f));
            w.Flush();
            // Forces the bytes to disk before the move puts them under the final name.
            stream.Flush(true);
        }
        File.Move(temporary, path, true);
    }
}
