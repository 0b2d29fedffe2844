using System.Runtime.CompilerServices;
using Leafshelf.Platform.Services.Ads;
using Leafshelf.Platform.Services.Haptics;
using Leafshelf.Platform.Services.Reachability;

namespace Leafshelf.Platform.Services;

/// <summary>
/// The ad network, haptics and reachability a scene uses. A scene reads them through <see cref="Of"/> (or the
/// <c>scene.Ads()</c> style shortcuts); one set can be given to a single scene (tests), otherwise the
/// process-wide <see cref="Default"/> set by the executable applies.
/// </summary>
public sealed class DeviceServices
{
    private static readonly ConditionalWeakTable<Scene, DeviceServices> PerScene = new();

    /// <summary>What scenes without a set of their own use: no video, nothing to feel, no network.</summary>
    public static DeviceServices Default { get; set; } = new();

    public IAdNetwork Ads { get; set; } = new HouseAdNetwork { RewardedAvailable = false };

    public IHaptics Haptics { get; set; } = new RecordingHaptics { IsAvailable = false };

    public IReachability Reachability { get; set; } = new FixedReachability();

    public static DeviceServices Of(Scene? scene) =>
        scene is not null && PerScene.TryGetValue(scene, out var own) ? own : Default;

    /// <summary>Gives <paramref name="scene"/> its own services.</summary>
    public static DeviceServices For(Scene scene, DeviceServices services)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(services);
        PerScene.AddOrUpdate(scene, services);
        return services;
    }
}

/// <summary>Shortcuts from a scene to its device services.</summary>
public static class SceneDeviceServices
{
    public static IAdNetwork Ads(this Scene scene) => DeviceServices.Of(scene).Ads;

    public static IHaptics Haptics(this Scene scene) => DeviceServices.Of(scene).Haptics;

    public static IReachability Reachability(this Scene scene) => DeviceServices.Of(scene).Reachability;
}
