/*
 * Checks a drop-down through simulated taps and direct calls: opening, choosing, closing, clamping
 * and notification. MakeDropdown builds one with its caption and records each raised value in
 * _changes, so a test can tell a silent change from an announced one. ItemCentre gives the point
 * at which to tap an entry of the open list.
 */
namespace Flipside.Engine.Tests.UI;

public sealed class DropdownTests : UITest
{
    private static readonly Vector2 s_at = new(540f, 1200f);

    private readonly List<int> _changes = new();

    private Dropdown MakeDropdown(out Text caption, params string[] options)
    {
        var canvas = ScreenCanvas();
        var image = ImageBox("levels", canvas.Transform, s_at, new Vector2(400f, 100f));
        var dropdown = image.SceneObject.AddComponent<Dropdown>();
        caption = new SceneObject("caption", image.Transform).AddComponent<Text>();
        caption.RectTransform.StretchToParent();
        dropdown.CaptionText = caption;
        dropdown.AddOptions(options);
        // Subscribed after the options are added, so _changes holds only what the test itself
        // causes.
        dropdown.OnValueChanged += _changes.Add;
        return dropdown;
    }

    /// <summary>
    /// Needs an open list that has this index. The refresh comes first because entries made by
    /// opening the list have no valid screen rectangle until a layout has run.
    /// </summary>
    private Vector2 ItemCentre(Dropdown dropdown, int index)
    {
        Engine.UI.Refresh();
        return dropdown.Items[index].GetComponent<RectTransform>()!.ScreenRect.Center;
    }

    [Fact]
    public void Opening_shows_the_entries_below_and_a_choice_closes_the_list_and_raises_once()
    {
        var dropdown = MakeDropdown(out var caption, "Level 0", "Level 1", "Level 2");
        Assert.Equal("Level 0", caption.Value);
        Tap(s_at);
        Assert.True(dropdown.IsExpanded);
        Assert.Equal(3, dropdown.Items.Count);
        var second = ItemCentre(dropdown, 2);
        // The box is 100 high around s_at, so its lower edge is at 1150 and the entry's centre
        // must lie beneath that.
        Assert.True(second.Y < s_at.Y - 50f, "the list opens below the drop-down");
        // The point (20, 20) is far outside both box and list. While the list is open it still
        // counts as interface, which is how a tap there can close the list; after closing it must
        // be free again.
        Assert.True(Engine.UI.IsPointerOverUI(new Vector2(20f, 20f)), "an open list covers the screen");

        Tap(second);
        Frames(1);
        Assert.False(dropdown.IsExpanded);
        Assert.Equal(2, dropdown.Value);
        Assert.Equal(new[] { 2 }, _changes);
        Assert.Equal("Level 2", caption.Value);
        Assert.False(Engine.UI.IsPointerOverUI(new Vector2(20f, 20f)));
    }

    [Fact]
    public void A_click_beside_the_list_or_on_the_chosen_entry_closes_it_without_a_change()
    {
        var dropdown = MakeDropdown(out _, "a", "b");
        Tap(s_at);
        Tap(new Vector2(20f, 20f));
        Assert.False(dropdown.IsExpanded);
        Tap(s_at);
        // Entry 0 is already the value, so choosing it closes the list but raises nothing.
        Tap(ItemCentre(dropdown, 0));
        Assert.False(dropdown.IsExpanded);
        Assert.Empty(_changes);
    }

    [Fact]
    public void A_drop_down_near_the_bottom_opens_upwards()
    {
        var dropdown = MakeDropdown(out _, "a", "b", "c");
        // The box now spans 50 to 150 in height, leaving only 50 units beneath it. An entry
        // centred above 150 therefore shows that the list went up.
        dropdown.GetComponent<RectTransform>()!.AnchoredPosition = new Vector2(540f, 100f);
        dropdown.Show();
        Assert.True(ItemCentre(dropdown, 2).Y > 150f);
    }

    [Fact]
    public void Value_is_clamped_and_set_without_notice_on_request()
    {
        var dropdown = MakeDropdown(out var caption, "a", "b", "c");
        // Three options allow 0 to 2, so 7 becomes 2 and -3 becomes 0. The event carries the
        // clamped value, and the silent set to 1 adds no entry yet still updates the caption.
        dropdown.Value = 7;
        Assert.Equal(2, dropdown.Value);
        dropdown.Value = -3;
        Assert.Equal(0, dropdown.Value);
        dropdown.SetValueWithoutNotify(1);
        Assert.Equal(new[] { 2, 0 }, _changes);
        Assert.Equal("b", caption.Value);

        dropdown.ClearOptions();
        Assert.Equal(0, dropdown.Value);
        Assert.Equal(string.Empty, caption.Value);
        // With no options there is nothing to list, so Show leaves the drop-down closed.
        dropdown.Show();
        Assert.False(dropdown.IsExpanded);
    }

    [Fact]
    public void A_non_interactable_drop_down_does_not_open_and_a_disabled_one_closes()
    {
        var dropdown = MakeDropdown(out _, "a", "b");
        dropdown.Interactable = false;
        Tap(s_at);
        Assert.False(dropdown.IsExpanded);
        dropdown.Interactable = true;
        Tap(s_at);
        Assert.True(dropdown.IsExpanded);
        // Deactivating the object closes the list at once; the list object itself is looked for
        // after one more frame.
        dropdown.SceneObject.SetActive(false);
        Assert.False(dropdown.IsExpanded);
        Frames(1);
        Assert.Null(EngineObject.Find("levels List"));
    }
}
