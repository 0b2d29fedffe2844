using System.Text.Json;
using Leafshelf.Platform;

namespace Leafshelf.Desktop.Hosting;

/// <summary>Where the window was and how big, kept in window.json in the data folder between runs.</summary>
internal sealed record WindowPlacement(int X, int Y, int Width, int Height, bool Fullscreen)
{
    public const string FileName = "window.json";

    private static readonly JsonSerializerOptions Json = new() { WriteIndented = true };

    public static WindowPlacement? Load(string directory)
    {
        var path = Path.Combine(directory, FileName);
        try
        {
            if (!File.Exists(path))
                return null;
            var placement = JsonSerializer.Deserialize<WindowPlacement>(File.ReadAllText(path), Json);
            return placement is { Width: >= 90 and <= 16384, Height: >= 160 and <= 16384 } ? placement : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException)
        {
            Log.Warning($"Window placement in '{path}' could not be read ({e.Message}); using the default size.");
            return null;
        }
    }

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

    /// <summary>Writes through a temporary file so a crash mid-write leaves the old placement.</summary>
    public void Save(string directory)
    {
        var path = Path.Combine(directory, FileName);
        var temp = path + ".tmp";
        try
        {
            Directory.CreateDirectory(directory);
            File.WriteAllText(temp, JsonSerializer.Serialize(this, Json));
            File.Move(temp, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Window placement could not be saved to '{path}': {e.Message}");
        }
    }
}
