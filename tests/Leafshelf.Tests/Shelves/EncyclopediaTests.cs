/*
 * Opens the encyclopedia card from the edit card of the first slot and checks that its scroll
 * thumb has a sensible size and moves when the list is scrolled.
 */
using Leafshelf.Tests.Game;
using Leafshelf.Tests.SceneAuthoring;
using Quillfern.Popups;

namespace Leafshelf.Tests.Shelves;

/// <summary>The encyclopedia card shows that its list goes on below.</summary>
[Collection(SceneCollection.Name)]
public sealed class EncyclopediaTests
{
    [Fact]
    public void ALongCardShowsAScrollThumbThatMovesWithTheList()
    {
        using var world = Veteran.World();
        world.Parts.Plants.StartEditing(0);
        world.Runner.Run(0.6);
        world.Click(EditPopupBuilder.InfoButtonName);
        world.Runner.Run(1);
        Assert.True(world.IsOpen(InfoPopupBuilder.PopupName));

        var track = world.Scene.Find("InfoScrollTrack")!;
        var thumb = track.Transform.Find("InfoScrollThumb")!.GameObject.GetComponent<Leafshelf.Platform.UI.RectTransform>()!;
        Assert.True(track.ActiveSelf);
        var trackHeight = track.GetComponent<Leafshelf.Platform.UI.RectTransform>()!.Rect.Height;
        // A thumb shorter than its track means that the list is longer than its view; one filling
        // the track would have nowhere to move.
        Assert.InRange(thumb.SizeDelta.Y, 1f, trackHeight - 1f);
        Assert.Equal(0f, thumb.AnchoredPosition.Y, 1f);

        world.Runner.Scroll(-30f, world.Center.X, world.Center.Y);
        world.Runner.Run(1);
        // The thumb rests at 0 and goes negative as it moves down the track.
        Assert.True(thumb.AnchoredPosition.Y < -10f, $"thumb at {thumb.AnchoredPosition.Y}");
    }
}
