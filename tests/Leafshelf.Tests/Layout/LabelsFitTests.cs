using System.Globalization;
using Leafshelf.Platform;
using Leafshelf.Platform.Rendering;
using Leafshelf.Platform.UI;
using Leafshelf.Tests.Game;
using Leafshelf.Tests.SceneAuthoring;
using Leafshelf.Tests.Shelves;
using Quillfern.Popups;

namespace Leafshelf.Tests.Layout;

/// <summary>
/// At the largest text size every label on every screen still fits its own rectangle, in the smallest window and in
/// a wide one: a layout check over the real scene, label by label, not a comparison of pictures.
/// </summary>
[Collection(SceneCollection.Name)]
public sealed class LabelsFitTests
{
    /// <summary>Half a pixel of anti-aliasing either way is not text outside its box.</summary>
    private const float Slack = 1f;

    public static TheoryData<int, int> Windows => new()
    {
        { 400, 700 },
        { 540, 960 },
        { 1280, 720 },
        { 1600, 900 },
    };

    /// <summary>Every label drawn now whose text comes out of its rectangle, with where and by how much.</summary>
    internal static List<string> Overflows(Scene scene, string screen)
    {
        LayOut(scene);
        var found = new List<string>();
        foreach (var text in DrawnLabels(scene))
        {
            var (wide, tall) = Beyond(text);
            if (wide > Slack || tall > Slack)
                found.Add(string.Format(CultureInfo.InvariantCulture, "{0}: {1} \"{2}\" is {3:0.#} px too wide, {4:0.#} px too tall", screen, Path(text.Transform), text.Value, Math.Max(0f, wide), Math.Max(0f, tall)));
        }
        return found;
    }

    /// <summary>Draws the scene twice: the first pass lays out at the current size, the second draws what that gives.</summary>
    internal static void LayOut(Scene scene)
    {
        var renderer = new SceneRenderer();
        renderer.Render(scene, new NullSink());
        renderer.Render(scene, new NullSink());
    }

    /// <summary>True when <paramref name="text"/>, as laid out now, comes out of its rectangle.</summary>
    internal static bool Overflows(Text text) => Beyond(text) is var (wide, tall) && (wide > Slack || tall > Slack);

    // How far, in screen pixels, the text runs past its rectangle's width and height.
    private static (float Wide, float Tall) Beyond(Text text)
    {
        if (text.RectTransform is not { IsLaidOut: true } rect)
            return (0f, 0f);
        var layout = text.Layout;
        var box = rect.Rect.Size;
        var m = rect.LocalToScreen;
        var pixels = MathF.Sqrt(MathF.Abs((m.M11 * m.M22) - (m.M12 * m.M21)));
        return ((layout.Width - box.X) * pixels, (layout.Height - box.Y) * pixels);
    }

    /// <summary>Every label of the scene that is drawn now, with text that shows.</summary>
    internal static IEnumerable<Text> DrawnLabels(Scene scene)
    {
        var texts = new List<Text>();
        foreach (var root in scene.Roots)
        {
            texts.Clear();
            root.GetComponentsInChildren(texts);
            foreach (var text in texts.Where(Drawn))
                yield return text;
        }
    }

    private static bool Drawn(Text text)
    {
        if (!text.Enabled || !text.GameObject.ActiveInHierarchy || text.Value.Trim().Length == 0 || text.Color.A <= 0.01f)
            return false;
        for (var t = text.Transform; t is not null; t = t.Parent)
        {
            if (t.GameObject.GetComponent<CanvasGroup>() is { Enabled: true, Alpha: <= 0.01f })
                return false;
            if (t.LocalScale.X <= 0.01f || t.LocalScale.Y <= 0.01f)
                return false;
            if (t.GameObject.GetComponent<Canvas>() is { Enabled: false })
                return false;
        }
        return true;
    }

    internal static string Path(Transform t)
    {
        var names = new List<string>();
        for (var at = t; at is not null && names.Count < 4; at = at.Parent)
            names.Add(at.GameObject.Name);
        names.Reverse();
        return string.Join('/', names);
    }

    private sealed class NullSink : IRenderSink
    {
        public void Clear(Color color)
        {
        }

        public void DrawQuad(AtlasPage? page, in RenderQuad quad)
        {
        }

        public void DrawText(TextLayout layout, in System.Numerics.Matrix3x2 localToScreen, Color defaultColor, Color tint)
        {
        }

        public void PushClip(RectF screenRect)
        {
        }

        public void PopClip()
        {
        }
    }

    [Theory]
    [MemberData(nameof(Windows))]
    public void AtTheLargestTextEveryLabelOfEveryScreenFitsItsBox(int width, int height)
    {
        using var world = Veteran.World();
        world.Sized(width, height);
        Player.instance.level = 10;
        PlayerOptions.instance!.textSize = 150;
        world.Scene.Host.TextScale = 1.5f;
        world.Runner.Run(0.5);
        var found = EveryScreen(world, Overflows);
        Assert.True(found.Count == 0, string.Join('\n', found.Distinct()));
    }

    /// <summary>What <paramref name="look"/> finds on the main screen, on every popup and on every tab of the shop.</summary>
    internal static List<string> EveryScreen(GameWorld world, Func<Scene, string, List<string>> look)
    {
        var found = look(world.Scene, "main");
        foreach (var (name, popup) in UPopupController.i!.popups)
        {
            if (!ScreenFor(world, name, popup))
                continue;
            world.Runner.Run(1.2);
            if (popup is ShopPopup shop)
            {
                foreach (var tab in ShopPopup.TabIds)
                {
                    shop.ShopButton(tab);
                    world.Runner.Run(0.6);
                    found.AddRange(look(world.Scene, name + "/" + tab));
                }
            }
            else
            {
                found.AddRange(look(world.Scene, name));
            }
            if (name == PlantController.EditPopupName)
                PlantController.instance.StopEditing();
            popup.HideNow();
            world.Runner.Run(0.6);
        }
        return found;
    }

    // Opens the popup as the game would; false for one that cannot open on its own here.
    private static bool ScreenFor(GameWorld world, string name, UPopup popup)
    {
        _ = world;
        if (name == PlantController.EditPopupName)
        {
            PlantController._StartEditing(0);
            return true;
        }
        popup.Show();
        return true;
    }
}
