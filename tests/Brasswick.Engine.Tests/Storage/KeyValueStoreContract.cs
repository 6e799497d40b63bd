/*
 * Holds the tests that each IKeyValueStore implementation inherits by deriving from this class and
 * supplying Open. Tests write through Store, which opens on first use, and then read through
 * Cycle, which replaces the current store with the result of Reopen. A persistent store overrides
 * Reopen to close and open again, so the same assertions also prove that values were saved. Once
 * Cycle has run, Store means the new instance and earlier references should be dropped.
 */
namespace Brasswick.Engine.Tests;

/// <summary>Behaviour every store shares; a persistent store also checks each value after reopening.</summary>
public abstract class KeyValueStoreContract : IDisposable
{
    private IKeyValueStore? _store;

    /// <summary>
    /// Opening waits for the first use, so the constructor of a derived class has finished before
    /// Open is called.
    /// </summary>
    protected IKeyValueStore Store => _store ??= Open();

    /// <summary>
    /// Includes values that a conversion or a text format could lose: negative zero, the smallest
    /// subnormal, both extremes, the infinities and NaN.
    /// </summary>
    public static TheoryData<float> Floats => new()
    {
        0f, -0f, 1.1f, -123.456f, float.Epsilon, float.MaxValue, float.MinValue,
        float.PositiveInfinity, float.NegativeInfinity, float.NaN,
    };

    /// <summary>
    /// Each text targets one way of losing data: empty taken for absent, characters outside ASCII,
    /// quotes that could end an SQL string, an embedded nul that could cut the text short, and
    /// sheer length.
    /// </summary>
    public static TheoryData<string> Texts => new()
    {
        string.Empty,
        "0,1,1,0,1,1,1,1,1,1",
        "Français – ñ ü 日本語 🎯",
        "'); DROP TABLE prefs; --",
        "line\nbreak\0nul",
        new string('x', 100_000),
    };

    /// <summary>
    /// The empty string counts as a valid key; only null is refused.
    /// </summary>
    public static TheoryData<string> Keys => new()
    {
        "_KEY_LOCKED_BALLS_",
        string.Empty,
        "clé ü 🎯",
        "a'; DELETE FROM prefs; --",
    };

    /// <summary>Every kind read as every other kind: (stored kind, read kind).</summary>
    public static TheoryData<char, char> KindMismatches => new()
    {
        { 'i', 'f' }, { 'i', 's' }, { 'f', 'i' }, { 'f', 's' }, { 's', 'i' }, { 's', 'f' },
    };

    protected abstract IKeyValueStore Open();

    /// <summary>The store as a new run of the game would find it.</summary>
    protected virtual IKeyValueStore Reopen(IKeyValueStore store) => store;

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(-1)]
    [InlineData(int.MinValue)]
    [InlineData(int.MaxValue)]
    public void Int_reads_back(int value)
    {
        Store.SetInt("n", value);
        // The default 42 is not among the tested values, so a lost value cannot pass for a stored
        // one.
        Assert.Equal(value, Store.GetInt("n", 42));
        Assert.Equal(value, Cycle().GetInt("n", 42));
    }

    [Theory]
    [MemberData(nameof(Floats))]
    public void Float_reads_back_bit_for_bit(float value)
    {
        Store.SetFloat("f", value);
        // Compares bit patterns because 0f == -0f would hide a lost sign and NaN is not equal to
        // itself under ==.
        Assert.Equal(BitConverter.SingleToInt32Bits(value), BitConverter.SingleToInt32Bits(Store.GetFloat("f", 42f)));
        var read = Cycle().GetFloat("f", 42f);
        // After reopening, a NaN only has to come back as some NaN; its exact bits may change.
        if (float.IsNaN(value))
        {
            Assert.True(float.IsNaN(read));
        }
        else
        {
            Assert.Equal(BitConverter.SingleToInt32Bits(value), BitConverter.SingleToInt32Bits(read));
        }
    }

    [Theory]
    [MemberData(nameof(Texts))]
    public void String_reads_back(string value)
    {
        Store.SetString("s", value);
        Assert.Equal(value, Store.GetString("s", "default"));
        Assert.Equal(value, Cycle().GetString("s", "default"));
    }

    [Theory]
    [MemberData(nameof(Keys))]
    public void Keys_are_exact(string key)
    {
        Store.SetInt(key, 7);
        // A store that cut or trimmed keys could mix up the two and overwrite the 7. The key
        // ending in "y" is never set and must stay absent.
        Store.SetInt(key + "x", 8);
        var store = Cycle();
        Assert.Equal(7, store.GetInt(key));
        Assert.Equal(8, store.GetInt(key + "x"));
        Assert.False(store.HasKey(key + "y"));
    }

    [Fact]
    public void Keys_are_case_sensitive()
    {
        Store.SetInt("_music_enabled_", 1);
        Assert.False(Cycle().HasKey("_MUSIC_ENABLED_"));
    }

    [Fact]
    public void Absent_key_answers_the_default()
    {
        Assert.False(Store.HasKey("missing"));
        Assert.Equal(5, Store.GetInt("missing", 5));
        Assert.Equal(2.5f, Store.GetFloat("missing", 2.5f));
        Assert.Equal("d", Store.GetString("missing", "d"));
        Assert.Equal(0, Store.GetInt("missing"));
        Assert.Equal(string.Empty, Store.GetString("missing"));
    }

    [Theory]
    [MemberData(nameof(KindMismatches))]
    public void Reading_another_kind_answers_the_default(char stored, char read)
    {
        Set(Store, "k", stored);
        AssertDefaultAs(Store, read);
        // The mismatch must also hold after reopening, so the kind has to be saved along with the
        // value.
        AssertDefaultAs(Cycle(), read);
    }

    [Fact]
    public void A_later_set_of_another_kind_replaces_the_value()
    {
        Store.SetInt("k", 3);
        Store.SetString("k", "three");
        var store = Cycle();
        Assert.Equal("three", store.GetString("k"));
        // The earlier integer must be gone, not kept beside the text under the same key.
        Assert.Equal(-1, store.GetInt("k", -1));
    }

    [Fact]
    public void Deleted_key_is_gone_and_deleting_an_absent_key_is_harmless()
    {
        Store.SetInt("a", 1);
        Store.SetString("b", "2");
        Store.DeleteKey("a");
        Store.DeleteKey("never-set");
        var store = Cycle();
        Assert.False(store.HasKey("a"));
        Assert.Equal(-1, store.GetInt("a", -1));
        Assert.Equal("2", store.GetString("b"));
    }

    [Fact]
    public void Null_key_or_value_is_refused()
    {
        Assert.Throws<ArgumentNullException>(() => Store.SetInt(null!, 1));
        Assert.Throws<ArgumentNullException>(() => Store.GetString(null!));
        Assert.Throws<ArgumentNullException>(() => Store.HasKey(null!));
        Assert.Throws<ArgumentNullException>(() => Store.SetString("s", null!));
        // The refused SetString must not leave an entry behind.
        Assert.False(Store.HasKey("s"));
    }

    public void Dispose()
    {
        // Closes the store before DisposeResources, so a derived class can delete the files
        // beneath it there. It is null if the test never touched Store.
        _store?.Dispose();
        DisposeResources();
        GC.SuppressFinalize(this);
    }

    protected virtual void DisposeResources()
    {
    }

    private static void AssertDefaultAs(IKeyValueStore store, char kind)
    {
        // The key counts as present whatever its kind; only the typed read falls back to the
        // default.
        Assert.True(store.HasKey("k"));
        switch (kind)
        {
            case 'i':
                Assert.Equal(-5, store.GetInt("k", -5));
                break;
            case 'f':
                Assert.Equal(-5.5f, store.GetFloat("k", -5.5f));
                break;
            default:
                Assert.Equal("default", store.GetString("k", "default"));
                break;
        }
    }

    /// <summary>
    /// Stores eleven in each kind, so a store that converted between kinds would answer 11 or "11"
    /// instead of the default and be caught.
    /// </summary>
    private static void Set(IKeyValueStore store, string key, char kind)
    {
        switch (kind)
        {
            case 'i':
                store.SetInt(key, 11);
                break;
            case 'f':
                store.SetFloat(key, 11f);
                break;
            default:
                store.SetString(key, "11");
                break;
        }
    }

    /// <summary>
    /// Makes the reopened store the current one, so Dispose closes that one. The old reference is
    /// dropped here, and so a Reopen that returns a new instance must dispose the store it was
    /// given.
    /// </summary>
    protected IKeyValueStore Cycle() => _store = Reopen(Store);
}
