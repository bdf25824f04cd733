/*
 * Pins down when and in which order components receive their lifecycle messages. The tests attach
 * LifecycleJournal to objects, change their state or step frames, and compare the journal with the
 * expected sequence. Awake, OnEnable and OnDisable are seen right after the call that causes them,
 * while Start, Update and destruction need a stepped frame. Several tests clear the journal
 * halfway to drop the entries of their setup.
 */
namespace Ringrise.Engine.Tests.Core;

public sealed class LifecycleTests
{
    public LifecycleTests()
    {
        Runtime.Reset();
        // Cleared after the reset, so that entries written while the old world is torn down go
        // too.
        LifecycleJournal.Journal.Clear();
    }

    private static string Journal() => string.Join(", ", LifecycleJournal.Journal);

    [Fact]
    public void Awake_and_OnEnable_run_at_once_Start_waits_for_the_next_frame()
    {
        var go = new GameObject("A");
        go.AddComponent<LifecycleJournal>();
        Assert.Equal("A.Awake, A.OnEnable", Journal());

        Runtime.StepFrames(2);
        // Focus arrives in the first frame ahead of Start. Start then appears once and Update once
        // for each of the two frames.
        Assert.Equal("A.Awake, A.OnEnable, A.Focus(True), A.Start, A.Update, A.Update", Journal());
    }

    [Fact]
    public void An_inactive_object_defers_Awake_until_it_is_first_activated()
    {
        var go = new GameObject("A");
        go.SetActive(false);
        go.AddComponent<LifecycleJournal>();
        // A whole frame passes without any message, so stepping alone does not wake a component on
        // an inactive object.
        Runtime.StepFrames(1);
        Assert.Empty(LifecycleJournal.Journal);

        go.SetActive(true);
        Assert.Equal("A.Awake, A.OnEnable", Journal());
    }

    [Fact]
    public void Activation_changes_run_enable_and_disable_down_the_hierarchy()
    {
        var parent = new GameObject("P");
        var child = new GameObject("C", parent: parent.transform);
        child.AddComponent<LifecycleJournal>();
        LifecycleJournal.Journal.Clear();

        parent.SetActive(false);
        Assert.False(child.activeInHierarchy);
        Assert.True(child.activeSelf);
        parent.SetActive(true);
        child.SetActive(false);
        // The repeated call changes nothing and must add no entry: parent off, parent on and child
        // off account for the three below.
        child.SetActive(false);
        Assert.Equal("C.OnDisable, C.OnEnable, C.OnDisable", Journal());

        parent.SetActive(false);
        child.SetActive(true); // still hidden by its parent
        Assert.Equal("C.OnDisable, C.OnEnable, C.OnDisable", Journal());
    }

    [Fact]
    public void Start_runs_once_and_only_while_enabled()
    {
        var go = new GameObject("A");
        LifecycleJournal probe = go.AddComponent<LifecycleJournal>();
        // OnEnable has already run by now, but the component is disabled before the first frame,
        // so Start stays pending.
        probe.enabled = false;
        Runtime.StepFrames(2);
        Assert.DoesNotContain("A.Start", LifecycleJournal.Journal);

        probe.enabled = true;
        Runtime.StepFrames(1);
        // Switching off and on enables the component a second time, which must not bring a second
        // Start.
        go.SetActive(false);
        go.SetActive(true);
        Runtime.StepFrames(1);
        // Counts only entries equal to "A.Start"; other messages in the journal do not matter.
        Assert.Single(LifecycleJournal.Journal, "A.Start");
    }

    [Fact]
    public void Destroy_takes_effect_at_the_end_of_the_frame_and_the_object_then_compares_as_gone()
    {
        var go = new GameObject("A");
        LifecycleJournal probe = go.AddComponent<LifecycleJournal>();
        Runtime.StepFrames(1);
        LifecycleJournal.Journal.Clear();

        GameObject.Destroy(go);
        Assert.True(go); // still alive until the frame ends
        Runtime.StepFrames(1);
        // The object still gets its Update in the frame that destroys it; the teardown follows.
        Assert.Equal("A.Update, A.OnDisable, A.OnDestroy", Journal());
        // The variable still holds a reference, so this relies on the type's own == treating a
        // destroyed object as null.
        Assert.True(go == null);
        Assert.True(probe == null);
        Assert.Null(GameObject.FindFirstObjectOfType<LifecycleJournal>());
    }

    [Fact]
    public void Updates_run_in_creation_order()
    {
        new GameObject("First").AddComponent<LifecycleJournal>();
        new GameObject("Second").AddComponent<LifecycleJournal>();
        // The first frame also delivers Focus and Start; it is stepped and cleared so that only
        // updates remain.
        Runtime.StepFrames(1);
        LifecycleJournal.Journal.Clear();
        Runtime.StepFrames(1);
        Assert.Equal("First.Update, Second.Update", Journal());
    }

    [Fact]
    public void Find_first_of_a_type_skips_inactive_objects()
    {
        // The hidden object is created first, so a search that ignored the active state would find
        // it before the other.
        var hidden = new GameObject("Hidden");
        hidden.AddComponent<LifecycleJournal>();
        hidden.SetActive(false);
        var shown = new GameObject("Shown");
        LifecycleJournal expected = shown.AddComponent<LifecycleJournal>();

        Assert.Same(expected, GameObject.FindFirstObjectOfType<LifecycleJournal>());
    }

    [Fact]
    public void A_throwing_handler_is_logged_and_the_frame_goes_on()
    {
        var capture = new CaptureLogSink();
        Log.AddSink(capture);
        // Updates run in creation order, so the throwing component comes first and the good one
        // shows that the frame went on.
        new GameObject("Bad").AddComponent<Throws>();
        new GameObject("Good").AddComponent<LifecycleJournal>();
        Runtime.StepFrames(1);

        Assert.Contains("Good.Update", LifecycleJournal.Journal);
        Assert.Single(Runtime.Exceptions);
        Assert.True(capture.Contains(LogLevel.Error, "boom"), capture.ToString());
    }

    [Fact]
    public void Quit_reaches_every_active_component_once()
    {
        new GameObject("A").AddComponent<LifecycleJournal>();
        Runtime.Quit();
        // A second request must not send the message again.
        Runtime.Quit();
        Assert.True(Runtime.QuitRequested);
        Assert.Single(LifecycleJournal.Journal, "A.Quit");
    }

    private sealed class Throws : Component
    {
        protected internal override void Update() => throw new InvalidOperationException("boom");
    }
}
