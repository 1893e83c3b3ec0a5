using System.Diagnostics;
using System.Globalization;
using Skarnwheel.Platform;
using Xunit.Abstractions;

namespace Skarnwheel.Game.Tests.EndToEnd;

/// <summary>
/// The real program killed over and over at random moments while it saves: the store must open
/// undamaged every time, and its progress must never go back.
/// </summary>
[Collection(GameTests.Name)]
public sealed class CrashDurabilityTests(ITestOutputHelper output) : IDisposable
{
    private const int Kills = 32;

    private readonly string _data = Directory.CreateTempSubdirectory("skarnwheel-kills-").FullName;

    public void Dispose()
    {
        try { Directory.Delete(_data, recursive: true); }
        catch (IOException) { }
    }

    [Fact]
    public void Kills_while_the_game_saves_never_damage_the_store_nor_take_progress_back()
    {
        string settings = Path.Combine(_data, DataFolder.SettingsFileName);
        string temp = settings + FileSettingsStore.TempSuffix;
        var random = new Random(20261224);
        // The pilot may buy a bike in the menu: coins spent on it are still progress.
        int worth = 0, level = 1, leftMidSave = 0, finished = 0;
        var owned = new HashSet<string>();

        using var watcher = new FileSystemWatcher(_data, Path.GetFileName(temp))
        {
            NotifyFilter = NotifyFilters.FileName | NotifyFilters.LastWrite | NotifyFilters.Size,
        };
        for (int kill = 0; kill < Kills; kill++)
        {
            RunAndKill(kill, random, watcher);
            if (File.Exists(temp)) leftMidSave++;

            // Opened as the next start opens it.
            var lines = new MemoryLogSink();
            var log = new Log();
            log.AddSink(lines);
            using (var store = new FileSettingsStore(settings, log))
            {
                Assert.Null(store.DamagedCopyPath);
                Assert.DoesNotContain(lines.Entries, e => e.Level != LogLevel.Info);
                if (lines.Contains("cut short")) finished++;
                (int nowWorth, HashSet<string> nowOwned) = Progress(store);
                int nowLevel = store.GetInt(GameModel.LEVEL, 1);
                Assert.True(nowWorth >= worth, $"kill {kill}: the coins with what they bought went back from {worth} to {nowWorth}");
                Assert.True(nowOwned.IsSupersetOf(owned), $"kill {kill}: a purchase was lost ({string.Join(", ", owned.Except(nowOwned))})");
                Assert.True(nowLevel >= level, $"kill {kill}: the day went back from {level} to {nowLevel}");
                (worth, owned, level) = (nowWorth, nowOwned, nowLevel);
            }
            Assert.Empty(Directory.GetFiles(_data, "*" + FileSettingsStore.DamagedInfix + "*"));
        }

        output.WriteLine($"{Kills} kills: {leftMidSave} left a temporary file, {finished} of them a complete one that the next open finished; worth {worth} coins, {owned.Count} things bought, day {level}");
        // How many kills caught a save half done depends on the disk (a flush on a RAM disk is
        // instant), so it is reported rather than asserted; that the runs saved at all is not.
        Assert.True(worth > 0, "the runs never saved a coin, so the kills proved nothing");
    }

    /// <summary>The coins with the price of every bike and location bought, and which those are.</summary>
    private static (int Worth, HashSet<string> Owned) Progress(FileSettingsStore store)
    {
        int worth = store.GetInt(StoreRegistry.COINS);
        var owned = new HashSet<string>();
        void Count(string prefix, List<int> prices)
        {
            for (int i = 0; i < prices.Count; i++)
            {
                string key = prefix + i.ToString(CultureInfo.InvariantCulture);
                if (store.GetInt(key) != 1) continue;
                owned.Add(key);
                worth += prices[i];
            }
        }
        Count(StoreRegistry.PURCHASED_MOTO, StoreRegistry.PricesMotos);
        Count(StoreRegistry.PURCHASED_LOCATION, StoreRegistry.PricesLocations);
        return (worth, owned);
    }

    /// <summary>Starts a run and kills it: at a random moment, or (every other run) on a save.</summary>
    private static void RunAndKill(int kill, Random random, FileSystemWatcher watcher)
    {
        using ProgramRun.Running running = ProgramRun.Begin(
            ["--headless", "--autoplay", "--scene", "Game0", "--data-dir", watcher.Path, "--seed", kill.ToString(CultureInfo.InvariantCulture)]);
        Process game = running.Process;
        Thread.Sleep(TimeSpan.FromSeconds(0.3 + random.NextDouble() * 1.5));
        if (kill % 2 == 0)
        {
            // On the temporary file: just made, half written or waiting for its rename.
            int lagMicroseconds = random.Next(0, 3000);
            using var fired = new ManualResetEventSlim();
            void OnTemp(object sender, FileSystemEventArgs e)
            {
                if (fired.IsSet) return;
                var lag = Stopwatch.StartNew();
                while (lag.Elapsed.TotalMicroseconds < lagMicroseconds) Thread.SpinWait(20);
                KillNow(game);
                fired.Set();
            }
            watcher.Created += OnTemp;
            watcher.Changed += OnTemp;
            watcher.EnableRaisingEvents = true;
            // A run that saves nothing for this long is its own failure, found by the caller.
            fired.Wait(TimeSpan.FromSeconds(5));
            watcher.EnableRaisingEvents = false;
            watcher.Created -= OnTemp;
            watcher.Changed -= OnTemp;
        }
        KillNow(game);
        game.WaitForExit();
    }

    private static void KillNow(Process game)
    {
        try
        {
            if (!game.HasExited) game.Kill();
        }
        catch (InvalidOperationException)
        {
            // Ended between the question and the kill.
        }
    }
}
