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

    private static readonly string[] Known =
    [
        "bundleIdentifier", "storePageUrl", "moreGamesUrl", "privacyPolicyUrl", "analyticsEndpoint", "analyticsPropertyId", "ads",
    ];

    private GameSettings(
        string bundleIdentifier,
        string storePageUrl,
        string moreGamesUrl,
        string privacyPolicyUrl,
        string analyticsEndpoint,
        string analyticsPropertyId,
        IReadOnlyDictionary<string, string> ads)
    {
        BundleIdentifier = bundleIdentifier;
        StorePageUrl = storePageUrl;
        MoreGamesUrl = moreGamesUrl;
        PrivacyPolicyUrl = privacyPolicyUrl;
        AnalyticsEndpoint = analyticsEndpoint;
        AnalyticsPropertyId = analyticsPropertyId;
        Ads = ads;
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

    /// <summary>The analytics collection endpoint (scheme, host and path).</summary>
    public string AnalyticsEndpoint { get; }

    /// <summary>Scheme and host of <see cref="AnalyticsEndpoint"/>, without the path.</summary>
    public string AnalyticsOrigin => new Uri(AnalyticsEndpoint).GetLeftPart(UriPartial.Authority);

    /// <summary>The analytics property (tracking) id; may be empty.</summary>
    public string AnalyticsPropertyId { get; }

    /// <summary>The ad networks' account ids by name (for example "AdmobBannerId"); empty when none are set.</summary>
    public IReadOnlyDictionary<string, string> Ads { get; }

    /// <summary>An ad account id, or the empty string when it is not set.</summary>
    public string AdId(string name) => Ads.TryGetValue(name, out string? id) ? id : "";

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
        using (document)
        {
            JsonElement root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                throw new ContentLoadException($"{fileName}: expected an object of settings, found {Describe(root)}.");
            }
            var seen = new HashSet<string>(StringComparer.Ordinal);
            foreach (JsonProperty p in root.EnumerateObject())
            {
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
            return new GameSettings(
                reader.BundleIdentifier("bundleIdentifier"),
                reader.WebAddress("storePageUrl"),
                reader.WebAddress("moreGamesUrl"),
                reader.WebAddress("privacyPolicyUrl"),
                reader.WebAddress("analyticsEndpoint"),
                reader.Text("analyticsPropertyId"),
                reader.Map("ads"));
        }
    }

    private static string Describe(JsonElement e) => e.ValueKind switch
    {
        JsonValueKind.Object => "an object",
        JsonValueKind.Array => "an array",
        JsonValueKind.String => $"the text \"{e.GetString()}\"",
        JsonValueKind.Number => $"the number {e.GetRawText()}",
        JsonValueKind.True or JsonValueKind.False => $"the value {e.GetRawText()}",
        _ => "null",
    };

    [GeneratedRegex(@"^[A-Za-z][A-Za-z0-9_]*(\.[A-Za-z][A-Za-z0-9_]*)+$")]
    private static partial Regex ReverseDomain();

    private readonly struct Reader(JsonElement root, string fileName)
    {
        public string Text(string name)
        {
            if (!root.TryGetProperty(name, out JsonElement e))
            {
                throw new ContentLoadException($"{fileName}: missing setting `{name}` (expected a string).");
            }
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

        public string WebAddress(string name)
        {
            string value = Text(name);
            if (!Uri.TryCreate(value, UriKind.Absolute, out Uri? uri) || uri.Scheme is not ("http" or "https") || uri.Host.Length == 0)
            {
                throw new ContentLoadException($"{fileName}: `{name}`: expected an absolute http or https address, found \"{value}\".");
            }
            return value;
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
                map[p.Name] = p.Value.GetString()!;
            }
            return map;
        }
    }
}
