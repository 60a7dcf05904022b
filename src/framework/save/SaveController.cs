using Veltrane.Engine;
using Veltrane.Engine.Logging;
using Veltrane.Engine.Serialization;

namespace Veltrane;

/// <summary>
/// The static front of the save system. Parts ask it for their save object by unique name and keep
/// the live object they get; whatever they write into it reaches the file with the next save.
/// Saving is lazy: a change of progress calls <see cref="MarkAsSaveIsRequired"/>, and the auto-save
/// routine (every <see cref="SAVE_DELAY"/> seconds of game time) or a loss of focus then calls
/// <see cref="Save"/>. A save flushes and encodes the root on the main thread, so the bytes are a
/// consistent picture of that moment, and hands them to a worker thread that replaces the file.
/// Everything here is main-thread only, except what the worker touches: see SaveController.Writing.
/// </summary>
public static partial class SaveController
{
    public const SerializeType SAVE_SERIALIZE_TYPE = SerializeType.Binary;
    public const string SAVE_FILE_NAME = "save";
    public const int SAVE_DELAY = 30;

    static GlobalSave? globalSave { get => Front.globalSave; set => Front.globalSave = value; }
    static bool isSaveLoaded { get => Front.isSaveLoaded; set => Front.isSaveLoaded = value; }
    static bool isSaveRequired { get => Front.isSaveRequired; set => Front.isSaveRequired = value; }
    static string tempSaveFileName { get => Front.tempSaveFileName; set => Front.tempSaveFileName = value; }

    static SimpleCallback? onSaveLoaded { get => Front.onSaveLoaded; set => Front.onSaveLoaded = value; }

    // The front's state lives in the current world's service slot: a new world starts a new game.
    sealed partial class FrontState
    {
        public GlobalSave? globalSave;
        public bool isSaveLoaded;
        public volatile bool isSaveRequired;
        public string tempSaveFileName = "";
        public SimpleCallback? onSaveLoaded;
    }

    static FrontState Front => World.Current.Services.Get<FrontState>();

    /// <summary>Raised once, after a successful <see cref="Load"/>.</summary>
    public static event SimpleCallback OnSaveLoaded
    {
        add => onSaveLoaded += value;
        remove => onSaveLoaded -= value;
    }

    public static bool IsSaveLoaded => isSaveLoaded;
    public static bool IsSaveRequired => isSaveRequired;
    public static float GameTime => globalSave?.GameTime ?? 0f;
    public static DateTime LastExitTime => globalSave?.LastExitTime ?? default;
    public static string TempSaveFileName => tempSaveFileName;

    public static int LevelId
    {
        get => globalSave?.LevelId ?? 0;
        set { if (globalSave != null) globalSave.LevelId = value; }
    }

    /// <summary>
    /// Loads the file (or, with <paramref name="clearSave"/>, starts empty) at application clock
    /// <paramref name="time"/>, then starts the auto-save routine when asked to.
    /// </summary>
    public static void Initialise(float time, bool useAutoSave, bool clearSave)
    {
        if (clearSave) InitClear(time);
        else Load(time);
        if (useAutoSave) StartAutoSave();
    }

    /// <summary>Starts from an empty root, ignoring the file.</summary>
    public static void InitClear(float time)
    {
        globalSave = new GlobalSave();
        globalSave.Init(time);
        Log.Info("[Save Controller]: Created clear save!");
        isSaveLoaded = true;
    }

    public static void Load(float time)
    {
        if (isSaveLoaded) return;
        globalSave = Serializer.DeserializeFromPDP<GlobalSave>(SAVE_FILE_NAME, SAVE_SERIALIZE_TYPE, out var outcome, "", false);
        switch (outcome)
        {
            case FileReadOutcome.Unreadable:
                // The progress is still in the file: it must survive the first save of this run.
                KeepAsideBeforeNextWrite(Serializer.UNREAD_SUFFIX);
                TellPlayer(PROGRESS_UNREAD_MESSAGE);
                break;
            case FileReadOutcome.Damaged:
                TellPlayer(PROGRESS_DAMAGED_MESSAGE);
                break;
        }
        if (!MayWriteBeside(Serializer.PersistentDataPath + SAVE_FILE_NAME)) TellPlayer(SECOND_PROGRAM_MESSAGE);
        globalSave.Init(time);
        Log.Info("[Save Controller]: Save is loaded!");
        isSaveLoaded = true;
        onSaveLoaded?.Invoke();
    }

    public static T? GetSaveObject<T>(string uniqueName) where T : class, ISaveObject, new()
    {
        if (!CheckLoaded()) return null;
        var found = globalSave!.GetSaveObject<T>(uniqueName);
        CheckDamagedRecords();
        return found;
    }

    public static T? GetSaveObject<T>(int hash) where T : class, ISaveObject, new()
    {
        if (!CheckLoaded()) return null;
        var found = globalSave!.GetSaveObject<T>(hash);
        CheckDamagedRecords();
        return found;
    }

    static bool CheckLoaded()
    {
        if (isSaveLoaded && globalSave != null) return true;
        Log.Error("Save controller has not been initialized");
        return false;
    }

    /// <summary>A record that could not be restored will be saved over with its defaults: the file holding its text is kept first.</summary>
    static void CheckDamagedRecords()
    {
        if (!globalSave!.HasDamagedRecord || damagedRecordHandled) return;
        damagedRecordHandled = true;
        KeepAsideBeforeNextWrite(Serializer.CORRUPT_SUFFIX);
    }

    public static void MarkAsSaveIsRequired() => isSaveRequired = true;

    /// <summary>Saves when something marked the save as required since the last save.</summary>
    public static void Save()
    {
        ReportWrites();
        if (!isSaveRequired) return;
        ForceSave();
    }

    /// <summary>Saves regardless of the flag. "Game is saved!" is logged by the worker once the file is really replaced.</summary>
    public static void ForceSave()
    {
        if (globalSave == null) return;
        globalSave.Flush();
        // Cleared before the worker starts, so that a failing write can set it again.
        isSaveRequired = false;
        StartWrite(globalSave, Serializer.PersistentDataPath + SAVE_FILE_NAME, isGameSave: true);
        ReportWrites();
    }

    public static void UpdateTime(float time) => globalSave?.UpdateTime(time);

    // ---------------------------------------------------------------- utilities

    /// <summary>Writes the given root to the save file at once, on the calling thread.</summary>
    public static void SaveToFile(GlobalSave root)
    {
        byte[] bytes;
        try
        {
            bytes = Serializer.EncodeBinary(root);
        }
        catch (NrbfFormatException e)
        {
            Log.Error($"[Save Controller]: The progress was not saved: {e.Message} The saved file stays as it was.");
            return;
        }
        WriteNow(bytes, Serializer.PersistentDataPath + SAVE_FILE_NAME);
    }

    /// <summary>Flushes the root and writes it, on a worker, to another file of the data directory. The required flag is left as it is.</summary>
    public static void PresetsSave(string fileName)
    {
        if (globalSave == null) return;
        if (string.IsNullOrWhiteSpace(fileName) || fileName != Path.GetFileName(fileName) || fileName is "." or "..")
        {
            Log.Error($"[Save Controller]: '{fileName}' is not a plain file name.");
            return;
        }
        globalSave.Flush();
        tempSaveFileName = fileName;
        StartWrite(globalSave, Serializer.PersistentDataPath + fileName, isGameSave: false);
    }

    /// <summary>Reads the save file into a separate root; the controller's own root is untouched.</summary>
    public static GlobalSave GetGlobalSave()
    {
        var root = Serializer.DeserializeFromPDP<GlobalSave>(SAVE_FILE_NAME, SAVE_SERIALIZE_TYPE, "", false);
        root.Init(globalSave?.Time ?? 0f);
        return root;
    }

    /// <summary>Deletes the save file; the root in memory stays.</summary>
    public static void DeleteSaveFile() => Serializer.DeleteFileAtPDP(SAVE_FILE_NAME);

    public static void Info() => globalSave?.Info();
}
