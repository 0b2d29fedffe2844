using Leafshelf.Platform;
using Leafshelf.Platform.Input;

namespace Quillfern.Popups;

/// <summary>The scene's registry of popups by id; the back and menu keys close the first open popup that allows it.</summary>
public sealed class UPopupController : Component
{
    public static UPopupController? i;

    public UPopupDict popups = [];

    /// <summary>Asked in order when the key finds no popup open, before the main screen's use: a mode (a pending
    /// placement) that the key ends answers true and the key goes no further.</summary>
    public List<Func<bool>> backClaims = [];

    /// <summary>Run when the back or menu key finds no popup open at all (the main screen's own use of the key).</summary>
    public List<Action> onBackOnMainScreen = [];

    public static void _Show(string id) => i?.Show(id);
    public static void _Hide(string id) => i?.Hide(id);
    public static void _Toggle(string id) => i?.Toggle(id);
    public static UPopup? _GetPopup(string id) => i?.GetPopup(id);
    public static bool _IsPopupOpen(string id) => i is not null && i.IsPopupOpen(id);
    public static bool _ArePopupsOpen(IEnumerable<string> ids) => i is not null && i.ArePopupsOpen(ids);

    public void Show(string id) => GetPopup(id)?.Show();
    public void Hide(string id) => GetPopup(id)?.Hide();
    public void Toggle(string id) => GetPopup(id)?.Toggle();

    public UPopup? GetPopup(string id) => id is not null && popups.TryGetValue(id, out var popup) ? popup : null;

    public bool IsPopupOpen(string id) => GetPopup(id)?.isOpen == true;

    public bool ArePopupsOpen(IEnumerable<string> ids)
    {
        ArgumentNullException.ThrowIfNull(ids);
        foreach (var id in ids)
        {
            if (IsPopupOpen(id))
                return true;
        }
        return false;
    }

    /// <summary>Replaces the registry with <paramref name="list"/>, each under its object's name; a repeated name keeps the first.</summary>
    public void SetPopups(IEnumerable<UPopup> list)
    {
        ArgumentNullException.ThrowIfNull(list);
        popups.Clear();
        foreach (var popup in list)
            popups.TryAdd(popup.GameObject.Name, popup);
    }

    /// <summary>Closes the first open popup, in registry order, that closes with the back key. True if one was asked to hide.</summary>
    public bool CloseFirstClosable()
    {
        foreach (var popup in popups.Values)
        {
            if (popup.isOpen && popup.flags.HasFlag(UPopupFlags.CloseWithEscape))
            {
                // The key closes a window that is still opening (or wobbling) too: the player need not wait.
                popup.HideNow();
                return true;
            }
        }
        return false;
    }

    protected override void Awake() => i = this;

    protected override void OnDestroy()
    {
        if (ReferenceEquals(i, this))
            i = null;
    }

    private bool AnyOpen()
    {
        foreach (var popup in popups.Values)
        {
            if (popup.isOpen)
                return true;
        }
        return false;
    }

    protected override void Update()
    {
        // Escape on the desktop is the back key; the menu key does the same.
        if (Scene.FindSystem<FingerInput>() is not { } input || !(input.BackPressed || input.MenuPressed))
            return;
        if (CloseFirstClosable() || AnyOpen())
            return;
        foreach (var claim in backClaims)
        {
            if (claim())
                return;
        }
        foreach (var action in onBackOnMainScreen)
            action();
    }
}
