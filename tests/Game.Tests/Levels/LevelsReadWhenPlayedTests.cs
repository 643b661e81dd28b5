/*
 * Holds LevelLibrary.LoadWhenPlayed to the eager Load: the same level under each number, but with
 * a document read when GetLevelById asks for it. The second test passes in a reader that notes
 * each name, which makes the reads visible.
 */
using Curbside.Engine;
using Curbside.Game.Content;
using Curbside.Game.Levels;

namespace Curbside.Game.Tests.Levels;

public class LevelsReadWhenPlayedTests
{
    [Fact]
    public void Each_shipped_level_played_is_the_one_read_all_at_once()
    {
        var eager = LevelLibrary.Load();
        var lazy = LevelLibrary.LoadWhenPlayed();
        Assert.Equal(eager.levelList.Count, lazy.levelList.Count);
        // Goes three ids past the end, so both lists must also answer alike for numbers beyond the
        // last level.
        for (int i = 0; i < eager.levelList.Count + 3; i++)
        {
            var (a, b) = (eager.GetLevelById(i), lazy.GetLevelById(i));
            Assert.Equal(a.name, b.name);
            Assert.Equal(a.passengers, b.passengers);
            Assert.Equal(a.cars.Select(c => (c.position, c.rotation, c.isGarage, c.seatNums.Count)), b.cars.Select(c => (c.position, c.rotation, c.isGarage, c.seatNums.Count)));
        }
    }

    [Fact]
    public void A_document_is_read_only_when_its_level_is_played_and_a_broken_one_plays_the_built_in_level()
    {
        var log = new GameLog(null, false);
        string good = LevelLibrary.ReadDocument("level_001.json");
        var reads = new List<string>();
        var docs = new Dictionary<string, string> { ["level_001.json"] = good, ["level_002.json"] = "{ broken", ["level_003.json"] = good };
        var list = LevelLibrary.LoadWhenPlayed(docs.Keys.ToList(), name => { reads.Add(name); return docs[name]; }, log);

        Assert.Empty(reads);
        Assert.Equal(3, list.levelList.Count);
        Assert.Equal(20, list.GetLevelById(2).passengers.Count);
        // Ids count from 0, so id 2 is level_003. The second request must not add a read, which
        // shows that the level is kept after the first.
        list.GetLevelById(2);
        Assert.Equal(new[] { "level_003.json" }, reads);

        var broken = list.GetLevelById(1);
        // The broken document keeps its place and plays the built-in level, so later levels do not
        // move up.
        Assert.Equal(LevelLibrary.Fallback().passengers, broken.passengers);
        Assert.Contains(log.Recent, l => l.Level == LogLevel.Error && l.Text.Contains("level_002.json"));
        // The numbers of the others stay as shipped.
        Assert.Equal("level_003", list.GetLevelById(2).name);
    }
}
