using Leafshelf.Platform;
using Leafshelf.Platform.Tweening;
using Leafshelf.Platform.UI;
using Quillfern.Popups;

/// <summary>
/// The shop window: one content panel per tab and one button per tab. "plant", "booster" and "cosmetic" are
/// master tabs; "pot", "shelf", "background" and "gems" are sub-tabs shown together with a master tab (the
/// cosmetic one holds their buttons). One handler opens the window on a tab, switches tabs, or closes the
/// window when the open master tab is pressed again.
/// </summary>
public class ShopPopup : UPopup
{
    public const string PopupName = "shop";
    public const string Plant = "plant";
    public const string Booster = "booster";
    public const string Cosmetic = "cosmetic";
    public const string Pot = "pot";
    public const string ShelfTab = "shelf";
    public const string Background = "background";
    public const string Gems = "gems";

    public const float WindowFadeSeconds = 0.1f;
    public const float ButtonTintSeconds = 0.2f;

    /// <summary>Every tab id, in the order the buttons are listed.</summary>
    public static readonly string[] TabIds = [Plant, Booster, Cosmetic, Pot, ShelfTab, Background, Gems];

    public CanvasGroup? plantContent;
    public Button? plantButton;
    public CanvasGroup? boosterContent;
    public Button? boosterButton;
    public CanvasGroup? cosmeticContent;
    public Button? cosmeticButton;
    public CanvasGroup? potContent;
    public Button? potButton;
    public CanvasGroup? shelfContent;
    public Button? shelfButton;
    public CanvasGroup? backgroundContent;
    public Button? backgroundButton;
    public CanvasGroup? gemContent;
    public Button? gemButton;

    public Color selectedColor = Color.White;
    public Color unselectedColor = new(0.92156863f, 0.92156863f, 0.92156863f, 1f);

    public string activeWindow = "";
    public string activeSubWindow = "";

    public static bool IsSubWindow(string id) => id is Pot or ShelfTab or Background or Gems;

    public static string GetMasterWindow(string id) => IsSubWindow(id) ? Cosmetic : "";

    public CanvasGroup? GetWindow(string id) => id switch
    {
        Plant => plantContent,
        Booster => boosterContent,
        Cosmetic => cosmeticContent,
        Pot => potContent,
        ShelfTab => shelfContent,
        Background => backgroundContent,
        Gems => gemContent,
        _ => null,
    };

    public Button? GetButton(string id) => id switch
    {
        Plant => plantButton,
        Booster => boosterButton,
        Cosmetic => cosmeticButton,
        Pot => potButton,
        ShelfTab => shelfButton,
        Background => backgroundButton,
        Gems => gemButton,
        _ => null,
    };

    /// <summary>Bound to the tab buttons and to every button that opens the shop.</summary>
    public void ShopButton(string id)
    {
        ArgumentNullException.ThrowIfNull(id);
        if (isOpen)
        {
            if (id == activeWindow)
            {
                Hide();
                return;
            }
        }
        else
        {
            Show();
            // A window still closing refuses to open; the press then changes nothing.
            if (!isOpen)
                return;
        }

        if (IsSubWindow(id))
        {
            ToggleWindow(false, subWindow: true);
            activeSubWindow = id;
        }
        else
        {
            ToggleWindow(false, subWindow: false);
            activeWindow = id;
            if (id == Cosmetic)
                activeSubWindow = Pot;
        }
        ToggleWindow(true, subWindow: false);
        ToggleButtons();
    }

    /// <summary>Fades the open master panel (unless <paramref name="subWindow"/>) and the open sub-panel in or out.</summary>
    public void ToggleWindow(bool enable, bool subWindow)
    {
        var alpha = enable ? 1f : 0f;
        if (!subWindow && GetWindow(activeWindow) is { } master)
        {
            master.BlocksRaycasts = enable;
            Fade(master, alpha);
        }
        if (GetWindow(activeSubWindow) is { } sub)
        {
            // In front of the other sub-panels of the same area.
            if (enable)
                sub.Transform.SetAsLastSibling();
            sub.BlocksRaycasts = enable;
            Fade(sub, alpha);
            sub.GameObject.SetActive(enable);
            if (sub.GameObject.GetComponent<RectTransform>() is { } rect)
                LayoutRebuilder.ForceRebuildLayoutImmediate(rect);
        }
    }

    // A hide and a show of one panel in the same press must end in the later one, whatever order the pool runs them in.
    private void Fade(CanvasGroup group, float alpha)
    {
        Scene.Tweens.Cancel(group);
        Scene.Tweens.Alpha(group, alpha, WindowFadeSeconds);
    }

    /// <summary>Tints the buttons of the open tabs (all of them while the window is closed) and dims the rest.</summary>
    public void ToggleButtons()
    {
        foreach (var id in TabIds)
        {
            if (GetButton(id) is not { } button || button.TargetGraphic is not { } face)
                continue;
            var selected = !isOpen || id == activeWindow || (activeSubWindow.Length > 0 && id == activeSubWindow);
            var color = selected ? selectedColor : unselectedColor;
            if (face.Color != color)
                Scene.Tweens.Tint(face, color, ButtonTintSeconds).SetEase(Ease.EaseOutSine);
        }
    }

    protected override void BeforeHiding()
    {
        base.BeforeHiding();
        ToggleWindow(false, subWindow: false);
        ToggleButtons();
        activeWindow = "";
        activeSubWindow = "";
    }
}
