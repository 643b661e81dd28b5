/*
 * Checks how LocalRemoteConfig reads switches from a JSON file, reports updates and puts new
 * values in force. Most tests take a service from Quiet and go through the same steps: Write
 * changes the file, Check reads it and raises ConfigUpdated, and Activate makes the values visible
 * to GetBool. Updates and warnings are collected in lists for the assertions. The last test leaves
 * Check out and waits for the watcher or the poll to notice the change.
 */
using Curbside.Platform.RemoteConfig;

namespace Curbside.Game.Tests.Services;

public sealed class LocalRemoteConfigTests : IDisposable
{
    /// <summary>
    /// One default is true and one false, so a value from the file can differ from either. These
    /// are also the only keys the service knows.
    /// </summary>
    private static readonly Dictionary<string, bool> Defaults = new() { ["native_home"] = true, ["native_pause"] = false };

    private readonly string _dir = Path.Combine(Path.GetTempPath(), "curbside-tests", "remote-" + Guid.NewGuid().ToString("N"));
    private readonly List<string> _warnings = new();
    /// <summary>
    /// One entry for each update raised: null for a good read, otherwise the reason it failed.
    /// </summary>
    private readonly List<string?> _updates = new();

    public LocalRemoteConfigTests() => Directory.CreateDirectory(_dir);

    private string FilePath => Path.Combine(_dir, RemoteConfigSettings.DefaultFile);

    public void Dispose()
    {
        try
        {
            Directory.Delete(_dir, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    // Read only when the test says so: no watcher, no poll.
    private LocalRemoteConfig Quiet()
    {
        var remote = new LocalRemoteConfig(FilePath, _warnings.Add, Timeout.InfiniteTimeSpan, watch: false);
        remote.ConfigUpdated += _updates.Add;
        remote.SetDefaults(Defaults, () => { });
        return remote;
    }

    private void Write(string text)
    {
        File.WriteAllText(FilePath, text);
        // A new time for every write, as an editor's save would give, however fast the test is.
        File.SetLastWriteTimeUtc(FilePath, DateTime.UtcNow.AddSeconds(_updates.Count + _warnings.Count + 1));
    }

    private static void Activate(LocalRemoteConfig remote) => remote.Activate(() => { });

    [Fact]
    public void Fetched_values_wait_for_activation_and_keys_left_out_keep_their_defaults()
    {
        using var remote = Quiet();
        Write("""{"native_home": false}""");

        remote.Check();
        // The read succeeded, yet the default stays in force until Activate is called.
        Assert.Equal([null], _updates);
        Assert.True(remote.GetBool("native_home"));

        Activate(remote);
        Assert.False(remote.GetBool("native_home"));
        Assert.False(remote.GetBool("native_pause"));
        // A key with neither a default nor a value reads as false instead of throwing.
        Assert.False(remote.GetBool("not_a_key"));
    }

    /// <summary>
    /// The cases cover a value of the wrong type, broken or unfinished JSON, a list at the top and
    /// an empty file.
    /// </summary>
    [Theory]
    [InlineData("""{"native_home": "no"}""", "native_home wants true or false, not the text \"no\"")]
    [InlineData("""{"native_home": 0}""", "native_home wants true or false, not 0")]
    [InlineData("""{"native_home": tru}""", "does not parse at line 1")]
    [InlineData("""{"native_home": true""", "does not parse")]
    [InlineData("""[true]""", "wants a JSON object at the top, not a list")]
    [InlineData("", "does not parse")]
    public void A_bad_file_is_a_failed_update_naming_why_and_the_last_values_stay(string text, string why)
    {
        using var remote = Quiet();
        // Both values are the opposite of their defaults, so the final assertions can tell "kept
        // the last values" from "fell back to the defaults".
        Write("""{"native_home": false, "native_pause": true}""");
        remote.Check();
        Activate(remote);

        Write(text);
        remote.Check();
        // Activating after a failed read must change nothing.
        Activate(remote);

        Assert.Equal(2, _updates.Count);
        Assert.Contains(why, _updates[1]);
        Assert.Contains(RemoteConfigSettings.DefaultFile, _updates[1]);
        Assert.False(remote.GetBool("native_home"));
        Assert.True(remote.GetBool("native_pause"));
    }

    [Fact]
    public void A_file_too_large_is_refused_unread()
    {
        using var remote = Quiet();
        // The padding is white space inside a valid object, so size is the only ground for
        // refusal. With the 22 other characters the file is 22 bytes over the limit.
        Write("{\"native_home\": false" + new string(' ', LocalRemoteConfig.MaxFileBytes) + "}");

        remote.Check();

        Assert.Contains("larger than", Assert.Single(_updates));
    }

    [Fact]
    public void The_same_file_is_not_told_twice_and_a_fixed_file_is_taken_again()
    {
        using var remote = Quiet();
        Write("""{"native_home": 1}""");
        remote.Check();
        // Nothing was written since the last check, so this one must stay silent: four checks give
        // three updates.
        remote.Check();
        Write("""{"native_home": 2}""");
        remote.Check();
        Write("""{"native_home": false}""");
        remote.Check();

        Assert.Equal(3, _updates.Count);
        Assert.Contains("not 1", _updates[0]);
        Assert.Contains("not 2", _updates[1]);
        Assert.Null(_updates[2]);
    }

    [Fact]
    public void A_missing_or_deleted_file_is_no_update()
    {
        using var remote = Quiet();
        remote.Check();
        Assert.Empty(_updates);

        Write("""{"native_home": false}""");
        remote.Check();
        Activate(remote);
        File.Delete(FilePath);
        remote.Check();
        Activate(remote);

        Assert.Equal([null], _updates);
        // Deleting the file does not bring back the default of true; the last activated value
        // stays.
        Assert.False(remote.GetBool("native_home"));
    }

    [Fact]
    public void An_unknown_key_is_a_warning_once_and_changes_nothing()
    {
        using var remote = Quiet();
        Write("""{"native_hom": false, "native_home": true}""");
        remote.Check();
        Write("""{"native_hom": false, "native_home": false}""");
        remote.Check();
        Activate(remote);

        // The misspelt key is in both files but is warned about once, and the valid key beside it
        // is still taken.
        Assert.Single(_warnings, w => w.Contains("'native_hom'"));
        Assert.False(remote.GetBool("native_home"));
        Assert.False(remote.GetBool("native_hom"));
    }

    /// <summary>
    /// Just one way of noticing is on in each case: the watcher with an infinite poll interval, or
    /// a poll every 100 milliseconds without the watcher.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_change_is_noticed_without_being_asked_by_the_watcher_or_else_the_poll(bool watch)
    {
        // Declared before the service so that it is disposed after it, since the update handler
        // releases it.
        using var seen = new SemaphoreSlim(0);
        var poll = watch ? Timeout.InfiniteTimeSpan : TimeSpan.FromMilliseconds(100);
        using var remote = new LocalRemoteConfig(FilePath, _warnings.Add, poll, watch);
        remote.ConfigUpdated += error =>
        {
            // The update may be raised on another thread, so the list is locked here and where the
            // test reads it.
            lock (_updates)
            {
                _updates.Add(error);
            }
            seen.Release();
        };
        remote.SetDefaults(Defaults, () => { });

        File.WriteAllText(FilePath, """{"native_home": false}""");

        Assert.True(seen.Wait(TimeSpan.FromSeconds(20)), "no update came");
        lock (_updates)
        {
            Assert.Null(_updates[0]);
        }
    }
}
