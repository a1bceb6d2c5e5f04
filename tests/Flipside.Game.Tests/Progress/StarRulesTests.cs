using Flipside.Game.Progress;

namespace Flipside.Game.Tests.Progress;

public sealed class StarRulesTests
{
    private static StarRules Rules()
    {
        var rules = new StarRules { _defaultTwoStars = 1.2f, _defaultThreeStars = 1.5f, _defaultReferencePower = 100f };
        rules._levels.Add(LevelStarRule.Create("level4", 1.45f, 1.9f));
        rules._levels.Add(LevelStarRule.Create("level1", 0.75f, 0.95f, referencePower: 145f));
        rules._levels.Add(LevelStarRule.Create("swapped", 1.8f, 1.3f));
        return rules;
    }

    [Theory]
    [InlineData("level4", true, 100f, 100f, 1)] // a bare win
    [InlineData("level4", true, 144f, 100f, 1)] // just under two
    [InlineData("level4", true, 145f, 100f, 2)] // on the two-star line
    [InlineData("level4", true, 189f, 100f, 2)]
    [InlineData("level4", true, 190f, 100f, 3)] // as good as the bot
    [InlineData("level4", true, 900f, 100f, 3)]
    [InlineData("level4", false, 900f, 100f, 0)] // a loss earns nothing, whatever the power
    [InlineData("unlisted", true, 149f, 100f, 2)] // the defaults
    [InlineData("unlisted", true, 150f, 100f, 3)]
    [InlineData("level1", true, 100f, 0f, 1)] // no boss: against the reference power
    [InlineData("level1", true, 110f, 0f, 2)]
    [InlineData("level1", true, 138f, 0f, 3)]
    [InlineData("swapped", true, 135f, 100f, 2)] // thresholds out of order: the lower is two
    [InlineData("swapped", true, 180f, 100f, 3)]
    [InlineData("level4", true, float.NaN, 100f, 1)] // a broken power still counts the win
    public void Stars_follow_the_margin_against_the_levels_thresholds(string level, bool won, float power, float boss, int expected)
    {
        Assert.Equal(expected, Rules().Stars(level, won, power, boss));
    }
}
