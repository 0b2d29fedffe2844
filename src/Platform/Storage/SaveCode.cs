using System.IO.Compression;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;

namespace Leafshelf.Platform.Storage;

/// <summary>
/// A save as a line of text that survives being pasted into a chat: the named save files, compressed, with a
/// version and a checksum, written in URL-safe base64 behind a readable prefix ("LEAF1-..."). Decoding checks
/// everything before it hands anything back, and caps the sizes so a hostile code cannot blow up in memory.
/// What the files hold is for the caller to validate, as it validates a save it loads from disk.
/// </summary>
public static class SaveCode
{
    public const string Prefix = "LEAF";
    public const int Version = 1;

    /// <summary>Longest code accepted, in characters (a full late-game save is a few kilobytes).</summary>
    public const int MaxCodeLength = 4 * 1024 * 1024;

    /// <summary>Most bytes the files may hold once decompressed, all together.</summary>
    public const int MaxPayloadBytes = 16 * 1024 * 1024;

    public const int MaxFiles = 32;

    private const int ChecksumBytes = 8;

    public static string Encode(IReadOnlyDictionary<string, string> files)
    {
        ArgumentNullException.ThrowIfNull(files);
        if (files.Count > MaxFiles)
            throw new ArgumentException($"A save code holds at most {MaxFiles} files.", nameof(files));
        foreach (var name in files.Keys)
        {
            if (!IsPlainFileName(name))
                throw new ArgumentException($"\"{name}\" is not a plain file name.", nameof(files));
        }

        var json = JsonSerializer.SerializeToUtf8Bytes(files.OrderBy(f => f.Key, StringComparer.Ordinal)
            .ToDictionary(f => f.Key, f => f.Value), SaveCodeJsonContext.Default.DictionaryStringString);
        using var packed = new MemoryStream();
        using (var deflate = new DeflateStream(packed, CompressionLevel.SmallestSize, leaveOpen: true))
            deflate.Write(json);
        var body = packed.ToArray();

        var framed = new byte[ChecksumBytes + body.Length];
        Checksum(body).CopyTo(framed, 0);
        body.CopyTo(framed, ChecksumBytes);
        return $"{Prefix}{Version}-{ToBase64Url(framed)}";
    }

    /// <summary>Reads a code back into its files, or says in plain words why it cannot.</summary>
    public static bool TryDecode(string? code, out IReadOnlyDictionary<string, string> files, out string error)
    {
        files = new Dictionary<string, string>();
        if (string.IsNullOrWhiteSpace(code))
            return Fail("The save code is empty.", out error);
        if (code.Length > MaxCodeLength)
            return Fail("The save code is too long to be a save.", out error);

        // Chats wrap long lines and add spaces; none of them belong to the code.
        var text = RemoveWhitespace(code);
        if (!text.StartsWith(Prefix, StringComparison.Ordinal))
            return Fail("This is not a Leafshelf save code.", out error);
        var dash = text.IndexOf('-', StringComparison.Ordinal);
        if (dash < 0 || !int.TryParse(text.AsSpan(Prefix.Length, dash - Prefix.Length), System.Globalization.NumberStyles.None,
                System.Globalization.CultureInfo.InvariantCulture, out var version))
            return Fail("This is not a Leafshelf save code.", out error);
        if (version != Version)
            return Fail(version > Version
                ? "This save code comes from a newer version of Leafshelf."
                : "This save code's version is not known.", out error);

        if (!TryFromBase64Url(text.AsSpan(dash + 1), out var framed) || framed.Length <= ChecksumBytes)
            return Fail("The save code is damaged (it may have been cut short when it was copied).", out error);
        var body = framed.AsSpan(ChecksumBytes);
        if (!Checksum(body).AsSpan().SequenceEqual(framed.AsSpan(0, ChecksumBytes)))
            return Fail("The save code is damaged (its checksum does not match).", out error);

        if (!TryInflate(body.ToArray(), out var json))
            return Fail("The save code is damaged (it does not unpack).", out error);
        Dictionary<string, string>? parsed;
        try
        {
            parsed = JsonSerializer.Deserialize(json, SaveCodeJsonContext.Default.DictionaryStringString);
        }
        catch (JsonException)
        {
            return Fail("The save code is damaged (its contents cannot be read).", out error);
        }
        if (parsed is null || parsed.Count == 0)
            return Fail("The save code holds no save.", out error);
        if (parsed.Count > MaxFiles)
            return Fail("The save code holds too many files.", out error);
        foreach (var (name, content) in parsed)
        {
            if (!IsPlainFileName(name) || content is null)
                return Fail("The save code names a file it may not write.", out error);
        }
        files = parsed;
        error = "";
        return true;
    }

    /// <summary>A bare name such as "player.json": no folders, no way out of the save folder.</summary>
    public static bool IsPlainFileName(string? name) =>
        !string.IsNullOrWhiteSpace(name)
        && name.Length <= 64
        && name != "." && name != ".."
        && name.All(c => char.IsAsciiLetterOrDigit(c) || c is '.' or '-' or '_')
        && !name.StartsWith('.');

    private static bool Fail(string message, out string error)
    {
        error = message;
        return false;
    }

    private static byte[] Checksum(ReadOnlySpan<byte> body)
    {
        Span<byte> hash = stackalloc byte[SHA256.HashSizeInBytes];
        SHA256.HashData(body, hash);
        return hash[..ChecksumBytes].ToArray();
    }

    private static bool TryInflate(byte[] body, out byte[] json)
    {
        json = [];
        try
        {
            using var deflate = new DeflateStream(new MemoryStream(body), CompressionMode.Decompress);
            using var output = new MemoryStream();
            var buffer = new byte[81920];
            int read;
            while ((read = deflate.Read(buffer, 0, buffer.Length)) > 0)
            {
                if (output.Length + read > MaxPayloadBytes)
                    return false;
                output.Write(buffer, 0, read);
            }
            json = output.ToArray();
            return true;
        }
        catch (InvalidDataException)
        {
            return false;
        }
    }

    private static string RemoveWhitespace(string code)
    {
        var builder = new StringBuilder(code.Length);
        foreach (var c in code)
        {
            if (!char.IsWhiteSpace(c))
                builder.Append(c);
        }
        return builder.ToString();
    }

    private static string ToBase64Url(byte[] bytes) =>
        Convert.ToBase64String(bytes).TrimEnd('=').Replace('+', '-').Replace('/', '_');

    private static bool TryFromBase64Url(ReadOnlySpan<char> text, out byte[] bytes)
    {
        bytes = [];
        if (text.IsEmpty)
            return false;
        var builder = new StringBuilder(text.Length + 3);
        foreach (var c in text)
        {
            if (char.IsAsciiLetterOrDigit(c))
                builder.Append(c);
            else if (c == '-')
                builder.Append('+');
            else if (c == '_')
                builder.Append('/');
            else
                return false;
        }
        while (builder.Length % 4 != 0)
            builder.Append('=');
        try
        {
            bytes = Convert.FromBase64String(builder.ToString());
            return true;
        }
        catch (FormatException)
        {
            return false;
        }
    }
}
