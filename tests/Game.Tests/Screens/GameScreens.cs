using Curbside.Engine;
using Curbside.Game.Composition;
using Curbside.Game.Flow;
using Curbside.Game.Foundation;
using Curbside.Game.Hub;
using Curbside.Game.Persistence;
using Curbside.Game.Screens;
using Curbside.Game.Tests.Support;

namespace Curbside.Game.Tests.Screens;

/// <summary>
/// The whole game started through its screens on a fresh data folder, with a scripted advert service whose
/// rewarded requests wait until the test answers them, and helpers to press buttons by node name.
/// </summary>
public sealed class GameScreens : IDisposable
{
    private readonly VideoNetwork _network = new();

    /// <param name="passed">Levels already passed (0: a new player).</param>
    /// <param name="services">Further changes to the services (an app-open network, settings, ...).</param>
    /// <param name="options">Further changes to the options (the developer switch, ...).</param>
    /// <param name="start">The wall clock's start (UTC) and <paramref name="zone"/> its zone; the fixture's by default.</param>
    public GameScreens(int passed = 0, bool startScreens = true, Func<GameServices, GameServices>? services = null, Func<GameOptions, GameOptions>? options = null,
        DateTime? start = null, TimeZoneInfo? zone = null)
    {
        Game = new GameFixture(
            start: start,
            zone: zone,
            options: o =>
            {
                o = o with { Start = startScreens ? GameStart.Screens : GameStart.Nothing };
                return options?.Invoke(o) ?? o;
            },
            services: s =>
            {
                s = s with { Applovin = _network };
                return services?.Invoke(s) ?? s;
            });
        SaveManager.Level = passed;
        GameAction.OnShowToast.Subscribe(Toasts.Add);
    }

    public GameFixture Game { get; }
    public HeadlessHost Host => Game.Host;
    public World World => Game.World;
    public UIManager UI => UIManager.Instance!;
    public GameManager Manager => GameManager.Instance!;
    public List<string> Toasts { get; } = new();

    /// <summary>Rewarded videos asked of the network and not answered yet, oldest first.</summary>
    public IReadOnlyList<(string Placement, Action<bool> Shown, Action<bool> Closed)> Videos => _network.Videos;

    public bool Showing(UIName name) => UI.IsUIActiveInHierarchy(name);

    /// <summary>
    /// Answers the oldest waiting video (not shown at all, or shown and then watched to its end or not) and
    /// runs a frame, in which the facade hands the answer to the game.
    /// </summary>
    public void AnswerVideo(bool shown, bool rewarded = true)
    {
        var (_, onShown, onClosed) = _network.Videos[0];
        _network.Videos.RemoveAt(0);
        onShown(shown);
        if (shown)
        {
            onClosed(rewarded);
        }
        Host.RunFrames(1);
    }

    /// <summary>Clicks the centre of the first showing node of that name through the input, as a finger would.</summary>
    public void Tap(string nodeName)
    {
        var node = FindShowing(nodeName) ?? throw new InvalidOperationException($"No showing node '{nodeName}'.");
        Host.TapUi(node);
    }

    public Node? FindShowing(string name)
    {
        foreach (var root in World.Roots)
        {
            if (Find(root, name) is { } n)
            {
                return n;
            }
        }
        return null;
    }

    /// <summary>Builds the saved level the way the loading screen does and waits until taps are taken.</summary>
    public void PlayLevel()
    {
        Manager.LoadLevel();
        Manager.SetUIAfterLoadLevel();
        Host.RunSeconds(3f);
    }

    public void Key(string key)
    {
        World.Input.ReportKey(key);
        Host.RunFrames(1);
    }

    public void Dispose()
    {
        GameAction.OnShowToast.Unsubscribe(Toasts.Add);
        Game.Dispose();
    }

    private static Node? Find(Node n, string name)
    {
        if (!n.ActiveInHierarchy)
        {
            return null;
        }
        if (n.Name == name)
        {
            return n;
        }
        foreach (var c in n.Children)
        {
            if (Find(c, name) is { } hit)
            {
                return hit;
            }
        }
        return null;
    }
}
