/*
 * Checks JNPlayerPrefs, a typed layer over PlayerPrefs that adds bools, doubles, dates and whole
 * objects to its plain ints, floats and strings. Bools are held as ints; doubles, dates and
 * objects are held as text. Tests write through one layer and read through the other to pin the
 * stored form, or go through JNPlayerPrefs both ways to pin the round trip. A missing or
 * unreadable value must give the default, with a warning when something was stored but could not
 * be read. The last tests reopen hosts on one directory to see which calls reach the disk.
 */
using System.Globalization;
using JN.Tools;
using Wheelcraft.Platform;
using Wheelcraft.Tests.Platform.Store;
using Wheelcraft.Tests.Support;

namespace Wheelcraft.Tests.Data;

public class JNPlayerPrefsTests
{
    /// <summary>
    /// Other ints such as 2 and -1 count as false. They are stored values, so a default of true
    /// does not replace them.
    /// </summary>
    [Theory]
    [InlineData(1, true)]
    [InlineData(0, false)]
    [InlineData(2, false)]
    [InlineData(-1, false)]
    public void Only_a_stored_1_reads_as_true(int stored, bool expected)
    {
        using var host = new HeadlessHost();
        PlayerPrefs.SetInt("flag", stored);
        Assert.Equal(expected, JNPlayerPrefs.GetBool("flag"));
        Assert.Equal(expected, JNPlayerPrefs.GetBool("flag", true));
    }

    [Fact]
    public void Bools_are_stored_as_1_and_0_and_a_missing_key_reads_as_the_given_default()
    {
        using var host = new HeadlessHost();
        Assert.False(JNPlayerPrefs.GetBool("missing"));
        Assert.True(JNPlayerPrefs.GetBool("missing", true));
        Assert.False(JNPlayerPrefs.GetBool("missing", false));
        JNPlayerPrefs.SetBool("on", true);
        JNPlayerPrefs.SetBool("off", false);
        // The default of -7 would show up if the key were missing, so a real 0 can be told from no
        // value.
        Assert.Equal(1, PlayerPrefs.GetInt("on", -7));
        Assert.Equal(0, PlayerPrefs.GetInt("off", -7));
    }

    /// <summary>
    /// Covers values that careless formatting loses: negative zero, the smallest and largest
    /// magnitudes, many digits, and the three that are not finite numbers.
    /// </summary>
    public static TheoryData<double> Doubles => new()
    {
        0.1, -0.0, double.Epsilon, double.MaxValue, double.MinValue, Math.PI, 1e-300, 123456789.123456789,
        double.NaN, double.PositiveInfinity, double.NegativeInfinity,
    };

    [Theory]
    [MemberData(nameof(Doubles))]
    public void Doubles_read_back_bit_for_bit_whatever_the_culture(double value)
    {
        using var host = new HeadlessHost();
        var culture = CultureInfo.CurrentCulture;
        try
        {
            // Under this culture 0.1 would be written as 0,1 if the current culture were used. The
            // finally block puts the old culture back so that later code on this thread is not
            // affected.
            CultureInfo.CurrentCulture = new CultureInfo("de-DE");  // decimal comma
            JNPlayerPrefs.SetDouble("d", value);
            Assert.Equal(value.ToString("G17", CultureInfo.InvariantCulture), PlayerPrefs.GetString("d"));
            // Bits are compared because -0.0 equals 0.0 as a number, and a lost sign would go
            // unnoticed.
            Assert.Equal(BitConverter.DoubleToInt64Bits(value), BitConverter.DoubleToInt64Bits(JNPlayerPrefs.GetDouble("d")));
        }
        finally { CultureInfo.CurrentCulture = culture; }
    }

    [Fact]
    public void A_double_is_written_as_its_G17_text()
    {
        using var host = new HeadlessHost();
        JNPlayerPrefs.SetDouble("d", 0.1);
        // Seventeen significant digits are enough to bring any finite double back exactly, which
        // is why 0.1 gets its long form.
        Assert.Equal("0.10000000000000001", PlayerPrefs.GetString("d"));
    }

    /// <summary>
    /// The decimal comma in 1,5 is refused and not read as 15, and hexadecimal text is refused too.
    /// Empty text counts as no value, so it gives the default quietly.
    /// </summary>
    [Theory]
    [InlineData(null, false)]   // missing key
    [InlineData("", false)]     // empty text
    [InlineData("abc", true)]
    [InlineData("1,5", true)]
    [InlineData("0x10", true)]
    public void A_double_that_is_missing_empty_or_unreadable_gives_the_default(string? stored, bool warns)
    {
        using var host = new HeadlessHost();
        if (stored is not null) PlayerPrefs.SetString("d", stored);
        using var log = new LogCapture();
        Assert.Equal(2.5, JNPlayerPrefs.GetDouble("d", 2.5));
        Assert.Equal(0.0, JNPlayerPrefs.GetDouble("d"));
        // Two reads were made and each warns for itself; the warning is not held back after the
        // first.
        Assert.Equal(warns ? 2 : 0, log.Warnings.Count());
    }

    /// <summary>
    /// The stored number packs the date's kind into its top two bits and its ticks into the 62
    /// below. Kind 2 sets the sign bit, which makes the number negative.
    /// </summary>
    [Fact]
    public void A_local_date_is_stored_negative_as_UTC_ticks_of_kind_2_and_reads_back_as_the_same_local_time()
    {
        using var host = new HeadlessHost();
        var now = DateTime.Now;
        JNPlayerPrefs.SetDateTime("t", now);

        long packed = long.Parse(PlayerPrefs.GetString("t"), CultureInfo.InvariantCulture);
        Assert.True(packed < 0);
        // The cast to unsigned comes first so that the shift brings in zeros; a signed shift would
        // copy the sign bit and give -2.
        Assert.Equal(2UL, (ulong)packed >> 62);
        // The mask clears the two kind bits and leaves the ticks.
        long ticks = packed & 0x3FFF_FFFF_FFFF_FFFF;
        Assert.Equal(now.ToUniversalTime().Ticks, ticks);

        var back = JNPlayerPrefs.GetDateTime("t");
        // Checked apart from the value, because DateTime equality compares ticks and ignores the
        // kind.
        Assert.Equal(DateTimeKind.Local, back.Kind);
        Assert.Equal(now, back);
    }

    /// <summary>
    /// These kinds are not converted to UTC. Kind 1 adds 1 shifted left by 62, that is
    /// 4611686018427387904, to the ticks; kind 0 adds nothing, so the stored number is the ticks
    /// themselves.
    /// </summary>
    [Theory]
    [InlineData(DateTimeKind.Utc, 1)]
    [InlineData(DateTimeKind.Unspecified, 0)]
    public void Utc_and_unspecified_dates_keep_their_ticks_and_kind(DateTimeKind kind, int kindBits)
    {
        using var host = new HeadlessHost();
        // The extra ticks add a fraction of 0.1234567 seconds, so a loss of precision below the
        // second would be seen.
        var value = new DateTime(2031, 5, 6, 7, 8, 9, kind).AddTicks(1234567);
        JNPlayerPrefs.SetDateTime("t", value);
        long packed = long.Parse(PlayerPrefs.GetString("t"), CultureInfo.InvariantCulture);
        Assert.Equal((long)kindBits << 62 | value.Ticks, packed);
        var back = JNPlayerPrefs.GetDateTime("t");
        Assert.Equal(value.Ticks, back.Ticks);
        Assert.Equal(kind, back.Kind);
    }

    /// <summary>
    /// The last number is 2 to the power 62 less 1: it fits in 64 bits and has kind 0, but its
    /// ticks lie past DateTime.MaxValue, so it must be refused as a date and not only as a number.
    /// </summary>
    [Theory]
    [InlineData(null, false)]
    [InlineData("", false)]
    [InlineData("yesterday", true)]
    [InlineData("12.5", true)]
    [InlineData("99999999999999999999", true)]   // beyond 64 bits
    [InlineData("4611686018427387903", true)]    // ticks beyond the last date
    public void A_date_that_is_missing_empty_or_unreadable_gives_the_default(string? stored, bool warns)
    {
        using var host = new HeadlessHost();
        if (stored is not null) PlayerPrefs.SetString("t", stored);
        using var log = new LogCapture();
        Assert.Equal(DateTime.MinValue, JNPlayerPrefs.GetDateTime("t"));
        Assert.Equal(0, JNPlayerPrefs.GetDateTime("t").Ticks);
        var fallback = new DateTime(2020, 1, 1);
        Assert.Equal(fallback, JNPlayerPrefs.GetDateTime("t", fallback));
        // One warning for each of the three reads above.
        Assert.Equal(warns ? 3 : 0, log.Warnings.Count());
    }

    /// <summary>A record as callers store it: public fields, a marked private field, a property that is not data.</summary>
    public sealed class Progress
    {
        public int level = 1;
        public string name = "";
        public List<int> stars = new();
        public Inner inner = new();
        [SerializeField] double secret;
        /// <summary>
        /// The starting value of 99 reveals whether the property was read from the JSON or left as
        /// the constructor set it.
        /// </summary>
        public int Derived { get; set; } = 99;

        /// <summary>
        /// Gives the tests access to the private field; the JSON carries the field under its own
        /// name, secret.
        /// </summary>
        public double Secret { get => secret; set => secret = value; }
    }

    [Serializable]
    public sealed class Inner
    {
        public float ratio;
        public bool done;
    }

    [Fact]
    public void Objects_travel_as_JSON_of_their_fields()
    {
        using var host = new HeadlessHost();
        // Each member differs from its starting value, so one that failed to travel would show.
        // The quotes inside the name test escaping.
        var p = new Progress { level = 7, name = "ride \"on\"", stars = { 3, 1, 2 }, inner = { ratio = 0.25f, done = true }, Secret = 1.5, Derived = 5 };
        JNPlayerPrefs.SetObjectValue("p", p);

        var text = PlayerPrefs.GetString("p");
        Assert.Contains("\"level\":7", text);
        Assert.Contains("\"secret\":1.5", text);
        Assert.DoesNotContain("Derived", text);

        var back = JNPlayerPrefs.GetObjectValue<Progress>("p")!;
        Assert.NotSame(p, back);
        Assert.Equal(7, back.level);
        Assert.Equal("ride \"on\"", back.name);
        Assert.Equal(new[] { 3, 1, 2 }, back.stars);
        Assert.Equal(0.25f, back.inner.ratio);
        Assert.True(back.inner.done);
        Assert.Equal(1.5, back.Secret);
        // Derived was 5 when stored and is 99 again here: it was left out of the text, and the new
        // object kept its initial value.
        Assert.Equal(99, back.Derived);
    }

    /// <summary>
    /// Storing null overwrites the earlier object with empty text but keeps the key, so HasKey
    /// cannot tell whether an object is there. Both this and a key never written read as null.
    /// </summary>
    [Fact]
    public void No_object_is_stored_as_the_empty_text_and_reads_back_as_none()
    {
        using var host = new HeadlessHost();
        JNPlayerPrefs.SetObjectValue("p", new Progress());
        JNPlayerPrefs.SetObjectValue<Progress>("p", null);
        Assert.True(PlayerPrefs.HasKey("p"));
        Assert.Equal("", PlayerPrefs.GetString("p", "x"));
        Assert.Null(JNPlayerPrefs.GetObjectValue<Progress>("p"));
        Assert.Null(JNPlayerPrefs.GetObjectValue<Progress>("never written"));
    }

    /// <summary>
    /// The three texts fail in different ways: broken syntax, an array where an object is needed,
    /// and a field of the wrong type. None may give a half-filled object.
    /// </summary>
    [Theory]
    [InlineData("{not json")]
    [InlineData("[1, 2]")]
    [InlineData("{\"level\": \"seven\"}")]
    public void An_object_text_that_does_not_read_gives_none_and_one_warning(string stored)
    {
        using var host = new HeadlessHost();
        PlayerPrefs.SetString("p", stored);
        using var log = new LogCapture();
        Assert.Null(JNPlayerPrefs.GetObjectValue<Progress>("p"));
        Assert.Single(log.Warnings);
    }

    /// <summary>
    /// Names the PlayerPrefs setter used to fill the key before it is read as something else.
    /// </summary>
    public enum Stored { Int, Float, Text }

    /// <summary>
    /// No conversion takes place between kinds, not even where it looks easy, such as the text 5
    /// read as an int.
    /// </summary>
    [Theory]
    [InlineData(Stored.Text, "int")]
    [InlineData(Stored.Float, "int")]
    [InlineData(Stored.Text, "bool")]
    [InlineData(Stored.Int, "float")]
    [InlineData(Stored.Int, "string")]
    [InlineData(Stored.Int, "double")]
    [InlineData(Stored.Float, "date")]
    [InlineData(Stored.Int, "object")]
    public void A_value_of_another_kind_reads_as_the_default_with_one_warning(Stored stored, string read)
    {
        using var host = new HeadlessHost();
        // The stored 5 differs from the defaults of 3 used below, so a silent conversion would be
        // visible.
        switch (stored)
        {
            case Stored.Int: PlayerPrefs.SetInt("k", 5); break;
            case Stored.Float: PlayerPrefs.SetFloat("k", 5f); break;
            default: PlayerPrefs.SetString("k", "5"); break;
        }
        using var log = new LogCapture();
        // Results are boxed so that one comparison serves all the kinds. A null object becomes the
        // word none, which keeps the default case distinct from a real object.
        object result = read switch
        {
            "int" => JNPlayerPrefs.GetInt("k", 3),
            "bool" => JNPlayerPrefs.GetBool("k", true),
            "float" => JNPlayerPrefs.GetFloat("k", 3f),
            "string" => JNPlayerPrefs.GetString("k", "three"),
            "double" => JNPlayerPrefs.GetDouble("k", 3.0),
            "date" => JNPlayerPrefs.GetDateTime("k", new DateTime(2003, 3, 3)),
            _ => (object?)JNPlayerPrefs.GetObjectValue<Progress>("k") ?? "none",
        };
        object expected = read switch
        {
            "int" => 3,
            "bool" => true,
            "float" => 3f,
            "string" => "three",
            "double" => 3.0,
            "date" => new DateTime(2003, 3, 3),
            _ => "none",
        };
        Assert.Equal(expected, result);
        var warning = Assert.Single(log.Warnings);
        // The warning must quote the key, so that the wrong entry can be found.
        Assert.Contains("'k'", warning);
    }

    /// <summary>
    /// Reading the wrong kind gives the default, so getting the default back is no proof of a
    /// mismatch. Here each stored value equals the default it is read with, such as 1 read with
    /// default 1, and there must be no warning.
    /// </summary>
    [Fact]
    public void A_stored_value_equal_to_the_default_is_not_mistaken_for_another_kind()
    {
        using var host = new HeadlessHost();
        PlayerPrefs.SetInt("i", 0);
        PlayerPrefs.SetInt("i1", 1);
        PlayerPrefs.SetFloat("f", 0f);
        PlayerPrefs.SetString("s", "");
        using var log = new LogCapture();
        Assert.Equal(0, JNPlayerPrefs.GetInt("i"));
        Assert.Equal(1, JNPlayerPrefs.GetInt("i1", 1));
        Assert.Equal(0f, JNPlayerPrefs.GetFloat("f"));
        Assert.Equal("", JNPlayerPrefs.GetString("s"));
        Assert.Equal(0.0, JNPlayerPrefs.GetDouble("s"));
        Assert.Empty(log.Warnings);
    }

    /// <summary>
    /// These names select a branch in both Write and AssertReadsBack. A new kind needs a case in
    /// each, because an unknown name falls through to the object branch.
    /// </summary>
    public static TheoryData<string> Setters => new() { "int", "bool", "float", "double", "string", "date", "object" };

    /// <summary>
    /// A fixed local time, shared by the writing and the reading helper, so that the value can be
    /// compared in a later host.
    /// </summary>
    static readonly DateTime When = new(2030, 1, 2, 3, 4, 5, DateTimeKind.Local);

    /// <summary>
    /// Writes one fixed sample value of the given kind, passing the save flag on to the setter.
    /// AssertReadsBack expects these same values, so the two must change together.
    /// </summary>
    static void Write(string kind, string key, bool save)
    {
        switch (kind)
        {
            case "int": JNPlayerPrefs.SetInt(key, 42, save); break;
            case "bool": JNPlayerPrefs.SetBool(key, true, save); break;
            case "float": JNPlayerPrefs.SetFloat(key, 0.75f, save); break;
            case "double": JNPlayerPrefs.SetDouble(key, Math.E, save); break;
            case "string": JNPlayerPrefs.SetString(key, "two", save); break;
            case "date": JNPlayerPrefs.SetDateTime(key, When, save); break;
            default: JNPlayerPrefs.SetObjectValue(key, new Inner { ratio = 0.5f, done = true }, save); break;
        }
    }

    static void AssertReadsBack(string kind, string key)
    {
        switch (kind)
        {
            case "int": Assert.Equal(42, JNPlayerPrefs.GetInt(key)); break;
            case "bool": Assert.True(JNPlayerPrefs.GetBool(key)); break;
            case "float": Assert.Equal(0.75f, JNPlayerPrefs.GetFloat(key)); break;
            case "double": Assert.Equal(Math.E, JNPlayerPrefs.GetDouble(key)); break;
            case "string": Assert.Equal("two", JNPlayerPrefs.GetString(key)); break;
            case "date": Assert.Equal(When, JNPlayerPrefs.GetDateTime(key)); break;
            default:
                // Reading creates a new object, and Inner defines no equality of its own, so the
                // fields are compared.
                var o = JNPlayerPrefs.GetObjectValue<Inner>(key)!;
                Assert.Equal((0.5f, true), (o.ratio, o.done));
                break;
        }
    }

    // One write per run: a later saving write would otherwise hide a setter that ignores its flag.
    [Theory]
    [MemberData(nameof(Setters))]
    public void A_setter_saves_the_whole_store_only_when_asked(string kind)
    {
        using var data = new TempDataDir();
        // The host is closed straight after a write without saving; the next one must not find the
        // key, which also shows that closing a host does not save.
        using (new HeadlessHost(data.Path)) Write(kind, "unsaved", false);
        using (new HeadlessHost(data.Path))
        {
            Assert.False(JNPlayerPrefs.HasKey("unsaved"));
            // Written without saving. The saving write after it must carry this key to disk too,
            // since a save covers the whole store and not one key.
            JNPlayerPrefs.SetInt("earlier", 1);
            Write(kind, "saved", true);
        }
        using (new HeadlessHost(data.Path))
        {
            AssertReadsBack(kind, "saved");
            Assert.Equal(1, JNPlayerPrefs.GetInt("earlier"));
        }
    }

    /// <summary>
    /// The saving write of c puts all three keys on disk first, so each absence in a later host is
    /// due to a deletion.
    /// </summary>
    [Fact]
    public void DeleteKey_and_DeleteAll_are_durable_without_a_save()
    {
        using var data = new TempDataDir();
        using (new HeadlessHost(data.Path))
        {
            JNPlayerPrefs.SetInt("a", 1);
            JNPlayerPrefs.SetInt("b", 2);
            JNPlayerPrefs.SetInt("c", 3, true);
        }
        using (new HeadlessHost(data.Path))
        {
            JNPlayerPrefs.DeleteKey("a");
            Assert.False(JNPlayerPrefs.HasKey("a"));
        }
        using (new HeadlessHost(data.Path))
        {
            Assert.False(JNPlayerPrefs.HasKey("a"));
            Assert.True(JNPlayerPrefs.HasKey("b"));
            // Leaves without a save; the next host finds b and c gone.
            JNPlayerPrefs.DeleteAll();
        }
        using (new HeadlessHost(data.Path))
        {
            Assert.False(JNPlayerPrefs.HasKey("b"));
            Assert.False(JNPlayerPrefs.HasKey("c"));
        }
    }

    /// <summary>
    /// Deleting has a side effect on other keys: it writes out the whole store, including pending
    /// changes the caller has not asked to save.
    /// </summary>
    [Fact]
    public void DeleteKey_saves_the_store_so_earlier_unsaved_writes_survive_a_restart()
    {
        using var data = new TempDataDir();
        using (new HeadlessHost(data.Path))
        {
            JNPlayerPrefs.SetInt("gone", 1, true);
            // Still unsaved at this point; the DeleteKey on the other key is what brings it to
            // disk.
            JNPlayerPrefs.SetInt("kept", 7);
            JNPlayerPrefs.DeleteKey("gone");
        }
        using (new HeadlessHost(data.Path))
        {
            Assert.False(JNPlayerPrefs.HasKey("gone"));
            Assert.Equal(7, JNPlayerPrefs.GetInt("kept"));
        }
    }
}
