using Curbside.Game.Foundation;
using Curbside.Game.Hub;
using Curbside.Platform.Connectivity;
using Curbside.Platform.Time;

namespace Curbside.Game.LiveOps;

/// <summary>
/// Asks the time server for the trusted time: a series of attempts a second apart, at most
/// <see cref="MaxAttempts"/>, then the device's clock. Each attempt runs off the frame loop and its
/// answer comes back through the world's queue. Attempts are counted across losses of the network, so the
/// series always ends. A clock set from the device is untrusted and is corrected quietly in the
/// background once a server answers.
/// </summary>
public sealed class TimeRequest : BaseComponent
{
    public const int MaxAttempts = 11;
    public const double RetrySeconds = 1;

    /// <summary>Background retries after the series start this far apart and double up to the cap.</summary>
    public const double QuietRetrySeconds = 30;
    public const double QuietRetryCapSeconds = 600;

    /// <summary>The longest a server that said RATE is left alone.</summary>
    public const double RateBackOffCapSeconds = 64;

    /// <summary>The clock has been set, from the network or from the device (again when a server later corrects it).</summary>
    public static readonly GameEvent OnTimeRequestSuccess = new();

    public TimeManager? timeManager;
    public INetworkTime? networkTime;

    /// <summary>Whether the device has a network; null: always.</summary>
    public IReachability? reachability;

    /// <summary>Runs a blocking attempt off the frame loop; a worker of the thread pool by default.</summary>
    public Action<Action> runOffFrame = work => Task.Run(work);

    /// <summary>The device was last seen offline.</summary>
    public bool internetDisconected;

    /// <summary>An attempt has been made.</summary>
    public bool isRequest;

    /// <summary>Attempts in the series; never reset, so the series always ends.</summary>
    public int countRequest;

    private enum Phase
    {
        Idle,
        Series,
        Quiet,
        Done,
    }

    private Phase _phase = Phase.Idle;
    private bool _inFlight;
    private double _nextAt;
    private double _quietDelay = QuietRetrySeconds;
    private double _rateDelay;
    private string _lastWhy = "";
    private TimeFailure _lastFailure;

    /// <summary>Attempts made in all, the series and the background ones.</summary>
    public int Attempts { get; private set; }

    /// <summary>The series is over and the clock was set from the device: retries go on quietly.</summary>
    public bool RetryingQuietly => _phase == Phase.Quiet;

    /// <summary>Starts the series; a second call while it runs, or once it is over, does nothing.</summary>
    public void Request()
    {
        if (_phase != Phase.Idle)
        {
            return;
        }
        _phase = Phase.Series;
        countRequest = 0;
        internetDisconected = !Reachable;
        if (networkTime == null)
        {
            FallBack("no time server is set up");
            _phase = Phase.Done;
            return;
        }
        Attempt();
    }

    /// <summary>
    /// Sets the clock from the device now unless it is set already (start-up cannot wait any longer);
    /// the series (started here if it was not) goes on in the background and a server's answer still
    /// makes the clock trusted.
    /// </summary>
    public void FallBackToDeviceClock()
    {
        Request();
        if (timeManager is { IsInitialed: false })
        {
            FallBack(_lastWhy.Length > 0 ? $"start-up went on without a server: {_lastWhy}" : "start-up went on before a server answered");
        }
    }

    protected override void OnUpdate()
    {
        base.OnUpdate();
        bool reachable = Reachable;
        if (!reachable)
        {
            internetDisconected = true;
        }
        else if (internetDisconected)
        {
            internetDisconected = false;
            // Back online after a background retry that could send nothing: it need not wait out its long delay.
            if (_phase == Phase.Quiet && _lastFailure == TimeFailure.Offline)
            {
                _nextAt = Math.Min(_nextAt, Now);
            }
        }
        if ((_phase is Phase.Series or Phase.Quiet) && !_inFlight && Now >= _nextAt)
        {
            Attempt();
        }
    }

    private bool Reachable => reachability?.IsReachable ?? true;

    private double Now => World.Time.Realtime;

    private void Attempt()
    {
        if (_phase == Phase.Series)
        {
            countRequest++;
        }
        Attempts++;
        isRequest = true;
        _inFlight = true;
        var source = networkTime!;
        if (!Reachable)
        {
            // Nothing to send on: the attempt fails at once, and still counts.
            OnAnswer(TimeAnswer.Failed(TimeFailure.Offline, "the device has no network"));
            return;
        }
        var world = World;
        runOffFrame(() =>
        {
            TimeAnswer answer;
            try
            {
                answer = source.Ask();
            }
            catch (Exception ex)
            {
                answer = TimeAnswer.Failed(TimeFailure.Unreachable, ex.Message);
            }
            world.Post(() => OnAnswer(answer));
        });
    }

    private void OnAnswer(TimeAnswer answer)
    {
        _inFlight = false;
        if (IsDestroyed || _phase == Phase.Done)
        {
            return;
        }
        if (answer.Ok)
        {
            _phase = Phase.Done;
            timeManager?.SetClock(TimeManager.GetTotalSeconds(answer.UtcTime!.Value), trusted: true, networkTime!.Server);
            OnTimeRequestSuccess.Raise();
            return;
        }
        _lastWhy = answer.Why;
        _lastFailure = answer.Failure;
        bool quiet = _phase == Phase.Quiet;
        if (!quiet)
        {
            World.Log.Warning($"Failed to get network time (attempt {countRequest} of {MaxAttempts}): {answer.Why}");
        }
        if (answer.Failure == TimeFailure.Refused)
        {
            // The server said never again: no more attempts, the device's clock it is.
            _phase = Phase.Done;
            FallBack(answer.Why);
            return;
        }
        double delay = RetrySeconds;
        if (answer.Failure == TimeFailure.RateLimited)
        {
            _rateDelay = Math.Min(Math.Max(2 * RetrySeconds, _rateDelay * 2), RateBackOffCapSeconds);
            delay = _rateDelay;
        }
        if (!quiet && countRequest >= MaxAttempts)
        {
            _phase = Phase.Quiet;
            FallBack($"no usable answer after {MaxAttempts} attempts: {answer.Why}");
        }
        if (_phase == Phase.Quiet)
        {
            delay = Math.Max(delay, _quietDelay);
            if (quiet)
            {
                _quietDelay = Math.Min(_quietDelay * 2, QuietRetryCapSeconds);
            }
        }
        _nextAt = Now + delay;
    }

    private void FallBack(string why)
    {
        if (timeManager == null || timeManager.IsInitialed)
        {
            return;
        }
        timeManager.SetClock(TimeManager.GetTotalSeconds(timeManager.DeviceUtcNow), trusted: false, why);
        OnTimeRequestSuccess.Raise();
    }
}
