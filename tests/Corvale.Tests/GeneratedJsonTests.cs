using System.Reflection;
using System.Text.Json.Serialization;
using Veltrane.Engine.Serialization;

namespace Veltrane.Corvale.Tests;

/// <summary>
/// The published program is trimmed and reads JSON only through generated code: a save record that no
/// generated context knows would be refused there (and its progress reset), while every test with
/// reflection still passed. So every record type of the game must be in a context.
/// </summary>
public sealed class GeneratedJsonTests
{
    static readonly Assembly[] GameAssemblies = [typeof(SaveController).Assembly, typeof(GameController).Assembly, typeof(Veltrane.Store.ProductData).Assembly];

    [Fact]
    public void Every_save_record_of_the_game_has_generated_json_code_with_its_fields_only()
    {
        var contexts = GameAssemblies.Distinct().SelectMany(a => a.GetTypes())
            .Where(t => typeof(JsonSerializerContext).IsAssignableFrom(t) && !t.IsAbstract)
            .Select(t => (JsonSerializerContext)t.GetProperty("Default", BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Static)!.GetValue(null)!)
            .ToArray();
        var records = GameAssemblies.Distinct().SelectMany(a => a.GetTypes())
            .Where(t => typeof(ISaveObject).IsAssignableFrom(t) && t.IsClass && !t.IsAbstract)
            .ToArray();
        Assert.Contains(typeof(SimpleIntSave), records);
        Assert.Contains(typeof(Veltrane.Store.ProductData.StoreItemSave), records);

        var missing = records.Where(r => !contexts.Any(c => c.GetTypeInfo(r) != null)).Select(r => r.FullName).ToArray();
        Assert.True(missing.Length == 0, "no generated JSON code for " + string.Join(", ", missing));

        // Through the generated code the stored form is the fields alone.
        Assert.Equal("{\"value\":7}", JsonFields.Serialize(new SimpleIntSave { Value = 7 }));
        Assert.Equal(7, JsonFields.Deserialize<SimpleIntSave>("{\"value\":7}")!.Value);
    }
}
