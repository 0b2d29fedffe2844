/*
 * Checks where the numbers that rise from paying plants end up on screen, and that reusing one
 * costs no memory. The two layout tests fill the slots with plants, trigger a welcome-back payout,
 * stop the simulation while the numbers are in the air and measure them in world units. The last
 * test needs no game world: it spawns numbers from a pool in a bare scene and reads the thread's
 * allocation counter.
 */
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
            // Idle pooled copies may also hang under the plant, hence the check for an active one;
            // Single fails if a plant shows no number or more than one.
            var copy = body.Children.Select(c => c.GameObject).Single(g => g.Name.StartsWith("floating-text", StringComparison.Ordinal) && g.ActiveSelf);
            var label = copy.Transform.Find(PlantFloatingText.LabelName)!.GameObject.GetComponent<Text>()!;
            // The layout width is in the label's own units, so the copy's world scale turns it
            // into world units before half is laid to each side of its centre.
            var width = label.Layout.Width * copy.Transform.LossyScale.X;
            var x = copy.Transform.Position.X;
            boxes.Add((x - (width * 0.5f), x + (width * 0.5f), copy.Transform.Position.Y));
        }
        Assert.True(boxes[0].Left >= view.X && boxes[^1].Right <= view.X + view.Width, "inside the view");
        // Neighbours may overlap sideways if their heights differ by at least 0.3. Comparing only
        // adjacent boxes relies on slots running from left to right.
        for (var i = 1; i < boxes.Count; i++)
            Assert.True(boxes[i].Left >= boxes[i - 1].Right || MathF.Abs(boxes[i].Y - boxes[i - 1].Y) >= 0.3f, $"slots {i - 1} and {i} overlap");
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1600, 900)]
    public void NumbersRisingUnderTheTopBarStopBelowItAndTheGear(int width, int height)
    {
        using var world = new GameWorld(plantEverySlot: true).Sized(width, height).Start();
        world.Runner.Run(0.5);
        world.Parts.Plants.WelcomeBack(43200);
        world.Parts.Plants.CollectButton(true);
        world.Runner.Run(PlantFloatingText.StepSeconds * 3.5);

        var cam = world.Parts.Camera;
        var hud = world.Find<Canvas>("HUD");
        // The reserve is in canvas units: the scale factor makes it pixels, and units per pixel
        // makes it world units. A reserve of 100 at scale 1.5 and 0.01 units per pixel would lower
        // the ceiling by 1.5.
        var ceiling = cam.ViewRect.YMax - (GameScene.HudTopReserve * hud.ScaleFactor * cam.UnitsPerPixel);
        var risen = 0;
        foreach (var plant in world.Parts.Plants.plants)
        {
            foreach (var child in plant.plantObject.plantWhole.Transform.Children)
            {
                if (!child.GameObject.ActiveSelf || !child.GameObject.Name.StartsWith("floating-text", StringComparison.Ordinal))
                    continue;
                risen++;
                // A plant bouncing as it pays carries its number a hair with it.
                Assert.True(child.Position.Y + FloatingTextMotion.HalfHeight <= ceiling + 0.06f, $"a number at {child.Position.Y} rose past {ceiling}");
            }
        }
        // Without this count the loop would pass even if no number had been found.
        Assert.True(risen > GameScene.SlotsPerShelf, "the test wants numbers on more than the bottom shelf");
    }

    [Fact]
    public void AReusedNumberTakesALongerLuckyTapTextWithoutAllocating()
    {
        Leafshelf.Platform.Scene scene = null!;
        using var runner = new Leafshelf.Platform.HeadlessRunner(s => scene = s);
        var template = PlantFloatingText.BuildTemplate(scene, null);
        var parent = scene.CreateObject("slot").Transform;
        var pool = new Leafshelf.Platform.Pooling.ObjectPool(scene.Tweens);
        // Each round outlives the number, so the copy returns to the pool and first-use
        // allocations fall outside the measurement.
        for (var warm = 0; warm < 3; warm++)
        {
            PlantFloatingText.Spawn(pool, template, parent, "+1.5", Leafshelf.Platform.Color.White, 1f);
            runner.Run(PlantFloatingText.Lifetime + 0.1);
        }

        var before = GC.GetAllocatedBytesForCurrentThread();
        // Ten characters and a larger scale, against four characters while warming up, so room
        // sized to the earlier text would not be enough.
        var copy = PlantFloatingText.Spawn(pool, template, parent, "+43.05M ×3", Leafshelf.Platform.Color.White, 1.5f);
        runner.Run(PlantFloatingText.Lifetime + 0.1);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);

        var label = copy.Transform.Find(PlantFloatingText.LabelName)!.GameObject.GetComponent<Text>()!;
        Assert.Equal("+43.05M ×3", label.Value);
        // One idle copy shows that all four spawns shared a single object and that it came back.
        Assert.Equal(1, pool.IdleCount(template));
    }
}
