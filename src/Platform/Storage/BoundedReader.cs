using System.Buffers;
using System.Runtime.InteropServices;
using System.Text;
using Microsoft.Win32.SafeHandles;

namespace Leafshelf.Platform.Storage;

/// <summary>
/// The one way the game reads a file: only a regular file is opened (a pipe, a device or a socket in its place is
/// refused, and the open itself never waits for a writer), and reading stops at a limit whatever length the file
/// reports, so a device that reports 0 bytes, a file that grows while read, or a sparse file of gigabytes costs at
/// most the limit. What is refused throws <see cref="RefusedFileException"/>, an <see cref="IOException"/>.
/// </summary>
public static partial class BoundedReader
{
    /// <summary>The whole content of a regular file of at most <paramref name="maxBytes"/> bytes.</summary>
    /// <param name="pinned">Allocates the result where the collector never moves it, for buffers kept all run.</param>
    public static byte[] ReadAllBytes(string path, long maxBytes, bool pinned = false)
    {
        using var file = OpenRegular(path);
        return ReadAll(file, path, maxBytes, pinned);
    }

    /// <summary>The file's text, its encoding told by a byte order mark as <see cref="File.ReadAllText(string)"/> does (UTF-8 without one).</summary>
    public static string ReadAllText(string path, long maxBytes)
    {
        using var reader = new StreamReader(new MemoryStream(ReadAllBytes(path, maxBytes)), Encoding.UTF8, detectEncodingFromByteOrderMarks: true);
        return reader.ReadToEnd();
    }

    /// <summary>The file's lines, as <see cref="File.ReadAllLines(string)"/> splits them.</summary>
    public static string[] ReadAllLines(string path, long maxBytes)
    {
        using var reader = new StringReader(ReadAllText(path, maxBytes));
        var lines = new List<string>();
        while (reader.ReadLine() is { } line)
            lines.Add(line);
        return [.. lines];
    }

    /// <summary>
    /// Fills <paramref name="destination"/> with the file's content; false when the file is not exactly that long
    /// (a file of another size is not the one expected), true when it is.
    /// </summary>
    public static bool TryReadExactly(string path, Span<byte> destination)
    {
        using var file = OpenRegular(path);
        var read = ReadInto(file, destination, 0);
        if (read < destination.Length)
            return false;
        Span<byte> past = stackalloc byte[1];
        return RandomAccess.Read(file, past, read) == 0;
    }

    /// <summary>Reads up to <paramref name="head"/>'s length from the start of the file; returns how many bytes it read.</summary>
    public static int ReadHead(string path, Span<byte> head)
    {
        using var file = OpenRegular(path);
        return ReadInto(file, head, 0);
    }

    /// <summary>The stream's content, or null when it holds more than <paramref name="maxBytes"/>; stops reading there.</summary>
    public static async Task<byte[]?> ReadAllAsync(Stream stream, int maxBytes, CancellationToken cancel)
    {
        ArgumentNullException.ThrowIfNull(stream);
        using var buffer = new MemoryStream();
        var chunk = ArrayPool<byte>.Shared.Rent(16 * 1024);
        try
        {
            int read;
            while ((read = await stream.ReadAsync(chunk, cancel).ConfigureAwait(false)) > 0)
            {
                if (buffer.Length + read > maxBytes)
                    return null;
                buffer.Write(chunk, 0, read);
            }
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(chunk);
        }
        return buffer.ToArray();
    }

    /// <summary>
    /// Opens a regular file for reading; throws <see cref="RefusedFileException"/> for anything else. On Linux and
    /// macOS the file is opened without waiting (a pipe with no writer would otherwise hold the open for ever) and its
    /// type is asked of the open handle, so nothing can be swapped in between the check and the read.
    /// </summary>
    private static SafeFileHandle OpenRegular(string path)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        if (Directory.Exists(path))
            throw new RefusedFileException(path, "is a folder");
        var file = OperatingSystem.IsLinux() || OperatingSystem.IsMacOS()
            ? Unix.OpenNonBlocking(path)
            : File.OpenHandle(path, FileMode.Open, FileAccess.Read, FileShare.Read);
        try
        {
            if (KindOf(file) is { } kind)
                throw new RefusedFileException(path, kind);
            return file;
        }
        catch
        {
            file.Dispose();
            throw;
        }
    }

    private static byte[] ReadAll(SafeFileHandle file, string path, long maxBytes, bool pinned)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(maxBytes);
        var limit = (int)Math.Min(maxBytes, Array.MaxLength - 1);
        var reported = RandomAccess.GetLength(file);
        if (reported > limit)
            throw TooLarge(path, reported, limit);
        // The reported length is where reading starts, not a promise: a file may be shorter or longer by the time it
        // is read, and only the limit decides.
        var bytes = Allocate((int)reported, pinned);
        var total = ReadInto(file, bytes, 0);
        Span<byte> next = stackalloc byte[1];
        while (total == bytes.Length)
        {
            if (RandomAccess.Read(file, next, total) == 0)
                return bytes;
            if (total + 1 > limit)
                throw TooLarge(path, total + 1, limit);
            var grown = Allocate((int)Math.Min(limit, Math.Max(4096L, (long)bytes.Length * 2)), pinned);
            bytes.CopyTo(grown, 0);
            grown[total++] = next[0];
            bytes = grown;
            total = ReadInto(file, bytes, total);
        }
        var exact = Allocate(total, pinned);
        bytes.AsSpan(0, total).CopyTo(exact);
        return exact;
    }

    private static byte[] Allocate(int length, bool pinned) =>
        pinned ? GC.AllocateUninitializedArray<byte>(length, pinned: true) : GC.AllocateUninitializedArray<byte>(length);

    // Reads into the span from the offset until it is full or the file ends; returns the offset reached.
    private static int ReadInto(SafeFileHandle file, Span<byte> bytes, int offset)
    {
        while (offset < bytes.Length)
        {
            var n = RandomAccess.Read(file, bytes[offset..], offset);
            if (n == 0)
                break;
            offset += n;
        }
        return offset;
    }

    private static RefusedFileException TooLarge(string path, long size, int limit) =>
        new(path, string.Create(System.Globalization.CultureInfo.InvariantCulture, $"holds {size} bytes or more, past the {limit} a file of its kind may hold"));

    /// <summary>Null for a regular file; otherwise what stands in its place.</summary>
    private static string? KindOf(SafeFileHandle file)
    {
        if (OperatingSystem.IsWindows())
        {
            // FILE_TYPE_DISK is a file on a disk; a console, a printer port or a pipe is not.
            return Windows.GetFileType(file) == Windows.FileTypeDisk ? null : "is a device or a pipe, not a file";
        }
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsMacOS())
            return null;
        return (Unix.TypeOf(file) & Unix.TypeMask) switch
        {
            Unix.Unknown or Unix.Regular => null,
            Unix.Directory => "is a folder",
            Unix.Fifo => "is a pipe, not a file",
            Unix.CharacterDevice or Unix.BlockDevice => "is a device, not a file",
            Unix.Socket => "is a socket, not a file",
            _ => "is not a regular file",
        };
    }

    private static partial class Windows
    {
        public const int FileTypeDisk = 1;

        [LibraryImport("kernel32.dll")]
        public static partial int GetFileType(SafeFileHandle file);
    }

    private static partial class Unix
    {
        public const int TypeMask = 0xF000;
        public const int Unknown = 0;
        public const int Fifo = 0x1000;
        public const int CharacterDevice = 0x2000;
        public const int Directory = 0x4000;
        public const int BlockDevice = 0x6000;
        public const int Regular = 0x8000;
        public const int Socket = 0xC000;

        private const int EINTR = 4;
        private static bool s_typeUnavailable;

        public static SafeFileHandle OpenNonBlocking(string path)
        {
            // Read only, no waiting for a pipe's writer, never a controlling terminal, closed in child processes.
            var flags = OperatingSystem.IsMacOS() ? 0x4 | 0x20000 | 0x1000000 : 0x800 | 0x100 | 0x80000;
            int fd;
            try
            {
                do
                {
                    fd = Open(path, flags);
                }
                while (fd < 0 && Marshal.GetLastPInvokeError() == EINTR);
            }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
            {
                // No C library to ask: the ordinary open, which a pipe can hold up, but the type is still checked.
                return File.OpenHandle(path, FileMode.Open, FileAccess.Read, FileShare.Read);
            }
            if (fd < 0)
                throw OpenFailed(path, Marshal.GetLastPInvokeError());
            return new SafeFileHandle((nint)fd, ownsHandle: true);
        }

        private static Exception OpenFailed(string path, int errno)
        {
            var message = $"Could not open '{path}': {Marshal.GetPInvokeErrorMessage(errno)}";
            return errno switch
            {
                2 => new FileNotFoundException(message, path),
                20 => new DirectoryNotFoundException(message),
                1 or 13 => new UnauthorizedAccessException(message),
                _ => new IOException(message, errno),
            };
        }

        /// <summary>The file-type bits of the open file's mode; <see cref="Unknown"/> when the system cannot say.</summary>
        public static int TypeOf(SafeFileHandle file)
        {
            if (s_typeUnavailable)
                return Unknown;
            var status = new byte[256];
            var fd = (int)file.DangerousGetHandle();
            try
            {
                if (OperatingSystem.IsLinux())
                {
                    // statx's layout is the same on every architecture; its mode is the 16 bits at 28.
                    const int AtEmptyPath = 0x1000, StatxType = 0x1;
                    return StatX(fd, "", AtEmptyPath, StatxType, status) == 0 ? BitConverter.ToUInt16(status, 28) : Unknown;
                }
                // macOS's stat with 64-bit inode numbers (the only one on arm64): the mode is the 16 bits at 4.
                var result = RuntimeInformation.ProcessArchitecture == Architecture.X64 ? FStatInode64(fd, status) : FStat(fd, status);
                return result == 0 ? BitConverter.ToUInt16(status, 4) : Unknown;
            }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
            {
                // An older C library: the limit on what is read still holds, and the open did not wait.
                s_typeUnavailable = true;
                return Unknown;
            }
        }

        [LibraryImport("libc", EntryPoint = "open", StringMarshalling = StringMarshalling.Utf8, SetLastError = true)]
        private static partial int Open(string path, int flags);

        [LibraryImport("libc", EntryPoint = "statx", StringMarshalling = StringMarshalling.Utf8, SetLastError = true)]
        private static partial int StatX(int fd, string path, int flags, uint mask, [Out] byte[] status);

        [LibraryImport("libc", EntryPoint = "fstat", SetLastError = true)]
        private static partial int FStat(int fd, [Out] byte[] status);

        [LibraryImport("libc", EntryPoint = "fstat$INODE64", SetLastError = true)]
        private static partial int FStatInode64(int fd, [Out] byte[] status);
    }
}

/// <summary>A file the game will not read: not a regular file, or larger than the limit for its kind.</summary>
public sealed class RefusedFileException(string path, string reason) : IOException($"'{path}' {reason}.")
{
    /// <summary>What is wrong with the file, to follow "it": "is a pipe, not a file".</summary>
    public string Reason { get; } = reason;
}
