using Curbside.Game.Ads;
using Curbside.Game.Composition.Scripting;
using Curbside.Game.Flow;
using Curbside.Game.Tests.Support;
using Curbside.Platform.Ads;
using Curbside.Platform.Analytics;
using Curbside.Platform.Connectivity;
using Curbside.Platform.Consent;

namespace Curbside.Game.Tests.Ads;

/// <summary>
/// The whole game on the desktop's consent (its answer file in the game's data folder, the world's
/// manual clock) and advert networks, with what the consent step handed on and traced written down.
/// </summary>
public sealed class ConsentGame : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "curbside-tests", "consent-" + Guid.NewGuid().ToString("N"));
    private readonly ConsentSettings _settings;
    private readonly GameStart _start;

    public ConsentGame(bool required = true, int fails = 0, bool online = true, GameStart start = GameStart.Nothing, bool autoplay = false,
        Action<string>? prepare = null, string? script = null)
    {
        _settings = new ConsentSettings { Required = required, Fails = fails };
        _start = start;
        Reachability = new FixedReachability(online);
        Directory.CreateDirectory(_dir);
        prepare?.Invoke(_dir);
        Game = new GameFixture(_dir, options: o => o with
        {
            Start = _start,
            Autoplay = autoplay,
            Script = script == null ? null : ScriptParser.Parse(script),
            TraceOutput = script == null ? null : TraceOutput,
        }, services: s => s with
        {
            Admob = Admob,
            Applovin = Applovin,
            Reachability = Reachability,
            Analytics = Analytics,
            Consent = Consent = new LocalConsent(_settings, _dir, Warnings.Add, () => Game?.World.Time.UtcNow ?? DateTime.UtcNow),
        });
        Hook();
    }

    public GameFixture Game { get; }
    public FixedReachability Reachability { get; }
    public LocalConsent Consent { get; private set; } = null!;
    /// <summary>Keeps every load it is asked for, with its request.</summary>
    public ScriptedAdNetwork Admob { get; } = new("admob") { Ready = _ => false };
    public LocalAdNetwork Applovin { get; } = new("applovin", new LocalAdSettings(), 7);
    public List<string> Warnings { get; } = new();

    /// <summary>The game's trace lines, when a script runs.</summary>
    public StringWriter TraceOutput { get; } = new();
    public List<string> Trace { get; } = new();
    public RecordingAnalytics Analytics { get; } = new();

    /// <summary>What analytics was told of the player's consent, in order.</summary>
    public List<ConsentPurposes> Applied => Analytics.Consents;

    /// <summary>Analytics that keeps the consent it is told and writes no event.</summary>
    public sealed class RecordingAnalytics : IAnalytics
    {
        public List<ConsentPurposes> Consents { get; } = new();

        public void Initialize(Action<string> onDone) => onDone(AnalyticsStatus.Available);

        public AnalyticsOutcome LogEvent(string name, IReadOnlyList<AnalyticsParameter> parameters) => AnalyticsOutcome.Written;

        public void SetConsent(bool analyticsStorage, bool adStorage, bool adUserData, bool adPersonalization) =>
            Consents.Add(new ConsentPurposes(analyticsStorage, adStorage, adUserData, adPersonalization));
    }

    public ConsentRequest Request => Game.Scene.ConsentRequest;
    public AdsManager Ads => Game.Scene.AdsManager;
    public ConsentFormCtrl Form => ConsentFormCtrl.Current!;
    public string FilePath => Path.Combine(_dir, LocalConsent.FileName);

    /// <summary>Quits and starts again on the same folder and settings.</summary>
    public void Reopen()
    {
        Trace.Clear();
        Applied.Clear();
        Game.Reopen();
        Hook();
    }

    /// <summary>Taps a node of the form by name through the real input.</summary>
    public void Tap(string name)
    {
        var node = Game.World.FindNode(name) ?? throw new InvalidOperationException($"no node {name}");
        Assert.True(node.ActiveInHierarchy, $"{name} is not shown");
        Game.Host.TapUi(node);
    }

    public void Frames(int n = 2) => Game.Host.RunFrames(n);

    public void Dispose()
    {
        Game.Dispose();
        try
        {
            Directory.Delete(_dir, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    private void Hook()
    {
        Request.OnTrace += Trace.Add;
    }
}
