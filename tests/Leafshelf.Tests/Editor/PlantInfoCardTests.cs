/*
 * Checks the species card that the plant editor's info button opens: the words on its lines, which
 * lines are hidden, and how the card takes scrolling, the back key and presses. The Lines table
 * drives two theories, and the reflection helpers turn its field names into labels and species
 * texts. Each scene test builds its own EditorWorld, plants a species in a numbered slot, starts
 * editing that slot and only then clicks the info button. The theory on botanical names needs no
 * scene and calls LatinName directly.
 */
using System.Reflection;
using Leafshelf.Platform.UI;
using Leafshelf.Tests.Game;

namespace Leafshelf.Tests.Editor;

/// <summary>
/// The slot being edited is held in a static, Plant.edited, so these tests belong to a collection,
/// whose members xUnit doesn't run in parallel with each other.
/// </summary>
[Collection(SceneCollection.Name)]
public sealed class PlantInfoCardTests
{
    /// <summary>Every line of the card: its label, the species text it shows and the words before it.</summary>
    public static TheoryData<string, string, string> Lines => new()
    {
        { nameof(PlantInfoPopup.kingdomText), nameof(PlantTemplate.kingdom), "Kingdom: " },
        { nameof(PlantInfoPopup.orderText), nameof(PlantTemplate.order), "Order: " },
        { nameof(PlantInfoPopup.familyText), nameof(PlantTemplate.family), "Family: " },
        { nameof(PlantInfoPopup.genusText), nameof(PlantTemplate.genus), "Genus: " },
        { nameof(PlantInfoPopup.speciesText), nameof(PlantTemplate.species), "Species: " },
        { nameof(PlantInfoPopup.descriptionText), nameof(PlantTemplate.description), "Description: \r\n" },
        { nameof(PlantInfoPopup.lightingText), nameof(PlantTemplate.lighting), "Lighting Info: " },
        { nameof(PlantInfoPopup.wateringText), nameof(PlantTemplate.watering), "Watering Info: " },
        { nameof(PlantInfoPopup.climateText), nameof(PlantTemplate.climate), "Climate Info: " },
        { nameof(PlantInfoPopup.funFactOne), nameof(PlantTemplate.funFactOne), "Fun Fact #1: \r\n" },
        { nameof(PlantInfoPopup.funFactTwo), nameof(PlantTemplate.funFactTwo), "Fun Fact #2: \r\n" },
        { nameof(PlantInfoPopup.funFactThree), nameof(PlantTemplate.funFactThree), "Fun Fact #3: \r\n" },
    };

    /// <summary>
    /// The lookup finds public instance fields only. If a label became a property, nameof in the
    /// table would still compile, but GetField would return null and the test would end in a
    /// NullReferenceException.
    /// </summary>
    private static Text Label(PlantInfoPopup card, string field) =>
        (Text)typeof(PlantInfoPopup).GetField(field, BindingFlags.Public | BindingFlags.Instance)!.GetValue(card)!;

    private static string Text(PlantTemplate species, string field) =>
        (string)typeof(PlantTemplate).GetField(field, BindingFlags.Public | BindingFlags.Instance)!.GetValue(species)!;

    private static void SetText(PlantTemplate species, string field, string value) =>
        typeof(PlantTemplate).GetField(field, BindingFlags.Public | BindingFlags.Instance)!.SetValue(species, value);

    [Theory]
    [MemberData(nameof(Lines))]
    public void TheInfoButtonOpensTheCardWithTheEditedSpeciesWords(string label, string text, string prefix)
    {
        using var world = new EditorWorld();
        // The species picked here needs real text in each field the table names, because a line
        // whose text is Missing is hidden and would fail the active check below.
        var species = EditorWorld.Species[6];
        world.Plant(1, species);
        world.Edit(1);

        world.Click(EditPopupBuilder.InfoButtonName);

        Assert.True(world.Game.IsOpen(InfoPopupBuilder.PopupName));
        Assert.Equal(species.name, world.Info.nameText!.Value);
        var line = Label(world.Info, label);
        Assert.True(line.GameObject.ActiveSelf);
        Assert.Equal(prefix + Text(species, text), line.Value);
    }

    [Theory]
    [MemberData(nameof(Lines))]
    public void ALineTheSpeciesHasNothingForIsLeftOut(string label, string text, string prefix)
    {
        // The parameter has to exist because both theories share the three-column rows of Lines; a
        // hidden line has no words to compare it with.
        _ = prefix;
        using var world = new EditorWorld();
        var species = new PlantTemplate { name = "Mystery Sprout", stageRequirements = EditorWorld.Species[0].stageRequirements };
        // Only the field under test becomes Missing. The others keep the initial values of a new
        // PlantTemplate, which the card must still show, as the loop at the end demands.
        SetText(species, text, PlantInfoPopup.Missing);
        world.Plant(1, species);
        world.Edit(1);

        world.Click(EditPopupBuilder.InfoButtonName);

        Assert.False(Label(world.Info, label).GameObject.ActiveSelf);
        // Every other line still shows.
        foreach (var other in Lines.Select(row => (string)row[0]).Where(l => l != label))
            Assert.True(Label(world.Info, other).GameObject.ActiveSelf, other);
    }

    [Fact]
    public void TheCardIsFilledAfreshEachTimeItOpens()
    {
        using var world = new EditorWorld();
        var fern = EditorWorld.Species[10];
        world.Plant(1, fern);
        // The sprout is opened first because its missing order hides that line. The fern's card
        // must then switch the line back on, which a card that only ever hid lines would fail to
        // do.
        var sprout = new PlantTemplate { name = "Sprout", order = PlantInfoPopup.Missing };
        world.Plant(2, sprout);

        world.Edit(2);
        world.Click(EditPopupBuilder.InfoButtonName);
        Assert.Equal("Sprout", world.Info.nameText!.Value);
        Assert.False(world.Info.orderText!.GameObject.ActiveSelf);
        world.Runner.PressBack();
        world.Runner.Step(30);
        Assert.False(world.Game.IsOpen(InfoPopupBuilder.PopupName));
        // The back key closed the card on top, not the editor under it.
        Assert.True(world.Game.IsOpen(PlantController.EditPopupName));

        // Editing is stopped on the current slot before it starts on slot 1, so the editor, still
        // open after the back key, moves to the fern.
        global::Plant.edited!.StopEditing();
        world[1].StartEditing();
        world.Runner.Step(30);
        world.Click(EditPopupBuilder.InfoButtonName);
        Assert.Equal(fern.name, world.Info.nameText.Value);
        Assert.Equal("Order: " + fern.order, world.Info.orderText.Value);
        Assert.True(world.Info.orderText.GameObject.ActiveSelf);
    }

    [Fact]
    public void ALongCardScrollsWithTheWheelAndStartsAtTheTopEachTime()
    {
        using var world = new EditorWorld();
        world.Plant(1, EditorWorld.Species[7]);
        world.Edit(1);
        world.Click(EditPopupBuilder.InfoButtonName);
        world.Runner.Step(30);
        // The content object is fetched once and read again after the card reopens, so the last
        // check relies on the card keeping the same object between openings.
        var content = world.Info.scrollContent!;
        var list = SceneAutomation.ScreenPointOf(world.Scene, "InfoScroll")!.Value;

        // A wheel of -4 moves the content towards positive Y: the list rests at 0 at the top and
        // its Y grows as it scrolls down.
        world.Runner.Scroll(-4f, list.X, list.Y);
        world.Runner.Step(3);
        var scrolled = content.AnchoredPosition.Y;
        // The editor's card lies under the encyclopedia here, and must not take the wheel from it.
        Assert.True(scrolled > 100f, $"scrolled {scrolled}");

        world.Runner.PressBack();
        world.Runner.Step(30);
        world.Click(EditPopupBuilder.InfoButtonName);
        world.Runner.Step(3);
        Assert.Equal(0f, content.AnchoredPosition.Y, 1e-3f);
    }

    [Fact]
    public void AnEmptySlotInTheEditorHasNoCardToOpen()
    {
        using var world = new EditorWorld();
        world.Plant(1, EditorWorld.Species[1]);
        world.Edit(1);
        // The card is opened and closed on a planted slot first, so the final check also covers a
        // card left over from that plant.
        world.Click(EditPopupBuilder.InfoButtonName);
        world.Runner.PressBack();
        world.Runner.Step(30);

        // A long press on an empty slot moves the open editor there.
        world[1].StopEditing();
        world[2].StartEditing();
        world.Runner.Step(30);
        world.Click(EditPopupBuilder.InfoButtonName);

        Assert.False(world.Game.IsOpen(InfoPopupBuilder.PopupName));
        Assert.Equal(EditPopup.EmptyTitle, world.Popup.titleText!.Value);
    }

    [Fact]
    public void TheEditorsButtonsUnderTheOpenCardTakeNoPresses()
    {
        using var world = new EditorWorld();
        world.Plant(1, EditorWorld.Species[1]);
        world.Edit(1);
        // The point is read before the card covers the button. Tapping raw coordinates later sends
        // the press to whatever lies on top there.
        var bin = SceneAutomation.ScreenPointOf(world.Scene, EditPopupBuilder.DeleteButtonName)!.Value;
        world.Click(EditPopupBuilder.InfoButtonName);
        world.Runner.Step(30);

        // Two taps are made, and both the plant and the hint are checked afterwards, so neither a
        // single press nor a repeated one may reach the button.
        world.Runner.Tap(bin.X, bin.Y);
        world.Runner.Step(2);
        world.Runner.Tap(bin.X, bin.Y);
        world.Runner.Step(2);

        Assert.NotNull(world[1].template);
        Assert.Equal(EditPopup.PotHint, world.Popup.hintText!.Value);
        Assert.True(world.Game.IsOpen(InfoPopupBuilder.PopupName));
    }

    /// <summary>
    /// A Missing part is dropped together with the joining space: "Ficus" with a Missing epithet
    /// gives "Ficus", with no space after it.
    /// </summary>
    [Theory]
    [InlineData("Ficus", "lyrata", "Ficus lyrata")]
    [InlineData("Ficus", PlantInfoPopup.Missing, "Ficus")]
    [InlineData(PlantInfoPopup.Missing, "lyrata", "lyrata")]
    [InlineData(PlantInfoPopup.Missing, PlantInfoPopup.Missing, "")]
    public void TheBotanicalNameJoinsTheKnownGenusAndEpithet(string genus, string epithet, string expected) =>
        Assert.Equal(expected, PlantInfoPopup.LatinName(new PlantTemplate { genus = genus, species = epithet }));
}
