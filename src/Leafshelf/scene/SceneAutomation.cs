using System.Globalization;
using System.Numerics;
using Leafshelf.Platform;
using Leafshelf.Platform.Rendering;
using Leafshelf.Platform.UI;
using Quillfern.Popups;

/// <summary>What scripted sessions ask of the game scene: where things are on screen, and a one-line state.</summary>
public static class SceneAutomation
{
    /// <summary>The screen point of a named interface object's centre, or of a world object through the camera.</summary>
    public static Vector2? ScreenPointOf(Scene scene, string name)
    {
        ArgumentNullException.ThrowIfNull(scene);
        if (scene.Find(name) is not { } go)
            return null;
        if (go.GetComponent<RectTransform>() is { IsLaidOut: true } rect)
        {
            var b = rect.ScreenBounds;
            return new Vector2(b.X + (b.Width * 0.5f), b.Y + (b.Height * 0.5f));
        }
        return Camera.MainOf(scene)?.WorldToScreen(go.Transform.Position);
    }

    /// <summary>The screen point at the middle of slot <paramref name="index"/>'s tap area.</summary>
    public static Vector2? SlotScreenPoint(Scene scene, int index)
    {
        ArgumentNullException.ThrowIfNull(scene);
        if (PlantController.instance is not { } plants || index < 0 || index >= plants.plants.Count)
            return null;
        var collider = plants.plants[index].plantObject.collider;
        var p = collider.Transform.Position;
        return Camera.MainOf(scene)?.WorldToScreen(new Vector3(p.X + collider.Offset.X, p.Y + collider.Offset.Y, p.Z));
    }

    private static string OnOff(bool on) => on ? "on" : "off";

    /// <summary>Points, gems, level, experience and camera height, for the log of a scripted session.</summary>
    public static string Describe(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        if (Player.instance is not { } player)
            return "no player";
        var planted = 0;
        if (PlantController.instance is { } plants)
        {
            foreach (var plant in plants.plants)
            {
                if (plant.template is not null)
                    planted++;
            }
        }
        var cam = Camera.MainOf(scene);
        var camera = cam?.Transform.Position.Y ?? 0f;
        var half = cam?.OrthographicSize ?? 0f;
        return string.Format(
            CultureInfo.InvariantCulture,
            "points={0:0.##} gems={1} level={2} experience={3:0.##}/{4:0.##} planted={5} camera={6:0.###} lastUnix={7} view={8:0.###}..{9:0.###} topShelf={10:0.###} pending={11} popups={12} fx={13} music={14} vibrations={15} layout={16} textSize={17} language={18}",
            player.points, player.gems, player.level, player.experience, Player.experienceRequired, planted, camera, player.lastUnix,
            camera - half, camera + half, TopShelfHeight(), PendingName(), OpenPopups(),
            OnOff(Quillfern.Sound.USoundController.i is not { fxMuted: true }),
            OnOff(Quillfern.Sound.USoundController.i is not { musicMuted: true }),
            OnOff(VibrationController.vibrationsEnabled),
            Quillfern.Scaling.ScreenLayout.For(scene.Host.Application.ScreenWidth, scene.Host.Application.ScreenHeight).Name,
            PlayerOptions.instance?.textSize ?? 100,
            Texts.Language);
    }

    /// <summary>World height of the highest shelf's slots (0 without slots).</summary>
    public static float TopShelfHeight()
    {
        if (PlantController.instance is not { } plants || plants.plants.Count == 0)
            return 0f;
        var top = float.MinValue;
        foreach (var plant in plants.plants)
            top = MathF.Max(top, plant.plantObject.plantWhole.Transform.Parent?.Position.Y ?? plant.plantObject.plantWhole.Transform.Position.Y);
        return top;
    }

    private static string PendingName() =>
        ShopItem.purchasing is { } pending ? Token(pending.GetTemplateName()) : "none";

    /// <summary>The open popups by name, in registry order.</summary>
    public static string OpenPopups()
    {
        if (UPopupController.i is not { } popups)
            return "none";
        var open = new List<string>();
        foreach (var (name, popup) in popups.popups)
        {
            if (popup.isOpen)
                open.Add(Token(name));
        }
        return open.Count == 0 ? "none" : string.Join(',', open);
    }

    /// <summary>
    /// Whether the named screen is showing: "main" when no popup is open, else the popup of that name is open.
    /// Allocates nothing, so a probe can ask every frame.
    /// </summary>
    public static bool Shows(string screen)
    {
        ArgumentNullException.ThrowIfNull(screen);
        if (UPopupController.i is not { } popups)
            return false;
        var main = screen == MainScreen;
        foreach (var (name, popup) in popups.popups)
        {
            if (popup.isOpen && (main || name == screen))
                return !main;
        }
        return main;
    }

    /// <summary>The screen with no popup open.</summary>
    public const string MainScreen = "main";

    // One field must stay one word of the line.
    private static string Token(string name) => string.IsNullOrEmpty(name) ? "none" : name.Replace(' ', '_');
}
