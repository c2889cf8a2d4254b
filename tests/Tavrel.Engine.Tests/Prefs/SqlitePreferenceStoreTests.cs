/*
 * Runs SqlitePreferenceStore over a real file, mostly by writing through one store, disposing it
 * and reading through a second, so that the values checked come from the disk and not from memory.
 * Other tests put damaged or foreign content at the same path first, and expect the file to be
 * kept aside byte for byte while a fresh store starts. A single unreadable row is milder and costs
 * only its own key. The errors list gathers the lines of all stores a test opens through Open, so
 * its counts cover reopening too.
 */
using System.Globalization;
using System.Text.RegularExpressions;
using Microsoft.Data.Sqlite;

namespace Tavrel.Engine.Tests.Prefs;

public sealed class SqlitePreferenceStoreTests : IDisposable
{
    readonly TempFolder temp = new();
    readonly List<string> errors = [];
    /// <summary>
    /// Set in the constructor, because a field initializer cannot use another instance field such
    /// as temp.
    /// </summary>
    readonly string db;

    public SqlitePreferenceStoreTests() => db = temp.File("prefs.db");

    public void Dispose() => temp.Dispose();

    SqlitePreferenceStore Open() => SqlitePreferenceStore.Open(db, null, errors.Add);

    /// <summary>
    /// None of the values is 7, the default the test reads with, so a lost key cannot pass for a
    /// kept one.
    /// </summary>
    public static TheoryData<string, int> Ints => new()
    {
        { "coins", 0 },
        { "min", int.MinValue },
        { "max", int.MaxValue },
        { "音量—主", -1 },
        { "", 42 },
    };

    /// <summary>
    /// Values travel as int bit patterns because comparing floats would hide damage: -0f equals 0f,
    /// and a float comparison cannot tell one NaN payload from another.
    /// </summary>
    public static TheoryData<string, int> FloatBits => new()
    {
        { "nan", BitConverter.SingleToInt32Bits(float.NaN) },
        { "nan with payload", unchecked((int)0x7FC0_1234) },
        { "negative nan", unchecked((int)0xFFC0_0001) },
        { "negative zero", BitConverter.SingleToInt32Bits(-0f) },
        { "max", BitConverter.SingleToInt32Bits(float.MaxValue) },
        { "epsilon", BitConverter.SingleToInt32Bits(float.Epsilon) },
        { "infinity", BitConverter.SingleToInt32Bits(float.NegativeInfinity) },
        { "音效—开", BitConverter.SingleToInt32Bits(0.1f) },
    };

    /// <summary>
    /// Includes text that careless storage would spoil: a NUL character can cut a string short, and
    /// the quote would end an SQL literal if values were pasted into the statement.
    /// </summary>
    public static TheoryData<string, string> Texts => new()
    {
        { "name", "" },
        { "名字", "玩家一号" },
        { "dash—key", "em — dash" },
        { "emoji", "🎰 777" },
        { "nul", "a\0b" },
        { "quote", "'); DROP TABLE prefs; --" },
    };

    [Theory]
    [MemberData(nameof(Ints))]
    public void IntSurvivesReopen(string key, int value)
    {
        using (var store = Open())
        {
            store.SetInt(key, value);
            Assert.Equal(value, store.GetInt(key, 7));
        }
        using var reopened = Open();
        Assert.True(reopened.HasKey(key));
        Assert.Equal(value, reopened.GetInt(key, 7));
    }

    [Theory]
    [MemberData(nameof(FloatBits))]
    public void FloatKeepsItsExactBitsAcrossReopen(string key, int bits)
    {
        using (var store = Open())
        {
            store.SetFloat(key, BitConverter.Int32BitsToSingle(bits));
            Assert.Equal(bits, BitConverter.SingleToInt32Bits(store.GetFloat(key, 7f)));
        }
        using var reopened = Open();
        Assert.Equal(bits, BitConverter.SingleToInt32Bits(reopened.GetFloat(key, 7f)));
    }

    [Theory]
    [MemberData(nameof(Texts))]
    public void TextSurvivesReopen(string key, string value)
    {
        using (var store = Open())
        {
            store.SetString(key, value);
            Assert.Equal(value, store.GetString(key, "default"));
        }
        using var reopened = Open();
        Assert.Equal(value, reopened.GetString(key, "default"));
        Assert.Empty(errors);
    }

    [Fact]
    public void ReadingAsAnotherTypeGivesTheDefaultAndSaysSoOnce()
    {
        using (var store = Open())
        {
            store.SetInt("i", 5);
            store.SetFloat("f", 1.5f);
            store.SetString("s", "4200");
            // Set as an int and then as text: the later set must replace the type along with the
            // value.
            store.SetInt("changed", 1);
            store.SetString("changed", "now text");
        }
        using var reopened = Open();
        // Nothing is converted between types: the int 5 is not read as 5f, and further down the
        // text "4200" is not parsed as a number.
        Assert.Equal(9f, reopened.GetFloat("i", 9f));
        Assert.Equal("d", reopened.GetString("i", "d"));
        Assert.Equal(9, reopened.GetInt("f", 9));
        Assert.Equal("d", reopened.GetString("f", "d"));
        // The first of three wrong reads of s, two as int and one as float, which together may
        // produce only one line.
        Assert.Equal(9, reopened.GetInt("s", 9));
        Assert.Equal(9, reopened.GetInt("s", 9));
        Assert.Equal(9f, reopened.GetFloat("s", 9f));
        Assert.Equal(9, reopened.GetInt("changed", 9));
        Assert.Equal("now text", reopened.GetString("changed"));
        Assert.Equal(9, reopened.GetInt("missing", 9));

        // One line per key read wrongly, naming it and what it holds; right reads and missing keys say nothing.
        Assert.Equal(["i", "f", "s", "changed"], errors.Select(e => e.Split(' ')[1]));
        // The wording comes from the first wrong read of s, which asked for an int; the later
        // float read adds no line of its own.
        Assert.Contains(errors, e => e.Contains("s holds a text (\"4200\"), not a whole number", StringComparison.Ordinal));

        // Once the key is set again, a wrong read is worth a line again.
        reopened.SetInt("s", 1);
        Assert.Equal("d", reopened.GetString("s", "d"));
        // Four lines from the reads above plus the new one for s.
        Assert.Equal(5, errors.Count);
    }

    [Fact]
    public void DeletesAreWrittenThrough()
    {
        using (var store = Open())
        {
            store.SetInt("a", 1);
            store.SetString("b", "two");
            store.SetFloat("c", 3f);
            store.DeleteKey("a");
            // A key that was never set is deleted quietly, without an exception.
            store.DeleteKey("never set");
            Assert.False(store.HasKey("a"));
        }
        using (var reopened = Open())
        {
            Assert.False(reopened.HasKey("a"));
            Assert.Equal("two", reopened.GetString("b"));
            reopened.DeleteAll();
            Assert.False(reopened.HasKey("b"));
        }
        // A third store is needed, because the check after DeleteAll in the second one could be
        // answered from its memory.
        using var empty = Open();
        Assert.False(empty.HasKey("b"));
        Assert.False(empty.HasKey("c"));
    }

    [Fact]
    public void WritingAfterDisposeThrows()
    {
        var store = Open();
        store.Dispose();
        Assert.Throws<ObjectDisposedException>(() => store.SetInt("a", 1));
    }

    /// <summary>
    /// Each name is also a case in MakeDamaged, so a new one needs its case there or the test
    /// throws ArgumentOutOfRangeException.
    /// </summary>
    public static TheoryData<string> DamageKinds => new()
    {
        "junk bytes", "text file", "broken pages", "foreign table", "other tables beside ours", "another program's database",
        "columns of the wrong types", "key not the primary key", "a column besides ours", "one of our columns missing",
    };

    [Theory]
    [MemberData(nameof(DamageKinds))]
    public void DamagedFileIsKeptAsideAndAFreshStoreStarts(string kind)
    {
        MakeDamaged(kind);
        // Read before opening, since afterwards a fresh database stands at this path and the old
        // bytes exist only in the copy.
        var original = File.ReadAllBytes(db);

        using (var store = Open())
        {
            Assert.True(store.RecoveredFromDamage);
            var copy = store.DamagedCopyPath!;
            // The optional last number allows a second copy whose two groups of digits are the
            // same.
            Assert.Matches(new Regex(@"^prefs\.db\.damaged-\d{8}-\d{6}(-\d+)?$"), Path.GetFileName(copy));
            Assert.Equal(original, File.ReadAllBytes(copy));
            var line = Assert.Single(errors);
            Assert.Contains(copy, line);

            // Some kinds, such as "other tables beside ours", still hold a readable old row. It
            // must not be carried over, because the file is set aside as a whole.
            Assert.False(store.HasKey("old"));
            store.SetInt("fresh", 1);
        }

        using var reopened = Open();
        Assert.False(reopened.RecoveredFromDamage);
        Assert.Null(reopened.DamagedCopyPath);
        Assert.Equal(1, reopened.GetInt("fresh"));
        // Opening the fresh store again must not report the earlier damage a second time.
        Assert.Single(errors);
    }

    [Fact]
    public void EachDamagedFileGetsItsOwnCopy()
    {
        var copies = new List<string>();
        for (var i = 0; i < 3; i++)
        {
            // Overwrites the fresh database that the previous round left behind. The rounds follow
            // one another so quickly that the digits in the copies' names may repeat, and the
            // names must differ all the same.
            File.WriteAllText(db, $"not a database {i}");
            using var store = Open();
            copies.Add(store.DamagedCopyPath!);
        }
        Assert.Equal(3, copies.Distinct().Count());
        for (var i = 0; i < 3; i++) Assert.Equal($"not a database {i}", File.ReadAllText(copies[i]));
    }

    [Fact]
    public void LogOfADamagedFileGoesAsideWithIt()
    {
        var savedLog = temp.File("saved-wal");
        using (var store = Open())
            for (var i = 0; i < 200; i++) store.SetString("old" + i, new string('x', 200));
        using (var store = Open())
        {
            store.SetInt("old", 1);
            // Copied while the store is open, because SQLite normally removes the -wal file when
            // the last connection closes.
            File.Copy(db + "-wal", savedLog);
        }
        var junk = new byte[8192];
        new Random(3).NextBytes(junk);
        File.WriteAllBytes(db, junk);
        // SQLite takes a -wal file to belong to the database beside it. Left in place, this log
        // with its old rows would sit next to the fresh database, so it has to move together with
        // the junk file.
        File.Copy(savedLog, db + "-wal");

        using (var fresh = Open())
        {
            Assert.True(fresh.RecoveredFromDamage);
            Assert.False(fresh.HasKey("old"));
            Assert.Equal(junk, File.ReadAllBytes(fresh.DamagedCopyPath!));
            // The log keeps the copy's name plus "-wal", so the two still match as a pair.
            Assert.Equal(File.ReadAllBytes(savedLog), File.ReadAllBytes(fresh.DamagedCopyPath + "-wal"));
            fresh.SetInt("new", 2);
        }
        using var reopened = Open();
        Assert.False(reopened.RecoveredFromDamage);
        Assert.False(reopened.HasKey("old"));
        Assert.Equal(2, reopened.GetInt("new"));
    }

    /// <summary>
    /// SQLite treats a file of zero bytes as an empty database, so there is nothing to keep aside
    /// or report.
    /// </summary>
    [Fact]
    public void EmptyFileIsAFreshStoreNotDamage()
    {
        File.WriteAllBytes(db, []);
        using var store = Open();
        Assert.False(store.RecoveredFromDamage);
        Assert.Empty(errors);
        store.SetInt("a", 1);
    }

    [Fact]
    public void UnreadableRowCostsOnlyItsOwnKey()
    {
        using (var store = Open()) store.SetInt("good", 3);
        // Three rows that fail in different ways: a type of 9, text under type 0, and 5000000000
        // under type 0, which is beyond the int maximum of 2147483647.
        ExecuteRaw("INSERT INTO prefs(key, type, value) VALUES ('bad type', 9, 1), ('bad value', 0, 'x'), ('too big', 0, 5000000000)");

        using var reopened = Open();
        Assert.False(reopened.RecoveredFromDamage);
        Assert.Equal(3, reopened.GetInt("good"));
        Assert.False(reopened.HasKey("bad type"));
        Assert.False(reopened.HasKey("bad value"));
        Assert.False(reopened.HasKey("too big"));
        Assert.Equal(3, errors.Count);
        Assert.Contains(errors, e => e.Contains("bad type", StringComparison.Ordinal));

        // A key whose row could not be read is still usable, and setting it gives it a good value
        // again.
        reopened.SetInt("bad type", 4);
        Assert.Equal(4, reopened.GetInt("bad type"));
    }

    [Fact]
    public void ValueWhoseSetReturnedSurvivesKill()
    {
        // A NaN with its own payload, passed to the child as a decimal int because arguments are
        // text and printing the float would lose the bits.
        var nanBits = unchecked((int)0xFFC0_1234);
        int lastSeen;
        using (var child = ChildProcess.Start("set", db, "名字—name", "玩家一", "volume",
                   nanBits.ToString(CultureInfo.InvariantCulture), "spins"))
        {
            Assert.True(child.ReadLine() == "SET", "the helper program did not set; its errors: " + child.Errors);
            lastSeen = 0;
            while (lastSeen < 200) lastSeen = ParseCount(child.ReadLine());
            child.Kill();
            // Lines still in the pipe were printed after their set returned, so those values count too.
            while (child.ReadLine() is { } line) lastSeen = ParseCount(line);
            Assert.True(child.Errors.Length == 0, child.Errors);
        }

        using var store = Open();
        Assert.False(store.RecoveredFromDamage);
        Assert.Equal("玩家一", store.GetString("名字—name"));
        Assert.Equal(nanBits, BitConverter.SingleToInt32Bits(store.GetFloat("volume")));
        // The child prints a count after its set returns, so a kill in between leaves one more
        // than was printed. If the last line was "SET 230", then 230 and 231 are right, 229 means
        // a lost value, and 232 would need a line that never came.
        Assert.InRange(store.GetInt("spins"), lastSeen, lastSeen + 1);
    }

    /// <summary>
    /// Turns "SET 200" into 200. The bare "SET" of the start-up line fails the prefix check for
    /// want of the space, and a null line fails because the child ended too early.
    /// </summary>
    static int ParseCount(string? line)
    {
        Assert.NotNull(line);
        Assert.StartsWith("SET ", line);
        return int.Parse(line.AsSpan(4), CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// Leaves a file of the given kind at db with no connection open, so that the test can read its
    /// bytes and the store can move it.
    /// </summary>
    void MakeDamaged(string kind)
    {
        switch (kind)
        {
            case "junk bytes":
                var junk = new byte[8192];
                // The fixed seed gives the same junk in every run.
                new Random(7).NextBytes(junk);
                File.WriteAllBytes(db, junk);
                break;
            case "text file":
                File.WriteAllText(db, "coins=100\nvolume=0.5\n");
                break;
            case "broken pages":
                // Opened with null callbacks, so that preparing the file adds nothing to errors,
                // which the test expects to hold exactly one line. The 200 values of 200
                // characters need about 40,000 bytes, well past the first page.
                using (var store = SqlitePreferenceStore.Open(db, null, null))
                    for (var i = 0; i < 200; i++) store.SetString("old" + i, new string('x', 200));
                // Read after the store is disposed, when SQLite has normally moved the log into
                // the main file and the rows are really in these bytes.
                var bytes = File.ReadAllBytes(db);
                // Page 1 (header and schema) stays sound; the table's pages become garbage.
                for (var i = 4096; i < bytes.Length; i++) bytes[i] = (byte)(i * 31);
                File.WriteAllBytes(db, bytes);
                break;
            case "foreign table":
                ExecuteRaw("CREATE TABLE prefs (name TEXT, amount REAL); INSERT INTO prefs VALUES ('old', 1.5)");
                break;
            case "other tables beside ours":
                using (var store = SqlitePreferenceStore.Open(db, null, null)) store.SetInt("old", 1);
                // Our own table stays sound here; the extra table alone must be enough to refuse
                // the file.
                ExecuteRaw("CREATE TABLE contacts (name TEXT); INSERT INTO contacts VALUES ('Ann')");
                break;
            case "another program's database":
                ExecuteRaw("CREATE TABLE songs (title TEXT, seconds INTEGER); INSERT INTO songs VALUES ('old', 200)");
                break;
            case "columns of the wrong types":
                ExecuteRaw("CREATE TABLE prefs (key INTEGER PRIMARY KEY, type TEXT NOT NULL, value BLOB); INSERT INTO prefs VALUES (1, 'old', x'00')");
                break;
            case "key not the primary key":
                // The column names are right, but without a primary key the table could hold the
                // same key twice.
                ExecuteRaw("CREATE TABLE prefs (key TEXT, type INTEGER, value); INSERT INTO prefs VALUES ('old', 0, 1)");
                break;
            case "a column besides ours":
                ExecuteRaw("CREATE TABLE prefs (key TEXT PRIMARY KEY NOT NULL, type INTEGER NOT NULL, value, note TEXT); INSERT INTO prefs VALUES ('old', 0, 1, 'x')");
                break;
            case "one of our columns missing":
                ExecuteRaw("CREATE TABLE prefs (key TEXT PRIMARY KEY NOT NULL, value); INSERT INTO prefs VALUES ('old', 1)");
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(kind));
        }
    }

    /// <summary>
    /// Runs SQL without the store, creating the file if it is missing. Pooling is off so that the
    /// file is closed on return and can then be read, moved or overwritten.
    /// </summary>
    void ExecuteRaw(string sql)
    {
        using var connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = db, Pooling = false }.ToString());
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }
}
