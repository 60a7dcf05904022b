using System.Text.Json.Serialization;
using Veltrane;

namespace Veltrane.Corvale;

/// <summary>
/// The player's record over the levels, kept under "Level Progress" beside the level index: the best
/// stars earned on each level (by its place in the list) and the furthest level index reached. A save
/// written before this record existed has none of it: every level reads as no stars, and the furthest
/// level is the current one.
/// </summary>
public sealed class LevelProgressSave : ISaveObject
{
    public const string SAVE_NAME = "Level Progress";
    /// <summary>No level has more than this many entries kept, whatever a damaged file claims.</summary>
    public const int MAX_LEVELS = 10_000;
    /// <summary>
    /// The largest level index a save may hold: the last level a record keeps stars for, far beyond any
    /// real progress (over 160 rounds of every level), far from where one more level would overflow the
    /// index, and a number the main menu's caption still shows on one line.
    /// </summary>
    public const int MAX_LEVEL_INDEX = MAX_LEVELS - 1;

    // Internal, not private: the generated JSON code of the save records reads and writes them.
    [JsonInclude] internal int[]? bestStars;
    [JsonInclude] internal int reached;

    public void Flush() { }

    /// <summary>The best stars of the level at <paramref name="position"/> in the list: 0 to 3, 0 when never won.</summary>
    public int BestStars(int position) =>
        bestStars != null && position >= 0 && position < bestStars.Length ? Math.Clamp(bestStars[position], 0, 3) : 0;

    /// <summary>The furthest level index reached, never less than <paramref name="currentIndex"/>.</summary>
    public int Reached(int currentIndex) => Math.Max(Math.Clamp(reached, 0, MAX_LEVEL_INDEX), currentIndex);

    /// <summary>Keeps <paramref name="stars"/> for the level at <paramref name="position"/> when they beat its best; true when they did.</summary>
    public bool RecordStars(int position, int stars)
    {
        if (position < 0 || position >= MAX_LEVELS) return false;
        stars = Math.Clamp(stars, 0, 3);
        if (stars <= BestStars(position)) return false;
        if (bestStars == null || bestStars.Length <= position) Array.Resize(ref bestStars, position + 1);
        bestStars[position] = stars;
        return true;
    }

    /// <summary>Notes that the level index <paramref name="index"/> has been reached; true when it is further than before.</summary>
    public bool NoteReached(int index)
    {
        if (index <= reached) return false;
        reached = index;
        return true;
    }
}
