/*
 * Exercises the game controller inside a whole test game: results of an attempt, boosters, the
 * carried vehicle and the single-instance rule. Each test gets its own fixture and steps it one
 * frame before it begins. Time moves only when the test runs frames on the host, so delays can be
 * checked to the exact frame. Outcomes are read from the controller's fields, the saved data, the
 * sound channels, the camera and events on the static hub.
 */
using Curbside.Engine;
using Curbside.Game.Audio;
using Curbside.Game.Composition;
using Curbside.Game.Content.Sounds;
using Curbside.Game.Flow;
using Curbside.Game.Foundation;
using Curbside.Game.Hub;
using Curbside.Game.Persistence;
using Curbside.Game.Tests.Support;
using Curbside.Game.Vehicles;

namespace Curbside.Game.Tests.Flow;

public sealed class GameManagerTests : IDisposable
{
    private readonly GameFixture _game = new();

    /// <summary>
    /// The first frame is run here, so the test bodies work with a scene that has already stepped
    /// once.
    /// </summary>
    public GameManagerTests() => _game.Host.Step();

    public void Dispose() => _game.Dispose();

    private GameManager Manager => _game.Scene.GameManager;

    /// <summary>
    /// True when at least one effects channel is playing the win clip; another sound on another
    /// channel does not matter.
    /// </summary>
    private bool WinIsPlaying =>
        _game.Scene.SoundManager.sfxChannels.Exists(c => c.IsPlaying && c.Clip == GameSounds.Get(SoundType.Win));

    private bool CameraShakes => _game.Scene.Camera.Node.GetComponent<CameraShake>()!.IsShaking;

    [Fact]
    public void The_controller_asks_for_sixty_frames_a_second()
    {
        Assert.Equal(60, _game.World.TargetFrameRate);
        Assert.Same(Manager, GameManager.Instance);
    }

    [Fact]
    public void Victory_shows_its_effects_one_second_later()
    {
        Manager.ChangeGameResult(GameResult.Victory);
        Assert.Equal(GameResult.Victory, Manager.gameResult);

        // At 60 frames a second, 59 frames fall just short of the one-second delay and the 60th
        // completes it. A delay that is one frame too short or too long fails here.
        _game.Host.RunFrames(59);
        Assert.Equal(0, SaveManager.Level);
        Assert.False(WinIsPlaying);

        _game.Host.RunFrames(1);
        Assert.Equal(1, SaveManager.Level);
        Assert.True(WinIsPlaying);
    }

    /// <summary>
    /// No frame is run between the call and the checks, so the shake has to start inside
    /// ChangeGameResult itself and not in a later update.
    /// </summary>
    [Fact]
    public void Defeat_vibrates_in_the_same_frame()
    {
        Manager.ChangeGameResult(GameResult.Defeat);

        Assert.Equal(GameResult.Defeat, Manager.gameResult);
        Assert.True(CameraShakes);
    }

    /// <summary>
    /// The first result stands until something resets it. The pair of two victories guards against
    /// counting one level twice.
    /// </summary>
    [Theory]
    [InlineData(GameResult.Victory, GameResult.Defeat)]
    [InlineData(GameResult.Defeat, GameResult.Victory)]
    [InlineData(GameResult.Victory, GameResult.Victory)]
    public void A_second_result_for_the_same_attempt_changes_nothing(GameResult first, GameResult second)
    {
        Manager.ChangeGameResult(first);
        Manager.ChangeGameResult(second);
        // Two seconds outlast the one-second victory delay, so a wrongly accepted second result
        // would have time to change the saved level.
        _game.Host.RunSeconds(2f);

        Assert.Equal(first, Manager.gameResult);
        Assert.Equal(first == GameResult.Victory ? 1 : 0, SaveManager.Level);
        Assert.Contains(_game.Log.Recent, l => l.Level == LogLevel.Warning && l.Text.Contains("ignored"));
    }

    [Fact]
    public void After_a_revive_the_same_attempt_can_be_won_and_counts_as_passed()
    {
        Manager.ChangeGameResult(GameResult.Defeat);

        // The revive reaches the controller only through the hub. It must put the result back to
        // InGame first, because a second result for a decided attempt is ignored and the victory
        // below would be lost.
        GameAction.OnRevive.Raise();
        Assert.Equal(GameResult.InGame, Manager.gameResult);

        Manager.ChangeGameResult(GameResult.Victory);
        _game.Host.RunSeconds(1.1f);
        Assert.Equal(1, SaveManager.Level);
    }

    [Fact]
    public void Loading_and_destroying_a_level_put_the_result_back_in_game()
    {
        // A defeat is set before each call so that the return to InGame is a visible change and
        // not just the starting value.
        Manager.ChangeGameResult(GameResult.Defeat);
        Manager.DestroyLevel();
        Assert.Equal(GameResult.InGame, Manager.gameResult);

        Manager.ChangeGameResult(GameResult.Defeat);
        Manager.LoadLevel();
        Assert.Equal(GameResult.InGame, Manager.gameResult);
    }

    [Fact]
    public void The_tester_shortcut_wins_at_once_without_the_jingle()
    {
        Manager.TesterPassLevel();

        Assert.Equal(GameResult.Victory, Manager.gameResult);
        Assert.Equal(1, SaveManager.Level);
        // Waiting past the usual delay shows that no jingle follows and that the level, already
        // counted at once, is not counted again.
        _game.Host.RunSeconds(1.1f);
        Assert.False(WinIsPlaying);
        Assert.Equal(1, SaveManager.Level);
    }

    /// <summary>
    /// With 2 turns in stock, a booster paid from the stock leaves 1 and raises one change event;
    /// otherwise 2 remain and no event is raised.
    /// </summary>
    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 2)]
    public void A_finished_booster_takes_a_turn_only_when_paid_from_the_stock(bool fromStock, int sortLeft)
    {
        SaveManager.DataSave.boosterData.sortTurn = 2;
        var changed = new List<BoosterType>();
        GameAction.OnChangedBooster.Subscribe(changed.Add);
        Manager.isUsingABooster = true;
        Manager.canSubtractBoosterTurn = fromStock;

        Manager.OnFinishBooster(BoosterType.Sort);
        GameAction.OnChangedBooster.Unsubscribe(changed.Add);

        Assert.Equal(sortLeft, SaveManager.GetBoosterTurn(BoosterType.Sort));
        Assert.Equal(fromStock ? new[] { BoosterType.Sort } : Array.Empty<BoosterType>(), changed);
    }

    [Fact]
    public void Taps_stay_blocked_for_one_second_after_a_booster_ends()
    {
        var clicks = new List<bool>();
        GameAction.OnCanClick.Subscribe(clicks.Add);
        Manager.isUsingABooster = true;
        Manager.isUsingHeli = true;
        Manager.canSubtractBoosterTurn = true;

        Manager.OnFinishBooster(BoosterType.VipSpace);
        // One frame short of the second, nothing may have been released: no click event, and both
        // in-use flags still set.
        _game.Host.RunFrames(59);
        Assert.Empty(clicks);
        Assert.True(Manager.IsUsingABooster);
        Assert.True(Manager.IsUsingHeli);

        _game.Host.RunFrames(1);
        GameAction.OnCanClick.Unsubscribe(clicks.Add);
        // Exactly one event carrying true is expected, in the same frame in which the three flags
        // are cleared.
        Assert.Equal(new[] { true }, clicks);
        Assert.False(Manager.IsUsingABooster);
        Assert.False(Manager.IsUsingHeli);
        Assert.False(Manager.CanSubtractBoosterTurn);
    }

    [Fact]
    public void Loading_a_level_clears_the_flags_and_cancels_the_old_attempts_pending_reset()
    {
        var freed = new List<long>();
        void Record(bool canClick)
        {
            // Only a release of the taps is recorded, so an event carrying false would not fail
            // the test. The frame number tells when an unwanted release came.
            if (canClick)
            {
                freed.Add(_game.World.Time.FrameCount);
            }
        }
        GameAction.OnCanClick.Subscribe(Record);
        Manager.isUsingABooster = true;
        Manager.OnFinishBooster(BoosterType.Shuffle);
        // Half of the 60-frame reset has passed when the level is loaded, so the old reset would
        // come due 30 frames after the load.
        _game.Host.RunFrames(30);

        Manager.isUsingHeli = true;
        Manager.canSubtractBoosterTurn = true;
        Manager.LoadLevel();
        Assert.False(Manager.IsUsingABooster);
        Assert.False(Manager.IsUsingHeli);
        Assert.False(Manager.CanSubtractBoosterTurn);

        // A booster of the new attempt starts before the old second has passed; the old reset no longer ends it.
        Manager.isUsingABooster = true;
        // 30 + 60 = 90 frames since the booster ended, well past the point where the old reset
        // would have fired and cleared the new booster's flag.
        _game.Host.RunFrames(60);
        GameAction.OnCanClick.Unsubscribe(Record);
        Assert.True(Manager.IsUsingABooster);
        Assert.Empty(freed);
    }

    [Fact]
    public void CheckGarage_without_a_carried_vehicle_raises_nothing()
    {
        int raised = 0;
        void Count(BaseCarCtrl _) => raised++;
        GameAction.OnCheckGarage.Subscribe(Count);

        Manager.CheckGarage();
        GameAction.OnCheckGarage.Unsubscribe(Count);

        Assert.Equal(0, raised);
        Assert.Null(Manager.HeliCar);
    }

    [Fact]
    public void CheckGarage_hands_the_carried_vehicle_to_the_garages_once_and_forgets_it()
    {
        var carried = new Car4SeatCtrl();
        var seen = new List<BaseCarCtrl>();
        GameAction.OnCheckGarage.Subscribe(seen.Add);
        Manager.HeliCar = carried;

        Manager.CheckGarage();
        // The first call hands the vehicle over and empties the slot, so the second finds nothing
        // to raise. Assert.Single below fails if the garages were told twice.
        Manager.CheckGarage();
        GameAction.OnCheckGarage.Unsubscribe(seen.Add);

        Assert.Same(carried, Assert.Single(seen));
        Assert.Null(Manager.currentCar);
    }

    [Fact]
    public void The_flag_properties_read_and_write_their_fields()
    {
        // Writes through the properties and checks the fields; the opposite direction, fields set
        // and properties read, is covered by the booster tests above.
        Manager.IsUsingHeli = true;
        Manager.IsUsingABooster = true;
        Manager.CanSubtractBoosterTurn = true;

        Assert.True(Manager.isUsingHeli && Manager.isUsingABooster && Manager.canSubtractBoosterTurn);
    }

    [Fact]
    public void A_second_controller_destroys_its_own_node_and_the_first_stays()
    {
        var duplicate = _game.World.Instantiate(ManagersTemplate.GameManager(_ => { }));
        _game.Host.Step();

        Assert.True(duplicate.IsDestroyed);
        Assert.Same(Manager, GameManager.Instance);
        Assert.False(Manager.IsDestroyed);
        // The surviving controller must still answer the hub: if the duplicate's removal had taken
        // the first one's revive listener with it, the result would stay at Defeat.
        Manager.ChangeGameResult(GameResult.Defeat);
        GameAction.OnRevive.Raise();
        Assert.Equal(GameResult.InGame, Manager.gameResult);
    }
}
