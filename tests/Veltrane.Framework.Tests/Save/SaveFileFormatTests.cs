/*
 * Pins the bytes that GlobalSaveFormat.Encode writes for a GlobalSave, then checks them again
 * through the platform's NRBF decoder. Three tests spell out the expected stream: RootRecord,
 * ListRecord and ArrayHeader give fragments of hex and strings, and Wire flattens them into bytes.
 * Object ids are passed by hand, so the id in a fragment must agree with the reference to it
 * elsewhere. The other two encode a root and decode it to check values, shared containers and the
 * null array.
 */
using System.Formats.Nrbf;
using System.Text;

namespace Veltrane.Framework.Tests.Save;

public class SaveFileFormatTests
{
    const string L = GlobalSaveFormat.LIBRARY_NAME;
    const string LIST = "System.Collections.Generic.List`1[[SavedDataContainer, " + L + "]]";

    /// <summary>Bytes from spaced hex and quoted strings; a quoted string becomes a length-prefixed UTF-8 string.</summary>
    static byte[] Wire(params object[] parts)
    {
        var bytes = new List<byte>();
        foreach (var part in parts)
        {
            // Tokens are hex in stream order, so integers are spelled low byte first: 01000000 is
            // 1 and FFFFFFFF is -1.
            if (part is string hex)
            {
                foreach (var token in hex.Split(' ', StringSplitOptions.RemoveEmptyEntries)) bytes.AddRange(Convert.FromHexString(token));
            }
            else if (part is Lps s)
            {
                var text = Encoding.UTF8.GetBytes(s.Text);
                uint n = (uint)text.Length;
                // Seven bits go out at a time, lowest first, with the high bit set while more
                // follow: a length of 300 gives AC 02, while 127 still fits in one byte. The
                // length counts UTF-8 bytes, not characters.
                while (n >= 0x80) { bytes.Add((byte)(n | 0x80)); n >>= 7; }
                bytes.Add((byte)n);
                bytes.AddRange(text);
            }
        }
        return [.. bytes];
    }

    sealed record Lps(string Text);
    static Lps S(string text) => new(text);

    /// <summary>
    /// The root has id 1 and the library id 2, so the caller's ids start at 3. Names, type codes
    /// and values follow one member order, and a member moved in one must move in the others. The
    /// eight-byte value is the lastExitTime set by Root, with the Local kind in its top two bits.
    /// </summary>
    static object[] RootRecord(string buildIdValue, string arrayRef, string listRef) =>
    [
        "00 01000000 FFFFFFFF 01000000 00000000",
        "0C 02000000", S(L),
        "05 01000000", S("GlobalSave"), "08000000",
        S("buildId"), S("levelId"), S("saveObjects"), S("saveObjectsList"), S("gameTime"), S("lastExitTime"), S("lastFlushTime"), S("<Time>k__BackingField"),
        "01 00 04 03 00 00 00 00",
        "08", S("SavedDataContainer[]"), "02000000", S(LIST), "0B 0D 0B 0B",
        "02000000",
        buildIdValue,
        "01000000",
        "09 " + arrayRef,
        "09 " + listRef,
        "00000000",
        "8000B796AB49DE88",
        "00000000 00000000",
    ];

    static object[] ListRecord(string id, string itemsRef, string size) =>
    [
        "04 " + id, S(LIST), "03000000", S("_items"), S("_size"), S("_version"), "04 00 00", S("SavedDataContainer[]"), "02000000 08 08",
        "09 " + itemsRef, size, "00000000",
    ];

    /// <summary>
    /// Gives the header only: the caller appends one reference per element, so the length must
    /// match the number of references that follow.
    /// </summary>
    static object[] ArrayHeader(string id, string length) => ["07 " + id + " 00 01000000 " + length + " 04", S("SavedDataContainer"), "02000000"];

    static GlobalSave Root()
    {
        var root = new GlobalSave { LevelId = 1 };
        root.lastExitTime = new DateTime(2026, 1, 2, 3, 4, 5, DateTimeKind.Local);
        return root;
    }

    [Fact]
    public void An_empty_root_is_byte_identical_to_the_classic_layout()
    {
        var root = Root();
        root.saveObjects = [];
        // Ids run in the order objects are first referenced: the array 3, the list 4, then the
        // list's own items array 5, although both arrays are empty.
        var expected = Wire([
            .. RootRecord("0A", "03000000", "04000000"),
            .. ArrayHeader("03000000", "00000000"),
            .. ListRecord("04000000", "05000000", "00000000"),
            .. ArrayHeader("05000000", "00000000"),
            "0B",
        ]);
        Assert.Equal(Convert.ToHexString(expected), Convert.ToHexString(GlobalSaveFormat.Encode(root)));
    }

    [Fact]
    public void One_container_is_written_once_and_referenced_from_the_array_and_the_list_items()
    {
        var root = Root();
        var container = new SavedDataContainer(0x01020304, new SimpleIntSave { Value = 3 });
        root.saveObjectsList.Add(container);
        root.saveObjects = [container];
        container.Flush();
        // The container is met first in the array and takes id 5, ahead of the items array's 6;
        // its text gets 7. Its record appears once, and both arrays hold 09 05000000. The hash
        // 0x01020304 is stored low byte first as 04030201.
        var expected = Wire([
            .. RootRecord("0A", "03000000", "04000000"),
            .. ArrayHeader("03000000", "01000000"), "09 05000000",
            .. ListRecord("04000000", "06000000", "01000000"),
            "05 05000000", S("SavedDataContainer"), "03000000", S("hash"), S("json"), S("<Restored>k__BackingField"), "00 01 00 08 01 02000000",
            "04030201 06 07000000", S("{\"value\":3}"), "01",
            .. ArrayHeader("06000000", "01000000"), "09 05000000",
            "0B",
        ]);
        Assert.Equal(Convert.ToHexString(expected), Convert.ToHexString(GlobalSaveFormat.Encode(root)));
    }

    [Fact]
    public void A_build_id_takes_the_third_id_and_moves_the_rest_up()
    {
        var root = Root();
        root.buildId = "b";
        root.saveObjects = [];
        var bytes = GlobalSaveFormat.Encode(root);
        var expected = Wire([.. RootRecord("06 03000000 0162", "04000000", "05000000"), .. ArrayHeader("04000000", "00000000")]);
        // Only the start of the stream is compared, up to the array header; the list's new id 5 is
        // checked through the root's reference to it.
        Assert.Equal(Convert.ToHexString(expected), Convert.ToHexString(bytes[..expected.Length]));
    }

    [Fact]
    public void The_platform_decoder_sees_the_eight_members_their_types_and_the_shared_containers()
    {
        var root = new GlobalSave();
        root.Init(0f);
        for (int i = 0; i < 3; i++) root.GetSaveObject<SimpleIntSave>("record " + i)!.Value = i * 10;
        // Non-ASCII text makes byte and character counts differ, and the 130 extra characters push
        // the length past 127, into a two-byte prefix.
        root.GetSaveObject<SimpleStringSave>("text")!.Value = "Grüße, ✓ and \"quotes\"" + new string('x', 130);
        root.UpdateTime(12.5f);
        root.Flush();

        var decoded = NrbfDecoder.DecodeClassRecord(new MemoryStream(GlobalSaveFormat.Encode(root)));
        Assert.Equal("GlobalSave", decoded.TypeName.FullName);
        Assert.Null(decoded.GetString("buildId"));
        Assert.Equal(0, decoded.GetInt32("levelId"));
        Assert.Equal(12.5f, decoded.GetSingle("gameTime"));
        Assert.Equal(DateTimeKind.Local, decoded.GetDateTime("lastExitTime").Kind);
        Assert.Equal(12.5f, decoded.GetSingle("lastFlushTime"));
        Assert.Equal(12.5f, decoded.GetSingle("<Time>k__BackingField"));

        var array = ((SZArrayRecord<SerializationRecord>)decoded.GetArrayRecord("saveObjects")!).GetArray();
        var list = decoded.GetClassRecord("saveObjectsList")!;
        Assert.Equal(LIST, list.TypeName.FullName);
        Assert.Equal(4, list.GetInt32("_size"));
        var items = ((SZArrayRecord<SerializationRecord>)list.GetArrayRecord("_items")!).GetArray();
        Assert.Equal(4, array.Length);
        for (int i = 0; i < array.Length; i++)
        {
            // Same, not Equal: both references must resolve to one decoded record, which two equal
            // copies in the stream would fail.
            Assert.Same(array[i], items[i]);
            var c = (ClassRecord)array[i]!;
            Assert.Equal("SavedDataContainer", c.TypeName.FullName);
            Assert.Equal(root.saveObjectsList[i].Hash, c.GetInt32("hash"));
            Assert.Equal(root.saveObjectsList[i].Json, c.GetString("json"));
            Assert.True(c.GetBoolean("<Restored>k__BackingField"));
        }
        Assert.Equal("{\"value\":20}", ((ClassRecord)array[2]!).GetString("json"));
    }

    [Fact]
    public void A_root_never_flushed_has_a_null_array_and_reads_back_empty()
    {
        var root = new GlobalSave();
        root.Init(3f);
        root.GetSaveObject<SimpleIntSave>("x");
        var back = GlobalSaveFormat.Decode(GlobalSaveFormat.Encode(root));
        // Flush fills saveObjects and has not run here, so the record asked for as "x" does not
        // come back after Init.
        Assert.Null(back.saveObjects);
        back.Init(0f);
        Assert.Empty(back.LiveRecords);
    }
}
