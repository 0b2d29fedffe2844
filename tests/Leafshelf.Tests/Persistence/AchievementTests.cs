/*
 * Starts whole game scenes on real save folders to check how achievements are earned, announced,
 * saved, imported and repaired. A test sets a statistic on the live static instance, runs the
 * scene for a second or so, saves, and starts another GameWorld on the same folder to see what was
 * loaded. Because the instances are static, anything wanted from the first world is copied out
 * before the second one starts. The last test needs no scene and checks the built catalogue alone.
 */
using Leafshelf.Tests.Game;
using Leafshelf.Tests.SceneAuthoring;

namespace Leafshelf.Tests.Persistence;

/// <summary>Achievements are earned once, kept in their own section, carried by the save code and put right when damaged.</summary>
[Collection(SceneCollection.Name)]
public sealed class AchievementTests
{
    /// <summary>
    /// Met in these tests by setting the tap count straight to 100 or more, with no taps played.
    /// </summary>
    private const string HundredTaps = "taps-100";

    /// <summary>
    /// Read afresh at each use, so after another world starts it gives the static instance of that
    /// moment, not the earlier one.
    /// </summary>
    private static Achievements Earner => Achievements.instance ?? throw new InvalidOperationException("no achievements in the scene");

    [Fact]
    public void AnAchievementIsEarnedOnceWithAToastAndSurvivesARestartAndASaveCode()
    {
        using var first = new GameWorld().Start();
        first.Runner.Run(1.5);
        Assert.False(Earner.Has(HundredTaps));
        // Taken before the achievement is met, so the later sum shows exactly one BonusEach added;
        // a second achievement earned in the same run would break it.
        var bonus = Achievements.LeavesBonus;

        Statistics.instance!.taps = 100;
        first.Runner.Run(1.5);
        Assert.True(Earner.Has(HundredTaps));
        var toast = first.Scene.FindComponent<AchievementToast>()!;
        Assert.True(toast.IsShowing);
        Assert.Contains("First Pokes", toast.Title, StringComparison.Ordinal);
        Assert.Equal(bonus + Achievements.BonusEach, Achievements.LeavesBonus, 5);

        // Still met a while later: earned only the once.
        first.Runner.Run(3);
        Assert.Single(Earner.earned, id => id == HundredTaps);
        first.Parts.Save.Save();
        // ToList makes a copy that stays as it is when the next world loads or earns more.
        var earned = Earner.earned.ToList();
        var table = Player.instance.experienceRequirements;

        using (var second = new GameWorld(saveFolder: first.Sandbox.Folder).Start())
        {
            // Only the start of the list is compared, in order, because the restarted world may go
            // on to earn more.
            Assert.Equal(earned, Earner.earned.Take(earned.Count));
            Assert.False(second.Scene.FindComponent<AchievementToast>()!.IsShowing);
            Assert.Single(Earner.earned, id => id == HundredTaps);
        }

        // The export is made from the folder, so it holds what the Save above wrote.
        var code = SaveTransfer.Export(first.Sandbox.Folder)!;
        Assert.True(SaveTransfer.TryCheck(code, table, out var files, out _, out var error), error);
        Assert.Contains("achievements.json", files.Keys);
        // The receiving garden saves first, so the import has files of its own to replace.
        using var other = new GameWorld().Start();
        other.Parts.Save.Save();
        SaveTransfer.Replace(other.Sandbox.Folder, files, GameWorld.Morning);
        using var imported = new GameWorld(saveFolder: other.Sandbox.Folder).Start();
        Assert.True(Earner.Has(HundredTaps));
        Assert.Equal(earned, Earner.earned.Take(earned.Count));
    }

    /// <summary>
    /// In portrait the toast is held back until the shop closes; in the wide window it shows at
    /// once and has run out by then.
    /// </summary>
    [Theory]
    [InlineData(540, 960, true)]
    [InlineData(1600, 900, false)]
    public void TheToastWaitsWhileACardIsOpenOverItsPlace(int width, int height, bool waits)
    {
        // The shop covers the whole screen in portrait and stands docked beside the wall in a wide window.
        using var world = new GameWorld().Sized(width, height).Start();
        world.Runner.Run(1);
        world.Click(GameScene.ShopButtonName);
        world.Runner.Run(0.5);
        var shop = Quillfern.Popups.UPopupController._GetPopup(ShopPopup.PopupName)!;
        Assert.True(shop.isOpen);

        Statistics.instance!.taps = 100;
        world.Runner.Run(1.5);
        var toast = world.Scene.FindComponent<AchievementToast>()!;
        Assert.True(Earner.Has(HundredTaps));
        // A second longer than the toast's whole time: one that was not held back must be gone by
        // the checks below.
        world.Runner.Run(AchievementToast.ShowSeconds + 1);
        Assert.Equal(waits, toast.Waiting);
        // A toast held back keeps all its time for when the card has gone.
        Assert.Equal(waits, toast.IsShowing);

        shop.Hide();
        world.Runner.Run(1);
        Assert.False(toast.Waiting);
        Assert.Equal(waits, toast.IsShowing);
    }

    /// <summary>
    /// The save holds 1,000 taps but no achievements section, so the next start has to work them
    /// out from the statistics.
    /// </summary>
    [Fact]
    public void AGardenFromBeforeAchievementsEarnsWhatItHoldsWithOneToast()
    {
        using var first = new GameWorld().Start();
        first.Runner.Run(1);
        Statistics.instance!.taps = 1_000;
        first.Parts.Save.Save();
        var folder = first.Sandbox.Folder;
        File.Delete(Path.Combine(folder, "achievements.json"));
        // The backup goes as well, since a missing list would otherwise be taken from it.
        File.Delete(Path.Combine(folder, "achievements.json.bak"));

        using var second = new GameWorld(saveFolder: folder).Start();
        Assert.True(Earner.Has(HundredTaps));
        Assert.True(Earner.Has("taps-1k"));
        var toast = second.Scene.FindComponent<AchievementToast>()!;
        // Both tap achievements are met at once, and one title speaks for them together.
        Assert.Contains("achievements earned", toast.Title, StringComparison.Ordinal);
        // A section that is simply absent does not count as a repair.
        Assert.Empty(second.Parts.Save.Repaired);
    }

    /// <summary>
    /// Each row is the text of the damaged file, then the ids that must still be in the earned list
    /// after loading.
    /// </summary>
    public static TheoryData<string, string[]> Damaged => new()
    {
        // Blanks and repeats are left out, an id the game does not know is kept for a later version.
        { """{"achievements": {"earned": ["taps-100", "", "taps-100", "from-a-later-version"], "grown": ["Aloe Vera", null]}}""", ["taps-100", "from-a-later-version"] },
        // A list the file lacks takes the backup's.
        { """{"achievements": {"grown": ["Aloe Vera"]}}""", [HundredTaps] },
    };

    [Theory]
    [MemberData(nameof(Damaged))]
    public void ADamagedSectionIsPutRight(string file, string[] kept)
    {
        using var first = new GameWorld().Start();
        Statistics.instance!.taps = 100;
        first.Runner.Run(1.5);
        first.Parts.Save.Save();
        // Saved twice so that the backup holds the earned id too; the row without an earned list
        // depends on it.
        first.Parts.Save.Save();
        File.WriteAllText(Path.Combine(first.Sandbox.Folder, "achievements.json"), file);

        using var second = new GameWorld(saveFolder: first.Sandbox.Folder).Start();
        foreach (var id in kept)
            Assert.Contains(id, Earner.earned);
        Assert.Equal(Earner.earned.Distinct().Count(), Earner.earned.Count);
        Assert.DoesNotContain("", Earner.earned);
        Assert.Contains(SaveController.AchievementsKey, second.Parts.Save.Repaired);
        // Holds for both rows: the first drops the null after the plant's name, the second is
        // already sound.
        Assert.Equal(["Aloe Vera"], Earner.grown);
    }

    [Fact]
    public void EveryPlantHasAMasteryAndEveryIdIsItsOwn()
    {
        var all = AchievementCatalog.Build(GameWorld.Content.plants);

        Assert.Equal(all.Count, all.Select(a => a.id).Distinct().Count());
        // The species is matched by the plant's name, so a plant added to the content without a
        // mastery fails here.
        Assert.All(GameWorld.Content.plants, p => Assert.Contains(all, a => a.kind == AchievementKind.Mastery && a.species == p.name));
        Assert.Contains(all, a => a.kind == AchievementKind.Collection && a.target == GameWorld.Content.plants.Count);
    }
}
