/*
 * Exercises a typed key-value store kept in a folder: strings, ints and floats must survive
 * closing and reopening, deletes must hold, and a damaged file must be set aside and replaced.
 * Tests usually write through one store, dispose it, then open another on the same folder, so the
 * answers come from disk. Set, Get, Sample and Default let one theory cover several kinds by name.
 * The log sink is process-wide state: the constructor swaps in a recording sink, whose errors the
 * damage tests inspect, and Dispose puts the previous one back.
 */
using Plinketh.Engine.Diagnostics;
using Plinketh.Engine.Hosting;
using Plinketh.Engine.Storage;

namespace Plinketh.Engine.Tests.Storage;

public sealed partial class PreferencesStoreTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly MemoryLogSink _log = new();
    /// <summary>
    /// Field initializers run before the constructor body, so this captures the sink in place
    /// before the constructor replaces it.
    /// </summary>
    private readonly ILogSink _previousSink = Log.Sink;

    public PreferencesStoreTests() => Log.Sink = _log;

    public void Dispose()
    {
        Log.Sink = _previousSink;
        _folder.Dispose();
    }

    /// <summary>
    /// The values sit at the edges: text full of quotes and SQL, empty text, both int limits, a
    /// tiny float, infinity. NaN can be compared because boxed floats are compared with Equals, for
    /// which NaN equals NaN, unlike the == operator.
    /// </summary>
    public static TheoryData<string, object> Values => new()
    {
        { "string", "{\"PlayerName\":\"Lord 1234\"}" },
        { "string", "简体中文 and 'quotes' \"; DROP TABLE prefs; --" },
        { "string", "" },
        { "int", int.MinValue },
        { "int", -1 },
        { "int", int.MaxValue },
        { "float", 0.1f },
        { "float", -3.5e-30f },
        { "float", float.PositiveInfinity },
        { "float", float.NaN },
    };

    [Theory]
    [MemberData(nameof(Values))]
    public void A_value_reads_back_after_the_store_is_reopened(string kind, object value)
    {
        using (var store = PreferencesStore.Open(_folder.Path))
            Set(store, "key", kind, value);

        using var reopened = PreferencesStore.Open(_folder.Path);
        Assert.True(reopened.HasKey("key"));
        Assert.Equal(value, Get(reopened, "key", kind));
    }

    /// <summary>
    /// The three pairs form a ring, so each kind is once the value replaced and once the
    /// replacement.
    /// </summary>
    [Theory]
    [InlineData("string", "int")]
    [InlineData("int", "float")]
    [InlineData("float", "string")]
    public void A_later_write_of_another_kind_replaces_the_value(string first, string second)
    {
        using var store = PreferencesStore.Open(_folder.Path);
        Set(store, "key", first, Sample(first));
        Set(store, "key", second, Sample(second));

        Assert.Equal(Sample(second), Get(store, "key", second));
        // Reading with the old kind gives that kind's default, not a conversion: after "text" and
        // then 42, GetInt gives 42 and GetString gives "".
        Assert.Equal(Default(first), Get(store, "key", first));
    }

    [Fact]
    public void Missing_keys_give_the_callers_default()
    {
        using var store = PreferencesStore.Open(_folder.Path);

        Assert.False(store.HasKey("absent"));
        Assert.Equal("", store.GetString("absent"));
        Assert.Equal("fallback", store.GetString("absent", "fallback"));
        Assert.Equal(7, store.GetInt("absent", 7));
        Assert.Equal(2.5f, store.GetFloat("absent", 2.5f));
    }

    [Fact]
    public void Delete_key_removes_one_key_and_delete_all_removes_every_game_key()
    {
        using (var store = PreferencesStore.Open(_folder.Path))
        {
            store.SetString("PlayerData", "{}");
            store.SetInt("isClear", 1);
            store.SetFloat("volume", 0.5f);
            store.SetString("Player_Data", "{}");
            // A key under the reserved prefix must outlive DeleteAll, which clears only the game's
            // own keys.
            store.SetString(PreferencesStore.ReservedPrefix + "device_id", "abc");

            store.DeleteKey("isClear");
            // Deleting a key that was never written must pass without an exception.
            store.DeleteKey("never-written");
            Assert.False(store.HasKey("isClear"));
            Assert.True(store.HasKey("PlayerData"));

            store.DeleteAll();
        }

        using var reopened = PreferencesStore.Open(_folder.Path);
        Assert.False(reopened.HasKey("PlayerData"));
        Assert.False(reopened.HasKey("Player_Data"));
        Assert.False(reopened.HasKey("volume"));
        Assert.Equal("abc", reopened.GetString(PreferencesStore.ReservedPrefix + "device_id"));
        reopened.SetString("PlayerData", "again");
        Assert.Equal("again", reopened.GetString("PlayerData"));
    }

    /// <summary>
    /// Each label selects an arm of the switch in the test below. "zeroed pages" has no arm of its
    /// own and lands in the default, as would any label added here without one.
    /// </summary>
    public static TheoryData<string> Damages => new() { "garbage", "header only", "half the pages", "zeroed pages" };

    [Theory]
    [MemberData(nameof(Damages))]
    public void A_damaged_store_file_is_kept_aside_and_a_fresh_store_opens(string damage)
    {
        var file = Path.Combine(_folder.Path, PreferencesStore.FileName);
        using (var store = PreferencesStore.Open(_folder.Path))
        {
            // 400 values of over 200 characters make more than 80,000 bytes, so the file runs far
            // past its first 4096 bytes and the cuts below remove real data.
            for (var i = 0; i < 400; i++)
                store.SetString("record" + i, new string('x', 200) + i);
        }
        var good = File.ReadAllBytes(file);
        // Garbage starts 7, 38, 69, which is not an SQLite header. 60 bytes is less than the
        // 100-byte header. Half the file lacks pages the header counts. The last case keeps the
        // length and the first 4096 bytes but zeroes the rest.
        var bad = damage switch
        {
            "garbage" => Enumerable.Range(0, 8192).Select(i => (byte)(i * 31 + 7)).ToArray(),
            "header only" => good[..60],
            "half the pages" => good[..(good.Length / 2)],
            _ => good[..4096].Concat(new byte[good.Length - 4096]).ToArray(),
        };
        File.WriteAllBytes(file, bad);

        using var fresh = PreferencesStore.Open(_folder.Path);

        var error = Assert.Single(_log.Errors);
        Assert.Contains(file, error);
        Assert.Contains("damaged", error);
        var aside = Assert.Single(_folder.Files(), f => f.StartsWith(PreferencesStore.FileName + ".corrupt-", StringComparison.Ordinal));
        // The file set aside must hold the damaged bytes exactly, so nothing may repair or rewrite
        // it before the move.
        Assert.Equal(bad, File.ReadAllBytes(Path.Combine(_folder.Path, aside)));
        Assert.Contains(aside, error);
        // Nothing is salvaged from the damaged file: the fresh store starts without the old
        // records.
        Assert.False(fresh.HasKey("record1"));
        fresh.SetString("PlayerData", "{}");
        Assert.Equal("{}", fresh.GetString("PlayerData"));
    }

    [Fact]
    public void Damage_found_while_the_store_is_open_moves_it_aside_and_the_call_goes_on_with_a_fresh_store()
    {
        var file = Path.Combine(_folder.Path, PreferencesStore.FileName);
        using (var first = PreferencesStore.Open(_folder.Path))
        {
            for (var i = 0; i < 400; i++)
                first.SetString("record" + i, new string('x', 200) + i);
        }
        using var store = PreferencesStore.Open(_folder.Path);

        // step: another hand zeroes every page after the first and bumps the change counter
        var bytes = File.ReadAllBytes(file);
        Array.Clear(bytes, 4096, bytes.Length - 4096);
        // SQLite keeps this counter in header bytes 24 to 27, highest byte first, so index 27 is
        // its lowest byte.
        bytes[27]++;
        File.WriteAllBytes(file, bytes);

        // step: the next call finds the damage, keeps the bytes aside and answers from a fresh store
        Assert.Equal("", store.GetString("record399"));
        Assert.Contains(file, Assert.Single(_log.Errors));
        var aside = Assert.Single(_folder.Files(), f => f.StartsWith(PreferencesStore.FileName + ".corrupt-", StringComparison.Ordinal));
        Assert.Equal(bytes, File.ReadAllBytes(Path.Combine(_folder.Path, aside)));
        // The same store object goes on working after the replacement; the caller need not reopen
        // it.
        store.SetInt("after", 1);
        Assert.Equal(1, store.GetInt("after"));
    }

    [Fact]
    public void An_empty_store_file_is_a_valid_empty_store()
    {
        // SQLite takes a file of zero bytes as an empty database, so it must not be treated as
        // damage, unlike the 60-byte file above.
        File.WriteAllBytes(Path.Combine(_folder.Path, PreferencesStore.FileName), Array.Empty<byte>());

        using var store = PreferencesStore.Open(_folder.Path);
        store.SetInt("n", 3);

        Assert.Equal(3, store.GetInt("n"));
        Assert.Empty(_log.Errors);
        Assert.DoesNotContain(_folder.Files(), f => f.Contains(".corrupt-", StringComparison.Ordinal));
    }

    [Fact]
    public void The_runtime_service_and_the_static_calls_reach_an_installed_store()
    {
        using var host = new HeadlessHost();
        using var store = PreferencesStore.Open(_folder.Path);
        host.Runtime.SetService(store);

        Prefs.SetString("language", "ch");
        Prefs.SetInt("isClear", 1);
        Prefs.SetFloat("volume", 0.25f);

        Assert.Same(store, Runtime.Current.Service<PreferencesStore>());
        // Reading from the store itself shows that the static write reached this instance.
        Assert.Equal("ch", store.GetString("language"));
        Assert.Equal(1, Prefs.GetInt("isClear"));
        Assert.Equal(0.25f, Prefs.GetFloat("volume"));
        Prefs.DeleteKey("language");
        Assert.False(Prefs.HasKey("language"));
        Prefs.DeleteAll();
        Assert.False(store.HasKey("isClear"));
    }

    /// <summary>
    /// An absolute path is used with "plinketh" appended; an empty or relative one is ignored. A
    /// null expectation stands for the folder under the user's home, which an attribute cannot hold
    /// because it is known only at run time.
    /// </summary>
    [Theory]
    [InlineData("/data/xdg", "/data/xdg/plinketh")]
    [InlineData("", null)]
    [InlineData("relative/path", null)]
    public void The_default_folder_follows_the_xdg_data_home(string xdg, string? expected)
    {
        var previous = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        try
        {
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", xdg);
            var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
            Assert.Equal(expected ?? Path.Combine(home, ".local", "share", "plinketh"), PreferencesStore.DefaultFolder());
        }
        finally
        {
            // The variable belongs to the whole process, so it is put back even when the assertion
            // fails. A null previous value removes it again.
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", previous);
        }
    }

    /// <summary>
    /// Each sample differs from its kind's default, 42 against 0 for instance, so a lost write
    /// cannot pass for a stored one.
    /// </summary>
    private static object Sample(string kind) => kind switch
    {
        "string" => "text",
        "int" => 42,
        _ => 1.5f,
    };

    private static object Default(string kind) => kind switch
    {
        "string" => "",
        "int" => 0,
        _ => 0f,
    };

    /// <summary>
    /// The casts unbox, so the value must be boxed as exactly the named kind: a boxed int under
    /// "float" throws InvalidCastException. Any name other than "string" or "int" is taken as
    /// float.
    /// </summary>
    private static void Set(PreferencesStore store, string key, string kind, object value)
    {
        switch (kind)
        {
            case "string":
                store.SetString(key, (string)value);
                break;
            case "int":
                store.SetInt(key, (int)value);
                break;
            default:
                store.SetFloat(key, (float)value);
                break;
        }
    }

    /// <summary>
    /// String, int and float share no common type, so each arm is boxed as it is. Without the
    /// string arm the int would first be converted to float.
    /// </summary>
    private static object Get(PreferencesStore store, string key, string kind) => kind switch
    {
        "string" => store.GetString(key),
        "int" => store.GetInt(key),
        _ => store.GetFloat(key),
    };
}
