/*
 * Checks what callers of the ad managers rely on: one shared manager for the life of a world, the
 * text form of a reward record, and how often listeners are called. The event test goes through a
 * small subclass, because the raising method is reached from inside the class hierarchy.
 */
using Tarvane.Ads;
using Tarvane.Vimble;

namespace Vimble.Game.Tests.ads;

public sealed class AdManagerTests : GameTestWorld
{
    [Fact]
    public void The_factory_hands_out_one_mediation_ad_manager_until_the_world_ends()
    {
        var first = AdManagerFactory.GetAdManager();
        Assert.IsType<MaxAdManager>(first);
        Assert.Same(first, AdManagerFactory.GetAdManager());

        GameStatics.ResetAll();

        Assert.NotSame(first, AdManagerFactory.GetAdManager());
    }

    /// <summary>
    /// A null name becomes empty text in ToString, while the getters still hand back null: (null,
    /// "coin", 5) reads " : coin : 5".
    /// </summary>
    [Theory]
    [InlineData("ViewAdsToContinue", "coin", 5, "ViewAdsToContinue : coin : 5")]
    [InlineData(null, "coin", 5, " : coin : 5")]
    [InlineData("ViewAdsToContinue", null, -3, "ViewAdsToContinue :  : -3")]
    public void A_placement_reads_as_placement_reward_and_amount_joined_by_colons(
        string? placement, string? reward, int amount, string expected)
    {
        var record = new AdPlacement(placement, reward, amount);
        Assert.Equal(expected, record.ToString());
        Assert.Equal((placement, reward, amount), (record.GetPlacementName(), record.GetRewardName(), record.GetRewardAmount()));
    }

    [Fact]
    public void Raising_calls_each_listener_as_often_as_it_was_added_with_the_manager_and_the_record()
    {
        var ads = new RaisingAdManager();
        ads.RaiseRewardedAdsContinue(EventArgs.Empty); // no listener: nothing happens

        var heard = new List<(object? Sender, EventArgs Args)>();
        EventHandler listener = (sender, args) => heard.Add((sender, args));
        ads.RewardedAdsContinue += listener;
        ads.RewardedAdsContinue += listener;
        ads.RewardedAdsContinue += listener;
        // Removal takes out one entry, so three additions less one removal leave two calls.
        ads.RewardedAdsContinue -= listener;
        var reward = new AdPlacement(AAdManager.VIEW_ADS_TO_CONTINUE, "coin", 1);
        ads.RaiseRewardedAdsContinue(reward);

        Assert.Equal([(ads, (EventArgs)reward), (ads, reward)], heard);
    }

    /// <summary>
    /// Turns the inherited raising method into a public one and otherwise keeps the no-advert
    /// behaviour of its base.
    /// </summary>
    private sealed class RaisingAdManager() : NoFillAdManager
    {
        public void RaiseRewardedAdsContinue(EventArgs e) => OnRewardedAdsContinue(e);
    }
}
