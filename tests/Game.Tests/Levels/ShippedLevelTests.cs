/*
 * Checks the level documents that ship with the game: their names and rules, the order in which
 * new kinds of vehicle appear, how the boards fill, and what Load does with a document it cannot
 * read. These tests judge content as well as code, so editing a level can make them fail.
 */
using Curbside.Engine;
using Curbside.Game.Content;
using Curbside.Game.Foundation;
using Curbside.Game.Levels;
using Curbside.Game.Tools;

namespace Curbside.Game.Tests.Levels;

public class ShippedLevelTests
{
    /// <summary>
    /// Yields names and reads no document, so a broken one fails its own test case and not the
    /// building of the list.
    /// </summary>
    public static TheoryData<string> Documents()
    {
        var data = new TheoryData<string>();
        foreach (string name in LevelLibrary.DocumentNames())
        {
            data.Add(name);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Documents))]
    public void Every_shipped_document_meets_every_rule(string name)
    {
        var warnings = new List<string>();
        var level = LevelDocument.Import(LevelLibrary.ReadDocument(name), name, warnings);
        // A warning counts as a failure here, because the import would have gone on with a
        // replaced position or rotation.
        Assert.Empty(warnings);
        Assert.Empty(LevelChecker.Check(level));
    }

    [Fact]
    public void The_list_holds_the_hundred_documents_in_number_order()
    {
        var names = LevelLibrary.DocumentNames();
        Assert.True(names.Count >= 100);
        // Compares with the numbers 1 to Count, so a gap or a stray name fails, while adding
        // documents at the end is fine.
        Assert.Equal(Enumerable.Range(1, names.Count).Select(n => $"level_{Utils.FormatMapNums(n)}.json"), names);
        var list = LevelLibrary.Load();
        Assert.Equal(names.Count, list.levelList.Count);
        Assert.Equal("level_001", list.levelList[0].name);
    }

    [Fact]
    public void The_levels_open_gently_and_bring_in_vans_buses_and_garages_in_turn()
    {
        var levels = LevelLibrary.Load().levelList;
        var first = levels[0];
        Assert.All(first.cars, c => Assert.Equal(new[] { SeatNum.Four }, c.seatNums));
        // Gives the number, from 1, of the first level with such an entry. FindIndex returns -1
        // when there is none, which becomes 0 and falls below each range that follows.
        int FirstWith(Func<CarModel, bool> has) => levels.FindIndex(l => l.cars.Any(has)) + 1;
        Assert.InRange(FirstWith(c => c.seatNums.Contains(SeatNum.Six)), 2, 4);
        Assert.InRange(FirstWith(c => c.seatNums.Contains(SeatNum.Ten)), 2, 6);
        Assert.InRange(FirstWith(c => c.isGarage), 8, 13);
        Assert.InRange(levels.Min(l => l.passengers.Count), 16, 24);
        Assert.Equal(150, levels.Max(l => l.passengers.Count));
    }

    [Fact]
    public void Every_board_spreads_over_the_board_and_later_boards_hold_more_vehicles()
    {
        var levels = LevelLibrary.Load().levelList;
        for (int i = 0; i < levels.Count; i++)
        {
            var (across, along) = LevelGeneratorTests.BoardShare(levels[i]);
            Assert.True(across >= 0.55f && along >= 0.55f, $"level {i + 1} takes {across:0.00} of the board's width and {along:0.00} of its depth");
        }
        // A garage counts as the vehicles in its queue, another entry as one: two cars and a
        // garage of three make 5.
        static int Vehicles(LevelSO l) => l.cars.Sum(c => c.isGarage ? c.seatNums.Count : 1);
        double first = levels.Take(10).Average(Vehicles);
        double last = levels.TakeLast(10).Average(Vehicles);
        Assert.True(last >= 3 * first, $"the last ten levels hold {last:0.0} vehicles on average, the first ten {first:0.0}");
    }

    [Fact]
    public void A_broken_document_is_left_out_with_an_error_and_no_readable_one_gives_the_built_in_level()
    {
        var log = new GameLog(null, false);
        string good = LevelLibrary.ReadDocument("level_001.json");
        var list = LevelLibrary.Load(new[] { ("level_001.json", good), ("level_002.json", "{ broken"), ("level_003.json", good) }, log);
        // Load drops the broken document, so level_003 moves up to second place, unlike in
        // LoadWhenPlayed, where it would keep its number.
        Assert.Equal(new[] { "level_001", "level_003" }, list.levelList.Select(l => l.name));
        Assert.Contains(log.Recent, l => l.Level == LogLevel.Error && l.Text.Contains("level_002.json"));

        // "[]" is valid JSON but not an object, so it is refused and no level is left. The
        // built-in one that steps in must meet the same rules as a shipped level.
        var none = LevelLibrary.Load(new[] { ("level_001.json", "[]") }, log);
        var fallback = Assert.Single(none.levelList);
        Assert.Empty(LevelChecker.Check(fallback));
    }
}
