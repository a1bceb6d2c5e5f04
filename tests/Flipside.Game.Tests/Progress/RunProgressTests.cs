using Flipside.Engine;
using Flipside.Game.Autoplay;
using Flipside.Game.Progress;

namespace Flipside.Game.Tests.Progress;

/// <summary>Shipped levels played by the bot: the win's stars and the level's best, kept across runs in one store.</summary>
public sealed class RunProgressTests
{
    private static string Content => Path.Combine(AppContext.BaseDirectory, "content");

    [Fact]
    public void A_win_keeps_its_stars_and_best_and_a_weaker_replay_leaves_them()
    {
        var store = new MemoryPrefStore();
        var good = AutoplaySession.Play(Content, 2, 12345, AutoplayStyle.Planned, store);
        Assert.True(good.Won);
        Assert.Equal(3, good.Stars);
        Assert.Equal(3, good.Best.Stars);
        Assert.Equal((int)MathF.Round(good.PowerAtFinish), good.Best.Power);
        Assert.InRange(good.Best.Seconds, good.Seconds - 0.1f, good.Seconds + 0.1f);

        // A crowd that only runs wins with less to spare: fewer stars, and the best stands.
        var idle = AutoplaySession.Play(Content, 2, 12345, AutoplayStyle.Idle, store);
        if (idle.Won)
        {
            Assert.True(idle.Stars < 3);
        }

        Assert.Equal(good.Best, idle.Best);
    }
}
