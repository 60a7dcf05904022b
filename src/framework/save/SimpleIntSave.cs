using System.Text.Json.Serialization;

namespace Veltrane;

/// <summary>One stored int under a unique name; stored as {"value":3}. Setting <see cref="Value"/> does not mark the save as required.</summary>
public sealed class SimpleIntSave : ISaveObject
{
    // Internal, not private: the generated JSON code reads and writes it.
    [JsonInclude] internal int value;

    public int Value
    {
        get => value;
        set => this.value = value;
    }

    public void Flush() { }

    public override string ToString() => "SimpleIntSave(" + value + ")";
}
