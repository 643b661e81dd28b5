using Curbside.Engine;

namespace Curbside.Game.Levels;

/// <summary>The ordered list of level definitions; level number 0 is the first entry.</summary>
public sealed class LevelListSO
{
    public List<LevelSO> levelList = new();

    /// <summary>Where the debug line of <see cref="CalculateLv"/> goes; none by default.</summary>
    public GameLog? log;

    public List<LevelSO> LevelList
    {
        get => levelList;
        set => levelList = value;
    }

    /// <summary>
    /// Completes an entry of <see cref="levelList"/> the first time it is asked for (the shipped levels
    /// are read when first played); none when every entry is complete already.
    /// </summary>
    public Action<int>? prepare;

    public LevelSO GetLevelById(int id)
    {
        int index = CalculateLv(id);
        prepare?.Invoke(index);
        return levelList[index];
    }

    /// <summary>
    /// Index for a level number. Past the end the list replays from its second entry to its last, over and
    /// over; the first level never comes back.
    /// </summary>
    public int CalculateLv(int lv)
    {
        int n = levelList.Count;
        if (n == 0)
        {
            throw new InvalidOperationException("The level list is empty.");
        }
        int index;
        if (lv < n)
        {
            // Negative numbers only come from a damaged save; they play the first level.
            index = Math.Max(lv, 0);
        }
        else if (n == 1)
        {
            // With one level there is nothing else to replay.
            index = 0;
        }
        else
        {
            index = 1 + ((lv - n) % (n - 1));
        }
        log?.Info($"level {lv} plays list index {index}");
        return index;
    }
}
