using System.Numerics;
using Leafshelf.Platform;
using Leafshelf.Platform.Pooling;
using Leafshelf.Platform.Rendering;
using Leafshelf.Platform.UI;
using Quillfern.Utils;

/// <summary>
/// The number that rises from a plant when it pays: taken from a pool, it swells, drifts up three steps and fades,
/// and goes back to the pool after <see cref="Lifetime"/> seconds.
/// </summary>
public static class PlantFloatingText
{
    public const float Lifetime = 1.5f;
    public const float StepSeconds = 0.33f;
    public const float FadeInSeconds = 0.1f;
    public const float FadeOutSeconds = 0.3f;
    public const string LabelName = "floating-text-label";
    public const string ShadowName = "floating-text-shadow";

    public const float Width = 1.28f;

    private const float ShadowOffset = 0.03f;
    private static readonly Color ShadowColor = new(0.22f, 0.16f, 0.10f, 0.8f);
    private static readonly List<Text> Labels = [];
    private static readonly string PayoutRoom = new(' ', 32);

    /// <summary>
    /// Builds the template the slots copy: an inactive world-space label with its own canvas group, to be set as
    /// <see cref="GameAssets.floatingText"/>.
    /// </summary>
    public static GameObject BuildTemplate(Scene scene, Transform? parent, float fontSize = 0.34f, int sortingOrder = 40)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var root = scene.CreateObject("floating-text", parent);
        var canvas = root.AddComponent<Canvas>();
        canvas.RenderMode = RenderMode.WorldSpace;
        canvas.SortingOrder = sortingOrder;
        // Just under a slot's width: a long amount narrows to fit rather than run into its neighbour's.
        root.AddComponent<RectTransform>().SizeDelta = new Vector2(Width, 0.6f);
        var group = root.AddComponent<CanvasGroup>();
        group.Alpha = 0f;
        group.BlocksRaycasts = false;
        // A soft shadow drawn first keeps white numbers readable on the pale wall.
        var shadow = Label(scene, root.Transform, ShadowName, fontSize);
        shadow.GetComponent<RectTransform>()!.Stretch(left: ShadowOffset, bottom: -ShadowOffset, right: -ShadowOffset, top: ShadowOffset);
        shadow.Color = ShadowColor;
        Label(scene, root.Transform, LabelName, fontSize);
        root.SetActive(false);
        return root;
    }

    private static Text Label(Scene scene, Transform parent, string name, float fontSize)
    {
        var go = scene.CreateObject(name, parent);
        go.AddComponent<RectTransform>().Stretch();
        var label = go.AddComponent<Text>();
        label.FontSize = fontSize;
        label.Bold = true;
        label.WordWrap = false;
        label.Alignment = TextAlignment.Center;
        // Never shown: copies take the template's characters, and with them room for the longest payout, so a
        // copy's label does not grow the first time a lucky tap's longer text lands on it.
        label.SetValue(PayoutRoom);
        return label;
    }

    public static GameObject Spawn(ObjectPool pool, GameObject template, Transform parent, float points, Color color, float intensity)
    {
        var text = new LabelText(stackalloc char[48]);
        text.Amount(points, isFloatingText: true, showDecimal: true);
        return Spawn(pool, template, parent, text.Written, color, intensity);
    }

    /// <summary>Shows <paramref name="text"/>, already formatted; the labels copy it, so it may live on the stack.</summary>
    public static GameObject Spawn(ObjectPool pool, GameObject template, Transform parent, ReadOnlySpan<char> text, Color color, float intensity, float lift = 0f)
    {
        ArgumentNullException.ThrowIfNull(pool);
        ArgumentNullException.ThrowIfNull(template);
        ArgumentNullException.ThrowIfNull(parent);
        var copy = pool.Take(template, parent, Lifetime);
        copy.Transform.LocalPosition = new Vector3(0f, 1f + lift, 0f);
        // Every label of the copy shows the amount; the payout colour goes to the main one, not the shadow.
        Labels.Clear();
        copy.GetComponentsInChildren(Labels, includeInactive: true);
        Text? label = null;
        foreach (var candidate in Labels)
        {
            candidate.SetValue(text);
            if (candidate.GameObject.Name != ShadowName)
                label = candidate;
        }
        Labels.Clear();
        if (label is not null)
            label.Color = color;
        IAlphaTarget? fade = copy.GetComponent<CanvasGroup>() ?? (IAlphaTarget?)label;
        // Added once to a copy that lacks it; the pool keeps it with the copy.
        var motion = copy.GetComponent<FloatingTextMotion>() ?? copy.AddComponent<FloatingTextMotion>();
        motion.Play(fade, intensity);
        return copy;
    }
}
