/*
 * Hands the source-generated JSON metadata of LevelProgressSave to JsonFields; a further record
 * type needs its own JsonSerializable line here.
 */
using System.Runtime.CompilerServices;
using System.Text.Json.Serialization;
using Veltrane.Engine.Serialization;

namespace Veltrane.Corvale;

/// <summary>The generated JSON code of the game's own save records.</summary>
[JsonSourceGenerationOptions(IncludeFields = true)]
[JsonSerializable(typeof(LevelProgressSave))]
internal sealed partial class GameRecordsJson : JsonSerializerContext
{
#pragma warning disable CA2255 // The records' JSON code must be known before any record is read, whoever reads it first.
    /// <summary>
    /// The runtime calls this once, before other code in the module runs, so it must stay static,
    /// parameterless and void.
    /// </summary>
    [ModuleInitializer]
    internal static void Register() => JsonFields.AddRecords(Default);
#pragma warning restore CA2255
}
