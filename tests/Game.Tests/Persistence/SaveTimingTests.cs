/*
 * Checks when saved progress reaches the store: changes to progress made during a frame are
 * written once when the host's Step ends it, while a settings change waits until the window loses
 * focus. The constructor builds a world with a manager over a CountingStore and runs one frame;
 * the tests then change values through SaveManager's static members and read the store's counters.
 * Those statics act on one current instance, so a test must not leave its manager alive for the
 * next.
 */
using Curbside.Engine;
using Curbside.Game.Composition;
using Curbside.Game.Foundation;
using Curbside.Game.Persistence;
using Curbside.Platform.Storage;

namespace Curbside.Game.Tests.Persistence;

public sealed class SaveTimingTests : IDisposable
{
    /// <summary>
    /// Forwards to a memory store, whose own Writes gives the write count, and adds a count of
    /// Initialize calls that shows whether a manager touched the store at all.
    /// </summary>
    private sealed class CountingStore : IKeyValueStore
    {
        private readonly MemoryKeyValueStore _inner = new();

        public int Initializations { get; private set; }
        public int Writes => _inner.Writes;

        public void Initialize(string fileName, RecordsCheck? check)
        {
            Initializations++;
            _inner.Initialize(fileName, check);
        }

        public string GetString(string key) => _inner.GetString(key);

        public void SetString(string key, string value) => _inner.SetString(key, value);

        public void SaveToDisk() => _inner.SaveToDisk();

        public void Clear(string fileName) => _inner.Clear(fileName);
    }

    private readonly World _world = new();
    private readonly HeadlessHost _host;
    private readonly CountingStore _store = new();
    private readonly Node _managerNode;

    public SaveTimingTests()
    {
        _host = new HeadlessHost(_world);
        _managerNode = _world.Instantiate(ManagersTemplate.SaveManager(_store));
        _host.Step();
    }

    /// <summary>
    /// A manager left alive would turn the next test's manager into the duplicate that destroys
    /// itself.
    /// </summary>
    public void Dispose() => _world.DestroyImmediate(_managerNode);

    /// <summary>
    /// Coins are added, not set: 45 + 90 gives the stored 135. Four changes cause one write, and
    /// three idle frames add none.
    /// </summary>
    [Fact]
    public void Progress_made_many_times_in_one_frame_is_written_once_at_its_end()
    {
        SaveManager.ChangedCoin(45);
        SaveManager.ChangedCoin(90);
        SaveManager.ChangedBooster(BoosterType.Sort, 1);
        SaveManager.PassLevel();
        Assert.Equal(0, _store.Writes);

        _host.Step();
        Assert.Equal(1, _store.Writes);
        Assert.Contains("\"coin\":135", _store.GetString(SaveManager.SAVE_GAME));

        _host.RunFrames(3);
        Assert.Equal(1, _store.Writes);
    }

    [Fact]
    public void Progress_in_two_frames_is_written_twice()
    {
        SaveManager.ChangedCoin(1);
        _host.Step();
        SaveManager.RemoveAds = true;
        _host.Step();

        Assert.Equal(2, _store.Writes);
        Assert.Contains("\"removeAds\":true", _store.GetString(SaveManager.SAVE_GAME));
    }

    [Fact]
    public void Settings_alone_wait_for_the_focus_loss()
    {
        SaveManager.Music = true;
        _host.RunFrames(2);
        Assert.Equal(0, _store.Writes);

        // The write happens inside SetFocus, with no Step needed; the two frames before it left
        // the count at 0.
        _world.SetFocus(false);
        Assert.Equal(1, _store.Writes);
        Assert.Contains("\"isMusicOff\":true", _store.GetString(SaveManager.SAVE_GAME));
    }

    [Fact]
    public void A_focus_loss_inside_a_dirty_frame_leaves_nothing_for_the_end_of_the_frame()
    {
        SaveManager.ChangedCoin(5);
        _world.SetFocus(false);
        _host.Step();

        Assert.Equal(1, _store.Writes);
    }

    [Fact]
    public void A_second_save_manager_destroys_itself_without_touching_the_store()
    {
        var other = new CountingStore();

        var duplicate = _world.Instantiate(ManagersTemplate.SaveManager(other));
        _host.Step();

        Assert.True(duplicate.IsDestroyed);
        Assert.Equal(0, other.Initializations);
        Assert.Equal(1, _store.Initializations);
        Assert.Same(_managerNode.GetComponent<SaveManager>(), SaveManager.Instance);
    }

    [Fact]
    public void A_manager_without_a_store_keeps_progress_in_memory_and_says_so()
    {
        // The current manager has to go first, or the new one would be a duplicate and destroy
        // itself.
        _world.DestroyImmediate(_managerNode);
        var world = new World();
        var node = world.CreateNode("SaveManager");
        node.AddComponent<SaveManager>();

        SaveManager.ChangedCoin(3);

        Assert.Equal(3, SaveManager.Coin);
        Assert.Contains(world.Log.Recent, l => l.Level == LogLevel.Warning && l.Text.Contains("memory"));
        world.DestroyImmediate(node);
    }
}
