namespace Veltrane.Corvale;

/// <summary>The solid a deck part is made of.</summary>
public enum PartShape
{
    /// <summary>A block: cabins, benches, consoles, windshields.</summary>
    Box,
    /// <summary>An upright cylinder, a disc from above: funnels, fans, masts, lights.</summary>
    Cylinder,
    /// <summary>A ridge along the boat (a roof with two slopes): the folded sail of a paper boat.</summary>
    Tent,
}
