using Veltrane.Engine.Storage;
using Veltrane.Store;

namespace Veltrane.Corvale;

/// <summary>The shipped store: the catalogue file read with the store's boat templates and pictures.</summary>
public static class StoreCatalogue
{
    /// <summary>
    /// Reads the catalogue and starts painting its pictures in the background; without
    /// <paramref name="paintAhead"/> (a game nobody looks at) each picture is painted when first shown.
    /// </summary>
    public static StoreDatabase Load(string? contentDirectory = null, bool paintAhead = true)
    {
        if (paintAhead) BoatSprites.PrepareInBackground();
        return StoreFiles.LoadDatabase(contentDirectory ?? ContentPaths.Folder,
            FindTemplate, BoatSprites.Find, StoreBoatTemplates.Template(BoatDesigns.Dinghy));
    }

    /// <summary>The boats by their template names, and the boats tab's preview rig by its name.</summary>
    static Engine.Template? FindTemplate(string name) =>
        name == StorePreviewRigTemplate.NAME ? StorePreviewRigTemplate.Template : StoreBoatTemplates.Find(name);
}
