using Leafshelf.Platform;
using Leafshelf.Platform.Storage;
using Leafshelf.Platform.UI;
using Quillfern.Utils;

/// <summary>
/// The player's display choices: how large amounts are written, the text size and reduced motion. Each is kept in
/// the stored settings and applied as soon as it changes; the settings screen's rows show and change them.
/// </summary>
public sealed class PlayerOptions : Component
{
    public const string NotationKey = "notation";
    public const string TextSizeKey = "textSize";
    public const string ReducedMotionKey = "reducedMotion";

    /// <summary>The text sizes the row steps through, in percent.</summary>
    public static readonly int[] TextSizes = [100, 115, 130, 150];

    public static PlayerOptions? instance;

    public AmountNotation notation;
    public int textSize = 100;
    public bool reducedMotion;

    public Text? notationCaption;
    public Text? notationHint;
    public Text? textSizeCaption;
    public Slider? motionSwitch;

    /// <summary>True when the player asked for less movement: no wobbles or shakes, fewer particles, fading numbers.</summary>
    public static bool ReducedMotion => MotionPreference.Reduced;

    public static string NameOf(AmountNotation n) => n switch
    {
        AmountNotation.Scientific => Texts.Get("notation.scientific"),
        AmountNotation.Engineering => Texts.Get("notation.engineering"),
        _ => Texts.Get("notation.standard"),
    };

    /// <summary>How 1,234,567 and 2.5e15 read in a notation, for the row's hint.</summary>
    public static string ExampleOf(AmountNotation n) => n switch
    {
        AmountNotation.Scientific => "1.23e6, 2.50e15",
        AmountNotation.Engineering => "1.23e6, 2.50e15, 12.3e6",
        _ => "1.23M, 2.5Qu",
    };

    protected override void Awake()
    {
        instance = this;
        var stored = StoredSettings.GetInt(NotationKey);
        notation = Enum.IsDefined((AmountNotation)stored) ? (AmountNotation)stored : AmountNotation.Standard;
        var size = StoredSettings.GetInt(TextSizeKey, 100);
        textSize = Array.IndexOf(TextSizes, size) >= 0 ? size : 100;
        reducedMotion = StoredSettings.GetInt(ReducedMotionKey) == 1;
        Apply();
    }

    protected override void OnDestroy()
    {
        if (!ReferenceEquals(instance, this))
            return;
        instance = null;
    }

    public void CycleNotation()
    {
        notation = (AmountNotation)(((int)notation + 1) % 3);
        StoredSettings.SetInt(NotationKey, (int)notation);
        StoredSettings.Save();
        Apply();
    }

    public void CycleTextSize()
    {
        var at = Array.IndexOf(TextSizes, textSize);
        textSize = TextSizes[(at + 1) % TextSizes.Length];
        StoredSettings.SetInt(TextSizeKey, textSize);
        StoredSettings.Save();
        Apply();
    }

    public void SetReducedMotion(bool reduced)
    {
        reducedMotion = reduced;
        StoredSettings.SetInt(ReducedMotionKey, reduced ? 1 : 0);
        StoredSettings.Save();
        Apply();
    }

    private void Apply()
    {
        Scene.Host.Display = new DisplayPreferences((int)notation, reducedMotion);
        Scene.Host.TextScale = textSize / 100f;
        if (notationCaption is not null)
            notationCaption.Value = NameOf(notation);
        if (notationHint is not null)
            notationHint.Value = ExampleOf(notation);
        if (textSizeCaption is not null)
            textSizeCaption.Value = textSize.ToString(System.Globalization.CultureInfo.CurrentCulture) + "%";
        motionSwitch?.SetValueWithoutNotify(reducedMotion ? 1f : 0f);
    }
}
