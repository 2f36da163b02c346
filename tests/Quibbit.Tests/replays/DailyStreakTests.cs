namespace Quibbit.Tests.replays;

/// <summary>One try a day counts; a streak is the days in a row won, and a day missed or lost ends it.</summary>
public sealed class DailyStreakTests
{
    // Days from 1 January 2027 and how the day's first try went ('w' won, 'l' lost, '.' not played).
    [Theory]
    [InlineData("", 0, 0, 0)]
    [InlineData("w", 0, 1, 1)]
    [InlineData("w", 1, 1, 1)]
    [InlineData("w", 2, 0, 1)]
    [InlineData("www", 2, 3, 3)]
    [InlineData("wwl", 2, 0, 2)]
    [InlineData("ww.w", 3, 1, 2)]
    [InlineData("wwwlww", 6, 2, 3)]
    [InlineData("ww.", 3, 0, 2)]
    public void The_streak_counts_the_days_in_a_row_won(string days, int today, int current, int best)
    {
        var start = new DateOnly(2027, 1, 1);
        var streak = new DailyStreak();
        for (int i = 0; i < days.Length; i++)
            if (days[i] != '.') Assert.True(streak.Try(start.AddDays(i), days[i] == 'w'));

        Assert.Equal(current, streak.Current(start.AddDays(today)));
        Assert.Equal(best, streak.Best());
    }

    [Fact]
    public void Further_tries_of_a_day_are_practice_and_do_not_change_its_record()
    {
        var day = new DateOnly(2027, 1, 5);
        var streak = new DailyStreak();
        Assert.True(streak.Try(day, won: false));
        Assert.False(streak.Try(day, won: true));
        Assert.False(streak.Days[day]);
        Assert.Equal(0, streak.Current(day));
        Assert.True(streak.Try(day.AddDays(1), won: true));
    }
}
