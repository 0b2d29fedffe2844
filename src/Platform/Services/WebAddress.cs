namespace Leafshelf.Platform.Services;

/// <summary>Reads the address of a web service from a setting.</summary>
public static class WebAddress
{
    /// <summary>
    /// The absolute http or https address in <paramref name="text"/>, or none: file paths, other schemes and garbage
    /// never become a request.
    /// </summary>
    public static Uri? Parse(string? text)
    {
        if (string.IsNullOrWhiteSpace(text) || !Uri.TryCreate(text.Trim(), UriKind.Absolute, out var uri))
            return null;
        return uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps ? uri : null;
    }
}
