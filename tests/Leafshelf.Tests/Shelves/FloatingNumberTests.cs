using Leafshelf.Platform.UI;
using Leafshelf.Tests.Game;
using Leafshelf.Tests.SceneAuthoring;

namespace Leafshelf.Tests.Shelves;

/// <summary>The numbers rising from neighbouring plants stay apart and inside the view.</summary>
[Collection(SceneCollection.Name)]
public sealed class FloatingNumberTests
{
    [Fact]
    public void WelcomeBackSharesOfAFullShelfNeitherRunTogetherNorPastTheEdge()
    {
        using var world = Veteran.World(plantEverySlot: true);
        world.Runner.Run(0.5);
        world.Parts.Plants.WelcomeBack(43200);
        world.Parts.Plants.CollectButton(true);
        world.Runner.Run(0.4);

        var view = world.Parts.Camera.ViewRect;
        var boxes = new List<(float Left, float Right, float Y)>();
        for (var i = 0; i < GameScene.SlotsPerShelf; i++)
        {
            var body = world[i].plantObject.plantWhole.Transform;
            var copy = body.Children.Select(c => c.GameObject).Single(g => g.Name.StartsWith("floating-text", StringComparison.Ordinal) && g.ActiveSelf);
            var label = copy.Transform.Find(PlantFloatingText.LabelName)!.GameObject.GetComponent<Text>()!;
            var width = label.Layout.Width * copy.Transform.LossyScale.X;
            var x = copy.Transform.Position.X;
            boxes.Add((x - (width * 0.5f), x + (width * 0.5f), copy.Transform.Position.Y));
        }
        Assert.True(boxes[0].Left >= view.X && boxes[^1].Right <= view.X + view.Width, "inside the view");
        for (var i = 1; i < boxes.Count; i++)
            Assert.True(boxes[i].Left >= boxes[i - 1].Right || MathF.Abs(boxes[i].Y - boxes[i - 1].Y) >= 0.3f, $"slots {i - 1} and {i} overlap");
    }
}
