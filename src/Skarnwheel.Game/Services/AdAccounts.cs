using System.Text.Json;

namespace Skarnwheel.Game;

/// <summary>
/// The build's four advertising account sets, two labels in two store variants, read from the
/// settings file shipped with the game. A missing or damaged file means no advertising: one log
/// line says why, naming what is wrong but never a value.
/// </summary>
internal sealed class AdAccounts
{
    public const string QUILLMOOR = "Quillmoor";
    public const string BRANNOCK = "Brannock";
    public const string AMAZON_SUFFIX = " Amazon";
    public const string GOOGLE_PLAY_SUFFIX = " GooglePlay";

    private readonly Dictionary<string, AdAccountSet> _sets;

    private AdAccounts(IEnumerable<AdAccountSet> sets) => _sets = sets.ToDictionary(s => s.Name, StringComparer.Ordinal);

    public IReadOnlyCollection<AdAccountSet> Sets => _sets.Values;

    /// <summary>The set of a label in a store variant ("Quillmoor" and Amazon: "Quillmoor Amazon").</summary>
    public AdAccountSet Get(string label, bool amazon) => _sets[label + (amazon ? AMAZON_SUFFIX : GOOGLE_PLAY_SUFFIX)];

    /// <summary>Reads the file; null, with one line in the log, when it is missing or damaged.</summary>
    public static AdAccounts? Read(string path, Platform.Log log)
    {
        string name = Path.GetFileName(path);
        string text;
        try
        {
            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            log.Warning($"ADS no advertising: the account settings file {name} is missing");
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warning($"ADS no advertising: the account settings file {name} can't be read ({e.GetType().Name})");
            return null;
        }

        string? problem = Parse(text, out AdAccounts? accounts);
        if (problem is null) return accounts;
        log.Warning($"ADS no advertising: the account settings file {name} is damaged: {problem}");
        return null;
    }

    /// <summary>
    /// The file: <c>{"accounts":{"Quillmoor":{"preloadingSdkKey":"…","videoGameId":"…",
    /// "amazon":{"cachingAppId":"…","cachingAppSignature":"…"},"googlePlay":{…}},"Brannock":{…}}}</c>.
    /// A label's SDK key serves both its store variants; only Google Play sets have a video game ID.
    /// </summary>
    internal static string? Parse(string text, out AdAccounts? accounts)
    {
        accounts = null;
        try
        {
            using JsonDocument document = JsonDocument.Parse(text);
            if (!TryObject(document.RootElement, "accounts", out JsonElement all)) return "no \"accounts\" object";
            var sets = new List<AdAccountSet>();
            foreach (string label in new[] { QUILLMOOR, BRANNOCK })
            {
                if (!TryObject(all, label, out JsonElement entry)) return $"no \"{label}\" accounts";
                string? key = ReadString(entry, "preloadingSdkKey");
                string? gameId = ReadString(entry, "videoGameId");
                if (key is null || gameId is null) return $"{label}: \"preloadingSdkKey\" and \"videoGameId\" must both be texts";
                foreach (bool amazon in new[] { true, false })
                {
                    string variant = amazon ? "amazon" : "googlePlay";
                    if (!TryObject(entry, variant, out JsonElement caching)) return $"{label}: no \"{variant}\" caching account";
                    string? appId = ReadString(caching, "cachingAppId");
                    string? signature = ReadString(caching, "cachingAppSignature");
                    if (appId is null || signature is null) return $"{label} {variant}: \"cachingAppId\" and \"cachingAppSignature\" must both be texts";
                    var set = new AdAccountSet(label + (amazon ? AMAZON_SUFFIX : GOOGLE_PLAY_SUFFIX), amazon, appId, signature,
                        amazon ? "" : gameId, key);
                    if (set.Problem() is { } problem) return problem;
                    sets.Add(set);
                }
            }
            if (sets.Select(s => (s.CachingAppId, s.CachingAppSignature)).Distinct().Count() != sets.Count)
                return "two sets share a caching account";
            accounts = new AdAccounts(sets);
            return null;
        }
        catch (JsonException e)
        {
            // The reader's message quotes the offending text, which may be a key: only the place is told.
            return e.LineNumber is { } line ? $"not valid JSON (line {line + 1})" : "not valid JSON";
        }
    }

    private static bool TryObject(JsonElement parent, string name, out JsonElement value)
    {
        value = default;
        return parent.ValueKind == JsonValueKind.Object && parent.TryGetProperty(name, out value) && value.ValueKind == JsonValueKind.Object;
    }

    private static string? ReadString(JsonElement parent, string name) =>
        parent.TryGetProperty(name, out JsonElement value) && value.ValueKind == JsonValueKind.String ? value.GetString() : null;
}
