using System.Text.Json.Serialization;

namespace Veltrane;

/// <summary>One stored string under a unique name; stored as {"value":"..."}. Setting <see cref="Value"/> does not mark the save as required.</summary>
public sealed class SimpleStringSave : ISaveObject
{
    // Internal, not private: the generated JSON code reads and writes it.
    [JsonInclude] internal string? value;

    public string? Value
    {
        get => value;
        set => this.value = value;
    }

    public void Flush() { }

    public override string ToString() => "SimpleStringSave(" + value + ")";
}
