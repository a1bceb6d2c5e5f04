/*
 * Checks what a won level pays through the victory panel. Build registers a multiplier table and
 * makes the panel; Prepare then offers a reward and sets the needle moving, and either TryClaim
 * pays it multiplied or PayWithoutClaim pays it plain. Only one reward waits at a time, so a
 * second Prepare settles the first.
 */
using Flipside.Engine;
using Flipside.Game.Economy;
using Flipside.Game.Setup;
using static Flipside.Game.Enums;

namespace Flipside.Game.Tests.Economy;

public sealed class VictoryRewardTests : GameTest
{
    private VictoryReward Build(float multiplier)
    {
        var settings = new MultiplierBonusSettings();
        // A single entry covers -380 to 380, so a claim depends on the test's multiplier and not
        // on where the needle stands.
        settings._multiplierBonusDatas.Add(MultiplierBonusData.Create(multiplier, -380f, 380f));
        Engine.Assets.Register(MultiplierBonusSettings.ASSET_NAME, settings);
        var canvas = new SceneObject("Canvas");
        canvas.AddComponent<Canvas>();
        var reward = EconomyTemplates.BuildVictoryReward(canvas.Transform);
        Frames(2);
        return reward;
    }

    /// <summary>
    /// With a reward of 40, 3 pays 120 and 2.5 pays 100; 0.5 would give 20 and 0 nothing, so both
    /// are raised to 40.
    /// </summary>
    [Theory]
    [InlineData(3f, 120)]
    [InlineData(2.5f, 100)]
    [InlineData(0.5f, 40)]
    [InlineData(0f, 40)]
    public void A_claim_pays_the_reward_times_the_multiplier_and_never_less_than_the_reward(float multiplier, int paid)
    {
        var reward = Build(multiplier);
        reward.Prepare(40);
        Frames(2);
        Assert.True(reward.TryClaim());
        // The first claim uses the reward up, so a second press must not pay again.
        Assert.False(reward.TryClaim());
        Assert.Equal(paid, ResourceHandler.GetResourceCount(ResourceType.Money));
        Assert.Equal(paid, Prefs.GetInt("IntDataValue Money"));
    }

    [Fact]
    public void A_reward_offered_while_another_waits_pays_the_waiting_one_first()
    {
        var reward = Build(3f);
        reward.Prepare(40);
        reward.Prepare(70);
        // The waiting 40 is paid at once and without the multiplier; only the 70 is left to claim,
        // for 70 x 3 = 210.
        Assert.Equal(40, ResourceHandler.GetResourceCount(ResourceType.Money));
        Frames(2);
        reward.TryClaim();
        Assert.Equal(40 + 210, ResourceHandler.GetResourceCount(ResourceType.Money));
    }

    [Fact]
    public void The_needle_rests_until_a_reward_is_offered()
    {
        var reward = Build(2f);
        Assert.False(reward.Panel!.IsMoving);
        reward.Prepare(10);
        Assert.True(reward.Panel.IsMoving);
        reward.PayWithoutClaim();
        Assert.False(reward.Panel.IsMoving);
        // The plain 10, not 20: paying without a claim leaves the multiplier out.
        Assert.Equal(10, ResourceHandler.GetResourceCount(ResourceType.Money));
    }
}
