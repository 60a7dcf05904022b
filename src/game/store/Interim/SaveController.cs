// Interim: the smallest form of this framework service that the store needs, kept only until the
// service itself is on main. The merge that brings it in deletes this file.
namespace Veltrane;

public static class SaveController
{
    static readonly Dictionary<string, ISaveObject> objects = new(StringComparer.Ordinal);
    static bool isSaveRequired;

    public static bool IsSaveRequired => isSaveRequired;

    public static void InitClear(float time)
    {
        objects.Clear();
        isSaveRequired = false;
    }

    public static T GetSaveObject<T>(string uniqueName) where T : ISaveObject, new()
    {
        if (objects.TryGetValue(uniqueName, out var found)) return (T)found;
        var created = new T();
        objects.Add(uniqueName, created);
        return created;
    }

    public static void MarkAsSaveIsRequired() => isSaveRequired = true;

    public static void Save() => isSaveRequired = false;
}
