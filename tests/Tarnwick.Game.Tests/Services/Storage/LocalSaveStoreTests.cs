/*
 * Runs a LocalSaveStore against real files in a temporary folder to pin down how writes turn the
 * old save into the backup and how reads recover from damage. xUnit builds a new instance per
 * test, so host, folder and store are not shared. Tests write through the store, damage its files
 * directly with File and Directory calls, then go through the store again. The money amount
 * identifies a save: reading 2 means the second write was loaded, reading 1 after two writes means
 * its backup was.
 */
using Tarnwick.Engine;
using Tarnwick.Engine.Hosting;
using Tarnwick.Engine.UI;
using Tarnwick.Game.Model;
using Tarnwick.Game.Services;

namespace Tarnwick.Game.Tests.Services.Storage;

public class LocalSaveStoreTests : IDisposable
{
    private readonly HeadlessHost host = new();
    private readonly TempFolder folder = new();
    private readonly SaveFileFormat format = new(new JsonSerializerService());
    private readonly LocalSaveStore store;

    public LocalSaveStoreTests() => store = new LocalSaveStore(Path.Combine(folder.Path, "Save", "Save.bytes"), format);

    /// <summary>
    /// The folder goes last, after the host that ran on top of it has been shut down.
    /// </summary>
    public void Dispose()
    {
        host.Dispose();
        folder.Dispose();
    }

    private static ParkSaveData Record(double money) => new() { money = money, id_user = "player-" + money };

    private string Text(double money) => format.Write(Record(money));

    /// <summary>
    /// Finds regular files only, not folders, and throws if the store's folder does not exist yet.
    /// </summary>
    private string[] AsideFiles() => Directory.GetFiles(store.Folder, "*" + LocalSaveStore.UnreadableMarker + "*");

    [Fact]
    public void EachWriteReplacesTheSaveAndKeepsThePreviousOneAsBackup()
    {
        Assert.True(store.Write(Text(1)));
        // The first write had no earlier save to keep, so there is no backup yet.
        Assert.False(File.Exists(store.BackupPath));
        Assert.True(store.Write(Text(2)));
        Assert.True(store.Write(Text(3)));

        Assert.Equal(Text(3), File.ReadAllText(store.SavePath));
        Assert.Equal(Text(2), File.ReadAllText(store.BackupPath));
        Assert.False(File.Exists(store.TemporaryPath));
        Assert.Equal(3, store.Read()!.money);
        // LastReadPath tells which file supplied the record, so a silent fall back to the backup
        // would show up here.
        Assert.Equal(store.SavePath, store.LastReadPath);
    }

    [Fact]
    public void ALeftoverTemporaryFileFromAKilledWriteIsIgnoredAndReplaced()
    {
        store.Write(Text(1));
        // The text breaks off inside a key, as after a kill in mid-write. Its 99 would give it
        // away if a read ever took this file for the save.
        File.WriteAllText(store.TemporaryPath, "{\"money\": 99, \"attr");

        Assert.Equal(1, store.Read()!.money);
        Assert.True(store.Write(Text(2)));
        Assert.Equal(2, store.Read()!.money);
        Assert.False(File.Exists(store.TemporaryPath));
    }

    [Fact]
    public void AFailedWriteIsLoggedAndLeavesTheOldSaveAndBackupUntouched()
    {
        store.Write(Text(1));
        store.Write(Text(2));
        byte[] save = File.ReadAllBytes(store.SavePath), backup = File.ReadAllBytes(store.BackupPath);
        Directory.CreateDirectory(store.TemporaryPath); // the temporary file cannot be created

        Assert.False(store.Write(Text(3)));

        Assert.True(host.Logs.Contains(StorageController.LogTag + "Unable to write the local save", LogLevel.Error));
        // At this point the save holds 2 and the backup 1. Comparing bytes shows that the failed
        // write did not shift the save into the backup before giving up.
        Assert.Equal(save, File.ReadAllBytes(store.SavePath));
        Assert.Equal(backup, File.ReadAllBytes(store.BackupPath));
        Assert.Equal(2, store.Read()!.money);
    }

    /// <summary>
    /// The first four texts are not complete JSON. The last three parse as JSON but cannot serve as
    /// a save: a null document, a null dictionary and a string where a number belongs.
    /// </summary>
    [Theory]
    [InlineData("not a save at all")]
    [InlineData("")]
    [InlineData("   \n")]
    [InlineData("{\"money\": 5, \"attractions\": {\"LAVA")]
    [InlineData("null")]
    [InlineData("{\"money\": 5, \"attractions\": null}")]
    [InlineData("{\"money\": \"lots\"}")]
    public void AnUnreadableSaveIsMovedAsideAndTheBackupLoads(string bad)
    {
        // Two writes are needed to have a backup at all: the save then holds 2 and the backup 1,
        // so a result of 1 proves where it came from.
        store.Write(Text(1));
        store.Write(Text(2));
        File.WriteAllText(store.SavePath, bad);

        var read = store.Read();

        Assert.Equal(1, read!.money);
        Assert.Equal(store.BackupPath, store.LastReadPath);
        Assert.True(host.Logs.Contains(StorageController.LogTag + "Unreadable save " + store.SavePath, LogLevel.Error));
        var aside = Assert.Single(AsideFiles());
        Assert.Equal(bad, File.ReadAllText(aside));
        Assert.False(File.Exists(store.SavePath));

        // The next save does not touch the moved file, and the good backup stays until a new save replaces it.
        Assert.True(store.Write(Text(3)));
        Assert.Equal(bad, File.ReadAllText(aside));
        Assert.Equal(3, store.Read()!.money);
    }

    [Theory]
    [InlineData("fifo")]
    [InlineData("folder")]
    public void ASavePathThatIsNoRegularFileIsLoggedMovedAsideAndTheBackupLoads(string kind)
    {
        // The FIFO case needs the Linux mkfifo command; on other systems the case passes without
        // checking anything.
        if (kind == "fifo" && !OperatingSystem.IsLinux()) return;
        store.Write(Text(1));
        store.Write(Text(2));
        File.Delete(store.SavePath);
        if (kind == "folder") Directory.CreateDirectory(store.SavePath);
        else using (var mkfifo = System.Diagnostics.Process.Start("mkfifo", store.SavePath)) mkfifo.WaitForExit();
        // Should the read open the FIFO and block, a writer comes by later and ends the wait.
        var unblocker = new Thread(() =>
        {
            Thread.Sleep(3000);
            // Opening a FIFO for reading waits until someone opens it for writing, so this ends a
            // blocked read after three seconds instead of hanging the suite. If the path has been
            // moved aside by then or is a folder, the open throws and is ignored.
            try { using var writer = new FileStream(store.SavePath, FileMode.Open, FileAccess.Write); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        }) { IsBackground = true };
        unblocker.Start();

        Assert.Equal(1, store.Read()!.money);

        Assert.True(host.Logs.Contains(StorageController.LogTag + "Unreadable save " + store.SavePath + ": " + (kind == "folder" ? "it is a folder" : "it is not a regular file"), LogLevel.Error));
        // Looks for file system entries instead of files because the item moved aside may be a
        // folder, which AsideFiles would not list.
        Assert.Single(Directory.GetFileSystemEntries(store.Folder, "*" + LocalSaveStore.UnreadableMarker + "*"));
        Assert.True(store.Write(Text(3)));
        Assert.Equal(3, store.Read()!.money);
    }

    [Fact]
    public void TemporaryFilesOfAWriteKilledMidwayAreRemovedAtTheNextRead()
    {
        store.Write(Text(1));
        store.Write(Text(2));
        File.WriteAllText(store.TemporaryPath, "half a new save");
        File.WriteAllText(store.BackupTemporaryPath, "half a backup");

        Assert.Equal(2, store.Read()!.money);

        Assert.False(File.Exists(store.TemporaryPath));
        Assert.False(File.Exists(store.BackupTemporaryPath));
        // Cleaning up the half-written files must leave the real backup alone, so it still holds
        // the first save.
        Assert.Equal(1, format.Read(File.ReadAllBytes(store.BackupPath)).money);
    }

    [Fact]
    public void WhenSaveAndBackupAreBothUnreadableBothAreKeptAsideAndNothingLoads()
    {
        store.Write(Text(1));
        store.Write(Text(2));
        File.WriteAllText(store.SavePath, "broken save");
        File.WriteAllText(store.BackupPath, "broken backup");

        Assert.Null(store.Read());

        // Directory listings have no guaranteed order, so the contents are sorted before they are
        // compared.
        var kept = AsideFiles().Select(File.ReadAllText).Order().ToArray();
        Assert.Equal(["broken backup", "broken save"], kept);
        Assert.True(store.Write(Text(3)));
        // A successful save afterwards does not clear the files kept aside.
        Assert.Equal(2, AsideFiles().Length);
    }

    [Fact]
    public void FilesMovedAsideInTheSameSecondGetDistinctNames()
    {
        // The passes normally finish within one second. Were the names built from the time alone,
        // they would clash and fewer than three files would remain. There is no backup, so each
        // read gives null.
        for (int i = 0; i < 3; i++)
        {
            Directory.CreateDirectory(store.Folder);
            File.WriteAllText(store.SavePath, "bad " + i);
            Assert.Null(store.Read());
        }
        Assert.Equal(["bad 0", "bad 1", "bad 2"], AsideFiles().Select(File.ReadAllText).Order().ToArray());
    }

    [Fact]
    public void NoFilesMeansNothingToReadAndNothingLogged()
    {
        // Missing files are the normal state of a first start, so Read returns null without
        // logging an error.
        Assert.Null(store.Read());
        Assert.Empty(host.Logs.AtLeast(LogLevel.Error));
    }
}
