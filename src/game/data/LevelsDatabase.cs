using Veltrane.Engine.Logging;

namespace Veltrane.Corvale;

/// <summary>
/// All levels in play order and the item catalogue. Registered once at start-up by <see cref="Init"/>
/// and read through <see cref="Data"/>; nothing writes to it while the game runs.
/// </summary>
public sealed class LevelsDatabase
{
    Level[] levelsList;
    LevelItem[] items;
    static LevelsDatabase? instance { get => Front.instance; set => Front.instance = value; }

    // The front's state lives in the current world's service slot: a new world starts a new game.
    sealed class FrontState
    {
        public LevelsDatabase? instance;
    }

    static FrontState Front => World.Current.Services.Get<FrontState>();

    public Level[] LevelsList { get => levelsList; set => levelsList = value; }
    public LevelItem[] Items => items;
    public static LevelsDatabase? Data => instance;
    public int LevelsAmount => levelsList.Length;

    public LevelsDatabase(Level[] levelsList, LevelItem[] items)
    {
        this.levelsList = levelsList;
        this.items = items;
    }

    public void Init() => instance = this;

    /// <summary>
    /// The level at <paramref name="index"/> modulo the number of levels: the player's index keeps
    /// growing after the last level and play starts over from the first.
    /// </summary>
    public Level GetLevelByIndex(int index)
    {
        int n = levelsList.Length;
        // The flow never asks with a negative index; folding one in keeps it a level rather than a crash.
        int position = index % n;
        if (position < 0) position += n;
        return levelsList[position];
    }

    /// <summary>The first catalogue entry of this kind, or none.</summary>
    public LevelItem? GetItem(Item itemType)
    {
        for (int i = 0; i < items.Length; i++)
            if (items[i].Item == itemType) return items[i];
        return null;
    }

    /// <summary>
    /// Authoring repair: keeps one entry per kind (the one nearest the end) and appends an entry
    /// without a template for every kind the catalogue lacks, in ascending order of value.
    /// </summary>
    public void AddMissingItems()
    {
        var working = new List<LevelItem>(items);
        var missing = new List<Item>(Enum.GetValues<Item>());
        missing.Sort();
        for (int i = working.Count - 1; i >= 0; i--)
        {
            if (missing.Remove(working[i].Item)) continue;
            Log.Warning("There was levelItems for same Item");
            working.RemoveAt(i);
        }
        for (int i = 0; i < missing.Count; i++) working.Add(new LevelItem(missing[i]));
        items = [.. working];
    }
}
