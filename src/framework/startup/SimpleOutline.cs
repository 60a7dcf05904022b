using Veltrane.Engine.Rendering;

namespace Veltrane;

/// <summary>
/// The outline effect's shared materials: the fill drawn around an outlined object and the mask that
/// keeps the object itself clear. Set once at start-up by its module; outlined renderers read them.
/// </summary>
public static class SimpleOutline
{
    static Material? fillMaterial;
    static Material? maskMaterial;

    public static Material? FillMaterial => fillMaterial;
    public static Material? MaskMaterial => maskMaterial;
    public static bool IsInitialised => fillMaterial != null && maskMaterial != null;

    public static void Init(Material? fill, Material? mask)
    {
        fillMaterial = fill;
        maskMaterial = mask;
    }

    internal static void ResetStatics() => Init(null, null);
}
