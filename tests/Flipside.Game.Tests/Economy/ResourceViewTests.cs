/*
 * Follows a gain from the store to the screen: it is split into icons, the icons fly to the
 * counter, and the counter climbs to the new total. The store changes at once while the counter
 * lags behind until the flight ends, so tests step frames and compare the two. Stored amounts are
 * put in Prefs before `Attach`, and the counter is fetched after it. Other tests cover reloads,
 * stopped tweens, hidden counters and a view that is switched off.
 */
using System.Globalization;
using Flipside.Engine;
using Flipside.Game.Economy;
using static Flipside.Game.Enums;

namespace Flipside.Game.Tests.Economy;

public sealed class ResourceViewTests : EconomyUiTest
{
    /// <summary>
    /// The tests count on a flight being over within this many frames; raise it if flights are made
    /// longer.
    /// </summary>
    private const int FLIGHT_FRAMES = 60;

    /// <summary>
    /// One icon is used per 10 coins, rounded up and capped at 15. Each gets the whole-number share
    /// and the last takes the remainder: 25 makes 3 icons of 8, 8 and 9, and 1000 makes 14 of 66
    /// (924) and one of 76.
    /// </summary>
    [Theory]
    [InlineData(10, 1, 10, 10)]
    [InlineData(11, 2, 5, 6)]
    [InlineData(25, 3, 8, 9)]
    [InlineData(1000, 15, 66, 76)]
    [InlineData(150, 15, 10, 10)]
    [InlineData(1, 1, 1, 1)]
    [InlineData(0, 0, 0, 0)]
    public void A_gain_is_split_into_icons_whose_shares_add_up(int value, int count, int share, int lastShare)
    {
        ResourceView.SplitGain(value, 10, 15, out int n, out int s, out int last);
        Assert.Equal((count, share, lastShare), (n, s, last));
        Assert.Equal(value, n == 0 ? 0 : (s * (n - 1)) + last);
    }

    [Fact]
    public void The_counter_is_created_on_the_first_frame_with_the_stored_amount()
    {
        // The key has to exist before the view is attached, since the counter takes its first
        // amount from the store.
        Prefs.SetInt("IntDataValue Money", 42);
        Attach();
        var counter = MoneyCounter();
        Assert.Equal("Money View Element", counter.SceneObject.Name);
        Assert.Equal("42", counter.CountText!.Value);
        Assert.Single(View.Elements);
    }

    [Theory]
    [InlineData(0, 1, false)]
    [InlineData(0, 11, false)]
    [InlineData(0, 250, false)]
    [InlineData(37, 1000, false)]
    [InlineData(0, 250, true)]
    [InlineData(37, 1000, true)]
    public void The_counter_counts_up_from_the_first_frame_of_flight_to_the_exact_total(int old, int gain, bool tweensStopped)
    {
        // Moving on to the next level stops every tween: the count-up must carry on regardless.
        Prefs.SetInt("IntDataValue Money", old);
        Attach();
        var counter = MoneyCounter();
        ResourceHandler.AddResource(ResourceType.Money, gain, screenPosition: new Vector3(300f, 500f, 0f));
        // Icons need not be in the air right after the gain. Until the first one flies, the
        // counter must keep showing the old amount although the store already holds the new one.
        while (View.FlyingCount == 0)
        {
            Assert.Equal(old, counter.CurrentResourceCount);
            Frames(1);
        }

        var seen = new List<int>();
        for (int i = 0; i < FLIGHT_FRAMES && View.FlyingCount > 0; i++)
        {
            Frames(1);
            // The tweens are stopped after the fourth frame of flight, while the count-up is under
            // way.
            if (i == 3 && tweensStopped)
            {
                Tweens.KillAll();
            }

            seen.Add(counter.CurrentResourceCount);
            Assert.Equal(counter.CurrentResourceCount.ToString(CultureInfo.InvariantCulture), counter.CountText!.Value);
        }

        string trace = string.Join(",", seen);
        Assert.Equal(0, View.FlyingCount);
        // One frame into the flight the counter has already moved, even for a gain of a single
        // coin.
        Assert.True(seen[0] > old, trace);
        // Pairing each amount with the next one shows that the count never steps back.
        Assert.True(seen.Zip(seen.Skip(1)).All(p => p.First <= p.Second), trace);
        Assert.Equal(old + gain, seen[^1]);
        // At most 15 icons fly, so a counter that moved only on landings could not show more than
        // 20 different amounts. Small gains are exempt because they have too few values to show.
        Assert.True(gain < 100 || seen.Distinct().Count() > 20, $"a large gain should count up smoothly: {trace}");
        // The extra frames would expose a late payment that pushes the counter past the total.
        Frames(20);
        Assert.Equal(old + gain, counter.CurrentResourceCount);
    }

    [Fact]
    public void A_reload_while_coins_are_in_the_air_shows_the_stored_amount_and_the_icons_bring_no_more()
    {
        Attach();
        var counter = MoneyCounter();
        // Saving at once makes 120 the stored amount, so the later load keeps the gain rather than
        // dropping it.
        ResourceHandler.AddResource(ResourceType.Money, 120, autoSave: true, screenPosition: new Vector3(300f, 500f, 0f));
        Frames(6);
        Assert.True(View.FlyingCount > 0);
        // An amount strictly between 0 and 120 proves that the reload below happens in the middle
        // of the count-up.
        Assert.InRange(counter.CurrentResourceCount, 1, 119);
        ResourceHandler.LoadData(ResourceType.Money);
        Assert.Equal(120, counter.CurrentResourceCount);
        // The icons still finish their flight after the reload; if they paid their shares too, the
        // counter would end above 120.
        Frames(FLIGHT_FRAMES);
        Assert.Equal(0, View.FlyingCount);
        Assert.Equal("120", counter.CountText!.Value);
    }

    [Fact]
    public void Icons_in_flight_when_every_tween_is_stopped_still_arrive_and_pay_their_shares()
    {
        // Moving on to the next level stops every tween; a claim made just before must still count up.
        Attach();
        var counter = MoneyCounter();
        ResourceHandler.AddResource(ResourceType.Money, 120, screenPosition: new Vector3(300f, 500f, 0f));
        Frames(5);
        Assert.True(View.FlyingCount > 0);
        Tweens.KillAll();
        Frames(FLIGHT_FRAMES + 20);
        Assert.Equal(0, View.FlyingCount);
        Assert.Equal("120", counter.CountText!.Value);
        // 120 coins make 12 icons, below the cap of 15, and each one has to come back to the idle
        // set.
        Assert.Equal(12, View.IdleIconCount);
    }

    [Fact]
    public void An_icon_lands_on_the_counter_icon()
    {
        Attach();
        var counter = MoneyCounter();
        ResourceHandler.AddResource(ResourceType.Money, 10, screenPosition: new Vector3(200f, 300f, 0f));
        Frames(2);
        // A gain of 10 makes exactly one icon, so `Single` holds. The reference is taken during
        // the flight because `FlyingIcons` leaves out inactive icons.
        var icon = FlyingIcons().Single();
        Frames(FLIGHT_FRAMES);

        // The fly layer covers the canvas from its bottom-left corner, so an icon's anchored position is a canvas point.
        var landed = icon.RectTransform.AnchoredPosition;
        var target = counter.ResourceIconPosition;
        Assert.True(Vector2.Distance(landed, new Vector2(target.X, target.Y)) < 1f, $"{landed} vs {target}");
    }

    [Fact]
    public void A_gain_of_zero_shows_a_hidden_counter_and_flies_nothing()
    {
        Attach();
        var counter = MoneyCounter();
        // Initialising again with `autoHide` while the amount is 0 hides the counter straight
        // away.
        counter.Init(counter.ResourceData!, autoHide: true);
        Assert.False(counter.SceneObject.ActiveSelf);
        ResourceHandler.AddResource(ResourceType.Money, 0);
        Frames(FLIGHT_FRAMES);
        Assert.True(counter.SceneObject.ActiveSelf);
        Assert.Equal(0, View.FlyingCount);
        // No idle icon means that none was ever sent out, not merely that one has already landed.
        Assert.Equal(0, View.IdleIconCount);
        Assert.Equal("0", counter.CountText!.Value);
    }

    [Fact]
    public void An_auto_hidden_counter_shows_while_above_zero_and_hides_again_when_spent()
    {
        Attach();
        var counter = MoneyCounter();
        counter.Init(counter.ResourceData!, autoHide: true);
        ResourceHandler.AddResource(ResourceType.Money, 30);
        Frames(1);
        Assert.True(counter.SceneObject.ActiveSelf);
        Frames(FLIGHT_FRAMES);
        Assert.True(counter.SceneObject.ActiveSelf);
        Assert.True(ResourceHandler.TrySubtractResource(ResourceType.Money, 30));
        // No frame runs between the subtraction and this check, so the counter must hide within
        // the call itself.
        Assert.False(counter.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_currency_the_view_does_not_list_makes_no_counter_and_no_icons()
    {
        Attach();
        ResourceHandler.AddResource(ResourceType.Resource2, 50);
        ResourceHandler.TrySubtractResource(ResourceType.Resource2, 5);
        Frames(FLIGHT_FRAMES);
        Assert.False(View.TryGetElement(ResourceType.Resource2, out _));
        // The store accepts a currency that the view does not list, but the view still holds only
        // the money counter.
        Assert.Single(View.Elements);
        Assert.Equal(0, View.IdleIconCount);
    }

    [Fact]
    public void Several_gains_in_flight_at_once_add_up_independently()
    {
        Attach();
        var counter = MoneyCounter();
        ResourceHandler.AddResource(ResourceType.Money, 25);
        ResourceHandler.AddResource(ResourceType.Money, 1000, screenPosition: new Vector3(500f, 900f, 0f));
        Frames(2);
        ResourceHandler.AddResource(ResourceType.Money, 7);
        Frames(3);
        // The gains of 25, 1000 and 7 make 3, 15 and 1 icons. All 19 are in the air together
        // although the last gain started two frames later.
        Assert.Equal(19, View.FlyingCount);
        Frames(FLIGHT_FRAMES);
        Assert.Equal(1032, counter.CurrentResourceCount);
        Assert.Equal("1032", counter.CountText!.Value);
        Assert.Equal(19, View.IdleIconCount);
    }

    [Fact]
    public void Losses_pulse_the_icon_and_reloads_do_not()
    {
        Attach();
        var counter = MoneyCounter();
        var icon = counter.Icon!.Transform;
        ResourceHandler.AddResource(ResourceType.Money, 20, autoSave: true);
        // The added 30 frames let any icon tween caused by the gain run out; otherwise it could be
        // mistaken for a pulse from the reload.
        Frames(FLIGHT_FRAMES + 30);
        ResourceHandler.LoadData(ResourceType.Money);
        Assert.False(Tweens.IsTweening(icon));
        Assert.True(ResourceHandler.TrySubtractResource(ResourceType.Money, 5));
        Assert.True(Tweens.IsTweening(icon));
        Assert.Equal("15", counter.CountText!.Value);
    }

    [Fact]
    public void A_view_that_is_switched_off_stops_following_the_store()
    {
        Attach();
        var counter = MoneyCounter();
        View.SceneObject.SetActive(false);
        ResourceHandler.AddResource(ResourceType.Money, 10);
        Frames(FLIGHT_FRAMES);
        // The store has moved to 10 by now, while the counter keeps the amount it had when its
        // view was switched off.
        Assert.Equal(0, counter.CurrentResourceCount);
    }

    /// <summary>
    /// The children are gathered at the call, but the active check runs when the result is
    /// enumerated, so enumerate it while the icons are still flying.
    /// </summary>
    private IEnumerable<Image> FlyingIcons() =>
        View._resourceParent!.SceneObject.GetComponentsInChildren<Image>().Where(i => i.SceneObject.ActiveSelf);
}
