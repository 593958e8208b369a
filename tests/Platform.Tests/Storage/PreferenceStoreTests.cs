/*
 * Checks how a preference store keeps ints, floats and strings: one value with one type per key,
 * typed reads that fall back to a default, case-sensitive keys, and a dirty flag that a save
 * clears. Every test makes its own store with InMemory, which has no file path, so nothing carries
 * over between tests. The dirty-flag and null-key theories take their cases as delegates, which
 * the test body runs against a fresh store.
 */
using Kelvarin.Platform.Storage;

namespace Kelvarin.Platform.Tests.Storage;

public class PreferenceStoreTests
{
    public enum Kind { Int, Float, String }

    [Theory]
    [InlineData(Kind.Int)]
    [InlineData(Kind.Float)]
    [InlineData(Kind.String)]
    public void Get_ReturnsStoredValueForItsType_AndDefaultForTheOthers(Kind stored)
    {
        var store = PreferenceStore.InMemory();
        switch (stored)
        {
            case Kind.Int: store.SetInt("k", 7); break;
            case Kind.Float: store.SetFloat("k", 2.5f); break;
            case Kind.String: store.SetString("k", "seven"); break;
        }

        Assert.True(store.HasKey("k"));
        // A read of the wrong type gives the caller's default and does not convert. With 7 stored
        // as an int, GetFloat returns -1f and GetString returns "none", although HasKey is true
        // for the key.
        Assert.Equal(stored == Kind.Int ? 7 : -1, store.GetInt("k", -1));
        Assert.Equal(stored == Kind.Float ? 2.5f : -1f, store.GetFloat("k", -1f));
        Assert.Equal(stored == Kind.String ? "seven" : "none", store.GetString("k", "none"));
    }

    [Fact]
    public void MissingKey_ReturnsDefaults()
    {
        var store = PreferenceStore.InMemory();

        Assert.False(store.HasKey("missing"));
        Assert.Equal(0, store.GetInt("missing"));
        Assert.Equal(0f, store.GetFloat("missing"));
        Assert.Equal("", store.GetString("missing"));
        Assert.Equal(5, store.GetInt("missing", 5));
    }

    [Fact]
    public void SettingAnotherType_ReplacesValueAndType()
    {
        var store = PreferenceStore.InMemory();
        store.SetInt("level", 3);
        store.SetString("level", "three");

        // The int 3 is gone once the string is set, so GetInt falls back to 0. One key remains,
        // which shows that types do not have separate key spaces.
        Assert.Equal(0, store.GetInt("level"));
        Assert.Equal("three", store.GetString("level"));
        Assert.Single(store.Keys);
    }

    [Fact]
    public void Keys_AreCaseSensitive()
    {
        var store = PreferenceStore.InMemory();
        store.SetInt("Volume", 1);
        store.SetInt("volume", 2);

        Assert.Equal(1, store.GetInt("Volume"));
        Assert.Equal(2, store.GetInt("volume"));
        // The keys are sorted before comparing, so the test does not depend on the order in which
        // Keys lists them. Ordinal order puts "V" before "v".
        Assert.Equal(new[] { "Volume", "volume" }, store.Keys.Order(StringComparer.Ordinal));
    }

    /// <summary>
    /// The float rows need a comparison by bits: with == NaN would differ from itself and 0f would
    /// equal -0f, the reverse of what is expected here. Int 0 and float 0f share the same bits, so
    /// the type has to be compared as well.
    /// </summary>
    public static TheoryData<string, Action<PreferenceStore>, Action<PreferenceStore>, bool> DirtyCases => new()
    {
        { "same int", s => s.SetInt("k", 4), s => s.SetInt("k", 4), false },
        { "other int", s => s.SetInt("k", 4), s => s.SetInt("k", 5), true },
        { "same float", s => s.SetFloat("k", 0.1f), s => s.SetFloat("k", 0.1f), false },
        { "same NaN", s => s.SetFloat("k", float.NaN), s => s.SetFloat("k", float.NaN), false },
        { "zero to minus zero", s => s.SetFloat("k", 0f), s => s.SetFloat("k", -0f), true },
        { "same string", s => s.SetString("k", "a"), s => s.SetString("k", "a"), false },
        { "null after empty", s => s.SetString("k", ""), s => s.SetString("k", null), false },
        { "other string", s => s.SetString("k", "a"), s => s.SetString("k", "A"), true },
        { "same bits, other type", s => s.SetInt("k", 0), s => s.SetFloat("k", 0f), true },
        { "new key", s => s.SetInt("k", 0), s => s.SetInt("j", 0), true },
    };

    [Theory]
    [MemberData(nameof(DirtyCases))]
    public void Set_MakesDirtyOnlyWhenValueOrTypeChanges(string name, Action<PreferenceStore> first, Action<PreferenceStore> second, bool dirty)
    {
        _ = name;
        var store = PreferenceStore.InMemory();
        first(store);
        Assert.True(store.IsDirty);
        // Saving between the two calls clears the flag raised by the first, so the final check
        // reflects the second call alone.
        Assert.True(store.Save());
        Assert.False(store.IsDirty);

        second(store);

        Assert.Equal(dirty, store.IsDirty);
    }

    [Fact]
    public void NullStringValue_IsStoredAsEmpty()
    {
        var store = PreferenceStore.InMemory();
        store.SetString("name", null!);

        Assert.True(store.HasKey("name"));
        // The key exists with an empty value, so the read gives "" and not the default passed in.
        Assert.Equal("", store.GetString("name", "default"));
    }

    public static TheoryData<string, Action<PreferenceStore>> NullKeyCalls => new()
    {
        { "GetInt", s => s.GetInt(null!) },
        { "GetFloat", s => s.GetFloat(null!) },
        { "GetString", s => s.GetString(null!) },
        { "SetInt", s => s.SetInt(null!, 1) },
        { "SetFloat", s => s.SetFloat(null!, 1f) },
        { "SetString", s => s.SetString(null!, "x") },
        { "HasKey", s => s.HasKey(null!) },
    };

    [Theory]
    [MemberData(nameof(NullKeyCalls))]
    public void NullKey_Throws(string name, Action<PreferenceStore> call)
    {
        _ = name;
        Assert.Throws<ArgumentNullException>(() => call(PreferenceStore.InMemory()));
    }

    [Fact]
    public void InMemory_HasNoFile_AndSaveSucceeds()
    {
        var store = PreferenceStore.InMemory();
        store.SetInt("k", 1);

        Assert.Null(store.FilePath);
        // Without a file, Save still reports success and clears the dirty flag.
        Assert.True(store.Save());
        Assert.False(store.IsDirty);
    }
}
