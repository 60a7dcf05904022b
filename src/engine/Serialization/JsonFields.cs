using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;

namespace Veltrane.Engine.Serialization;

/// <summary>
/// JSON of plain records by their fields: a record's stored fields are its public fields and the
/// non-public ones marked <see cref="JsonIncludeAttribute"/>; properties are never written, so a
/// record can expose its fields through properties without doubling them. The text is compact
/// ({"value":3}); member names are the field names as declared.
/// <para>
/// The JSON code of the records is generated at build time: each assembly that owns records adds its
/// generated context with <see cref="AddRecords"/> when it loads, so a trimmed program keeps working.
/// Where the runtime still allows reflection (tests, tools) a record no context knows is handled by
/// reflection; a trimmed program refuses it with <see cref="NotSupportedException"/>.
/// </para>
/// </summary>
public static class JsonFields
{
    static readonly object gate = new();
    static IJsonTypeInfoResolver[] generated = [];
    static volatile JsonSerializerOptions options = CreateOptions([]);

    public static JsonSerializerOptions Options => options;

    /// <summary>Adds the generated JSON code of an assembly's records (its <see cref="JsonSerializerContext"/>).</summary>
    public static void AddRecords(IJsonTypeInfoResolver context)
    {
        lock (gate)
        {
            if (Array.IndexOf(generated, context) >= 0) return;
            generated = [.. generated, context];
            options = CreateOptions(generated);
        }
    }

    public static string Serialize(object value) => JsonSerializer.Serialize(value, options.GetTypeInfo(value.GetType()));

    public static T? Deserialize<T>(string json) => JsonSerializer.Deserialize(json, (JsonTypeInfo<T>)options.GetTypeInfo(typeof(T)));

    static JsonSerializerOptions CreateOptions(IJsonTypeInfoResolver[] contexts)
    {
        var created = new JsonSerializerOptions
        {
            IncludeFields = true,
            WriteIndented = false,
            NumberHandling = JsonNumberHandling.AllowNamedFloatingPointLiterals,
        };
        var chain = new List<IJsonTypeInfoResolver>();
        foreach (var context in contexts) chain.Add(context.WithAddedModifier(FieldsOnly));
        if (JsonSerializer.IsReflectionEnabledByDefault) chain.Add(ReflectionResolver());
        created.TypeInfoResolver = JsonTypeInfoResolver.Combine([.. chain]);
        created.MakeReadOnly();
        return created;
    }

    [UnconditionalSuppressMessage("Trimming", "IL2026", Justification = "Only where the runtime allows reflection-based JSON, which a trimmed program turns off.")]
    [UnconditionalSuppressMessage("AOT", "IL3050", Justification = "As above.")]
    static IJsonTypeInfoResolver ReflectionResolver() => new DefaultJsonTypeInfoResolver().WithAddedModifier(FieldsOnly);

    /// <summary>Drops every property: generated and reflected contracts alike list them beside the fields.</summary>
    static void FieldsOnly(JsonTypeInfo info)
    {
        if (info.Kind != JsonTypeInfoKind.Object) return;
        for (int i = info.Properties.Count - 1; i >= 0; i--)
            if (info.Properties[i].AttributeProvider is PropertyInfo) info.Properties.RemoveAt(i);
    }
}
