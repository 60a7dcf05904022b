/*
 * Supplies generated JSON metadata for the listed record types, fields included, and hands it to
 * JsonFields when the module loads; a type left off the list gets no metadata from this context.
 */
using System.Runtime.CompilerServices;
using System.Text.Json.Serialization;
using Veltrane.Engine.Serialization;

namespace Veltrane;

/// <summary>The generated JSON code of the framework's save records.</summary>
[JsonSourceGenerationOptions(IncludeFields = true)]
[JsonSerializable(typeof(SimpleBoolSave))]
[JsonSerializable(typeof(SimpleIntSave))]
[JsonSerializable(typeof(SimpleFloatSave))]
[JsonSerializable(typeof(SimpleStringSave))]
[JsonSerializable(typeof(Currency.Save))]
internal sealed partial class SaveRecordsJson : JsonSerializerContext
{
#pragma warning disable CA2255 // The records' JSON code must be known before any record is read, whoever reads it first.
    /// <summary>
    /// The runtime calls this itself, so it must stay static, parameterless and void.
    /// </summary>
    [ModuleInitializer]
    internal static void Register() => JsonFields.AddRecords(Default);
#pragma warning restore CA2255
}
