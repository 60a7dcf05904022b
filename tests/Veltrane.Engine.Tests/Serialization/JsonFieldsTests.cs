/*
 * Checks that JsonFields stores fields, not properties, under their exact names, and reads them
 * back.
 */
using System.Text.Json.Serialization;
using Veltrane.Engine.Serialization;

namespace Veltrane.Engine.Tests.Serialization;

public class JsonFieldsTests
{
    sealed class Record
    {
        /// <summary>
        /// Private, so it needs the attribute to be stored; the Amount and Derived properties must
        /// stay out of the text.
        /// </summary>
        [JsonInclude] int amount;
        public bool isUnlocked;
        public int Amount { get => amount; set => amount = value; }
        public string Derived => "never stored";
    }

    [Fact]
    public void Stored_fields_are_written_compactly_by_field_name_and_read_back()
    {
        var json = JsonFields.Serialize(new Record { Amount = 12, isUnlocked = true });
        Assert.Equal("{\"amount\":12,\"isUnlocked\":true}", json);
        // Members may come in another order, and unknown ones are skipped.
        var back = JsonFields.Deserialize<Record>("{\"isUnlocked\":true,\"amount\":-3,\"unknown\":[1]}")!;
        Assert.Equal(-3, back.Amount);
        Assert.True(back.isUnlocked);
    }
}
