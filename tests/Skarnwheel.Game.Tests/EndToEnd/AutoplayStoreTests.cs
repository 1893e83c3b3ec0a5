/*
 * Seeds a settings file with 100,000 coins, lets the autopilot play 30,000 headless frames, and
 * then judges the run from its log and the settings it saved. The log shows the purchase and the
 * scenes visited, and the settings file shows which bike was left selected. The file must be
 * written before the program starts.
 */
using System.Text.Json;
using System.Text.RegularExpressions;
using Xunit.Abstractions;

namespace Skarnwheel.Game.Tests.EndToEnd;

/// <summary>The real program flown by its pilot from a saved balance: it spends coins, and rides more than one land.</summary>
[Collection(GameTests.Name)]
public sealed class AutoplayStoreTests(ITestOutputHelper output) : IDisposable
{
    private readonly string _data = Directory.CreateTempSubdirectory("skarnwheel-e2e-store-").FullName;

    public void Dispose()
    {
        try { Directory.Delete(_data, recursive: true); }
        catch (IOException) { }
    }

    [Fact]
    public void A_long_headless_flight_from_a_rich_balance_buys_a_bike_and_rides_at_least_two_lands()
    {
        // The settings store's own format: one typed entry per key.
        File.WriteAllText(Path.Combine(_data, "settings.json"), """{"version":1,"values":{"COINS":{"int":100000}}}""");

        ProgramRun run = ProgramRun.Start(["--data-dir", _data, "--headless", "--autoplay", "--frames", "30000", "--seed", "9"]);

        Assert.Equal(0, run.ExitCode);
        string log = File.ReadAllText(Path.Combine(_data, "skarnwheel.log"));
        Assert.Contains("OnButtonPurchaseBike", log);
        Assert.Contains("SHOW MESSAGE Congratulations, bike Purchased!", log);
        Assert.DoesNotContain("[ERROR]", log);
        // "Scene loaded: Game2" yields Game2. Distinct keeps a land reloaded after each run from
        // counting twice, and a scene name without a digit after Game doesn't match.
        string[] lands = Regex.Matches(log, @"Scene loaded: (Game\d)").Select(m => m.Groups[1].Value).Distinct().ToArray();
        output.WriteLine("lands ridden: " + string.Join(", ", lands));
        Assert.True(lands.Length >= 2, "lands ridden: " + string.Join(", ", lands));

        using JsonDocument settings = JsonDocument.Parse(File.ReadAllText(Path.Combine(_data, "settings.json")));
        // Read from disk after the program has exited, so the choice of bike must have been saved,
        // not just made. Anything above 0 will do.
        int selected = settings.RootElement.GetProperty("values").GetProperty("SELECTED_BIKE").GetProperty("int").GetInt32();
        Assert.True(selected > 0, $"SELECTED_BIKE {selected}");
    }
}
