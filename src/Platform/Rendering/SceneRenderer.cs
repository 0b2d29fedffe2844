using System.Numerics;
using Leafshelf.Platform.UI;

namespace Leafshelf.Platform.Rendering;

/// <summary>
/// Draws a scene into a sink: the camera's background, then the world (sprite renderers, particles and
/// world-space canvases by sorting order, ties in hierarchy order), then the screen-space canvases.
/// It keeps its lists between frames, so a steady scene draws without allocating.
/// </summary>
public sealed partial class SceneRenderer
{
    private readonly List<WorldItem> _items = [];
    private WorldItem[] _sorted = new WorldItem[64];

    private readonly record struct WorldItem(int Order, int Sequence, Component Source);

    // Held in a field: sorting through an IComparer would wrap it in a new delegate every frame.
    private static readonly Comparison<WorldItem> ByOrder = static (x, y) => x.Order != y.Order ? x.Order.CompareTo(y.Order) : x.Sequence.CompareTo(y.Sequence);

    /// <summary>World objects drawn in the last frame.</summary>
    public int WorldItemCount { get; private set; }

    /// <summary>Sprites of the last frame left out because they lay wholly off the screen.</summary>
    public int CulledCount { get; private set; }

    public void Render(Scene scene, IRenderSink sink)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(sink);
        var camera = Camera.MainOf(scene);
        sink.Clear(camera?.BackgroundColor ?? Color.Black);
        var ui = scene.FindSystem<UISystem>();
        ui?.UpdateLayout();

        if (camera is not null)
            DrawWorld(scene, sink, camera);

        if (ui is null)
            return;
        var canvases = ui.Canvases;
        for (var i = 0; i < canvases.Count; i++)
        {
            if (canvases[i].RenderMode == RenderMode.ScreenSpaceOverlay)
                UiPainter.Draw(canvases[i], sink);
        }
    }

    private void DrawWorld(Scene scene, IRenderSink sink, Camera camera)
    {
        _items.Clear();
        var roots = scene.Roots;
        for (var i = 0; i < roots.Count; i++)
            Collect(roots[i].Transform);
        var count = _items.Count;
        if (_sorted.Length < count)
            _sorted = new WorldItem[Math.Max(count, _sorted.Length * 2)];
        _items.CopyTo(_sorted);
        _sorted.AsSpan(0, count).Sort(ByOrder);
        WorldItemCount = count;

        var view = camera.WorldToScreenMatrix;
        var screen = new RectF(0f, 0f, Camera.PixelWidth, Camera.PixelHeight);
        CulledCount = 0;
        for (var i = 0; i < count; i++)
        {
            switch (_sorted[i].Source)
            {
                case SpriteRenderer sr:
                    if (!DrawSprite(sr, sink, view, screen))
                        CulledCount++;
                    break;
                case Canvas canvas:
                    UiPainter.Draw(canvas, sink);
                    break;
                default:
                    DrawOther(_sorted[i].Source, sink, view);
                    break;
            }
        }
        Array.Clear(_sorted, 0, count);
        _items.Clear();
    }

    partial void CollectOther(Component component, ref bool collected);

    private void Collect(Transform t)
    {
        var go = t.GameObject;
        if (!go.ActiveSelf)
            return;
        var components = go.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (!c.Enabled)
                continue;
            switch (c)
            {
                case SpriteRenderer { Sprite: not null } sr:
                    _items.Add(new WorldItem(sr.SortingOrder, _items.Count, sr));
                    break;
                case Canvas canvas:
                    if (canvas.RenderMode == RenderMode.WorldSpace)
                        _items.Add(new WorldItem(canvas.SortingOrder, _items.Count, canvas));
                    // A canvas's subtree is UI; sprites inside it are not part of the world pass.
                    return;
                default:
                    var collected = false;
                    CollectOther(c, ref collected);
                    if (collected)
                        _items.Add(new WorldItem(OrderOf(c), _items.Count, c));
                    break;
            }
        }
        var children = t.Children;
        for (var i = 0; i < children.Count; i++)
            Collect(children[i]);
    }

    private static partial int OrderOf(Component component);

    private static partial void DrawOther(Component component, IRenderSink sink, in Matrix3x2 view);

    // False when the sprite was not sent: invisible, or wholly off the screen (a tall wall has most shelves out of view).
    private static bool DrawSprite(SpriteRenderer sr, IRenderSink sink, in Matrix3x2 view, in RectF screen)
    {
        var s = sr.Sprite!;
        var color = sr.Color;
        if (color.A <= 0f)
            return false;
        var x0 = -s.PivotX * s.WorldWidth;
        var y0 = -s.PivotY * s.WorldHeight;
        var w = s.WorldWidth;
        var h = s.WorldHeight;
        if (s.IsTrimmed)
        {
            // Only the kept rectangle is on the page: draw it where it sits in the whole (possibly flipped) picture.
            var ppu = s.PixelsPerUnit;
            x0 += (sr.FlipX ? s.Width - s.TrimX - s.TrimmedWidth : s.TrimX) / ppu;
            y0 += (sr.FlipY ? s.TrimY : s.Height - s.TrimY - s.TrimmedHeight) / ppu;
            w = s.TrimmedWidth / ppu;
            h = s.TrimmedHeight / ppu;
        }
        var m = TransformMatrix.World(sr.Transform) * view;
        float u0 = s.X, u1 = s.X + s.TrimmedWidth, vTop = s.Y, vBottom = s.Y + s.TrimmedHeight;
        if (sr.FlipX)
            (u0, u1) = (u1, u0);
        if (sr.FlipY)
            (vTop, vBottom) = (vBottom, vTop);
        var q = new RenderQuad
        {
            P0 = Vector2.Transform(new Vector2(x0, y0), m),
            P1 = Vector2.Transform(new Vector2(x0 + w, y0), m),
            P2 = Vector2.Transform(new Vector2(x0 + w, y0 + h), m),
            P3 = Vector2.Transform(new Vector2(x0, y0 + h), m),
            Uv0 = new Vector2(u0, vBottom),
            Uv1 = new Vector2(u1, vBottom),
            Uv2 = new Vector2(u1, vTop),
            Uv3 = new Vector2(u0, vTop),
            Color = color,
        };
        var minX = MathF.Min(MathF.Min(q.P0.X, q.P1.X), MathF.Min(q.P2.X, q.P3.X));
        var maxX = MathF.Max(MathF.Max(q.P0.X, q.P1.X), MathF.Max(q.P2.X, q.P3.X));
        var minY = MathF.Min(MathF.Min(q.P0.Y, q.P1.Y), MathF.Min(q.P2.Y, q.P3.Y));
        var maxY = MathF.Max(MathF.Max(q.P0.Y, q.P1.Y), MathF.Max(q.P2.Y, q.P3.Y));
        if (maxX < screen.X || minX > screen.XMax || maxY < screen.Y || minY > screen.YMax)
            return false;
        sink.DrawQuad(s.Page, q);
        return true;
    }
}
