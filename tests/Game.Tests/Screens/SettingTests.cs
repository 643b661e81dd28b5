/*
 * Opens the settings screen in a full game and checks its switches, privacy link, native advert
 * and closing. SettingsGame builds the game around a recording browser, with optional manifest
 * values and an optional ad network; a test then calls Open and taps buttons, which are found by a
 * node name equal to the component's type name. The four switches share one theory through the
 * Switch enum, whose helpers translate between "off" and the way each setting is saved. Tests also
 * reach the game through singletons such as UIManager.Instance and SaveManager, so the
 * SettingsGame has to be built first.
 */
using System.Text.Json;
using Curbside.Engine;
using Curbside.Game.Ads;
using Curbside.Game.Audio;
using Curbside.Game.Foundation;
using Curbside.Game.Hub;
using Curbside.Game.Persistence;
using Curbside.Game.Screens;
using Curbside.Game.Screens.Setting;
using Curbside.Game.Tests.Ads;
using Curbside.Game.Tests.Support;
using Curbside.Platform.Ads;
using Curbside.Platform.Browser;
using Xunit;

namespace Curbside.Game.Tests.Screens;

public sealed class SettingTests
{
    /// <summary>Remembers what it was asked to open, after the same check the real one makes.</summary>
    private sealed class RecordingBrowser : IBrowser
    {
        public List<string> Opened { get; } = new();

        /// <summary>No browser starts (none installed): nothing opens.</summary>
        public bool Broken { get; set; }

        /// <summary>
        /// Returns true only when the address passes WebAddress.Check and the browser is not
        /// Broken. A Broken browser records nothing, even for a good address.
        /// </summary>
        public bool Open(string? address)
        {
            string? checkedAddress = WebAddress.Check(address, out _);
            if (Broken)
            {
                return false;
            }
            if (checkedAddress != null)
            {
                // Stores the address as the check returned it, not as it was passed in, so tests
                // compare against the checked form.
                Opened.Add(checkedAddress);
            }
            return checkedAddress != null;
        }
    }

    private sealed class SettingsGame : IDisposable
    {
        public SettingsGame(Dictionary<string, string>? manifest = null, IAdNetwork? applovin = null)
        {
            // Manifest settings are JSON elements, so each plain string is wrapped as a JSON
            // string. No manifest gives an empty dictionary, which leaves every link unconfigured.
            var values = (manifest ?? new()).ToDictionary(p => p.Key, p => JsonSerializer.SerializeToElement(p.Value));
            // A game in a window: a headless one never reaches the browser.
            Game = new GameFixture(options: o => o with { Headless = false }, services: s => s with
            {
                Browser = Browser,
                Applovin = applovin,
                Settings = s.Settings with { Manifest = values },
            });
            Game.Host.RunFrames(1);
        }

        public GameFixture Game { get; }
        /// <summary>
        /// The initializer runs before the constructor body, so the browser already exists when the
        /// services are put together there.
        /// </summary>
        public RecordingBrowser Browser { get; } = new();

        /// <summary>
        /// Shows the screen directly instead of through the home button, then runs half a second so
        /// that it is in place before the first tap.
        /// </summary>
        public void Open()
        {
            UIManager.Instance!.ShowUI(UIName.Setting);
            Game.Host.RunSeconds(0.5f);
        }

        /// <summary>
        /// Works only while the button is showing: a hidden or missing node fails the test here
        /// instead of returning null.
        /// </summary>
        public T Button<T>() where T : Component => UiFind.ShowingOrThrow(Game.World, typeof(T).Name).GetComponent<T>()!;

        /// <summary>
        /// Goes through the real input and then runs one more frame, so the effects of the click
        /// can be asserted straight away.
        /// </summary>
        public void Tap<T>() where T : Component
        {
            Game.Host.TapUi(UiFind.ShowingOrThrow(Game.World, typeof(T).Name));
            Game.Host.RunFrames(1);
        }

        public void Dispose() => Game.Dispose();
    }

    public enum Switch { Music, Sfx, Vibrate, ColorBlind }

    /// <summary>
    /// Music, Sfx and Vibrate are saved as true when the switch is off, while ColorBlind is saved
    /// as true when it is on. Negating the last one gives all four the same meaning.
    /// </summary>
    private static bool SavedOff(Switch s) => s switch
    {
        Switch.Music => SaveManager.Music,
        Switch.Sfx => SaveManager.Sfx,
        Switch.Vibrate => SaveManager.Vibrate,
        _ => !SaveManager.ColorBlind,
    };

    /// <summary>
    /// The inverse of SavedOff, with the same flip: SaveOff(Switch.ColorBlind, true) stores false,
    /// whereas SaveOff(Switch.Music, true) stores true.
    /// </summary>
    private static void SaveOff(Switch s, bool off)
    {
        switch (s)
        {
            case Switch.Music: SaveManager.Music = off; break;
            case Switch.Sfx: SaveManager.Sfx = off; break;
            case Switch.Vibrate: SaveManager.Vibrate = off; break;
            default: SaveManager.ColorBlind = !off; break;
        }
    }

    private static BaseMusicBtn Find(SettingsGame game, Switch s) => s switch
    {
        Switch.Music => game.Button<MusicBtn>(),
        Switch.Sfx => game.Button<SfxBtn>(),
        Switch.Vibrate => game.Button<VibrateBtn>(),
        _ => game.Button<ColorBlindBtn>(),
    };

    /// <summary>
    /// Pairs each switch with both saved states, which makes eight rows. A value added to the enum
    /// gets its rows here by itself, but falls into the ColorBlind case of the helpers until it has
    /// its own.
    /// </summary>
    public static TheoryData<Switch, bool> Switches()
    {
        var data = new TheoryData<Switch, bool>();
        foreach (var s in Enum.GetValues<Switch>())
        {
            data.Add(s, true);
            data.Add(s, false);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Switches))]
    public void A_switch_shows_the_saved_state_before_any_press_and_two_presses_bring_it_back(Switch which, bool savedOff)
    {
        using var game = new SettingsGame();
        // Saved before the screen opens, so the first picture has to come from the save and not
        // from a press.
        SaveOff(which, savedOff);
        game.Open();
        var button = Find(game, which);

        Assert.Equal(savedOff ? button.spriteOff : button.spriteOn, button.icon!.Icon);
        Assert.Equal(savedOff ? BaseMusicBtn.OffText : BaseMusicBtn.OnText, button.state!.Value);
        // With equal sprites the picture checks in this test would pass in either state.
        Assert.NotEqual(button.spriteOn, button.spriteOff);

        game.Game.Host.TapUi(button.Node);
        game.Game.Host.RunFrames(1);
        Assert.Equal(!savedOff, SavedOff(which));
        Assert.Equal(!savedOff ? button.spriteOff : button.spriteOn, button.icon.Icon);
        // Saved at once: the file already holds the new state.
        Assert.False(SaveManager.Instance!.IsDirty);
        // Reopening makes the game read the setting back, so the next check covers the saved value
        // and not one left in memory.
        game.Game.Reopen();
        Assert.Equal(!savedOff, SavedOff(which));

        game.Open();
        // The earlier button belongs to the game before the reopen, so it has to be looked up
        // again.
        button = Find(game, which);
        Assert.Equal(!savedOff ? button.spriteOff : button.spriteOn, button.icon!.Icon);
        game.Game.Host.TapUi(button.Node);
        game.Game.Host.RunFrames(1);
        Assert.Equal(savedOff, SavedOff(which));
        Assert.Equal(savedOff ? button.spriteOff : button.spriteOn, button.icon.Icon);
    }

    [Fact]
    public void Music_off_mutes_the_playing_track_at_once_and_on_resumes_it_where_it_got_to()
    {
        using var game = new SettingsGame();
        game.Open();
        var music = SoundManager.Instance!.musicChannels[0];
        Assert.True(music.IsPlaying);

        game.Tap<MusicBtn>();
        Assert.True(music.Mute);
        // Music off is a mute, not a stop: the channel keeps playing, which is what lets it carry
        // on later.
        Assert.True(music.IsPlaying);
        // Open has already run half a second of the track. A restart on the second tap would leave
        // the position only about a frame in, below this value.
        float mutedAt = music.Position;
        game.Game.Host.RunSeconds(1f);

        game.Tap<MusicBtn>();
        Assert.False(music.Mute);
        Assert.True(music.IsPlaying);
        Assert.True(music.Position > mutedAt, $"the track went back to {music.Position} from {mutedAt}");
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Switching_screen_shake_on_shakes_the_camera_once_and_off_keeps_it_still(bool savedOff)
    {
        using var game = new SettingsGame();
        // True means shake is off, so in that row the tap switches it on and must shake; in the
        // other row the tap switches it off and the camera must stay still.
        SaveManager.Vibrate = savedOff;
        game.Open();
        var shake = game.Game.World.MainCamera!.Node.GetComponent<CameraShake>()!;
        var rest = shake.Node.LocalPosition;

        game.Tap<VibrateBtn>();

        Assert.Equal(savedOff, shake.IsShaking);
        // Half a second is enough for the shake to end, and the camera must be back exactly at the
        // position noted before the tap.
        game.Game.Host.RunSeconds(0.5f);
        Assert.False(shake.IsShaking);
        Assert.Equal(rest, shake.Node.LocalPosition);
        // Asks for a shake directly, without the button, to show that the new setting also governs
        // later requests.
        SoundManager.Instance!.PlayVibrate();
        Assert.Equal(savedOff, shake.IsShaking);
    }

    [Theory]
    [InlineData(null, PrivacyPolicyBtn.DefaultAddress)]
    [InlineData("", PrivacyPolicyBtn.DefaultAddress)]
    [InlineData("https://policies.example.net/game", "https://policies.example.net/game")]
    [InlineData("javascript:alert(1)", null)]
    [InlineData("file:///etc/passwd", null)]
    public void The_privacy_button_opens_the_configured_page_or_the_default_and_nothing_unsafe(string? configured, string? opened)
    {
        // A null row leaves the link_policy key out of the manifest altogether; the other rows
        // write it as given.
        using var game = new SettingsGame(configured == null ? null : new() { ["link_policy"] = configured });
        game.Open();

        game.Tap<PrivacyPolicyBtn>();

        // A refused address must leave the list empty: the button does not fall back to the
        // default page in its place.
        Assert.Equal(opened == null ? [] : [opened], game.Browser.Opened);
    }

    [Theory]
    [InlineData(false, null, false)]
    [InlineData(true, null, true)]
    [InlineData(false, "file:///etc/passwd", true)]
    public void A_privacy_page_that_cannot_be_opened_says_so(bool broken, string? configured, bool toast)
    {
        using var game = new SettingsGame(configured == null ? null : new() { ["link_policy"] = configured });
        // Two different failures must give the same toast: a browser that does not start with the
        // default page, and a refused address with a working browser.
        game.Browser.Broken = broken;
        var toasts = new List<string>();
        GameAction.OnShowToast.Subscribe(toasts.Add);
        game.Open();

        game.Tap<PrivacyPolicyBtn>();

        Assert.Equal(toast ? [PrivacyPolicyBtn.NotOpened] : [], toasts);
    }

    [Fact]
    public void The_settings_carry_their_native_advert_and_close_after_the_home_gate_interstitial_has_closed()
    {
        var network = new ScriptedAdNetwork("applovin");
        using var game = new SettingsGame(applovin: network);
        var raised = new List<bool>();
        GameAction.OnShowAdsNativeHome.Subscribe(raised.Add);
        // Opens the gate that puts an interstitial in front of the return to home. The next test
        // leaves it alone and closes without an advert.
        UIManager.Instance!.showInterHome.Value = true;
        game.Open();
        Assert.Contains(network.Panels, p => p.Placement == nameof(AdsTag.native_setting));

        game.Tap<SettingCloseBtn>();
        // Single also returns the request, whose Shown and Closed callbacks the test then calls in
        // the network's place.
        var advert = Assert.Single(network.Requests, r => r.Kind == AdKind.Interstitial);
        Assert.Equal(nameof(AdsTag.interstitial_close_setting), advert.Placement);
        // While the advert is unanswered the settings stay up and home's native advert is not
        // called back.
        Assert.True(UIManager.Instance.IsUIActiveInHierarchy(UIName.Setting));
        Assert.Empty(raised);

        advert.Shown(true);
        advert.Closed(true);
        game.Game.Host.RunSeconds(0.5f);
        Assert.False(UIManager.Instance.IsUIActiveInHierarchy(UIName.Setting));
        // Exactly one event, carrying true: closing must not raise it both before and after the
        // interstitial.
        Assert.Equal([true], raised);
        // Both uses of raised.Add make delegates with the same target and method, so this one
        // equals the one subscribed above.
        GameAction.OnShowAdsNativeHome.Unsubscribe(raised.Add);
    }

    [Fact]
    public void Closing_hides_the_screen_and_lets_the_home_native_advert_show_again()
    {
        using var game = new SettingsGame();
        var raised = new List<bool>();
        GameAction.OnShowAdsNativeHome.Subscribe(raised.Add);
        game.Open();

        game.Tap<SettingCloseBtn>();
        game.Game.Host.RunSeconds(0.5f);

        Assert.False(UIManager.Instance!.IsUIActiveInHierarchy(UIName.Setting));
        Assert.Equal([true], raised);
        GameAction.OnShowAdsNativeHome.Unsubscribe(raised.Add);
    }
}
