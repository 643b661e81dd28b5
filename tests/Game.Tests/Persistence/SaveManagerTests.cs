/*
 * Checks the player's save through SaveManager's static members while a GameFixture runs the game
 * around them. A test changes values, has them written by a frame step, a loss of focus, an
 * explicit save or a quit, then restarts the game and reads the same static members again. Other
 * tests go straight to SaveJson for the stored format, or place a prepared Save.bin in a scratch
 * folder before the game starts. As the state is static, a test that needs its own folder or clock
 * disposes _game before it builds another fixture, and listeners on GameAction are taken off
 * again.
 */
using System.Text;
using System.Text.Json.Nodes;
using Curbside.Engine;
using Curbside.Game.Foundation;
using Curbside.Game.Hub;
using Curbside.Game.Persistence;
using Curbside.Game.Tests.Support;
using Curbside.Platform.Storage;

namespace Curbside.Game.Tests.Persistence;

public sealed class SaveManagerTests : IDisposable
{
    private readonly GameFixture _game = new();

    private static readonly string TestsFolder = Path.Combine(Path.GetTempPath(), "curbside-tests");

    /// <summary>
    /// Tests that build their own fixture have disposed _game already, so GameFixture.Dispose must
    /// accept a second call.
    /// </summary>
    public void Dispose() => _game.Dispose();

    /// <summary>
    /// Fails unless exactly one record has the save key. Decode goes through the store's own
    /// format, so a damaged file cannot pass for a save here.
    /// </summary>
    private static string SavedJson(string path)
    {
        var records = FileKeyValueStore.Decode(File.ReadAllBytes(path));
        return Assert.Single(records, r => r.Key == SaveManager.SAVE_GAME).Value;
    }

    [Fact]
    public void A_new_player_starts_with_the_defaults_and_the_rating_prompt_armed()
    {
        var data = SaveManager.DataSave;

        Assert.Equal(0, SaveManager.Coin);
        Assert.Equal(0, SaveManager.Level);
        Assert.Equal(new[] { 0, 0, 0 }, new[] { data.boosterData.shuffleTurn, data.boosterData.sortTurn, data.boosterData.vipSpaceTurn });
        Assert.True(SaveManager.ShowTutorial);
        Assert.True(SaveManager.CanLogin);
        Assert.True(SaveManager.CanShowTropical);
        Assert.True(SaveManager.CanShowSpace);
        Assert.True(SaveManager.ShowRate);
        Assert.False(data.isMusicOff || data.isSfxOff || data.isVibrateOff || data.isFirstOpen || data.rate || data.removeAds);
        Assert.Equal(new[] { 0, 0, 0, 0 }, new[] { data.TimeData.Day, data.TimeData.Week, data.TimeData.Month, data.TimeData.Year });
        Assert.Empty(data.dailyRewardData.list);
        Assert.Equal(0, data.luckyBoxData.luckyBoxTimeBefore);
        Assert.False(data.luckyBoxData.canShowLuckyBox);
        Assert.Null(data.luckyBoxData.rewardData);
        Assert.Equal(0, data.treasureData.treasureIndex);
        Assert.Equal("", data.homePackData.firstOpenTropicalTime);
        Assert.Equal("", data.homePackData.firstOpenSpaceTime);
        // Starting the game and reading the defaults must not create a save.
        Assert.False(File.Exists(_game.SavePath));
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void The_rating_prompt_is_armed_at_every_start_until_the_player_has_rated(bool rated, bool armed)
    {
        // Both values are written by the quit inside Reopen. ShowRate is stored as false in both
        // cases, so a true afterwards can only come from the start, which arms the prompt while
        // Rate is false.
        SaveManager.Rate = rated;
        SaveManager.ShowRate = false;

        _game.Reopen();

        Assert.Equal(armed, SaveManager.ShowRate);
    }

    /// <summary>
    /// Uses values a new player mostly does not have, so that a field lost on the way to disk or
    /// back shows up as a default. The tests of the JSON keys also need the list entries and the
    /// reward set here, since their paths lead into them.
    /// </summary>
    private static void FillEveryField(DataSave d)
    {
        d.isMusicOff = true;
        d.isSfxOff = true;
        d.isVibrateOff = true;
        d.isFirstOpen = true;
        d.TimeData = new TimeData { Day = 12, Week = 3, Month = 7, Year = 2027 };
        d.coin = 1234;
        d.level = 17;
        d.rate = true;
        d.removeAds = true;
        d.showTutorial = false;
        // With rate true a start does not arm the prompt, so finding this still true after a
        // restart shows that it was stored.
        d.autoShowData.showRate = true;
        d.boosterData = new BoosterData { shuffleTurn = 4, sortTurn = 5, vipSpaceTurn = 6 };
        d.dailyRewardData.canLogin = false;
        d.dailyRewardData.list.Add(new DailyRewardItemData { type = RewardType.Sort, index = 3, isOpened = true });
        d.dailyRewardData.list.Add(new DailyRewardItemData { type = RewardType.Ticket, index = 8, isOpened = false });
        // The fraction .25 is exact in binary, so the number can be compared for equality after
        // its trip through JSON.
        d.luckyBoxData = new LuckyBoxData { luckyBoxTimeBefore = 1_767_225_600.25, canShowLuckyBox = true, rewardData = new RewardData(90, RewardType.Coin) };
        d.treasureData.treasureIndex = 9;
        d.homePackData = new HomePackData { canShowTropical = false, canShowSpace = false, firstOpenTropicalTime = "01/02/2026 00:00:00", firstOpenSpaceTime = "02/03/2026 00:00:00" };
    }

    [Fact]
    public void Losing_focus_and_restarting_restores_every_field()
    {
        FillEveryField(SaveManager.DataSave);
        // Comparing the whole JSON covers the fields that are not checked by name below.
        string before = SaveJson.Serialize(SaveManager.DataSave);

        // This is the write under test. KillAndReopen ends the game without the save that a quit
        // would make, so the values can only come from here.
        _game.World.SetFocus(false);
        _game.KillAndReopen();

        var after = SaveManager.DataSave;
        Assert.Equal(before, SaveJson.Serialize(after));
        Assert.Equal(1234, after.coin);
        Assert.Equal(RewardType.Ticket, after.dailyRewardData.list[1].type);
        Assert.Equal(90, after.luckyBoxData.rewardData!.number);
        Assert.Equal(1_767_225_600.25, after.luckyBoxData.luckyBoxTimeBefore);
        Assert.Equal("02/03/2026 00:00:00", after.homePackData.firstOpenSpaceTime);
    }

    [Fact]
    public void The_store_holds_one_record_save_game_with_the_record_as_json()
    {
        SaveManager.DataSave.coin = 77;
        _game.Scene.Save();

        string raw = File.ReadAllText(_game.SavePath);
        string json = SavedJson(_game.SavePath);

        Assert.Equal(SaveJson.Serialize(SaveManager.DataSave), json);
        // The value is stored as base64 of its UTF-8 text, which is why the readable key "coin"
        // must not appear in the raw file.
        Assert.Contains(Convert.ToBase64String(Encoding.UTF8.GetBytes(json)), raw);
        Assert.DoesNotContain("\"coin\"", raw);
    }

    /// <summary>
    /// Each row pairs a path into the JSON, read by At, with the keys expected there; the empty
    /// path is the record itself. The comparison is exact and ordered, so adding, renaming or
    /// moving a saved field means changing the row too.
    /// </summary>
    public static TheoryData<string, string[]> KeyOrders => new()
    {
        { "", new[] { "isMusicOff", "isSfxOff", "isVibrateOff", "isFirstOpen", "TimeData", "coin", "level", "rate", "removeAds", "showTutorial", "autoShowData", "boosterData", "dailyRewardData", "luckyBoxData", "treasureData", "homePackData", "isColorBlind", "grantedOrders" } },
        { "TimeData", new[] { "Day", "Week", "Month", "Year" } },
        { "autoShowData", new[] { "showRate" } },
        { "boosterData", new[] { "shuffleTurn", "sortTurn", "vipSpaceTurn" } },
        { "dailyRewardData", new[] { "canLogin", "list" } },
        { "dailyRewardData.list.0", new[] { "type", "index", "isOpened" } },
        { "luckyBoxData", new[] { "luckyBoxTimeBefore", "canShowLuckyBox", "rewardData" } },
        { "luckyBoxData.rewardData", new[] { "number", "type" } },
        { "treasureData", new[] { "treasureIndex" } },
        { "homePackData", new[] { "canShowTropical", "canShowSpace", "firstOpenTropicalTime", "firstOpenSpaceTime" } },
    };

    /// <summary>
    /// Follows a dotted path from the root. "dailyRewardData.list.0.type" goes through two objects,
    /// takes entry 0 of the array and then the key type. A part that is a number is taken as an
    /// array index, and an empty path has no parts and gives back the root.
    /// </summary>
    private static JsonNode At(JsonNode root, string path)
    {
        var node = root;
        foreach (var part in path.Split('.', StringSplitOptions.RemoveEmptyEntries))
        {
            node = int.TryParse(part, out int i) ? node!.AsArray()[i]! : node!.AsObject()[part]!;
        }
        return node!;
    }

    [Theory]
    [MemberData(nameof(KeyOrders))]
    public void The_json_has_one_key_per_field_by_name_in_declaration_order(string path, string[] keys)
    {
        var data = new DataSave();
        FillEveryField(data);

        var node = At(JsonNode.Parse(SaveJson.Serialize(data))!, path);

        Assert.Equal(keys, node.AsObject().Select(p => p.Key));
    }

    [Fact]
    public void Enumerations_are_written_as_their_numbers_and_an_absent_reward_as_null()
    {
        var data = new DataSave();
        data.dailyRewardData.list.Add(new DailyRewardItemData { type = RewardType.Ticket });
        var root = JsonNode.Parse(SaveJson.Serialize(data))!;

        Assert.Equal(4, (int)At(root, "dailyRewardData.list.0.type"));
        Assert.Null(At(root, "luckyBoxData").AsObject()["rewardData"]);
        // The indexer gives null for an absent key as well as for a JSON null, so only ContainsKey
        // shows that the key was written.
        Assert.True(At(root, "luckyBoxData").AsObject().ContainsKey("rewardData"));
    }

    /// <summary>
    /// Parts that are null in one row are absent from the other, so between them the rows try both
    /// cases. dailyRewardData is null as a whole in one and has only a null list in the other.
    /// </summary>
    [Theory]
    [InlineData("{\"level\":1,\"coin\":3,\"boosterData\":null,\"dailyRewardData\":{\"canLogin\":false,\"list\":null},\"homePackData\":null,\"TimeData\":null}")]
    [InlineData("{\"level\":1,\"coin\":3,\"autoShowData\":null,\"luckyBoxData\":null,\"treasureData\":null,\"dailyRewardData\":null}")]
    public void Missing_or_null_parts_of_a_saved_record_are_filled_with_new_player_values(string json)
    {
        var data = SaveJson.Deserialize(json)!;

        Assert.Equal(3, data.coin);
        Assert.NotNull(data.boosterData);
        Assert.NotNull(data.dailyRewardData.list);
        Assert.NotNull(data.homePackData);
        Assert.NotNull(data.TimeData);
        Assert.NotNull(data.autoShowData);
        Assert.NotNull(data.luckyBoxData);
        Assert.NotNull(data.treasureData);
        // Neither row has showTutorial, and it must come out as the new player's true, not as the
        // false of an unset bool.
        Assert.True(data.showTutorial);
    }

    [Theory]
    [InlineData("wrong types")]
    [InlineData("coin 1e12")]
    [InlineData("nested 5000 deep")]
    [InlineData("null")]
    [InlineData("{}")]
    [InlineData("no level")]
    [InlineData("no save_game key")]
    public void An_unusable_record_is_kept_aside_and_two_clean_runs_go_on_from_the_good_backup(string how)
    {
        // SaveManager is static, so the first game has to be gone before another one takes it
        // over.
        _game.Dispose();
        using var folder = ScratchFolder.Create(TestsFolder);
        string dir = folder.FullPath;
        string path = Path.Combine(dir, SaveManager.FILE_SAVE);
        File.WriteAllBytes(path + ".bak", DamagedFiles.Good(level: 12, coin: 345));
        DamagedFiles.Make(path, how);
        byte[] unusable = File.ReadAllBytes(path);

        // The block ends the game, and with it the last save, before the files are examined below.
        using (var game = new GameFixture(dir))
        {
            Assert.Equal((12, 345), (SaveManager.Level, SaveManager.Coin));
            Assert.Contains(game.Log.Recent, l => l.Level == LogLevel.Warning && l.Text.StartsWith("Save.bin holds no usable save"));
            // A clean run saves twice (a focus loss, then the quit); neither may touch the good copy's progress.
            game.World.SetFocus(false);
            game.Reopen();
            Assert.Equal((12, 345), (SaveManager.Level, SaveManager.Coin));
        }
        // Assert.Single also shows that the second start moved nothing more aside: by then the
        // folder held usable copies.
        Assert.Equal(unusable, File.ReadAllBytes(Assert.Single(Directory.GetFiles(dir, "Save.bin.damaged-*"))));
        foreach (var copy in new[] { path, path + ".bak" })
        {
            var records = FileKeyValueStore.Decode(File.ReadAllBytes(copy));
            Assert.Equal(12, DamagedFiles.LevelOf(records.Single(r => r.Key == SaveManager.SAVE_GAME).Value));
        }
    }

    /// <summary>
    /// The last number counts the warnings, one for each value that had to be changed. In the first
    /// row both level and coin are negative, so 2; in the second only the level is, so 1; the last
    /// row is in range and gives none.
    /// </summary>
    [Theory]
    [InlineData("{\"level\":-5,\"coin\":-1}", 0, 0, 2)]
    [InlineData("{\"level\":-2147483648,\"coin\":7}", 0, 7, 1)]
    [InlineData("{\"level\":2147483647,\"coin\":2147483647}", SaveLimits.MaxLevel, SaveLimits.MaxCoin, 2)]
    [InlineData("{\"level\":41,\"coin\":900}", 41, 900, 0)]
    public void Saved_values_out_of_range_are_brought_back_into_it_with_a_warning(string record, int level, int coin, int warnings)
    {
        _game.Dispose();
        using var folder = ScratchFolder.Create(TestsFolder);
        File.WriteAllBytes(Path.Combine(folder.FullPath, SaveManager.FILE_SAVE), DamagedFiles.Container(record));
        using var game = new GameFixture(folder.FullPath);

        Assert.Equal((level, coin), (SaveManager.Level, SaveManager.Coin));
        Assert.Equal(warnings, game.Log.Recent.Count(l => l.Level == LogLevel.Warning && l.Text.StartsWith("Save: saved ")));
        // Counting on from the end of a range stays in it rather than wrapping round.
        SaveManager.PassLevel();
        // From 900 coins a plain int addition would wrap round to -2147482749, so the sum must be
        // limited before it is stored. The lower bound for the level is 1 because a level has just
        // been passed, even from 0.
        SaveManager.ChangedCoin(int.MaxValue);
        Assert.InRange(SaveManager.Level, 1, SaveLimits.MaxLevel);
        Assert.Equal(SaveLimits.MaxCoin, SaveManager.Coin);
    }

    [Fact]
    public void A_damaged_save_is_kept_aside_and_the_game_starts_from_the_backup()
    {
        // Each change gets its own frame and so its own save: the file then holds 150 coins and
        // the backup 100. Falling back to the backup therefore costs only the last 50.
        SaveManager.ChangedCoin(100);
        _game.Host.Step();
        SaveManager.ChangedCoin(50);
        _game.Host.Step();
        File.WriteAllText(_game.SavePath, "curbside-store 1\n[{\"key\":\"save_g");

        _game.KillAndReopen();

        Assert.Equal(100, SaveManager.Coin);
        Assert.Single(Directory.GetFiles(_game.DataDir, "Save.bin.damaged-*"));
        Assert.Contains(_game.Log.Recent, l => l.Level == LogLevel.Warning && l.Text.Contains("backup"));
    }

    [Fact]
    public void Progress_is_on_disk_at_the_end_of_its_frame_without_a_focus_loss()
    {
        SaveManager.ChangedCoin(45);
        SaveManager.ChangedBooster(BoosterType.Shuffle, 2);
        SaveManager.PassLevel();
        // A change alone writes nothing. The three changes wait for the end of the frame, which
        // Step runs.
        Assert.False(File.Exists(_game.SavePath));

        _game.Host.Step();
        _game.KillAndReopen();

        Assert.Equal(45, SaveManager.Coin);
        Assert.Equal(2, SaveManager.GetBoosterTurn(BoosterType.Shuffle));
        Assert.Equal(1, SaveManager.Level);
    }

    [Fact]
    public void Quitting_writes_the_save()
    {
        // Set on the record directly and with no frame after it, so the quit is what has to write
        // it. Sfx reads as true when the sound is off, just like the field.
        SaveManager.DataSave.isSfxOff = true;

        _game.Reopen();

        Assert.True(SaveManager.Sfx);
    }

    [Fact]
    public void A_failed_write_is_logged_told_on_the_console_and_reported_and_the_game_goes_on()
    {
        var console = new StringWriter();
        _game.Log.Alerts = console;
        SaveManager.ChangedCoin(10);
        _game.Host.Step();
        // The data folder is gone and a file stands in its place: no write can succeed.
        Directory.Delete(_game.DataDir, recursive: true);
        File.WriteAllText(_game.DataDir, "");

        SaveManager.ChangedCoin(5);
        _game.Host.Step();
        bool saved = _game.Scene.Save();

        Assert.False(saved);
        Assert.Contains(_game.Log.Recent, l => l.Level == LogLevel.Error && l.Text.StartsWith("The game could not be saved"));
        Assert.NotNull(_game.Scene.SaveManager.SaveError);
        // The data stays marked as unsaved after a failure, so a later attempt still has something
        // to write.
        Assert.True(_game.Scene.SaveManager.IsDirty);
        // Told once, not at every attempt.
        Assert.Single(console.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries), l => l.StartsWith("Curbside: The game could not be saved"));
        File.Delete(_game.DataDir);
        Directory.CreateDirectory(_game.DataDir);
        Assert.True(_game.Scene.Save());
        Assert.Null(_game.Scene.SaveManager.SaveError);
        _game.Reopen();
        // 10 coins were saved before the folder went and 5 were added while no write could
        // succeed. The total of 15 shows that the failed saves did not lose the change from
        // memory.
        Assert.Equal(15, SaveManager.Coin);
    }

    [Theory]
    [InlineData(BoosterType.Shuffle, 2, -1, 1)]
    [InlineData(BoosterType.Sort, 2, -1, 1)]
    [InlineData(BoosterType.VipSpace, 0, 3, 3)]
    public void Changing_a_booster_adds_to_its_stock_and_tells_listeners(BoosterType type, int start, int bonus, int expected)
    {
        var d = SaveManager.DataSave.boosterData;
        // All three stocks start equal, so a bonus booked to the wrong one shows in the sum below.
        d.shuffleTurn = d.sortTurn = d.vipSpaceTurn = start;
        var raised = new List<BoosterType>();
        GameAction.OnChangedBooster.Subscribe(raised.Add);

        SaveManager.ChangedBooster(type, bonus);
        // Two delegates made from the same method of the same list are equal, so this removes the
        // one subscribed above. GameAction is static, and a listener left on it would outlive the
        // test.
        GameAction.OnChangedBooster.Unsubscribe(raised.Add);

        Assert.Equal(expected, SaveManager.GetBoosterTurn(type));
        Assert.Equal(new[] { type }, raised);
        // Two stocks keep their start value and one has the expected value. For Shuffle that is 3
        // * 2 - 2 + 1 = 5.
        Assert.Equal(3 * start - start + expected, d.shuffleTurn + d.sortTurn + d.vipSpaceTurn);
    }

    [Fact]
    public void A_booster_type_without_stock_changes_nothing_but_is_still_announced()
    {
        var unknown = (BoosterType)7;
        var raised = new List<BoosterType>();
        GameAction.OnChangedBooster.Subscribe(raised.Add);

        SaveManager.ChangedBooster(unknown, 5);
        GameAction.OnChangedBooster.Unsubscribe(raised.Add);

        // -1 tells a type that has no stock from one whose stock is 0.
        Assert.Equal(-1, SaveManager.GetBoosterTurn(unknown));
        Assert.Equal(new[] { unknown }, raised);
        Assert.Equal(0, SaveManager.GetBoosterTurn(BoosterType.Shuffle) + SaveManager.GetBoosterTurn(BoosterType.Sort) + SaveManager.GetBoosterTurn(BoosterType.VipSpace));
        Assert.Contains(_game.Log.Recent, l => l.Level == LogLevel.Warning);
    }

    [Fact]
    public void Coins_change_by_the_bonus_and_the_bonus_is_announced()
    {
        var raised = new List<int>();
        GameAction.OnChangedCoin.Subscribe(raised.Add);

        SaveManager.ChangedCoin(900);
        SaveManager.ChangedCoin(-300);
        GameAction.OnChangedCoin.Unsubscribe(raised.Add);

        Assert.Equal(600, SaveManager.Coin);
        // Listeners get the change, not the new total: 900 and -300, while the balance is 600.
        Assert.Equal(new[] { 900, -300 }, raised);
    }

    [Theory]
    [InlineData(14, 0)]
    [InlineData(15, 1)]
    public void The_treasure_track_is_announced_finished_only_at_its_last_pack(int index, int raisedCount)
    {
        int raised = 0;
        void Count() => raised++;
        GameAction.OnAddTreasureIndex.Subscribe(Count);

        // The value is stored in both cases; the announcement is made at 15 but not at 14.
        SaveManager.TreasureIndex = index;
        GameAction.OnAddTreasureIndex.Unsubscribe(Count);

        Assert.Equal(raisedCount, raised);
        Assert.Equal(index, SaveManager.TreasureIndex);
    }

    [Theory]
    [InlineData(false, 1)]
    [InlineData(true, 0)]
    public void Taking_the_days_reward_is_announced(bool value, int raisedCount)
    {
        int raised = 0;
        void Count() => raised++;
        GameAction.OnLoggedIn.Subscribe(Count);

        // Setting CanLogin to false means that the day's reward was taken and is announced.
        // Setting it to true only makes the reward available again and stays silent.
        SaveManager.CanLogin = value;
        GameAction.OnLoggedIn.Unsubscribe(Count);

        Assert.Equal(raisedCount, raised);
        Assert.Equal(value, SaveManager.CanLogin);
    }

    [Fact]
    public void Passing_levels_one_to_six_arms_the_rating_offers_the_box_and_dates_the_packs_at_five()
    {
        string? dateAtFive = null;
        for (int level = 1; level <= 6; level++)
        {
            // Both flags are cleared before each level, so a true afterwards comes from this
            // PassLevel and not from an earlier one. The box is offered at all six levels, the
            // rating only at 2, 4 and 6.
            SaveManager.ShowRate = false;
            SaveManager.CanShowLuckyBox = false;
            if (level == 6)
            {
                // Three days pass before level 6, so if that level dated the packs again, the date
                // would differ from the one kept at level 5.
                _game.Clock.UtcNow = _game.Clock.UtcNow.AddDays(3);
            }

            SaveManager.PassLevel();

            Assert.Equal(level, SaveManager.Level);
            Assert.Equal(level is 2 or 4 or 6, SaveManager.ShowRate);
            Assert.True(SaveManager.CanShowLuckyBox);
            if (level < 5)
            {
                Assert.Equal("", SaveManager.FirstOpenSpaceTime);
                Assert.Equal("", SaveManager.FirstOpenTropicalTime);
            }
            else if (level == 5)
            {
                dateAtFive = SaveManager.FirstOpenSpaceTime;
            }
        }
        Assert.Equal(SaveManager.DateText(new DateTime(2026, 1, 1)), dateAtFive);
        Assert.Equal(dateAtFive, SaveManager.FirstOpenTropicalTime);
        Assert.Equal(dateAtFive, SaveManager.FirstOpenSpaceTime);
    }

    [Fact]
    public void The_offer_date_is_the_local_date_and_reads_back()
    {
        _game.Dispose();
        var zone = TimeZoneInfo.CreateCustomTimeZone("plus14", TimeSpan.FromHours(14), "plus14", "plus14");
        // 20:00 UTC on 31 May is 10:00 on 1 June in a zone 14 hours ahead, so a date taken from
        // UTC would be one day and one month too early.
        using var game = new GameFixture(start: new DateTime(2026, 5, 31, 20, 0, 0, DateTimeKind.Utc), zone: zone);
        // The packs are dated on reaching level 5, so one PassLevel from here is enough.
        SaveManager.Level = 4;

        SaveManager.PassLevel();

        Assert.True(SaveManager.TryParseDateText(SaveManager.FirstOpenSpaceTime, out var date));
        Assert.Equal(new DateTime(2026, 6, 1), date);
    }
}
