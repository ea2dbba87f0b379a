/*
 * Pins the wording with which TableJson explains a bad table, at two levels: ReadRow throws a
 * FormatException that names the member at fault, and WholeFileProblem returns a text about the
 * file around the rows. The accepted forms are covered as well, by reading a loosely written row
 * and writing it back through ToJson. Since the messages are compared as text, rewording one means
 * changing its case here.
 */
using Dropkin.Game.Tables;

namespace Dropkin.Game.Tests.Core;

/// <summary>One table row read on its own: the member at fault and why, in the words the table's error line shows.</summary>
public sealed class TableJsonTests
{
    /// <summary>
    /// Numbers fail in two ways: 1.5 and 1e99 are reported as not being integers, while 3000000000
    /// is whole but above the Int32 limit of 2147483647 and gets the message about fitting.
    /// </summary>
    [Theory]
    [InlineData("""{"id":1,"Price":"cheap"}""", """JSON for MapData: 'Price' expects an integer (Int32), found the string "cheap".""")]
    [InlineData("""{"id":1,"Price":1.5}""", "JSON for MapData: 'Price' expects an integer (Int32), found 1.5.")]
    [InlineData("""{"id":1,"Price":3000000000}""", "JSON for MapData: 'Price' holds 3000000000, which does not fit in Int32.")]
    [InlineData("""{"id":1,"Price":1e99}""", "JSON for MapData: 'Price' expects an integer (Int32), found 1e99.")]
    [InlineData("""{"id":null}""", "JSON for MapData: 'id' expects an integer (Int32), found null.")]
    [InlineData("""{"id":1,"Name":5}""", "JSON for MapData: 'Name' expects a string, found the number 5.")]
    [InlineData("""{"id":1,"Name":{"a":1}}""", "JSON for MapData: 'Name' expects a string, found an object.")]
    [InlineData("""{"id":1,"Name":"A","Name":"B"}""", "JSON for MapData is malformed at Name: it")]
    [InlineData("""{"id":1,"Name":"\uD800"}""", "JSON for MapData is malformed at Name: it")]
    public void A_member_that_does_not_fit_its_field_is_named_with_the_reason(string row, string message)
    {
        var e = Assert.Throws<FormatException>(() => TableJson.ReadRow<Tables.MapData>(row));
        // Only the start is compared, because the malformed cases stop at "it" and leave the rest
        // of the sentence open.
        Assert.StartsWith(message, e.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// Here the whole message is compared, so nothing may follow the closing full stop.
    /// </summary>
    [Theory]
    [InlineData("""{"id":1,"Type":2,"Value":"x"}""", """JSON for QuestData: 'Value' expects a number, found the string "x".""")]
    [InlineData("""{"id":1,"Type":2,"Value":[1]}""", "JSON for QuestData: 'Value' expects a number, found an array.")]
    public void A_float_member_that_is_not_a_number_is_named(string row, string message)
    {
        var e = Assert.Throws<FormatException>(() => TableJson.ReadRow<QuestData>(row));
        Assert.Equal(message, e.Message);
    }

    [Fact]
    public void A_row_keeps_the_forms_older_files_use_and_ignores_what_it_does_not_have()
    {
        var row = TableJson.ReadRow<QuestData>("""{"id":2.0,"Type":3,"Value":"Infinity","Desc":null,"typeQuests":{"1":[]},"dataMap":{},"Other":[1]}""");
        Assert.Equal((2, 3, float.PositiveInfinity, (string?)null), (row.id, row.Type, row.Value, row.Desc));
        // typeQuests stays empty although the row gives it an entry, so the member is skipped
        // rather than read.
        Assert.Empty(row.typeQuests);
        // Members absent from the row are written with their defaults, such as RewardType 0, and
        // the null Desc stays null. typeQuests, dataMap and Other are not written.
        Assert.Equal("""{"excel":[{"id":2,"Type":3,"Value":"Infinity","Desc":null,"RewardType":0,"RewardValue":0,"BackupReward":0}]}""",
            TableJson.ToJson(new JsonSerialization<QuestData>([row])));
    }

    /// <summary>
    /// The text null is valid JSON but holds no table, so it gets the same answer as an empty file.
    /// An object without excel has its own message, apart from one whose excel is of the wrong
    /// type.
    /// </summary>
    [Theory]
    [InlineData("", "the file is empty")]
    [InlineData("null", "the file is empty")]
    [InlineData("""{"excel":[{"id":1}""", "JSON for JsonSerialization<MapData> is malformed: it is not valid JSON")]
    [InlineData("[1,2]", "JSON for JsonSerialization<MapData>: the top level expects an object, found an array.")]
    [InlineData("""{"excel":{}}""", "JSON for JsonSerialization<MapData>: 'excel' expects an array, found an object.")]
    [InlineData("""{"rows":[]}""", "there is no \"excel\" array of rows")]
    public void A_file_without_rows_says_why(string text, string problem)
    {
        Assert.StartsWith(problem, TableJson.WholeFileProblem<Tables.MapData>(text), StringComparison.Ordinal);
    }
}
