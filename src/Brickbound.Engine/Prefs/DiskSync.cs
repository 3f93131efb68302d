using System.Runtime.InteropServices;

namespace Brickbound.Engine;

/// <summary>
/// The two file-system steps a crash-safe save needs that the base library does not offer: a
/// second name for an existing file (so the file being replaced can become the backup without a
/// moment where no backup exists) and syncing a folder, so a rename survives a power cut.
/// Where the system lacks them the save falls back to a copy and skips the folder sync.
/// </summary>
static class DiskSync
{
    static readonly bool Posix = OperatingSystem.IsLinux() || OperatingSystem.IsMacOS() || OperatingSystem.IsFreeBSD();

    [DllImport("libc", EntryPoint = "link", SetLastError = true)]
    static extern int Link(string existing, string created);

    [DllImport("libc", EntryPoint = "open", SetLastError = true)]
    static extern int Open(string path, int flags);

    [DllImport("libc", EntryPoint = "fsync", SetLastError = true)]
    static extern int Fsync(int fd);

    [DllImport("libc", EntryPoint = "close", SetLastError = true)]
    static extern int Close(int fd);

    /// <summary>Makes <paramref name="created"/> a copy of <paramref name="existing"/> that is on disk when this returns.</summary>
    public static void LinkOrCopy(string existing, string created)
    {
        if (Posix)
        {
            try
            {
                if (Link(existing, created) == 0) return;
            }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
            {
            }
        }
        File.Copy(existing, created, overwrite: true);
        using var stream = new FileStream(created, FileMode.Open, FileAccess.ReadWrite, FileShare.None, bufferSize: 0);
        stream.Flush(flushToDisk: true);
    }

    /// <summary>Asks the system to put the folder's entries (names, renames) on disk; false when it could not.</summary>
    public static bool SyncFolder(string folder)
    {
        if (!Posix) return true;
        try
        {
            int fd = Open(folder, 0);
            if (fd < 0) return false;
            bool ok = Fsync(fd) == 0;
            Close(fd);
            return ok;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
    }
}
