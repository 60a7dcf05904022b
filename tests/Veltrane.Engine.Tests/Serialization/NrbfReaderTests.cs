/*
 * Feeds NrbfReader payloads built with NrbfWriter and checks that bad input ends in
 * NrbfFormatException. Write produces a small stream whose root object has the members `n` and
 * `items`; its optional tail decides what `items` holds. Failures come at two stages: DecodeRoot
 * refuses a damaged, oversized or foreign payload, while the typed Read methods find wrong
 * members, elements and references only on access.
 */
using Veltrane.Engine.Serialization;

namespace Veltrane.Engine.Tests.Serialization;

public class NrbfReaderTests
{
    /// <summary>
    /// The number 2 is the library id, which must match the WriteLibrary call in Write.
    /// </summary>
    static readonly NrbfClassLayout Box = new("Box", 2, NrbfMember.Int32("n"), NrbfMember.Class("items", "Box[]", 2));

    /// <summary>
    /// Writes root object 1 with n = 5. Member values follow the class record in layout order, so
    /// `tail` must write the value of `items` first and then any records it refers to, before the
    /// message end.
    /// </summary>
    static byte[] Write(string className, Action<NrbfWriter>? tail = null)
    {
        // Takes Box's members under the given name, so a foreign root differs in its name alone.
        var layout = new NrbfClassLayout(className, 2, Box.Members.ToArray());
        var stream = new MemoryStream();
        using (var w = new NrbfWriter(stream))
        {
            w.WriteHeader(1);
            w.WriteLibrary(2, "L");
            w.WriteClass(1, layout);
            w.WriteInt32(5);
            if (tail == null) { w.WriteNull(); }
            else tail(w);
            w.WriteMessageEnd();
        }
        return stream.ToArray();
    }

    public static TheoryData<string, byte[]> BadPayloads
    {
        get
        {
            var good = Write("Box");
            // Changes a copy, because the later rows still use `good`.
            var flipped = (byte[])good.Clone();
            flipped[5] ^= 0x7F; // header id
            flipped[1] = 9;     // root id points nowhere
            return new TheoryData<string, byte[]>
            {
                { "empty", [] },
                { "text", "not a save file at all"u8.ToArray() },
                { "truncated", good[..(good.Length / 2)] },
                { "root id without record", flipped },
                { "foreign root", Write("Other") },
                { "oversized", [.. good, .. new byte[2048]] },
            };
        }
    }

    [Theory]
    [MemberData(nameof(BadPayloads))]
    public void A_bad_payload_fails_with_the_one_format_exception(string what, byte[] payload)
    {
        // Catches any exception, so that a wrong type is reported with the name of the case. The
        // limit of 1024 bytes is what the 2048 bytes of padding exceed.
        var e = Record.Exception(() => NrbfReader.DecodeRoot(payload, "Box", maxBytes: 1024));
        Assert.True(e is NrbfFormatException, $"{what}: got {e?.GetType().Name ?? "no failure"}");
    }

    [Fact]
    public void Checked_accessors_refuse_missing_members_wrong_types_and_foreign_elements()
    {
        var root = NrbfReader.DecodeRoot(Write("Box"), "Box", 1024);
        Assert.Equal(5, NrbfReader.ReadInt32(root, "n"));
        // A null array is a valid value and comes back as null, unlike a missing member.
        Assert.Null(NrbfReader.ReadClassArray(root, "items", "Box", 10));
        Assert.Throws<NrbfFormatException>(() => NrbfReader.ReadInt32(root, "missing"));
        Assert.Throws<NrbfFormatException>(() => NrbfReader.ReadSingle(root, "n"));

        var foreign = new NrbfClassLayout("Stranger", 2, NrbfMember.Int32("x"));
        // Here `items` refers to array 3, whose two elements are a reference to object 4, a
        // Stranger, and a null.
        var withStranger = NrbfReader.DecodeRoot(Write("Box", w =>
        {
            w.WriteReference(3);
            w.WriteClassArray(3, 2, "Stranger", 2);
            w.WriteReference(4);
            w.WriteNull();
            w.WriteClass(4, foreign);
            w.WriteInt32(1);
        }), "Box", 1024);
        var e = Assert.Throws<NrbfFormatException>(() => NrbfReader.ReadClassArray(withStranger, "items", "Box", 10));
        Assert.Contains("not a 'Box'", e.Message);
        // The element class now matches, but the null element is refused unless allowNullElements
        // is set.
        Assert.Throws<NrbfFormatException>(() => NrbfReader.ReadClassArray(withStranger, "items", "Stranger", 10));
        // Nulls are allowed here, so the failure comes from the length: two elements against a
        // limit of 1.
        Assert.Throws<NrbfFormatException>(() => NrbfReader.ReadClassArray(withStranger, "items", "Stranger", 1, allowNullElements: true));
        Assert.Single(NrbfReader.ReadClassArray(withStranger, "items", "Stranger", 10, allowNullElements: true)!, r => r != null);
    }

    [Fact]
    public void A_reference_to_a_missing_record_fails_on_access_as_a_format_error()
    {
        // Decoding succeeds although no record 42 exists; the reference is followed only when
        // `items` is read.
        var root = NrbfReader.DecodeRoot(Write("Box", w => w.WriteReference(42)), "Box", 1024);
        Assert.Throws<NrbfFormatException>(() => NrbfReader.ReadClassArray(root, "items", "Box", 10));
    }
}
