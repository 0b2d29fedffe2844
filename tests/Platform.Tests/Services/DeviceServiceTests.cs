using Leafshelf.Platform.Services.Haptics;
using Leafshelf.Platform.Services.Reachability;
using Leafshelf.Platform.Services.RemoteSettings;

namespace Leafshelf.Platform.Tests.Services;

public sealed class DeviceServiceTests
{
    [Fact]
    public void A_host_without_device_services_keeps_quiet_stand_ins_and_copies_share_the_set_ones()
    {
        var host = Leafshelf.TestSupport.TestHost.Create();
        Assert.False(host.Ads.IsRewardedVideoAvailable());
        Assert.Same(host.Ads, host.Ads);
        Assert.False(host.Haptics.IsAvailable);
        Assert.Equal(NetworkReachability.NotReachable, host.Reachability.Reachability);

        var haptics = new RecordingHaptics();
        host.Haptics = haptics;
        Assert.Same(haptics, new DeviceHost(host).Haptics);
    }

    [Theory]
    [InlineData(HapticTypes.None, 0)]
    [InlineData(HapticTypes.LightImpact, 1)]
    [InlineData(HapticTypes.Failure, 1)]
    public void Recording_haptics_keep_every_request_and_the_rumble_it_stands_for(HapticTypes type, int rumbles)
    {
        // The request is recorded even for None, which yields 0 rumbles; the other two rows yield
        // one each.
        var haptics = new RecordingHaptics();
        haptics.Play(type);
        Assert.Equal([type], haptics.Played);
        Assert.Equal(rumbles, haptics.Rumbles.Count);
    }

    [Fact]
    public void Heavier_impacts_rumble_harder_and_every_kind_but_none_is_felt()
    {
        Assert.True(HapticPattern.For(HapticTypes.HeavyImpact).Low > HapticPattern.For(HapticTypes.MediumImpact).Low);
        Assert.True(HapticPattern.For(HapticTypes.MediumImpact).Low > HapticPattern.For(HapticTypes.LightImpact).Low);
        // Walks the whole enum, so a newly added type whose pattern is silent fails here.
        foreach (var type in Enum.GetValues<HapticTypes>())
            Assert.Equal(type == HapticTypes.None, HapticPattern.For(type).IsSilent);
    }

    /// <summary>
    /// Reachability follows the origin of the settings: Remote means an answer came over the
    /// network, while Cached and Default do not prove a connection.
    /// </summary>
    [Theory]
    [InlineData(ConfigOrigin.Remote, NetworkReachability.ReachableViaLocalAreaNetwork)]
    [InlineData(ConfigOrigin.Cached, NetworkReachability.NotReachable)]
    [InlineData(ConfigOrigin.Default, NetworkReachability.NotReachable)]
    public void The_desktop_counts_the_internet_reachable_once_the_settings_address_answered(ConfigOrigin origin, NetworkReachability expected) =>
        Assert.Equal(expected, new RemoteSettingsReachability(() => origin).Reachability);
}
