/*
 * Tests SaveStore, its writer and the StoreFile it returns: the exact bytes on disk, escaping, key
 * order, typed reads, and the refusal of damaged files and unsafe names. Each case gets a fresh
 * store from the constructor, in a data folder that Dispose deletes with its parent. Many tests
 * write through the store and read the raw file, or plant raw bytes and read through the store, so
 * an error made alike in writing and reading can't hide. Where a value has to come from disk, a
 * second SaveStore is opened on the same folder.
 */
using System.Text;
using System.Text.Json;
using Hexmarch.Platform;

namespace Hexmarch.Tests.Platform;

public sealed class SaveStoreTests : IDisposable
{
    // the store lives one level down so tests can see anything that escapes into root
    private readonly string root;
    private readonly SaveStore store;

    public SaveStoreTests()
    {
        root = Path.Combine(Path.GetTempPath(), "hexmarch-store-" + Guid.NewGuid().ToString("N"));
        store = new SaveStore(Path.Combine(root, "data"));
    }

    public void Dispose()
    {
        if (Directory.Exists(root)) Directory.Delete(root, recursive: true);
    }

    /// <summary>
    /// Reads past the store to see the text as written. ReadAllText drops a byte order mark, so a
    /// test about exact bytes has to use ReadAllBytes.
    /// </summary>
    private string Raw(string fileName) => File.ReadAllText(Path.Combine(store.DataDirectory, fileName));

    private void PutRaw(string fileName, byte[] bytes)
    {
        var path = Path.Combine(store.DataDirectory, fileName);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, bytes);
    }

    [Fact]
    public void Writes_the_shared_layout_byte_for_byte()
    {
        var w = store.CreateWriter("Maps/m.txt");
        w.Write("mapWidth", 3);
        w.Write("tile0", "True;False");
        w.Write("fog", true);
        w.Write("scale", 1.5f);
        w.Commit();

        var bytes = File.ReadAllBytes(Path.Combine(store.DataDirectory, "Maps", "m.txt"));
        Assert.Equal((byte)'{', bytes[0]); // no BOM
        // The layout is tabs, bare \n line ends, a space on both sides of the colon, __type before
        // value and no newline at the end. Keys stand in the order they were written.
        Assert.Equal(
            "{\n\t\"mapWidth\" : {\n\t\t\"__type\" : \"int\",\n\t\t\"value\" : 3\n\t},"
            + "\n\t\"tile0\" : {\n\t\t\"__type\" : \"string\",\n\t\t\"value\" : \"True;False\"\n\t},"
            + "\n\t\"fog\" : {\n\t\t\"__type\" : \"bool\",\n\t\t\"value\" : true\n\t},"
            + "\n\t\"scale\" : {\n\t\t\"__type\" : \"float\",\n\t\t\"value\" : 1.5\n\t}\n}",
            Encoding.UTF8.GetString(bytes));

        // With its last key gone the file stays, as an empty object.
        foreach (var key in new[] { "mapWidth", "tile0", "fog", "scale" }) store.DeleteKey(key, "Maps/m.txt");
        Assert.Equal("{\n}", Raw("Maps/m.txt"));
    }

    public static TheoryData<string, string> Escapes => new()
    {
        { "say \"hi\"", "\"say \\\"hi\\\"\"" },
        { "C:\\maps", "\"C:\\\\maps\"" },
        { "a/b", "\"a\\/b\"" },
        { "\b\f\n\r\t", "\"\\b\\f\\n\\r\\t\"" },
        { "\u0001\u001f\0", "\"\\u0001\\u001f\\u0000\"" },
        { "x\u2028y\u2029", "\"x\\u2028y\\u2029\"" },
        { "Привет 地図 🗺", "\"Привет 地図 🗺\"" },
        { "", "\"\"" },
    };

    [Theory]
    [MemberData(nameof(Escapes))]
    public void Escapes_strings_and_keys_and_reads_them_back(string text, string escaped)
    {
        store.Save(text, text, "e.txt");

        var raw = Raw("e.txt");
        Assert.Equal("{\n\t" + escaped + " : {\n\t\t\"__type\" : \"string\",\n\t\t\"value\" : " + escaped + "\n\t}\n}", raw);
        // an ordinary JSON reader agrees with what we meant
        using (var doc = JsonDocument.Parse(raw))
            Assert.Equal(text, doc.RootElement.GetProperty(text).GetProperty("value").GetString());

        var reopened = new SaveStore(store.DataDirectory);
        Assert.Equal(text, reopened.Load(text, "e.txt", "missing"));
        Assert.Equal(new[] { text }, reopened.LoadFile("e.txt").Keys);
    }

    [Fact]
    public void Save_moves_written_keys_to_the_front_and_keeps_the_rest_in_order()
    {
        // Each Save is a commit of its own that puts its key first, so a, b, c end up as c, b, a.
        // The single writer further down commits all three together and keeps their order.
        foreach (var k in new[] { "a", "b", "c" }) store.Save(k, k, "f.txt");
        Assert.Equal(new[] { "c", "b", "a" }, store.LoadFile("f.txt").Keys);

        store.DeleteFile("f.txt");
        var w = store.CreateWriter("f.txt");
        foreach (var k in new[] { "a", "b", "c" }) w.Write(k, k);
        w.Commit();
        store.Save("c", "c2", "f.txt");
        Assert.Equal(new[] { "c", "a", "b" }, store.LoadFile("f.txt").Keys);

        // d is written twice: it keeps the place of the first write and the value of the second,
        // so the new keys are d, b. The untouched c and a follow in their old order, which gives
        // d, b, c, a.
        w = store.CreateWriter("f.txt");
        w.Write("d", 1);
        w.Write("b", "b2");
        w.Write("d", 2);
        Assert.Equal(new[] { "c", "a", "b" }, store.LoadFile("f.txt").Keys); // nothing written before Commit
        w.Commit();

        var file = store.LoadFile("f.txt");
        Assert.Equal(new[] { "d", "b", "c", "a" }, file.Keys);
        Assert.Equal(2, file.Read("d", 0));
        Assert.Equal("b2", file.Read("b", ""));
        Assert.Equal("c2", file.Read("c", ""));
    }

    [Fact]
    public void Writer_touches_nothing_before_commit()
    {
        var w = store.CreateWriter("New/fresh.txt");
        w.Write("x", 1);
        Assert.False(Directory.Exists(Path.Combine(store.DataDirectory, "New")));
        w.Commit();
        Assert.Equal(1, store.Load("x", "New/fresh.txt", 0));
    }

    [Fact]
    public void Typed_values_round_trip_and_mismatches_fall_back_to_default()
    {
        // Values that a careless text form would change: 0.1f needs enough digits, -0f its sign,
        // and float.Epsilon is the smallest positive value. 16777217 is 2^24 + 1, which a float
        // can't hold, so the literal is already 16777216.
        var floats = new[] { 0.1f, -0f, float.Epsilon, float.MaxValue, -float.MaxValue, 1e-30f, 16777217f, 3f };
        var w = store.CreateWriter("t.txt");
        w.Write("imin", int.MinValue);
        w.Write("imax", int.MaxValue);
        w.Write("yes", true);
        w.Write("no", false);
        w.Write("s", "text");
        for (var i = 0; i < floats.Length; i++) w.Write("f" + i, floats[i]);
        w.Commit();

        var s = new SaveStore(store.DataDirectory);
        Assert.Equal(int.MinValue, s.Load("imin", "t.txt", 0));
        Assert.Equal(int.MaxValue, s.Load("imax", "t.txt", 0));
        Assert.True(s.Load("yes", "t.txt", false));
        Assert.False(s.Load("no", "t.txt", true));
        Assert.Equal("text", s.Load("s", "t.txt", "d"));
        // Compares bits, because -0f == 0f is true and would hide a lost sign.
        for (var i = 0; i < floats.Length; i++)
            Assert.Equal(BitConverter.SingleToInt32Bits(floats[i]), BitConverter.SingleToInt32Bits(s.Load("f" + i, "t.txt", 99f)));

        // missing key, missing file, and every wrong-type read give the default
        Assert.Equal(-1, s.Load("nope", "t.txt", -1));
        Assert.Equal(-1, s.Load("imin", "other.txt", -1));
        // Types are not converted, not even int to float: imin read with a float default gives
        // -1f. Each default differs from what is stored, so the result shows which one came back.
        Assert.Equal(-1, s.Load("f0", "t.txt", -1));
        Assert.Equal(-1f, s.Load("imin", "t.txt", -1f));
        Assert.Equal("d", s.Load("yes", "t.txt", "d"));
        Assert.True(s.Load("s", "t.txt", true));

        var file = s.LoadFile("t.txt");
        Assert.Equal("float", file.TypeOf("f0"));
        Assert.Null(file.TypeOf("nope"));
        Assert.False(file.TryGetString("imin", out _));
        Assert.True(file.TryGetInt("imin", out var v) && v == int.MinValue);
        Assert.True(s.KeyExists("s", "t.txt"));
        Assert.False(s.KeyExists("s", "other.txt"));
    }

    [Fact]
    public void Rejects_values_the_format_cannot_hold()
    {
        Assert.Throws<ArgumentException>(() => store.Save("d", 1.0, "x.txt"));
        // The type argument decides, not the value inside: a boxed int passed as object is
        // refused.
        Assert.Throws<ArgumentException>(() => store.Save<object>("o", 1, "x.txt"));
        Assert.Throws<ArgumentException>(() => store.Save("n", float.NaN, "x.txt"));
        Assert.Throws<ArgumentException>(() => store.Save("i", float.PositiveInfinity, "x.txt"));
        Assert.Throws<ArgumentException>(() => store.Save("s", "lone \ud800", "x.txt"));
        // Even a read of a missing file refuses long, so the type is checked before the default is
        // handed back.
        Assert.Throws<ArgumentException>(() => store.Load("l", "x.txt", 1L));
        Assert.False(store.FileExists("x.txt"));
    }

    [Fact]
    public void Reads_any_well_formed_spelling_and_keeps_unknown_types()
    {
        // Legal JSON in a spelling the store itself doesn't write: value ahead of __type, 3.0 and
        // 1e2 for whole ints, -2 for a float, an unknown type, and the key dup twice. The last dup
        // wins but stays in the place of the first, hence second in the key list.
        const string text = """
              { "w":{"value":3.0,"__type":"int"} , "dup" : {"__type":"string","value":"first"},
            "v": {"__type": "vector", "value": [1, {"z": "a/b"}]}, "big":{"__type":"int","value":1e2},
            "f":{"__type":"float","value":-2},"dup":{"__type":"string","value":"last"} }
            """;
        var file = StoreFile.Parse(text, "resource");
        Assert.Equal(new[] { "w", "dup", "v", "big", "f" }, file.Keys);
        Assert.Equal(3, file.Read("w", 0));
        Assert.Equal(100, file.Read("big", 0));
        Assert.Equal(-2f, file.Read("f", 0f));
        Assert.Equal("last", file.Read("dup", ""));
        Assert.Equal("vector", file.TypeOf("v"));
        Assert.False(file.TryGetInt("v", out _) || file.TryGetFloat("v", out _) || file.TryGetBool("v", out _) || file.TryGetString("v", out _));

        // a rewrite by this build must not lose what a newer build wrote
        PutRaw("u.txt", Encoding.UTF8.GetBytes(text));
        // Saving w rewrites the whole file, and the vector has to come along. Its value is written
        // without spaces and with the slash escaped, so the content is kept but not the spelling.
        store.Save("w", 4, "u.txt");
        var after = store.LoadFile("u.txt");
        Assert.Equal("vector", after.TypeOf("v"));
        Assert.Contains("\"value\" : [1,{\"z\":\"a\\/b\"}]", Raw("u.txt"));
    }

    private static byte[] U(string s) => Encoding.UTF8.GetBytes(s);

    /// <summary>
    /// The value goes in as raw JSON, so a string needs its own quotes: E("int", "1.5") gives
    /// {"k":{"__type":"int","value":1.5}}.
    /// </summary>
    private static string E(string type, string value) => "{\"k\":{\"__type\":\"" + type + "\",\"value\":" + value + "}}";

    /// <summary>
    /// The first item names the case, the second is the whole file. 2147483648 is int.MaxValue + 1,
    /// and 1e39 is beyond the float limit of about 3.4e38. An int with a fraction is damage, though
    /// 3.0 passes elsewhere, and a type the store doesn't know still has to keep within the nesting
    /// limit.
    /// </summary>
    public static TheoryData<string, byte[]> Damaged => new()
    {
        { "empty", U("") },
        { "not json", U("hello") },
        { "truncated", U("{\n\t\"a\" : {\n\t\t\"__type\" : \"int\",\n\t\t\"val") },
        { "trailing comma", U("{\"k\":{\"__type\":\"int\",\"value\":1},}") },
        { "comment", U("{/* hi */}") },
        { "two roots", U("{}{}") },
        { "array root", U("[]") },
        { "number root", U("3") },
        { "entry not object", U("{\"k\":1}") },
        { "no type", U("{\"k\":{\"value\":1}}") },
        { "no value", U("{\"k\":{\"__type\":\"int\"}}") },
        { "type not string", U("{\"k\":{\"__type\":1,\"value\":1}}") },
        { "extra member", U("{\"k\":{\"__type\":\"int\",\"value\":1,\"x\":0}}") },
        { "int fraction", U(E("int", "1.5")) },
        { "int too big", U(E("int", "2147483648")) },
        { "int as string", U(E("int", "\"3\"")) },
        { "int null", U(E("int", "null")) },
        { "float overflow", U(E("float", "1e39")) },
        { "float as bool", U(E("float", "true")) },
        { "bool as number", U(E("bool", "1")) },
        { "string as number", U(E("string", "5")) },
        { "lone surrogate escape", U(E("string", "\"\\ud800\"")) },
        { "too deep", U(E("vector", "[[[[[[[[[[1]]]]]]]]]]")) },
        { "invalid utf8", new byte[] { (byte)'{', (byte)'"', 0xC3, 0x28, (byte)'"', (byte)':', (byte)'1', (byte)'}' } },
    };

    [Theory]
    [MemberData(nameof(Damaged))]
    public void Damaged_files_are_refused_and_never_overwritten(string why, byte[] bytes)
    {
        PutRaw("Maps/bad.txt", bytes);

        var e = Assert.Throws<StoreFormatException>(() => store.LoadFile("Maps/bad.txt"));
        Assert.Contains("Maps/bad.txt", e.Message);
        Assert.False(string.IsNullOrWhiteSpace(e.Problem), why);
        // A damaged file is an error even where a missing one would give the default or false;
        // otherwise a caller could take it for a fresh start and overwrite it.
        Assert.Throws<StoreFormatException>(() => store.Load("k", "Maps/bad.txt", 0));
        Assert.Throws<StoreFormatException>(() => store.KeyExists("k", "Maps/bad.txt"));
        Assert.Throws<StoreFormatException>(() => store.Save("k", 1, "Maps/bad.txt"));
        Assert.Throws<StoreFormatException>(() => store.DeleteKey("k", "Maps/bad.txt"));
        // Creating the writer and writing to it don't report the damage. Commit has to read the
        // old file to keep its other keys, and that is where the damage shows.
        var w = store.CreateWriter("Maps/bad.txt");
        w.Write("k", 2);
        Assert.Throws<StoreFormatException>(w.Commit);

        Assert.Equal(bytes, File.ReadAllBytes(Path.Combine(store.DataDirectory, "Maps", "bad.txt")));
    }

    [Fact]
    public void Refuses_oversized_files_before_reading_them()
    {
        var path = Path.Combine(store.DataDirectory, "huge.txt");
        using (var fs = File.Create(path)) fs.SetLength(32L * 1024 * 1024 + 1); // sparse, cheap
        var e = Assert.Throws<StoreFormatException>(() => store.LoadFile("huge.txt"));
        Assert.Contains("huge.txt", e.Message);
        Assert.Throws<StoreFormatException>(() => store.Save("k", 1, "huge.txt"));
    }

    // fixed rather than random so test names stay stable between discovery and run
    private static readonly string AbsoluteName = Path.Combine(Path.GetTempPath(), "hexmarch-escaped.txt");

    /// <summary>
    /// The list is the same on each system: backslashes count as separators, and drive letters,
    /// stream colons, device names such as NUL and trailing dots or spaces are refused on Linux
    /// too. From the data folder, Maps/../../escaped.txt would land in root and AbsoluteName in the
    /// temp folder, which is where the test looks.
    /// </summary>
    public static TheoryData<string> UnsafeNames => new()
    {
        "", "/", "Maps/", "a//b", ".", "..", "../escaped.txt", "Maps/../../escaped.txt", "a/./b",
        "..\\escaped.txt", "Maps\\..\\..\\escaped.txt", "\\escaped.txt", "\\\\server\\share\\x",
        "C:escaped.txt", "c:\\escaped.txt", "a:stream", "x\0y", "x\ny", "tab\there", "what?.txt",
        "Maps/con.txt", "NUL", "trailing.", "trailing ", "...", AbsoluteName,
    };

    [Theory]
    [MemberData(nameof(UnsafeNames))]
    public void Unsafe_names_are_refused_and_nothing_escapes(string name)
    {
        Assert.Throws<StoreException>(() => store.ResolvePath(name));
        Assert.Throws<StoreException>(() => store.Save("k", 1, name));
        Assert.Throws<StoreException>(() => store.WriteAllText(name, "x"));
        // The name is checked here and not at Commit, unlike damage in the file.
        Assert.Throws<StoreException>(() => store.CreateWriter(name));
        Assert.Throws<StoreException>(() => store.FileExists(name));
        Assert.Throws<StoreException>(() => store.DeleteFile(name));
        Assert.Throws<StoreException>(() => store.LoadFile(name));
        var e = Assert.Throws<StoreException>(() => store.ReadAllText(name));
        Assert.IsNotType<StoreFormatException>(e);

        Assert.Equal(new[] { store.DataDirectory }, Directory.GetFileSystemEntries(root));
        Assert.Empty(Directory.GetFileSystemEntries(store.DataDirectory));
        Assert.False(File.Exists(AbsoluteName));
    }

    [Theory]
    [InlineData("settings.txt", "settings.txt")]
    [InlineData("Maps/My map.txt", "Maps/My map.txt")]
    [InlineData("Maps\\My map.txt", "Maps/My map.txt")]
    [InlineData("Campaign/mission3", "Campaign/mission3")]
    [InlineData("..hidden..name", "..hidden..name")]
    public void Safe_names_map_into_the_data_folder(string name, string sameAs)
    {
        var path = store.ResolvePath(name);
        // The separator is part of the prefix, so a sibling folder whose name merely starts with
        // data would fail.
        Assert.StartsWith(store.DataDirectory + Path.DirectorySeparatorChar, path);
        Assert.Equal(store.ResolvePath(sameAs), path);

        store.Save("k", 7, name);
        Assert.True(store.FileExists(sameAs));
        Assert.Equal(7, store.Load("k", sameAs, 0));
        store.DeleteFile(name);
        Assert.False(store.FileExists(sameAs));
        store.DeleteFile(name); // already gone: no-op
    }

    [Fact]
    public void Missing_files_read_as_missing_not_as_empty()
    {
        Assert.Throws<StoreFileNotFoundException>(() => store.LoadFile("none.txt"));
        Assert.Throws<StoreFileNotFoundException>(() => store.ReadAllText("Maps/none.txt"));
        // Questions about a key treat a missing file as having none, while loading the file
        // throws. DeleteKey does nothing and, as the last line checks, creates no file.
        Assert.False(store.KeyExists("k", "none.txt"));
        store.DeleteKey("k", "none.txt");
        Assert.False(store.FileExists("none.txt"));
    }

    [Fact]
    public void Writes_leave_no_temporary_files_behind()
    {
        store.Save("a", 1, "Maps/one.txt");
        store.Save("b", 2, "Maps/one.txt");
        store.WriteAllText("Maps/copy.txt", "{\n}");
        store.DeleteKey("a", "Maps/one.txt");
        Assert.Equal(new[] { "copy.txt", "one.txt" }, Directory.GetFiles(Path.Combine(store.DataDirectory, "Maps")).Select(Path.GetFileName));

        // a failed write (target is a folder) cleans up after itself and keeps the folder intact
        Directory.CreateDirectory(Path.Combine(store.DataDirectory, "Maps", "taken"));
        Assert.Throws<StoreException>(() => store.WriteAllText("Maps/taken", "x"));
        Assert.Equal(2, Directory.GetFiles(Path.Combine(store.DataDirectory, "Maps")).Length);
        Assert.True(Directory.Exists(Path.Combine(store.DataDirectory, "Maps", "taken")));
    }

    [Fact]
    public void Raw_text_copies_exactly()
    {
        // Windows line ends, a two-space indent and value ahead of __type differ from the store's
        // own layout. WriteAllText must copy them as they are, and Load still parses the result.
        const string shipped = "{\r\n  \"x\": {\"value\": \"Привет\", \"__type\": \"string\"}\r\n}";
        store.WriteAllText("Maps/shipped.txt", shipped);
        Assert.Equal(shipped, store.ReadAllText("Maps/shipped.txt"));
        Assert.Equal("Привет", store.Load("x", "Maps/shipped.txt", ""));
        Assert.Equal(U(shipped), File.ReadAllBytes(Path.Combine(store.DataDirectory, "Maps", "shipped.txt")));
    }

    [Fact]
    public void Lists_files_directly_inside_a_folder()
    {
        foreach (var n in new[] { "b.txt", "a.txt", "B.txt", "Maps/x.txt", "Maps/Deep/y.txt" }) store.Save("k", 1, n);
        // A half-written temporary file, recognised by its name, must stay out of the list.
        PutRaw("Maps/.x.txt.tmp-" + Guid.NewGuid().ToString("N"), U("half"));

        // The order is ordinal: B (0x42) comes before a (0x61). Files in Maps are not listed, as
        // the search doesn't go into subfolders.
        Assert.Equal(new[] { "B.txt", "a.txt", "b.txt" }, store.GetFiles(""));
        Assert.Equal(new[] { "x.txt" }, store.GetFiles("Maps"));
        Assert.Equal(new[] { "x.txt" }, store.GetFiles("Maps/"));
        Assert.Equal(new[] { "y.txt" }, store.GetFiles("Maps\\Deep"));
        Assert.Empty(store.GetFiles("Missing"));
        Assert.Throws<StoreException>(() => store.GetFiles("../"));
    }
}
