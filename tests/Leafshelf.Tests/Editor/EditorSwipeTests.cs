/*
 * Swipes over the wall with the editor open and checks which owned pot the edited plant gets.
 * World gives the player three pots and stands the aloe in the middle one by registry order, so a
 * step either way leads to a different pot. EditorWorld.Drag plays each stroke to its lift before
 * the pot is read. The last test makes a stroke that would otherwise change the pot while
 * something else has the input or no editor is open.
 */
using System.Numerics;
using Leafshelf.Tests.Game;

namespace Leafshelf.Tests.Editor;

[Collection(SceneCollection.Name)]
public sealed class EditorSwipeTests
{
    private const float Stroke = 200f;

    /// <summary>The player owns pots 0, 2 and 3 of the registry; the edited aloe stands in pot 2.</summary>
    private static EditorWorld World()
    {
        var world = new EditorWorld();
        var pots = EditorWorld.Pots;
        Player._ownedPots.Clear();
        Player._ownedPots.AddRange([pots[3], pots[0], pots[2]]);
        world[0].pot = pots[2];
        world[0].UpdatePotRenderer();
        return world;
    }

    /// <summary>
    /// In the order 0, 2, 3 the aloe starts at pot 2, so a step forward gives pot 3 and a step back
    /// gives pot 0.
    /// </summary>
    [Theory]
    [InlineData(-Stroke, 0f, 3)]
    [InlineData(Stroke, 0f, 0)]
    // Anything but a leftward stroke steps back, an upward one too.
    [InlineData(0f, Stroke, 0)]
    public void ASwipeStepsThroughTheOwnedPotsLeftForwardOtherwiseBack(float dx, float dy, int pot)
    {
        using var world = World();
        world.Edit(0);

        world.Drag(world.Wall, world.Wall + new Vector2(dx, dy), frames: 8);

        Assert.Same(EditorWorld.Pots[pot], world[0].pot);
        Assert.Same(EditorWorld.Pots[pot].sprite, world[0].plantObject.pot.Sprite);
    }

    [Fact]
    public void SwipesWrapAroundTheOwnedPotsInTheRegistrysOrder()
    {
        using var world = World();
        world.Edit(0);
        var seen = new List<PotTemplate?>();
        for (var i = 0; i < 3; i++)
        {
            world.Drag(world.Wall, world.Wall - new Vector2(Stroke, 0f), frames: 8);
            seen.Add(world[0].pot);
        }
        Assert.Equal([EditorWorld.Pots[3], EditorWorld.Pots[0], EditorWorld.Pots[2]], seen);
    }

    public enum Moment
    {
        EditorClosed,
        DuringADrag,
        OverTheInterface,
    }

    [Theory]
    [InlineData(Moment.EditorClosed)]
    [InlineData(Moment.DuringADrag)]
    [InlineData(Moment.OverTheInterface)]
    public void ASwipeChangesNoPotWhenTheEditorIsNotTheOneListening(Moment moment)
    {
        using var world = World();
        var from = world.Wall;
        // EditorClosed has no case: nothing is opened and the stroke starts on the wall.
        switch (moment)
        {
            case Moment.DuringADrag:
                // Carried up onto the locked shelf, the plant comes back to its own slot.
                world.EditMoving(0);
                from = world.SlotPoint(0);
                break;
            case Moment.OverTheInterface:
                world.Edit(0);
                from = SceneAutomation.ScreenPointOf(world.Scene, "EditTitle")!.Value;
                break;
        }

        // An upward stroke, which would step back to pot 0 if the editor were listening.
        world.Drag(from, from + new Vector2(0f, Stroke), frames: 8);

        Assert.Same(EditorWorld.Pots[2], world[0].pot);
    }
}
