using Curbside.Game.Foundation;
using Curbside.Game.Services;
using Curbside.Platform.Connectivity;
using Curbside.Platform.Consent;

namespace Curbside.Game.Ads;

/// <summary>
/// The consent step before any advert is loaded: asks whether the form is needed, shows it, and calls the
/// success callback once adverts may be requested (after an answer either way, or at once where no form
/// is needed). A failed update or form is retried after 2, 4, 8 ... 64 s, then every 64 s, and only
/// while the device is online. The answer is handed on as the player gave it (<see cref="OnApplied"/>).
/// Every answer of the service reaches this component through the world's main-thread queue.
/// </summary>
public sealed class ConsentRequest : BaseComponent
{
    public const double FirstRetrySeconds = 2;
    public const double MaxRetrySeconds = 64;

    public IConsent? consent;

    /// <summary>Whether the device is online; null: always.</summary>
    public IReachability? reachability;

    /// <summary>The form in the window, for the trace's line when it opens; optional.</summary>
    public ConsentFormCtrl? form;

    /// <summary>
    /// False in bot runs: a form nobody answers would cover the board. There nothing is granted unless an
    /// earlier answer says so, and adverts are requested non-personalised.
    /// </summary>
    public bool showForm = true;

    /// <summary>A failed request waits for its back-off to pass and the device to be online.</summary>
    public bool isTryRequestConsentAgain;

    private Action? _onRequestConsentSuccess;
    private bool _busy;
    private int _failures;
    private bool _withoutForm;
    private double _retryAt;

    public static ConsentRequest? Instance => SingleInstance<ConsentRequest>.Current;

    /// <summary>Adverts may be requested (the facade's consent question).</summary>
    public bool CanRequestAds => consent == null || _withoutForm || consent.CanRequestAds;

    /// <summary>The request has succeeded: the form was answered either way, or none was needed.</summary>
    public bool IsDone { get; private set; }

    /// <summary>Nothing more to wait for at start-up: done, or failed at least once (the retries go on behind the game).</summary>
    public bool IsSettled => IsDone || _failures > 0;

    /// <summary>What the player allows, once the request has succeeded; all purposes where no form is needed.</summary>
    public ConsentPurposes? Purposes { get; private set; }

    /// <summary>Failures since the last success.</summary>
    public int Failures => _failures;

    /// <summary>Once per success, after analytics was told and before the success callback: what the adverts may use.</summary>
    public event Action<ConsentPurposes>? OnApplied;

    /// <summary>One line per form shown, answer given and failure, for the trace.</summary>
    public event Action<string>? OnTrace;

    /// <summary>Seconds before retry number <paramref name="failures"/>: 2, 4, 8, ... capped at 64.</summary>
    public static double RetryDelay(int failures) =>
        Math.Min(MaxRetrySeconds, FirstRetrySeconds * Math.Pow(2, Math.Clamp(failures, 1, 16) - 1));

    protected override void OnCreated()
    {
        base.OnCreated();
        if (!ClaimSingleInstance(this))
        {
            return;
        }
        consent?.AttachDisplay(form);
        UndoOnDestroy(() => consent?.AttachDisplay(null));
        if (form != null)
        {
            form.Opened += OnFormOpened;
            UndoOnDestroy(() => form.Opened -= OnFormOpened);
        }
    }

    /// <summary>Replaces the success callback.</summary>
    public void AddListener(Action onRequestConsentSuccess) => _onRequestConsentSuccess = onRequestConsentSuccess;

    /// <summary>Starts (or repeats) the consent update; one runs at a time, and none after a success.</summary>
    public void Request()
    {
        if (_busy || IsDone)
        {
            return;
        }
        isTryRequestConsentAgain = false;
        if (consent == null)
        {
            Succeed(ConsentPurposes.All);
            return;
        }
        _busy = true;
        consent.RequestInfoUpdate(update => World.Post(() => OnUpdated(update)));
    }

    protected override void OnUpdate()
    {
        base.OnUpdate();
        if (isTryRequestConsentAgain && World.Time.Realtime >= _retryAt && reachability?.IsReachable != false)
        {
            Request();
        }
    }

    private void OnUpdated(ConsentUpdate update)
    {
        if (update.Error is { } error)
        {
            Fail(error);
            return;
        }
        if (update.FormRequired && !showForm)
        {
            _busy = false;
            _withoutForm = true;
            World.Log.Info("Consent: no form in this run; nothing is granted.");
            Succeed(ConsentPurposes.None);
            return;
        }
        consent!.ShowFormIfRequired(result => World.Post(() => OnForm(result)));
    }

    private void OnForm(ConsentFormResult result)
    {
        _busy = false;
        if (result.Error is { } error)
        {
            Fail(error);
            return;
        }
        if (result.Choice is { } choice)
        {
            Trace($"consent: {Describe(choice)}");
        }
        else if (consent!.StoredAnswer is { } stored)
        {
            World.Log.Info($"Consent: answered on {stored.AnsweredAt:yyyy-MM-dd HH:mm} UTC ({Describe(stored)}); no form.");
        }
        if (consent!.CanRequestAds)
        {
            // No answer and no form: this player's region needs no consent.
            Succeed(consent.StoredAnswer?.Purposes ?? ConsentPurposes.All);
        }
        else
        {
            World.Log.Warning("Consent: answered, but adverts may still not be requested.");
        }
    }

    private void Succeed(ConsentPurposes purposes)
    {
        IsDone = true;
        isTryRequestConsentAgain = false;
        _failures = 0;
        Purposes = purposes;
        FirebaseManager.Instance?.FirebaseTracking?.SetConsent(purposes.AnalyticsStorage, purposes.AdStorage, purposes.AdUserData, purposes.AdPersonalization);
        OnApplied?.Invoke(purposes);
        _onRequestConsentSuccess?.Invoke();
    }

    private void Fail(ConsentError error)
    {
        _busy = false;
        World.Log.Warning($"Consent - {error.Code} {error.Message}");
        _failures++;
        double delay = RetryDelay(_failures);
        _retryAt = World.Time.Realtime + delay;
        isTryRequestConsentAgain = true;
        Trace($"consent: request failed, retry in {delay:0} s");
    }

    private void OnFormOpened() => Trace("consent: form shown");

    private static string Describe(ConsentChoice choice) => choice.Answer switch
    {
        ConsentAnswer.Consent => "accepted",
        ConsentAnswer.DoNotConsent => "refused",
        _ => $"managed ({choice.Purposes.Granted()})",
    };

    private void Trace(string line)
    {
        World.Log.Info(line);
        OnTrace?.Invoke(line);
    }
}
