using Veltrane.Engine;
using Veltrane.Engine.Rendering;

namespace Veltrane;

/// <summary>
/// The outline effect's shared materials: the fill drawn around an outlined object and the mask that
/// keeps the object itself clear. Set once at start-up by its module; outlined renderers read them.
/// </summary>
public static class SimpleOutline
{
    static Material? fillMaterial { get => Front.fillMaterial; set => Front.fillMaterial = value; }
    static Material? maskMaterial { get => Front.maskMaterial; set => Front.maskMaterial = value; }

    // The front's state lives in the current world's service slot: a new world starts a new game.
    sealed class FrontState
    {
        public Material? fillMaterial;
        public Material? maskMaterial;
    }

    static FrontState Front => World.Current.Services.Get<FrontState>();

    public static Material? FillMaterial => fillMaterial;
    public static Material? MaskMaterial => maskMaterial;
    public static bool IsInitialised => fillMaterial != null && maskMaterial != null;

    public static void Init(Material? fill, Material? mask)
    {
        fillMaterial = fill;
        maskMaterial = mask;
    }
}
