using System.Numerics;
using Leafshelf.Platform;
using Leafshelf.Platform.Rendering;
using Leafshelf.Platform.Services.Haptics;
using Leafshelf.Platform.UI;
using Quillfern.UI;
using static SceneUi;

/// <summary>
/// The rows of the settings screen, stacked top to bottom in its scrolling list: section headings, on/off
/// switches, rows with a button, and rows that only show a value. Each call adds one row at the end; a row's
/// object is named after <c>name</c>, so scripts can click it.
/// </summary>
public sealed class SettingsRows(Transform list, SceneArt art)
{
    public const float RowHeight = 124f;
    public const float HeadingHeight = 76f;
    public const float LabelSize = 44f;
    public const float HintRoom = 80f;
    public const string ClickSound = "button-click";
    public static readonly Vector2 SwitchSize = new(176f, 84f);

    public Transform List { get; } = list ?? throw new ArgumentNullException(nameof(list));

    /// <summary>A heading above a group of rows.</summary>
    public Text Section(string name, string title)
    {
        var row = Ui(List, name);
        row.Go.AddComponent(new LayoutElement { PreferredHeight = HeadingHeight });
        var heading = Label(row.Transform, "Title", title, 40f, ScenePalette.LeafDeep, TextAlignment.BottomLeft, bold: true);
        heading.WordWrap = false;
        heading.RectTransform!.Stretch(16f, 10f, 16f, 0f);
        return heading;
    }

    /// <summary>
    /// An on/off switch: a slider from 0 to 1 in whole steps, drawn as a pill with a sliding knob. The whole row
    /// is the button that flips it; the slider's value-changed callbacks are where the setting is applied.
    /// </summary>
    /// <param name="flip">What a press on the row does; by default it flips the slider.</param>
    public (Slider Switch, Button Row) Switch(string name, string label, string? hint = null, Action? flip = null)
    {
        var (row, button) = Row(name, label, hint);
        var track = Ui(row.Transform, "Switch");
        track.Rect.Anchor(new Vector2(1f, 0.5f), SwitchSize, new Vector2(-24f, 0f), new Vector2(1f, 0.5f));
        Panel(track, art.BarBackground, ScenePalette.Track, raycast: false);
        var fill = Ui(track.Transform, "Fill");
        fill.Rect.Stretch();
        Panel(fill, art.BarFill, Color.White, raycast: false);
        // The knob travels inside an area inset by half its width, so it stays within the pill at both ends.
        var knobSize = SwitchSize.Y - 12f;
        var area = Ui(track.Transform, "Handle Slide Area");
        area.Rect.Stretch(knobSize * 0.5f + 6f, 0f, knobSize * 0.5f + 6f, 0f);
        var knob = Ui(area.Transform, "Handle");
        knob.Rect.SizeDelta = new Vector2(knobSize, knobSize);
        var face = knob.Go.AddComponent(new Image { Sprite = art.RoundButton, Color = Color.White, PreserveAspect = true, RaycastTarget = false });
        var slider = track.Go.AddComponent(new Slider
        {
            MinValue = 0f,
            MaxValue = 1f,
            WholeNumbers = true,
            FillRect = fill.Rect,
            HandleRect = knob.Rect,
            TargetGraphic = face,
            // The row flips it; a press on the pill itself should not set it from where the press landed.
            Interactable = false,
        });
        slider.Colors = slider.Colors with { Disabled = Color.White };
        // A click and a light tick answer every change, however it was made.
        track.Go.AddComponent(new SliderExtension
        {
            flags = SliderExtensionFlags.Sounds | SliderExtensionFlags.Vibrations,
            sounds = [ClickSound],
            hapticType = HapticTypes.Selection,
        });
        button!.OnClick.AddListener(flip ?? (() => slider.Value = slider.Value == 0f ? 1f : 0f));
        return (slider, button);
    }

    /// <summary>What a press of a level row's − or + changes its slider by.</summary>
    public const float LevelStep = 0.1f;

    /// <summary>
    /// A level from 0 to 100 %: a slider to drag or click along, − and + buttons either side of it for the keyboard
    /// and the gamepad, and the percentage it stands at. <paramref name="changed"/> hears every change.
    /// </summary>
    public Slider Level(string name, string label, float value, Action<float> changed)
    {
        ArgumentNullException.ThrowIfNull(changed);
        var row = Ui(List, name);
        // The label above, the level under it across the row: room for both at the largest text.
        row.Go.AddComponent(new LayoutElement { PreferredHeight = RowHeight + 60f });
        Panel(row, art.Panel, ScenePalette.Paper, raycast: false);
        var text = Label(row.Transform, "Label", label, LabelSize, ScenePalette.Ink, TextAlignment.Left, bold: true);
        text.WordWrap = false;
        text.RectTransform!.AnchorMin = new Vector2(0f, 0.55f);
        text.RectTransform.AnchorMax = new Vector2(1f, 1f);
        text.RectTransform.SizeDelta = new Vector2(-32f, -8f);
        text.RectTransform.AnchoredPosition = new Vector2(16f, -4f);

        var area = Ui(row.Transform, "Level");
        area.Rect.AnchorMin = new Vector2(0f, 0f);
        area.Rect.AnchorMax = new Vector2(1f, 0.55f);
        area.Rect.SizeDelta = new Vector2(-32f, 0f);
        area.Rect.AnchoredPosition = Vector2.Zero;
        var percent = Label(area.Transform, "Percent", "", 36f, ScenePalette.Muted, TextAlignment.Right, bold: true);
        percent.WordWrap = false;
        percent.RectTransform!.Anchor(new Vector2(1f, 0.5f), new Vector2(120f, 80f), Vector2.Zero, new Vector2(1f, 0.5f));

        var track = Ui(area.Transform, "Track");
        track.Rect.AnchorMin = new Vector2(0f, 0.5f);
        track.Rect.AnchorMax = new Vector2(1f, 0.5f);
        track.Rect.SizeDelta = new Vector2(-(2f * StepButtonWidth) - 150f - 28f, 34f);
        track.Rect.AnchoredPosition = new Vector2(-75f, 0f);
        var back = Panel(track, art.BarBackground, ScenePalette.Track);
        var fill = Ui(track.Transform, "Fill");
        fill.Rect.Stretch();
        Panel(fill, art.BarFill, Color.White, raycast: false);
        var handleArea = Ui(track.Transform, "Handle Slide Area");
        handleArea.Rect.Stretch();
        var knob = Ui(handleArea.Transform, "Handle");
        knob.Rect.SizeDelta = new Vector2(60f, 60f);
        var face = knob.Go.AddComponent(new Image { Sprite = art.RoundButton, Color = Color.White, PreserveAspect = true });
        var slider = track.Go.AddComponent(new Slider { MinValue = 0f, MaxValue = 1f, FillRect = fill.Rect, HandleRect = knob.Rect, TargetGraphic = face });
        _ = back;
        void Show(float v) => percent.Value = ((int)MathF.Round(v * 100f)).ToString(System.Globalization.CultureInfo.InvariantCulture) + "%";
        slider.SetValueWithoutNotify(value);
        Show(value);
        slider.OnValueChanged.AddListener(v =>
        {
            Show(v);
            changed(v);
        });

        Button Step(string stepName, string caption, float x, float by)
        {
            var (button, _) = PillButton(area.Transform, stepName, art.Button, Color.White, caption, 48f);
            button.RectTransform!.Anchor(new Vector2(x, 0.5f), new Vector2(StepButtonWidth, 76f), new Vector2(x == 0f ? StepButtonWidth * 0.5f : -(StepButtonWidth * 0.5f) - 130f, 0f));
            // To the nearest step, so presses land on round percentages whatever a drag left.
            button.OnClick.AddListener(() => slider.Value = Math.Clamp(MathF.Round((slider.Value + by) / LevelStep) * LevelStep, 0f, 1f));
            return button;
        }
        Step(name + "Down", "−", 0f, -LevelStep);
        Step(name + "Up", "+", 1f, LevelStep);
        return slider;
    }

    private const float StepButtonWidth = 84f;

    /// <summary>A row with a pill button on the right; the row's label describes what the button does.</summary>
    public Button Action(string name, string label, string caption, Color tint, Action onClick, string? hint = null)
    {
        ArgumentNullException.ThrowIfNull(onClick);
        var (row, _) = Row(name, label, hint, clickable: false);
        var (button, text) = PillButton(row.Transform, name + "Button", art.Button, tint, caption, 38f);
        var width = MathF.Max(200f, MathF.Min(340f, 64f + (caption.Length * 21f)));
        button.RectTransform!.Anchor(new Vector2(1f, 0.5f), new Vector2(width, 96f), new Vector2(-20f, 0f), new Vector2(1f, 0.5f));
        text.RectTransform!.Stretch(14f, 8f, 14f, 2f);
        button.OnClick.AddListener(onClick);
        return button;
    }

    // An address needs most of the row; the label beside it is a word or two.
    private const float InfoLabelWidth = 0.32f;

    /// <summary>A row that shows a value beside its label (a version, an address).</summary>
    public Text Info(string name, string label, string value)
    {
        var (row, _) = Row(name, label, null, clickable: false, labelWidth: InfoLabelWidth);
        var text = Label(row.Transform, "Value", value, 36f, ScenePalette.Muted, TextAlignment.Right);
        text.WordWrap = false;
        text.RectTransform!.AnchorMin = new Vector2(InfoLabelWidth, 0f);
        text.RectTransform.AnchorMax = new Vector2(1f, 1f);
        text.RectTransform.SizeDelta = new Vector2(-28f, 0f);
        text.RectTransform.AnchoredPosition = new Vector2(-14f, 0f);
        return text;
    }

    /// <summary>A blank row of the list's width for content of its own; its label, if any, sits on the left.</summary>
    public Node Custom(string name, float height)
    {
        var row = Ui(List, name);
        row.Go.AddComponent(new LayoutElement { PreferredHeight = height });
        Panel(row, art.Panel, ScenePalette.Paper, raycast: false);
        return row;
    }

    private (Node Row, Button? Button) Row(string name, string label, string? hint, bool clickable = true, float labelWidth = 0.7f)
    {
        var row = Ui(List, name);
        // A hint has room for two lines, so a larger text size wraps it rather than cutting it off.
        row.Go.AddComponent(new LayoutElement { PreferredHeight = hint is null ? RowHeight : RowHeight + HintRoom });
        var face = Panel(row, art.Panel, ScenePalette.Paper, raycast: clickable);
        var button = clickable ? row.Go.AddComponent(new Button { TargetGraphic = face }) : null;
        var text = Label(row.Transform, "Label", label, LabelSize, ScenePalette.Ink, TextAlignment.Left, bold: true);
        text.WordWrap = false;
        text.RectTransform!.AnchorMin = new Vector2(0f, hint is null ? 0f : 0.5f);
        text.RectTransform.AnchorMax = new Vector2(labelWidth, 1f);
        text.RectTransform.SizeDelta = new Vector2(-32f, 0f);
        text.RectTransform.AnchoredPosition = new Vector2(16f, 0f);
        if (hint is not null)
        {
            var small = Label(row.Transform, "Hint", hint, 30f, ScenePalette.Muted, TextAlignment.TopLeft);
            small.RectTransform!.AnchorMin = new Vector2(0f, 0f);
            small.RectTransform.AnchorMax = new Vector2(labelWidth, 0.5f);
            small.RectTransform.SizeDelta = new Vector2(-32f, -8f);
            small.RectTransform.AnchoredPosition = new Vector2(16f, 8f);
        }
        return (row, button);
    }
}
