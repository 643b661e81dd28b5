/*
 * Turns a JSON settings file into a ServiceSettings, or into one error message, along with a list
 * of warnings. Load reads the text and hands it to Parse, which walks the document with a Reader.
 * The Reader has a method per section; each loops over Members, which yields full dotted keys, and
 * copies a settings record with every value it accepts. The small value readers throw a
 * SettingsError on a wrong value, which ends the walk and is turned into the result's error in
 * Parse. Unknown keys go to the shared warnings list and the walk carries on.
 */
using System.Text.Json;
using Curbside.Game.Services;
using Curbside.Platform.Ads;
using Curbside.Platform.Browser;
using Curbside.Platform.Connectivity;
using Curbside.Platform.Consent;
using Curbside.Platform.Push;
using Curbside.Platform.RemoteConfig;
using Curbside.Platform.Settings;
using Curbside.Platform.Store;
using Curbside.Platform.Time;

namespace Curbside.Desktop;

/// <summary>
/// Reads the settings file given with --config: JSON objects nested by the dots of the keys, e.g.
/// {"ads": {"admob": {"fill": 0.5}}} sets "ads.admob.fill". A file that is missing or does not parse,
/// or a known key with a wrong value, is an error naming it; an unknown key is a warning naming it, so a
/// file written for a later version still runs.
/// </summary>
public static class SettingsFile
{
    /// <summary>Every key with its default and what it wants, for the help text and the README.</summary>
    public static readonly IReadOnlyList<(string Key, string Default, string Meaning)> Keys =
    [
        ("ads.appOpen", "true", "app-open adverts are shown (true or false)"),
        ("ads.foregroundSeconds", "14400", "seconds in the background after which coming back to the window shows an app-open advert (0 to 31536000)"),
        ("ads.<network>.fill", "1", "share of advert loads that get an advert, 0 to 1"),
        ("ads.<network>.seconds", "5", "length of a full-screen advert in seconds (above 0, at most 600)"),
        ("ads.<network>.skipAfter", "2", "seconds after which an interstitial may be skipped (0 to 600)"),
        ("ads.<network>.loadFails", "false", "every advert load fails"),
        ("ads.<network>.showFails", "false", "every show of a loaded advert fails"),
        ("ads.<network>.startDelay", "0", "seconds the network takes to start (0 to 600)"),
        ("ads.<network>.loadDelay", "0", "seconds each advert load takes to answer (0 to 600)"),
        ("ads.<network>.ecpm", "2", "US dollars a thousand impressions pay (0 to 1000); admob pays in millionths, applovin in dollars"),
        ("connectivity.probe", "\"\"", "absolute https address of the active connectivity check; empty: none, a check counts as online while the device has a network"),
        ("connectivity.offline", "false", "simulate a device without any network"),
        ("rate.url", "\"\"", "https page that three stars or more open; empty: the player is thanked and nothing opens"),
        ("push.delaySeconds", "30", "seconds from a push message's arrival to its notification (0 to 3600)"),
        ("push.desktop", "true", "notifications go to the desktop's notification service when there is one; false: always the in-window banner"),
        ("consent.required", "true", "the player's region needs consent: the consent form is shown until answered (false: no form)"),
        ("consent.fails", "0", "this many consent updates fail before one succeeds (0 to 1000)"),
        ("remoteConfig.file", "\"remote-config.json\"", "JSON file of the remote switches, re-read when it changes; a relative path is inside the data folder"),
        ("manifest.<key>", "none", "a build value (advert unit ids, link_policy, native_<screen> switches); a key left out takes the game's own default"),
        ("store.initSeconds", "0.3", "seconds the store takes to answer at start (0 to 60)"),
        ("store.initFails", "false", "the store's start fails: nothing can be bought, prices are the built-in ones"),
        ("store.autoAnswer", "none", "answers every purchase dialog by itself: buy, cancel, fail, later or none"),
        ("store.products", "(the game's catalogue)", "list of {id, type, price, currency, priceText, title}: replaces the catalogue"),
        ("time.server", $"\"{TimeSettings.DefaultServer}\"", "host name or IPv4 address of the SNTP server of the trusted clock"),
        ("time.port", $"{TimeSettings.DefaultPort}", "UDP port of that server (1 to 65535)"),
    ];

    /// <summary>
    /// Upper limit for the lengths and delays of an advert network. The help texts in Keys spell
    /// out 600 by hand, so a change here needs one there too.
    /// </summary>
    private const double MaxSeconds = 600;
    /// <summary>
    /// Comes to 31536000, the number the help text for ads.foregroundSeconds gives.
    /// </summary>
    private const double MaxForegroundSeconds = 365 * 24 * 3600;
    /// <summary>
    /// Repeated by hand as 1000 in the help text for consent.fails.
    /// </summary>
    private const int MaxConsentFails = 1000;

    /// <summary>
    /// Reports an unreadable file through the result instead of throwing, for the exception types
    /// in the filter; others pass through to the caller.
    /// </summary>
    public static SettingsResult Load(string path)
    {
        string text;
        try
        {
            text = File.ReadAllText(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            // Both of these types derive from IOException, so the filter above lets them in, and
            // here they get a plainer wording than the system's message.
            string why = ex is FileNotFoundException or DirectoryNotFoundException ? "does not exist" : $"cannot be read: {ex.Message}";
            return new SettingsResult(null, $"settings file '{path}' {why}", []);
        }
        return Parse(text, path);
    }

    /// <param name="source">The file's name, for the messages.</param>
    public static SettingsResult Parse(string json, string source)
    {
        // Created outside the try so that warnings gathered before an error still reach the caller
        // beside it.
        var warnings = new List<string>();
        try
        {
            // The document is disposed when this method returns, so a JsonElement that outlives
            // the call has to be cloned first, as Manifest does.
            using var doc = JsonDocument.Parse(json, new JsonDocumentOptions
            {
                AllowTrailingCommas = true,
                CommentHandling = JsonCommentHandling.Skip,
            });
            var reader = new Reader(source, warnings);
            return new SettingsResult(reader.Root(doc.RootElement), null, warnings);
        }
        catch (JsonException ex)
        {
            string where = ex.LineNumber is long line ? $" at line {line + 1}" : "";
            return new SettingsResult(null, $"settings file '{source}' does not parse{where}: {JsonMessages.FirstSentence(ex.Message)}", warnings);
        }
        catch (SettingsError ex)
        {
            return new SettingsResult(null, $"settings file '{source}': {ex.Message}", warnings);
        }
    }

    /// <summary>
    /// Carries a message without the file's name, which Parse puts in front. Being private, it
    /// cannot be caught by type outside this class, so a Reader must run inside Parse's try.
    /// </summary>
    private sealed class SettingsError(string message) : Exception(message);

    /// <summary>
    /// The settings records are not changed in place: each "with" makes a copy, and the local
    /// variable moves on to it. The warnings list is the one thing the section methods add to in
    /// common.
    /// </summary>
    private sealed class Reader(string source, List<string> warnings)
    {
        /// <summary>
        /// A section the file leaves out keeps its value from ServiceSettings.Default. One that is
        /// present is rebuilt from a new record and replaces the old one whole, so if "push"
        /// appears twice, the keys set by the first are lost.
        /// </summary>
        public ServiceSettings Root(JsonElement root)
        {
            var settings = ServiceSettings.Default;
            foreach (var (key, value) in Members(root, ""))
            {
                switch (key)
                {
                    case "ads":
                        settings = settings with { Ads = Ads(value) };
                        break;
                    case "connectivity":
                        settings = settings with { Connectivity = Connectivity(value) };
                        break;
                    case "push":
                        settings = settings with { Push = Push(value) };
                        break;
                    case "consent":
                        settings = settings with { Consent = Consent(value) };
                        break;
                    case "remoteConfig":
                        settings = settings with { RemoteConfig = Remote(value) };
                        break;
                    case "rate":
                        settings = settings with { Rate = Rate(value) };
                        break;
                    case "manifest":
                        settings = settings with { Manifest = Manifest(value) };
                        break;
                    case "store":
                        settings = settings with { Store = Store(value) };
                        break;
                    case "time":
                        settings = settings with { Time = Time(value) };
                        break;
                    default:
                        // An unknown section gives one warning for its name; nothing inside it is
                        // looked at.
                        Unknown(key);
                        break;
                }
            }
            return settings;
        }

        /// <summary>
        /// The cases compare whole dotted keys, because Members puts the section's path in front of
        /// each name. The case labels, the path passed to Members and the entries in Keys have to
        /// change together.
        /// </summary>
        private AdsSettings Ads(JsonElement ads)
        {
            var settings = new AdsSettings();
            foreach (var (key, value) in Members(ads, "ads"))
            {
                switch (key)
                {
                    case "ads.appOpen":
                        settings = settings with { AppOpen = Bool(key, value) };
                        break;
                    case "ads.foregroundSeconds":
                        settings = settings with { ForegroundSeconds = Number(key, value, 0, MaxForegroundSeconds, $"from 0 to {MaxForegroundSeconds}") };
                        break;
                    case "ads.admob":
                        // The key is passed on as the path for the next level, so messages from
                        // inside name "ads.admob.fill" and not just "fill".
                        settings = settings with { Admob = Network(key, value) };
                        break;
                    case "ads.applovin":
                        settings = settings with { Applovin = Network(key, value) };
                        break;
                    default:
                        Unknown(key);
                        break;
                }
            }
            return settings;
        }

        private StoreSettings Store(JsonElement store)
        {
            var settings = new StoreSettings();
            foreach (var (key, value) in Members(store, "store"))
            {
                switch (key)
                {
                    case "store.initSeconds":
                        settings = settings with { InitSeconds = Number(key, value, 0, 60, "from 0 to 60") };
                        break;
                    case "store.initFails":
                        settings = settings with { InitFails = Bool(key, value) };
                        break;
                    case "store.autoAnswer":
                        string answer = Text(key, value);
                        // "none" is matched exactly and becomes null, meaning no automatic answer.
                        // Other words are matched without regard to case, so "Buy" works.
                        // Enum.TryParse also accepts digits, so a text such as "1" is turned away
                        // by the int.TryParse test.
                        settings = settings with
                        {
                            AutoAnswer = answer == "none" ? null
                                : Enum.TryParse(answer, ignoreCase: true, out StoreAnswer a) && !int.TryParse(answer, out _) ? a
                                : throw Wrong(key, value, "buy, cancel, fail, later or none"),
                        };
                        break;
                    case "store.products":
                        settings = settings with { Catalogue = Products(key, value) };
                        break;
                    default:
                        Unknown(key);
                        break;
                }
            }
            return settings;
        }

        /// <summary>
        /// Builds the complete list that replaces the default catalogue, in the file's order;
        /// nothing is merged from the defaults. The first bad entry refuses the whole file.
        /// </summary>
        private List<StoreProduct> Products(string key, JsonElement list)
        {
            if (list.ValueKind != JsonValueKind.Array)
            {
                throw Wrong(key, list, "a list of products");
            }
            var products = new List<StoreProduct>();
            int i = 0;
            foreach (var item in list.EnumerateArray())
            {
                // Gives the entry a path for messages, counted from zero: the first is
                // "store.products[0]".
                string at = $"{key}[{i++}]";
                string id = "", currency = "USD";
                string? text = null, title = null;
                var type = ProductType.Consumable;
                // Nullable so that a missing price can be told from a price of 0, which is
                // allowed.
                decimal? price = null;
                foreach (var (field, value) in Members(item, at))
                {
                    // Cuts off the entry's path and the dot after it: "store.products[0].id" loses
                    // 18 characters and leaves "id".
                    switch (field[(at.Length + 1)..])
                    {
                        case "id":
                            id = Text(field, value);
                            break;
                        case "type":
                            // Matched exactly, upper and lower case included; an entry without a
                            // type stays a consumable.
                            type = Text(field, value) switch
                            {
                                "consumable" => ProductType.Consumable,
                                "nonConsumable" => ProductType.NonConsumable,
                                "subscription" => ProductType.Subscription,
                                _ => throw Wrong(field, value, "consumable, nonConsumable or subscription"),
                            };
                            break;
                        case "price":
                            // Number has already limited the value to 10000, so the cast to
                            // decimal cannot overflow.
                            price = (decimal)Number(field, value, 0, 10000, "from 0 to 10000");
                            break;
                        case "currency":
                            currency = Text(field, value);
                            // Checks the form only: "usd" and "US" are refused, while three
                            // capitals that name no currency pass.
                            if (currency.Length != 3 || !currency.All(char.IsAsciiLetterUpper))
                            {
                                throw Wrong(field, value, "a three-letter currency code such as USD");
                            }
                            break;
                        case "priceText":
                            text = Text(field, value);
                            break;
                        case "title":
                            title = Text(field, value);
                            break;
                        default:
                            Unknown(field);
                            break;
                    }
                }
                // Checked after the loop, so the fields may come in any order. An empty id counts
                // as missing.
                if (id.Length == 0 || price is null)
                {
                    throw new SettingsError($"{at} wants at least an \"id\" and a \"price\"");
                }
                // Ids are compared exactly, so two that differ only in case are separate products.
                if (products.Exists(p => p.Id == id))
                {
                    throw new SettingsError($"{at}: the product '{id}' is listed twice");
                }
                // Without a priceText the label is made from the price and currency; a missing
                // title stays null.
                products.Add(new StoreProduct(id, type, price.Value, currency, text ?? StoreSettings.PriceText(price.Value, currency), title));
            }
            // A default product missing from the list is a warning and not an error, so a shorter
            // catalogue still loads. An empty list is accepted too, with one warning for each
            // default product.
            foreach (var known in StoreSettings.DefaultCatalogue)
            {
                if (!products.Exists(p => p.Id == known.Id))
                {
                    warnings.Add($"settings file '{source}': {key} leaves out '{known.Id}'; buying it will fail");
                }
            }
            return products;
        }

        private ConnectivitySettings Connectivity(JsonElement connectivity)
        {
            var settings = new ConnectivitySettings();
            foreach (var (key, value) in Members(connectivity, "connectivity"))
            {
                switch (key)
                {
                    case "connectivity.probe":
                        settings = settings with { Probe = ProbeAddress(key, value) };
                        break;
                    case "connectivity.offline":
                        settings = settings with { Offline = Bool(key, value) };
                        break;
                    default:
                        Unknown(key);
                        break;
                }
            }
            return settings;
        }

        /// <summary>
        /// Starts from a new record like the other sections, so setting "fails" alone leaves
        /// "required" at the record's own default.
        /// </summary>
        private ConsentSettings Consent(JsonElement consent)
        {
            var settings = new ConsentSettings();
            foreach (var (key, value) in Members(consent, "consent"))
            {
                switch (key)
                {
                    case "consent.required":
                        settings = settings with { Required = Bool(key, value) };
                        break;
                    case "consent.fails":
                        settings = settings with { Fails = Count(key, value, MaxConsentFails) };
                        break;
                    default:
                        Unknown(key);
                        break;
                }
            }
            return settings;
        }

        private RemoteConfigSettings Remote(JsonElement remote)
        {
            var settings = new RemoteConfigSettings();
            foreach (var (key, value) in Members(remote, "remoteConfig"))
            {
                switch (key)
                {
                    case "remoteConfig.file":
                        string file = Text(key, value);
                        // LocalServices joins this name to the data folder, and joining an empty
                        // one would give the folder itself instead of a file in it.
                        if (file.Length == 0)
                        {
                            throw Wrong(key, value, "a file name");
                        }
                        settings = settings with { File = file };
                        break;
                    default:
                        Unknown(key);
                        break;
                }
            }
            return settings;
        }

        private TimeSettings Time(JsonElement time)
        {
            var settings = new TimeSettings();
            foreach (var (key, value) in Members(time, "time"))
            {
                switch (key)
                {
                    case "time.server":
                        // Trimmed before the check, and the trimmed text is what gets stored, so
                        // stray spaces around the name do no harm.
                        string server = Text(key, value).Trim();
                        // Looks at the form of the name only, with no lookup on the network. An
                        // IPv6 address is refused.
                        if (Uri.CheckHostName(server) is not (UriHostNameType.Dns or UriHostNameType.IPv4))
                        {
                            throw Wrong(key, value, "a host name or an IPv4 address");
                        }
                        settings = settings with { Server = server };
                        break;
                    case "time.port":
                        // Port 0 is outside the range, as it names no port a server can be reached
                        // on.
                        settings = settings with { Port = Whole(key, value, 1, 65535) };
                        break;
                    default:
                        Unknown(key);
                        break;
                }
            }
            return settings;
        }

        // Build values are kept as JSON typed them: the game checks each against what it reads.
        private Dictionary<string, JsonElement> Manifest(JsonElement manifest)
        {
            var values = new Dictionary<string, JsonElement>();
            foreach (var (key, value) in Members(manifest, "manifest"))
            {
                // Runs before the test for known keys, so an object, a list or null is an error
                // even under an unknown key, whereas an unknown key with a plain value is only a
                // warning.
                if (value.ValueKind is JsonValueKind.Object or JsonValueKind.Array or JsonValueKind.Null)
                {
                    throw Wrong(key, value, "a text, a number or true or false");
                }
                // The known names carry no prefix: "manifest.link_policy" is looked up, and
                // stored, as "link_policy".
                if (!ManifestKeys.IsKnown(key["manifest.".Length..]))
                {
                    Unknown(key);
                    continue;
                }
                // Clone detaches the value from the document, which is disposed when Parse
                // returns; reading an uncloned element after that would throw. Assigning by index
                // lets the later of two equal keys win, where Add would throw.
                values[key["manifest.".Length..]] = value.Clone();
            }
            return values;
        }

        private PushSettings Push(JsonElement push)
        {
            var settings = new PushSettings();
            foreach (var (key, value) in Members(push, "push"))
            {
                switch (key)
                {
                    case "push.delaySeconds":
                        // The limit and the text of the message both come from PushSettings, so
                        // they cannot drift apart.
                        settings = settings with { DelaySeconds = Number(key, value, 0, PushSettings.MaxDelaySeconds, $"from 0 to {PushSettings.MaxDelaySeconds}") };
                        break;
                    case "push.desktop":
                        settings = settings with { Desktop = Bool(key, value) };
                        break;
                    default:
                        Unknown(key);
                        break;
                }
            }
            return settings;
        }

        private RateSettings Rate(JsonElement rate)
        {
            var settings = new RateSettings();
            foreach (var (key, value) in Members(rate, "rate"))
            {
                switch (key)
                {
                    case "rate.url":
                        string url = Text(key, value);
                        // An empty address skips the check because it is a valid choice: no page
                        // opens.
                        if (url.Length > 0 && !IsHttpsPage(url))
                        {
                            throw Wrong(key, value, "an absolute https address (or empty)");
                        }
                        settings = settings with { Url = url };
                        break;
                    default:
                        Unknown(key);
                        break;
                }
            }
            return settings;
        }

        // The page goes to the browser: the file takes what the opener would, https only.
        private static bool IsHttpsPage(string url) =>
            WebAddress.Check(url, out _) is { } address && address.StartsWith("https://", StringComparison.Ordinal);

        /// <summary>
        /// Reads either network's settings. Each call starts from a new LocalAdSettings, so nothing
        /// set for one network carries over to the other.
        /// </summary>
        private LocalAdSettings Network(string path, JsonElement network)
        {
            var settings = new LocalAdSettings();
            foreach (var (key, value) in Members(network, path))
            {
                // Drops the network's path and the dot, so one set of cases serves both: with
                // "ads.applovin", "ads.applovin.fill" becomes "fill".
                switch (key[(path.Length + 1)..])
                {
                    case "fill":
                        settings = settings with { Fill = Number(key, value, 0, 1, "from 0 to 1") };
                        break;
                    case "seconds":
                        double seconds = Number(key, value, 0, MaxSeconds, $"above 0 and at most {MaxSeconds}");
                        // Number includes its lower limit, so 0 passes it and has to be refused
                        // here; -1 was already refused inside Number, with the same wording.
                        if (seconds <= 0)
                        {
                            throw Wrong(key, value, $"a number above 0 and at most {MaxSeconds}");
                        }
                        settings = settings with { Seconds = seconds };
                        break;
                    case "skipAfter":
                        settings = settings with { SkipAfter = Number(key, value, 0, MaxSeconds, $"from 0 to {MaxSeconds}") };
                        break;
                    case "loadFails":
                        settings = settings with { LoadFails = Bool(key, value) };
                        break;
                    case "showFails":
                        settings = settings with { ShowFails = Bool(key, value) };
                        break;
                    case "startDelay":
                        settings = settings with { StartDelay = Number(key, value, 0, MaxSeconds, $"from 0 to {MaxSeconds}") };
                        break;
                    case "loadDelay":
                        settings = settings with { LoadDelay = Number(key, value, 0, MaxSeconds, $"from 0 to {MaxSeconds}") };
                        break;
                    case "ecpm":
                        settings = settings with { Ecpm = Number(key, value, 0, 1000, "from 0 to 1000") };
                        break;
                    default:
                        Unknown(key);
                        break;
                }
            }
            return settings;
        }

        /// <summary>
        /// Yields an object's members in file order with their full keys. Names are not split at
        /// dots, so a flat "ads.appOpen" at the top of the file is an unknown key; it must be
        /// nested under "ads". Repeated names are all yielded, and for a simple value the last one
        /// wins.
        /// </summary>
        private IEnumerable<(string Key, JsonElement Value)> Members(JsonElement obj, string path)
        {
            // As an iterator, this method does nothing until it is enumerated, so a wrong kind
            // throws from the caller's foreach and not from the call itself.
            if (obj.ValueKind != JsonValueKind.Object)
            {
                // An empty path marks the top of the file, which has no key to name in the
                // message.
                throw path.Length == 0
                    ? new SettingsError($"the file wants a JSON object at the top, not {JsonMessages.Describe(obj)}")
                    : Wrong(path, obj, "an object of keys");
            }
            foreach (var member in obj.EnumerateObject())
            {
                yield return (path.Length == 0 ? member.Name : $"{path}.{member.Name}", member.Value);
            }
        }

        private void Unknown(string key) => warnings.Add($"settings file '{source}': unknown key '{key}' ignored");

        /// <summary>
        /// Takes JSON's own true and false only; the text "true" and the number 1 are refused.
        /// </summary>
        private static bool Bool(string key, JsonElement value) => value.ValueKind switch
        {
            JsonValueKind.True => true,
            JsonValueKind.False => false,
            _ => throw Wrong(key, value, "true or false"),
        };

        /// <summary>
        /// GetString returns null only for a JSON null, which the kind check has already ruled out.
        /// </summary>
        private static string Text(string key, JsonElement value) =>
            value.ValueKind == JsonValueKind.String ? value.GetString()! : throw Wrong(key, value, "a text");

        /// <summary>Empty for none, else an absolute https address (the probe never follows a scheme the file picks).</summary>
        private static string ProbeAddress(string key, JsonElement value)
        {
            string text = Text(key, value);
            // A null from AddressFault means the address is accepted; otherwise its text goes into
            // the error as the reason.
            return text.Length == 0 || HttpsProbe.AddressFault(text) is not { } fault
                ? text
                : throw Wrong(key, value, $"an absolute https address or \"\" for none ({fault})");
        }

        /// <summary>
        /// Both limits are allowed values: with 0 to 600, 600 passes and 600.5 does not. The range
        /// text is only for the message, so callers must keep it in step with min and max. A quoted
        /// "5" is refused, as its kind is a string.
        /// </summary>
        private static double Number(string key, JsonElement value, double min, double max, string range)
        {
            if (value.ValueKind != JsonValueKind.Number || !value.TryGetDouble(out double d) || d < min || d > max)
            {
                throw Wrong(key, value, $"a number {range}");
            }
            return d;
        }

        private static int Count(string key, JsonElement value, int max) => Whole(key, value, 0, max);

        private static int Whole(string key, JsonElement value, int min, int max)
        {
            // TryGetInt32 fails on a fraction or a number too large for an int, so 1.5 and
            // 3000000000 end in the same error as a value outside the limits.
            if (value.ValueKind != JsonValueKind.Number || !value.TryGetInt32(out int n) || n < min || n > max)
            {
                throw Wrong(key, value, $"a whole number from {min} to {max}");
            }
            return n;
        }

        /// <summary>
        /// Returns the error without throwing it. The throw stays with the caller, where the
        /// compiler sees that the path ends and where it can stand as an arm of a switch or
        /// conditional expression.
        /// </summary>
        private static SettingsError Wrong(string key, JsonElement value, string wants) =>
            new($"{key} wants {wants}, not {JsonMessages.Describe(value)}");
    }
}
