namespace Leafshelf.Platform.Storage;

/// <summary>
/// One writer per data folder: a file in the folder opened for this process alone, held as long as the game runs.
/// FileShare.None is an exclusive <c>flock</c> on Linux and macOS and a sharing mode on Windows; the operating
/// system lets go of both when the process ends, however it ends, so a crash never leaves the folder held.
/// </summary>
/// <remarks>
/// The file is never deleted: a holder removing it would let a newcomer create and hold a second file of the same
/// name while a third process still waits on the first.
/// </remarks>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = "leafshelf.lock";

    // How .NET reports a file held elsewhere: ERROR_SHARING_VIOLATION on Windows, the flock's EWOULDBLOCK errno
    // elsewhere (11 on Linux, 35 on macOS and the BSDs).
    private static bool HeldElsewhere(IOException ex) =>
        OperatingSystem.IsWindows() ? ex.HResult == unchecked((int)0x80070020)
        : ex.HResult == (OperatingSystem.IsLinux() ? 11 : 35);

    private readonly FileStream _file;

    private DataFolderLock(FileStream file) => _file = file;

    /// <summary>
    /// Holds <paramref name="folder"/> (created when missing). Throws <see cref="DataFolderInUseException"/> when
    /// another process holds it, and the usual I/O exceptions when the lock file cannot be opened at all.
    /// </summary>
    public static DataFolderLock Take(string folder)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(folder);
        var full = Path.GetFullPath(folder);
        Directory.CreateDirectory(full);
        var path = Path.Combine(full, FileName);
        FileStream file;
        try
        {
            file = Open(path);
        }
        catch (IOException ex) when (HeldElsewhere(ex))
        {
            throw new DataFolderInUseException(full, ex);
        }
        // With file locking switched off for the runtime (DOTNET_SYSTEM_IO_DISABLEFILELOCKING) the open above holds
        // nothing; a second open of our own tells.
        try
        {
            Open(path).Dispose();
            file.Dispose();
            throw new IOException($"{path} cannot be locked here (is file locking switched off?).");
        }
        catch (IOException ex) when (HeldElsewhere(ex))
        {
        }
        return new DataFolderLock(file);
    }

    private static FileStream Open(string path) =>
        new(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None, bufferSize: 1);

    public void Dispose() => _file.Dispose();
}

/// <summary>Another running game holds the data folder.</summary>
public sealed class DataFolderInUseException(string folder, Exception? inner = null)
    : IOException($"Another copy of Leafshelf is using the data folder {folder}.", inner)
{
    public string Folder { get; } = folder;
}
