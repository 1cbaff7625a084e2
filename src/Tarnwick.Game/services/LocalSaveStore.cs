using System.Globalization;
using Tarnwick.Engine;
using Tarnwick.Engine.Persistence;
using Tarnwick.Game.Model;

namespace Tarnwick.Game.Services;

/// <summary>
/// The local save file and its backup. A write goes to a temporary file in the same folder and is flushed to the
/// disk; the old save is copied to a temporary backup that is renamed over the backup, and only then is the new
/// file renamed over the save. So at every instant a whole save and a whole backup are on disk (a kill at any
/// moment costs neither). Reading falls back to the backup; only regular files are read, and a file that cannot
/// be read is moved aside, never overwritten, so that nothing the player owns is thrown away.
/// </summary>
public sealed class LocalSaveStore
{
    public const string BackupExtension = ".bak";
    public const string TemporaryExtension = ".tmp";
    public const string BackupTemporaryExtension = BackupExtension + TemporaryExtension;
    public const string UnreadableMarker = ".unreadable-";

    private readonly SaveFileFormat format;
    // Why nothing may be written in this run, or null.
    private string? writesBlockedBecause;

    public LocalSaveStore(string savePath, SaveFileFormat format)
    {
        SavePath = Path.GetFullPath(savePath);
        this.format = format;
    }

    public string SavePath { get; }
    public string BackupPath => SavePath + BackupExtension;
    public string TemporaryPath => SavePath + TemporaryExtension;
    public string BackupTemporaryPath => SavePath + BackupTemporaryExtension;
    public string Folder => Path.GetDirectoryName(SavePath)!;

    /// <summary>Where the last successful read came from (the save, the backup), or null.</summary>
    public string? LastReadPath { get; private set; }

    /// <summary>Writes the whole text as the new save; false (and logged) when it could not, the old save untouched.</summary>
    public bool Write(string text)
    {
        if (writesBlockedBecause is { } reason)
        {
            Log.Error(StorageController.LogTag + "Not writing " + SavePath + ": " + reason);
            return false;
        }
        try
        {
            Directory.CreateDirectory(Folder);
            DurableFile.WriteFlushed(TemporaryPath, SaveFileFormat.TextEncoding.GetBytes(text));
            if (DurableFile.KindOf(SavePath) == DurableFile.Kind.RegularFile) KeepSaveAsBackup();
            File.Move(TemporaryPath, SavePath, overwrite: true);
            DurableFile.SyncFolder(Folder);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            Log.Error(StorageController.LogTag + "Unable to write the local save " + SavePath + ": " + e.Message);
            DurableFile.TryDelete(TemporaryPath);
            DurableFile.TryDelete(BackupTemporaryPath);
            return false;
        }
    }

    /// <summary>The save about to be replaced becomes the backup; the old backup stays until the new one is whole.</summary>
    private void KeepSaveAsBackup()
    {
        DurableFile.WriteFlushed(BackupTemporaryPath, File.ReadAllBytes(SavePath));
        File.Move(BackupTemporaryPath, BackupPath, overwrite: true);
        DurableFile.SyncFolder(Folder);
    }

    /// <summary>Removes the temporary files a write killed midway left; the save and the backup are whole without them.</summary>
    private void RemoveLeftoverTemporaries()
    {
        foreach (var path in new[] { TemporaryPath, BackupTemporaryPath })
            if (DurableFile.KindOf(path) == DurableFile.Kind.RegularFile) DurableFile.TryDelete(path);
    }

    /// <summary>
    /// The newest record that reads: the save, else the backup. Unreadable files are logged and moved aside;
    /// null when there is nothing to read (a fresh park starts).
    /// </summary>
    public ParkSaveData? Read()
    {
        LastReadPath = null;
        RemoveLeftoverTemporaries();
        var save = TryRead(SavePath, out bool saveExists);
        if (save is not null) return Found(save, SavePath);

        var backup = TryRead(BackupPath, out bool backupExists);
        if (saveExists) MoveAside(SavePath);
        if (backup is not null)
        {
            if (saveExists) Log.Error(StorageController.LogTag + "Loaded the backup save " + BackupPath);
            return Found(backup, BackupPath);
        }
        if (backupExists) MoveAside(BackupPath);
        return null;
    }

    private ParkSaveData Found(ParkSaveData data, string path)
    {
        LastReadPath = path;
        return data;
    }

    private ParkSaveData? TryRead(string path, out bool exists)
    {
        var kind = DurableFile.KindOf(path);
        exists = kind != DurableFile.Kind.Missing;
        if (!exists) return null;
        // A FIFO would block the start, a device could be endless; neither is a save.
        if (kind != DurableFile.Kind.RegularFile) return Unreadable(path, kind == DurableFile.Kind.Folder ? "it is a folder" : "it is not a regular file");
        try
        {
            byte[] bytes = File.ReadAllBytes(path);
            if (IsBlank(bytes)) return Unreadable(path, "the file is empty");
            var data = format.ReadSave(bytes);
            if (data.attractions is null) return Unreadable(path, "the record has no buildings");
            return data;
        }
        catch (Exception e)
        {
            return Unreadable(path, e.Message);
        }
    }

    private static ParkSaveData? Unreadable(string path, string reason)
    {
        Log.Error(StorageController.LogTag + "Unreadable save " + path + ": " + reason);
        return null;
    }

    private static bool IsBlank(byte[] bytes)
    {
        foreach (byte b in bytes)
            if (b is not ((byte)' ' or (byte)'\t' or (byte)'\r' or (byte)'\n' or 0)) return false;
        return true;
    }

    /// <summary>The file the last read came from built no park: it is moved aside like an unreadable one.</summary>
    public void RejectLastRead(string reason)
    {
        if (LastReadPath is not { } path) return;
        LastReadPath = null;
        Unreadable(path, reason);
        MoveAside(path);
    }

    /// <summary>Nothing more is written in this run; each refused write logs the reason.</summary>
    public void BlockWrites(string reason) => writesBlockedBecause ??= reason;

    private void MoveAside(string path)
    {
        string target = FreeAsideName(path);
        try
        {
            if (Directory.Exists(path)) Directory.Move(path, target);
            else File.Move(path, target, overwrite: false);
            Log.Error(StorageController.LogTag + "Moved the unreadable save " + path + " aside to " + target);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Writing now would destroy the only copy of it.
            BlockWrites("an unreadable save there could not be moved aside");
            Log.Error(StorageController.LogTag + "Unable to move the unreadable save " + path + " aside: " + e.Message);
        }
    }

    private static string FreeAsideName(string path)
    {
        string stem = path + UnreadableMarker + DateTime.UtcNow.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        string candidate = stem;
        for (int n = 1; File.Exists(candidate) || Directory.Exists(candidate); n++)
            candidate = stem + "-" + n.ToString(CultureInfo.InvariantCulture);
        return candidate;
    }
}
