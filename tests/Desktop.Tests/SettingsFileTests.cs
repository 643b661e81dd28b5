using System.Text.Json;
using Curbside.Platform.Ads;
using Curbside.Platform.Connectivity;
using Curbside.Platform.Consent;
using Curbside.Platform.Push;
using Curbside.Platform.RemoteConfig;
using Curbside.Platform.Store;
using Curbside.Platform.Time;

namespace Curbside.Desktop.Tests;

public sealed class SettingsFileTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "curbside-settings-" + Guid.NewGuid().ToString("N"));

    public SettingsFileTests() => Directory.CreateDirectory(_dir);

    public void Dispose()
    {
        try
        {
            Directory.Delete(_dir, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    [Fact]
    public void Nested_keys_reach_their_networks_and_the_rest_keep_their_defaults()
    {
        var result = SettingsFile.Parse("""
            // comments and trailing commas are fine
            { "ads": { "appOpen": false,
                       "admob": { "fill": 0.25, "seconds": 12.5 },
                       "applovin": { "skipAfter": 0, "loadFails": true, "showFails": true, "startDelay": 1.5, "loadDelay": 0.5, "ecpm": 3 }, },
              "connectivity": { "probe": "https://127.0.0.1:9/", "offline": true },
              "consent": { "required": false, "fails": 3 },
              "time": { "server": "127.0.0.1", "port": 40123 },
              "push": { "delaySeconds": 2.5, "desktop": false } }
            """, "s.json");
        Assert.Null(result.Error);
        Assert.Empty(result.Warnings);
        var ads = result.Settings!.Ads;
        Assert.False(ads.AppOpen);
        Assert.Equal(new LocalAdSettings { Fill = 0.25, Seconds = 12.5 }, ads.Admob);
        Assert.Equal(new LocalAdSettings { SkipAfter = 0, LoadFails = true, ShowFails = true, StartDelay = 1.5, LoadDelay = 0.5, Ecpm = 3 }, ads.Applovin);
        Assert.Equal(new ConnectivitySettings { Probe = "https://127.0.0.1:9/", Offline = true }, result.Settings.Connectivity);
        Assert.Equal(new ConsentSettings { Required = false, Fails = 3 }, result.Settings.Consent);
        Assert.Equal(new TimeSettings { Server = "127.0.0.1", Port = 40123 }, result.Settings.Time);
        Assert.Equal(new TimeSettings(), SettingsFile.Parse("{}", "s.json").Settings!.Time);
        Assert.Equal(new PushSettings { DelaySeconds = 2.5, Desktop = false }, result.Settings.Push);
    }

    [Theory]
    [InlineData("""{"ads": {"admob": {"fill": 1.5}}}""", "ads.admob.fill wants a number from 0 to 1, not 1.5")]
    [InlineData("""{"ads": {"applovin": {"fill": "half"}}}""", "ads.applovin.fill wants a number from 0 to 1, not the text \"half\"")]
    [InlineData("""{"ads": {"admob": {"seconds": 0}}}""", "ads.admob.seconds wants a number above 0")]
    [InlineData("""{"ads": {"admob": {"seconds": 601}}}""", "ads.admob.seconds wants a number above 0")]
    [InlineData("""{"ads": {"admob": {"skipAfter": -1}}}""", "ads.admob.skipAfter wants a number from 0")]
    [InlineData("""{"ads": {"appOpen": "yes"}}""", "ads.appOpen wants true or false, not the text \"yes\"")]
    [InlineData("""{"ads": {"admob": {"startDelay": -0.5}}}""", "ads.admob.startDelay wants a number from 0 to 600, not -0.5")]
    [InlineData("""{"ads": {"applovin": {"loadDelay": 601}}}""", "ads.applovin.loadDelay wants a number from 0 to 600, not 601")]
    [InlineData("""{"ads": {"admob": {"ecpm": "high"}}}""", "ads.admob.ecpm wants a number from 0 to 1000, not the text \"high\"")]
    [InlineData("""{"ads": {"applovin": {"showFails": 1}}}""", "ads.applovin.showFails wants true or false, not 1")]
    [InlineData("""{"connectivity": {"probe": 443}}""", "connectivity.probe wants a text, not 443")]
    [InlineData("""{"connectivity": {"offline": "no"}}""", "connectivity.offline wants true or false")]
    [InlineData("""{"consent": {"required": 0}}""", "consent.required wants true or false, not 0")]
    [InlineData("""{"consent": {"fails": 1.5}}""", "consent.fails wants a whole number from 0 to 1000, not 1.5")]
    [InlineData("""{"consent": {"fails": -1}}""", "consent.fails wants a whole number from 0 to 1000, not -1")]
    [InlineData("""{"connectivity": {"probe": "http://127.0.0.1:8080/"}}""", "connectivity.probe wants an absolute https address or \"\" for none (the scheme is http, not https), not the text")]
    [InlineData("""{"connectivity": {"probe": "127.0.0.1/ok"}}""", "connectivity.probe wants an absolute https address or \"\" for none (not an absolute address)")]
    [InlineData("""{"connectivity": {"probe": "file:///etc/passwd"}}""", "(the scheme is file, not https)")]
    [InlineData("""{"connectivity": {"probe": "https://me:secret@127.0.0.1/"}}""", "(it carries a user name or password)")]
    [InlineData("""{"time": {"server": ""}}""", "time.server wants a host name or an IPv4 address")]
    [InlineData("""{"time": {"server": "ntp.example; rm"}}""", "time.server wants a host name or an IPv4 address")]
    [InlineData("""{"time": {"port": 0}}""", "time.port wants a whole number from 1 to 65535, not 0")]
    [InlineData("""{"time": {"port": 65536}}""", "time.port wants a whole number from 1 to 65535")]
    [InlineData("""{"time": {"port": 12.5}}""", "time.port wants a whole number from 1 to 65535")]
    [InlineData("""{"push": {"delaySeconds": -1}}""", "push.delaySeconds wants a number from 0 to 3600, not -1")]
    [InlineData("""{"push": {"desktop": "dbus"}}""", "push.desktop wants true or false")]
    [InlineData("""{"ads": {"admob": null}}""", "ads.admob wants an object of keys, not null")]
    [InlineData("""{"ads": [1]}""", "ads wants an object of keys, not a list")]
    [InlineData("""{"manifest": {"link_policy": null}}""", "manifest.link_policy wants a text, a number or true or false, not null")]
    [InlineData("""{"manifest": {"native_home": [false]}}""", "manifest.native_home wants a text, a number or true or false, not a list")]
    [InlineData("""{"remoteConfig": {"file": ""}}""", "remoteConfig.file wants a file name")]
    [InlineData("""[1, 2]""", "wants a JSON object at the top, not a list")]
    [InlineData("""{"ads": {"admob": {"fill": 1}""", "does not parse")]
    [InlineData("""{"ads": """, "does not parse at line 1")]
    public void A_wrong_value_or_a_broken_file_is_an_error_naming_it(string json, string expected)
    {
        var result = SettingsFile.Parse(json, "s.json");
        Assert.Null(result.Settings);
        Assert.Contains("settings file 's.json'", result.Error);
        Assert.Contains(expected, result.Error);
        Assert.DoesNotContain("LineNumber", result.Error);
    }

    [Theory]
    [InlineData("""{"sound": {"volume": 1}, "ads": {"applovin": {"fill": 0.5}}}""", "sound")]
    [InlineData("""{"ads": {"all": {"fill": 0}, "applovin": {"fill": 0.5}}}""", "ads.all")]
    [InlineData("""{"ads": {"applovin": {"fil": 0, "fill": 0.5}}}""", "ads.applovin.fil")]
    [InlineData("""{"manifest": {"native_hom": false}, "ads": {"applovin": {"fill": 0.5}}}""", "manifest.native_hom")]
    public void An_unknown_key_is_a_warning_naming_it_and_the_rest_still_counts(string json, string key)
    {
        var result = SettingsFile.Parse(json, "s.json");
        Assert.Null(result.Error);
        Assert.Equal($"settings file 's.json': unknown key '{key}' ignored", Assert.Single(result.Warnings));
        Assert.Equal(0.5, result.Settings!.Ads.Applovin.Fill);
    }

    [Theory]
    [InlineData("""{"rate": {"url": "https://example.test/app?id=1"}, "ads": {"foregroundSeconds": 60}}""", "https://example.test/app?id=1", 60.0, null)]
    [InlineData("""{"rate": {"url": ""}, "ads": {"foregroundSeconds": 0}}""", "", 0.0, null)]
    [InlineData("""{}""", "", 14400.0, null)]
    [InlineData("""{"rate": {"url": "http://example.test/app"}}""", "", 0.0, "rate.url wants an absolute https address (or empty)")]
    [InlineData("""{"rate": {"url": "javascript:alert(1)"}}""", "", 0.0, "rate.url wants an absolute https address")]
    [InlineData("""{"rate": {"url": "https://user@example.test/"}}""", "", 0.0, "rate.url wants an absolute https address")]
    [InlineData("""{"rate": {"url": "/store/apps/details"}}""", "", 0.0, "rate.url wants an absolute https address")]
    [InlineData("""{"rate": {"url": " https://example.test/app"}}""", "", 0.0, "rate.url wants an absolute https address")]
    [InlineData("""{"rate": {"url": "https://example.test/my app"}}""", "", 0.0, "rate.url wants an absolute https address")]
    [InlineData("""{"ads": {"foregroundSeconds": -1}}""", "", 0.0, "ads.foregroundSeconds wants a number from 0")]
    public void The_rating_page_must_be_https_and_the_time_away_a_number_of_seconds(string json, string url, double away, string? error)
    {
        var result = SettingsFile.Parse(json, "s.json");
        if (error != null)
        {
            Assert.Contains(error, result.Error);
            return;
        }
        Assert.Null(result.Error);
        Assert.Equal(url, result.Settings!.Rate.Url);
        Assert.Equal(away, result.Settings.Ads.ForegroundSeconds);
    }

    [Fact]
    public void A_catalogue_from_the_file_replaces_the_built_in_one_and_names_what_it_leaves_out()
    {
        var result = SettingsFile.Parse("""
            { "store": { "initSeconds": 1.5, "initFails": true, "autoAnswer": "later",
                         "products": [ { "id": "remove_ads", "type": "nonConsumable", "price": 3.49, "currency": "EUR", "priceText": "3,49 €", "title": "No Ads" },
                                       { "id": "coins_1000", "price": 0.99 } ] } }
            """, "s.json");
        Assert.Null(result.Error);
        var store = result.Settings!.Store;
        Assert.Equal((1.5, true, StoreAnswer.Later), (store.InitSeconds, store.InitFails, store.AutoAnswer));
        Assert.Equal(
            [new StoreProduct("remove_ads", ProductType.NonConsumable, 3.49m, "EUR", "3,49 €", "No Ads"), new StoreProduct("coins_1000", ProductType.Consumable, 0.99m, "USD", "$ 0.99")],
            store.Catalogue);
        Assert.Equal(("No Ads", "coins_1000"), (store.Catalogue[0].Name, store.Catalogue[1].Name));
        Assert.Contains(result.Warnings, w => w.Contains("leaves out 'space_explorer'"));
        Assert.DoesNotContain(result.Warnings, w => w.Contains("'remove_ads'") || w.Contains("'coins_1000'"));
        Assert.All(new StoreSettings().Catalogue, p => Assert.NotEqual(p.Id, p.Name));
    }

    [Theory]
    [InlineData("""{"store": {"products": [{"id": "coins_1000"}]}}""", "store.products[0] wants at least an \"id\" and a \"price\"")]
    [InlineData("""{"store": {"products": [{"id": "a", "price": 1}, {"id": "a", "price": 2}]}}""", "store.products[1]: the product 'a' is listed twice")]
    [InlineData("""{"store": {"products": [{"id": "a", "price": 1, "type": "forever"}]}}""", "store.products[0].type wants consumable, nonConsumable or subscription")]
    [InlineData("""{"store": {"products": [{"id": "a", "price": 1, "currency": "usd"}]}}""", "store.products[0].currency wants a three-letter currency code")]
    [InlineData("""{"store": {"products": [{"id": "a", "price": -1}]}}""", "store.products[0].price wants a number from 0 to 10000")]
    [InlineData("""{"store": {"autoAnswer": "maybe"}}""", "store.autoAnswer wants buy, cancel, fail, later or none")]
    public void A_bad_store_setting_is_an_error_naming_it(string json, string error)
    {
        var result = SettingsFile.Parse(json, "s.json");
        Assert.Contains(error, result.Error);
    }

    [Fact]
    public void Build_values_keep_the_type_json_gave_them_and_the_remote_file_its_name()
    {
        var result = SettingsFile.Parse("""
            { "manifest": { "native_home": false, "link_policy": "https://example.org/privacy", "admob_banner_ads_id": 42 },
              "remoteConfig": { "file": "/tmp/switches.json" } }
            """, "s.json");
        Assert.Null(result.Error);
        Assert.Empty(result.Warnings);
        var manifest = result.Settings!.Manifest;
        Assert.Equal(
            [("admob_banner_ads_id", JsonValueKind.Number), ("link_policy", JsonValueKind.String), ("native_home", JsonValueKind.False)],
            manifest.OrderBy(p => p.Key).Select(p => (p.Key, p.Value.ValueKind)));
        Assert.Equal("https://example.org/privacy", manifest["link_policy"].GetString());
        Assert.Equal("/tmp/switches.json", result.Settings.RemoteConfig.File);
        Assert.Equal(RemoteConfigSettings.DefaultFile, SettingsFile.Parse("{}", "s.json").Settings!.RemoteConfig.File);
    }

    [Fact]
    public void A_missing_file_is_named()
    {
        string path = Path.Combine(_dir, "none.json");
        var result = SettingsFile.Load(path);
        Assert.Equal($"settings file '{path}' does not exist", result.Error);
    }
}
