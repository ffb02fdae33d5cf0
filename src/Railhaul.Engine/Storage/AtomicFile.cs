using System.Runtime.InteropServices;

namespace Railhaul.Engine.Storage;

/// <summary>
/// Replaces a file so that a crash or power cut at any moment leaves either the old contents or
/// the new, never a mix: the bytes go to a uniquely named temporary file beside the target, are
/// flushed to the disk, the previous file is kept as <c>.bak</c>, and one rename publishes the new
/// one. A failure throws <see cref="IOException"/> or <see cref="UnauthorizedAccessException"/>
/// and leaves the target untouched.
/// </summary>
public static partial class AtomicFile
{
    public const string TempSuffix = ".tmp";

    public static string BackupPath(string path) => path + ".bak";

    /// <summary>Temporary files of <paramref name="path"/> start with this (hidden, so a player browsing the folder isn't confused).</summary>
    public static string TempPrefix(string path) => "." + Path.GetFileName(path) + ".";

    public static void Write(string path, ReadOnlySpan<byte> data)
    {
        string dir = Path.GetDirectoryName(Path.GetFullPath(path))!;
        // Unique per process and write, so two copies of the game never share a temporary file.
        string temp = Path.Combine(dir, $"{TempPrefix(path)}{Environment.ProcessId}.{Guid.NewGuid():N}{TempSuffix}");
        try
        {
            using (var fs = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None, bufferSize: 1))
            {
                fs.Write(data);
                fs.Flush(flushToDisk: true);
            }
            if (File.Exists(path)) File.Replace(temp, path, BackupPath(path), ignoreMetadataErrors: true);
            else File.Move(temp, path);
            SyncDirectory(dir);
        }
        catch
        {
            TryDelete(temp);
            throw;
        }
    }

    /// <summary>Removes temporary files that a killed writer left behind (only old ones: another copy of the game may be writing).</summary>
    public static void RemoveStaleTemps(string path, TimeSpan olderThan)
    {
        try
        {
            string dir = Path.GetDirectoryName(Path.GetFullPath(path))!;
            var cutoff = DateTime.UtcNow - olderThan;
            foreach (var f in Directory.EnumerateFiles(dir, TempPrefix(path) + "*" + TempSuffix))
                if (File.GetLastWriteTimeUtc(f) < cutoff) TryDelete(f);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    static void TryDelete(string f)
    {
        try { File.Delete(f); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    // The rename is only durable once the directory entry is on disk too. .NET has no call for
    // that, so ask the C library directly; where it isn't available the write is still atomic.
    static void SyncDirectory(string dir)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsMacOS() && !OperatingSystem.IsFreeBSD()) return;
        try
        {
            int fd = Open(dir, 0);
            if (fd < 0) return;
            _ = FSync(fd);
            _ = Close(fd);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { }
    }

    [LibraryImport("libc", EntryPoint = "open", StringMarshalling = StringMarshalling.Utf8, SetLastError = true)]
    private static partial int Open(string path, int flags);

    [LibraryImport("libc", EntryPoint = "fsync", SetLastError = true)]
    private static partial int FSync(int fd);

    [LibraryImport("libc", EntryPoint = "close", SetLastError = true)]
    private static partial int Close(int fd);
}
