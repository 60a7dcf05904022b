using System.Text.Json.Serialization;

namespace Veltrane;

/// <summary>The generated JSON code of the advertising settings: trimming keeps it, where reflection would lose the fields.</summary>
[JsonSourceGenerationOptions(IncludeFields = true)]
[JsonSerializable(typeof(AdsData))]
internal sealed partial class AdsJson : JsonSerializerContext;
