/*
 * Checks the power counters above a crowd: their text, broadcast, bounce and colour, and the scale
 * bump that InteractionHandler plays on the player's canvas. The tests spawn a player or enemy,
 * change the shown value, and step the engine to read the animation at chosen moments.
 */
using System.Numerics;
using Flipside.Engine;
using Flipside.Game.Crowd;

namespace Flipside.Game.Tests.Crowd;

public sealed class CounterTests : CrowdTest
{
    /// <summary>
    /// Thousands are cut, not rounded, so 12999 reads 12K. Negative numbers are written in full,
    /// and the view keeps the exact power beside the shortened text.
    /// </summary>
    [Theory]
    [InlineData(10f, "10")]
    [InlineData(12345f, "12K")]
    [InlineData(12999f, "12K")]
    [InlineData(-12345f, "-12345")]
    [InlineData(2.5f, "2.5")]
    public void The_counter_shows_power_in_short_form(float power, string text)
    {
        var player = SpawnPlayer();
        var view = player.GetComponentInChildren<PowerViewPlayer>()!;
        view.SetText(power);
        Assert.Equal(text, view.Label!.Value);
        Assert.Equal(power, view.PowerEnemy);
    }

    [Fact]
    public void The_player_counter_broadcasts_every_power_it_shows_from_the_first_frame()
    {
        var seen = new List<float>();
        // Subscribed before the player exists, because its starting power of 10 is part of the
        // expected list. Adding three gives 13 and one death gives 12.
        PowerViewPlayer.OnPowerChangePlayer += seen.Add;
        var player = SpawnPlayer();
        Settle(2);
        player.AddUnits(3);
        player.Units[0].Die();
        Assert.Equal([10f, 13f, 12f], seen);
    }

    /// <summary>
    /// The peak of 1.15 comes 0.25 seconds after a change. The second change arrives once while the
    /// label shrinks and once while it grows, and both times it must settle at 1.
    /// </summary>
    [Fact]
    public void A_bounce_grows_then_settles_and_a_second_change_restarts_the_grow_from_where_it_is()
    {
        var player = SpawnPlayer();
        var view = player.GetComponentInChildren<PowerViewPlayer>()!;
        var label = view.Label!.Transform;
        view.SetText(1f);
        Engine.RunFor(0.25f);
        Assert.Equal(1.15f, label.LocalScale.X, 2);
        Engine.RunFor(0.1f);
        float shrinking = label.LocalScale.X;
        Assert.True(shrinking < 1.15f);
        view.SetText(2f);
        Engine.RunFor(1f);
        Assert.Equal(Vector3.One, Round(label.LocalScale));

        view.SetText(3f);
        Engine.RunFor(0.1f);
        float growing = label.LocalScale.X;
        view.SetText(4f);
        Engine.Step();
        // One step after the restart the label may not be smaller than before, so the new bounce
        // does not snap back to 1 first.
        Assert.True(label.LocalScale.X >= growing);
        Engine.RunFor(1f);
        Assert.Equal(Vector3.One, Round(label.LocalScale));
    }

    [Fact]
    public void Setting_the_same_colour_twice_writes_it_once()
    {
        var enemy = SpawnEnemy(100f, 5);
        var view = enemy.GetComponentInChildren<PowerView>()!;
        view.ChangeColor(true);
        // The version shows writes to the label that leave its look unchanged, which comparing
        // colours could not.
        int version = view.Label!.Version;
        view.ChangeColor(true);
        Assert.Equal(version, view.Label.Version);
        Assert.Equal(new Color(1f, 0f, 0f, 1f), view.Label.Color);
        view.ChangeColor(false);
        Assert.Equal(Color.White, view.Label.Color);
    }

    [Fact]
    public void The_scale_bump_grows_squashes_and_settles()
    {
        var player = SpawnPlayer();
        var handler = player.GetComponent<Flipside.Game.Crowd.InteractionHandler>()!;
        var target = player.GetComponentInChildren<Canvas>()!.Transform;
        handler.SetScale(0f);
        // The extremes start outside the expected range, so the first frame replaces both. Strict
        // comparisons keep the earliest frame of each, and the peak must come before the dip.
        float max = 0f;
        float min = 2f;
        int maxFrame = 0;
        int minFrame = 0;
        for (int i = 0; i < 40; i++)
        {
            Engine.Step();
            float s = target.LocalScale.X;
            if (s > max)
            {
                max = s;
                maxFrame = i;
            }

            if (s < min)
            {
                min = s;
                minFrame = i;
            }
        }

        Assert.Equal(1.1f, max, 2);
        Assert.Equal(0.9f, min, 2);
        Assert.True(maxFrame < minFrame);
        Assert.Equal(1f, target.LocalScale.X, 3);
    }

    /// <summary>
    /// Rounds to three decimals so that small float remainders of the animation do not break the
    /// exact comparison with one.
    /// </summary>
    private static Vector3 Round(Vector3 v) => new(MathF.Round(v.X, 3), MathF.Round(v.Y, 3), MathF.Round(v.Z, 3));
}
