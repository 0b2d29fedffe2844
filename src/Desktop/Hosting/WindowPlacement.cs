using System.Text.Json;
using Leafshelf.Platform;
using Leafshelf.Platform.Storage;

namespace Leafshelf.Desktop.Hosting;

/// <summary>Where the window was and how big, kept in window.json in the data folder between runs.</summary>
internal sealed record WindowPlacement(int X, int Y, int Width, int Height, bool Fullscreen)
{
    public const string FileName = "window.json";

    public static WindowPlacement? Load(string directory)
    {
        var path = Path.Combine(directory, FileName);
        try
        {
            return DurableFile.Read(path, Parse);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Window placement in '{path}' could not be read ({e.Message}); using the default size.");
            return null;
        }
    }

    // A placement outside these sizes is not one this game wrote.
    private static WindowPlacement? Parse(byte[] bytes) =>
        JsonSerializer.Deserialize(bytes, WindowPlacementJsonContext.Default.WindowPlacement) is { Width: >= 90 and <= 16384, Height: >= 160 and <= 16384 } placement
            ? placement
            : throw new JsonException("the window size is out of range");

    /// <summary>
    /// True when enough of the remembered window lies on one of <paramref name="displays"/> to be grabbed and moved.
    /// A window remembered on a display that is gone opens at the default place instead. With no displays known
    /// the position is trusted.
    /// </summary>
    public bool IsReachableOn(IReadOnlyList<Microsoft.Xna.Framework.Rectangle> displays)
    {
        ArgumentNullException.ThrowIfNull(displays);
        if (displays.Count == 0)
            return true;
        var window = new Microsoft.Xna.Framework.Rectangle(X, Y, Width, Height);
        foreach (var display in displays)
        {
            var shared = Microsoft.Xna.Framework.Rectangle.Intersect(window, display);
            if (shared.Width >= Math.Min(MinReachable, Width) && shared.Height >= Math.Min(MinReachable, Height))
                return true;
        }
        return false;
    }

    private const int MinReachable = 64;

    /// <summary>Writes through the storage's durable path, so a crash mid-write leaves the old placement.</summary>
    public void Save(string directory)
    {
        var path = Path.Combine(directory, FileName);
        try
        {
            DurableFile.Write(path, JsonSerializer.SerializeToUtf8Bytes(this, WindowPlacementJsonContext.Default.WindowPlacement), Parse);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Window placement could not be saved to '{path}': {e.Message}");
        }
    }
}

