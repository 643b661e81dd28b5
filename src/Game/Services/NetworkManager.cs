using System.Collections;
using Curbside.Engine;
using Curbside.Game.Foundation;
using Curbside.Game.Hub;
using Curbside.Game.Screens;
using Curbside.Platform.Connectivity;

namespace Curbside.Game.Services;

/// <summary>
/// Watches the device's network once a second and covers the game with the no-internet screen when it
/// goes away. The watch only shows the screen, on a change to offline, and rests while the screen (or
/// the loading bar) is up; only an active check (the screen's button, or a screen that opens) hides it.
/// The check's request runs off the frame; its answer comes back through the world's queue.
/// </summary>
public sealed class NetworkManager : BaseComponent
{
    public const float WatchInterval = 1f;

    /// <summary>How long after the home screen or a level opens it asks for an active check.</summary>
    public const float OpenCheckDelay = 0.5f;

    /// <summary>Raised after an active check has found the game online.</summary>
    public static readonly GameEvent OnHideNoInternet = new();

    /// <summary>The device's network state; null: always reachable.</summary>
    public IReachability? reachability;

    /// <summary>The active check; null: none, a check counts as online while the device is reachable.</summary>
    public IConnectivityProbe? probe;

    /// <summary>An active check is running.</summary>
    public bool isChecking;

    /// <summary>The game has decided it is offline and has shown the screen.</summary>
    public bool isDesconnected;

    public static NetworkManager? Instance => SingleInstance<NetworkManager>.Current;

    /// <summary>Active checks answered so far (online or not).</summary>
    public int AnsweredChecks { get; private set; }

    /// <summary>One line per thing the watch notices, for the trace.</summary>
    public event Action<string>? OnTrace;

    public bool IsReachable => reachability?.IsReachable ?? true;

    /// <summary>Asks for an active check a moment after <paramref name="owner"/> opens (cancelled if it is destroyed first).</summary>
    public static void CheckSoon(Component owner) => owner.Invoke(OpenCheckDelay, () => Instance?.CheckNetwork());

    protected override void OnCreated()
    {
        base.OnCreated();
        ClaimSingleInstance(this);
    }

    protected override void OnStarted()
    {
        base.OnStarted();
        if (Instance != this)
        {
            return;
        }
        isDesconnected = !IsReachable;
        StartRoutine(Watch());
    }

    private IEnumerator Watch()
    {
        while (true)
        {
            var ui = UIManager.Instance;
            if (ui != null && !ui.IsUIActiveInHierarchy(UIName.Loading) && !ui.IsUIActiveInHierarchy(UIName.NoInternet))
            {
                PassiveCheck();
            }
            yield return Wait.Seconds(WatchInterval);
        }
    }

    private void PassiveCheck()
    {
        bool reachable = IsReachable;
        if (!reachable && !isDesconnected)
        {
            isDesconnected = true;
            Trace("connectivity: offline (device)");
            ShowNoInternet();
        }
        else if (reachable && isDesconnected)
        {
            HideNoInternet();
        }
    }

    /// <summary>Starts an active check; does nothing while one runs.</summary>
    public void CheckNetwork()
    {
        if (isChecking)
        {
            return;
        }
        isChecking = true;
        if (!IsReachable)
        {
            isChecking = false;
            Trace("connectivity: offline (device)");
            ShowNoInternet();
            return;
        }
        if (probe == null)
        {
            Answer(ProbeResult.Ok("no probe set, the device is reachable"));
            return;
        }
        Task<ProbeResult> request;
        try
        {
            request = probe.CheckAsync();
        }
        catch (Exception e)
        {
            request = Task.FromResult(ProbeResult.Failed($"the check could not start: {e.Message}"));
        }
        var world = World;
        request.ContinueWith(t => world.Post(() => Answer(t.IsCompletedSuccessfully
            ? t.Result
            : ProbeResult.Failed($"the check failed: {t.Exception?.GetBaseException().Message ?? "cancelled"}"))),
            TaskScheduler.Default);
    }

    private void Answer(ProbeResult result)
    {
        if (IsDestroyed)
        {
            return;
        }
        isChecking = false;
        AnsweredChecks++;
        if (result.Online)
        {
            Trace($"connectivity: check ok ({result.Why})");
            HideNoInternet();
            OnHideNoInternet.Raise();
        }
        else
        {
            Trace($"connectivity: check failed ({result.Why})");
            isDesconnected = true;
            ShowNoInternet();
        }
    }

    private void ShowNoInternet()
    {
        var ui = UIManager.Instance;
        if (ui == null)
        {
            return;
        }
        bool was = ui.IsUIActiveInHierarchy(UIName.NoInternet);
        if (ui.ShowUI(UIName.NoInternet) != null && !was)
        {
            Trace("connectivity: no-internet shown");
        }
    }

    /// <summary>Clears the offline state and hides the screen.</summary>
    public void HideNoInternet()
    {
        isDesconnected = false;
        var ui = UIManager.Instance;
        if (ui != null && ui.IsUIActiveInHierarchy(UIName.NoInternet))
        {
            ui.HideUI(UIName.NoInternet);
            Trace("connectivity: no-internet hidden");
        }
    }

    private void Trace(string line)
    {
        World.Log.Info(line);
        OnTrace?.Invoke(line);
    }
}
