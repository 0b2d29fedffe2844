using Leafshelf.Platform;
using Leafshelf.Platform.UI;
using Quillfern.UI;

/// <summary>
/// Every button of the game answers a press with the click sound and the jelly wobble: each button that has no
/// extension gets one, and one authored for another feature alone gets the press added. Surfaces that only catch presses (a popup's dimmed backdrop, a veil) are left
/// alone. A wobble cancels every tween of its object, so buttons whose own press tints their face (the shop's
/// tabs, the editor's move and delete) click without it rather than freeze mid-tint.
/// </summary>
public static class ButtonPresses
{
    public const string PressSound = "button-click";

    private static readonly string[] Backdrops = ["Fader", "fader", "Veil", "Shade", "Backdrop"];

    private static readonly string[] TintedOnPress = [EditPopupBuilder.MoveButtonName, EditPopupBuilder.DeleteButtonName];

    /// <summary>Gives every button under the scene's roots its press; run before the scene awakes.</summary>
    public static int Give(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var buttons = new List<Button>();
        var found = new List<Button>();
        foreach (var root in scene.Roots)
        {
            found.Clear();
            root.GetComponentsInChildren(found, includeInactive: true);
            buttons.AddRange(found);
        }
        var given = 0;
        foreach (var button in buttons)
        {
            var go = button.GameObject;
            if (IsBackdrop(button))
                continue;
            var wobble = !TintsItsFace(go.Name);
            // An extension authored for another feature (a rewarded video) still gets the press, once.
            if (go.GetComponent<ButtonExtension>() is { } own)
            {
                if (own.hasSounds || own.hasUJelly)
                    continue;
                own.flags |= ButtonExtensionFlags.Sounds | (wobble ? ButtonExtensionFlags.UJelly : 0);
                own.sounds = [PressSound];
            }
            else
            {
                var press = Press();
                if (!wobble)
                    press.flags &= ~ButtonExtensionFlags.UJelly;
                go.AddComponent(press);
            }
            given++;
        }
        return given;
    }

    /// <summary>The extension a plain button gets: its click sound, then the click wobble.</summary>
    public static ButtonExtension Press() => new()
    {
        flags = ButtonExtensionFlags.Sounds | ButtonExtensionFlags.UJelly,
        sounds = [PressSound],
    };

    private static bool TintsItsFace(string name) =>
        name.EndsWith("-tab", StringComparison.Ordinal) || Array.IndexOf(TintedOnPress, name) >= 0;

    private static bool IsBackdrop(Button button)
    {
        var name = button.GameObject.Name;
        foreach (var word in Backdrops)
        {
            if (name.Contains(word, StringComparison.Ordinal))
                return true;
        }
        return false;
    }
}
