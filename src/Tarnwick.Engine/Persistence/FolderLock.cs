namespace Tarnwick.Engine.Persistence;

/// <summary>
/// An exclusive hold on a folder for the life of the process: two processes writing one data folder would lose
/// each other's saves. The hold is an open lock file that no other process may open (an advisory lock on POSIX
/// systems); the system drops it when the process ends, however it ends.
/// </summary>
public sealed class FolderLock : IDisposable
{
    public const string FileName = "tarnwick.lock";

    private readonly FileStream stream;

    private FolderLock(FileStream stream) => this.stream = stream;

    /// <summary>The hold on <paramref name="folder"/>, or null (with the reason) when another process has it.</summary>
    public static FolderLock? TryTake(string folder, out string? reason)
    {
        string path = Path.Combine(folder, FileName);
        try
        {
            var stream = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            reason = null;
            return new FolderLock(stream);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            reason = ex.Message;
            return null;
        }
    }

    /// <summary>
    /// Why nothing can be written in <paramref name="folder"/> (a read-only folder or disk), or null when a file can be
    /// made there. Checked before the lock, whose own failure would otherwise read as another process holding it.
    /// </summary>
    public static string? WhyNotWritable(string folder)
    {
        string probe = Path.Combine(folder, "tarnwick.write-check-" + Environment.ProcessId);
        try
        {
            using (new FileStream(probe, FileMode.Create, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose)) { }
            return null;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return ex.Message;
        }
    }

    public void Dispose() => stream.Dispose();
}
