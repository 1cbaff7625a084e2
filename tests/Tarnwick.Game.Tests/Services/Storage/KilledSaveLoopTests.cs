/*
 * Lets a child process save in a loop, kills it, and checks the files it leaves against the
 * numbers it printed. RunAndKill returns the last "saved" number and the "loaded" number from the
 * child's output. The test then examines the folder twice: it decodes the save and backup
 * directly, and it starts a SaveLoopWorld on the folder inside the test process. The counter found
 * in one round is the number the next child must start from, so the rounds share one folder and
 * their order matters.
 */
using System.Diagnostics;
using System.Globalization;
using Tarnwick.Engine;
using Tarnwick.Engine.Hosting;
using Tarnwick.Engine.Routines;
using Tarnwick.Game.SaveLoop;
using Tarnwick.Game.Services;

namespace Tarnwick.Game.Tests.Services.Storage;

/// <summary>
/// A child process saves the park in a loop through the real storage controller and is killed at a random moment;
/// whatever it leaves must load, hold every save the child reported as finished, and keep a readable backup.
/// The suite kills a few times; CI sets <see cref="RoundsVariable"/> for a long run.
/// </summary>
public class KilledSaveLoopTests
{
    public const string RoundsVariable = "TARNWICK_SAVE_KILLS";
    private const int DefaultRounds = 5;
    private static readonly TimeSpan StartTimeout = TimeSpan.FromSeconds(60);

    private static int Rounds =>
        int.TryParse(Environment.GetEnvironmentVariable(RoundsVariable), NumberStyles.Integer, CultureInfo.InvariantCulture, out int n) && n > 0
            ? n : DefaultRounds;

    [Fact]
    public void ASaveLoopKilledAtRandomMomentsAlwaysLeavesALoadableSaveAndBackup()
    {
        using var folder = new TempFolder();
        int seed = Environment.TickCount;
        var random = new Random(seed);
        // The first child runs on an empty folder and must report that it loaded 0.
        long previous = 0;
        int lostBackups = 0;
        var format = new SaveFileFormat(new JsonSerializerService());

        for (int round = 0; round < Rounds; round++)
        {
            long reported = RunAndKill(folder.Path, TimeSpan.FromMilliseconds(random.Next(0, 120)), out long loadedAtStart);
            string context = $"seed {seed}, round {round}, reported {reported}";
            // RunAndKill gives -1 when no "loaded" line arrived, which fails here as well because
            // previous starts at 0 and the counters stored in it are not negative.
            Assert.True(loadedAtStart == previous, $"{context}: the child started from {loadedAtStart}, the last load found {previous}");

            var savePath = Path.Combine(folder.Path, StorageController.SaveFolderName, StorageController.SAVE_DATA_NAME + StorageController.SaveExtension);
            var onDisk = format.ReadSave(File.ReadAllBytes(savePath));
            long counter = (long)onDisk.statistics[SaveLoopWorld.CounterKey];
            // A kill can fall after the file was replaced but before the child printed it. With 7
            // reported, the file may hold 7 or 8; 6 would mean a finished save was lost.
            Assert.True(counter >= reported && counter <= reported + 1, $"{context}: the file holds save {counter}");
            Assert.Empty(Directory.GetFiles(Path.GetDirectoryName(savePath)!, "*" + LocalSaveStore.UnreadableMarker + "*"));
            // The first save has no predecessor to keep, so a backup is expected from the second
            // one on.
            if (counter >= 2)
            {
                long? backup = BackupCounter(format, savePath);
                // A lost backup is counted instead of failing at once, so the later rounds still
                // run and the final message tells how many kills caused it. With save 8, the
                // backup may hold 7 or 8.
                if (backup is null) lostBackups++;
                else Assert.True(backup >= counter - 1 && backup <= counter, $"{context}: the backup holds save {backup}, the save {counter}");
            }

            using var host = new HeadlessHost();
            var state = new SaveLoopWorld(folder.Path).Start();
            Assert.Equal(counter, SaveLoopWorld.CounterOf(state));
            // Money is tied to the counter, so save 8 must come with money 80; values from two
            // different saves mixed in one file would break this.
            Assert.Equal(counter * 10, state.money);
            Assert.Empty(host.Logs.AtLeast(LogLevel.Error));
            previous = counter;
        }
        Assert.True(lostBackups == 0, $"seed {seed}: {lostBackups} of {Rounds} kills lost the backup");
    }

    /// <summary>The save counter in the backup beside the save; null when the backup is missing or unreadable.</summary>
    private static long? BackupCounter(SaveFileFormat format, string savePath)
    {
        try
        {
            var backup = format.ReadSave(File.ReadAllBytes(savePath + LocalSaveStore.BackupExtension));
            return (long)backup.statistics[SaveLoopWorld.CounterKey];
        }
        catch (Exception e) when (e is IOException or System.Text.Json.JsonException or KeyNotFoundException)
        {
            return null;
        }
    }

    /// <summary>Starts the loop, waits for its first finished save, lets it run a little longer and kills it.</summary>
    private static long RunAndKill(string dataFolder, TimeSpan runAfterFirstSave, out long loadedAtStart)
    {
        string child = Path.Combine(AppContext.BaseDirectory, "Tarnwick.Game.SaveLoop.dll");
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(child);
        start.ArgumentList.Add(dataFolder);

        // -1 means that no such line has been seen. The output callback writes these on another
        // thread, hence the interlocked access.
        long lastSaved = -1, loaded = -1;
        using var firstSave = new ManualResetEventSlim();
        using var process = new Process { StartInfo = start };
        process.OutputDataReceived += (_, e) =>
        {
            if (e.Data is null) return;
            if (TryNumber(e.Data, "saved ", out long saved))
            {
                Interlocked.Exchange(ref lastSaved, saved);
                firstSave.Set();
            }
            else if (TryNumber(e.Data, "loaded ", out long at)) Interlocked.Exchange(ref loaded, at);
        };
        process.ErrorDataReceived += (_, _) => { };
        process.Start();
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        try
        {
            Assert.True(firstSave.Wait(StartTimeout), "the save loop never reported a save");
            Thread.Sleep(runAfterFirstSave);
        }
        finally
        {
            // Runs even when the wait above fails, so a child that hangs does not outlive the
            // test.
            if (!process.HasExited) process.Kill(entireProcessTree: true);
            // Waits for the remaining output as well as the exit; otherwise a "saved" line still
            // in the pipe would be missed and the reported number would be too low.
            process.WaitForExit();
        }
        loadedAtStart = Interlocked.Read(ref loaded);
        return Interlocked.Read(ref lastSaved);
    }

    private static bool TryNumber(string line, string prefix, out long value)
    {
        // The prefix includes its space: "saved 12" gives 12, while "saved x" returns false with
        // value 0. The check is ordinal, so case and culture play no part.
        value = 0;
        return line.StartsWith(prefix, StringComparison.Ordinal)
               && long.TryParse(line.AsSpan(prefix.Length), NumberStyles.Integer, CultureInfo.InvariantCulture, out value);
    }
}
