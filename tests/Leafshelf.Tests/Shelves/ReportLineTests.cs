/*
 * Parses the tail of the text line that SceneAutomation.Describe builds from the scene. It is read
 * once in a fresh world and once with a pending plant and an open shop, so both the "none" values
 * and the filled fields are covered.
 */
using System.Text.RegularExpressions;
using Leafshelf.Tests.Game;
using Leafshelf.Tests.SceneAuthoring;
using Quillfern.Popups;

namespace Leafshelf.Tests.Shelves;

/// <summary>The state line of scripted sessions: what automation reads of the view, the wall, a pending plant and the popups.</summary>
[Collection(SceneCollection.Name)]
public sealed partial class ReportLineTests
{
    /// <summary>
    /// The optional decimals take groups of their own, so the numbers are in groups 1, 3 and 5, and
    /// the pending plant and popups in 7 and 8.
    /// </summary>
    [GeneratedRegex(@" view=(-?\d+(\.\d+)?)\.\.(-?\d+(\.\d+)?) topShelf=(-?\d+(\.\d+)?) pending=(\S+) popups=(\S+)( |$)")]
    private static partial Regex Tail();

    [Fact]
    public void TheLineEndsWithTheViewTheTopShelfThePendingPlantAndTheOpenPopups()
    {
        using var world = Veteran.World();
        var line = SceneAutomation.Describe(world.Scene);
        var m = Tail().Match(line);
        Assert.True(m.Success, line);
        var size = world.Parts.Camera.OrthographicSize;
        // The camera starts at height 0, so the view reaches one orthographic size down and up.
        Assert.Equal(-size, float.Parse(m.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture), 3);
        Assert.Equal(size, float.Parse(m.Groups[3].Value, System.Globalization.CultureInfo.InvariantCulture), 3);
        Assert.True(float.Parse(m.Groups[5].Value, System.Globalization.CultureInfo.InvariantCulture) > 20f, line);
        Assert.Equal("none", m.Groups[7].Value);
        Assert.Equal("none", m.Groups[8].Value);

        Player.instance.points = 1e6;
        ShopItem.purchasing = ShopController.instance.plants[1];
        UPopupController._Show("shop");
        world.Runner.Run(0.5);
        m = Tail().Match(SceneAutomation.Describe(world.Scene));
        // The field ends at the first space, so a name such as "Snake Plant" has to appear as
        // "Snake_Plant".
        Assert.Equal(ShopController.instance.plants[1].GetTemplateName().Replace(' ', '_'), m.Groups[7].Value);
        Assert.Equal("shop", m.Groups[8].Value);
    }
}
