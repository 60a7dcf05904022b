using System.Text.Json.Serialization;

namespace Veltrane;

/// <summary>One stored float under a unique name; stored as {"value":0.5}. Setting <see cref="Value"/> does not mark the save as required.</summary>
public sealed class SimpleFloatSave : ISaveObject
{
    // Internal, not private: the generated JSON code reads and writes it.
    [JsonInclude] internal float value;

    public float Value
    {
        get => value;
        set => this.value = value;
    }

    public void Flush() { }

    public override string ToString() => "SimpleFloatSave(" + value + ")";
}
