/*
 * Turns the JSON text of the settings into one read-only object, or stops with a
 * ContentLoadException at the first thing that is wrong. Load reads the file and hands its text to
 * Parse, which first checks the names at the top level and then has the nested Reader fetch and
 * check each setting. The constructor is private and called from Parse alone, so StoreAddress and
 * AnalyticsOrigin can build a Uri from addresses that have already been accepted. The six string
 * settings must be present, while `ads` and `adSandbox` may be left out and then act as empty.
 */
using System.Text.Json;
using System.Text.RegularExpressions;
using Ruvov.Runtime.Content;

namespace Ruvov.Runtime.Platform;

/// <summary>
/// The game's platform settings from <c>content/settings.json</c>: its bundle identifier, store and web
/// addresses, analytics endpoint and property, and the ad networks' account ids. Nothing of this is
/// written in code.
/// </summary>
public sealed partial class GameSettings
{
    /// <summary>The settings file's name in the content folder.</summary>
    public const string FileName = "settings.json";

    /// <summary>
    /// The names Parse accepts at the top level, also listed in its error for an unknown one. A new
    /// setting needs its name here as well as a reader call in Parse; with the call alone, a file
    /// that sets it is rejected. Matching is ordinal, so "Ads" is not "ads".
    /// </summary>
    private static readonly string[] Known =
    [
        "bundleIdentifier", "storePageUrl", "moreGamesUrl", "privacyPolicyUrl", "analyticsEndpoint", "analyticsPropertyId", "ads", "adSandbox",
    ];

    /// <summary>
    /// Checks nothing itself and relies on Reader having done so. The first six parameters are all
    /// strings, so two swapped arguments in Parse would still compile and put values under the
    /// wrong settings.
    /// </summary>
    private GameSettings(
        string bundleIdentifier,
        string storePageUrl,
        string moreGamesUrl,
        string privacyPolicyUrl,
        string analyticsEndpoint,
        string analyticsPropertyId,
        IReadOnlyDictionary<string, string> ads,
        (int Seed, IReadOnlyDictionary<string, AdSandboxNetwork> Networks) adSandbox)
    {
        BundleIdentifier = bundleIdentifier;
        StorePageUrl = storePageUrl;
        MoreGamesUrl = moreGamesUrl;
        PrivacyPolicyUrl = privacyPolicyUrl;
        AnalyticsEndpoint = analyticsEndpoint;
        AnalyticsPropertyId = analyticsPropertyId;
        Ads = ads;
        AdSandboxSeed = adSandbox.Seed;
        AdSandboxNetworks = adSandbox.Networks;
    }

    /// <summary>The application's reverse-domain identifier ("com.ruvov.game").</summary>
    public string BundleIdentifier { get; }

    /// <summary>The game's page in the app store.</summary>
    public string StorePageUrl { get; }

    /// <summary>The app store's own address: scheme and host of <see cref="StorePageUrl"/> ("https://play.google.com").</summary>
    public string StoreAddress => new Uri(StorePageUrl).GetLeftPart(UriPartial.Authority);

    /// <summary>The developer's page of further games.</summary>
    public string MoreGamesUrl { get; }

    /// <summary>The privacy policy page.</summary>
    public string PrivacyPolicyUrl { get; }

    /// <summary>The analytics collection endpoint (scheme and host, a path is ignored); empty when nothing is to be sent.</summary>
    public string AnalyticsEndpoint { get; }

    /// <summary>Scheme and host of <see cref="AnalyticsEndpoint"/>, without the path; empty when no endpoint is set.</summary>
    public string AnalyticsOrigin => AnalyticsEndpoint.Length == 0 ? "" : new Uri(AnalyticsEndpoint).GetLeftPart(UriPartial.Authority);

    /// <summary>The analytics property (tracking) id; may be empty.</summary>
    public string AnalyticsPropertyId { get; }

    /// <summary>The ad networks' account ids by name (for example "AdmobBannerId"); empty when none are set.</summary>
    public IReadOnlyDictionary<string, string> Ads { get; }

    /// <summary>An ad account id, or the empty string when it is not set.</summary>
    public string AdId(string name) => Ads.TryGetValue(name, out string? id) ? id : "";

    /// <summary>The seed of the sandbox ad networks' fill decisions; 0: a different one every run.</summary>
    public int AdSandboxSeed { get; }

    /// <summary>The sandbox ad networks' fill rates and load delays by network name.</summary>
    public IReadOnlyDictionary<string, AdSandboxNetwork> AdSandboxNetworks { get; }

    /// <summary>How a sandbox ad network behaves; <see cref="AdSandboxNetwork.Default"/> when it is not named.</summary>
    public AdSandboxNetwork AdSandbox(string network) =>
        AdSandboxNetworks.TryGetValue(network, out AdSandboxNetwork? n) ? n : AdSandboxNetwork.Default;

    /// <summary>Loads <c>settings.json</c> from a content folder; bad content throws <see cref="ContentLoadException"/> naming the file and the place.</summary>
    public static GameSettings Load(string contentRoot)
    {
        ArgumentNullException.ThrowIfNull(contentRoot);
        string path = Path.Combine(contentRoot, FileName);
        string text;
        try
        {
            text = File.ReadAllText(path);
        }
        catch (Exception ex) when (ex is FileNotFoundException or DirectoryNotFoundException)
        {
            // Both of these exceptions derive from IOException, so this clause has to stay ahead
            // of the wider one below; otherwise a missing file would be reported as merely
            // unreadable.
            throw new ContentLoadException($"{FileName}: no such file in the content folder '{contentRoot}' (expected the game's settings).", ex);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            throw new ContentLoadException($"{FileName}: could not be read: {ex.Message}", ex);
        }
        return Parse(text, FileName);
    }

    /// <summary>Reads settings from JSON text; <paramref name="fileName"/> names the source in errors.</summary>
    public static GameSettings Parse(string json, string fileName = FileName)
    {
        ArgumentNullException.ThrowIfNull(json);
        JsonDocument document = ContentJson.ParseDocument(json, fileName);
        // The elements read below are valid only until the document is disposed. The settings hold
        // strings, numbers and dictionaries taken out of it, so they outlive this block.
        using (document)
        {
            JsonElement root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                throw new ContentLoadException($"{fileName}: expected an object of settings, found {Describe(root)}.");
            }
            // Enumeration yields a repeated name each time, while the lookup by name in Reader
            // finds only the last one. Without this set an earlier value would be dropped
            // silently.
            var seen = new HashSet<string>(StringComparer.Ordinal);
            foreach (JsonProperty p in root.EnumerateObject())
            {
                // Rejecting unknown names matters most for the optional settings: a misspelled
                // `adSandbox` would otherwise look absent and quietly give the defaults.
                if (!Known.Contains(p.Name, StringComparer.Ordinal))
                {
                    throw new ContentLoadException($"{fileName}: unknown setting `{p.Name}`; expected one of {string.Join(", ", Known)}.");
                }
                if (!seen.Add(p.Name))
                {
                    throw new ContentLoadException($"{fileName}: `{p.Name}` is set twice; expected it once.");
                }
            }
            var reader = new Reader(root, fileName);
            // Arguments are evaluated in order, so of several bad settings the first in this list
            // is the one reported. The analytics endpoint is the one address that may be empty.
            return new GameSettings(
                reader.BundleIdentifier("bundleIdentifier"),
                reader.WebAddress("storePageUrl"),
                reader.WebAddress("moreGamesUrl"),
                reader.WebAddress("privacyPolicyUrl"),
                reader.WebAddress("analyticsEndpoint", allowEmpty: true),
                reader.Text("analyticsPropertyId"),
                reader.Map("ads"),
                reader.Sandbox("adSandbox"));
        }
    }

    /// <summary>
    /// Words a found value for the "found ..." end of an error. Numbers keep their spelling from
    /// the file, so 1.50 is shown as 1.50; objects and arrays are only named, not printed.
    /// </summary>
    private static string Describe(JsonElement e) => e.ValueKind switch
    {
        JsonValueKind.Object => "an object",
        JsonValueKind.Array => "an array",
        JsonValueKind.String => $"the text \"{e.GetString()}\"",
        JsonValueKind.Number => $"the number {e.GetRawText()}",
        JsonValueKind.True or JsonValueKind.False => $"the value {e.GetRawText()}",
        _ => "null",
    };

    /// <summary>
    /// Needs at least two parts joined by dots, each starting with a letter: "com.example2.my_app"
    /// matches, while "game", "com.2d" and "com.my-app" do not.
    /// </summary>
    [GeneratedRegex(@"^[A-Za-z][A-Za-z0-9_]*(\.[A-Za-z][A-Za-z0-9_]*)+$")]
    private static partial Regex ReverseDomain();

    /// <summary>
    /// Reads from an element owned by the document in Parse, so it must not be kept after that
    /// document is disposed.
    /// </summary>
    private readonly struct Reader(JsonElement root, string fileName)
    {
        public string Text(string name)
        {
            if (!root.TryGetProperty(name, out JsonElement e))
            {
                throw new ContentLoadException($"{fileName}: missing setting `{name}` (expected a string).");
            }
            // A setting written as null counts as present, so it gets past the lookup above and is
            // refused here as "found null".
            if (e.ValueKind != JsonValueKind.String)
            {
                throw new ContentLoadException($"{fileName}: `{name}`: expected a string, found {Describe(e)}.");
            }
            return e.GetString()!;
        }

        public string BundleIdentifier(string name)
        {
            string value = Text(name);
            if (!ReverseDomain().IsMatch(value))
            {
                throw new ContentLoadException($"{fileName}: `{name}`: expected a reverse-domain name like \"com.ruvov.game\", found \"{value}\".");
            }
            return value;
        }

        /// <summary>
        /// Returns the text as written, not the parsed Uri's form, so nothing is normalised.
        /// </summary>
        public string WebAddress(string name, bool allowEmpty = false)
        {
            string value = Text(name);
            if (allowEmpty && value.Length == 0)
            {
                return value;
            }
            if (!Uri.TryCreate(value, UriKind.Absolute, out Uri? uri) || uri.Scheme is not ("http" or "https") || uri.Host.Length == 0)
            {
                throw new ContentLoadException($"{fileName}: `{name}`: expected an absolute http or https address, found \"{value}\".");
            }
            return value;
        }

        public (int Seed, IReadOnlyDictionary<string, AdSandboxNetwork> Networks) Sandbox(string name)
        {
            var networks = new Dictionary<string, AdSandboxNetwork>(StringComparer.Ordinal);
            if (!root.TryGetProperty(name, out JsonElement e))
            {
                // With no entry here, AdSandbox falls back to the default behaviour for every
                // network name.
                return (0, networks);
            }
            if (e.ValueKind != JsonValueKind.Object)
            {
                throw new ContentLoadException($"{fileName}: `{name}`: expected an object with `seed` and `networks`, found {Describe(e)}.");
            }
            int seed = 0;
            foreach (JsonProperty p in e.EnumerateObject())
            {
                if (p.Name == "seed")
                {
                    // The kind is tested first because TryGetInt32 throws on anything but a
                    // number. It returns false for 1.5 and for 3000000000, which exceeds an int.
                    if (p.Value.ValueKind != JsonValueKind.Number || !p.Value.TryGetInt32(out seed))
                    {
                        throw new ContentLoadException($"{fileName}: `{name}.seed`: expected a whole number, found {Describe(p.Value)}.");
                    }
                }
                else if (p.Name == "networks" && p.Value.ValueKind == JsonValueKind.Object)
                {
                    foreach (JsonProperty n in p.Value.EnumerateObject())
                    {
                        // The dotted place, such as `adSandbox.networks.someName`, is passed along
                        // so that an error points at the exact entry.
                        networks[n.Name] = Network($"{name}.networks.{n.Name}", n.Value);
                    }
                }
                else
                {
                    // Reached by an unknown name and also by a `networks` that is not an object.
                    throw new ContentLoadException($"{fileName}: `{name}.{p.Name}`: expected `seed` (a whole number) or `networks` (an object of networks), found {Describe(p.Value)}.");
                }
            }
            return (seed, networks);
        }

        private AdSandboxNetwork Network(string place, JsonElement e)
        {
            if (e.ValueKind != JsonValueKind.Object)
            {
                throw new ContentLoadException($"{fileName}: `{place}`: expected an object with `fillRate` and `loadDelay`, found {Describe(e)}.");
            }
            // Starting from the defaults lets an entry set just one value: {"fillRate": 0.25}
            // gives a fill rate of 0.25 and keeps the one-second delay.
            float fill = AdSandboxNetwork.Default.FillRate;
            float delay = AdSandboxNetwork.Default.LoadDelay;
            foreach (JsonProperty p in e.EnumerateObject())
            {
                bool number = p.Value.ValueKind == JsonValueKind.Number;
                // GetDouble throws on a non-number, so NaN takes its place; it fails both range
                // tests.
                double v = number ? p.Value.GetDouble() : double.NaN;
                // Range and kind are part of the branch condition, so a known name with a bad
                // value, such as a fill rate of 1.5, drops to the error below.
                if (p.Name == "fillRate" && number && v is >= 0 and <= 1)
                {
                    fill = (float)v;
                }
                else if (p.Name == "loadDelay" && number && v is >= 0 and <= 600)
                {
                    delay = (float)v;
                }
                else
                {
                    throw new ContentLoadException($"{fileName}: `{place}.{p.Name}`: expected `fillRate` (0 to 1) or `loadDelay` (0 to 600 seconds), found {Describe(p.Value)}.");
                }
            }
            return new AdSandboxNetwork { FillRate = fill, LoadDelay = delay };
        }

        public IReadOnlyDictionary<string, string> Map(string name)
        {
            var map = new Dictionary<string, string>(StringComparer.Ordinal);
            if (!root.TryGetProperty(name, out JsonElement e))
            {
                return map;
            }
            if (e.ValueKind != JsonValueKind.Object)
            {
                throw new ContentLoadException($"{fileName}: `{name}`: expected an object of names and ids, found {Describe(e)}.");
            }
            foreach (JsonProperty p in e.EnumerateObject())
            {
                if (p.Value.ValueKind != JsonValueKind.String)
                {
                    throw new ContentLoadException($"{fileName}: `{name}.{p.Name}`: expected a string, found {Describe(p.Value)}.");
                }
                // A name repeated inside this object keeps its last value, unlike at the top
                // level. Names are not checked against a list, so a misspelled one surfaces only
                // as an empty string from AdId.
                map[p.Name] = p.Value.GetString()!;
            }
            return map;
        }
    }
}
