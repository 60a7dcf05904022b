/*
 * Writes a small object graph with NrbfWriter, decodes the bytes with NrbfReader and compares
 * values, object identity and the null run. The Node and Holder layouts fix the member order, and
 * the calls that follow a class record must supply its values in that order. The misuse table then
 * breaks such rules one at a time and expects InvalidOperationException, while faulty layouts are
 * refused with ArgumentException as they are constructed.
 */
using System.Formats.Nrbf;
using Veltrane.Engine.Serialization;

namespace Veltrane.Engine.Tests.Serialization;

public class NrbfWriterTests
{
    const int LIB = 2;
    /// <summary>
    /// The next member names Node itself, which lets two nodes form a cycle.
    /// </summary>
    static readonly NrbfClassLayout Node = new("Node", LIB, NrbfMember.Int32("n"), NrbfMember.String("label"), NrbfMember.Class("next", "Node", LIB));
    static readonly NrbfClassLayout Holder = new("Holder", LIB, NrbfMember.Class("items", "Node[]", LIB), NrbfMember.Single("f"), NrbfMember.Boolean("b"), NrbfMember.DateTime("when"));

    /// <summary>Holder(1) → items array(3) → two nodes (4, 5) that refer to each other, plus a null run.</summary>
    static byte[] WriteSample(DateTime when, int nulls)
    {
        var stream = new MemoryStream();
        // The writer is disposed before the bytes are taken; MemoryStream.ToArray still works on a
        // closed stream.
        using (var w = new NrbfWriter(stream))
        {
            w.WriteHeader(1);
            w.WriteLibrary(LIB, "Sample, Version=1.0.0.0, Culture=neutral, PublicKeyToken=null");
            w.WriteClass(1, Holder);
            // A forward reference: array 3 comes later as a record of its own, because the writer
            // refuses an array inline as a member value.
            w.WriteReference(3);
            w.WriteSingle(1.5f);
            w.WriteBoolean(true);
            w.WriteDateTime(when);
            // The length must equal the slots filled next: one reference, the nulls, one
            // reference. With 300 nulls that is 302.
            w.WriteClassArray(3, 2 + nulls, "Node", LIB);
            w.WriteReference(4);
            if (nulls > 0) w.WriteNulls(nulls);
            w.WriteReference(5);
            w.WriteClass(4, Node);
            w.WriteInt32(7);
            // The string is an object too and takes its own id, 6. Its text holds non-ASCII
            // letters and exceeds 127 bytes, so the length prefix needs more than one byte.
            w.WriteString(6, "ünïcode " + new string('x', 200));
            w.WriteReference(5);
            // Object 5 borrows the layout already written with object 4, so record 4 has to come
            // first.
            w.WriteClassWithId(5, 4);
            w.WriteInt32(8);
            // A null string creates no object, so it gets id 0 instead of a fresh one.
            w.WriteString(0, null);
            w.WriteReference(4);
            w.WriteMessageEnd();
        }
        return stream.ToArray();
    }

    /// <summary>
    /// The counts cover no null record at all, a single null, a short run, the largest run whose
    /// count fits in one byte (255) and one that needs a wider count (300).
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(255)]
    [InlineData(300)]
    public void A_written_graph_decodes_with_shared_objects_null_runs_and_local_time(int nulls)
    {
        var when = new DateTime(2026, 1, 2, 3, 4, 5, DateTimeKind.Local);
        var root = NrbfReader.DecodeRoot(WriteSample(when, nulls), "Holder", 1 << 20);

        Assert.Equal(1.5f, NrbfReader.ReadSingle(root, "f"));
        Assert.True(NrbfReader.ReadBoolean(root, "b"));
        var readWhen = NrbfReader.ReadDateTime(root, "when");
        // Ticks and Kind are compared separately because DateTime equality ignores Kind.
        Assert.Equal(when.Ticks, readWhen.Ticks);
        Assert.Equal(DateTimeKind.Local, readWhen.Kind);

        var items = NrbfReader.ReadClassArray(root, "items", "Node", 1000, allowNullElements: true)!;
        Assert.Equal(2 + nulls, items.Length);
        var first = items[0]!;
        var last = items[^1]!;
        for (int i = 1; i <= nulls; i++) Assert.Null(items[i]);
        Assert.Equal(7, NrbfReader.ReadInt32(first, "n"));
        Assert.Equal("ünïcode " + new string('x', 200), NrbfReader.ReadString(first, "label"));
        Assert.Null(NrbfReader.ReadString(last, "label"));
        // Same, not Equal: both ends of the cycle must resolve to the very records found in the
        // array, not to copies.
        Assert.Same(last, first.GetClassRecord("next"));
        Assert.Same(first, last.GetClassRecord("next"));
        Assert.Equal(SerializationRecordType.ClassWithId, last.RecordType);
    }

    /// <summary>
    /// The offending call stands last in each row, after the calls that set up its state. In
    /// "string into a class member", for example, Node takes n, then label, so the second
    /// WriteString lands on next.
    /// </summary>
    public static TheoryData<string, Action<NrbfWriter>> Misuses => new()
    {
        { "record before header", w => w.WriteLibrary(2, "L") },
        { "duplicate id", w => { w.WriteHeader(1); w.WriteLibrary(2, "L"); w.WriteLibrary(2, "M"); } },
        { "library id reused by an object", w => { w.WriteHeader(1); w.WriteLibrary(2, "L"); w.WriteClass(2, Holder); } },
        { "class before its library", w => { w.WriteHeader(1); w.WriteClass(1, Holder); } },
        { "class-with-id of a later record", w => { w.WriteHeader(1); w.WriteLibrary(2, "L"); w.WriteClassWithId(3, 4); } },
        { "array inline as a member value", w => { w.WriteHeader(1); w.WriteLibrary(2, "L"); w.WriteClass(1, Holder); w.WriteClassArray(3, 0, "Node", 2); } },
        { "wrong primitive for a member", w => { w.WriteHeader(1); w.WriteLibrary(2, "L"); w.WriteClass(1, Node); w.WriteSingle(1f); } },
        { "string into a class member", w => { w.WriteHeader(1); w.WriteLibrary(2, "L"); w.WriteClass(1, Node); w.WriteInt32(1); w.WriteString(3, "a"); w.WriteString(4, "b"); } },
        { "null run longer than the array", w => { w.WriteHeader(1); w.WriteLibrary(2, "L"); w.WriteClassArray(3, 2, "Node", 2); w.WriteNulls(3); } },
        { "string as an array element", w => { w.WriteHeader(1); w.WriteLibrary(2, "L"); w.WriteClassArray(3, 1, "Node", 2); w.WriteString(4, "a"); } },
        { "end with members missing", w => { w.WriteHeader(1); w.WriteLibrary(2, "L"); w.WriteClass(1, Node); w.WriteInt32(1); w.WriteMessageEnd(); } },
        { "end with elements missing", w => { w.WriteHeader(1); w.WriteLibrary(2, "L"); w.WriteClassArray(3, 1, "Node", 2); w.WriteMessageEnd(); } },
        { "record after the end", w => { w.WriteHeader(1); w.WriteMessageEnd(); w.WriteLibrary(2, "L"); } },
    };

    [Theory]
    [MemberData(nameof(Misuses))]
    public void The_writer_refuses_what_a_reader_would_refuse(string what, Action<NrbfWriter> misuse)
    {
        using var w = new NrbfWriter(new MemoryStream());
        // The exception is captured rather than asserted by type, so that the failure message can
        // name the row and show "none" when nothing was thrown.
        var e = Record.Exception(() => misuse(w));
        Assert.True(e is InvalidOperationException, $"{what}: expected a refusal, got {e?.GetType().Name ?? "none"}");
    }

    [Fact]
    public void A_layout_refuses_duplicate_members_and_missing_type_details()
    {
        // The name alone makes a duplicate: the two members differ in type and are still refused.
        Assert.Throws<ArgumentException>(() => new NrbfClassLayout("C", 2, NrbfMember.Int32("a"), NrbfMember.Single("a")));
        Assert.Throws<ArgumentException>(() => new NrbfClassLayout("C", 2, new NrbfMember("a", NrbfBinaryType.Primitive)));
        // The class name is given but the library is not; a class member needs both.
        Assert.Throws<ArgumentException>(() => new NrbfClassLayout("C", 2, new NrbfMember("a", NrbfBinaryType.Class, ClassName: "D")));
    }
}
