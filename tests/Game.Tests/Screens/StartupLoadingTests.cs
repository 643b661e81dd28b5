/*
 * Runs the start-up loading bar against replaceable services and measures in game time what holds
 * it and for how long. Tests overwrite delegates on the scene's StartupServices, such as the
 * store's start, the consent state, the app-open advert and the clock, so that a chosen one stays
 * silent or answers on cue. They do so before the bar gets to ask, right after building or
 * reopening the game, and then run until home shows. ConsentGame takes the place of GameScreens
 * where the consent form itself is needed, and one test checks that a later run of the bar ignores
 * the services.
 */
using Curbside.Game.Ads;
using Curbside.Game.Flow;
using Curbside.Game.Foundation;
using Curbside.Game.Persistence;
using Curbside.Game.Screens;
using Curbside.Game.Screens.Home;
using Curbside.Game.Screens.Loading;
using Curbside.Game.Tests.Ads;
using Curbside.Platform.Ads;
using Curbside.Platform.Connectivity;

namespace Curbside.Game.Tests.Screens;

/// <summary>The start-up run of the loading bar: what it waits for, for how long, and where it ends.</summary>
public class StartupLoadingTests
{
    /// <summary>
    /// Offline the consent and app-open rows have no wait at all, while the clock is waited for to
    /// its full bound either way.
    /// </summary>
    public static TheoryData<string, bool, LoadingStatus?, float> Hangs => new()
    {
        // What never answers, whether the device is online, the wait that shows, how long it lasts.
        { "nothing", true, null, 0f },
        { "store", true, LoadingStatus.WAITING_IAP, BaseLoading.TIME_WAITING_IAP },
        { "consent", true, LoadingStatus.WAITING_CONSENT, BaseLoading.TIME_WAITING_CONSENT },
        { "consent", false, null, 0f },
        { "appOpen", true, LoadingStatus.WAITING_ADS, BaseLoading.TIME_WATING_ADS },
        { "appOpen", false, null, 0f },
        { "clock", true, LoadingStatus.WAITING_TIME, BaseLoading.TIME_WAITING_TIME },
        { "clock", false, LoadingStatus.WAITING_TIME, BaseLoading.TIME_WAITING_TIME },
    };

    [Theory]
    [MemberData(nameof(Hangs))]
    public void Every_wait_of_the_start_up_bar_ends_within_its_bound(string hang, bool online, LoadingStatus? waits, float bound)
    {
        using var s = new GameScreens(passed: 1, services: x => x with { Reachability = new FixedReachability(online) });
        var startup = s.Game.Scene.StartupServices;
        bool fellBack = false;
        if (hang == "store")
        {
            // The store reports through the callback it is given here; dropping the callback means
            // it never answers.
            startup.initStore = _ => { };
        }
        // Each of these delegates answers at once unless its own service is the one named, so a
        // row has at most one wait.
        startup.consentSettled = () => hang != "consent";
        startup.appOpenPossible = _ => true;
        startup.appOpenLoaded = _ => hang != "appOpen";
        startup.timeSet = () => hang != "clock";
        startup.fallBackToDeviceClock = () => fellBack = true;
        var lines = new List<string>();
        // One step comes first so that the loading screen exists and its trace can be listened to
        // from the start.
        s.Host.Step();
        var loading = s.UI.Find<LoadingUI>(UIName.Loading)!;
        loading.OnTrace += lines.Add;

        // The 90 s only stops a run that hangs; the real limit is the range checked below.
        s.Host.RunUntil(() => s.Showing(UIName.Home), 90f, "home");

        double took = s.World.Time.Now;
        // The world's time starts with the game, so it measures the whole run: the bar's own
        // length plus the one wait, with a little room for frame steps.
        Assert.InRange(took, BaseLoading.TIME_LOADING + bound - 0.1, BaseLoading.TIME_LOADING + bound + 0.2);
        foreach (var status in Enum.GetValues<LoadingStatus>().Where(x => x != LoadingStatus.LOAD))
        {
            // Also proves that the time was spent in the expected wait, because the others must
            // read zero to one decimal. LOAD is left out as it is the bar's normal state and not a
            // wait.
            Assert.Equal(status == waits ? bound : 0f, loading.Waited(status), 1);
        }
        // The device clock is used only when the time service stays silent, not after other waits.
        Assert.Equal(hang == "clock", fellBack);
        // A run without waits traces only its closing line; a run with one traces three, the first
        // naming the wait and the last the end.
        Assert.Equal(waits == null ? 1 : 3, lines.Count);
        Assert.StartsWith("loading: done in", lines[^1]);
        if (waits != null)
        {
            Assert.StartsWith("loading: waiting", lines[0]);
        }
        Assert.True(AdsManager.Instance!.IsStartGame);
    }

    [Fact]
    public void Offline_the_start_up_reaches_home_within_seven_seconds_and_the_clock_goes_on_without_the_bar()
    {
        using var s = new GameScreens(passed: 1, services: x => x with { Reachability = new FixedReachability(false) });
        var startup = s.Game.Scene.StartupServices;
        // Neither the store nor the clock answers in time: together they hold the bar 3 s at most.
        startup.initStore = _ => { };
        bool clockSet = false;
        int requests = 0;
        int permissions = 0;
        startup.requestTime = () => requests++;
        startup.requestNotificationPermission = () => permissions++;
        startup.timeSet = () => clockSet;
        // Consent and the app-open advert stay unready too, but offline neither is waited for, so
        // they add nothing to the total.
        startup.consentSettled = () => false;
        startup.appOpenLoaded = _ => false;

        // The bar's 3 s and at most 3 s of waiting make 6 s, which leaves one second to spare.
        Assert.True(s.Host.TryRunUntil(() => s.Showing(UIName.Home), 7f));
        // Both are asked for exactly once, though the clock has given no answer.
        Assert.Equal((1, 1), (requests, permissions));

        // A clock that answers later changes nothing on the screens.
        clockSet = true;
        s.Host.RunSeconds(1f);
        Assert.True(s.Showing(UIName.Home));
        Assert.False(s.Showing(UIName.Loading));
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(true, true)]
    [InlineData(false, false)]
    [InlineData(false, true)]
    public void The_saved_remove_ads_flag_holds_whatever_the_store_answers_at_start(bool savedRemoved, bool storeReady)
    {
        var admob = new HomeNetwork();
        using var s = new GameScreens(passed: 1, services: x => x with
        {
            Admob = admob,
            Settings = x.Settings with { Ads = x.Settings.Ads with { AppOpen = false } },
        });
        SaveManager.RemoveAds = savedRemoved;
        // Reopening makes the start-up read the flag from the save, as a real launch would.
        s.Game.Reopen();
        Action<bool>? answer = null;
        // Set after the reopen, because the services must be those of the new scene. The callback
        // is kept so that the test can answer it later.
        s.Game.Scene.StartupServices.initStore = done => answer = done;
        s.Host.RunSeconds(0.5f);

        // Throws if the start-up has not asked the store within the half second, so this also
        // checks that it did.
        answer!(storeReady);
        s.Host.RunFrames(1);

        // The ad network is started in all four rows, even when adverts are removed.
        Assert.True(admob.Initialized);
        Assert.Equal(savedRemoved, AdsManager.Instance!.IsRemoveAds);
        Assert.Equal(savedRemoved, s.UI.Find<LoadingUI>(UIName.Loading)!.isRemoveAds);
        s.Host.RunUntil(() => s.Showing(UIName.Home), 10f, "home");
        // The home offer follows the saved flag alone; the store's readiness does not change it.
        Assert.Equal(!savedRemoved, s.FindShowing(nameof(HomeRemoveAdsBtn)) != null);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void The_app_open_advert_ends_the_start_up_of_a_returning_player_only(int passed)
    {
        var admob = new HomeNetwork();
        using var s = new GameScreens(passed, services: x => x with { Admob = admob });

        s.Host.RunSeconds(BaseLoading.TIME_LOADING + 0.2f);

        if (passed == 0)
        {
            // A new player goes straight into play, and the ad network gets no request of any
            // kind.
            Assert.Empty(admob.Requests);
            Assert.True(s.Showing(UIName.Gameplay));
            Assert.False(s.Showing(UIName.Home));
            return;
        }
        // The start-up advert must be the very first request, and home waits until it is closed.
        Assert.Equal((AdKind.AppOpen, "start_game"), (admob.Requests[0].Kind, admob.Requests[0].Placement));
        Assert.False(s.Showing(UIName.Home));
        // The loading layer is above the adverts' one: the bar gives way so the advert can be seen and closed.
        Assert.False(s.Showing(UIName.Loading));
        admob.ShowAndClose();
        s.Host.RunFrames(2);
        Assert.True(s.Showing(UIName.Home));
        Assert.False(s.Showing(UIName.Loading));
    }

    [Fact]
    public void A_later_run_is_a_plain_three_second_bar_whatever_the_services_say()
    {
        using var s = new GameScreens(passed: 1);
        // The real start-up has to finish before the services are replaced, or these settings
        // would affect that run instead.
        s.Host.RunUntil(() => s.Showing(UIName.Home), 5f, "home");
        var startup = s.Game.Scene.StartupServices;
        startup.consentSettled = () => false;
        startup.timeSet = () => false;
        startup.appOpenLoaded = _ => false;
        // One counter serves all three requests, so zero at the end means that none was made
        // again.
        int asked = 0;
        startup.initStore = _ => asked++;
        startup.requestTime = () => asked++;
        startup.requestNotificationPermission = () => asked++;
        double pressed = s.World.Time.Now;

        s.Tap(nameof(HomePlayBtn));
        s.Host.RunUntil(() => s.Showing(UIName.Gameplay), 10f, "gameplay");

        // The lower end has no slack: the bar may not finish early, and 0.2 s covers the frames
        // around its end.
        Assert.InRange(s.World.Time.Now - pressed, BaseLoading.TIME_LOADING, BaseLoading.TIME_LOADING + 0.2);
        Assert.Equal(0, asked);
    }

    [Theory]
    [InlineData(ConsentFormTemplate.AcceptButtonName)]
    [InlineData(ConsentFormTemplate.RefuseButtonName)]
    public void The_start_up_bar_waits_for_the_consent_form_and_goes_on_at_either_answer(string answer)
    {
        using var c = new ConsentGame(start: GameStart.Screens);
        // One level passed makes this a returning player, whose start-up ends on home.
        SaveManager.Level = 1;
        // The double network has no app-open advert to wait for.
        c.Game.Scene.StartupServices.appOpenPossible = _ => false;
        var ui = UIManager.Instance!;
        // Longer than the bar's own 3 s, so if it is still up it is being held by the unanswered
        // form.
        c.Game.Host.RunSeconds(4f);
        var loading = ui.Find<LoadingUI>(UIName.Loading)!;
        Assert.Equal(LoadingStatus.WAITING_CONSENT, loading.loadingStatus);
        Assert.True(ui.IsUIActiveInHierarchy(UIName.Loading));

        c.Tap(answer);
        c.Game.Host.RunSeconds(2f);

        Assert.True(ui.IsUIActiveInHierarchy(UIName.Home));
        Assert.False(ui.IsUIActiveInHierarchy(UIName.Loading));
    }

    [Fact]
    public void A_consent_request_that_fails_does_not_hold_the_start_up_bar()
    {
        using var c = new ConsentGame(fails: 1000, start: GameStart.Screens);
        SaveManager.Level = 1;
        c.Game.Scene.StartupServices.appOpenPossible = _ => false;
        c.Game.Host.RunSeconds(BaseLoading.TIME_LOADING + 0.5f);
        Assert.True(UIManager.Instance!.IsUIActiveInHierarchy(UIName.Home));
        // The failed request counts as settled, so the bar spends no time on consent and home is
        // there within half a second of its normal length.
        Assert.Equal(0f, UIManager.Instance.Find<LoadingUI>(UIName.Loading)!.Waited(LoadingStatus.WAITING_CONSENT));
    }
}
