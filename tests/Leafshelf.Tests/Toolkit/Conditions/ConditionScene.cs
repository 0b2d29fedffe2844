using Leafshelf.Platform;
using Leafshelf.Platform.Services.Ads;
using Leafshelf.Platform.Services.Reachability;
using Quillfern.Conditions;

namespace Leafshelf.Tests.Toolkit.Conditions;

/// <summary>A scene with a player, a house ad network and a settable reachability; stored settings start empty.</summary>
internal sealed class ConditionScene
{
    public ConditionScene(Action<ConditionScene>? build = null)
    {
        // A host of its own: the stored settings these tests change are nobody else's.
        var host = Leafshelf.TestSupport.TestHost.Create().MakeCurrent();
        Runner = new HeadlessRunner(scene =>
        {
            Scene = scene;
            scene.Host.Ads = Ads;
            scene.Host.Reachability = Reachability;
            Player = scene.CreateObject("Player").AddComponent<Player>();
            build?.Invoke(this);
        }, device: host);
    }

    public HeadlessRunner Runner { get; }
    public Scene Scene { get; private set; } = null!;
    public Player Player { get; private set; } = null!;
    public HouseAdNetwork Ads { get; } = new();
    public FixedReachability Reachability { get; } = new();

    public void Run(double seconds) => Runner.Run(seconds, 0.01f);

    public static UCondition Of(UConditionType type, bool inverted = false, string[]? s = null, int[]? i = null, float[]? f = null) => new()
    {
        type = type,
        inverted = inverted,
        stringParams = [.. s ?? []],
        intParams = [.. i ?? []],
        floatParams = [.. f ?? []],
    };

    public static UCondition Fixed(bool value) => Of(UConditionType.StoredBool, inverted: !value, s: ["no-such-key"], i: [1]);
}
