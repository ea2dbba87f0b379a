/*
 * Fixes the stored text shape of JsonSerialization and how it reads back. A map becomes parallel
 * keys and values arrays, a list becomes a single excel array, and exact strings are compared
 * because saved data depends on these names. Damaged maps must be refused as a whole.
 */
using Dropkin.Engine;

namespace Dropkin.Game.Tests.Core;

public sealed class JsonSerializationTests
{
    [Fact]
    public void A_map_is_written_as_keys_and_values_in_its_order_and_reads_back_equal()
    {
        // 3.5 and 0.25 are exact in binary, so the expected text has no rounding digits.
        var map = new Dictionary<int, QuestTypeData>
        {
            [1] = new() { listIndex = 2, currentValue = 3.5f, collected = true, dataType = 1 },
            [2] = new() { listIndex = 0, currentValue = 0.25f, collected = false, dataType = 2 },
        };

        string json = JsonUtility.ToJson(new JsonSerialization<int, QuestTypeData>(map));
        var back = JsonUtility.FromJson<JsonSerialization<int, QuestTypeData>>(json)!.ToDictionary();

        Assert.Equal(
            """{"keys":[1,2],"values":[{"listIndex":2,"currentValue":3.5,"collected":true,"dataType":1},{"listIndex":0,"currentValue":0.25,"collected":false,"dataType":2}]}""",
            json);
        Assert.Equal([1, 2], back.Keys);
        Assert.Equal(map.Values.Select(Fields), back.Values.Select(Fields));
    }

    /// <summary>
    /// Tuples compare by value, so entries are compared by content whatever equality QuestTypeData
    /// itself has.
    /// </summary>
    private static (int, float, bool, int) Fields(QuestTypeData d) => (d.listIndex, d.currentValue, d.collected, d.dataType);

    /// <summary>
    /// In turn: two keys for one value, the key 1 twice, and text where a number belongs.
    /// </summary>
    [Theory]
    [InlineData("""{"keys":[1,2],"values":[{}]}""")]
    [InlineData("""{"keys":[1,1],"values":[{},{}]}""")]
    [InlineData("""{"keys":[1],"values":[{"listIndex":"x"}]}""")]
    public void A_damaged_stored_map_is_refused_rather_than_half_read(string json)
    {
        Assert.False(JsonUtility.TryFromJson<JsonSerialization<int, QuestTypeData>>(json, out _));
    }

    [Theory]
    [InlineData("""{"excel":[4,7]}""", new[] { 4, 7 })]
    [InlineData("{}", new int[0])]
    [InlineData("""{"other":[1]}""", new int[0])]
    public void A_list_reads_from_its_excel_member_and_a_text_without_it_is_empty(string json, int[] expected)
    {
        // A missing excel member gives an empty list, not null or an exception.
        Assert.Equal(expected, JsonUtility.FromJson<JsonSerialization<int>>(json)!.ToList());
    }

    [Fact]
    public void A_list_is_written_in_the_excel_shape()
    {
        Assert.Equal("""{"excel":[2,9]}""", JsonUtility.ToJson(new JsonSerialization<int>([2, 9])));
    }
}
