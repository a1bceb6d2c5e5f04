using System.Diagnostics;
using System.Runtime.InteropServices;
using System.Text;

namespace Flipside.Engine;

/// <summary>
/// The file operations of the preference store, in one place so a test can make any of them fail as a full disk
/// or a read-only folder would.
/// </summary>
internal class StoreFiles
{
    public virtual byte[] ReadAll(string path) => File.ReadAllBytes(path);

    /// <summary>Writes a new file and waits until its bytes are on the disk.</summary>
    public virtual void WriteDurably(string path, byte[] bytes)
    {
        using var stream = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.None);
        stream.Write(bytes);
        stream.Flush(flushToDisk: true);
    }

    public virtual void Replace(string source, string target) => File.Move(source, target, overwrite: true);

    /// <summary>Moves a file, or a folder standing where the file should be, to a new name.</summary>
    public virtual void MoveAside(string source, string target)
    {
        if (Directory.Exists(source))
        {
            Directory.Move(source, target);
        }
        else
        {
            File.Move(source, target);
        }
    }

    public virtual void Delete(string path) => File.Delete(path);

    /// <summary>
    /// Makes a rename in <paramref name="folder"/> durable: without it a power loss can bring the old name back
    /// although the new file's bytes were on the disk.
    /// </summary>
    public virtual void SyncFolder(string folder)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsMacOS() && !OperatingSystem.IsFreeBSD())
        {
            // Elsewhere the rename is made durable by the file system itself.
            return;
        }

        int fd = Posix.open(Encoding.UTF8.GetBytes(folder + "\0"), Posix.O_RDONLY);
        if (fd < 0)
        {
            throw new IOException($"the folder {folder} cannot be opened to sync it (errno {Marshal.GetLastPInvokeError()})");
        }

        try
        {
            if (Posix.fsync(fd) != 0)
            {
                throw new IOException($"the folder {folder} cannot be synced (errno {Marshal.GetLastPInvokeError()})");
            }
        }
        finally
        {
            _ = Posix.close(fd);
        }
    }

    /// <summary>Whether a process with this id is running now.</summary>
    public virtual bool IsRunning(int processId)
    {
        if (processId <= 0)
        {
            return false;
        }

        try
        {
            using var process = Process.GetProcessById(processId);
            return !process.HasExited;
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException)
        {
            return false;
        }
    }

    private static class Posix
    {
        public const int O_RDONLY = 0;

        [DllImport("libc", SetLastError = true)]
        public static extern int open(byte[] path, int flags);

        [DllImport("libc", SetLastError = true)]
        public static extern int fsync(int fd);

        [DllImport("libc", SetLastError = true)]
        public static extern int close(int fd);
    }
}
