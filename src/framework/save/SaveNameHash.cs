namespace Veltrane;

/// <summary>
/// The 32-bit key of a save object's unique name. It is the key in the save file, so it must never
/// change between runs, builds or platforms: a fixed walk over the UTF-16 code units, two
/// interleaved multiply-xor chains (seed 5381, factor 33), combined at the end.
/// </summary>
public static class SaveNameHash
{
    public static int Of(string uniqueName)
    {
        ArgumentNullException.ThrowIfNull(uniqueName);
        unchecked
        {
            int h1 = 5381;
            int h2 = 5381;
            for (int i = 0; i < uniqueName.Length; i += 2)
            {
                char first = uniqueName[i];
                // The walk ends at a zero code unit, as it would at the end of the name.
                if (first == '\0') break;
                h1 = (h1 * 33) ^ first;
                if (i + 1 >= uniqueName.Length) break;
                char second = uniqueName[i + 1];
                if (second == '\0') break;
                h2 = (h2 * 33) ^ second;
            }
            return h1 + h2 * 1566083941;
        }
    }
}
