/*
 * Registers source-generated JSON metadata for the product save record with JsonFields as the
 * module loads, so no caller has to.
 */
using System.Runtime.CompilerServices;
using System.Text.Json.Serialization;
using Veltrane.Engine.Serialization;

namespace Veltrane.Store;

/// <summary>The generated JSON code of the store's save records.</summary>
[JsonSourceGenerationOptions(IncludeFields = true)]
[JsonSerializable(typeof(ProductData.StoreItemSave))]
internal sealed partial class StoreRecordsJson : JsonSerializerContext
{
#pragma warning disable CA2255 // The records' JSON code must be known before any record is read, whoever reads it first.
    /// <summary>
    /// The runtime runs this once, before other code in the module; Default carries a new record
    /// type only after it gets a JsonSerializable attribute above.
    /// </summary>
    [ModuleInitializer]
    internal static void Register() => JsonFields.AddRecords(Default);
#pragma warning restore CA2255
}
