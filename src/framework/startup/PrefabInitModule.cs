using Veltrane.Engine;
using Veltrane.Engine.Logging;

namespace Veltrane;

/// <summary>The "Custom Prefab Initialization" start-up module: makes each template as a child of the start-up object.</summary>
public sealed class PrefabInitModule : InitModule
{
    public Template?[] prefabs = [];

    public PrefabInitModule() => moduleName = "Custom Prefab Initialization";

    public override void CreateComponent(Initialiser initialiser)
    {
        for (int i = 0; i < prefabs.Length; i++)
        {
            var prefab = prefabs[i];
            if (prefab == null)
            {
                Log.Error("[Initialiser]: Custom prefab can't be null!");
                continue;
            }
            prefab.Instantiate(initialiser.Transform);
        }
    }
}
