/*
 * Pins how StoredJson writes and reads the JsonSerialization wrappers: the map form as parallel
 * keys and values arrays that ToDictionary joins again, the list form as one excel array. Written
 * texts are compared as whole strings, so a change in member order, spacing or number format fails
 * here. Refused texts are checked only by the false that TryFromJson returns, while accepted ones
 * are also checked by what they read as.
 */
namespace Dropkin.Game.Tests.Core;

public sealed class JsonSerializationTests
{
    [Fact]
    public void A_map_is_written_as_keys_and_values_in_its_order_and_reads_back_equal()
    {
        var map = new Dictionary<int, QuestTypeData>
        {
            [1] = new() { listIndex = 2, currentValue = 3.5f, collected = true, dataType = 1 },
            [2] = new() { listIndex = 0, currentValue = 0.25f, collected = false, dataType = 2 },
        };

        string json = StoredJson.ToJson(new JsonSerialization<int, QuestTypeData>(map));
        Assert.True(StoredJson.TryFromJson<JsonSerialization<int, QuestTypeData>>(json, out var read));
        var back = read.ToDictionary();

        Assert.Equal(
            """{"keys":[1,2],"values":[{"listIndex":2,"currentValue":3.5,"collected":true,"dataType":1},{"listIndex":0,"currentValue":0.25,"collected":false,"dataType":2}]}""",
            json);
        Assert.Equal([1, 2], back.Keys);
        Assert.Equal(map.Values.Select(Fields), back.Values.Select(Fields));
    }

    /// <summary>
    /// Compares records field by field as a tuple, so the round trip does not depend on how
    /// QuestTypeData defines equality. A field added to the record is not checked until it is added
    /// here.
    /// </summary>
    private static (int, float, bool, int) Fields(QuestTypeData d) => (d.listIndex, d.currentValue, d.collected, d.dataType);

    /// <summary>
    /// In order: a key without a value, a repeated key, a text, a fraction and a null where a whole
    /// number belongs, a repeated member, a missing last brace, half a surrogate pair in a name,
    /// then top levels that are no object.
    /// </summary>
    [Theory]
    [InlineData("""{"keys":[1,2],"values":[{}]}""")]
    [InlineData("""{"keys":[1,1],"values":[{},{}]}""")]
    [InlineData("""{"keys":[1],"values":[{"listIndex":"x"}]}""")]
    [InlineData("""{"keys":[1],"values":[{"listIndex":1.5}]}""")]
    [InlineData("""{"keys":[1],"values":[{"listIndex":null}]}""")]
    [InlineData("""{"keys":[1],"keys":[2],"values":[{}]}""")]
    [InlineData("""{"keys":[1],"values":[{"listIndex":0}]""")]
    [InlineData("""{"keys":[1],"values":[{"nam\uD800e":0}]}""")]
    [InlineData("[]")]
    [InlineData("null")]
    [InlineData(" ")]
    public void A_damaged_stored_map_is_refused_rather_than_half_read(string json)
    {
        Assert.False(StoredJson.TryFromJson<JsonSerialization<int, QuestTypeData>>(json, out _));
    }

    [Fact]
    public void A_stored_record_keeps_what_an_older_writer_put_in_it()
    {
        // Whole numbers written with a fraction, members the record does not have, progress that is not a number.
        const string json = """{"keys":[3.0],"values":[{"listIndex":2.0,"currentValue":"NaN","collected":true,"dataType":3,"old":[1]}],"extra":1}""";
        Assert.True(StoredJson.TryFromJson<JsonSerialization<int, QuestTypeData>>(json, out var read));
        // The key 3.0 is found as 3: a zero fraction is accepted, where the 1.5 of the refused
        // cases is not.
        var quest = read.ToDictionary()[3];
        Assert.Equal((2, true, 3), (quest.listIndex, quest.collected, quest.dataType));
        Assert.True(float.IsNaN(quest.currentValue));
        // Writing again tidies the record: 3.0 becomes 3, old and extra are gone, and NaN stays a
        // quoted text because JSON has no such number.
        Assert.Equal("""{"keys":[3],"values":[{"listIndex":2,"currentValue":"NaN","collected":true,"dataType":3}]}""", StoredJson.ToJson(read));
    }

    [Theory]
    [InlineData("""{"excel":[4,7]}""", new[] { 4, 7 })]
    [InlineData("{}", new int[0])]
    [InlineData("""{"other":[1]}""", new int[0])]
    public void A_list_reads_from_its_excel_member_and_a_text_without_it_is_empty(string json, int[] expected)
    {
        Assert.True(StoredJson.TryFromJson<JsonSerialization<int>>(json, out var list));
        Assert.Equal(expected, list.ToList());
    }

    [Fact]
    public void A_list_is_written_in_the_excel_shape()
    {
        Assert.Equal("""{"excel":[2,9]}""", StoredJson.ToJson(new JsonSerialization<int>([2, 9])));
    }
}
