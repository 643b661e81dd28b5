using System.Collections;
using System.Globalization;
using System.Numerics;
using Curbside.Engine;
using Curbside.Game.Ads;
using Curbside.Game.Flow;
using Curbside.Game.Foundation;
using Curbside.Game.LiveOps;
using Curbside.Game.Persistence;
using Curbside.Game.Screens;
using Curbside.Game.Services;
using Curbside.Game.Tools;

namespace Curbside.Game.Composition.Scripting;

/// <summary>
/// Plays a script against the running game, step by step, through the same input a player uses: taps go
/// through the input queue, so a popup above a button takes the click. It stops at the first step that
/// does not hold and says which and why in <see cref="Failure"/>.
/// </summary>
public sealed class ScriptRunner : BaseComponent
{
    /// <summary>Game seconds a step that waits for the game may take when the script gives no limit.</summary>
    public const float DefaultLimit = 30f;

    /// <summary>Game seconds a tap by name waits for its button to be there and take clicks.</summary>
    public const float TapWait = 5f;

    /// <summary>Seconds (of game time and of real time) an expected notification may take to be posted once due.</summary>
    public const float NotifyWait = 5f;

    /// <summary>Game seconds the bot may take to finish a level.</summary>
    public const float PlayLimit = 600f;

    /// <summary>Node names of the advert overlay's buttons, as the advert screen names them.</summary>
    public const string AdCloseButton = AdOverlayTemplate.CloseButtonName;
    public const string AdSkipButton = AdOverlayTemplate.SkipButtonName;

    /// <summary>The advert's countdown label, shown while it runs.</summary>
    public const string AdCountdownText = AdOverlayTemplate.CountdownName;

    public IReadOnlyList<ScriptStep> steps = Array.Empty<ScriptStep>();

    /// <summary>Writes the next drawn frame to a file and reports whether it could; null without a window.</summary>
    public Action<string, Action<bool>>? shot;

    /// <summary>Ends the process at once, as a kill would.</summary>
    public Action? crash;

    /// <summary>Makes the device look offline (true) or back to its own network state (false); null: this game cannot.</summary>
    public Action<bool>? offline;

    /// <summary>The developer switch: steps that move the clocks may run.</summary>
    public bool developer;

    private string? _why;

    public bool Finished { get; private set; }

    /// <summary>The step that did not hold, its line and why; null while all held.</summary>
    public string? Failure { get; private set; }

    /// <summary>Called once when the last step held or one failed.</summary>
    public event Action<ScriptRunner>? Done;

    protected override void OnStarted()
    {
        base.OnStarted();
        StartRoutine(Run());
    }

    private IEnumerator Run()
    {
        foreach (var step in steps)
        {
            _why = null;
            yield return Execute(step);
            if (_why != null)
            {
                Finish($"{step}: {_why}");
                yield break;
            }
        }
        Finish(null);
    }

    private void Finish(string? failure)
    {
        Failure = failure;
        Finished = true;
        World.Log.Info(failure == null ? $"Script: all {steps.Count} steps held." : $"Script stopped at {failure}");
        Done?.Invoke(this);
    }

    private IEnumerator Execute(ScriptStep step) => step.Verb switch
    {
        "wait" => Wait(step),
        "until" => UntilScreen(step),
        "tap" => step.Args.Count == 2 ? TapPoint(step) : TapButton(step),
        "key" => Key(step),
        "type" => Type(step),
        "play" => Play(step),
        "expect" => Expect(step),
        "ad" => Advert(step),
        "consent" => Consent(step),
        "crash" => Crash(),
        "shot" => Shot(step),
        "push" => Push(step),
        "offline" => Offline(step),
        "clock" => MoveClock(step),
        "store" => Store(step),
        _ => Fail($"unknown step '{step.Verb}'"),
    };

    private IEnumerator Fail(string why)
    {
        _why = why;
        yield break;
    }

    private IEnumerator Wait(ScriptStep step)
    {
        ScriptParser.TryDuration(step.Arg(0), out int frames, out float seconds);
        if (frames > 0)
        {
            for (int i = 0; i < frames; i++)
            {
                yield return null;
            }
            yield break;
        }
        double end = World.Time.Now + seconds;
        while (World.Time.Now < end)
        {
            yield return null;
        }
    }

    private IEnumerator UntilScreen(ScriptStep step)
    {
        if (!TryScreen(step.Arg(0), out var name))
        {
            yield break;
        }
        float limit = step.Args.Count > 1 && ScriptParser.TrySeconds(step.Arg(1), out float s) ? s : DefaultLimit;
        double end = World.Time.Now + limit;
        while (!IsShown(name))
        {
            if (World.Time.Now >= end)
            {
                _why = $"{name} was not shown within {limit.ToString(CultureInfo.InvariantCulture)} s of game time{ShownNow()}";
                yield break;
            }
            yield return null;
        }
    }

    private IEnumerator TapButton(ScriptStep step)
    {
        string name = step.Arg(0);
        // A button may fade in or open a moment after its screen: give it a few seconds to appear.
        double due = World.Time.Now + TapWait;
        var button = FindButton(name);
        var target = button == null ? FindTarget(name) : null;
        while (button == null && target == null && World.Time.Now < due)
        {
            yield return null;
            button = FindButton(name);
            target = button == null ? FindTarget(name) : null;
        }
        if (button == null && target != null)
        {
            // Not a button but a part of one that takes presses (a star of the rating row).
            var at = target.Rect.ScreenRect.Center;
            bool reached = World.Ui.HitTest(at) is { } hit && (hit == target || hit.Node.IsChildOf(target.Node));
            if (!reached)
            {
                _why = $"{name} is covered: something above it would take the tap{ShownNow()}";
                yield break;
            }
            World.Input.QueueTap(at);
            yield return null;
            yield return null;
            yield break;
        }
        if (button == null)
        {
            _why = $"no active button named {name} within {TapWait} s{ShownNow()}";
            yield break;
        }
        var place = button.Node.GetComponent<RectTransform>();
        if (place == null)
        {
            _why = $"{name} has no place on the screen";
            yield break;
        }
        // A popup that pops in moves its buttons: press only once the button stands still and nothing
        // above it is still popping or fading in (a pop that starts a frame late looks still for a frame).
        var r = place.ScreenRect;
        while (World.Time.Now < due)
        {
            yield return null;
            var now = place.ScreenRect;
            if (now.Equals(r) && !Animating(button.Node))
            {
                break;
            }
            r = now;
        }
        bool clicked = false;
        void OnClick() => clicked = true;
        button.Clicked += OnClick;
        World.Input.QueueTap(new Vector2(r.X + (r.Width / 2), r.Y + (r.Height / 2)));
        // Pressed in the next frame, released (and clicked) in the one after.
        for (int i = 0; i < 3 && !clicked; i++)
        {
            yield return null;
        }
        button.Clicked -= OnClick;
        if (!clicked)
        {
            _why = $"{name} got no click (something above it took the tap, or it is not interactable){ShownNow()}";
        }
    }

    private IEnumerator TapPoint(ScriptStep step)
    {
        ScriptParser.TryNumber(step.Arg(0), out float x);
        ScriptParser.TryNumber(step.Arg(1), out float y);
        // A point of the 1080 x 1920 reference canvas, scaled as the screens are.
        var canvas = World.FindFirst<Canvas>();
        float k = canvas?.ScaleFactor ?? 1f;
        World.Input.QueueTap(new Vector2(x * k, y * k));
        yield return null;
        yield return null;
    }

    private IEnumerator Key(ScriptStep step)
    {
        World.Input.ReportKey(step.Arg(0));
        yield return null;
    }

    private IEnumerator Type(ScriptStep step)
    {
        World.Input.ReportTyped(step.Arg(0));
        yield return null;
    }

    private IEnumerator Play(ScriptStep step)
    {
        var gm = GameManager.Instance;
        if (gm?.level == null)
        {
            _why = "no level is being played";
            yield break;
        }
        bool win = step.Arg(0) == "win";
        var botNode = World.CreateNode("ScriptBot");
        var bot = botNode.AddComponent<AutoPlayer>();
        bot.goal = win ? BotGoal.Win : BotGoal.Lose;
        var want = win ? GameResult.Victory : GameResult.Defeat;
        double end = World.Time.Now + PlayLimit;
        while (gm.gameResult != want && bot.Failure == null)
        {
            if (World.Time.Now >= end)
            {
                _why = $"the level did not end in {want} within {PlayLimit} s of game time";
                break;
            }
            if (gm.gameResult != GameResult.InGame && gm.gameResult != want)
            {
                _why = $"the level ended in {gm.gameResult}";
                break;
            }
            yield return null;
        }
        if (_why == null && bot.Failure != null)
        {
            _why = $"the bot stopped: {bot.Failure}";
        }
        Destroy(botNode);
    }

    private IEnumerator Expect(ScriptStep step)
    {
        string what = step.Arg(0);
        if (what == "notified")
        {
            yield return Notified(step.Rest(1));
            yield break;
        }
        switch (what)
        {
            case "screen":
            case "no-screen":
                if (TryScreen(step.Arg(1), out var name) && IsShown(name) != (what == "screen"))
                {
                    _why = (what == "screen" ? $"{name} is not shown" : $"{name} is shown") + ShownNow();
                }
                break;
            case "button":
            case "no-button":
                if ((FindButton(step.Arg(1)) != null) != (what == "button"))
                {
                    _why = $"{step.Arg(1)} is " + (what == "button" ? "not showing" : "showing") + ShownNow();
                }
                break;
            case "coins":
                Compare("coins", SaveManager.Coin, step.Arg(1));
                break;
            case "level":
                Compare("level", ShownLevel(), step.Arg(1));
                break;
            case "booster":
                if (!Enum.TryParse<BoosterType>(step.Arg(1), out var type) || !Enum.IsDefined(type))
                {
                    _why = $"no booster named {step.Arg(1)} (Shuffle, Sort, VipSpace)";
                    break;
                }
                Compare($"{type} turns", SaveManager.GetBoosterTurn(type), step.Arg(2));
                break;
            case "toast":
                string text = step.Rest(1);
                var seen = World.FindFirst<GameTrace>()?.RecentToasts;
                if (seen == null || !seen.Contains(text))
                {
                    _why = $"no toast \"{text}\" was shown since the last 'expect toast'"
                        + (seen is { Count: > 0 } ? $" (seen: {string.Join(", ", seen.Select(t => $"\"{t}\""))})" : "");
                }
                seen?.Clear();
                break;
            case "analytics":
                string line = step.Rest(1);
                var events = World.FindFirst<GameTrace>()?.RecentAnalytics;
                if (events == null || !events.Contains(line))
                {
                    _why = $"no analytics event \"{line}\" since the last 'expect analytics'"
                        + (events is { Count: > 0 } ? $" (seen: {string.Join(", ", events.Select(t => $"\"{t}\""))})" : "");
                }
                events?.Clear();
                break;
        }
        yield break;
    }

    private void Compare(string what, int actual, string expectedText)
    {
        int expected = int.Parse(expectedText, CultureInfo.InvariantCulture);
        if (actual != expected)
        {
            _why = $"{what} is {actual}, not {expected}";
        }
    }

    /// <summary>The one-based level a player sees: the attempt's level in play, else the next to play.</summary>
    private static int ShownLevel()
    {
        var gm = GameManager.Instance;
        return (gm?.level != null ? gm.levelId : SaveManager.Level) + 1;
    }

    private IEnumerator Advert(ScriptStep step)
    {
        bool watch = step.Arg(0) == "watch";
        // An advert may still be on its way (the app-open one after the loading bar); an interstitial shows no button until it may be skipped.
        double due = World.Time.Now + DefaultLimit;
        while (FindButton(AdCloseButton) == null && FindButton(AdSkipButton) == null && World.Time.Now < due)
        {
            yield return null;
        }
        if (FindButton(AdCloseButton) == null && FindButton(AdSkipButton) == null)
        {
            _why = $"no advert is on screen{ShownNow()}";
            yield break;
        }
        string button = FindButton(AdSkipButton) != null && !watch ? AdSkipButton : AdCloseButton;
        if (watch)
        {
            // To its end: a video's close button closes it early until its countdown is over.
            double end = World.Time.Now + DefaultLimit + 60f;
            while (World.FindAll<Text>().Any(t => t.Node.Name == AdCountdownText))
            {
                if (World.Time.Now >= end)
                {
                    _why = "the advert did not come to its end";
                    yield break;
                }
                yield return null;
            }
        }
        yield return TapButton(new ScriptStep(step.Line, "tap", [button], step.Text));
    }

    /// <summary>Answers the store's open dialog by its button (waiting for it like a tap), or completes the oldest payment left for later.</summary>
    private IEnumerator Store(ScriptStep step)
    {
        var store = IAPManager.Instance?.store;
        if (store == null)
        {
            _why = "this game has no store";
            yield break;
        }
        if (step.Arg(0) == "complete")
        {
            if (!store.CompleteOldestPending())
            {
                _why = "no payment is left for later";
            }
            yield break;
        }
        string button = step.Arg(0) switch
        {
            "buy" => StoreDialogTemplate.BuyButtonName,
            "later" => StoreDialogTemplate.LaterButtonName,
            "fail" => StoreDialogTemplate.FailButtonName,
            _ => StoreDialogTemplate.CancelButtonName,
        };
        double due = World.Time.Now + TapWait;
        while (StoreDialogCtrl.Current is not { IsOpen: true } && World.Time.Now < due)
        {
            yield return null;
        }
        if (StoreDialogCtrl.Current is not { IsOpen: true })
        {
            _why = $"no purchase dialog appeared within {TapWait} s{ShownNow()}";
            yield break;
        }
        yield return TapButton(new ScriptStep(step.Line, "tap", [button], step.Text));
    }

    private IEnumerator Consent(ScriptStep step)
    {
        double due = World.Time.Now + TapWait;
        while (ConsentFormCtrl.Current is not { IsOpen: true } && World.Time.Now < due)
        {
            yield return null;
        }
        var form = ConsentFormCtrl.Current;
        if (form is not { IsOpen: true })
        {
            _why = $"no consent form appeared within {TapWait} s{ShownNow()}";
            yield break;
        }
        var taps = new List<string>();
        if (form.IsManaging)
        {
            taps.Add(ConsentFormTemplate.BackButtonName);
        }
        taps.Add(step.Arg(0) == "accept" ? ConsentFormTemplate.AcceptButtonName : ConsentFormTemplate.RefuseButtonName);
        foreach (string button in taps)
        {
            yield return TapButton(new ScriptStep(step.Line, "tap", [button], step.Text));
            if (_why != null)
            {
                yield break;
            }
        }
    }

    private IEnumerator Crash()
    {
        World.Log.Info("Script: crash (the process ends now, as if killed).");
        if (crash == null)
        {
            _why = "this run cannot crash on purpose";
            yield break;
        }
        crash();
    }

    private IEnumerator Offline(ScriptStep step)
    {
        if (offline == null)
        {
            _why = "this game's network state cannot be switched";
            yield break;
        }
        offline(step.Arg(0) == "on");
        yield return null;
    }

    private IEnumerator Shot(ScriptStep step)
    {
        if (shot == null)
        {
            _why = "no window to take a picture of (a headless run)";
            yield break;
        }
        bool? written = null;
        shot(step.Arg(0), ok => written = ok);
        for (int i = 0; i < 10 && written == null; i++)
        {
            yield return null;
        }
        if (written != true)
        {
            _why = $"the picture could not be written to {step.Arg(0)}";
        }
    }

    private IEnumerator MoveClock(ScriptStep step)
    {
        if (!developer)
        {
            _why = "moving the clocks needs the developer switch --dev";
            yield break;
        }
        ScriptParser.TryClockShift(step.Arg(0), out var shift);
        // Moved once it is set, so the jump lands on the trusted time and not on a clock about to be replaced.
        // The clock waits on a real server, so the limit is in real seconds (a headless frame takes far less).
        var waited = System.Diagnostics.Stopwatch.StartNew();
        while (TimeManager.Instance is not { IsInitialed: true })
        {
            if (waited.Elapsed.TotalSeconds >= DefaultLimit)
            {
                _why = $"the clock was not set within {DefaultLimit} s";
                yield break;
            }
            yield return null;
        }
        TimeManager.Instance.Shift(shift);
    }

    /// <summary>
    /// Waits for a notification with this title. The desktop is called on a worker, so the wait is
    /// bounded in real time too: a headless run's frames would otherwise outrun the answer.
    /// </summary>
    private IEnumerator Notified(string title)
    {
        var push = FirebaseMessaging.Instance;
        if (push == null)
        {
            _why = "this run has no push messaging";
            yield break;
        }
        var clock = System.Diagnostics.Stopwatch.StartNew();
        double end = World.Time.Now + NotifyWait;
        while (!push.Notified.Any(n => n.Title == title))
        {
            if (World.Time.Now >= end && clock.Elapsed.TotalSeconds >= NotifyWait)
            {
                string seen = push.Notified.Count > 0 ? $" (posted: {string.Join(", ", push.Notified.Select(n => $"\"{n.Title}\" via {n.Via}"))})" : "";
                _why = $"no notification \"{title}\" was posted within {NotifyWait} s{seen}; waiting: {push.PendingCount}";
                yield break;
            }
            if (World.Time.Now >= end)
            {
                Thread.Sleep(5);
            }
            yield return null;
        }
    }

    private IEnumerator Push(ScriptStep step)
    {
        var inbox = FirebaseMessaging.Instance?.inbox;
        if (inbox == null)
        {
            _why = "this run has no push inbox";
            yield break;
        }
        var (title, body) = ScriptParser.PushParts(step);
        try
        {
            inbox.Drop(title, body);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            _why = $"the message could not be written into the inbox: {ex.Message}";
        }
    }

    private bool TryScreen(string text, out UIName name)
    {
        if (Enum.TryParse(text, ignoreCase: false, out name) && Enum.IsDefined(name))
        {
            return true;
        }
        _why = $"no screen named {text}";
        return false;
    }

    private static bool IsShown(UIName name) => UIManager.Instance?.IsUIActiveInHierarchy(name) == true;

    private static string ShownNow()
    {
        var shown = UIManager.Instance?.listUIOnScene.Where(s => s.Node.ActiveInHierarchy).Select(s => s.GetName().ToString()).ToList();
        return shown is { Count: > 0 } ? $" (shown: {string.Join(", ", shown)})" : " (no screen is shown)";
    }

    private bool Animating(Node node)
    {
        for (var n = node; n != null; n = n.Parent)
        {
            if (World.Tweens.IsTweening(n))
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>The first showing graphic that takes presses on a node of that name and is no button (a button waits until it may be clicked).</summary>
    private Graphic? FindTarget(string name)
    {
        foreach (var g in World.FindAll<Graphic>())
        {
            if (g.Node.Name == name && g.RaycastTarget && g.IsActiveAndEnabled && g.Node.GetComponent<Button>() == null)
            {
                return g;
            }
        }
        return null;
    }

    /// <summary>The first active, interactable button on a node of that name, in tree order.</summary>
    private Button? FindButton(string name)
    {
        foreach (var b in World.FindAll<Button>())
        {
            if (b.Node.Name == name && b.IsInteractable)
            {
                return b;
            }
        }
        return null;
    }
}
