/*
 * Covers two places that report progress: the sentence naming what a level opens, and the label on
 * the experience bar. The first is checked by calling the describing method directly, the second
 * by changing the player's state and running a few frames so that the label catches up. The
 * level-up card ties them together, since its body must carry the sentence for the level just
 * reached.
 */
using Leafshelf.Platform.UI;
using Leafshelf.Tests.Game;
using Leafshelf.Tests.SceneAuthoring;

namespace Leafshelf.Tests.Shelves;

/// <summary>What the level-up card and the experience bar tell the player.</summary>
[Collection(SceneCollection.Name)]
public sealed class LevelNewsTests
{
    [Theory]
    [InlineData(2, "Now open: a new shelf with four spots and the Snake Plant.")]
    [InlineData(3, "Now open: the Golden Pothos, the Sunny Tap booster and the Cream Stoneware pot in Looks.")]
    [InlineData(45, "Now open: the Rooftop Garden room in Looks.")]
    // Nothing opens past the top level.
    [InlineData(62, "Every level makes the level-up gift bigger. Grow your plants to their next stage!")]
    public void TheLevelUpCardNamesWhatTheLevelOpens(int level, string text)
    {
        using var world = Veteran.World();
        Assert.Equal(text, LevelUnlocks.Describe(level, GameAssets.i, GameWorld.Content.shelfRequiredLevels));
    }

    [Fact]
    public void TheBarShowsExperienceAsNumbersAndSaysLevelUpWhenFull()
    {
        using var world = Veteran.World();
        var label = world.Find<Text>("ExperienceText");
        Player.instance.experience = 12;
        world.Runner.Run(0.1);
        Assert.Equal("12 / " + Quillfern.Utils.ExtensionMethods.FormatValue(Player.experienceRequired, false, false) + " XP", label.Value);

        // Reaching the requirement exactly already counts as full, and the level does not rise
        // until LevelUp is called.
        Player.instance.experience = Player.experienceRequired;
        world.Runner.Run(0.1);
        Assert.Equal(ExperienceLabel.FullText, label.Value);

        Player.LevelUp(1);
        world.Runner.Run(0.1);
        // Only the start is compared, because the new level brings its own requirement after the
        // slash.
        Assert.StartsWith("0 / ", label.Value, StringComparison.Ordinal);
        var card = Quillfern.Popups.UPopupController._GetPopup(GameScene.LevelUpPopup)!.window!.Transform;
        // This phrase belongs to the level 2 sentence, so the card describes the level reached,
        // not the one left.
        Assert.Contains("a new shelf", card.Find("Body")!.GameObject.GetComponent<Text>()!.Value, StringComparison.Ordinal);

        // The top level has no next one: no "Infinity" to count towards.
        Player.instance.level = GameWorld.Content.experience.requirements.Count + 1;
        world.Runner.Run(0.1);
        Assert.Equal(ExperienceLabel.TopText, label.Value);
    }
}
