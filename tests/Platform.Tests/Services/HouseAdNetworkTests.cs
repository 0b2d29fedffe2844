/*
 * Checks the rewarded video flow of HouseAdNetwork through the events it raises. Started wires
 * each event to a list of short strings, so a test can compare both which events came and their
 * order. Shows end at once without a presenter; with one, the HouseAdShow handed to it decides the
 * ending. Other tests set the availability and failure properties to force refusals.
 */
using Leafshelf.Platform.Services.Ads;

namespace Leafshelf.Platform.Tests.Services;

public sealed class HouseAdNetworkTests
{
    /// <summary>
    /// The handlers are attached before Init, so anything raised during Init would be listed too.
    /// Passing false gives a network that was never initialised.
    /// </summary>
    private static (HouseAdNetwork Ads, List<string> Events) Started(bool init = true)
    {
        var ads = new HouseAdNetwork();
        var events = new List<string>();
        ads.RewardedVideoOpened += () => events.Add("opened");
        ads.RewardedVideoRewarded += p => events.Add("rewarded " + p);
        ads.RewardedVideoClosed += () => events.Add("closed");
        ads.RewardedVideoShowFailed += e => events.Add("failed " + e.Code);
        ads.RewardedVideoInstanceShowFailed += (instance, e) => events.Add($"{instance} failed {e.Code}");
        ads.RewardedVideoLoadFailed += e => events.Add("load failed " + e.Code);
        ads.RewardedVideoAvailabilityChanged += a => events.Add("available " + a);
        if (init)
            ads.Init("85460dcd");
        return (ads, events);
    }

    /// <summary>
    /// The whole show runs inside ShowRewardedVideo, so the events can be compared as soon as it
    /// returns, and the next ad is available again.
    /// </summary>
    [Fact]
    public void Without_a_presenter_a_show_is_watched_at_once_and_rewards_its_placement()
    {
        var (ads, events) = Started();
        Assert.True(ads.IsRewardedVideoAvailable());
        ads.ShowRewardedVideo("levelup-x3");
        Assert.Equal(["opened", "rewarded levelup-x3", "closed"], events);
        Assert.Equal(1, ads.RewardsGranted);
        Assert.True(ads.IsRewardedVideoAvailable());
    }

    [Fact]
    public void A_presented_show_is_unavailable_while_on_screen_and_ends_once_however_it_is_ended()
    {
        var (ads, events) = Started();
        HouseAdShow? shown = null;
        // Keeping the show without ending it leaves the ad on screen for the checks that follow.
        ads.Presenter = show => shown = show;
        ads.ShowRewardedVideo("welcome-x3");
        Assert.Equal(["opened"], events);
        Assert.False(ads.IsRewardedVideoAvailable());

        // A second show is refused with code 526 and does not disturb the one on screen.
        ads.ShowRewardedVideo("other");
        Assert.Equal("failed " + AdError.AlreadyShowing, events[^1]);

        // The first ending wins: Skip closes without a reward, and the later Complete and Fail add
        // no event and no reward.
        shown!.Skip();
        shown.Complete();
        shown.Fail(new AdError(1, "late"));
        Assert.Equal(["opened", "failed 526", "closed"], events);
        Assert.Equal(0, ads.RewardsGranted);
        Assert.Null(ads.Current);
    }

    [Fact]
    public void Settable_availability_and_failures_refuse_the_show_with_the_network_error()
    {
        var (unstarted, early) = Started(init: false);
        Assert.False(unstarted.IsRewardedVideoAvailable());
        unstarted.ShowRewardedVideo("p");
        Assert.Equal(["failed " + AdError.NotInitialized], early);

        var (ads, events) = Started();
        ads.RewardedAvailable = false;
        // Setting the same value again raises no second event, which is why "available False" is
        // expected once.
        ads.RewardedAvailable = false;
        ads.ShowRewardedVideo("p");
        ads.RewardedAvailable = true;
        // This failure refuses the show before it opens, so the list has "failed 520" with no
        // "opened" or "closed" around it.
        ads.FailShowsWith = new AdError(520, "Network error");
        ads.ShowRewardedVideo("p");
        ads.SimulateLoadFailure(new AdError(510, "Load failed"));
        Assert.Equal(["available False", "failed 509", "available True", "failed 520", "load failed 510"], events);
        Assert.Equal("520: Network error", ads.FailShowsWith.ToString());
    }

    /// <summary>
    /// The failure is either configured or reported by the presenter during the call. Both give the
    /// same events: the show has already opened, so the error arrives through the instance event,
    /// under the name "house", and a close follows without a reward.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void An_opened_show_that_cannot_be_put_on_screen_fails_in_the_ad_instance_and_closes(bool configured)
    {
        var (ads, events) = Started();
        if (configured)
            ads.FailInstanceShowsWith = new AdError(1023, "Instance failed");
        else
            ads.Presenter = show => show.Fail(new AdError(1023, "Instance failed"));

        ads.ShowRewardedVideo("p");

        Assert.Equal(["opened", "house failed 1023", "closed"], events);
        Assert.Equal(0, ads.RewardsGranted);
        Assert.Null(ads.Current);
        Assert.True(ads.IsRewardedVideoAvailable());
    }

    [Fact]
    public void Consent_pause_and_tracking_are_remembered()
    {
        var (ads, _) = Started();
        // Consent is null until it is set, which keeps "not answered" apart from a refusal.
        Assert.Null(ads.Consent);
        ads.SetConsent(false);
        ads.OnApplicationPause(true);
        ads.ShouldTrackNetworkState(true);
        Assert.Equal((false, true, true, "85460dcd"), (ads.Consent, ads.Paused, ads.TracksNetworkState, ads.AppKey));
    }
}
