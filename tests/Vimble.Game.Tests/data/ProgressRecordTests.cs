/*
 * Pins the JSON form of the two progress records, UserData and LevelData: the exact text ToJson
 * writes and what TryParse makes of partial, padded, damaged or non-object text. Parsing fails at
 * two levels. Text that is not a JSON object is refused with a null record and a reason, while a
 * damaged field keeps its default, is named in the problem text and leaves its neighbours
 * readable.
 */
using Tarvane.Vimble;

namespace Vimble.Game.Tests.data;

public sealed class ProgressRecordTests
{
    [Fact]
    public void New_records_are_written_as_compact_json_with_their_fields_in_order()
    {
        Assert.Equal("""{"FailCount":0}""", new UserData().ToJson());
        // Count alone is set, so the other three values are the defaults. The whole string is
        // compared, so a renamed or reordered field breaks the test.
        Assert.Equal("""{"LastProcessing":0,"Current":0,"LastWin":-1,"Count":40}""", new LevelData { Count = 40 }.ToJson());
    }

    [Theory]
    [InlineData("{}", 0, 0, -1, 0)]
    [InlineData("""{"Current":3}""", 0, 3, -1, 0)]
    [InlineData("""{"LastProcessing":2,"Current":1,"LastWin":1,"Count":40}""", 2, 1, 1, 40)]
    [InlineData("""{"Count":40,"Extra":[true],"LastWin":5}""", 0, 0, 5, 40)]
    [InlineData(""" { "LastWin" : -1 , "LastProcessing" : 7 } """, 7, 0, -1, 0)]
    public void Reading_a_level_record_keeps_the_defaults_of_absent_fields_and_skips_unknown_ones(
        string json, int lastProcessing, int current, int lastWin, int count)
    {
        Assert.True(LevelData.TryParse(json, out var data, out var problem), problem);
        Assert.Equal((lastProcessing, current, lastWin, count), (data.LastProcessing, data.Current, data.LastWin, data.Count));
    }

    [Fact]
    public void A_record_reads_back_as_it_was_written()
    {
        var written = new LevelData { LastProcessing = 12, Current = 4, LastWin = 11, Count = 30 };
        Assert.True(LevelData.TryParse(written.ToJson(), out var read, out _));
        // Comparing the JSON of both records covers the fields that are saved and does not depend
        // on how LevelData defines equality.
        Assert.Equal(written.ToJson(), read.ToJson());
    }

    [Theory]
    [InlineData("")]
    [InlineData("   ")]
    [InlineData("not json")]
    [InlineData("""{"FailCount":""")]
    [InlineData("null")]
    [InlineData("0")]
    [InlineData("[0]")]
    public void Text_that_is_no_record_is_refused_with_a_reason(string json)
    {
        Assert.False(UserData.TryParse(json, out var data, out var problem));
        Assert.Null(data);
        Assert.NotEmpty(problem);
    }

    [Theory]
    [InlineData("""{"LastProcessing":"0","Current":2,"LastWin":5,"Count":40}""", 0, "$.LastProcessing")]
    [InlineData("""{"LastProcessing":null,"Current":2,"LastWin":5,"Count":40}""", 0, "$.LastProcessing")]
    [InlineData("""{"LastProcessing":1.5,"Current":2,"LastWin":5,"Count":40}""", 0, "$.LastProcessing")]
    [InlineData("""{"LastProcessing":3000000000,"Current":2,"LastWin":5,"Count":40}""", 0, "$.LastProcessing")]
    [InlineData("""{"LastProcessing":"\ud800","Current":2,"LastWin":5,"Count":40}""", 0, "$.LastProcessing")]
    [InlineData("""{"LastProcessing":[6],"Current":2,"LastWin":5,"Count":40}""", 0, "$.LastProcessing")]
    [InlineData("""{"LastProcessing":6.0,"Current":2,"LastWin":5,"Count":40}""", 6, "")]
    [InlineData("""{"LastProcessing":6e0,"Current":2,"LastWin":5,"Count":40}""", 6, "")]
    public void A_damaged_field_keeps_its_default_and_the_good_fields_are_read(string json, int lastProcessing, string place)
    {
        Assert.True(LevelData.TryParse(json, out var data, out var problem));
        // The values 2, 5 and 40 differ from the defaults 0, -1 and 0, so they must have come from
        // the text. 1.5 falls back to 0, while 6.0 and 6e0 are whole numbers and read as 6.
        Assert.Equal((lastProcessing, 2, 5, 40), (data.LastProcessing, data.Current, data.LastWin, data.Count));
        // An empty place marks the rows with nothing damaged. In the others a problem is reported
        // although TryParse returned true.
        if (place.Length == 0)
            Assert.Empty(problem);
        else
            Assert.StartsWith(place, problem);
    }
}
