using System.Reflection;
using System.Text;
using Tarnwick.Engine;
using Tarnwick.Engine.Persistence;
using Tarnwick.Engine.UI;

namespace Tarnwick.Game.Services;

/// <summary>
/// File work for the split tests and the device copies. Nothing throws: a failed read answers null and a failed
/// write answers false, both logged. A write goes to a flushed temporary file of its own that replaces the old one,
/// so a crash mid-write never leaves half a file; a read first clears what a killed write left.
/// </summary>
public static class FileStorageHelper
{
    private const string Tag = "[SPLIT TEST]";
    private const string PackagedPrefix = "Tarnwick.Game.data.splittests.";

    public static bool FileExists(string path) => File.Exists(path);

    /// <summary>The data folder combined with <paramref name="name"/>; the parent folder is made when nothing is there yet.</summary>
    public static string GetPersistentPath(GameDataFolder folder, string name)
    {
        string path = folder.Combine(name);
        if (!File.Exists(path)) EnsureDirectory(Path.GetDirectoryName(path)!);
        return path;
    }

    public static string? ReadText(string path)
    {
        DurableFile.RemoveLeftoverTemporaries(path, Tag);
        var kind = DurableFile.KindOf(path);
        if (kind == DurableFile.Kind.Missing) return null;
        if (kind != DurableFile.Kind.RegularFile)
        {
            Log.Error($"{Tag} Not reading {path}: it is not a regular file");
            return null;
        }
        try { return File.ReadAllText(path, Encoding.UTF8); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Error($"{Tag} Could not read {path}: {ex.Message}");
            return null;
        }
    }

    /// <summary>The suffix of a file that could not be read, moved aside untouched: "name.corrupt-yyyyMMdd-HHmmss".</summary>
    public const string CorruptMarker = ".corrupt-";

    /// <summary>
    /// Moves an unreadable file aside untouched, as the preferences are; false (logged) when it could not be moved, so
    /// that the caller keeps from writing over the only copy.
    /// </summary>
    public static bool MoveAside(string path)
    {
        string stamp = DateTime.UtcNow.ToString("yyyyMMdd-HHmmss", System.Globalization.CultureInfo.InvariantCulture);
        string target = path + CorruptMarker + stamp;
        for (int n = 1; File.Exists(target); n++) target = path + CorruptMarker + stamp + "-" + n.ToString(System.Globalization.CultureInfo.InvariantCulture);
        try
        {
            File.Move(path, target, overwrite: false);
            Log.Error($"{Tag} The unreadable file {path} was moved to {target}");
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Error($"{Tag} Could not move the unreadable file {path} aside ({ex.Message}); it is not written over");
            return false;
        }
    }

    public static bool WriteText(string path, string text) => WriteBytes(path, new UTF8Encoding(false).GetBytes(text));

    public static bool WriteBytes(string path, byte[] bytes)
    {
        try
        {
            DurableFile.Write(path, bytes);
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Error($"{Tag} Could not write {path}: {ex.Message}");
            return false;
        }
    }

    public static void EnsureDirectory(string path)
    {
        try { Directory.CreateDirectory(path); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Error($"{Tag} Could not create the folder {path}: {ex.Message}");
        }
    }

    /// <summary>The packaged copy of a config shipped inside the game, unscrambled; null when it is not there.</summary>
    public static string? LoadPackagedText(string resourceName, bool inEditor = false)
    {
        using var stream = typeof(FileStorageHelper).Assembly.GetManifestResourceStream(PackagedPrefix + resourceName + ".json");
        if (stream is null)
        {
            Log.Error($"{Tag} The packaged config {resourceName} is missing from the game.");
            return null;
        }
        using var reader = new StreamReader(stream, Encoding.UTF8);
        string text = reader.ReadToEnd();
        return inEditor ? text : EncryptHelper.TryDecryptFile(text);
    }

    public static void LoadPackagedText(string resourceName, Action<string?> callback, bool inEditor = false) =>
        callback(LoadPackagedText(resourceName, inEditor));
}
