/*
 * Checks how PreferenceStore keeps typed values in a text file: a header with the format version,
 * one line per entry with type, key and value separated by tabs, and in version 2 a closing line
 * with the entry count and 16 hex digits. Tests change a store in memory, call Save, and open the
 * path again to see what reached the disk. A damaged file is moved aside and its readable entries
 * are kept, while a path that cannot be read as a regular file is left in place and Save refuses
 * to replace it. A LogCapture is created before the calls whose errors it has to collect.
 */
using Kelvarin.Platform.Tests.Diagnostics;
using System.Text;
using Kelvarin.Platform.Storage;

namespace Kelvarin.Platform.Tests.Storage;

public class PreferenceFileTests : IDisposable
{
    /// <summary>
    /// Version 1 files need no end line, so a test can put one bad line after this header without
    /// causing a second complaint about the ending.
    /// </summary>
    private const string Header = "kelvarin-prefs 1\n";

    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so each one works in its own
    /// folder and the cases cannot see each other's files.
    /// </summary>
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    private string PrefsPath => _folder.File("prefs.txt");

    /// <summary>
    /// Values that are easily lost on the way through text: negative zero, subnormals, fractions
    /// with no exact decimal form, the extremes, infinities and NaN.
    /// </summary>
    public static readonly float[] EdgeFloats =
    [
        0f, -0f, 1f, -1f, 0.1f, 1f / 3f, float.Epsilon, 1e-40f, float.MaxValue, float.MinValue,
        float.PositiveInfinity, float.NegativeInfinity, float.NaN, 16777216f, 123456.789f,
    ];

    /// <summary>
    /// These contain the file's own separators and escape character, as well as empty text, outer
    /// spaces, a NUL and characters that take several bytes in UTF-8.
    /// </summary>
    public static readonly string[] AwkwardTexts =
    [
        "", "plain", "tab\there", "line\nbreak", "carriage\rreturn", "back\\slash", @"\t not a tab", "trailing\\",
        "Ключ", "鍵", "emoji 🔑", " spaces ", "=;#", "\u0000nul",
    ];

    [Fact]
    public void SaveAndOpen_RoundTripsEveryTypeAndEdgeValueExactly()
    {
        var store = PreferenceStore.Open(PrefsPath);
        for (int i = 0; i < EdgeFloats.Length; i++) store.SetFloat("f" + i, EdgeFloats[i]);
        for (int i = 0; i < AwkwardTexts.Length; i++)
        {
            store.SetString("s" + i, AwkwardTexts[i]);
            // The same texts serve in keys, since keys need escaping as much as values do.
            store.SetInt("key " + AwkwardTexts[i], i);
        }

        int[] ints = [0, 1, -1, int.MaxValue, int.MinValue];
        for (int i = 0; i < ints.Length; i++) store.SetInt("i" + i, ints[i]);

        Assert.True(store.Save());
        var reopened = PreferenceStore.Open(PrefsPath);

        Assert.False(reopened.IsDirty);
        Assert.Equal(store.Keys.Order(StringComparer.Ordinal), reopened.Keys.Order(StringComparer.Ordinal));
        // Comparing bits tells -0 from 0 and lets NaN match itself, neither of which == would do.
        // The fallback 42 is not among the values, so a missing key cannot pass.
        for (int i = 0; i < EdgeFloats.Length; i++)
            Assert.Equal(BitConverter.SingleToInt32Bits(EdgeFloats[i]), BitConverter.SingleToInt32Bits(reopened.GetFloat("f" + i, 42f)));
        for (int i = 0; i < AwkwardTexts.Length; i++)
        {
            Assert.Equal(AwkwardTexts[i], reopened.GetString("s" + i, "missing"));
            Assert.Equal(i, reopened.GetInt("key " + AwkwardTexts[i], -1));
        }

        for (int i = 0; i < ints.Length; i++) Assert.Equal(ints[i], reopened.GetInt("i" + i, 42));
    }

    [Fact]
    public void Save_WritesHeaderThenLinesSortedByKeyWithEscapes()
    {
        var store = PreferenceStore.Open(PrefsPath);
        store.SetString("b", "x\ty\\");
        store.SetInt("B", -3);
        store.SetFloat("a\nkey", 0.5f);
        store.SetFloat("c", float.NegativeInfinity);

        Assert.True(store.Save());

        string text = File.ReadAllText(PrefsPath, Encoding.UTF8);
        // Keys are sorted by ordinal value whatever their type, so capital B comes before a, b and
        // c. New files are written as version 2, and the end line counts the 4 entries.
        Assert.StartsWith("kelvarin-prefs 2\ni\tB\t-3\nf\ta\\nkey\t0.5\ns\tb\tx\\ty\\\\\nf\tc\t-Infinity\nend\t4\t", text);
        // Only the shape of the closing digits is checked here; the damage tests below show that a
        // wrong value is noticed.
        Assert.Matches("\nend\t4\t[0-9a-f]{16}\n$", text);
    }

    [Fact]
    public void Open_AcceptsByteOrderMarkCarriageReturnsAndBlankLines()
    {
        // The bytes start with a UTF-8 byte order mark, and lines end in carriage return and line
        // feed. The value A\tB is written with a backslash, so it must come back holding a real
        // tab.
        File.WriteAllBytes(PrefsPath, [0xEF, 0xBB, 0xBF, .. Encoding.UTF8.GetBytes("kelvarin-prefs 1\r\ni\tk\t5\r\n\r\ns\tname\tA\\tB\r\n")]);

        var store = PreferenceStore.Open(PrefsPath);

        Assert.Equal(5, store.GetInt("k"));
        Assert.Equal("A\tB", store.GetString("name"));
        // Reading the older version does not by itself mark the store as changed.
        Assert.False(store.IsDirty);
    }

    [Fact]
    public void Open_MissingFile_IsEmpty_AndSaveCreatesFolderWithoutLeavingTemp()
    {
        string path = Path.Combine(_folder.Path, "new", "deeper", "prefs.txt");
        var store = PreferenceStore.Open(path);
        Assert.Empty(store.Keys);
        Assert.Equal(path, store.FilePath);

        store.SetInt("k", 1);
        Assert.True(store.Save());

        Assert.True(File.Exists(path));
        // Saving goes through a file with this suffix next to the target, which must be gone once
        // the save succeeds.
        Assert.False(File.Exists(path + ".tmp"));
        Assert.False(store.IsDirty);
    }

    [Fact]
    public void Save_WhenNotDirty_DoesNotTouchTheDisk()
    {
        var store = PreferenceStore.Open(PrefsPath);
        store.SetInt("k", 1);
        Assert.True(store.Save());
        // The deleted file serves as a probe: if the second Save wrote anything, it would be back.
        File.Delete(PrefsPath);

        // Setting a key to the value it already has must not mark the store as changed. Save then
        // returns true because there is nothing to write.
        store.SetInt("k", 1);

        Assert.True(store.Save());
        Assert.False(File.Exists(PrefsPath));
    }

    [Fact]
    public void FailedWrite_KeepsPreviousFileAndDirtyState_LogsOnce_ThenRecovers()
    {
        using var log = new LogCapture(PrefsPath);
        var store = PreferenceStore.Open(PrefsPath);
        store.SetInt("k", 1);
        Assert.True(store.Save());
        byte[] before = File.ReadAllBytes(PrefsPath);
        // A folder in the place of the temporary file makes the write fail, even for a privileged
        // user, before the real file is touched.
        Directory.CreateDirectory(PrefsPath + ".tmp");

        store.SetInt("k", 2);
        bool firstSave = store.Save();
        bool secondSave = store.Save();

        Assert.False(firstSave);
        Assert.False(secondSave);
        Assert.True(store.IsDirty);
        Assert.Equal(before, File.ReadAllBytes(PrefsPath));
        // Two saves failed in a row for the same reason, yet one error is logged.
        Assert.Single(log.Errors);
        Assert.Contains("could not be saved", log.Errors[0]);

        Directory.Delete(PrefsPath + ".tmp");
        // The store is still dirty from the failed attempts, so this Save writes the value without
        // a new Set call.
        Assert.True(store.Save());
        Assert.Equal(2, PreferenceStore.Open(PrefsPath).GetInt("k"));
    }

    private static byte[] Utf8(string text) => Encoding.UTF8.GetBytes(text);

    // The last column is how many entries survive: a damaged line costs only itself.
    public static TheoryData<string, byte[], int, string, int> CorruptFiles => new()
    {
        { "empty file", [], 1, "header", 0 },
        { "foreign header", Utf8("volume=3\n"), 1, "header", 0 },
        { "future version", Utf8("kelvarin-prefs 3\ni\tk\t1\n"), 1, "unsupported format version '3'", 0 },
        { "no end line", Utf8("kelvarin-prefs 2\ni\tk\t1\n"), 3, "cut short or altered", 1 },
        { "wrong end line", Utf8("kelvarin-prefs 2\ni\tk\t1\nend\t1\t0123456789abcdef\n"), 4, "cut short or altered", 1 },
        { "missing field", Utf8(Header + "i\tk\n"), 2, "3 tab-separated fields", 0 },
        { "extra field", Utf8(Header + "s\tk\tv\tw\n"), 2, "found 4", 0 },
        { "unknown type", Utf8(Header + "b\tk\ttrue\n"), 2, "unknown type 'b'", 0 },
        { "bad int", Utf8(Header + "i\tok\t1\ni\tlives\t3x\n"), 3, "'3x' of key 'lives' is not a 32-bit integer", 1 },
        { "int overflow", Utf8(Header + "i\tk\t2147483648\n"), 2, "not a 32-bit integer", 0 },
        { "padded int", Utf8(Header + "i\tk\t 1\n"), 2, "not a 32-bit integer", 0 },
        { "bad float", Utf8(Header + "f\tvolume\tloud\n"), 2, "'loud' of key 'volume' is not a number", 0 },
        { "decimal comma", Utf8(Header + "f\tk\t0,5\n"), 2, "not a number", 0 },
        { "unknown escape in value", Utf8(Header + "s\tk\tC:\\games\n"), 2, "unknown escape '\\g'", 0 },
        { "dangling backslash", Utf8(Header + "s\tk\tend\\\n"), 2, "backslash at its end", 0 },
        { "bad escape in key", Utf8(Header + "i\tk\\x\t1\n"), 2, "the key has an unknown escape", 0 },
        { "duplicate key", Utf8(Header + "i\ta\t1\ns\ta\tb\n"), 3, "duplicate key 'a' (first on line 2)", 1 },
        { "invalid UTF-8", [.. Utf8(Header + "i\tk\t1\ns\tname\t"), 0xC3, 0x28, (byte)'\n'], 3, "not valid UTF-8", 1 },
    };

    [Theory]
    [MemberData(nameof(CorruptFiles))]
    public void CorruptFile_IsSetAsideUnchanged_Logged_AndKeepsOnlyWhatParsed(string name, byte[] content, int line, string problem, int kept)
    {
        // The name serves to label the row in the test results.
        _ = name;
        using var log = new LogCapture(PrefsPath);
        File.WriteAllBytes(PrefsPath, content);

        var store = PreferenceStore.Open(PrefsPath);

        Assert.Equal(kept, store.Keys.Count);
        // The damaged file has been moved away, so entries that were kept exist only in memory and
        // must count as unsaved. With nothing kept there is nothing to write.
        Assert.Equal(kept > 0, store.IsDirty);
        Assert.Equal(kept, store.Damage!.KeptEntries);
        Assert.False(File.Exists(PrefsPath));
        string setAside = Assert.Single(Directory.GetFiles(_folder.Path, "prefs.txt.corrupt-*"));
        Assert.Matches(@"prefs\.txt\.corrupt-\d{8}-\d{6}$", setAside);
        // The copy must match byte for byte, so that nothing from the damaged file is lost.
        Assert.Equal(content, File.ReadAllBytes(setAside));
        string error = Assert.Single(log.Errors);
        Assert.Contains($"line {line}:", error);
        Assert.Contains(problem, error);
        Assert.Contains(setAside, error);
    }

    [Fact]
    public void CorruptFileTwice_KeepsBothCopies_AndSavingWritesAFreshFile()
    {
        File.WriteAllText(PrefsPath, "first\n");
        PreferenceStore.Open(PrefsPath);
        File.WriteAllText(PrefsPath, "second\n");

        // The second open follows the first at once, so the set-aside name it picks must not
        // overwrite the earlier copy.
        var store = PreferenceStore.Open(PrefsPath);
        store.SetInt("k", 1);
        Assert.True(store.Save());

        // The copies are sorted by content because the order of their file names is not part of
        // the check.
        var copies = Directory.GetFiles(_folder.Path, "prefs.txt.corrupt-*").Select(File.ReadAllText).Order().ToArray();
        Assert.Equal(new[] { "first\n", "second\n" }, copies);
        Assert.Equal(1, PreferenceStore.Open(PrefsPath).GetInt("k"));
    }

    [Fact]
    public void UnreadableFile_IsReported_LeftInPlace_AndNeverOverwritten()
    {
        using var log = new LogCapture(PrefsPath);
        // A folder where the file should be cannot be read, even by a privileged user.
        Directory.CreateDirectory(PrefsPath);

        var store = PreferenceStore.Open(PrefsPath);
        store.SetInt("k", 1);

        // The store still works in memory, although Save will refuse to write over something it
        // could not read.
        Assert.Equal(1, store.GetInt("k"));
        Assert.False(store.Save());
        Assert.True(Directory.Exists(PrefsPath));
        Assert.Empty(Directory.GetFiles(_folder.Path, "prefs.txt.corrupt-*"));
        Assert.Contains(log.Errors, e => e.Contains("cannot be read"));
    }

    /// <summary>
    /// Saves five entries of all three types and returns the bytes. The file also stays at
    /// PrefsPath, where the cut test opens it for reference.
    /// </summary>
    private byte[] SampleFile()
    {
        var store = PreferenceStore.Open(PrefsPath);
        store.SetInt("Level", 7);
        store.SetInt("Cash", 1250);
        store.SetFloat("Volume", 0.75f);
        store.SetString("Name", "tab\there ключ");
        store.SetInt("Unlocked", 9);
        Assert.True(store.Save());
        return File.ReadAllBytes(PrefsPath);
    }

    [Fact]
    public void CutShortAtAnyByte_IsDetected_SetAside_AndNeverKeepsAWrongValue()
    {
        byte[] full = SampleFile();
        // The reference store must be opened before the loop overwrites the file with shortened
        // copies.
        var truth = PreferenceStore.Open(PrefsPath);
        Assert.Null(truth.Damage);
        using var log = new LogCapture(PrefsPath);

        // The cuts run from an empty file to one that lacks just its final line break, and each
        // must be noticed.
        for (int cut = 0; cut < full.Length; cut++)
        {
            // Clears the copy that the previous cut left behind.
            foreach (var old in Directory.GetFiles(_folder.Path, "prefs.txt.corrupt-*")) File.Delete(old);
            File.WriteAllBytes(PrefsPath, full[..cut]);

            var store = PreferenceStore.Open(PrefsPath);

            Assert.True(store.Damage != null, $"a cut at byte {cut} of {full.Length} went unnoticed");
            Assert.False(File.Exists(PrefsPath), $"cut at {cut}: the damaged file is still in place");
            // Entries may be missing after a cut, but one that survives must hold its full value:
            // a 1250 shortened to 125 would fail here.
            foreach (var key in store.Keys)
            {
                // Each key is read through all three getters whatever its type, so a surviving
                // entry that changed type would show up too.
                Assert.Equal(truth.GetInt(key, -1), store.GetInt(key, -1));
                Assert.Equal(truth.GetString(key, "?"), store.GetString(key, "?"));
                Assert.Equal(truth.GetFloat(key, -1f), store.GetFloat(key, -1f));
            }
        }
    }

    [Fact]
    public void OneJunkLine_KeepsTheRestOfTheProgress_AndIsReportedOnce()
    {
        byte[] full = SampleFile();
        string text = Encoding.UTF8.GetString(full);
        // The junk goes in after the second of the five sorted entries, so the test shows that
        // reading carries on past a bad line.
        File.WriteAllText(PrefsPath, text.Replace("i\tLevel\t7\n", "i\tLevel\t7\n#!junk\n"));
        using var log = new LogCapture(PrefsPath);

        var store = PreferenceStore.Open(PrefsPath);

        Assert.Equal((7, 1250, 9), (store.GetInt("Level"), store.GetInt("Cash"), store.GetInt("Unlocked")));
        var damage = store.TakeDamageReport();
        Assert.Equal(5, damage!.KeptEntries);
        Assert.Equal(2, damage.DamagedLines); // the junk line, and the end line that no longer matches
        // The report is handed out once; a second request gets null.
        Assert.Null(store.TakeDamageReport());
        Assert.Single(Directory.GetFiles(_folder.Path, "prefs.txt.corrupt-*"));
        Assert.Contains("keeping the 5 entries", Assert.Single(log.Errors));

        // The kept entries are unsaved, so this writes a complete new file that opens without
        // damage.
        Assert.True(store.Save());
        Assert.Null(PreferenceStore.Open(PrefsPath).Damage);
    }

    [Fact]
    public void OversizedFile_IsSetAside_WithoutBeingRead()
    {
        // SetLength makes the file one byte larger than the limit without writing any content.
        using (var stream = File.Create(PrefsPath)) stream.SetLength(PreferenceStore.MaxFileBytes + 1);
        using var log = new LogCapture(PrefsPath);

        var store = PreferenceStore.Open(PrefsPath);

        Assert.Empty(store.Keys);
        Assert.NotNull(store.Damage);
        Assert.Single(Directory.GetFiles(_folder.Path, "prefs.txt.corrupt-*"));
        Assert.Contains("far above any saved progress", Assert.Single(log.Errors));
    }

    [Theory]
    [InlineData("fifo")]
    [InlineData("device")]
    [InlineData("socket")]
    public async Task SpecialFile_InThePlaceOfTheFile_IsUnreadable_AndLeftAlone(string kind)
    {
        // On other systems the test returns early and counts as passed.
        if (!OperatingSystem.IsLinux()) return;
        // The socket's file lasts only while the socket is open.
        using var socket = new System.Net.Sockets.Socket(System.Net.Sockets.AddressFamily.Unix, System.Net.Sockets.SocketType.Stream, System.Net.Sockets.ProtocolType.Unspecified);
        switch (kind)
        {
            case "fifo":
                // Opening a named pipe for reading normally blocks until something opens it for
                // writing, which never happens here.
                System.Diagnostics.Process.Start("mkfifo", PrefsPath)!.WaitForExit();
                break;
            case "device":
                // The link leads to a device that yields zeros without end, so reading up to its
                // end would not finish.
                File.CreateSymbolicLink(PrefsPath, "/dev/zero");
                break;
            default:
                // Binding creates the socket's file at the path.
                socket.Bind(new System.Net.Sockets.UnixDomainSocketEndPoint(PrefsPath));
                break;
        }
        using var log = new LogCapture(PrefsPath);

        // Open runs on another thread, so the test can stop waiting for it if it blocks.
        var open = Task.Run(() => PreferenceStore.Open(PrefsPath));
        // A hang shows as a TimeoutException: opening must not wait on the special file.
        var store = await open.WaitAsync(TimeSpan.FromSeconds(5));
        store.SetInt("k", 1);

        // A successful save would put a regular file in place of the special one, so it must be
        // refused.
        Assert.False(store.Save());
        Assert.Contains(log.Errors, e => e.Contains("not a regular file"));
        Assert.Empty(Directory.GetFiles(_folder.Path, "prefs.txt.corrupt-*"));
    }
}
