/*
 * Checks three helpers for saved data: SavePrefs, a store of typed values by key; JsonParse, which
 * turns records, dictionaries and dates into JSON and back; and EncodingData, which writes a float
 * as short text. Most SavePrefs tests open a TestEngine for their own length, since the static
 * SavePrefs calls work on whichever engine is current. One test needs no engine at all, and the
 * restart test opens two in turn on one folder. The JSON and float tests call their helpers
 * directly, with no engine.
 */
using System.Text.Json;
using hero;
using pet;

namespace Lanekeep.Tests.data;

public class SavePrefsTests
{
    /// <summary>
    /// The default belongs to the call and is not stored: the same key read with 7 and then with -3
    /// gives each number back, and HasKey is still false after all the reads.
    /// </summary>
    [Fact]
    public void Absent_key_gives_each_caller_its_own_default()
    {
        using var t = new TestEngine();
        Assert.Equal(7, SavePrefs.GetInt("Nothing", 7));
        Assert.Equal(-3, SavePrefs.GetInt("Nothing", -3));
        Assert.Equal(0.8f, SavePrefs.GetFloat("Nothing", 0.8f));
        Assert.Null(SavePrefs.GetString("Nothing", null));
        Assert.Equal("x", SavePrefs.GetString("Nothing", "x"));
        Assert.False(SavePrefs.HasKey("Nothing"));
    }

    [Fact]
    public void A_key_read_as_another_kind_gives_the_default_and_a_write_replaces_the_kind()
    {
        using var t = new TestEngine();
        // A key holds one value of one kind. Reading it as another kind does not convert it, so
        // the caller's default comes back; writing another kind drops the old value.
        SavePrefs.SetString("Language", "English");
        Assert.Equal(5, SavePrefs.GetInt("Language", 5));
        Assert.Equal(1.5f, SavePrefs.GetFloat("Language", 1.5f));
        Assert.Equal("English", SavePrefs.GetString("Language", null));

        SavePrefs.SetInt("Language", 2);
        Assert.Equal(2, SavePrefs.GetInt("Language", 5));
        Assert.Null(SavePrefs.GetString("Language", null));

        SavePrefs.SetFloat("Volume", 0.25f);
        // The stored 0.25 is not cut down to 0 for an int reader; it counts as absent and gives 9.
        Assert.Equal(9, SavePrefs.GetInt("Volume", 9));
        Assert.Equal(0.25f, SavePrefs.GetFloat("Volume", 1f));
    }

    [Fact]
    public void Keys_are_exact_and_no_text_stores_the_empty_text()
    {
        using var t = new TestEngine();
        SavePrefs.SetInt("Gems", 4);
        Assert.Equal(0, SavePrefs.GetInt("gems", 0));
        Assert.Equal(0, SavePrefs.GetInt("Gems ", 0));
        // Null is stored as empty text, so the key exists afterwards and the reader gets ""
        // instead of its default.
        SavePrefs.SetString("Name", null);
        Assert.True(SavePrefs.HasKey("Name"));
        Assert.Equal("", SavePrefs.GetString("Name", "default"));
    }

    [Fact]
    public void Without_an_engine_reads_give_their_default_and_writes_are_dropped()
    {
        // Precondition: an engine left open by an earlier test would take these writes, and the
        // test would prove nothing.
        Assert.False(Platform.Engine.HasCurrent);
        SavePrefs.SetInt("Gems", 5);
        SavePrefs.SetString("PlayerName", "Ann");
        Assert.Equal(3000, SavePrefs.GetInt("Crystals", 3000));
        Assert.Null(SavePrefs.GetString("PlayerName", null));
        Assert.False(SavePrefs.HasKey("Gems"));
    }

    [Fact]
    public void Values_survive_a_restart_of_the_game()
    {
        // Both engines must share this folder, because it is the only thing that carries the
        // values across.
        var dir = Directory.CreateTempSubdirectory("lanekeep-prefs-").FullName;
        try
        {
            // The first engine is disposed before the second opens the folder. No save is called,
            // so disposal must be enough to leave the values on disk.
            using (Platform.Engine.CreateHeadless(new Platform.EngineOptions { DataDir = dir }))
            {
                SavePrefs.SetInt("MapCurrent", 9);
                SavePrefs.SetString("PlayerName", "Ann");
            }
            using (Platform.Engine.CreateHeadless(new Platform.EngineOptions { DataDir = dir }))
            {
                Assert.Equal(9, SavePrefs.GetInt("MapCurrent", 1));
                Assert.Equal("Ann", SavePrefs.GetString("PlayerName", null));
            }
        }
        finally { try { Directory.Delete(dir, true); } catch (IOException) { } }
    }
}

public class JsonParseTests
{
    /// <summary>
    /// The initialisers serve as the expected output and as the values kept for members a JSON text
    /// leaves out. Computed throws from both accessors, so a serializer that touches it fails the
    /// test.
    /// </summary>
    public sealed class Sample
    {
        public int count = 3;
        public float ratio = 0.5f;
        public bool on = true;
        public string? name;
        public TypeHero hero = TypeHero.heroKnight;
        public List<int> list = new() { 1, 2 };
        public int Auto { get; set; } = 7;
        // Computed members stand for other data (often the saved profile) and must not travel.
        public int Computed { get => throw new InvalidOperationException("read"); set => throw new InvalidOperationException("written"); }
    }

    /// <summary>
    /// The inherited field comes first in the JSON: b from Base, then d.
    /// </summary>
    public sealed class Derived : Base { public int d = 2; }
    public class Base { public int b = 1; }

    [Fact]
    public void A_record_is_its_data_members_in_order_with_enums_as_numbers()
    {
        var json = JsonParse.ToJson(new Sample());
        Assert.Equal("""{"count":3,"ratio":0.5,"on":true,"name":null,"hero":4,"list":[1,2],"Auto":7}""", json);
        Assert.Equal("""{"b":1,"d":2}""", JsonParse.ToJson(new Derived()));

        // Members arrive in another order and 14 is read as heroAlyne. The entry for Computed must
        // be skipped, or its setter throws. The list is replaced, giving [5] and not [1,2,5].
        var back = JsonParse.FromJson<Sample>("""{"hero":14,"count":9,"list":[5],"Computed":1,"Auto":2}""")!;
        Assert.Equal((9, TypeHero.heroAlyne, 2), (back.count, back.hero, back.Auto));
        Assert.Equal([5], back.list);
    }

    [Fact]
    public void Enum_keyed_dictionaries_use_value_names_and_read_back()
    {
        // As a key an enum is written by name, while as a plain member, in Sample, it is a number.
        var heroes = new Dictionary<TypeHero, int> { [TypeHero.heroArcher] = 3, [TypeHero.none] = 1 };
        var json = JsonParse.ToJson(heroes);
        Assert.Equal("""{"heroArcher":3,"none":1}""", json);
        Assert.Equal(heroes, JsonParse.FromJson<Dictionary<TypeHero, int>>(json));

        var pets = new Dictionary<TypePet, int> { [TypePet.petStuny] = 2 };
        Assert.Equal(pets, JsonParse.FromJson<Dictionary<TypePet, int>>(JsonParse.ToJson(pets)));
    }

    /// <summary>
    /// The last row adds 1234500 ticks of 100 ns, which is 0.12345 s; the text drops the trailing
    /// zeros.
    /// </summary>
    public static TheoryData<DateTime, string> Dates => new()
    {
        { default, "\"0001-01-01T00:00:00\"" },
        { new DateTime(2024, 3, 5, 7, 8, 9, DateTimeKind.Utc), "\"2024-03-05T07:08:09Z\"" },
        { new DateTime(2024, 3, 5, 7, 8, 9, DateTimeKind.Unspecified).AddTicks(1234500), "\"2024-03-05T07:08:09.12345\"" },
    };

    [Theory, MemberData(nameof(Dates))]
    public void Dates_are_quoted_round_trip_text(DateTime date, string expected)
    {
        var json = JsonParse.ToJson(date);
        Assert.Equal(expected, json);
        var back = JsonParse.FromJson<DateTime>(json);
        // Kind is compared separately because DateTime equality looks at the ticks alone.
        Assert.Equal((date.Ticks, date.Kind), (back.Ticks, back.Kind));
    }

    [Fact]
    public void A_local_time_keeps_its_offset()
    {
        // The offset depends on the time zone of the machine running the test, so the text is
        // matched by pattern.
        var now = new DateTime(2024, 6, 1, 12, 0, 0, DateTimeKind.Local);
        var json = JsonParse.ToJson(now);
        Assert.Matches("""^"2024-06-01T12:00:00[+-]\d\d:\d\d"$""", json);
        var back = JsonParse.FromJson<DateTime>(json);
        Assert.Equal((now, DateTimeKind.Local), (back, back.Kind));
    }

    [Fact]
    public void Bad_text_throws_from_FromJson_and_is_reported_by_TryFromJson()
    {
        // ThrowsAny also accepts subclasses of JsonException, which the parser may throw for
        // broken text.
        Assert.ThrowsAny<JsonException>(() => JsonParse.FromJson<Dictionary<TypeHero, int>>("{\"heroArcher\":"));
        Assert.ThrowsAny<JsonException>(() => JsonParse.FromJson<DateTime>("\"not a date\""));
        Assert.False(JsonParse.TryFromJson<DateTime>("garbage", out _));
        // Empty text is a failure, but an empty object is a valid record that keeps its
        // initialisers, hence count 3.
        Assert.False(JsonParse.TryFromJson<Sample>("", out _));
        Assert.True(JsonParse.TryFromJson<Sample>("{}", out var s));
        Assert.Equal(3, s!.count);
    }
}

public class EncodingDataTests
{
    /// <summary>
    /// Includes negative zero and two NaN bit patterns, which an ordinary float comparison would
    /// not tell from their relatives.
    /// </summary>
    public static TheoryData<float> Values => new()
    {
        0f, -0f, 1f, -1f, 1e30f, float.MaxValue, float.MinValue, float.Epsilon, float.PositiveInfinity,
        float.NegativeInfinity, BitConverter.Int32BitsToSingle(0x7FC0_1234), BitConverter.Int32BitsToSingle(unchecked((int)0xFFFF_FFFF)), 12345.678f,
    };

    [Theory, MemberData(nameof(Values))]
    public void Round_trip_is_exact_to_the_bit(float value)
    {
        var text = EncodingData.Encode(value);
        // Four bytes in Base64 take 8 characters: three bytes fill the first four, and the last
        // byte gives two more plus "==".
        Assert.Equal(8, text.Length);
        Assert.EndsWith("==", text);
        Assert.Equal(BitConverter.SingleToInt32Bits(value), BitConverter.SingleToInt32Bits(EncodingData.Decode(text)));
    }

    [Fact]
    public void The_text_is_not_the_plain_float()
    {
        Assert.NotEqual(Convert.ToBase64String(BitConverter.GetBytes(100f)), EncodingData.Encode(100f));
        Assert.NotEqual(EncodingData.Encode(100f), EncodingData.Encode(101f));
    }

    [Fact]
    public void Text_too_short_is_refused()
    {
        // "AAA=" is valid Base64 but holds only two bytes, fewer than a float needs; the second
        // text is not Base64. Both must end in the same exception type.
        Assert.Throws<FormatException>(() => EncodingData.Decode("AAA="));
        Assert.Throws<FormatException>(() => EncodingData.Decode("not base64!"));
    }
}
