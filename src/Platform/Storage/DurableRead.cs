namespace Leafshelf.Platform.Storage;

/// <summary>Where a value read through <see cref="DurableFile"/> came from.</summary>
public enum ReadOrigin
{
    /// <summary>There was no file (and no backup): nothing to read.</summary>
    Missing,

    /// <summary>The file itself.</summary>
    File,

    /// <summary>The file could not be used; its backup, the last good version, was.</summary>
    Backup,

    /// <summary>Neither the file nor its backup could be used: both were set aside.</summary>
    Fresh,
}

/// <summary>A value read through <see cref="DurableFile"/> and where it came from.</summary>
public readonly record struct DurableRead<T>(T? Value, ReadOrigin Origin) where T : class;

/// <summary>
/// What a reader that keeps the good part of a damaged file made of it: the value, and what it had to drop (for the
/// log), or null when it read the file whole.
/// </summary>
public sealed record Salvage<T>(T Value, string? Dropped) where T : class;
