using System.Text.Json;
using Skarnwheel.Platform;

namespace Skarnwheel.Game;

/// <summary>
/// The privacy-policy web addresses the privacy panel opens: the maker's own and each partner's,
/// read from the settings file shipped with the game. Only http and https addresses are kept.
/// </summary>
internal sealed record PrivacyLinks(
    string Maker,
    string Google,
    string CachingNetwork,
    string RewardedNetwork,
    string PreloadingNetwork,
    string AnalyticsNetwork,
    string VideoNetwork)
{
    public static readonly PrivacyLinks None = new("", "", "", "", "", "", "");

    private static readonly string[] s_names =
        { "maker", "google", "cachingNetwork", "rewardedNetwork", "preloadingNetwork", "analyticsNetwork", "videoNetwork" };

    /// <summary>Reads the file; what is missing or not a web address stays empty, and the file's problems take one log line.</summary>
    public static PrivacyLinks Read(string path, Log log)
    {
        string name = Path.GetFileName(path);
        try
        {
            using JsonDocument document = JsonDocument.Parse(File.ReadAllText(path));
            if (document.RootElement.ValueKind != JsonValueKind.Object)
            {
                log.Warning($"Privacy links: {name} holds no addresses");
                return None;
            }
            var values = new string[s_names.Length];
            var refused = new List<string>();
            for (int i = 0; i < s_names.Length; i++)
            {
                string? url = document.RootElement.TryGetProperty(s_names[i], out JsonElement e) && e.ValueKind == JsonValueKind.String
                    ? e.GetString()
                    : null;
                values[i] = WebAddress.IsSafe(url) ? url! : "";
                if (values[i].Length == 0) refused.Add(s_names[i]);
            }
            if (refused.Count > 0) log.Warning($"Privacy links: no http or https address for {string.Join(", ", refused)} in {name}");
            return new PrivacyLinks(values[0], values[1], values[2], values[3], values[4], values[5], values[6]);
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            log.Warning($"Privacy links: {name} is missing; the policy buttons open nothing");
            return None;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException)
        {
            log.Warning($"Privacy links: {name} can't be read ({e.GetType().Name}); the policy buttons open nothing");
            return None;
        }
    }
}
