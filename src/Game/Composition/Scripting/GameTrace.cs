using Curbside.Engine;
using Curbside.Game.Ads;
using Curbside.Game.Flow;
using Curbside.Game.Foundation;
using Curbside.Game.Hub;
using Curbside.Game.LiveOps;
using Curbside.Game.Persistence;
using Curbside.Game.Screens;
using Curbside.Game.Screens.Loading;
using Curbside.Game.Services;

namespace Curbside.Game.Composition.Scripting;

/// <summary>
/// One line per thing a player would notice, with the frame number: a screen shown or hidden, a toast,
/// a change of coins or booster turns, the attempt's result, an advert request and its answers, an analytics
/// event, a change of the remote switches, the clock being set, a push message and its notification. Screens and results are compared frame to
/// frame, so the trace needs no hook in the code it watches.
/// </summary>
public sealed class GameTrace : BaseComponent
{
    private readonly HashSet<UIName> _shown = new();
    private readonly List<UIName> _scratch = new();
    private GameResult _result;
    private Level? _level;
    private int _coins = -1;
    private int _treasure = -1;
    private BaseLoading? _loading;

    /// <summary>Where the lines go; null keeps only <see cref="RecentToasts"/>.</summary>
    public TextWriter? output;

    /// <summary>Toasts shown since a script step last asked (the script's "expect toast").</summary>
    public List<string> RecentToasts { get; } = new();

    /// <summary>Analytics events handed on since a script step last asked ("click button=HomePlayBtn"; the script's "expect analytics").</summary>
    public List<string> RecentAnalytics { get; } = new();

    protected override void OnCreated()
    {
        base.OnCreated();
        // From creation on, so a request made before the first frame is in the trace too.
        if (AdsManager.Instance is { } ads)
        {
            ads.OnTrace += Line;
            UndoOnDestroy(() => ads.OnTrace -= Line);
        }
        if (FirebaseMessaging.Instance is { } push)
        {
            push.OnTrace += Line;
            UndoOnDestroy(() => push.OnTrace -= Line);
        }
        if (ConsentRequest.Instance is { } consent)
        {
            consent.OnTrace += Line;
            UndoOnDestroy(() => consent.OnTrace -= Line);
        }
        if (FirebaseManager.Instance is { } analytics)
        {
            analytics.OnTrace += OnAnalytics;
            UndoOnDestroy(() => analytics.OnTrace -= OnAnalytics);
        }
        if (NetworkManager.Instance is { } network)
        {
            network.OnTrace += Line;
            UndoOnDestroy(() => network.OnTrace -= Line);
        }
        if (IAPManager.Instance is { } iap)
        {
            iap.OnTrace += Line;
            UndoOnDestroy(() => iap.OnTrace -= Line);
        }
        if (EventManager.Instance is { } calendar)
        {
            calendar.OnTrace += OnCalendar;
            UndoOnDestroy(() => calendar.OnTrace -= OnCalendar);
        }
        if (LuckyBoxManager.Instance is { } box)
        {
            box.OnTrace += Line;
            UndoOnDestroy(() => box.OnTrace -= Line);
        }
        if (TimeManager.Instance is { } clock)
        {
            clock.OnTrace += OnClock;
            UndoOnDestroy(() => clock.OnTrace -= OnClock);
        }
    }

    protected override void OnStarted()
    {
        base.OnStarted();
        GameAction.OnShowToast.ListenUntilDestroyed(this, OnToast);
        GameAction.OnChangedCoin.ListenUntilDestroyed(this, _ => Coins());
        GameAction.OnChangedBooster.ListenUntilDestroyed(this, OnBooster);
        _coins = SaveManager.Instance != null ? SaveManager.Coin : -1;
        _treasure = SaveManager.Instance != null ? SaveManager.TreasureIndex : -1;
    }

    /// <summary>Writes one trace line for this frame.</summary>
    public void Line(string text) => output?.WriteLine($"frame {World.Time.FrameCount}: {text}");

    protected override void OnUpdate()
    {
        base.OnUpdate();
        HookLoading();
        Screens();
        Result();
        Treasure();
    }

    private void Treasure()
    {
        if (SaveManager.Instance != null && SaveManager.TreasureIndex != _treasure)
        {
            Line($"treasure: index {_treasure} -> {SaveManager.TreasureIndex}");
            _treasure = SaveManager.TreasureIndex;
        }
    }

    private void OnClock(string text) => Line($"clock: {text}");

    private void OnCalendar(string text) => Line($"calendar: {text}");

    /// <summary>The loading screen is made at its first show; its lines are followed from then on.</summary>
    private void HookLoading()
    {
        if (_loading != null || UIManager.Instance?.Find(UIName.Loading) is not BaseLoading loading)
        {
            return;
        }
        _loading = loading;
        loading.OnTrace += Line;
        UndoOnDestroy(() => loading.OnTrace -= Line);
    }

    private void OnAnalytics(string text)
    {
        const string Event = "analytics: ";
        if (text.StartsWith(Event, StringComparison.Ordinal))
        {
            RecentAnalytics.Add(text[Event.Length..]);
        }
        Line(text);
    }

    private void OnToast(string text)
    {
        RecentToasts.Add(text);
        Line($"toast \"{text}\"");
    }

    private void Coins()
    {
        int now = SaveManager.Coin;
        if (now != _coins)
        {
            Line($"coins {_coins} -> {now}");
            _coins = now;
        }
    }

    private void OnBooster(BoosterType type) => Line($"booster {type} turns {SaveManager.GetBoosterTurn(type)}");

    private void Screens()
    {
        var ui = UIManager.Instance;
        if (ui == null)
        {
            return;
        }
        foreach (var screen in ui.listUIOnScene)
        {
            var name = screen.GetName();
            bool active = screen.Node.ActiveInHierarchy;
            if (active && _shown.Add(name))
            {
                Line($"screen shown {name}");
            }
        }
        _scratch.Clear();
        foreach (var name in _shown)
        {
            if (!ui.IsUIActiveInHierarchy(name))
            {
                _scratch.Add(name);
            }
        }
        foreach (var name in _scratch)
        {
            _shown.Remove(name);
            Line($"screen hidden {name}");
        }
    }

    private void Result()
    {
        var gm = GameManager.Instance;
        if (gm == null)
        {
            return;
        }
        if (gm.level != _level)
        {
            _level = gm.level;
            if (_level != null)
            {
                Line($"level {gm.levelId + 1} built");
            }
            _result = gm.gameResult;
        }
        if (gm.gameResult != _result)
        {
            _result = gm.gameResult;
            Line($"result {_result}");
        }
    }
}
