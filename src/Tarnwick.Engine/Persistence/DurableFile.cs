using System.Runtime.InteropServices;

namespace Tarnwick.Engine.Persistence;

/// <summary>
/// File steps that survive the process dying at any moment: a whole-file write through a temporary file of its
/// own that is flushed to the disk and renamed over the target, with the folder synced after the rename so the
/// rename itself is on the disk; and a check that a path is a regular file before anything opens it (opening a
/// FIFO blocks forever).
/// </summary>
public static class DurableFile
{
    /// <summary>What follows the target's name in its temporary files: "prefs.json.tmp-&lt;guid&gt;".</summary>
    public const string TemporaryMarker = ".tmp-";

    /// <summary>Replaces the whole file; throws the IO error when it could not, the old file untouched.</summary>
    public static void Write(string path, ReadOnlySpan<byte> bytes)
    {
        string full = Path.GetFullPath(path);
        Write(full, Path.GetDirectoryName(full)!, bytes);
    }

    /// <summary>As <see cref="Write(string, ReadOnlySpan{byte})"/>, for a caller that keeps the full path and its folder.</summary>
    public static void Write(string fullPath, string folder, ReadOnlySpan<byte> bytes)
    {
        // Creating a folder that is already there still makes an object; a save comes every minute.
        if (!Directory.Exists(folder)) Directory.CreateDirectory(folder);
        WriteThroughTemporary(fullPath, bytes);
        SyncFolder(folder);
    }

    private static void WriteThroughTemporary(string full, ReadOnlySpan<byte> bytes)
    {
        string temp = TemporaryName(full, Guid.NewGuid());
        try
        {
            WriteFlushed(temp, bytes, FileMode.CreateNew);
            File.Move(temp, full, overwrite: true);
        }
        catch
        {
            TryDelete(temp);
            throw;
        }
    }

    /// <summary>"&lt;path&gt;.tmp-&lt;guid as 32 hex digits&gt;", made as one string.</summary>
    internal static string TemporaryName(string full, Guid guid) =>
        string.Create(full.Length + TemporaryMarker.Length + 32, (full, guid), static (span, state) =>
        {
            state.full.AsSpan().CopyTo(span);
            TemporaryMarker.AsSpan().CopyTo(span[state.full.Length..]);
            state.guid.TryFormat(span[(state.full.Length + TemporaryMarker.Length)..], out _, "N");
        });

    /// <summary>Writes the bytes to a new file (or over one) and flushes them to the disk before returning.</summary>
    public static void WriteFlushed(string path, ReadOnlySpan<byte> bytes, FileMode mode = FileMode.Create)
    {
        // A bare handle: the bytes go down in one unbuffered write, so a stream and its buffering would be made for nothing.
        using var handle = File.OpenHandle(path, mode, FileAccess.Write, FileShare.None, FileOptions.None);
        RandomAccess.Write(handle, bytes, fileOffset: 0);
        RandomAccess.FlushToDisk(handle);
    }

    /// <summary>Removes the temporary files a killed <see cref="Write"/> left beside <paramref name="path"/>.</summary>
    public static void RemoveLeftoverTemporaries(string path, string tag)
    {
        string full = Path.GetFullPath(path);
        string? folder = Path.GetDirectoryName(full);
        if (folder is null || !Directory.Exists(folder)) return;
        try
        {
            foreach (var temp in Directory.EnumerateFiles(folder, Path.GetFileName(full) + TemporaryMarker + "*"))
                TryDelete(temp);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"{tag} Could not clean up the temporary files of '{full}': {ex.Message}");
        }
    }

    /// <summary>
    /// Makes the renames and creations in a folder durable. Only POSIX systems need (and allow) it; a failure
    /// costs durability, not data, and is ignored.
    /// </summary>
    public static void SyncFolder(string folder)
    {
        if (OperatingSystem.IsWindows()) return;
        try
        {
            int fd = Posix.open(folder, Posix.O_RDONLY);
            if (fd < 0) return;
            Posix.fsync(fd);
            Posix.close(fd);
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException) { }
    }

    /// <summary>What is at a path, told without opening it.</summary>
    public enum Kind { Missing, RegularFile, Folder, Other }

    public static Kind KindOf(string path)
    {
        if (Directory.Exists(path)) return Kind.Folder;
        if (!File.Exists(path)) return Kind.Missing;
        return Posix.FileType(path) switch
        {
            null or Posix.S_IFREG => Kind.RegularFile,
            _ => Kind.Other,
        };
    }

    public static void TryDelete(string path)
    {
        try { if (File.Exists(path)) File.Delete(path); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { }
    }

    private static class Posix
    {
        public const int O_RDONLY = 0;
        public const int S_IFMT = 0xF000;
        public const int S_IFREG = 0x8000;
        private const int AT_FDCWD = -100;
        private const uint STATX_TYPE = 1;
        private const int StatxSize = 256;
        private const int StatxModeOffset = 28;

        [DllImport("libc", SetLastError = true)]
        public static extern int open(string path, int flags);

        [DllImport("libc", SetLastError = true)]
        public static extern int fsync(int fd);

        [DllImport("libc", SetLastError = true)]
        public static extern int close(int fd);

        [DllImport("libc", SetLastError = true)]
        private static extern int statx(int dirfd, string path, int flags, uint mask, byte[] buffer);

        /// <summary>The file type bits of the path (following links), or null where the system cannot tell.</summary>
        public static int? FileType(string path)
        {
            if (!OperatingSystem.IsLinux()) return null;
            try
            {
                var buffer = new byte[StatxSize];
                if (statx(AT_FDCWD, path, 0, STATX_TYPE, buffer) != 0) return null;
                return BitConverter.ToUInt16(buffer, StatxModeOffset) & S_IFMT;
            }
            catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
            {
                return null;
            }
        }
    }
}
