/*
 * Pins down how EventDispatcher keeps, calls and drops listeners, including duplicates and changes
 * made while a post is running. The dispatcher is reached through a shared Instance, so the
 * constructor builds a new world before each test. The tests record calls in a counter or a list,
 * because the order of calls matters as much as their number.
 */
using Ringrise.Engine;
using Ringrise.Game.Puzzle.Core;
using Ringrise.Game.Puzzle.Gameplay;
using Ringrise.Game.Puzzle.Infrastructure;
using Ringrise.Game.Tests.Puzzle.Support;

namespace Ringrise.Game.Tests.Puzzle;

public class EventDispatcherTests
{
    /// <summary>
    /// xUnit creates the class anew for each test, so listeners from one test do not carry over
    /// into the next.
    /// </summary>
    public EventDispatcherTests() => TestBoard.NewWorld();

    [Fact]
    public void Posting_an_event_whose_only_listener_was_removed_deletes_its_entry_and_calls_nothing()
    {
        EventDispatcher bus = EventDispatcher.Instance;
        int calls = 0;
        Action<object?> listener = _ => calls++;
        bus.RegisterListener(EventID.ON_INIT_LEVEL, listener);
        bus.RemoveListener(EventID.ON_INIT_LEVEL, listener);
        Assert.True(bus.HasEntry(EventID.ON_INIT_LEVEL), "removing keeps the (now empty) entry");
        // Posting is what clears out an empty entry; the second post below then covers an event
        // with no entry at all.
        bus.PostEvent(EventID.ON_INIT_LEVEL);
        Assert.False(bus.HasEntry(EventID.ON_INIT_LEVEL));
        bus.PostEvent(EventID.ON_INIT_LEVEL);
        Assert.Equal(0, calls);
    }

    [Fact]
    public void A_callback_registered_twice_is_called_twice_and_removal_takes_the_last_registration()
    {
        EventDispatcher bus = EventDispatcher.Instance;
        var calls = new List<string>();
        Action<object?> a = _ => calls.Add("a");
        Action<object?> b = _ => calls.Add("b");
        bus.RegisterListener(EventID.ON_COMPLETE_LEVEL, a);
        bus.RegisterListener(EventID.ON_COMPLETE_LEVEL, b);
        bus.RegisterListener(EventID.ON_COMPLETE_LEVEL, a);
        bus.PostEvent(EventID.ON_COMPLETE_LEVEL);
        Assert.Equal(["a", "b", "a"], calls);
        calls.Clear();
        // With a, b, a registered, taking the last a leaves a, b. Removing the first would leave
        // b, a, which the order check below would catch.
        bus.RemoveListener(EventID.ON_COMPLETE_LEVEL, a);
        bus.PostEvent(EventID.ON_COMPLETE_LEVEL);
        Assert.Equal(["a", "b"], calls);
    }

    [Fact]
    public void A_post_walks_the_listeners_registered_when_it_began()
    {
        EventDispatcher bus = EventDispatcher.Instance;
        var calls = new List<string>();
        Action<object?> late = _ => calls.Add("late");
        Action<object?> second = _ => calls.Add("second");
        bus.RegisterListener(EventID.ON_INIT_LEVEL, _ =>
        {
            calls.Add("first");
            // Both changes happen in mid-post: the current walk still calls second and not late,
            // and the next post sees the updated list.
            bus.RegisterListener(EventID.ON_INIT_LEVEL, late);
            bus.RemoveListener(EventID.ON_INIT_LEVEL, second);
        });
        bus.RegisterListener(EventID.ON_INIT_LEVEL, second);
        bus.PostEvent(EventID.ON_INIT_LEVEL);
        Assert.Equal(["first", "second"], calls);
        calls.Clear();
        bus.PostEvent(EventID.ON_INIT_LEVEL);
        Assert.Equal(["first", "late"], calls);
    }

    [Fact]
    public void The_extension_posts_with_a_null_argument_on_behalf_of_any_component()
    {
        var component = new GameObject("Sender").AddComponent<GameManager>();
        // Starts as a non-null value, so the null check passes only if the listener really ran and
        // was handed null.
        object? seen = "unset";
        component.RegisterListener(EventID.ON_DISABLED_TUTORIAL, arg => seen = arg);
        component.PostEvent(EventID.ON_DISABLED_TUTORIAL);
        Assert.Null(seen);
    }
}
