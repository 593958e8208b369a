using Kelvarin.Platform.Tests.Diagnostics;
using System.Text;
using Kelvarin.Platform.Storage;

namespace Kelvarin.Platform.Tests.Storage;

public class PreferenceFileTests : IDisposable
{
    private const string Header = "kelvarin-prefs 1\n";

    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    private string PrefsPath => _folder.File("prefs.txt");

    public static readonly float[] EdgeFloats =
    [
        0f, -0f, 1f, -1f, 0.1f, 1f / 3f, float.Epsilon, 1e-40f, float.MaxValue, float.MinValue,
        float.PositiveInfinity, float.NegativeInfinity, float.NaN, 16777216f, 123456.789f,
    ];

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
            store.SetInt("key " + AwkwardTexts[i], i);
        }

        int[] ints = [0, 1, -1, int.MaxValue, int.MinValue];
        for (int i = 0; i < ints.Length; i++) store.SetInt("i" + i, ints[i]);

        Assert.True(store.Save());
        var reopened = PreferenceStore.Open(PrefsPath);

        Assert.False(reopened.IsDirty);
        Assert.Equal(store.Keys.Order(StringComparer.Ordinal), reopened.Keys.Order(StringComparer.Ordinal));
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

        Assert.Equal(
            "kelvarin-prefs 1\ni\tB\t-3\nf\ta\\nkey\t0.5\ns\tb\tx\\ty\\\\\nf\tc\t-Infinity\n",
            File.ReadAllText(PrefsPath, Encoding.UTF8));
    }

    [Fact]
    public void Open_AcceptsByteOrderMarkCarriageReturnsAndBlankLines()
    {
        File.WriteAllBytes(PrefsPath, [0xEF, 0xBB, 0xBF, .. Encoding.UTF8.GetBytes("kelvarin-prefs 1\r\ni\tk\t5\r\n\r\ns\tname\tA\\tB\r\n")]);

        var store = PreferenceStore.Open(PrefsPath);

        Assert.Equal(5, store.GetInt("k"));
        Assert.Equal("A\tB", store.GetString("name"));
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
        Assert.False(File.Exists(path + ".tmp"));
        Assert.False(store.IsDirty);
    }

    [Fact]
    public void Save_WhenNotDirty_DoesNotTouchTheDisk()
    {
        var store = PreferenceStore.Open(PrefsPath);
        store.SetInt("k", 1);
        Assert.True(store.Save());
        File.Delete(PrefsPath);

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
        Directory.CreateDirectory(PrefsPath + ".tmp");

        store.SetInt("k", 2);
        bool firstSave = store.Save();
        bool secondSave = store.Save();

        Assert.False(firstSave);
        Assert.False(secondSave);
        Assert.True(store.IsDirty);
        Assert.Equal(before, File.ReadAllBytes(PrefsPath));
        Assert.Single(log.Errors);
        Assert.Contains("could not be saved", log.Errors[0]);

        Directory.Delete(PrefsPath + ".tmp");
        Assert.True(store.Save());
        Assert.Equal(2, PreferenceStore.Open(PrefsPath).GetInt("k"));
    }

    private static byte[] Utf8(string text) => Encoding.UTF8.GetBytes(text);

    public static TheoryData<string, byte[], int, string> CorruptFiles => new()
    {
        { "empty file", [], 1, "header" },
        { "foreign header", Utf8("volume=3\n"), 1, "header" },
        { "future version", Utf8("kelvarin-prefs 2\ni\tk\t1\n"), 1, "unsupported format version '2'" },
        { "missing field", Utf8(Header + "i\tk\n"), 2, "3 tab-separated fields" },
        { "extra field", Utf8(Header + "s\tk\tv\tw\n"), 2, "found 4" },
        { "unknown type", Utf8(Header + "b\tk\ttrue\n"), 2, "unknown type 'b'" },
        { "bad int", Utf8(Header + "i\tok\t1\ni\tlives\t3x\n"), 3, "'3x' of key 'lives' is not a 32-bit integer" },
        { "int overflow", Utf8(Header + "i\tk\t2147483648\n"), 2, "not a 32-bit integer" },
        { "padded int", Utf8(Header + "i\tk\t 1\n"), 2, "not a 32-bit integer" },
        { "bad float", Utf8(Header + "f\tvolume\tloud\n"), 2, "'loud' of key 'volume' is not a number" },
        { "decimal comma", Utf8(Header + "f\tk\t0,5\n"), 2, "not a number" },
        { "unknown escape in value", Utf8(Header + "s\tk\tC:\\games\n"), 2, "unknown escape '\\g'" },
        { "dangling backslash", Utf8(Header + "s\tk\tend\\\n"), 2, "backslash at its end" },
        { "bad escape in key", Utf8(Header + "i\tk\\x\t1\n"), 2, "the key has an unknown escape" },
        { "duplicate key", Utf8(Header + "i\ta\t1\ns\ta\tb\n"), 3, "duplicate key 'a' (first on line 2)" },
        { "invalid UTF-8", [.. Utf8(Header + "i\tk\t1\ns\tname\t"), 0xC3, 0x28, (byte)'\n'], 3, "not valid UTF-8" },
    };

    [Theory]
    [MemberData(nameof(CorruptFiles))]
    public void CorruptFile_IsSetAsideUnchanged_Logged_AndStoreStartsEmpty(string name, byte[] content, int line, string problem)
    {
        _ = name;
        using var log = new LogCapture(PrefsPath);
        File.WriteAllBytes(PrefsPath, content);

        var store = PreferenceStore.Open(PrefsPath);

        Assert.Empty(store.Keys);
        Assert.False(store.IsDirty);
        Assert.False(File.Exists(PrefsPath));
        string setAside = Assert.Single(Directory.GetFiles(_folder.Path, "prefs.txt.corrupt-*"));
        Assert.Matches(@"prefs\.txt\.corrupt-\d{8}-\d{6}$", setAside);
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

        var store = PreferenceStore.Open(PrefsPath);
        store.SetInt("k", 1);
        Assert.True(store.Save());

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

        Assert.Equal(1, store.GetInt("k"));
        Assert.False(store.Save());
        Assert.True(Directory.Exists(PrefsPath));
        Assert.Empty(Directory.GetFiles(_folder.Path, "prefs.txt.corrupt-*"));
        Assert.Contains(log.Errors, e => e.Contains("cannot be read"));
    }
}
