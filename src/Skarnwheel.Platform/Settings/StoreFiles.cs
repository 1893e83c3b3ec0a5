using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Skarnwheel.Platform;

/// <summary>
/// The few file operations the settings store needs that .NET has no word for on Linux: opening
/// without waiting (a FIFO named like the store would hold the start up for ever), asking what
/// kind of file it is, and syncing a folder so a rename in it survives a power cut. Elsewhere the
/// ordinary calls stand in.
/// </summary>
internal static partial class StoreFiles
{
    internal enum Kind { Missing, Regular, NotRegular }

    /// <summary>What was found at a path; the handle is open for reading only for a regular file.</summary>
    internal readonly record struct Opened(Kind Kind, SafeFileHandle? Handle, long Size, DateTime ModifiedUtc);

    // Linux values, the same on every architecture .NET runs on there.
    internal const int O_RDONLY = 0;
    internal const int O_NOCTTY = 0x100;
    internal const int O_NONBLOCK = 0x800;
    internal const int O_CLOEXEC = 0x80000;
    internal const int AT_EMPTY_PATH = 0x1000;
    internal const uint STATX_TYPE = 0x1, STATX_MTIME = 0x40, STATX_SIZE = 0x200;
    internal const int S_IFMT = 0xF000, S_IFREG = 0x8000;
    internal const int ENOENT = 2, ENOTDIR = 20, ENXIO = 6, EACCES = 13, EPERM = 1;
    internal const int StatxSize = 256, StatxModeAt = 28, StatxSizeAt = 40, StatxMtimeAt = 112;

    public static Opened OpenForReading(string path) =>
        OperatingSystem.IsLinux() ? OpenLinux(path) : OpenManaged(path);

    /// <summary>What is at the path, found without waiting on it.</summary>
    public static Kind KindOf(string path)
    {
        Opened opened = OpenForReading(path);
        opened.Handle?.Dispose();
        return opened.Kind;
    }

    /// <summary>Makes the last rename in the folder durable; a folder that can't be synced is left as it is.</summary>
    public static void SyncFolder(string folder)
    {
        if (!OperatingSystem.IsLinux()) return;
        int fd = Open(folder, O_RDONLY | O_CLOEXEC, 0);
        if (fd < 0) return;
        _ = Fsync(fd);
        _ = Close(fd);
    }

    private static Opened OpenLinux(string path)
    {
        int fd = Open(path, O_RDONLY | O_NONBLOCK | O_NOCTTY | O_CLOEXEC, 0);
        if (fd < 0)
        {
            int errno = Marshal.GetLastPInvokeError();
            return errno switch
            {
                ENOENT or ENOTDIR => new Opened(Kind.Missing, null, 0, default),
                // A socket can't be opened at all.
                ENXIO => new Opened(Kind.NotRegular, null, 0, default),
                EACCES or EPERM => throw new UnauthorizedAccessException($"{path}: {Marshal.GetPInvokeErrorMessage(errno)}"),
                _ => throw new IOException($"{path}: {Marshal.GetPInvokeErrorMessage(errno)}", errno),
            };
        }
        SafeFileHandle? handle = new(fd, ownsHandle: true);
        try
        {
            Span<byte> stat = stackalloc byte[StatxSize];
            int result;
            try
            {
                unsafe
                {
                    fixed (byte* buffer = stat) result = Statx(fd, "", AT_EMPTY_PATH, STATX_TYPE | STATX_SIZE | STATX_MTIME, buffer);
                }
            }
            catch (EntryPointNotFoundException)
            {
                result = -1;
            }
            // Too old a C library for statx: ask .NET, which at least knows a pipe from a file.
            if (result != 0) return OpenManaged(path);
            int mode = BitConverter.ToUInt16(stat[StatxModeAt..]);
            if ((mode & S_IFMT) != S_IFREG) return new Opened(Kind.NotRegular, null, 0, default);
            long size = (long)BitConverter.ToUInt64(stat[StatxSizeAt..]);
            long seconds = BitConverter.ToInt64(stat[StatxMtimeAt..]);
            uint nanoseconds = BitConverter.ToUInt32(stat[(StatxMtimeAt + 8)..]);
            DateTime modified = DateTime.UnixEpoch.AddSeconds(seconds).AddTicks(nanoseconds / 100);
            var opened = new Opened(Kind.Regular, handle, size, modified);
            handle = null;
            return opened;
        }
        finally
        {
            handle?.Dispose();
        }
    }

    private static Opened OpenManaged(string path)
    {
        if (Directory.Exists(path)) return new Opened(Kind.NotRegular, null, 0, default);
        if (!File.Exists(path)) return new Opened(Kind.Missing, null, 0, default);
        SafeFileHandle? handle = File.OpenHandle(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        try
        {
            // A pipe can't seek; its length can't be asked.
            var opened = new Opened(Kind.Regular, handle, RandomAccess.GetLength(handle), File.GetLastWriteTimeUtc(path));
            handle = null;
            return opened;
        }
        catch (NotSupportedException)
        {
            return new Opened(Kind.NotRegular, null, 0, default);
        }
        finally
        {
            handle?.Dispose();
        }
    }

    [LibraryImport("libc", EntryPoint = "open", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Open(string path, int flags, int mode);

    [LibraryImport("libc", EntryPoint = "statx", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static unsafe partial int Statx(int dirfd, string path, int flags, uint mask, byte* buffer);

    [LibraryImport("libc", EntryPoint = "fsync", SetLastError = true)]
    private static partial int Fsync(int fd);

    [LibraryImport("libc", EntryPoint = "close", SetLastError = true)]
    private static partial int Close(int fd);
}
