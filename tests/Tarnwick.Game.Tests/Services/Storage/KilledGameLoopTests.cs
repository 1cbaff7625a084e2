/*
 * Starts a child process on one data folder again and again, kills it, and compares what it
 * printed with what its save file holds. RunAndKill keeps two lines of the child's output, the
 * state it loaded and the last state it played. Report.Parse turns them into the same record that
 * ReportOf builds from the file, so the two can be subtracted. Rounds depend on one another: the
 * report read from disk after a kill is what the next child must say it loaded. The limit on lost
 * play is checked after the last round, once the summary has been printed.
 */
using System.Diagnostics;
using System.Globalization;
using Tarnwick.Game.Model;
using Tarnwick.Game.SaveLoop;
using Tarnwick.Game.Services;
using Xunit.Abstractions;

namespace Tarnwick.Game.Tests.Services.Storage;

/// <summary>
/// The whole game plays and buys in a child process (<see cref="PlayedGame"/>) and is killed at random moments; each
/// restart must find a save that reads, a backup that reads, and at most <see cref="MostPlayLost"/> seconds of the
/// play the game last reported missing. The suite kills a few times; CI sets <see cref="RoundsVariable"/> for a long run.
/// </summary>
public class KilledGameLoopTests(ITestOutputHelper output)
{
    public const string RoundsVariable = "TARNWICK_GAME_KILLS";
    private const int DefaultRounds = 3;
    private const double MostPlayLost = 30;
    // The save and the report of one frame may fall either way round a kill.
    private const double OneFrame = 1.0 / 30;
    private static readonly TimeSpan StartTimeout = TimeSpan.FromSeconds(90);

    /// <summary>
    /// A missing, non-numeric, zero or negative value falls back to DefaultRounds, so "0" gives 3
    /// rounds and "200" gives 200. At least one round therefore runs, which Summary needs because
    /// it indexes into its list.
    /// </summary>
    private static int Rounds =>
        int.TryParse(Environment.GetEnvironmentVariable(RoundsVariable), NumberStyles.Integer, CultureInfo.InvariantCulture, out int n) && n > 0
            ? n : DefaultRounds;

    [Fact]
    public void The_game_killed_while_it_plays_and_buys_loses_at_most_half_a_minute_and_never_its_save_or_backup()
    {
        using var folder = new TempFolder();
        int seed = Environment.TickCount;
        var random = new Random(seed);
        var format = new SaveFileFormat(new JsonSerializerService());
        string savePath = StorageController.GetPath(folder.Path, StorageController.SAVE_DATA_NAME);
        var losses = new List<Report>();
        // Stays null in round 0, when no earlier kill has left a save to compare the load with.
        Report? onDisk = null;

        for (int round = 0; round < Rounds; round++)
        {
            // The upper bound is exclusive, so the extra play lasts 0 to 1999 ms. Adding the round
            // to the seed passes a different seed to each child.
            var run = RunAndKill(folder.Path, seed + round, TimeSpan.FromMilliseconds(random.Next(0, 2000)));
            string context = $"seed {seed}, round {round}, last played {run.Last}";
            if (onDisk is { } before)
            {
                Assert.True(run.Loaded.Bought == before.Bought, $"{context}: the game loaded {run.Loaded}, the save held {before}");
                // Purchases must match exactly, but play time may differ by one frame, about 0.033
                // s: 45.00 on disk against 45.03 loaded passes, 45.04 does not.
                Assert.True(Math.Abs(run.Loaded.Played - before.Played) <= OneFrame, $"{context}: the game loaded {run.Loaded}, the save held {before}");
            }

            Assert.Empty(Directory.GetFiles(Path.GetDirectoryName(savePath)!, "*" + LocalSaveStore.UnreadableMarker + "*"));
            var saved = ReportOf(format.ReadSave(File.ReadAllBytes(savePath)));
            Assert.True(File.Exists(savePath + LocalSaveStore.BackupExtension), $"{context}: no backup");
            // The result is dropped on purpose: an exception from an unreadable backup is what
            // fails the test here.
            format.ReadSave(File.ReadAllBytes(savePath + LocalSaveStore.BackupExtension));
            // Positive numbers are progress the kill took: 42 s reported and 30 s saved is 12 s
            // lost. The difference is negative when a save landed after the last report.
            var lost = run.Last - saved;
            losses.Add(lost);
            output.WriteLine($"round {round}: played {run.Last.Played:F1} s, the save holds {saved.Played:F1} s: lost {lost}");
            onDisk = saved;
        }

        output.WriteLine("lost play (s): " + Summary(losses.Select(l => l.Played)) + "; earned: " + Summary(losses.Select(l => l.Earned))
                         + "; money: " + Summary(losses.Select(l => l.Money)) + "; levels and hires: " + Summary(losses.Select(l => (double)l.Bought)));
        // The limit applies to play time alone; lost earnings, money and purchases are printed but
        // not judged.
        var worst = losses.MaxBy(l => l.Played)!;
        Assert.True(worst.Played <= MostPlayLost + OneFrame, $"seed {seed}: a kill lost {worst}");
    }

    private static string Summary(IEnumerable<double> values)
    {
        // An odd count takes the middle value and an even one averages the middle pair: 1, 4, 10
        // gives 4, and 1, 4, 10, 20 gives 7.
        var sorted = values.Order().ToList();
        double median = sorted.Count % 2 == 1 ? sorted[sorted.Count / 2] : (sorted[sorted.Count / 2 - 1] + sorted[sorted.Count / 2]) / 2;
        return string.Create(CultureInfo.InvariantCulture, $"median {median:F1}, max {sorted[^1]:F1}");
    }

    /// <summary>
    /// A save without the earned-money statistic counts as 0 earned.
    /// </summary>
    private static Report ReportOf(ParkSaveData save) => new(save.playTime, save.statistics.GetValueOrDefault(TaskConstants.REACH_MONEY),
        PlayedGame.Bought(save.attractions.Values.Select(a => (a.level, a.hiredEmployees))), save.money);

    /// <summary>What the game reports every second, and what its save holds.</summary>
    private sealed record Report(double Played, double Earned, int Bought, double Money)
    {
        public static Report operator -(Report a, Report b) => new(a.Played - b.Played, a.Earned - b.Earned, a.Bought - b.Bought, a.Money - b.Money);

        public static Report Parse(string text)
        {
            // Numbers sit at the even positions with a word between them, so "12.5 a 300 b 7 c
            // 950" gives 12.5 played, 300 earned, 7 bought and 950 money. Fewer than seven fields
            // throws.
            var parts = text.Split(' ');
            double Number(int i) => double.Parse(parts[i], CultureInfo.InvariantCulture);
            return new(Number(0), Number(2), (int)Number(4), Number(6));
        }

        public override string ToString() => string.Create(CultureInfo.InvariantCulture,
            $"{Played:F2} s of play, {Earned:F0} earned, {Bought} levels and hires, {Money:F0} money");
    }

    private sealed record Run(Report Loaded, Report Last);

    /// <summary>Starts the game, waits until it reported a second of play, lets it play a little longer and kills it.</summary>
    private static Run RunAndKill(string dataFolder, int seed, TimeSpan playAfterFirstReport)
    {
        string child = Path.Combine(AppContext.BaseDirectory, "Tarnwick.Game.SaveLoop.dll");
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var arg in new[] { child, "--game", dataFolder, seed.ToString(CultureInfo.InvariantCulture) }) start.ArgumentList.Add(arg);

        string? loaded = null, last = null;
        using var played = new ManualResetEventSlim();
        using var process = new Process { StartInfo = start };
        process.OutputDataReceived += (_, e) =>
        {
            // A null line marks the end of the stream.
            if (e.Data is not { } line) return;
            if (line.StartsWith(PlayedGame.LoadedPrefix, StringComparison.Ordinal)) Volatile.Write(ref loaded, line[PlayedGame.LoadedPrefix.Length..]);
            else if (line.StartsWith(PlayedGame.PlayedPrefix, StringComparison.Ordinal))
            {
                // The line is stored before the event is set, so once Wait succeeds there is a
                // last report to parse.
                Volatile.Write(ref last, line[PlayedGame.PlayedPrefix.Length..]);
                played.Set();
            }
        };
        // Standard error is redirected too, so it has to be drained; a full pipe would block the
        // child.
        process.ErrorDataReceived += (_, _) => { };
        process.Start();
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        try
        {
            Assert.True(played.Wait(StartTimeout), "the game never reported a second of play");
            Thread.Sleep(playAfterFirstReport);
        }
        finally
        {
            if (!process.HasExited) process.Kill(entireProcessTree: true);
            // Without a timeout this also waits until the redirected output has been handled, so
            // lines printed just before the kill still reach the variables read below.
            process.WaitForExit();
        }
        Assert.NotNull(loaded);
        return new Run(Report.Parse(loaded!), Report.Parse(Volatile.Read(ref last)!));
    }
}
