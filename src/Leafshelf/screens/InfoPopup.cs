using System.Numerics;
using Leafshelf.Platform;
using Leafshelf.Platform.Rendering;
using Leafshelf.Platform.UI;
using Quillfern.Popups;

/// <summary>
/// The encyclopedia card of the edited plant's species: its botany, how to care for it and three fun facts,
/// filled afresh each time the card starts to show.
/// </summary>
public sealed class PlantInfoPopup : UPopup
{
    /// <summary>What an authored text reads when the species has nothing to say there.</summary>
    public const string Missing = "N/A";

    public const string LineBreak = "\r\n";

    public Text? nameText;
    public Text? kingdomText;
    public Text? orderText;
    public Text? familyText;
    public Text? genusText;
    public Text? speciesText;
    public Text? descriptionText;
    public Text? lightingText;
    public Text? wateringText;
    public Text? climateText;
    public Text? funFactOne;
    public Text? funFactTwo;
    public Text? funFactThree;

    /// <summary>The botanical name under the species' name: genus and species together.</summary>
    public Text? latinText;

    /// <summary>The plant as it stands on the shelf: its stage picture and its pot.</summary>
    public Image? plantImage;
    public Image? potImage;

    /// <summary>Section headings, each shown while any of its lines is.</summary>
    public GameObject? botanyHeading;
    public GameObject? careHeading;
    public GameObject? factsHeading;

    /// <summary>The scrolling list of lines; it starts at the top on every showing.</summary>
    public RectTransform? scrollContent;

    /// <summary>Width of a line in the list, in canvas units, which wraps the long texts before the first layout.</summary>
    public float lineWidth;

    protected override void BeforeShowing()
    {
        base.BeforeShowing();
        if (Plant.edited is not { template: { } species } plant)
            return;
        Fill(species);
        if (plantImage is not null)
            plantImage.Sprite = plant.plantSprite;
        if (potImage is not null)
            potImage.Sprite = plant.pot?.sprite;
    }

    /// <summary>Writes <paramref name="species"/> onto the card.</summary>
    public void Fill(PlantTemplate species)
    {
        ArgumentNullException.ThrowIfNull(species);
        if (nameText is not null)
            nameText.Value = Texts.Content(species.name);
        var botany = Line(kingdomText, species.kingdom, Texts.Get("info.kingdom"))
            | Line(orderText, species.order, Texts.Get("info.order"))
            | Line(familyText, species.family, Texts.Get("info.family"))
            | Line(genusText, species.genus, Texts.Get("info.genus"))
            | Line(speciesText, species.species, Texts.Get("info.species"));
        Line(descriptionText, Texts.Content(species.description), Texts.Get("info.description") + LineBreak);
        var care = Line(lightingText, Texts.Content(species.lighting), Texts.Get("info.lighting"))
            | Line(wateringText, Texts.Content(species.watering), Texts.Get("info.watering"))
            | Line(climateText, Texts.Content(species.climate), Texts.Get("info.climate"));
        var facts = Line(funFactOne, Texts.Content(species.funFactOne), Texts.Get("info.funFactOne") + LineBreak)
            | Line(funFactTwo, Texts.Content(species.funFactTwo), Texts.Get("info.funFactTwo") + LineBreak)
            | Line(funFactThree, Texts.Content(species.funFactThree), Texts.Get("info.funFactThree") + LineBreak);
        botanyHeading?.SetActive(botany);
        careHeading?.SetActive(care);
        factsHeading?.SetActive(facts);
        if (latinText is not null)
            latinText.Value = LatinName(species);
        if (scrollContent is not null)
            scrollContent.AnchoredPosition = scrollContent.AnchoredPosition with { Y = 0f };
    }

    /// <summary>"Aloe vera": the genus with the species epithet, or whichever of the two is known.</summary>
    public static string LatinName(PlantTemplate species)
    {
        ArgumentNullException.ThrowIfNull(species);
        var genus = Known(species.genus) ? species.genus.Trim() : "";
        var epithet = Known(species.species) ? species.species.Trim() : "";
        return (genus + " " + epithet).Trim();
    }

    private static bool Known(string? text) => text is not null && text != Missing;

    // Shows the label with its prefix when the species has the text; true when it is shown.
    private bool Line(Text? label, string text, string prefix)
    {
        if (label is null)
            return false;
        var shown = Known(text);
        label.GameObject.SetActive(shown);
        if (!shown)
            return false;
        label.Value = prefix + text;
        FitHeight(label);
        return true;
    }

    /// <summary>Gives a wrapped label in a vertical list the height its text needs at the list's width.</summary>
    private void FitHeight(Text label)
    {
        if (label.GameObject.GetComponent<LayoutElement>() is not { } element || label.RectTransform is not { } rect)
            return;
        var width = lineWidth > 0f ? lineWidth : rect.Rect.Width;
        if (width <= 0f)
            return;
        var layout = new TextLayout();
        var style = new TextStyle(label.FontSize, label.Bold, label.Alignment, label.WordWrap, label.RichText, label.LineSpacing);
        TextLayoutBuilder.Build(layout, label.Value, style, width, 1e6f, Scene.Host.TextMeasurer);
        element.PreferredHeight = MathF.Ceiling(layout.Height) + (label.FontSize * 0.25f);
        rect.SizeDelta = new Vector2(rect.SizeDelta.X, element.PreferredHeight);
    }
}
