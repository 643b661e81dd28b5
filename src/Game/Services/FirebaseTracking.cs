using Curbside.Game.Ads;
using Curbside.Game.Foundation;
using Curbside.Game.Hub;
using Curbside.Platform.Analytics;

namespace Curbside.Game.Services;

/// <summary>
/// The game's analytics events: every button press ("click"), advert revenue ("ad_impression") and
/// purchases ("iap_sdk"), plus the player's consent answer. An event raised before analytics has
/// started is dropped, not queued.
/// </summary>
public sealed class FirebaseTracking : BaseComponent
{
    public const string Click = "click";
    public const string AdImpression = "ad_impression";
    public const string Purchase = "iap_sdk";

    // The analytics library's standard parameter names.
    public const string LevelParameter = "level";
    public const string ValueParameter = "value";
    public const string CurrencyParameter = "currency";

    public IAnalytics? service;

    protected override void OnCreated()
    {
        base.OnCreated();
        GameAction.OnButtonClick.ListenUntilDestroyed(this, button => LogEvent(Click, AnalyticsParameter.Of("button", button)));
    }

    /// <summary>Forwards one event when analytics has started; otherwise drops it.</summary>
    public void LogEvent(string name, params AnalyticsParameter[] parameters)
    {
        var manager = FirebaseManager.Instance;
        string line = parameters.Length == 0 ? name : $"{name} {string.Join(' ', parameters)}";
        if (service == null || manager == null || !manager.IsInitialized)
        {
            manager?.Trace($"analytics: {line} (dropped: not started)");
            return;
        }
        var outcome = service.LogEvent(name, parameters);
        manager.Trace(outcome switch
        {
            AnalyticsOutcome.Written => $"analytics: {line}",
            AnalyticsOutcome.StorageRefused => $"analytics: {line} (not kept: analytics storage refused)",
            AnalyticsOutcome.NotStarted => $"analytics: {line} (dropped: not started)",
            _ => $"analytics: {line} (write failed)",
        });
    }

    /// <summary>Revenue an advert reported as paid, in US dollars.</summary>
    public void AdRevenue(AdPlatform adPlatform, AdFormat adFormat, double revenue, string adPos) => LogEvent(AdImpression,
        AnalyticsParameter.Of("ad_platform", adPlatform.ToString()),
        AnalyticsParameter.Of("ad_format", adFormat.ToString()),
        AnalyticsParameter.Of(ValueParameter, revenue),
        AnalyticsParameter.Of(CurrencyParameter, "USD"),
        AnalyticsParameter.Of("ad_position", adPos ?? ""));

    /// <summary>A completed purchase; "level_mode" only when a mode is given.</summary>
    public void InAppPurchase(string productId, decimal iapValue, string iapCurrency, int level, string mode)
    {
        var parameters = new List<AnalyticsParameter>(5) { AnalyticsParameter.Of(LevelParameter, (long)level) };
        if (!string.IsNullOrEmpty(mode))
        {
            parameters.Add(AnalyticsParameter.Of("level_mode", mode));
        }
        parameters.Add(AnalyticsParameter.Of(ValueParameter, (double)iapValue));
        parameters.Add(AnalyticsParameter.Of(CurrencyParameter, iapCurrency ?? ""));
        parameters.Add(AnalyticsParameter.Of("product_id", productId ?? ""));
        LogEvent(Purchase, [.. parameters]);
    }

    /// <summary>The player's consent answer, as given; with analytics storage refused nothing is kept.</summary>
    public void SetConsent(bool analyticsStorage, bool adStorage, bool adUserData, bool adPersonalization)
    {
        service?.SetConsent(analyticsStorage, adStorage, adUserData, adPersonalization);
        string line = $"analytics_storage={Word(analyticsStorage)} ad_storage={Word(adStorage)} ad_user_data={Word(adUserData)} ad_personalization={Word(adPersonalization)}";
        World.Log.Info($"Analytics consent: {line}.");
        FirebaseManager.Instance?.Trace($"analytics consent: {line}");
    }

    private static string Word(bool granted) => granted ? "granted" : "denied";
}
