namespace Leafshelf.Tests.Economy;

/// <summary>Boosters with their button widgets built and bound as the scene author does, initialised and running.</summary>
internal static class BoosterScene
{
    /// <param name="withIndicator">Per booster: whether it gets its widgets (a booster without them is off screen).</param>
    public static EconomyScene Build(IReadOnlyList<BoosterTemplate> records, Func<int, bool>? withIndicator = null, Action<EconomyScene>? configure = null, bool initialize = true)
    {
        var s = EconomyScene.Build([], [], records, configure: built =>
        {
            var canvas = built.Boosters.Scene.CreateObject("canvas");
            for (var k = 0; k < built.Boosters.boosters.Count; k++)
            {
                if (withIndicator?.Invoke(k) == false)
                    continue;
                var booster = built.Boosters.boosters[k];
                BoosterButtonBuilder.Create(canvas.Transform, booster.template!.name, null).Bind(booster, built.Boosters);
            }
            configure?.Invoke(built);
        });
        if (initialize)
            s.Boosters.Initialize();
        return s;
    }

    public static Booster Booster(this EconomyScene s, int k) => s.Boosters.boosters[k];

    public static void Run(this EconomyScene s, double seconds) => s.Runner.Run(seconds);
}
