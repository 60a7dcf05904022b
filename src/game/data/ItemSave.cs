/*
 * Holds a placement as public fields, which the level files' JSON reads and writes under these
 * exact names; the properties forward to them and are ignored, so no value is stored twice.
 */
using System.Text.Json.Serialization;

namespace Veltrane.Corvale;

/// <summary>Placement of one level item: its kind, world position, world Euler rotation (degrees) and local scale.</summary>
public sealed class ItemSave
{
    public Item type;
    public Vector3 position;
    public Vector3 rotation;
    public Vector3 scale;

    [JsonIgnore] public Item Type { get => type; set => type = value; }
    [JsonIgnore] public Vector3 Position { get => position; set => position = value; }
    [JsonIgnore] public Vector3 Rotation { get => rotation; set => rotation = value; }
    [JsonIgnore] public Vector3 Scale { get => scale; set => scale = value; }

    /// <summary>
    /// Fields absent from a file keep zeros: LevelValidator accepts a zero scale for a person but
    /// refuses it in the items list, where the minimum is 0.1.
    /// </summary>
    public ItemSave() { }

    public ItemSave(Item item, Vector3 position, Vector3 rotation, Vector3 scale)
    {
        type = item;
        this.position = position;
        this.rotation = rotation;
        this.scale = scale;
    }
}
