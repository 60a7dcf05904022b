namespace Veltrane.Engine.Physics;

/// <summary>
/// A set of the 32 object layers, one bit per layer. Converts to and from a plain <see cref="int"/>
/// so masks can be stored as authored integers and passed to ray casts directly.
/// Layer names live in one table here; the game's scenes and code refer to layers by these names.
/// </summary>
public readonly record struct LayerMask(int Value)
{
    public const int LAYER_COUNT = 32;

    /// <summary>Every layer.</summary>
    public static LayerMask Everything => new(-1);
    public static LayerMask Nothing => new(0);

    // Unnamed layers are free for later use; give one a name here before the game relies on it.
    static readonly string[] names = BuildNames();

    static string[] BuildNames()
    {
        var n = new string[LAYER_COUNT];
        Array.Fill(n, "");
        n[0] = "Default";
        n[5] = "UI";
        n[8] = "Ground";      // the drawable sea surface that route drawing casts against
        n[9] = "Boat";        // the boat's model
        n[10] = "StartPoint"; // the dock
        n[11] = "Character";  // people in the water
        n[12] = "Obstacle";   // rocks and moving obstacles
        n[13] = "Coin";
        n[14] = "Effects";    // particles, wakes, trails: never hit by the game's casts
        n[15] = "Preview";    // the store's boat preview, drawn by its own camera only
        n[16] = "Preview Model"; // the model turning in the store's preview, which its second camera redraws
        return n;
    }

    public static implicit operator int(LayerMask mask) => mask.Value;
    public static implicit operator LayerMask(int value) => new(value);

    public bool Contains(int layer) => layer is >= 0 and < LAYER_COUNT && (Value & (1 << layer)) != 0;

    /// <summary>The layer with this name, or -1 when no layer has it.</summary>
    public static int NameToLayer(string layerName)
    {
        if (string.IsNullOrEmpty(layerName)) return -1;
        for (int i = 0; i < LAYER_COUNT; i++)
            if (string.Equals(names[i], layerName, StringComparison.Ordinal)) return i;
        return -1;
    }

    /// <summary>The name of a layer; empty for unnamed layers and numbers outside 0 to 31.</summary>
    public static string LayerToName(int layer) => layer is >= 0 and < LAYER_COUNT ? names[layer] : "";

    /// <summary>The mask of the named layers. Unknown names add nothing.</summary>
    public static int GetMask(params ReadOnlySpan<string> layerNames)
    {
        int mask = 0;
        foreach (var name in layerNames)
        {
            int layer = NameToLayer(name);
            if (layer >= 0) mask |= 1 << layer;
        }
        return mask;
    }
}
