using System.Numerics;
using Leafshelf.Platform.Rendering;

namespace Leafshelf.Platform.UI;

/// <summary>
/// The scene's UI engine: lays out every canvas, answers pointer hit tests and routes pointers to buttons,
/// sliders and scroll views. A press that moves further than <see cref="DragThreshold"/> inside a scroll view
/// becomes a drag of that view and no longer clicks; a slider keeps its press and follows the pointer.
/// </summary>
public sealed partial class UISystem : ISceneSystem
{
    /// <summary>Pixels a press may travel before it turns into a scroll.</summary>
    public const float DragThreshold = 12f;

    private readonly Scene _scene;
    private readonly List<Canvas> _canvases = [];
    private readonly Dictionary<int, PointerState> _pointers = [];
    private readonly Stack<PointerState> _spare = new();
    private Selectable? _hovered;

    private UISystem(Scene scene) => _scene = scene;

    public ScenePhase Phase => ScenePhase.Input;

    /// <summary>The root canvases of the last layout pass, in drawing order.</summary>
    public IReadOnlyList<Canvas> Canvases => _canvases;

    /// <summary>How many pointers are pressing UI right now.</summary>
    public int ActivePointers => _pointers.Count;

    /// <summary>The scene's UI system, created and registered on first use.</summary>
    public static UISystem For(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var existing = scene.FindSystem<UISystem>();
        if (existing is not null)
            return existing;
        var created = new UISystem(scene);
        scene.AddSystem(created);
        created.OnCreated();
        return created;
    }

    partial void OnCreated();

    public void Run(float deltaTime) => UpdateLayout();

    /// <summary>Lays out every active root canvas for the current play-area size.</summary>
    public void UpdateLayout()
    {
        CollectCanvases();
        var w = Math.Max(1, _scene.Host.Application.ScreenWidth);
        var h = Math.Max(1, _scene.Host.Application.ScreenHeight);
        var camera = Camera.MainOf(_scene);
        foreach (var canvas in _canvases)
            UiLayout.LayoutCanvas(canvas, w, h, camera);
    }

    /// <summary>The topmost raycast-target graphic under a screen point, or null.</summary>
    public Graphic? Raycast(Vector2 screen) =>
        Raycast(screen, RenderMode.ScreenSpaceOverlay) ?? Raycast(screen, RenderMode.WorldSpace);

    // Overlays are drawn over the whole world, so they are asked first whatever the sorting orders say.
    private Graphic? Raycast(Vector2 screen, RenderMode mode)
    {
        for (var i = _canvases.Count - 1; i >= 0; i--)
        {
            var canvas = _canvases[i];
            if (canvas.RenderMode != mode || canvas.GameObject.GetComponent<GraphicRaycaster>() is { Enabled: false })
                continue;
            // A canvas given a part of the screen is drawn only there, so it is hit only there.
            if (canvas.ScreenRegion is { } region && !region.Contains(screen))
                continue;
            var hit = UiHitTest.Find(canvas.Transform, screen, blocks: true);
            if (hit is not null)
                return hit;
        }
        return null;
    }

    /// <summary>True when a point is over UI that blocks pointers (so the world below should not react).</summary>
    public bool IsOverUi(Vector2 screenPoint) => Raycast(screenPoint) is not null;

    public void PointerDown(int id, Vector2 screen)
    {
        if (_pointers.ContainsKey(id))
            PointerCancel(id);
        var hit = Raycast(screen);
        if (hit is null)
            return;
        var state = _spare.Count > 0 ? _spare.Pop() : new PointerState();
        state.Reset(screen);
        state.Pressed = FindUp<Selectable>(hit.Transform);
        state.Scroll = FindUp<ScrollView>(hit.Transform);
        _pointers[id] = state;
        if (state.Pressed is { } s && s.IsInteractable())
        {
            s.IsPressed = true;
            s.PointerDown(new PointerEvent(id, screen, Vector2.Zero));
        }
        else
        {
            state.Pressed = null;
        }
    }

    public void PointerMove(int id, Vector2 screen)
    {
        if (!_pointers.TryGetValue(id, out var state))
            return;
        var delta = screen - state.Last;
        state.Last = screen;
        if (state.Dragging)
        {
            if (state.Scroll is { IsActiveAndEnabled: true } view)
                view.Drag(delta);
            return;
        }
        if (state.Pressed is Slider slider)
        {
            slider.PointerDrag(new PointerEvent(id, screen, delta));
            return;
        }
        if (state.Scroll is { IsActiveAndEnabled: true } scroll && Vector2.Distance(screen, state.Start) > DragThreshold)
        {
            if (state.Pressed is not null)
                state.Pressed.IsPressed = false;
            state.Pressed = null;
            state.Dragging = true;
            scroll.BeginDrag();
            scroll.Drag(screen - state.Start);
        }
    }

    public void PointerUp(int id, Vector2 screen)
    {
        if (!_pointers.Remove(id, out var state))
            return;
        if (state.Dragging)
        {
            state.Scroll?.EndDrag();
        }
        else if (state.Pressed is { } pressed)
        {
            pressed.IsPressed = false;
            var over = pressed.RectTransform?.ContainsScreenPoint(screen) == true && Raycast(screen) is { } top && FindUp<Selectable>(top.Transform) == pressed;
            pressed.PointerUp(new PointerEvent(id, screen, screen - state.Last), over);
        }
        state.Pressed = null;
        state.Scroll = null;
        _spare.Push(state);
    }

    /// <summary>Forgets a pointer without a click (focus lost, a finger taken over by a gesture).</summary>
    public void PointerCancel(int id)
    {
        if (!_pointers.Remove(id, out var state))
            return;
        if (state.Pressed is not null)
            state.Pressed.IsPressed = false;
        state.Scroll?.EndDrag();
        state.Pressed = null;
        state.Scroll = null;
        _spare.Push(state);
    }

    public void CancelAllPointers()
    {
        while (_pointers.Count > 0)
        {
            foreach (var id in _pointers.Keys)
            {
                PointerCancel(id);
                break;
            }
        }
        Hover(null);
    }

    /// <summary>Where the mouse is (null when it left the play area), for the highlighted tint.</summary>
    public void Hover(Vector2? screen)
    {
        var next = screen is { } p && Raycast(p) is { } hit ? FindUp<Selectable>(hit.Transform) : null;
        if (next == _hovered)
            return;
        if (_hovered is not null)
            _hovered.IsHovered = false;
        _hovered = next;
        if (next is not null)
            next.IsHovered = true;
    }

    /// <summary>A mouse-wheel movement over a point; returns true when a scroll view took it.</summary>
    public bool Scroll(Vector2 screen, float notches)
    {
        if (notches == 0f || Raycast(screen) is not { } hit || FindUp<ScrollView>(hit.Transform) is not { IsActiveAndEnabled: true } view)
            return false;
        view.Scroll(notches);
        return true;
    }

    private static T? FindUp<T>(Transform? from) where T : Component
    {
        for (var t = from; t is not null; t = t.Parent)
        {
            if (t.GameObject.GetComponent<T>() is { Enabled: true } found)
                return found;
        }
        return null;
    }

    private void CollectCanvases()
    {
        _canvases.Clear();
        var roots = _scene.Roots;
        for (var i = 0; i < roots.Count; i++)
            Collect(roots[i].Transform);
        // Stable insertion sort: few canvases, and equal orders keep the hierarchy's order.
        for (var i = 1; i < _canvases.Count; i++)
        {
            var c = _canvases[i];
            var j = i - 1;
            while (j >= 0 && _canvases[j].SortingOrder > c.SortingOrder)
            {
                _canvases[j + 1] = _canvases[j];
                j--;
            }
            _canvases[j + 1] = c;
        }
    }

    private void Collect(Transform t)
    {
        var go = t.GameObject;
        if (!go.ActiveSelf)
            return;
        if (go.GetComponent<Canvas>() is { Enabled: true } canvas)
        {
            _canvases.Add(canvas);
            return;
        }
        var children = t.Children;
        for (var i = 0; i < children.Count; i++)
            Collect(children[i]);
    }

    private sealed class PointerState
    {
        public Vector2 Start;
        public Vector2 Last;
        public bool Dragging;
        public Selectable? Pressed;
        public ScrollView? Scroll;

        public void Reset(Vector2 at)
        {
            Start = at;
            Last = at;
            Dragging = false;
            Pressed = null;
            Scroll = null;
        }
    }
}
