/*
 * Drives tween sequences through a simulated clock and checks when each step and callback runs and
 * which values the steps leave behind. A test builds a timeline, advances it with
 * Runtime.StepSeconds, then reads a transform, a Box or the log that Note's callbacks fill and
 * AssertLog checks. Most sampled tweens use linear easing, so a value in mid-step follows from the
 * elapsed fraction. The timeline must be complete before the first step, because a started
 * sequence refuses changes.
 */
using System.Numerics;
using Ringrise.Engine.Tweening;

namespace Ringrise.Engine.Tests.Tweening;

public class SequenceTests
{
    private readonly List<(string What, float At)> _log = new();

    /// <summary>
    /// xUnit builds a new instance per test, so each one begins with an empty log and a freshly
    /// reset runtime. Logged times and Tweens.ActiveCount are compared as absolute numbers, which
    /// leftovers from another test would upset.
    /// </summary>
    public SequenceTests() => Runtime.Reset();

    /// <summary>
    /// Time.time is read when the callback runs, not when Note is called, so the entry holds the
    /// frame's time.
    /// </summary>
    private Action Note(string what) => () => _log.Add((what, Time.time));

    /// <summary>The callbacks ran in this order, each in the frame that reached its time.</summary>
    private void AssertLog(params (string What, float At)[] expected)
    {
        // Comparing the names first also proves the counts equal, which keeps the indexing below
        // in range.
        Assert.Equal(expected.Select(e => e.What), _log.Select(e => e.What));
        for (int i = 0; i < expected.Length; i++)
        {
            // Time moves in whole frames, so a callback due at 0.2 s may be logged up to one frame
            // later, but not earlier; 1e-4 absorbs float rounding.
            float at = _log[i].At;
            Assert.True(at >= expected[i].At - 1e-4f && at < expected[i].At + Runtime.DefaultFrame + 1e-4f,
                $"'{expected[i].What}' ran at {at:0.0000} s, expected in the frame reaching {expected[i].At} s");
        }
    }

    // Like a ring's flight: wait, lift, travel, drop, hop; each step reads where the last one ended.
    [Fact]
    public void Appended_steps_run_one_after_another_from_where_the_last_ended()
    {
        // The steps occupy 0 to 0.2 (wait), 0.2 to 0.6 (lift), 0.6 to 1.1 (travel), 1.1 to 1.4
        // (drop) and 1.4 to 1.6 s (two hops). MoveYTo must read its start when its step begins:
        // the drop starts at height 2, which the ring does not have when the sequence is built.
        Transform ring = new GameObject("ring").transform;
        Tweens.Sequence()
            .AppendInterval(0.2f)
            .Append(ring.MoveYTo(2f, 0.4f).SetEase(Ease.Linear).OnStart(Note("lift")))
            .Append(ring.MoveTo(new Vector3(3f, 2f, 1f), 0.5f).SetEase(Ease.Linear).OnStart(Note("travel")))
            .Append(ring.MoveYTo(0.5f, 0.3f).SetEase(Ease.Linear).OnComplete(Note("landed")))
            .Append(ring.JumpTo(new Vector3(3f, 0.5f, 1f), 0.2f, 2, 0.2f))
            .OnStart(Note("flight"))
            .OnComplete(Note("done"));

        Runtime.StepSeconds(0.1f);
        Assert.Equal(Vector3.Zero, ring.position);

        Runtime.StepSeconds(0.3f); // 0.4: half the lift
        Assert.Equal(1f, ring.position.Y, 1e-3);

        Runtime.StepSeconds(0.45f); // 0.85: half the travel
        Kit.Near(new Vector3(1.5f, 2f, 0.5f), ring.position, 1e-3);

        Runtime.StepSeconds(0.75f); // 1.6: all done
        Kit.Near(new Vector3(3f, 0.5f, 1f), ring.position, 1e-6);
        AssertLog(("flight", 0f), ("lift", 0.2f), ("travel", 0.6f), ("landed", 1.4f), ("done", 1.6f));
    }

    [Fact]
    public void Joins_start_with_the_last_step_and_inserts_at_their_time()
    {
        // The exit begins at 0.5 + 1.1 = 1.6 s and ends at 2.1 s. Join and JoinCallback share that
        // 1.6 s start, while inserts use absolute times and leave the end of the timeline alone,
        // so "hide" stays at 2.1 s although two inserts follow it.
        Transform bar = new GameObject("bar").transform;
        Sequence sequence = Tweens.Sequence()
            .AppendCallback(Note("show"))
            .Append(bar.MoveXTo(10f, 0.5f).SetEase(Ease.Linear).OnStart(Note("whoosh")))
            .AppendInterval(1.1f)
            .Append(bar.MoveXTo(20f, 0.5f).SetEase(Ease.Linear))
            .Join(bar.ScaleTo(0f, 0.5f).SetEase(Ease.Linear))
            .JoinCallback(Note("whoosh again"))
            .AppendCallback(Note("hide"))
            .InsertCallback(1.0f, Note("inserted"))
            .Insert(0.25f, bar.MoveYTo(4f, 0.5f).SetEase(Ease.Linear));

        Assert.Equal(2.1f, sequence.Duration, 1e-5);

        Runtime.StepSeconds(0.5f);
        // The inserted rise started at 0.25 s, so it is half done here: 4 * 0.25 / 0.5 = 2.
        Assert.Equal(10f, bar.position.X, 1e-3);
        Assert.Equal(2f, bar.position.Y, 1e-3);

        Runtime.StepSeconds(1.35f); // 1.85: half of the exit, moving and shrinking together
        Assert.Equal(15f, bar.position.X, 1e-3);
        Assert.Equal(0.5f, bar.localScale.X, 1e-3);

        Runtime.StepSeconds(0.3f);
        AssertLog(("show", 0f), ("whoosh", 0f), ("inserted", 1.0f), ("whoosh again", 1.6f), ("hide", 2.1f));
        Assert.False(sequence.IsActive);
    }

    [Fact]
    public void Prepend_interval_and_delay_shift_the_whole_timeline()
    {
        // The prepended 0.5 s moves existing entries, inserted callbacks included, and the delay
        // adds 0.25 s in front. The tween therefore starts at 0.75 s and "mid" moves from 0.5 to
        // 1.25 s.
        var box = new Box();
        Tweens.Sequence()
            .Append(Tweens.To(box.Get, box.Set, 1f, 1f).SetEase(Ease.Linear))
            .InsertCallback(0.5f, Note("mid"))
            .PrependInterval(0.5f)
            .SetDelay(0.25f);

        Runtime.StepSeconds(0.75f);
        Assert.Equal(0f, box.Value, 1e-3);
        Runtime.StepSeconds(0.5f);
        Assert.Equal(0.5f, box.Value, 1e-3);
        AssertLog(("mid", 1.25f));
    }

    [Fact]
    public void Child_delays_and_loops_count_inside_the_sequence()
    {
        var box = new Box();
        Sequence sequence = Tweens.Sequence()
            .Append(Tweens.To(box.Get, box.Set, 1f, 0.5f).SetEase(Ease.Linear).SetDelay(0.5f).SetLoops(2, LoopType.Yoyo))
            .AppendCallback(Note("after"));

        // The delay counts once and not per loop: 0.5 + 2 * 0.5 = 1.5 s.
        Assert.Equal(1.5f, sequence.Duration, 1e-5);
        Runtime.StepSeconds(1f);
        Assert.Equal(1f, box.Value, 1e-3);
        Runtime.StepSeconds(0.25f);
        Assert.Equal(0.5f, box.Value, 1e-3);
        Runtime.StepSeconds(0.3f);
        Assert.Equal(0f, box.Value);
        AssertLog(("after", 1.5f));
    }

    // The tutorial hand: up and back down, without end.
    [Fact]
    public void An_endless_restarting_sequence_bobs_and_runs_its_callbacks_every_loop()
    {
        Transform hand = new GameObject("hand").transform;
        int tops = 0;
        TweenHandle bob = Tweens.Sequence()
            .Append(hand.LocalMoveYTo(10f, 0.5f).SetEase(Ease.Linear))
            .AppendCallback(() => tops++)
            .Append(hand.LocalMoveYTo(0f, 0.5f).SetEase(Ease.Linear))
            .SetLoops(-1);

        // One loop lasts 1 s. At 3.25 s the fourth loop is halfway up, and the top was passed at
        // 0.5, 1.5 and 2.5 s.
        Runtime.StepSeconds(3.25f);
        Assert.Equal(5f, hand.localPosition.Y, 1e-3);
        Assert.Equal(3, tops);

        Runtime.StepSeconds(0.5f); // 3.75: on the way down
        Assert.Equal(5f, hand.localPosition.Y, 1e-3);
        Assert.True(bob.IsActive);
        Assert.True(bob.Kill());
    }

    [Fact]
    public void A_yoyo_sequence_plays_back_to_its_start()
    {
        Transform t = new GameObject("t").transform;
        Sequence sequence = Tweens.Sequence()
            .Append(t.MoveXTo(1f, 0.5f).SetEase(Ease.Linear))
            .Append(t.MoveYTo(1f, 0.5f).SetEase(Ease.Linear))
            .SetLoops(2, LoopType.Yoyo);

        // The second loop runs the timeline backwards, so 1.25 s shows the state of 0.75 s: X
        // finished, Y half done.
        Runtime.StepSeconds(1.25f); // undoing the second step
        Kit.Near(new Vector3(1f, 0.5f, 0f), t.position, 1e-3);
        Runtime.StepSeconds(0.5f); // 1.75: undoing the first
        Kit.Near(new Vector3(0.5f, 0f, 0f), t.position, 1e-3);
        Runtime.StepSeconds(0.3f);
        Assert.Equal(Vector3.Zero, t.position);
        Assert.False(sequence.IsActive);
    }

    [Fact]
    public void Completing_a_sequence_runs_the_steps_and_callbacks_left()
    {
        Transform t = new GameObject("t").transform;
        Sequence sequence = Tweens.Sequence()
            .Append(t.MoveXTo(1f, 1f).OnComplete(Note("x done")))
            .AppendCallback(Note("release stack"))
            .Append(t.MoveYTo(2f, 1f).OnStart(Note("y start")))
            .OnComplete(Note("complete"));
        Runtime.StepSeconds(0.5f);

        // The sequence has no target of its own, yet completing by the transform its children move
        // finishes it. The assertions follow without another step, so the remaining callbacks must
        // run inside this call, in timeline order and at the unchanged time of about 0.5 s.
        Tweens.Complete(t);

        Assert.Equal(new Vector3(1f, 2f, 0f), t.position);
        AssertLog(("x done", 0.5f), ("release stack", 0.5f), ("y start", 0.5f), ("complete", 0.5f));
        Assert.False(sequence.IsActive);
    }

    [Fact]
    public void Killing_a_sequence_stops_its_children_and_reports_the_stop()
    {
        Transform t = new GameObject("t").transform;
        bool stopped = false;
        Tween step = t.MoveXTo(1f, 1f).SetEase(Ease.Linear);
        Sequence sequence = Tweens.Sequence().Append(step).OnKill(() => stopped = true);
        Runtime.StepSeconds(0.5f);

        step.Kill(); // a child is driven by its sequence: ignored
        Assert.True(sequence.IsActive);

        // Killing leaves the value where it was, unlike completing: X stays at 0.5 through the
        // next half second, and the child ends with its parent.
        sequence.Kill();
        Runtime.StepSeconds(0.5f);
        Assert.True(stopped);
        Assert.False(sequence.IsComplete);
        Assert.False(step.IsActive);
        Assert.Equal(0.5f, t.position.X, 1e-3);
    }

    [Fact]
    public void Nested_sequences_play_on_their_parents_clock()
    {
        var box = new Box();
        // Times inside the inner sequence count from its place in the outer one: it starts at 1 s,
        // so its callback falls at 1.5 s and its tween is half done at 1.75 s.
        Sequence inner = Tweens.Sequence()
            .AppendInterval(0.5f)
            .AppendCallback(Note("inner"))
            .Append(Tweens.To(box.Get, box.Set, 1f, 0.5f).SetEase(Ease.Linear));
        Tweens.Sequence().AppendInterval(1f).Append(inner).AppendCallback(Note("outer end"));

        Runtime.StepSeconds(1.75f);
        Assert.Equal(0.5f, box.Value, 1e-3);
        Runtime.StepSeconds(0.3f);
        AssertLog(("inner", 1.5f), ("outer end", 2.0f));
        Assert.Equal(0, Tweens.ActiveCount);
    }

    [Fact]
    public void A_nested_sequence_runs_its_callbacks_in_every_loop_of_its_parent()
    {
        int calls = 0;
        Sequence inner = Tweens.Sequence().AppendInterval(0.25f).AppendCallback(() => calls++).AppendInterval(0.25f);
        Tweens.Sequence().Append(inner).SetLoops(3);

        // Three loops of 0.5 s end at 1.5 s; the extra 0.1 s lets the last frame pass the end
        // despite rounding.
        Runtime.StepSeconds(1.6f);

        Assert.Equal(3, calls);
        Assert.Equal(0, Tweens.ActiveCount);
    }

    [Fact]
    public void A_delayed_call_inside_a_looping_sequence_runs_once_per_loop()
    {
        int calls = 0;
        // A call with zero delay sits exactly on the loop boundary, where it could be missed or
        // run twice; it is due at 0, 0.5 and 1 s.
        Tweens.Sequence().Append(Tweens.DelayedCall(0f, () => calls++)).AppendInterval(0.5f).SetLoops(3);

        Runtime.StepSeconds(1.6f);

        Assert.Equal(3, calls);
    }

    [Fact]
    public void Restarting_a_sequence_plays_it_again_from_the_start()
    {
        Transform t = new GameObject("t").transform;
        int shows = 0;
        Sequence sequence = Tweens.Sequence()
            .AppendCallback(() => shows++)
            .Append(t.MoveXTo(1f, 1f).SetEase(Ease.Linear));
        Runtime.StepSeconds(0.5f);

        // The rewind takes effect at once, as X is read before any further frame. The opening
        // callback runs again too, which brings shows to 2.
        sequence.Restart();
        Assert.Equal(0f, t.position.X);

        Runtime.StepSeconds(0.25f);
        Assert.Equal(2, shows);
        Assert.Equal(0.25f, t.position.X, 1e-3);
    }

    [Fact]
    public void A_sequence_cannot_take_a_started_or_foreign_tween_nor_change_after_it_started()
    {
        var box = new Box();
        Tween running = Tweens.To(box.Get, box.Set, 1f, 1f);
        Sequence late = Tweens.Sequence().AppendInterval(1f);
        // One frame starts both the loose tween and the late sequence. The child below is created
        // afterwards, so its second Append fails because it already has a parent, not because it
        // has started.
        Runtime.StepFrames(1);

        Assert.Throws<InvalidOperationException>(() => Tweens.Sequence().Append(running));
        Assert.Throws<InvalidOperationException>(() => late.AppendInterval(1f));
        Tween child = Tweens.To(box.Get, box.Set, 1f, 1f);
        Tweens.Sequence().Append(child);
        Assert.Throws<InvalidOperationException>(() => Tweens.Sequence().Append(child));
    }
}
