/*
 * Drives scroll lists, dropdowns, toggles, sliders and filled images the way a player would,
 * through simulated pointer input. Pointer events are queued first and take effect when
 * Runtime.StepFrames runs a frame, so a test steps before it reads the outcome. TestInput finds
 * elements by name or canvas point, while Pointer queues raw events for exact gestures. Callbacks
 * write to local lists or counters, which show how often they ran as well as with what value.
 */
using System.Numerics;
using Ringrise.Engine.UI;

namespace Ringrise.Engine.Tests.UI;

public sealed class WidgetTests
{
    /// <summary>A 300-unit-high list in the centre of the canvas with ten 100-unit rows ("Row 0".."Row 9") and 10 spacing.</summary>
    private static ScrollRect TenRowList(List<string> clicks)
    {
        Canvas canvas = UIBuilder.Canvas("Canvas");
        ScrollRect scroll = UIBuilder.ScrollList(canvas, "Leaderboard", Anchors.Center, size: new Vector2(600, 300));
        for (int i = 0; i < 10; i++)
        {
            // Declared inside the loop so that each row's click handler captures its own name; a
            // shared variable would make all the rows report the last one.
            string name = $"Row {i}";
            UIBuilder.Button(scroll.content!, name, name, size: new Vector2(0, 100), onClick: () => clicks.Add(name));
        }
        return scroll;
    }

    [Fact]
    public void A_scroll_list_maps_normalised_positions_to_its_content_and_clips_hidden_rows()
    {
        Runtime.Reset();
        var clicks = new List<string>();
        ScrollRect scroll = TenRowList(clicks);
        RectTransform viewport = scroll.viewport!;

        // 1 is the top of the list and 0 the bottom, so the two top edges must meet here, and the
        // two bottom edges after the position is set to 0.
        Assert.Equal(1f, scroll.verticalNormalizedPosition, 4); // starts at the top
        Assert.Equal(viewport.GetWorldRect().yMax, scroll.content!.GetWorldRect().yMax, 2);
        // WhyNotClickable gives null when a click would reach the button and a reason in text
        // otherwise.
        Assert.Null(TestInput.WhyNotClickable("Row 0"));
        Assert.Contains("not hit", TestInput.WhyNotClickable("Row 9")); // below the viewport: clipped

        scroll.verticalNormalizedPosition = 0f;
        Assert.Equal(viewport.GetWorldRect().yMin, scroll.content.GetWorldRect().yMin, 2);
        TestInput.ClickButton("Row 9");
        Runtime.StepFrames(1);
        Assert.Equal(["Row 9"], clicks);

        scroll.verticalNormalizedPosition = 0.5f;
        Assert.Equal(0.5f, scroll.verticalNormalizedPosition, 4);
        scroll.verticalNormalizedPosition = 7f; // clamped
        Assert.Equal(1f, scroll.verticalNormalizedPosition, 4);
    }

    [Fact]
    public void Dragging_a_list_scrolls_it_and_cancels_the_press_on_the_row_under_the_pointer()
    {
        Runtime.Reset();
        var clicks = new List<string>();
        ScrollRect scroll = TenRowList(clicks);
        var start = new Vector2(540, 960);

        // All four events are handled in one frame, in the order they were queued. The first move
        // is too small to count as a drag; the second turns the press into one, so the release
        // must not click the row.
        Pointer.Queue(PointerEventKind.Down, start);
        Pointer.Queue(PointerEventKind.Move, start + new Vector2(0, 5));   // within the threshold: still a press
        Pointer.Queue(PointerEventKind.Move, start + new Vector2(0, 200)); // drag the content up by 200
        Pointer.Queue(PointerEventKind.Up, start + new Vector2(0, 200));
        Runtime.StepFrames(1);

        Assert.Empty(clicks);
        // The range is the part of the content that does not fit in the viewport. With content of
        // 1090 units (ten rows and nine gaps) in a viewport of 300 it is 790, and a drag of 200
        // leaves the position at 1 - 200 / 790, about 0.747.
        float range = scroll.content!.rect.height - scroll.viewport!.rect.height;
        Assert.Equal(1f - 200f / range, scroll.verticalNormalizedPosition, 3);

        Pointer.Queue(PointerEventKind.Scroll, start, 1f); // one notch up
        Runtime.StepFrames(1);
        // Scrolling up goes back towards the top, so the sensitivity is taken off the 200 units
        // already travelled.
        Assert.Equal(1f - (200f - scroll.scrollSensitivity) / range, scroll.verticalNormalizedPosition, 3);
    }

    [Fact]
    public void A_dropdown_opens_picks_an_option_by_name_and_closes()
    {
        Runtime.Reset();
        Canvas canvas = UIBuilder.Canvas("Canvas");
        var picked = new List<int>();
        Dropdown dropdown = UIBuilder.Dropdown(canvas, "Placements", ["Default", "Menu", "Shop"], onValueChanged: picked.Add);
        Assert.Equal("Default", dropdown.captionText!.text);

        // A dropdown does not count as a button, so ClickButton throws for it, and the general
        // Click is used to open it.
        Assert.Contains("No button named", Assert.Throws<InvalidOperationException>(() => TestInput.ClickButton("Placements")).Message);
        TestInput.Click("Placements");
        Runtime.StepFrames(1);
        Assert.True(dropdown.IsExpanded);

        // Option objects are named after their zero-based index and their text, so the third
        // option is "Item 2: Shop" and its value is 2.
        TestInput.ClickButton("Item 2: Shop");
        Runtime.StepFrames(1);

        Assert.False(dropdown.IsExpanded);
        Assert.Equal(2, dropdown.value);
        Assert.Equal([2], picked);
        Assert.Equal("Shop", dropdown.captionText.text);
        // Closing removes the option objects from the scene instead of leaving them there to be
        // found by name.
        Assert.Null(GameObject.Find("Item 2: Shop"));
    }

    [Fact]
    public void Clicking_outside_an_open_dropdown_closes_it_without_a_change()
    {
        Runtime.Reset();
        Canvas canvas = UIBuilder.Canvas("Canvas");
        Dropdown dropdown = UIBuilder.Dropdown(canvas, "Placements", ["Default", "Menu"]);
        int changes = 0;
        dropdown.onValueChanged.AddListener(_ => changes++);
        dropdown.Show();

        // This point is far from the dropdown and its options, so the click must close the list
        // without choosing anything.
        TestInput.ClickAtCanvas(new Vector2(100, 100));
        Runtime.StepFrames(1);

        Assert.False(dropdown.IsExpanded);
        Assert.Equal(0, changes);
    }

    [Fact]
    public void Toggles_flip_on_click_and_sliders_follow_the_pointer()
    {
        Runtime.Reset();
        Canvas canvas = UIBuilder.Canvas("Canvas");
        var states = new List<bool>();
        Toggle sound = UIBuilder.Toggle(canvas, "Sound", isOn: true, onValueChanged: states.Add);
        Slider volume = UIBuilder.Slider(canvas, "Volume", 0, 10, 5, Anchors.Center, new Vector2(0, -400), new Vector2(1000, 50));
        // Makes the slider settle on whole values, which is why the tap below gives 8 and not 7.8.
        volume.wholeNumbers = true;

        Pointer.QueueTap(new Vector2(540, 960));
        // The slider is 1000 wide and centred on 540, so it starts at x = 40. The tap at 820 is
        // 780 units along, or 7.8 on the 0 to 10 scale, which becomes 8 and a fill of 0.8.
        Pointer.QueueTap(new Vector2(540 - 500 + 780, 960 - 400)); // 78% along the slider
        Runtime.StepFrames(1);

        Assert.False(sound.isOn);
        // The graphic is switched off together with the state, so the player sees the change.
        Assert.False(sound.graphic!.enabled);
        Assert.Equal([false], states);
        Assert.Equal(8f, volume.value);
        Assert.Equal(0.8f, volume.fillImage!.fillAmount, 4);
    }

    [Fact]
    public void Fill_amounts_are_clamped_as_overshooting_tweens_expect()
    {
        Runtime.Reset();
        Image bar = UIBuilder.FilledImage(UIBuilder.Canvas("Canvas"), "Bar", FillMethod.Horizontal, 0f);

        bar.fillAmount = 7f;
        Assert.Equal(1f, bar.fillAmount);
        bar.fillAmount = -1f;
        Assert.Equal(0f, bar.fillAmount);
    }
}
