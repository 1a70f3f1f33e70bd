/*
 * Runs one set of tests against whichever store the derived class opens. Tests work through Store,
 * which opens on first use, and call Reopen between writing and reading to see what survives a
 * restart. A derived class must supply Open and may replace Reopen when its store does not outlive
 * the instance. xUnit builds a new instance for each test case, so stores are not shared between
 * cases, and Dispose closes the last one.
 */
using Zenith.Engine.Settings;

namespace Zenith.Engine.Tests.Settings;

/// <summary>
/// The behaviour every settings store shares. Each store's test class derives from this one, so the file store and
/// the memory store are held to the same table.
/// </summary>
public abstract class SettingsStoreContract : IDisposable
{
    private ISettingsStore? _store;

    /// <summary>
    /// Opening waits for the first use, so a test can first put files in place for the store to
    /// find.
    /// </summary>
    protected ISettingsStore Store => _store ??= Open();

    /// <summary>Opens the store under test (again, after <see cref="Reopen"/>).</summary>
    protected abstract ISettingsStore Open();

    /// <summary>What the store holds after the game quits and starts again.</summary>
    protected virtual void Reopen()
    {
        // The old store must close first, since one that locks its folder would refuse a second
        // opening. A test may already have disposed it, so a store's Dispose has to accept a
        // second call.
        _store?.Dispose();
        _store = Open();
    }

    public virtual void Dispose()
    {
        // An override that deletes the store's files must call this first, so that they are closed
        // by then.
        _store?.Dispose();
        GC.SuppressFinalize(this);
    }

    // A value of each kind; each is written, then read back as each kind with a default that differs from it.
    [Theory]
    [InlineData("int", "int")]
    [InlineData("int", "float")]
    [InlineData("int", "string")]
    [InlineData("float", "int")]
    [InlineData("float", "float")]
    [InlineData("float", "string")]
    [InlineData("string", "int")]
    [InlineData("string", "float")]
    [InlineData("string", "string")]
    public void A_key_reads_as_its_own_kind_and_as_the_default_otherwise(string written, string read)
    {
        Write(Store, "k", written);
        Reopen();

        // Kinds are not converted: 42 written as an int reads as -7.25 through GetFloat, not as
        // 42.
        var expectValue = written == read;
        switch (read)
        {
            case "int":
                Assert.Equal(expectValue ? 42 : -7, Store.GetInt("k", -7));
                break;
            case "float":
                Assert.Equal(expectValue ? 2.5f : -7.25f, Store.GetFloat("k", -7.25f));
                break;
            default:
                Assert.Equal(expectValue ? "forty-two" : "fallback", Store.GetString("k", "fallback"));
                break;
        }

        // HasKey ignores the kind, so the key is present even when the read above gave the
        // default.
        Assert.True(Store.HasKey("k"));
    }

    [Fact]
    public void A_missing_key_reads_as_the_default()
    {
        // Another key is stored so that the lookup has to miss in a store that is not empty.
        Store.SetInt("other", 1);

        Assert.False(Store.HasKey("missing"));
        Assert.Equal(9, Store.GetInt("missing", 9));
        Assert.Equal(0, Store.GetInt("missing"));
        Assert.Equal(0.5f, Store.GetFloat("missing", 0.5f));
        Assert.Equal("", Store.GetString("missing"));
    }

    [Fact]
    public void Overwriting_with_another_kind_replaces_value_and_kind()
    {
        Store.SetInt("k", 5);
        Store.SetString("k", "five");
        Reopen();

        Assert.Equal("five", Store.GetString("k"));
        Assert.Equal(-1, Store.GetInt("k", -1));

        // This overwrite is read back without reopening, so the open store must also switch kind
        // at once.
        Store.SetFloat("k", 5.5f);
        Assert.Equal(5.5f, Store.GetFloat("k"));
        Assert.Equal("none", Store.GetString("k", "none"));
    }

    /// <summary>
    /// Passed as bit patterns because comparing floats would hide differences: -0f equals 0f, and
    /// NaN payloads are not told apart. The last literal has no exact float and rounds to 16777216.
    /// </summary>
    public static TheoryData<int> FloatBits => new()
    {
        BitConverter.SingleToInt32Bits(0.1f),
        BitConverter.SingleToInt32Bits(-0f),
        BitConverter.SingleToInt32Bits(float.Epsilon),
        BitConverter.SingleToInt32Bits(float.MaxValue),
        BitConverter.SingleToInt32Bits(float.NegativeInfinity),
        unchecked((int)0xFFC01234), // a NaN with a payload
        BitConverter.SingleToInt32Bits(16777217f), // money rounding depends on the exact float, not a double
    };

    [Theory]
    [MemberData(nameof(FloatBits))]
    public void Floats_round_trip_bit_for_bit(int bits)
    {
        Store.SetFloat("f", BitConverter.Int32BitsToSingle(bits));
        Reopen();

        // The default of 1f matches none of the rows, so a lost value cannot pass as a stored one.
        Assert.Equal(bits, BitConverter.SingleToInt32Bits(Store.GetFloat("f", 1f)));
    }

    /// <summary>
    /// The second text has a NUL in the middle, so a store that stops at the first NUL would lose
    /// its end.
    /// </summary>
    [Theory]
    [InlineData(int.MinValue, "")]
    [InlineData(int.MaxValue, "金币不足 🎁 \"quoted\" 'single' \0 nul")]
    public void Extreme_ints_and_any_text_round_trip(int number, string text)
    {
        Store.SetInt("n", number);
        Store.SetString("s", text);
        Reopen();

        Assert.Equal(number, Store.GetInt("n", 1));
        Assert.Equal(text, Store.GetString("s", "default"));
        Assert.True(Store.HasKey("s"));
    }

    [Fact]
    public void Delete_removes_one_key_and_delete_all_removes_every_key()
    {
        Store.SetInt("a", 1);
        Store.SetFloat("b", 2f);
        Store.SetString("c", "3");

        Store.DeleteKey("a");
        // Deleting a key that does not exist must do nothing and not throw.
        Store.DeleteKey("never-written");
        Reopen();
        Assert.False(Store.HasKey("a"));
        Assert.Equal(2f, Store.GetFloat("b"));

        Store.DeleteAll();
        Reopen();
        Assert.False(Store.HasKey("b"));
        Assert.False(Store.HasKey("c"));

        // The store must still accept writes after everything is deleted.
        Store.SetInt("a", 4);
        Assert.Equal(4, Store.GetInt("a"));
    }

    [Fact]
    public void A_disposed_store_refuses_calls()
    {
        // Opens its own store and leaves Store unused, so a store that locks its folder is not
        // opened twice.
        var store = Open();
        store.Dispose();

        Assert.Throws<ObjectDisposedException>(() => store.GetInt("k"));
        Assert.Throws<ObjectDisposedException>(() => store.SetString("k", "v"));
    }

    /// <summary>
    /// The values must match those expected in the kind table above; a kind other than "int" or
    /// "float" is written as a string.
    /// </summary>
    private static void Write(ISettingsStore store, string key, string kind)
    {
        switch (kind)
        {
            case "int":
                store.SetInt(key, 42);
                break;
            case "float":
                store.SetFloat(key, 2.5f);
                break;
            default:
                store.SetString(key, "forty-two");
                break;
        }
    }
}
