/*
 * Pins the JSON text that JsonUtility writes and the rules it reads by. Small nested types stand
 * for separate concerns, such as inheritance, defaults, skipped members and callbacks, and the
 * tests pass them through ToJson, FromJson, TryFromJson and FromJsonOverwrite. Several tests
 * compare the whole string, so renaming or reordering the fields of these types changes the
 * expected results. The utility is called statically and the tests share no state.
 */
namespace Dropkin.Engine.Tests.Platform;

public sealed class JsonUtilityTests
{
    // Shapes like the game's tables: a record with an inherited key, held by a one-field wrapper.
    public class Record
    {
        public int id;
    }

    public sealed class MapRow : Record
    {
        public int MapID;
        public string Name = "";
        public int Price;
        public int Score;
    }

    public sealed class Wrapper<T>
    {
        public List<T> excel = new();
    }

    /// <summary>
    /// Angry is 5 while its position is 1, so mixing up value and position would show.
    /// </summary>
    public enum Mood { Calm, Angry = 5 }

    /// <summary>
    /// Holds a field for each supported kind; a new kind belongs both here and in the round-trip
    /// test, which sets and checks them one by one.
    /// </summary>
    public sealed class Everything
    {
        public bool flag;
        public long big;
        public float ratio;
        public double precise;
        public string? text;
        public Mood mood;
        public int[] numbers = [];
        public List<string> words = new();
        public Nested inner = new();
        public List<Nested> many = new();
        public int? maybe;
    }

    public sealed class Nested
    {
        public int x;
        public float y;
    }

    /// <summary>
    /// The initial values differ from 0, null and an empty list, so a test can tell a kept default
    /// from a cleared field.
    /// </summary>
    public sealed class Defaults
    {
        public int count = 3;
        public string label = "start";
        public List<int> items = new() { 9 };
    }

    /// <summary>
    /// Besides shown, each member is of a kind that is left out: properties, private, NonSerialized
    /// and readonly fields, a dictionary and a delegate.
    /// </summary>
    public sealed class NotWritten
    {
        public int shown = 1;
        public int Property { get; set; } = 2;
        private int hidden = 3;
        [NonSerialized] public int skipped = 4;
        public readonly int fixedValue = 5;
        public Dictionary<int, string> map = new() { [1] = "a" };
        public Action? callback;
        public int Hidden => hidden;
    }

    // A map kept as two lists, in the way of the game's key/value wrapper.
    public sealed class KeyValues : ISerializationCallbackReceiver
    {
        public List<int> keys = new();
        public List<Nested> values = new();
        [NonSerialized] public Dictionary<int, Nested> excel = new();

        public void OnBeforeSerialize()
        {
            // Clearing first keeps a second write from appending the same pairs again.
            keys.Clear();
            values.Clear();
            foreach (var kv in excel)
            {
                keys.Add(kv.Key);
                values.Add(kv.Value);
            }
        }

        public void OnAfterDeserialize()
        {
            excel = new Dictionary<int, Nested>();
            // Pairs are matched by index, so there must be a value for each key, and keys must be
            // distinct because Add throws on a repeated one.
            for (int i = 0; i < keys.Count; i++) excel.Add(keys[i], values[i]);
        }
    }

    [Fact]
    public void A_wrapper_of_records_writes_the_table_shape_with_inherited_fields_first()
    {
        var table = new Wrapper<MapRow>();
        table.excel.Add(new MapRow { id = 1, MapID = 1, Name = "Basic Stairs", Price = 0, Score = 0 });
        table.excel.Add(new MapRow { id = 2, MapID = 2, Name = "Big \"Drop\"", Price = 500, Score = 3000 });

        string json = JsonUtility.ToJson(table);

        Assert.Equal(
            "{\"excel\":[{\"id\":1,\"MapID\":1,\"Name\":\"Basic Stairs\",\"Price\":0,\"Score\":0}," +
            "{\"id\":2,\"MapID\":2,\"Name\":\"Big \\\"Drop\\\"\",\"Price\":500,\"Score\":3000}]}", json);
        var back = JsonUtility.FromJson<Wrapper<MapRow>>(json)!;
        Assert.Equal(2, back.excel.Count);
        Assert.Equal("Big \"Drop\"", back.excel[1].Name);
        Assert.Equal(3000, back.excel[1].Score);
        Assert.Equal(2, back.excel[1].id);
    }

    [Fact]
    public void Every_supported_kind_of_field_round_trips()
    {
        // Values sit where precision or encoding would slip: long.MaxValue does not fit a double
        // exactly, the text has a line break and an emoji that takes two chars, and NaN has no
        // JSON number form.
        var value = new Everything
        {
            flag = true,
            big = long.MaxValue,
            ratio = 0.1f,
            precise = Math.PI,
            text = "é € \n 😀",
            mood = Mood.Angry,
            numbers = [3, -1, int.MaxValue],
            words = ["a", ""],
            inner = new Nested { x = 4, y = -2.5f },
            many = [new Nested { x = 1 }, new Nested { x = 2, y = float.NaN }],
            maybe = 7,
        };

        var back = JsonUtility.FromJson<Everything>(JsonUtility.ToJson(value))!;

        Assert.True(back.flag);
        Assert.Equal(long.MaxValue, back.big);
        Assert.Equal(0.1f, back.ratio);
        Assert.Equal(Math.PI, back.precise);
        Assert.Equal(value.text, back.text);
        Assert.Equal(Mood.Angry, back.mood);
        Assert.Equal(value.numbers, back.numbers);
        Assert.Equal(value.words, back.words);
        Assert.Equal(4, back.inner.x);
        Assert.Equal(-2.5f, back.inner.y);
        Assert.Equal(2, back.many[1].x);
        Assert.True(float.IsNaN(back.many[1].y));
        Assert.Equal(7, back.maybe);
    }

    [Fact]
    public void Floats_are_written_in_their_shortest_form()
    {
        // Widened to double, 0.1f would print as 0.10000000149011612; x also shows that a zero
        // field is written, without a decimal point.
        Assert.Equal("{\"x\":0,\"y\":0.1}", JsonUtility.ToJson(new Nested { y = 0.1f }));
    }

    [Fact]
    public void Only_plain_public_fields_are_written()
    {
        string json = JsonUtility.ToJson(new NotWritten());
        Assert.Equal("{\"shown\":1}", json);

        // The text offers a 9 for several of the members that are not written, and their initial
        // values must survive the read.
        var back = JsonUtility.FromJson<NotWritten>("{\"shown\":8,\"Property\":9,\"hidden\":9,\"skipped\":9,\"fixedValue\":9,\"map\":{}}")!;
        Assert.Equal(8, back.shown);
        Assert.Equal(2, back.Property);
        Assert.Equal(3, back.Hidden);
        Assert.Equal(4, back.skipped);
        Assert.Equal(5, back.fixedValue);
    }

    [Theory]
    [InlineData("{}", 3, "start", 1)]
    [InlineData("{\"count\":5,\"unknown\":{\"deep\":[1,2]},\"other\":null}", 5, "start", 1)]
    [InlineData("{\"items\":[],\"label\":\"x\"}", 3, "x", 0)]
    public void Missing_members_keep_their_defaults_and_unknown_ones_are_ignored(string json, int count, string label, int items)
    {
        // An empty list in the text replaces the default one and gives 0 items, whereas a missing
        // list keeps its single 9. Unknown members are skipped together with their nested content.
        var d = JsonUtility.FromJson<Defaults>(json)!;
        Assert.Equal(count, d.count);
        Assert.Equal(label, d.label);
        Assert.Equal(items, d.items.Count);
    }

    [Fact]
    public void A_map_kept_as_two_lists_round_trips_through_the_callbacks()
    {
        var kv = new KeyValues();
        kv.excel[1] = new Nested { x = 10 };
        kv.excel[2] = new Nested { x = 20 };

        string json = JsonUtility.ToJson(kv);

        Assert.Equal("{\"keys\":[1,2],\"values\":[{\"x\":10,\"y\":0},{\"x\":20,\"y\":0}]}", json);
        // The dictionary itself is not in the text, so it is OnAfterDeserialize that has to fill
        // it.
        var back = JsonUtility.FromJson<KeyValues>(json)!;
        Assert.Equal(new[] { 1, 2 }, back.excel.Keys);
        Assert.Equal(20, back.excel[2].x);
    }

    [Theory]
    [InlineData("{\"excel\":[{\"id\":1}", "malformed")]
    [InlineData("not json", "malformed")]
    [InlineData("[1,2]", "the top level expects an object")]
    [InlineData("{\"excel\":{}}", "'excel' expects an array")]
    [InlineData("{\"excel\":[{\"id\":1},{\"Price\":\"cheap\"}]}", "'excel[1].Price' expects an integer")]
    [InlineData("{\"excel\":[{\"Price\":1.5}]}", "'excel[0].Price'")]
    [InlineData("{\"excel\":[{\"Price\":3000000000}]}", "does not fit")]
    [InlineData("{\"excel\":[{\"Price\":null}]}", "'excel[0].Price'")]
    [InlineData("{\"excel\":[{\"Name\":5}]}", "'excel[0].Name' expects a string")]
    public void Malformed_text_names_the_type_and_the_member(string json, string mentions)
    {
        // The path counts from zero, so excel[1].Price is in the second record. 3000000000 is a
        // valid number but exceeds the int limit of 2147483647.
        var e = Assert.Throws<FormatException>(() => JsonUtility.FromJson<Wrapper<MapRow>>(json));
        Assert.Contains("Wrapper<MapRow>", e.Message);
        Assert.Contains(mentions, e.Message);
        Assert.False(JsonUtility.TryFromJson<Wrapper<MapRow>>(json, out var value));
        Assert.Null(value);
    }

    [Fact]
    public void Whole_numbers_written_with_a_point_still_read_as_integers()
    {
        // 3.0 has no fraction to lose, unlike the 1.5 refused above.
        Assert.Equal(3, JsonUtility.FromJson<MapRow>("{\"Price\":3.0}")!.Price);
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("   ")]
    public void Blank_text_reads_as_no_record(string? json)
    {
        // Null, empty and blank text give null without an exception, so callers must check for it,
        // while the Try form answers false.
        Assert.Null(JsonUtility.FromJson<MapRow>(json));
        Assert.False(JsonUtility.TryFromJson<MapRow>(json, out _));
    }

    [Fact]
    public void Overwrite_sets_only_the_members_present()
    {
        // 8 differs from the initial 3, so the test would notice if the overwrite put defaults
        // back.
        var d = new Defaults { count = 8 };
        JsonUtility.FromJsonOverwrite("{\"label\":\"new\"}", d);
        Assert.Equal(8, d.count);
        Assert.Equal("new", d.label);
    }

    public sealed class Loop
    {
        public Loop? next;
    }

    [Fact]
    public void A_cycle_is_reported_instead_of_overflowing_the_stack()
    {
        var a = new Loop();
        // The object refers to itself, the shortest possible cycle; the writer must detect it,
        // because a stack overflow would end the test process.
        a.next = a;
        var e = Assert.Throws<InvalidOperationException>(() => JsonUtility.ToJson(a));
        Assert.Contains("cycle", e.Message);
    }
}
