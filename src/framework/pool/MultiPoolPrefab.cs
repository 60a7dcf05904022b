using Veltrane.Engine;

namespace Veltrane;

/// <summary>One weighted template of a multi-type pool.</summary>
public struct MultiPoolPrefab
{
    public Template? prefab;
    /// <summary>Relative chance of this template.</summary>
    public int weight;
    /// <summary>Kept as it is when the weights are redistributed.</summary>
    public bool isWeightLocked;

    public MultiPoolPrefab(Template? prefab, int weight, bool isWeightLocked)
    {
        this.prefab = prefab;
        this.weight = weight;
        this.isWeightLocked = isWeightLocked;
    }
}
