namespace Veltrane.Corvale;

/// <summary>
/// When a hint is offered and whether it was earned, for one level at a time. Two failed runs of the
/// same level in a row offer it; a watched video unlocks it for every later attempt of that level. A
/// completed or skipped level, or another level, starts over: the hint belongs to the level it was
/// earned on. Levels are told apart by a key (their fingerprint).
/// </summary>
public sealed class HintGate
{
    public const int FAILS_BEFORE_OFFER = 2;

    string? levelKey;

    public int FailsInARow { get; private set; }
    /// <summary>A video was watched to its reward on this level.</summary>
    public bool IsUnlocked { get; private set; }
    public string? LevelKey => levelKey;
    /// <summary>The hint button shows: failed often enough and not yet earned.</summary>
    public bool IsOffered => FailsInARow >= FAILS_BEFORE_OFFER && !IsUnlocked;

    /// <summary>The level now played; another one than before starts over.</summary>
    public void OnLevel(string key)
    {
        if (key == levelKey) return;
        levelKey = key;
        FailsInARow = 0;
        IsUnlocked = false;
    }

    public void OnFailed(string key)
    {
        OnLevel(key);
        FailsInARow++;
    }

    /// <summary>Completed or skipped: the next level starts without a hint.</summary>
    public void OnPassed()
    {
        levelKey = null;
        FailsInARow = 0;
        IsUnlocked = false;
    }

    /// <summary>The hint earned on this level in an earlier run of the game, as it was when that run ended.</summary>
    public void RestoreEarned(string key)
    {
        levelKey = key;
        FailsInARow = Math.Max(FailsInARow, FAILS_BEFORE_OFFER);
        IsUnlocked = true;
    }

    /// <summary>The video's answer: only a reward on an offered hint unlocks it.</summary>
    public bool OnVideo(bool hasReward, string key)
    {
        if (!hasReward || key != levelKey || !IsOffered) return false;
        IsUnlocked = true;
        return true;
    }
}
