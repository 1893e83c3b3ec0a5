/*
 * Checks how the advertising accounts and privacy links are read from their settings files, both
 * as shipped and when damaged or missing. The tests take the shipped text, change one piece of it,
 * write the result to a temporary folder and read it back from there. Reader messages go to a log
 * whose sink keeps them, so a test can check the result together with the exact lines logged. A
 * bad file must lead to a null or empty result and a log line, not to an exception.
 */
using Skarnwheel.Platform;

namespace Skarnwheel.Game.Tests;

[Collection(GameTests.Name)]
public sealed class BuildSettingsTests : IDisposable
{
    /// <summary>
    /// The test framework makes a new instance for each test case, so each has its own folder, log
    /// and recorded lines.
    /// </summary>
    private readonly string _folder = Directory.CreateTempSubdirectory("skarnwheel-settings-").FullName;
    private readonly Log _log = new();
    private readonly MemoryLogSink _lines = new();

    public BuildSettingsTests() => _log.AddSink(_lines);

    public void Dispose()
    {
        // A failed clean-up is ignored so that it does not fail a test whose checks have passed.
        try { Directory.Delete(_folder, recursive: true); }
        catch (IOException) { }
    }

    private static string Shipped(string file) => File.ReadAllText(Path.Combine(BuildSettings.DefaultFolder, file));

    private string Write(string file, string text)
    {
        string path = Path.Combine(_folder, file);
        File.WriteAllText(path, text);
        return path;
    }

    [Fact]
    public void The_shipped_accounts_are_four_sample_sets_in_their_networks_formats()
    {
        AdAccounts accounts = AdTestKit.Accounts;

        Assert.Equal(["Brannock Amazon", "Brannock GooglePlay", "Quillmoor Amazon", "Quillmoor GooglePlay"],
            accounts.Sets.Select(s => s.Name).Order(StringComparer.Ordinal));
        // A null problem means that the set passed its own format check.
        Assert.All(accounts.Sets, s => Assert.Null(s.Problem()));
        Assert.All(accounts.Sets.Where(s => s.Amazon), s => Assert.Equal("", s.VideoGameId));
        // The two Quillmoor sets share one preloading key across both stores, while Brannock has a
        // different one.
        Assert.Equal(accounts.Get(AdAccounts.QUILLMOOR, true).PreloadingSdkKey, accounts.Get(AdAccounts.QUILLMOOR, false).PreloadingSdkKey);
        Assert.NotEqual(accounts.Get(AdAccounts.QUILLMOOR, true).PreloadingSdkKey, accounts.Get(AdAccounts.BRANNOCK, true).PreloadingSdkKey);
        Assert.Contains("SAMPLE", accounts.Get(AdAccounts.BRANNOCK, false).PreloadingSdkKey, StringComparison.Ordinal);
        // A set never prints its keys.
        Assert.Equal("Brannock GooglePlay", $"{accounts.Get(AdAccounts.BRANNOCK, false)}");
    }

    /// <summary>
    /// Each row holds a text from the shipped file, its replacement and the fault that the log must
    /// name. The early rows spoil the format of a single value, such as a video game ID cut from
    /// seven digits to six; the later ones make two sets clash, misspell a group name, turn a text
    /// into a number and break the JSON itself. The closing quote in several patterns ties the
    /// match to the end of a value.
    /// </summary>
    public static TheoryData<string, string, string> DamagedAccounts() => new()
    {
        { "0000000000000000000000a1\"", "0000000000000000000000A1\"", "Quillmoor Amazon: the caching app ID" },
        { "00000000000000000000000000000000000000b2\"", "0000000000000000000000000000000000000b2\"", "Brannock GooglePlay: the caching app signature" },
        { "\"0000002\"", "\"000002\"", "Brannock GooglePlay: the video game ID" },
        { "not_a_real_account_0", "not_a_real_account!0", "Quillmoor Amazon: the preloading SDK key" },
        { "0000000000000000000000b2\"", "0000000000000000000000b1\"", "two sets share a caching account" },
        { "\"Brannock\"", "\"Branock\"", "no \"Brannock\" accounts" },
        { "\"0000001\"", "1", "Quillmoor: \"preloadingSdkKey\" and \"videoGameId\" must both be texts" },
        { "\"accounts\": {", "\"accounts\": {{", "not valid JSON (line 3)" },
    };

    [Theory]
    [MemberData(nameof(DamagedAccounts))]
    public void A_damaged_accounts_file_means_no_advertising_and_one_line_that_names_the_fault_but_no_value(string from, string to, string fault)
    {
        string shipped = Shipped(BuildSettings.AD_ACCOUNTS_FILE);
        // Replace does nothing when its text is not found, so without this check a changed shipped
        // file would leave the accounts undamaged and the later failure hard to understand.
        Assert.Contains(from, shipped, StringComparison.Ordinal);
        string path = Write(BuildSettings.AD_ACCOUNTS_FILE, shipped.Replace(from, to, StringComparison.Ordinal));

        Assert.Null(AdAccounts.Read(path, _log));

        // One fault gives one warning, with no second line for what follows from it.
        LogEntry line = Assert.Single(_lines.Entries);
        Assert.Equal(LogLevel.Warning, line.Level);
        Assert.StartsWith("ADS no advertising: the account settings file ad-accounts.json is damaged: ", line.Message);
        Assert.Contains(fault, line.Message, StringComparison.Ordinal);
        foreach (string secret in AdTestKit.Secrets) Assert.DoesNotContain(secret, line.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_missing_settings_folder_means_no_advertising_and_no_links_each_said_once()
    {
        // The folder does not exist, so both files are missing and each reader reports its own;
        // the accounts line comes first.
        BuildSettings.Load(Path.Combine(_folder, "nowhere"), _log);

        Assert.Null(BuildSettings.Accounts);
        Assert.Equal(PrivacyLinks.None, BuildSettings.Links);
        Assert.Equal(
            ["ADS no advertising: the account settings file ad-accounts.json is missing",
                "Privacy links: privacy-links.json is missing; the policy buttons open nothing"],
            _lines.Messages);
        // Load leaves its result in static properties that would outlive this test, so the statics
        // are reset once the checks have read them.
        GameStatics.ResetAll();
    }

    [Fact]
    public void Only_http_and_https_policy_addresses_are_kept()
    {
        string shipped = Shipped(BuildSettings.PRIVACY_LINKS_FILE);
        PrivacyLinks links = PrivacyLinks.Read(Path.Combine(BuildSettings.DefaultFolder, BuildSettings.PRIVACY_LINKS_FILE), _log);
        Assert.Empty(_lines.Entries);
        Assert.Equal("https://policies.google.com/privacy", links.Google);

        // Two addresses get schemes other than http and https, and the rest of the file stays as
        // shipped, so the test also shows that one bad address does not spoil its neighbours.
        string path = Write(BuildSettings.PRIVACY_LINKS_FILE, shipped
            .Replace("https://policies.google.com/privacy", "file:///etc/passwd", StringComparison.Ordinal)
            .Replace("https://video-network.example/privacy", "javascript:alert(1)", StringComparison.Ordinal));
        links = PrivacyLinks.Read(path, _log);

        // A rejected address becomes an empty text, and the good one for the maker is kept.
        Assert.Equal(("", ""), (links.Google, links.VideoNetwork));
        Assert.Equal("https://skarnwheel.example/privacy", links.Maker);
        // Both rejected entries share one log line, named by their keys and without the address
        // that was refused.
        Assert.Equal("Privacy links: no http or https address for google, videoNetwork in privacy-links.json", Assert.Single(_lines.Messages));
    }
}
