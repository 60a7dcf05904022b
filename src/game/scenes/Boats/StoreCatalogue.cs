using Veltrane.Engine.Storage;
using Veltrane.Store;

namespace Veltrane.Corvale;

/// <summary>The shipped store: the catalogue file read with the store's boat templates and pictures.</summary>
public static class StoreCatalogue
{
    /// <summary>Reads the catalogue and starts painting its pictures in the background.</summary>
    public static StoreDatabase Load(string? contentDirectory = null)
    {
        BoatSprites.PrepareInBackground();
        return StoreFiles.LoadDatabase(contentDirectory ?? ContentPaths.Folder,
            StoreBoatTemplates.Find, BoatSprites.Find, StoreBoatTemplates.Template(BoatDesigns.Dinghy));
    }
}
