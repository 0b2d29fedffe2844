using System.Numerics;
using Leafshelf.Platform;
using Leafshelf.Platform.Input;
using Leafshelf.Platform.Physics;
using Leafshelf.Platform.Rendering;
using Leafshelf.Platform.UI;
using Quillfern.Popups;

/// <summary>
/// Plays the game from the keyboard or a pad. On the shelves the arrows move a highlighted slot and Confirm
/// taps it (held, it opens the editor, as a long press does); with a popup open, or after stepping down past
/// the bottom shelf into the interface, the arrows move between the buttons a click could reach and Confirm
/// clicks the highlighted one. A button counts only when a pointer at its centre would press it, so whatever
/// a popup, its fader or a guide covers is out of reach here too. The highlight shows once a key is used and
/// hides when the pointer is used again.
/// </summary>
public sealed class KeyboardNavigation : Component
{
    public const float RingThickness = 5f;
    public const float RingPadding = 6f;
    public const string ShopButtonName = "ShopButton";

    // Wheel notches a list moves for an arrow at its edge, and for a page key.
    private const float ArrowNotches = 2f;
    private const float PageNotches = 8f;

    // A click made for a key uses a pointer id no finger takes.
    private const int KeyPointerId = 7_000;

    public static KeyboardNavigation? instance;

    /// <summary>Seconds Confirm must be held on a slot to open the editor; the same as a long press.</summary>
    public float holdToEditSeconds = 1f;

    public Color ringColor = new(1f, 0.78f, 0.25f, 1f);

    /// <summary>The highlighted slot on the shelves.</summary>
    public int slot;

    private readonly List<Button> _buttons = [];
    private readonly List<Button> _found = [];
    private readonly Image[] _ring = new Image[4];
    private KeyInput? _keys;
    private UISystem? _ui;
    private Canvas? _overlay;
    private Button? _focus;
    private bool _inInterface;
    private bool _confirmOnSlot;
    private bool _editedByHold;
    private bool _popupWasOpen;

    /// <summary>The highlighted button, when the highlight is on the interface.</summary>
    public Button? Focus => _inInterface ? _focus : null;

    /// <summary>True while the highlight is on the interface rather than the shelves.</summary>
    public bool InInterface => _inInterface;

    protected override void Awake()
    {
        instance = this;
        BuildRing();
    }

    protected override void OnEnable()
    {
        _keys = KeyInput.For(Scene);
        _ui = UISystem.For(Scene);
        _keys.KeyPressed += OnKeyPressed;
        _keys.KeyReleased += OnKeyReleased;
    }

    protected override void OnDisable()
    {
        if (_keys is not null)
        {
            _keys.KeyPressed -= OnKeyPressed;
            _keys.KeyReleased -= OnKeyReleased;
        }
        _keys = null;
        ShowRing(false);
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance, this))
            instance = null;
    }

    protected override void Update()
    {
        if (_keys is null || !_confirmOnSlot || _editedByHold)
            return;
        if (_keys.HeldSeconds(GameKey.Confirm) + FingerInput.AgeTolerance >= holdToEditSeconds && SlotIsUsable(slot))
        {
            _editedByHold = true;
            if (PlantController._plants[slot].template is not null)
            {
                Plant.edited?.StopEditing();
                PlantController._StartEditing(slot);
            }
        }
    }

    protected override void LateUpdate()
    {
        FollowWindows();
        if (_keys is not { NavigationVisible: true })
        {
            ShowRing(false);
            return;
        }

        RectF? screen = _inInterface
            ? _focus?.RectTransform is { IsLaidOut: true } rect ? ClipToMasks(rect.ScreenBounds, _focus.Transform) : null
            : SlotScreenRect(slot);
        if (screen is { Width: > 1f, Height: > 1f } bounds)
            PlaceRing(bounds);
        else
            ShowRing(false);
    }

    // Kept up to date whether or not the highlight shows, so the first key after a window opened already acts on
    // that window (Space on a fresh card presses its first button, never a plant behind it).
    private void FollowWindows()
    {
        var popupOpen = AnyPopupOpen();
        if (popupOpen != _popupWasOpen)
        {
            _popupWasOpen = popupOpen;
            _focus = null;
            if (popupOpen && !CarryingPlant())
                EnterWindow();
            else if (!popupOpen && _inInterface)
                LeaveInterface();
        }
        if (_inInterface && (_focus is null || !IsReachable(_focus)))
            Refocus();
    }

    private void OnKeyPressed(GameKey key)
    {
        FollowWindows();
        switch (key)
        {
            case GameKey.Up or GameKey.Down or GameKey.Left or GameKey.Right:
                Move(key);
                break;
            case GameKey.Confirm:
                Confirm();
                break;
            case GameKey.Shop:
                ToggleShop();
                break;
            case GameKey.NextTab:
                StepShopTab(+1);
                break;
            case GameKey.PreviousTab:
                StepShopTab(-1);
                break;
            case GameKey.ShoulderLeft:
                if (!StepShopTab(-1))
                    PressBooster(0);
                break;
            case GameKey.ShoulderRight:
                if (!StepShopTab(+1))
                    PressBooster(1);
                break;
            case GameKey.PageUp:
                Page(+1);
                break;
            case GameKey.PageDown:
                Page(-1);
                break;
            case >= GameKey.Booster1 and <= GameKey.Booster6:
                PressBooster(key - GameKey.Booster1);
                break;
        }
    }

    private void OnKeyReleased(GameKey key, float heldSeconds)
    {
        if (key != GameKey.Confirm || !_confirmOnSlot)
            return;
        _confirmOnSlot = false;
        if (!_editedByHold && SlotIsUsable(slot))
            TapSlot(slot);
        _editedByHold = false;
    }

    private void Confirm()
    {
        if (_inInterface)
        {
            if (_focus is { } button && IsReachable(button))
                Click(button);
            return;
        }
        if (CarryingPlant())
        {
            if (SlotIsUsable(slot) && EditPopup.instance is { } editor)
                editor.DropOnSlot(slot);
            return;
        }
        _confirmOnSlot = true;
        _editedByHold = false;
    }

    private void Move(GameKey key)
    {
        if (_inInterface)
        {
            var next = Nearest(key);
            // Without a popup the interface is two bands, the bar along the top and the one along the bottom;
            // stepping from either towards the shelves goes back to them.
            var band = !AnyPopupOpen() && _focus is not null ? BandOf(_focus) : 0;
            if (band != 0 && (next is null || BandOf(next) != band) && key == (band < 0 ? GameKey.Up : GameKey.Down))
                LeaveInterface();
            else if (next is not null && (band == 0 || BandOf(next) == band))
                _focus = next;
            // At the edge of a list's visible rows the list scrolls on, bringing the next row into reach.
            else if (next is null && key is GameKey.Up or GameKey.Down)
                ScrollFocusedList(key == GameKey.Up ? ArrowNotches : -ArrowNotches);
            return;
        }
        var plants = PlantController.instance?.plants;
        if (plants is null || plants.Count == 0)
            return;
        if (!SlotIsUsable(slot))
            slot = SlotNearestCamera();
        var column = slot % PlantController.SlotsPerShelf;
        var target = key switch
        {
            GameKey.Left when column > 0 => slot - 1,
            GameKey.Right when column < PlantController.SlotsPerShelf - 1 => slot + 1,
            GameKey.Up => slot + PlantController.SlotsPerShelf,
            GameKey.Down => slot - PlantController.SlotsPerShelf,
            _ => slot,
        };
        if (key == GameKey.Down && target < 0 && !CarryingPlant())
        {
            // Into the booster bar and the plant panel, starting just below the slot.
            EnterInterface(SlotScreenRect(slot)?.Center, band: -1);
            return;
        }
        if (key == GameKey.Up && (target >= plants.Count || !SlotIsUsable(target)) && !CarryingPlant())
        {
            EnterInterface(SlotScreenRect(slot)?.Center, band: 1);
            return;
        }
        if (target >= 0 && target < plants.Count && SlotIsUsable(target))
        {
            slot = target;
            KeepSlotInView(slot);
        }
    }

    private void EnterInterface(Vector2? from, int band = 0)
    {
        _inInterface = true;
        _focus = null;
        Refocus(from, band);
    }

    // A window starts at its first control in reading order (top row, leftmost), passing over its close button,
    // which Escape already is: the settings' first switch, a card's Collect, the shop's first tab.
    private void EnterWindow()
    {
        _inInterface = true;
        _focus = null;
        CollectReachable();
        Button? first = null;
        foreach (var button in _buttons)
        {
            if (button.GameObject.Name.Contains("Close", StringComparison.Ordinal))
                continue;
            if (first is null || ReadsBefore(button, first))
                first = button;
        }
        _focus = first;
        if (_focus is null)
            Refocus();
    }

    private static bool ReadsBefore(Button a, Button b)
    {
        var (pa, pb) = (Center(a), Center(b));
        // Buttons within a few pixels of each other's height share a row.
        return MathF.Abs(pa.Y - pb.Y) > 8f ? pa.Y > pb.Y : pa.X < pb.X;
    }

    private void LeaveInterface()
    {
        _inInterface = false;
        _focus = null;
        if (!SlotIsUsable(slot))
            slot = SlotNearestCamera();
        KeepSlotInView(slot);
    }

    private void Refocus(Vector2? origin = null, int band = 0)
    {
        CollectReachable();
        var from = origin ?? (_focus?.RectTransform is { IsLaidOut: true } rect
            ? rect.ScreenBounds.Center
            : new Vector2(Application.ScreenWidth * 0.5f, Application.ScreenHeight * 0.5f));
        _focus = null;
        var best = float.MaxValue;
        foreach (var button in _buttons)
        {
            if (band != 0 && BandOf(button) != band)
                continue;
            var d = Vector2.DistanceSquared(Center(button), from);
            if (d < best)
            {
                best = d;
                _focus = button;
            }
        }
        if (_focus is null && !AnyPopupOpen())
            _inInterface = false;
    }

    /// <summary>The reachable button the arrow points at: nearest along it, with sideways distance weighed double.</summary>
    private Button? Nearest(GameKey key)
    {
        CollectReachable();
        if (_focus is null)
            return _buttons.Count > 0 ? _buttons[0] : null;
        var from = Center(_focus);
        var dir = key switch
        {
            GameKey.Up => Vector2.UnitY,
            GameKey.Down => -Vector2.UnitY,
            GameKey.Left => -Vector2.UnitX,
            _ => Vector2.UnitX,
        };
        Button? best = null;
        var bestScore = float.MaxValue;
        foreach (var button in _buttons)
        {
            if (ReferenceEquals(button, _focus))
                continue;
            var offset = Center(button) - from;
            var along = Vector2.Dot(offset, dir);
            if (along <= 1f)
                continue;
            var across = MathF.Abs((offset.X * dir.Y) - (offset.Y * dir.X));
            var score = along + (2f * across);
            if (score < bestScore)
            {
                bestScore = score;
                best = button;
            }
        }
        return best;
    }

    private void CollectReachable()
    {
        _buttons.Clear();
        if (_ui is null)
            return;
        // The editor takes the keys as a card does: only its own buttons, not the gear or the shop behind it.
        var editor = EditPopup.instance is { isOpen: true } open && !CarryingPlant() ? open.Transform : null;
        foreach (var canvas in _ui.Canvases)
        {
            if (!canvas.GameObject.ActiveInHierarchy || ReferenceEquals(canvas, _overlay))
                continue;
            _found.Clear();
            canvas.GameObject.GetComponentsInChildren(_found);
            foreach (var button in _found)
            {
                if ((editor is null || Under(button.Transform, editor)) && IsReachable(button))
                    _buttons.Add(button);
            }
        }
    }

    private static bool Under(Transform t, Transform root)
    {
        for (var at = t; at is not null; at = at.Parent)
        {
            if (ReferenceEquals(at, root))
                return true;
        }
        return false;
    }

    /// <summary>True when a click at the button's centre would press it.</summary>
    private bool IsReachable(Button button)
    {
        if (_ui is null || !button.GameObject.ActiveInHierarchy || !button.IsInteractable())
            return false;
        if (button.RectTransform is not { IsLaidOut: true } rect)
            return false;
        var centre = rect.ScreenBounds.Center;
        if (centre.X < 0 || centre.Y < 0 || centre.X > Application.ScreenWidth || centre.Y > Application.ScreenHeight)
            return false;
        var hit = _ui.Raycast(centre);
        for (var t = hit?.Transform; t is not null; t = t.Parent)
        {
            if (t.GameObject.GetComponent<Selectable>() is { } selectable)
                return ReferenceEquals(selectable, button);
        }
        return false;
    }

    // A button in a scrolling list is cut at the list's edge, and so is its highlight (not drawn over the tabs).
    private static RectF ClipToMasks(RectF bounds, Transform from)
    {
        for (var t = from.Parent; t is not null; t = t.Parent)
        {
            if (t.GameObject.GetComponent<RectMask>() is not null && t.GameObject.GetComponent<RectTransform>() is { IsLaidOut: true } mask)
                bounds = bounds.Intersect(mask.ScreenBounds);
        }
        return bounds;
    }

    /// <summary>-1 for the bottom bar, +1 for the top bar, 0 between them.</summary>
    private static int BandOf(Button button)
    {
        var y = Center(button).Y / Math.Max(1, Application.ScreenHeight);
        return y < 0.4f ? -1 : y > 0.6f ? 1 : 0;
    }

    private static Vector2 Center(Button button) =>
        button.RectTransform is { IsLaidOut: true } rect ? rect.ScreenBounds.Center : Vector2.Zero;

    /// <summary>Presses and releases a pointer at the button's centre, so it answers exactly as to a click.</summary>
    private void Click(Button button)
    {
        if (_ui is null)
            return;
        var at = Center(button);
        _ui.PointerDown(KeyPointerId, at);
        _ui.PointerUp(KeyPointerId, at);
    }

    private void ToggleShop()
    {
        if (UPopupController._IsPopupOpen(ShopPopup.PopupName))
        {
            UPopupController._Hide(ShopPopup.PopupName);
            return;
        }
        if (Scene.Find(ShopButtonName)?.GetComponent<Button>() is { } shop && IsReachable(shop))
            Click(shop);
    }

    /// <summary>Moves the open shop to its next or previous tab; false when the shop is not open.</summary>
    private bool StepShopTab(int step)
    {
        if (!UPopupController._IsPopupOpen(ShopPopup.PopupName) || UPopupController._GetPopup(ShopPopup.PopupName) is not ShopPopup shop)
            return false;
        var tabs = ShopPopup.TabIds;
        var current = Array.IndexOf(tabs, shop.activeSubWindow.Length > 0 ? shop.activeSubWindow : shop.activeWindow);
        for (var n = 1; n <= tabs.Length; n++)
        {
            var next = tabs[(((current + (step * n)) % tabs.Length) + tabs.Length) % tabs.Length];
            if (shop.GetButton(next) is { } button && IsReachable(button))
            {
                Click(button);
                _inInterface = true;
                _focus = button;
                return true;
            }
        }
        return true;
    }

    private void PressBooster(int index)
    {
        if (AnyPopupOpen() || BoosterController.instance is not { } boosters)
            return;
        var seen = 0;
        foreach (var booster in boosters.boosters)
        {
            if (booster.button is not { } button || !button.GameObject.ActiveInHierarchy)
                continue;
            if (seen++ == index)
            {
                if (IsReachable(button))
                    Click(button);
                return;
            }
        }
    }

    private bool ScrollFocusedList(float notches) =>
        _ui is not null && _focus is { } button && _ui.Scroll(Center(button), notches);

    private void Page(int direction)
    {
        if (_inInterface)
        {
            ScrollFocusedList(direction * PageNotches);
            return;
        }
        if (CameraMovement.instance is not { } movement || Camera.MainOf(Scene) is not { } cam)
            return;
        // A page is the view's height less a shelf, so the shelf at the edge stays in sight.
        var step = MathF.Max(PlantController.ShelfHeight, (2f * cam.OrthographicSize) - PlantController.ShelfHeight);
        movement.Glide(cam.Transform.Position.Y + (direction * step));
        if (!_inInterface)
            slot = SlotNearestY(cam.Transform.Position.Y + (direction * step));
    }

    private void TapSlot(int index)
    {
        if (Scene.FindComponent<TouchFunction>() is { } touch)
            touch.TapSlot(index);
        else
            PlantController._Active(index);
    }

    private void KeepSlotInView(int index)
    {
        if (Camera.MainOf(Scene) is not { } cam || CameraMovement.instance is not { } movement)
            return;
        var y = SlotWorldY(index);
        var half = cam.OrthographicSize;
        var camY = cam.Transform.Position.Y;
        // The top bar and the footer cover about a quarter of the view between them.
        if (y > camY + (half * 0.45f) || y < camY - (half * 0.35f))
            movement.Glide(y);
    }

    private int SlotNearestCamera() =>
        SlotNearestY(Camera.MainOf(Scene)?.Transform.Position.Y ?? 0f);

    private int SlotNearestY(float y)
    {
        var plants = PlantController.instance?.plants;
        if (plants is null)
            return 0;
        var best = 0;
        var bestDistance = float.MaxValue;
        for (var i = 0; i < plants.Count; i++)
        {
            if (!SlotIsUsable(i))
                continue;
            // Planted slots first, so the highlight lands on something to tap.
            var d = MathF.Abs(SlotWorldY(i) - y) + (plants[i].template is null ? 0.5f : 0f);
            if (d < bestDistance)
            {
                bestDistance = d;
                best = i;
            }
        }
        return best;
    }

    private static float SlotWorldY(int index)
    {
        var plants = PlantController.instance?.plants;
        return plants is null || index < 0 || index >= plants.Count ? 0f : plants[index].plantObject.collider.Transform.Position.Y;
    }

    private static bool SlotIsUsable(int index)
    {
        var plants = PlantController.instance?.plants;
        return plants is not null && index >= 0 && index < plants.Count && plants[index].unlocked;
    }

    private static bool CarryingPlant() => Plant.edited is { moving: true };

    private static bool AnyPopupOpen()
    {
        if (UPopupController.i is not { } popups)
            return false;
        foreach (var popup in popups.popups.Values)
        {
            // A window with a shade over the room takes the keys; the editor does too, except while the player
            // carries a plant and is choosing its slot. Hint cards without a shade leave the shelves to the keys.
            if (popup.isOpen && (popup.fader is not null || popup is EditPopup) && !(CarryingPlant() && popup is EditPopup))
                return true;
        }
        return false;
    }

    private RectF? SlotScreenRect(int index)
    {
        var plants = PlantController.instance?.plants;
        if (plants is null || !SlotIsUsable(index) || Camera.MainOf(Scene) is not { } cam)
            return null;
        var collider = plants[index].plantObject.collider;
        if (collider is not BoxCollider2D box)
            return null;
        var p = collider.Transform.Position;
        var centre = new Vector3(p.X + box.Offset.X, p.Y + box.Offset.Y, p.Z);
        var half = new Vector3(box.Size.X * 0.5f, box.Size.Y * 0.5f, 0f);
        var low = new Vector2(centre.X - half.X, centre.Y - half.Y);
        var high = new Vector2(centre.X + half.X, centre.Y + half.Y);
        // Round the whole of what stands there, so the frame never cuts through the pot or the leaves.
        var parts = plants[index].plantObject;
        foreach (var sprite in (ReadOnlySpan<SpriteRenderer>)[parts.pot, parts.plant])
        {
            if (sprite is not { Enabled: true, Sprite: not null } || !sprite.GameObject.ActiveInHierarchy)
                continue;
            var b = sprite.Bounds;
            if (b.Width <= 0f || b.Height <= 0f)
                continue;
            low = Vector2.Min(low, b.Min);
            high = Vector2.Max(high, b.Max);
        }
        var min = cam.WorldToScreen(new Vector3(low, 0f));
        var max = cam.WorldToScreen(new Vector3(high, 0f));
        return RectF.FromMinMax(Vector2.Min(min, max), Vector2.Max(min, max));
    }

    private void BuildRing()
    {
        var go = Scene.CreateObject("KeyboardHighlight");
        go.AddComponent<RectTransform>();
        // Above every other canvas and never in the way of a pointer.
        _overlay = go.AddComponent(new Canvas { SortingOrder = 10_000 });
        for (var i = 0; i < _ring.Length; i++)
        {
            var edge = Scene.CreateObject("Edge", go.Transform);
            var rect = edge.AddComponent<RectTransform>();
            rect.AnchorMin = Vector2.Zero;
            rect.AnchorMax = Vector2.Zero;
            rect.Pivot = Vector2.Zero;
            _ring[i] = edge.AddComponent(new Image { Color = ringColor, RaycastTarget = false });
            edge.SetActive(false);
        }
    }

    private void ShowRing(bool show)
    {
        foreach (var edge in _ring)
        {
            if (edge is not null && edge.GameObject.ActiveSelf != show)
                edge.GameObject.SetActive(show);
        }
    }

    private void PlaceRing(RectF screen)
    {
        if (_overlay is null)
            return;
        var scale = MathF.Max(0.01f, _overlay.ScaleFactor);
        var x = (screen.X / scale) - RingPadding;
        var y = (screen.Y / scale) - RingPadding;
        var w = (screen.Width / scale) + (2f * RingPadding);
        var h = (screen.Height / scale) + (2f * RingPadding);
        // A soft pulse, so the highlight reads as "you are here" rather than as part of the picture.
        var pulse = 0.75f + (0.25f * MathF.Sin((float)Scene.Time.Now * 5f));
        var color = ringColor with { A = ringColor.A * pulse };
        Edge(0, x, y + h - RingThickness, w, RingThickness, color);
        Edge(1, x, y, w, RingThickness, color);
        Edge(2, x, y, RingThickness, h, color);
        Edge(3, x + w - RingThickness, y, RingThickness, h, color);
        ShowRing(true);
    }

    private void Edge(int i, float x, float y, float w, float h, Color color)
    {
        var rect = _ring[i].RectTransform!;
        rect.AnchoredPosition = new Vector2(x, y);
        rect.SizeDelta = new Vector2(w, h);
        _ring[i].Color = color;
    }
}
