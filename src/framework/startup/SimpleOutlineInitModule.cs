using Veltrane.Engine.Rendering;

namespace Veltrane;

/// <summary>The "Simple Outline" start-up module: hands the two outline materials to the effect.</summary>
public sealed class SimpleOutlineInitModule : InitModule
{
    public Material? fillMaterial;
    public Material? maskMaterial;

    public SimpleOutlineInitModule() => moduleName = "Simple Outline";

    public override void CreateComponent(Initialiser initialiser) => SimpleOutline.Init(fillMaterial, maskMaterial);
}
