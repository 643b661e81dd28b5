/*
 * Plays each level of the shipped library to its end with the bot, one theory case per level
 * number counted from 1, and requires a win.
 */
using Curbside.Game.Composition;
using Curbside.Game.Content;
using Curbside.Game.Tests.Support;

namespace Curbside.Game.Tests.Autoplay;

public class AutoplayTests
{
    private static GameOptions Options => new() { DataDir = "unused", Seed = 1 };

    public static TheoryData<int> ShippedLevels()
    {
        var data = new TheoryData<int>();
        int count = LevelLibrary.Load().levelList.Count;
        for (int n = 1; n <= count; n++)
        {
            data.Add(n);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(ShippedLevels))]
    public void The_bot_wins_every_shipped_level_through_the_real_simulation(int number)
    {
        var result = AutoplaySuite.PlayLevel(number, Options, TestServices.Files);
        Assert.True(result.Won, result.ToString());
        // Winning is not enough: the tap count must also match the plan.
        Assert.Equal(result.TapsPlanned, result.TapsDone);
    }
}
