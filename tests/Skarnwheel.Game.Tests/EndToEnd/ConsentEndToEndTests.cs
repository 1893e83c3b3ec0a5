/*
 * Launches the program headless on autopilot and reads its log and saved settings to check the
 * order of consent and advertising. One test starts from an empty data folder, so the consent
 * scene must come first and adverts must follow. The other plants a saved level of 71 first and
 * expects consent still to be accepted but adverts never to be initialised. Both helpers read
 * files in the data folder, so they are called only once the program has exited.
 */
using System.Text.Json;
using Xunit.Abstractions;

namespace Skarnwheel.Game.Tests.EndToEnd;

/// <summary>The real program, headless, from a data folder of its own: consent first, then adverts.</summary>
[Collection(GameTests.Name)]
public sealed class ConsentEndToEndTests(ITestOutputHelper output) : IDisposable
{
    private readonly string _data = Directory.CreateTempSubdirectory("skarnwheel-consent-").FullName;

    public void Dispose()
    {
        try { Directory.Delete(_data, recursive: true); }
        catch (IOException) { }
    }

    /// <summary>The log's messages, without their time and level.</summary>
    private string[] LogMessages() =>
        File.ReadAllLines(Path.Combine(_data, "skarnwheel.log")).Select(l => l[(l.IndexOf("] ", StringComparison.Ordinal) + 2)..]).ToArray();

    /// <summary>
    /// Throws if the key was never saved, so a missing value fails the test instead of reading as
    /// 0.
    /// </summary>
    private int SavedInt(string key)
    {
        using JsonDocument settings = JsonDocument.Parse(File.ReadAllText(Path.Combine(_data, "settings.json")));
        return settings.RootElement.GetProperty("values").GetProperty(key).GetProperty("int").GetInt32();
    }

    [Fact]
    public void A_first_autoplayed_launch_opens_on_consent_accepts_it_and_shows_interstitials()
    {
        ProgramRun run = ProgramRun.Start(["--headless", "--autoplay", "--frames", "20000", "--seed", "13", "--data-dir", _data]);
        output.WriteLine(run.Error);

        Assert.Equal(0, run.ExitCode);
        string[] log = LogMessages();
        // First, not Contains: the privacy scene has to load before any other.
        Assert.Equal("Scene loaded: Privacy", log.First(m => m.StartsWith("Scene loaded: ", StringComparison.Ordinal)));
        Assert.Equal(1, SavedInt(PrivacyPolicy.AGREED_START_POLICY));
        Assert.Single(log, m => m == "LOG EVENT: Started App");
        // Exactly one line, so adverts that start twice fail as surely as adverts that never
        // start.
        Assert.Single(log, m => m.StartsWith("ADS inited ", StringComparison.Ordinal));
        int passed = log.Count(m => m == "ADS ShowInterstialGameOverSurvival");
        output.WriteLine($"interstitial requests that passed the count: {passed}; adverts shown: {log.Count(m => m.StartsWith("Advert shown", StringComparison.Ordinal))}");
        // Shows the run got as far as asking for an advert. The next check needs one to have been
        // shown and closed as well.
        Assert.True(passed >= 1);
        Assert.Contains(log, m => m.StartsWith("Advert closed after ", StringComparison.Ordinal));
        Assert.DoesNotContain(log, m => m.Contains("Exception", StringComparison.Ordinal));
        // None of the advert kit's secret strings may reach the log, even inside a longer message.
        foreach (string secret in AdTestKit.Secrets) Assert.DoesNotContain(log, m => m.Contains(secret, StringComparison.Ordinal));
    }

    [Fact]
    public void A_player_past_level_70_gets_no_advertising()
    {
        // 71 is the first level past 70, so this tests the edge of the rule.
        File.WriteAllText(Path.Combine(_data, "settings.json"), """{"version":1,"values":{"LEVEL":{"int":71}}}""");

        ProgramRun run = ProgramRun.Start(["--headless", "--autoplay", "--frames", "3000", "--seed", "13", "--data-dir", _data]);

        Assert.Equal(0, run.ExitCode);
        string[] log = LogMessages();
        Assert.Equal(1, SavedInt(PrivacyPolicy.AGREED_START_POLICY));
        // Without reaching the menu, the missing advert line would prove little.
        Assert.Contains("Scene loaded: MainMenu", log);
        Assert.DoesNotContain(log, m => m.StartsWith("ADS inited ", StringComparison.Ordinal));
        // The level was read from the file (the pilot may have ridden on since).
        Assert.True(SavedInt("LEVEL") >= 71);
    }
}
