/*
 * Checks which leftover folders ScratchFolder.DeleteStale removes from a parent folder, and that a
 * folder made by Create disappears when it is disposed. Each test gets its own uniquely named
 * parent under the temp folder, which Dispose removes with its contents; LeftByAKilledRun fakes
 * the remains of a dead run inside it.
 */
using Curbside.Platform.Storage;

namespace Curbside.Game.Tests.Persistence;

public sealed class ScratchFolderTests : IDisposable
{
    private readonly string _parent = Path.Combine(Path.GetTempPath(), "curbside-tests", "scratch-" + Guid.NewGuid().ToString("N"));

    public ScratchFolderTests() => Directory.CreateDirectory(_parent);

    public void Dispose() => Directory.Delete(_parent, recursive: true);

    /// <summary>What a killed run leaves: its folder and its lock file, which nobody holds any more.</summary>
    private string LeftByAKilledRun(TimeSpan age, bool withLock = true)
    {
        string dir = Path.Combine(_parent, Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        File.WriteAllText(Path.Combine(dir, "Save.bin"), "progress of a level played by the bot");
        if (withLock)
        {
            File.WriteAllText(Path.Combine(dir, ScratchFolder.LockName), "");
        }
        // Set last, because creating the files above updates the folder's modification time and
        // would undo the age.
        Directory.SetLastWriteTimeUtc(dir, DateTime.UtcNow - age);
        return dir;
    }

    /// <summary>
    /// Two folders go: the one whose lock nobody holds, even at age zero, and the one without a
    /// lock that is two hours old. A fresh folder without a lock stays, and so does the one whose
    /// lock is still held through live.
    /// </summary>
    [Fact]
    public void Folders_of_killed_runs_go_and_those_of_live_runs_and_strangers_stay()
    {
        string killed = LeftByAKilledRun(TimeSpan.Zero);
        string oldWithoutLock = LeftByAKilledRun(TimeSpan.FromHours(2), withLock: false);
        string youngWithoutLock = LeftByAKilledRun(TimeSpan.Zero, withLock: false);
        string stranger = Path.Combine(_parent, "notes");
        Directory.CreateDirectory(stranger);
        using var live = ScratchFolder.Create(_parent);

        int deleted = ScratchFolder.DeleteStale(_parent);

        Assert.Equal(2, deleted);
        Assert.False(Directory.Exists(killed));
        Assert.False(Directory.Exists(oldWithoutLock));
        Assert.True(Directory.Exists(youngWithoutLock));
        Assert.True(Directory.Exists(stranger));
        Assert.True(Directory.Exists(live.FullPath));
    }

    [Fact]
    public void A_run_that_ends_deletes_its_own_folder()
    {
        string path;
        using (var folder = ScratchFolder.Create(_parent))
        {
            path = folder.FullPath;
            File.WriteAllText(Path.Combine(path, "Save.bin"), "x");
        }

        Assert.False(Directory.Exists(path));
    }

    [Fact]
    public void A_parent_that_is_a_link_is_not_cleaned_through()
    {
        string target = LeftByAKilledRun(TimeSpan.Zero);
        string link = _parent + "-link";
        Directory.CreateSymbolicLink(link, _parent);
        try
        {
            Assert.Equal(0, ScratchFolder.DeleteStale(link));
            Assert.True(Directory.Exists(target));
        }
        finally
        {
            // Removes the link itself, not the folder it points to. The link lies beside _parent,
            // so Dispose would leave it behind.
            Directory.Delete(link);
        }
    }
}
