/*
 * Checks the preference stores: the behaviour the three kinds share, what the sqlite file and the
 * encrypted wrapper add, and the static PlayerPrefs facade. The shared theories open a store by
 * kind name through PrefsStoreUnderTest and often call Reopen, so that a persistent kind has to
 * answer from its file; for memory that call does nothing. The sqlite and encrypted tests prepare
 * files and altered values themselves and count errors with PrefsLogCapture. The log sink and the
 * facade's store are process-wide, so all four classes join PrefsCollection, which does not run in
 * parallel.
 */
using System.Diagnostics;
using System.Text;
using Microsoft.Data.Sqlite;
using Vell.Engine;
using Xunit.Abstractions;

namespace Vell.Tests.Engine;

/// <summary>The behaviour every store shares: memory, sqlite and encrypted over sqlite.</summary>
[Collection(PrefsCollection.Name)]
public class PrefsStoreTests
{
    /// <summary>
    /// The second key would break out of a statement built by pasting text together, so it passes
    /// only where keys are kept as data. The empty key counts as a real key.
    /// </summary>
    private static readonly string[] Keys =
    {
        "coin",
        "it's'; DROP TABLE prefs; --",
        "键名 with spaces",
        "",
    };

    private static readonly object[] Values =
    {
        0, -1, int.MaxValue, int.MinValue,
        0.1f, -0f, float.Epsilon, float.MaxValue, float.NegativeInfinity, float.NaN,
        "", "P4f1e", "多行\n'quoted' \"text\" $key", new string('x', 20_000),
    };

    /// <summary>
    /// Varies one thing at a time: four keys with the value 42, then fourteen values under one key,
    /// for three kinds, which makes 54 cases rather than the full product.
    /// </summary>
    public static TheoryData<string, string, object> RoundTripCases()
    {
        var cases = new TheoryData<string, string, object>();
        foreach (string kind in PrefsStoreUnderTest.Kinds)
        {
            foreach (string key in Keys) cases.Add(kind, key, 42);
            foreach (object value in Values) cases.Add(kind, "value", value);
        }
        return cases;
    }

    public static TheoryData<string, string> StoreAndType()
    {
        var cases = new TheoryData<string, string>();
        foreach (string kind in PrefsStoreUnderTest.Kinds)
        {
            foreach (string type in new[] { "int", "float", "string" }) cases.Add(kind, type);
        }
        return cases;
    }

    public static TheoryData<string> StoreKinds() => new(PrefsStoreUnderTest.Kinds);

    [Theory]
    [MemberData(nameof(RoundTripCases))]
    public void Value_reads_back_exactly_and_survives_reopen(string kind, string key, object value)
    {
        using var subject = new PrefsStoreUnderTest(kind);
        Assert.False(subject.Store.HasKey(key));

        Write(subject.Store, key, value);
        Assert.True(subject.Store.HasKey(key));
        AssertSame(value, Read(subject.Store, key, value));

        subject.Reopen();
        Assert.True(subject.Store.HasKey(key));
        AssertSame(value, Read(subject.Store, key, value));
    }

    [Theory]
    [MemberData(nameof(StoreAndType))]
    public void Reading_as_another_type_gives_the_default(string kind, string writtenAs)
    {
        using var subject = new PrefsStoreUnderTest(kind);
        var store = subject.Store;
        // The arms share no common type, so each is boxed as it is: an int, a float or a string.
        // With only the int and float arms, 12 would turn into 12f.
        object value = writtenAs switch { "int" => 12, "float" => 12f, _ => "12" };
        Write(store, "k", value);

        // All three values spell 12, so a store that converted between types would return 12 here
        // instead of the default.
        if (writtenAs != "int") Assert.Equal(-7, store.GetInt("k", -7));
        if (writtenAs != "float") Assert.Equal(2.5f, store.GetFloat("k", 2.5f));
        if (writtenAs != "string") Assert.Equal("fallback", store.GetString("k", "fallback"));
        AssertSame(value, Read(store, "k", value));
    }

    [Theory]
    [MemberData(nameof(StoreKinds))]
    public void Writing_another_type_replaces_the_value(string kind)
    {
        using var subject = new PrefsStoreUnderTest(kind);
        subject.Store.SetInt("k", 5);
        // Same key as above: the write must replace the type along with the value, or GetInt would
        // still find 5 after reopening.
        subject.Store.SetString("k", "five");
        subject.Reopen();

        Assert.Equal(-1, subject.Store.GetInt("k", -1));
        Assert.Equal("five", subject.Store.GetString("k"));
    }

    [Theory]
    [MemberData(nameof(StoreKinds))]
    public void Missing_key_gives_the_default(string kind)
    {
        using var subject = new PrefsStoreUnderTest(kind);

        Assert.False(subject.Store.HasKey("never"));
        Assert.Equal(5, subject.Store.GetInt("never", 5));
        Assert.Equal(0, subject.Store.GetInt("never"));
        Assert.Equal(1.5f, subject.Store.GetFloat("never", 1.5f));
        Assert.Equal("", subject.Store.GetString("never"));
    }

    [Theory]
    [MemberData(nameof(StoreKinds))]
    public void Delete_removes_one_key_and_delete_all_removes_every_key(string kind)
    {
        using var subject = new PrefsStoreUnderTest(kind);
        subject.Store.SetInt("a", 1);
        subject.Store.SetFloat("b", 2f);
        subject.Store.SetString("c", "3");

        subject.Store.DeleteKey("b");
        subject.Store.DeleteKey("not there");
        // Reopening first makes the checks read what the file holds, so a delete that only reached
        // memory fails for the persistent kinds.
        subject.Reopen();
        Assert.False(subject.Store.HasKey("b"));
        Assert.Equal(0f, subject.Store.GetFloat("b"));
        Assert.Equal(1, subject.Store.GetInt("a"));
        Assert.Equal("3", subject.Store.GetString("c"));

        subject.Store.DeleteAll();
        subject.Reopen();
        Assert.False(subject.Store.HasKey("a"));
        Assert.False(subject.Store.HasKey("c"));
        subject.Store.SetInt("a", 9);
        Assert.Equal(9, subject.Store.GetInt("a"));
    }

    /// <summary>
    /// Picks the setter by the boxed value's runtime type; a type without a case, such as double,
    /// throws rather than being converted.
    /// </summary>
    internal static void Write(IPrefStore store, string key, object value)
    {
        switch (value)
        {
            case int i: store.SetInt(key, i); break;
            case float f: store.SetFloat(key, f); break;
            case string s: store.SetString(key, s); break;
            default: throw new ArgumentException($"no pref type for {value.GetType()}");
        }
    }

    /// <summary>Reads with a default that differs from every value in the table.</summary>
    internal static object Read(IPrefStore store, string key, object like) => like switch
    {
        int => store.GetInt(key, 123456789),
        float => store.GetFloat(key, 123456.75f),
        _ => store.GetString(key, "<default>"),
    };

    /// <summary>Floats compare by bits so -0 and NaN must come back exactly.</summary>
    private static void AssertSame(object expected, object actual)
    {
        // As numbers -0f equals 0f, so a plain == would miss a lost sign; the bit patterns differ
        // in the top bit.
        if (expected is float f) Assert.Equal(BitConverter.SingleToInt32Bits(f), BitConverter.SingleToInt32Bits((float)actual));
        else Assert.Equal(expected, actual);
    }
}

[Collection(PrefsCollection.Name)]
public class PrefsSqliteTests
{
    private readonly ITestOutputHelper output;

    public PrefsSqliteTests(ITestOutputHelper output) => this.output = output;

    [Fact]
    public void Dispose_releases_the_file_and_removes_the_wal_companions()
    {
        // Using variables are disposed in reverse order, so a store declared after the folder is
        // closed before the folder is deleted.
        using var folder = new PrefsTempFolder();
        var store = new SqlitePrefStore(folder.Db);
        store.SetInt("coin", 150);
        Assert.True(File.Exists(folder.Db + "-wal"), "the store should run in WAL mode");

        store.Dispose();

        // SQLite folds the log into the main file and removes both companions when the last
        // connection closes cleanly; one left here points to a connection still open.
        Assert.False(File.Exists(folder.Db + "-wal"));
        Assert.False(File.Exists(folder.Db + "-shm"));
        string moved = folder.File("moved.db");
        // The move takes only the main file, so reading 150 from it shows that the write was no
        // longer waiting in the log.
        File.Move(folder.Db, moved);
        using var reopened = new SqlitePrefStore(moved);
        Assert.Equal(150, reopened.GetInt("coin"));
    }

    /// <summary>
    /// A process that is killed loses only what it has not yet handed to the operating system.
    /// With WAL and synchronous=NORMAL a committed set has already been written (not fsynced) to
    /// the -wal file, so the database and -wal files as they are on disk right after the set,
    /// with the writer still open, are exactly what a SIGKILL at that moment leaves behind.
    /// Opening a copy of them with a new store is therefore the recovery after the kill.
    /// </summary>
    [Fact]
    public void A_set_value_survives_a_crash_image_of_the_open_store()
    {
        using var folder = new PrefsTempFolder();
        using var writer = new SqlitePrefStore(folder.Db);
        writer.SetInt("coin", 100);
        writer.SetInt("coin", 250);
        writer.SetString("NickName", "P-crash");

        string image = folder.File("image.db");
        File.Copy(folder.Db, image);
        // SQLite looks for the log under the database's name plus "-wal", so the copy has to be
        // renamed to match the image.
        File.Copy(folder.Db + "-wal", image + "-wal");
        // An empty log would mean that the writes had already reached the main file, and the
        // recovery below would have nothing to replay.
        Assert.True(new FileInfo(image + "-wal").Length > 0, "the last writes should still be in the log");

        using var afterCrash = new SqlitePrefStore(image);
        Assert.True(afterCrash.IsPersistent);
        Assert.Equal(250, afterCrash.GetInt("coin"));
        Assert.Equal("P-crash", afterCrash.GetString("NickName"));
    }

    public static TheoryData<string> BrokenFiles() => new()
    {
        "garbage", "truncated", "directory", "directory beside a stale log", "empty file", "wrong table", "missing column", "view",
        "key not the primary key",
    };

    [Theory]
    [MemberData(nameof(BrokenFiles))]
    public void A_broken_file_is_moved_aside_and_a_fresh_store_works(string damage)
    {
        using var folder = new PrefsTempFolder();
        byte[]? brokenBytes = MakeBroken(folder.Db, damage);
        // Opened after the damage is done, so errors logged while preparing the file are not
        // counted.
        using var log = new PrefsLogCapture();

        using (var store = new SqlitePrefStore(folder.Db))
        {
            Assert.True(store.IsPersistent);
            store.SetInt("coin", 7);
            Assert.Equal(7, store.GetInt("coin"));
        }

        string error = Assert.Single(log.Errors);
        // The stale-log case leaves a second moved entry ending in "-wal"; leaving it out keeps
        // the count at one for each kind of damage.
        string kept = Assert.Single(Directory.GetFileSystemEntries(folder.Path, SqlitePrefStore.DefaultFileName + ".broken-*"),
            entry => !entry.EndsWith("-wal", StringComparison.Ordinal));
        Assert.Contains(kept, error);
        if (brokenBytes is null) Assert.True(Directory.Exists(kept));
        else Assert.Equal(brokenBytes, File.ReadAllBytes(kept));

        using var reopened = new SqlitePrefStore(folder.Db);
        Assert.Equal(7, reopened.GetInt("coin"));
        Assert.Single(log.Errors);
        // The leftover log holds the key "stale"; finding it here would mean that the log had been
        // read into the new database.
        Assert.False(reopened.HasKey("stale"));
        Assert.Equal(damage.Contains("stale log"), File.Exists(kept + "-wal"));
    }

    [Theory]
    [InlineData(4_000_000_000L, int.MaxValue)]
    [InlineData(-4_000_000_000L, int.MinValue)]
    [InlineData(2_147_483_647L, int.MaxValue)]
    public void An_integer_stored_past_the_range_of_an_int_reads_as_the_nearest_with_one_warning(long stored, int expected)
    {
        using var folder = new PrefsTempFolder();
        new SqlitePrefStore(folder.Db).Dispose();
        // SetInt takes an int, so a larger number has to go in through plain SQL. With pooling
        // off, disposing the connection really closes the file.
        using (var connection = new Microsoft.Data.Sqlite.SqliteConnection($"Data Source={folder.Db};Pooling=False"))
        {
            connection.Open();
            using var command = connection.CreateCommand();
            command.CommandText = "INSERT INTO prefs (key, type, value) VALUES ('coin', 'int', $v);";
            command.Parameters.AddWithValue("$v", stored);
            command.ExecuteNonQuery();
        }
        using var log = new PrefsLogCapture();
        using var store = new SqlitePrefStore(folder.Db);

        Assert.Equal(expected, store.GetInt("coin"));
        // The second read has to clamp again without logging again: 4,000,000,000 gives
        // 2,147,483,647 both times and one error in all, while a stored value that equals the
        // expected one gives none.
        Assert.Equal(expected, store.GetInt("coin"));
        Assert.Equal(stored == expected ? 0 : 1, log.Errors.Length);
    }

    [Fact]
    public void A_folder_that_cannot_hold_the_file_keeps_preferences_in_memory()
    {
        using var folder = new PrefsTempFolder();
        string notAFolder = folder.File("plain-file");
        File.WriteAllText(notAFolder, "occupied");
        using var log = new PrefsLogCapture();

        // The parent in this path is a plain file, so the database can be neither opened nor
        // created there.
        using var store = new SqlitePrefStore(Path.Combine(notAFolder, SqlitePrefStore.DefaultFileName));

        Assert.False(store.IsPersistent);
        store.SetString("NickName", "P1");
        Assert.Equal("P1", store.GetString("NickName"));
        Assert.Single(log.Errors);
        Assert.Equal("occupied", File.ReadAllText(notAFolder));
    }

    [Fact]
    public void Median_write_takes_well_under_a_millisecond()
    {
        using var folder = new PrefsTempFolder();
        using var store = new SqlitePrefStore(folder.Db);
        for (int i = 0; i < 50; i++) store.SetInt("warm-up", i);

        var ticks = new long[1000];
        for (int i = 0; i < ticks.Length; i++)
        {
            long start = Stopwatch.GetTimestamp();
            store.SetInt("coin", i);
            ticks[i] = Stopwatch.GetTimestamp() - start;
        }

        Array.Sort(ticks);
        // Sorted, the samples give percentiles by index: 500 for the median and 990 for p99. Ticks
        // times 1e6 over the frequency are microseconds, so 50 ticks at 10 MHz are 5 µs.
        double medianMicroseconds = ticks[ticks.Length / 2] * 1e6 / Stopwatch.Frequency;
        double p99Microseconds = ticks[(int)(ticks.Length * 0.99)] * 1e6 / Stopwatch.Frequency;
        output.WriteLine($"SqlitePrefStore.SetInt: median {medianMicroseconds:F1} µs, p99 {p99Microseconds:F1} µs over {ticks.Length} writes");
        Assert.Equal(999, store.GetInt("coin"));
        Assert.True(medianMicroseconds < 1000, $"median write {medianMicroseconds:F1} µs");
    }

    /// <summary>Damages the database file; returns the bytes left in it, or null for a directory.</summary>
    private static byte[]? MakeBroken(string path, string damage)
    {
        switch (damage)
        {
            case "garbage":
                File.WriteAllText(path, "this is not a database, just some text that was left here\n");
                return File.ReadAllBytes(path);
            case "truncated":
                // The store is closed first, so that the 500 rows sit in the main file; halving it
                // then removes pages the database header still counts.
                using (var store = new SqlitePrefStore(path))
                {
                    for (int i = 0; i < 500; i++) store.SetString("key" + i, new string('v', 200));
                }
                using (var file = new FileStream(path, FileMode.Open)) file.SetLength(file.Length / 2);
                return File.ReadAllBytes(path);
            case "directory":
                Directory.CreateDirectory(path);
                File.WriteAllText(Path.Combine(path, "inside.txt"), "kept");
                return null;
            case "empty file":
                // SQLite itself accepts a zero-length file as an empty database, so the store has
                // to detect this case on its own.
                File.WriteAllBytes(path, Array.Empty<byte>());
                return Array.Empty<byte>();
            case "wrong table":
                return MakeDatabase(path, "CREATE TABLE prefs (id INTEGER PRIMARY KEY, name TEXT); INSERT INTO prefs (name) VALUES ('x');");
            case "missing column":
                return MakeDatabase(path, "CREATE TABLE prefs (key TEXT PRIMARY KEY NOT NULL, value); INSERT INTO prefs VALUES ('coin', 3);");
            case "view":
                // Selecting from the view yields the right columns, so a check of column names
                // alone would accept it, yet a plain view cannot be written to.
                return MakeDatabase(path, "CREATE TABLE other (key TEXT, type TEXT, value); CREATE VIEW prefs AS SELECT key, type, value FROM other;");
            case "key not the primary key":
                // All three columns are there, but without a primary key the table would accept
                // the same key twice.
                return MakeDatabase(path, "CREATE TABLE prefs (key TEXT NOT NULL, type TEXT NOT NULL, value);");
            case "directory beside a stale log":
                using (var other = new SqlitePrefStore(path + ".other"))
                {
                    other.SetInt("stale", 1);
                    // Copied while the other store is still open, because closing it would delete
                    // its log.
                    File.Copy(path + ".other-wal", path + "-wal");
                }
                Directory.CreateDirectory(path);
                return null;
            default:
                throw new ArgumentOutOfRangeException(nameof(damage));
        }
    }

    /// <summary>A database file made by SQLite itself with other tables; returns its bytes.</summary>
    private static byte[] MakeDatabase(string path, string sql)
    {
        // The connection is closed before the file is read, so the bytes returned are the finished
        // file that the test later compares with the one moved aside.
        using (var connection = new Microsoft.Data.Sqlite.SqliteConnection($"Data Source={path};Pooling=False"))
        {
            connection.Open();
            using var command = connection.CreateCommand();
            command.CommandText = sql;
            command.ExecuteNonQuery();
        }
        return File.ReadAllBytes(path);
    }
}

[Collection(PrefsCollection.Name)]
public class PrefsEncryptedTests
{
    private const string Secret = "hint-secret-value-8c41";

    [Fact]
    public void Values_are_not_readable_in_the_file_and_each_write_is_sealed_afresh()
    {
        using var folder = new PrefsTempFolder();
        string firstSealed;
        // The block closes the store before the file is searched, so that its rows are in the main
        // file and not only in the log.
        using (var store = new EncryptedPrefStore(new SqlitePrefStore(folder.Db), PrefsStoreUnderTest.KeyText, ownsInner: true))
        {
            store.SetString("note", Secret);
            store.SetInt("hint", 5);
            firstSealed = PlainView(folder.Db, "hint");
            // Writes the same 5 again; if sealing gave the same output for equal input, the two
            // raw values would match below.
            store.SetInt("hint", 5);
        }

        byte[] file = File.ReadAllBytes(folder.Db);
        Assert.Equal(-1, IndexOf(file, Encoding.UTF8.GetBytes(Secret)));
        Assert.Equal(-1, IndexOf(file, Encoding.UTF8.GetBytes(PrefsStoreUnderTest.KeyText)));

        string sealedHint = PlainView(folder.Db, "hint");
        Assert.NotEqual(firstSealed, sealedHint);
        Assert.Equal(12 + 1 + sizeof(int) + 16, Convert.FromBase64String(sealedHint).Length);

        using var reopened = new EncryptedPrefStore(new SqlitePrefStore(folder.Db), PrefsStoreUnderTest.KeyText, ownsInner: true);
        Assert.Equal(5, reopened.GetInt("hint"));
        Assert.Equal(Secret, reopened.GetString("note"));
    }

    [Fact]
    public void Doubles_round_trip_and_are_a_type_of_their_own()
    {
        using var inner = new MemoryPrefStore();
        using var store = new EncryptedPrefStore(inner, PrefsStoreUnderTest.KeyText);
        store.SetDouble("d", 0.1d);
        store.SetFloat("f", 0.1f);

        Assert.Equal(0.1d, store.GetDouble("d"));
        Assert.Equal(-1d, store.GetDouble("f", -1d));
        Assert.Equal(-1f, store.GetFloat("d", -1f));
    }

    public static TheoryData<string> Tampering() => new()
    {
        "wrong key text", "flipped ciphertext byte", "flipped tag byte", "moved to another key",
        "not base64", "too short", "plain int in the row",
    };

    [Theory]
    [MemberData(nameof(Tampering))]
    public void A_value_that_does_not_open_reads_as_the_default_with_one_error(string tampering)
    {
        var inner = new MemoryPrefStore();
        // The writer does not own the inner store, so disposing it leaves the sealed values in
        // place to be altered and read again.
        using (var writer = new EncryptedPrefStore(inner, PrefsStoreUnderTest.KeyText))
        {
            writer.SetInt("hint", 9);
            writer.SetInt("other", 3);
        }
        string keyText = PrefsStoreUnderTest.KeyText;
        string sealedValue = inner.GetString("hint");
        switch (tampering)
        {
            case "wrong key text": keyText = "another-key-text"; break;
            case "flipped ciphertext byte": inner.SetString("hint", Flip(sealedValue, 12)); break;
            case "flipped tag byte": inner.SetString("hint", Flip(sealedValue, ^1)); break;
            // This value was properly sealed with the same key text, so it is refused only if the
            // seal also covers the name it is stored under. If it did open, the read would give 3.
            case "moved to another key": inner.SetString("hint", inner.GetString("other")); break;
            case "not base64": inner.SetString("hint", "***"); break;
            // Valid base64 that decodes to 20 bytes, fewer than the 33 of a sealed int.
            case "too short": inner.SetString("hint", Convert.ToBase64String(new byte[20])); break;
            case "plain int in the row": inner.SetInt("hint", 9); break;
        }
        using var log = new PrefsLogCapture();
        using var reader = new EncryptedPrefStore(inner, keyText);

        // 5 is neither the sealed 9 nor the 3 under "other", so it can only be the default.
        Assert.Equal(5, reader.GetInt("hint", 5));

        string error = Assert.Single(log.Errors);
        Assert.Contains("'hint'", error);
        Assert.DoesNotContain(keyText, string.Join("\n", log.Lines.Lines));
        Assert.True(reader.HasKey("hint"));
    }

    [Fact]
    public void A_value_of_another_type_reads_as_the_default_without_an_error()
    {
        using var log = new PrefsLogCapture();
        using var store = new EncryptedPrefStore(new MemoryPrefStore(), PrefsStoreUnderTest.KeyText, ownsInner: true);
        store.SetString("hint", "five");

        // The value opens correctly and only its type differs, so this is an ordinary type
        // mismatch as in the other stores: the default comes back and nothing is logged.
        Assert.Equal(5, store.GetInt("hint", 5));
        Assert.Empty(log.Errors);
    }

    /// <summary>
    /// Reads the raw column over a connection of its own, past the decryption. A missing row gives
    /// null and a non-text value another type; both fail IsType.
    /// </summary>
    private static string PlainView(string dbPath, string key)
    {
        using var connection = new SqliteConnection($"Data Source={dbPath};Mode=ReadOnly;Pooling=False");
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT value FROM prefs WHERE key = $key";
        command.Parameters.AddWithValue("$key", key);
        return Assert.IsType<string>(command.ExecuteScalar());
    }

    private static string Flip(string base64, Index at)
    {
        byte[] bytes = Convert.FromBase64String(base64);
        // Flips the lowest bit and encodes again, so the text stays valid base64 and a refusal
        // comes from the content, not from the decoding.
        bytes[at] ^= 0x01;
        return Convert.ToBase64String(bytes);
    }

    private static int IndexOf(byte[] haystack, byte[] needle) => haystack.AsSpan().IndexOf(needle);
}

[Collection(PrefsCollection.Name)]
public class PrefsFacadeTests
{
    [Fact]
    public void Every_call_goes_to_the_current_store()
    {
        // The facade's store is static, so it is put back in the finally block; otherwise a failed
        // assertion would leave later tests on this memory store.
        IPrefStore previous = PlayerPrefs.Store;
        var store = new MemoryPrefStore();
        try
        {
            PlayerPrefs.Store = store;
            PlayerPrefs.SetInt("i", 3);
            PlayerPrefs.SetFloat("f", 0.5f);
            PlayerPrefs.SetString("s", "text");
            Assert.Equal((3, 0.5f, "text"), (store.GetInt("i"), store.GetFloat("f"), store.GetString("s")));
            Assert.Equal((3, 0.5f, "text"), (PlayerPrefs.GetInt("i"), PlayerPrefs.GetFloat("f"), PlayerPrefs.GetString("s")));
            Assert.Equal(8, PlayerPrefs.GetInt("missing", 8));

            PlayerPrefs.DeleteKey("i");
            Assert.False(store.HasKey("i"));
            Assert.True(PlayerPrefs.HasKey("s"));
            PlayerPrefs.DeleteAll();
            Assert.False(store.HasKey("s"));
        }
        finally
        {
            PlayerPrefs.Store = previous;
        }
    }
}
