using System.Buffers;
using System.Text.Json;

namespace Leafshelf.Platform.Storage;

/// <summary>
/// A value for one key of a save file, taken at one moment on the thread that owns the value: either already
/// serialized, or as a <see cref="SaveContent"/> copy that is turned into JSON when it is written. Neither changes
/// afterwards, so the snapshot can be written later on any thread.
/// </summary>
public sealed class SaveSnapshot
{
    private readonly byte[]? _bytes;
    private SaveContent? _content;

    internal SaveSnapshot(SaveSerializer serializer, string key, string fileName, string path, byte[] content)
    {
        Serializer = serializer;
        Key = key;
        FileName = fileName;
        Path = path;
        _bytes = content;
    }

    internal SaveSnapshot(SaveSerializer serializer, string key, string fileName, string path, SaveContent content)
    {
        Serializer = serializer;
        Key = key;
        FileName = fileName;
        Path = path;
        _content = content;
    }

    public SaveSerializer Serializer { get; }

    public string Key { get; private set; }

    public string FileName { get; private set; }

    /// <summary>The file it goes to, fixed when the snapshot was taken.</summary>
    public string Path { get; private set; }

    /// <summary>Takes a new copy into a snapshot its serializer got back from <see cref="Release"/>.</summary>
    internal void Reuse(string key, string fileName, string path, SaveContent content)
    {
        Key = key;
        FileName = fileName;
        Path = path;
        Volatile.Write(ref _content, content);
    }

    /// <summary>Whether <paramref name="other"/> goes to the same key of the same file (and so replaces this one).</summary>
    public bool Covers(SaveSnapshot other)
    {
        ArgumentNullException.ThrowIfNull(other);
        return string.Equals(Key, other.Key, StringComparison.Ordinal) && string.Equals(Path, other.Path, StringComparison.Ordinal);
    }

    /// <summary>Whether the value is a copy still to be turned into JSON, rather than JSON already.</summary>
    internal bool HoldsCopy => _bytes is null;

    /// <summary>The value as UTF-8 JSON, as the serializer's options write it.</summary>
    public ReadOnlyMemory<byte> Render()
    {
        if (_bytes is not null)
            return _bytes;
        var buffer = new ArrayBufferWriter<byte>(1024);
        using (var writer = new Utf8JsonWriter(buffer, Serializer.WriterOptions))
            WriteCopy(writer);
        return buffer.WrittenMemory;
    }

    /// <summary>Writes the copy's JSON as the next value of <paramref name="writer"/>.</summary>
    internal void WriteCopy(Utf8JsonWriter writer)
    {
        var content = Volatile.Read(ref _content)
            ?? throw new InvalidOperationException($"The snapshot of \"{Key}\" was already written or dropped.");
        content.WriteTo(writer, Serializer.Options);
    }

    /// <summary>
    /// Gives a copy back to its pool, and the snapshot to its serializer for the next copy: every holder drops it
    /// when it is released, so the autosave takes no new objects.
    /// </summary>
    internal void Release()
    {
        if (Interlocked.Exchange(ref _content, null) is not { } content)
            return;
        content.Release();
        Serializer.Recycle(this);
    }
}
