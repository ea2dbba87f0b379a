/*
 * Checks the day stamp, the countdown to the next day and the drawing of distinct random numbers.
 * The time tests set the host's `Clock` first and then ask `TimeHelper`, so their results do not
 * depend on the machine's date. The draws are random, so those tests repeat them and check either
 * rules that hold for each draw or frequencies within a margin.
 */
using System.Globalization;

namespace Dropkin.Game.Tests.Core;

public sealed class TimeAndMathHelperTests : TableHost
{
    [Theory]
    [InlineData("2026-03-05T23:59:59.5", 1)]
    [InlineData("2026-03-06T00:00:00", 86400)]
    [InlineData("2026-03-05T12:00:00", 43200)]
    [InlineData("2026-03-05T00:00:00.999", 86400)]
    public void The_seconds_left_today_count_down_to_the_next_day_stamp(string now, long expected)
    {
        Clock.Now = DateTime.Parse(now, CultureInfo.InvariantCulture);

        // Fractions of a second already begun are not taken off: at 23:59:59.5 one second is left,
        // and at 00:00:00.999 still the full 86400.
        Assert.Equal(expected, TimeHelper.Instance.GetTodayRemainTime());
    }

    [Fact]
    public void The_day_stamp_keeps_its_slashes_under_a_culture_with_another_date_separator()
    {
        // In a .NET date format an unescaped "/" stands for the culture's separator, so a stamp
        // formatted under this culture would read 2026.03.05.
        Clock.Now = new DateTime(2026, 3, 5, 23, 0, 0);
        var dotted = (CultureInfo)CultureInfo.InvariantCulture.Clone();
        dotted.DateTimeFormat.DateSeparator = ".";
        var saved = CultureInfo.CurrentCulture;
        try
        {
            CultureInfo.CurrentCulture = dotted;
            Assert.Equal("2026/03/05", TimeHelper.Instance.GetDateNow());
        }
        finally
        {
            // Restored even on failure, so the dotted culture does not leak into later work on
            // this thread.
            CultureInfo.CurrentCulture = saved;
        }
    }

    [Fact]
    public void The_day_stamp_follows_the_game_clock_not_the_machine()
    {
        Clock.Now = new DateTime(2031, 12, 31, 23, 59, 59);
        Assert.Equal("2031/12/31", TimeHelper.Instance.GetDateNow());
        Clock.Advance(TimeSpan.FromSeconds(1));
        Assert.Equal("2032/01/01", TimeHelper.Instance.GetDateNow());
    }

    [Theory]
    [InlineData(1, 8, 6)]
    [InlineData(3, 3, 1)]
    [InlineData(-2, 2, 5)]
    [InlineData(10, 20, 0)]
    public void Draws_are_distinct_sorted_and_inside_the_range(int start, int end, int num)
    {
        for (int round = 0; round < 50; round++)
        {
            var drawn = MathHelper.Instance.GetRandomListNum(start, end, num);

            Assert.Equal(num, drawn.Count);
            Assert.Equal(drawn.Order(), drawn);
            Assert.Equal(num, drawn.Distinct().Count());
            Assert.All(drawn, v => Assert.InRange(v, start, end));
        }
    }

    [Fact]
    public void Every_value_is_drawn_equally_often()
    {
        // Indexed by the value itself, so slot 0 stays unused.
        var seen = new int[9];
        const int rounds = 8000;
        for (int i = 0; i < rounds; i++)
            foreach (int v in MathHelper.Instance.GetRandomListNum(1, 8, 6)) seen[v]++;

        // Each value is in a draw of six out of eight with chance 3/4; 2.5% either way is about four standard deviations.
        for (int v = 1; v <= 8; v++) Assert.InRange(seen[v], rounds * 3 / 4 * 0.975, rounds * 3 / 4 * 1.025);
    }

    /// <summary>
    /// Eight values cannot give nine, a range from 5 to 4 is empty, and a negative count has no
    /// meaning.
    /// </summary>
    [Theory]
    [InlineData(1, 8, 9)]
    [InlineData(5, 4, 1)]
    [InlineData(1, 8, -1)]
    public void Asking_for_more_values_than_the_range_holds_is_refused(int start, int end, int num)
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => MathHelper.Instance.GetRandomListNum(start, end, num));
    }
}
