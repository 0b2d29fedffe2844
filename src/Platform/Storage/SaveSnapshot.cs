namespace Leafshelf.Platform.Storage;

/// <summary>
/// A value serialized for one key of a save file, taken at one moment on the thread that owns the value. The
/// bytes never change afterwards, so the snapshot can be written later on any thread.
/// </summary>
public sealed class SaveSnapshot
{
    private readonly byte[] _content;

    internal SaveSnapshot(SaveSerializer serializer, string key, string fileName, string path, byte[] content)
    {
        Serializer = serializer;
        Key = key;
        FileName = fileName;
        Path = path;
        _content = content;
    }

    public SaveSerializer Serializer { get; }

    public string Key { get; }

    public string FileName { get; }

    /// <summary>The file it goes to, fixed when the snapshot was taken.</summary>
    public string Path { get; }

    /// <summary>The value as UTF-8 JSON.</summary>
    public ReadOnlySpan<byte> Content => _content;

    /// <summary>Whether <paramref name="other"/> goes to the same key of the same file (and so replaces this one).</summary>
    public bool Covers(SaveSnapshot other)
    {
        ArgumentNullException.ThrowIfNull(other);
        return string.Equals(Key, other.Key, StringComparison.Ordinal) && string.Equals(Path, other.Path, StringComparison.Ordinal);
    }
}
