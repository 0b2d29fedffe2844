using Leafshelf.Localization;
using Leafshelf.Tests.Game;
using Leafshelf.Tests.Layout;
using Leafshelf.Tests.Shelves;

namespace Leafshelf.Tests.Texts;

/// <summary>
/// The real scene, every screen of it, in the pseudo-language: a label that still shows plain words got them from
/// somewhere other than the catalogue, and one that spills out of its box will spill in a longer translation.
/// </summary>
[Collection(SceneCollection.Name)]
public sealed class PseudoLanguageWalkTests
{
    /// <summary>
    /// Labels whose words are still written in code, by where they sit. Only ever shorter: a label moved to the
    /// catalogue leaves this list, and a new one never joins it.
    /// </summary>
    private static readonly HashSet<string> StillToMove =
    [
        // The notation row's example amounts ("1.23M, 2.5Qu"): the suffixes of the number notation.
        "Scroll View/List/*/Hint",
        // An achievement's progress in amounts with those suffixes.
        "Scroll View/List/*/Status",
        // The support address.
        "Scroll View/List/*/Value",
    ];

    /// <summary>
    /// Labels that come out of their box when their text runs a third longer, as translations do: room to make
    /// before a translation ships. Only ever shorter, as the list above.
    /// </summary>
    private static readonly HashSet<string> StillOverflowing =
    [
        "*/Cover/Pill/CoverText",
        "AdCards/ad-consent/Window/Body",
        "BoosterBar/*/Lock/Level",
        "HUD/ShopButton/Caption",
        "HUD/TopBar/LevelTrackerText",
        "List/*/SingleButton/Caption",
        "Scroll View/List/*/Keys",
        "Scroll View/List/*/Label",
        "Scroll View/List/*/Name",
        "Scroll View/List/*/TertiaryInfo",
        "Settings/cuttings/Window/Body",
        "Settings/reset-confirm/Window/Body",
        "ad-consent/Window/AcceptConsentButton/Caption",
        "cosmetic-panel/cosmetic-tabs/shelf-tab/Caption",
        "edit-mode/EditWindow/Card/EditLevel",
        "house-video/Window/Badge/Caption",
        "house-video/Window/SkipVideoButton/Caption",
        "level-up/Window/CollectMultiButton/Caption",
        "reset-confirm/Window/ConfirmResetButton/Caption",
        "reset-confirm/Window/KeepButton/Caption",
    ];

    [Fact]
    public void EveryLabelOnEveryScreenComesFromTheCatalogueAndFitsALongerText()
    {
        global::Texts.Use(Pseudo.Code);
        try
        {
            using var world = Veteran.World();
            world.Sized(540, 960);
            Player.instance.level = 10;
            world.Runner.Run(0.5);
            Assert.EndsWith(" language=qps", SceneAutomation.Describe(world.Scene), StringComparison.Ordinal);
            var overflowing = new HashSet<string>();
            var found = LabelsFitTests.EveryScreen(world, (scene, screen) =>
            {
                LabelsFitTests.LayOut(scene);
                foreach (var text in LabelsFitTests.DrawnLabels(scene).Where(LabelsFitTests.Overflows))
                    overflowing.Add(Place(LabelsFitTests.Path(text.Transform)));
                return Uncatalogued(scene, screen);
            }).ToHashSet();
            var spilling = overflowing.Where(p => !StillOverflowing.Contains(p)).Order().ToList();
            Assert.True(spilling.Count == 0, "Text outside its box a third longer:\n" + string.Join('\n', spilling));
            var fits = StillOverflowing.Where(p => !overflowing.Contains(p)).Order().ToList();
            Assert.True(fits.Count == 0, "Fits a third longer now, so off the list:\n" + string.Join('\n', fits));
            var shown = found.Select(f => f.Split(" \"")[0]).ToHashSet();
            var fresh = found.Where(f => !StillToMove.Contains(f.Split(" \"")[0])).Order().ToList();
            Assert.True(fresh.Count == 0, "Text past the catalogue:\n" + string.Join('\n', fresh));
            var moved = StillToMove.Where(p => !shown.Contains(p)).Order().ToList();
            Assert.True(moved.Count == 0, "Moved to the catalogue, so off the list:\n" + string.Join('\n', moved));
            // A language the game does not have is English again, labels and all.
            global::Texts.Use("xx");
            Assert.Equal(global::Texts.English, global::Texts.Language);
            Assert.Equal("Level up!", global::Texts.Get("hud.levelUp"));
        }
        finally
        {
            global::Texts.Use(global::Texts.English);
        }
    }

    private static List<string> Uncatalogued(Leafshelf.Platform.Scene scene, string _) =>
        [.. LabelsFitTests.DrawnLabels(scene)
            .Where(text => Pseudo.Uncatalogued(text.Value).Any())
            .Select(text => Place(LabelsFitTests.Path(text.Transform)) + " \"" + text.Value.Replace("\n", "\\n", StringComparison.Ordinal) + "\"")];

    // A row of a list, a shelf's cover or a booster is one place whichever plant, pot or booster it shows.
    private static string Place(string path)
    {
        var names = path.Split('/');
        for (var i = 0; i + 2 < names.Length; i++)
        {
            if (names[i] == "List")
                names[i + 1] = "*";
        }
        if (names.Length > 1 && names[1] == "Cover")
            names[0] = "*";
        if (names.Length > 2 && names[0] == "BoosterBar")
            names[1] = "*";
        return string.Join('/', names);
    }
}
