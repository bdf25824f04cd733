/*
 * Drives tweens through simulated time and checks the values they write, the callbacks they raise
 * and how many stay active. A test builds tweens with the Tweens factories, as a rule on a Box
 * whose Get and Set stand for the animated value, then moves the engine on with
 * Runtime.StepSeconds or StepFrames and compares. Complete, Kill and Restart act at once, without
 * a step. Tweens, Time and Runtime are static and shared by the tests, so the constructor resets
 * the runtime before each of them.
 */
using System.Numerics;
using Ringrise.Engine.Tweening;

namespace Ringrise.Engine.Tests.Tweening;

public class TweenTimingTests
{
    /// <summary>
    /// xUnit builds a new instance for each test and each theory row, so the reset runs before each
    /// case. The tests do not clean up after themselves: some leave tweens running, a changed time
    /// scale or recorded exceptions behind.
    /// </summary>
    public TweenTimingTests() => Runtime.Reset();

    [Theory]
    [MemberData(nameof(EasingTests.GameCurvePoints), MemberType = typeof(EasingTests))]
    public void A_tween_sampled_at_t_shows_the_eased_value_at_t_over_duration(Ease ease, float fraction, float eased)
    {
        // Start, range and duration all differ from 0 and 1, so mixing up a fraction with seconds
        // or a value would show. An eased value of 0.25 must give 10 + 20 * 0.25 = 15.
        var box = new Box(10f);
        Tweens.To(box.Get, box.Set, 30f, 2f).SetEase(ease);

        Runtime.StepSeconds(2f * fraction);

        Assert.Equal(10f + 20f * eased, box.Value, 1e-3);
    }

    [Fact]
    public void The_default_ease_is_out_quad_and_the_end_value_is_exact()
    {
        var box = new Box(0.1f);
        int completed = 0;
        // The end is checked without tolerance below. Neither 0.1 nor 0.3 is exact in binary, so
        // adding the eased difference to the start could miss 0.3f by a rounding step; the last
        // frame has to give the end value itself.
        Tween tween = Tweens.To(box.Get, box.Set, 0.3f, 1f).OnComplete(() => completed++);
        Assert.Equal(Ease.OutQuad, tween.Ease);

        Runtime.StepSeconds(0.5f);
        // Out-quad at half time is 1 - (1 - 0.5)^2 = 0.75, so the value is 0.25; a linear tween
        // would stand at 0.2.
        Assert.Equal(0.1f + 0.2f * 0.75f, box.Value, 1e-4);
        Assert.Equal(0, completed);

        Runtime.StepSeconds(0.5f);
        Assert.Equal(0.3f, box.Value);
        Assert.Equal(1, completed);
        Assert.False(tween.IsActive);
    }

    [Fact]
    public void Start_values_are_read_when_the_delay_has_passed()
    {
        var box = new Box(0f);
        var events = new List<string>();
        // The callback writes down the value it sees, which shows both when the start fires and
        // what the box holds at that moment.
        Tweens.To(box.Get, box.Set, 10f, 1f).SetEase(Ease.Linear).SetDelay(0.5f)
            .OnStart(() => events.Add($"start at {box.Value}"));

        Runtime.StepSeconds(0.25f);
        box.Value = 4f; // something else moves the value during the delay
        Runtime.StepSeconds(0.25f);
        Assert.Equal(new[] { "start at 4" }, events);

        Runtime.StepSeconds(0.5f);
        // Half of the one-second run from 4 to 10 is 4 + 6 * 0.5 = 7. Had the start been read when
        // the tween was made, the result would be 5.
        Assert.Equal(7f, box.Value, 1e-3);
    }

    // The ring build: ring k scales 0 -> 1 in 0.45 s, ease out-back, after 0.06 k s; it is shown when its tween starts.
    [Fact]
    public void Staggered_out_back_scale_ups_follow_their_delays()
    {
        const int rings = 4;
        var transforms = new Transform[rings];
        var shown = new bool[rings];
        var idle = new bool[rings];
        for (int k = 0; k < rings; k++)
        {
            // A for loop has one variable for all its rounds. Without this copy the callbacks
            // would see k after the loop, which is 4 and outside both arrays.
            int ring = k;
            transforms[k] = new GameObject($"ring{k}").transform;
            transforms[k].localScale = Vector3.Zero;
            transforms[k].ScaleTo(1f, 0.45f).SetEase(Ease.OutBack).SetDelay(0.06f * k)
                .OnStart(() => shown[ring] = true)
                .OnComplete(() => idle[ring] = true);
        }

        const float frame = 0.01f;
        // Rings 0, 1 and 2 have run for 0.15, 0.09 and 0.03 s here. Ring 3 still has 0.03 s of
        // delay left, so it must be at scale 0 and not shown.
        Runtime.StepSeconds(0.15f, frame);
        for (int k = 0; k < rings; k++)
        {
            float since = 0.15f - 0.06f * k;
            float expected = since < 0 ? 0f : Easing.Evaluate(Ease.OutBack, since / 0.45f);
            Assert.Equal(expected, transforms[k].localScale.X, 1e-3);
            Assert.Equal(since >= 0, shown[k]);
        }

        // Ring 1 has run 0.46 - 0.06 = 0.40 of its 0.45 s, late enough on the out-back curve to be
        // above 1.
        Runtime.StepSeconds(0.31f, frame); // 0.46 s: ring 0 done, the others overshooting
        Assert.Equal(1f, transforms[0].localScale.X);
        Assert.True(idle[0]);
        Assert.False(idle[1]);
        Assert.True(transforms[1].localScale.X > 1f, "out-back overshoots before it settles");

        Runtime.StepSeconds(0.19f, frame); // 0.65 s: the last ring (delay 0.18) has ended
        // All scales must be exactly one, with no trace of the overshoot: the last ring ends at
        // 0.18 + 0.45 = 0.63 s, just before this check at 0.65 s.
        Assert.All(transforms, t => Assert.Equal(Vector3.One, t.localScale));
        Assert.All(idle, Assert.True);
    }

    [Fact]
    public void A_tween_made_during_a_frame_starts_counting_in_the_next_frame()
    {
        var box = new Box(0f);
        var go = new GameObject("maker");
        var maker = go.AddComponent<TweenMaker>();
        maker.Box = box;
        Runtime.StepFrames(1); // its Update makes the tween; the tween update of this frame leaves it alone
        Assert.Equal(0f, box.Value);

        // Thirty frames give half of a one-second tween, so a default frame lasts 1/60 s. If the
        // frame that made the tween had counted too, the value would be 31/60, about 0.517, far
        // outside the tolerance.
        Runtime.StepFrames(30);
        Assert.Equal(0.5f, box.Value, 1e-4);
    }

    /// <summary>
    /// Makes its tween from inside a frame's Update, which a test body cannot do, since it runs
    /// between frames.
    /// </summary>
    private sealed class TweenMaker : Component
    {
        public Box? Box;
        private bool _made;

        protected internal override void Update()
        {
            // Update runs again in each later frame; without the flag a new tween on the same box
            // would start every time. Box is assigned only after AddComponent, hence the null
            // check.
            if (_made || Box is null) return;
            _made = true;
            Tweens.To(Box.Get, Box.Set, 1f, 1f).SetEase(Ease.Linear);
        }
    }

    [Fact]
    public void Unscaled_tweens_run_while_the_time_scale_is_zero_and_scaled_ones_freeze()
    {
        var scaled = new Box();
        var unscaled = new Box();
        bool called = false;
        Tweens.To(scaled.Get, scaled.Set, 1f, 1f).SetEase(Ease.Linear);
        Tweens.To(unscaled.Get, unscaled.Set, 1f, 1f).SetEase(Ease.Linear).SetUnscaled();
        Tweens.DelayedCall(0.5f, () => called = true, unscaled: true);
        // The scale is changed after the tweens are made, so it has to be applied as they run and
        // not fixed at creation.
        Time.timeScale = 0f;

        // StepSeconds counts unscaled time: with a scale of 0 the unscaled tween and the delayed
        // call still get their full 0.5 s.
        Runtime.StepSeconds(0.5f);

        Assert.Equal(0f, scaled.Value);
        Assert.Equal(0.5f, unscaled.Value, 1e-4);
        Assert.True(called);

        Time.timeScale = 2f;
        // At scale 2 these 0.25 s count as 0.5 s for the scaled tween, which goes from 0 to 0.5.
        // The unscaled one adds just 0.25 to its 0.5.
        Runtime.StepSeconds(0.25f);
        Assert.Equal(0.5f, scaled.Value, 1e-4);
        Assert.Equal(0.75f, unscaled.Value, 1e-4);
    }

    /// <summary>
    /// At 1.25 s the tween is a quarter into its second loop. Restart begins again and shows 0.25,
    /// yoyo runs back and shows 1 - 0.25 = 0.75, incremental builds on the first loop and shows 1 +
    /// 0.25 = 1.25.
    /// </summary>
    [Theory]
    [InlineData(LoopType.Restart, 1.25f, 0.25f)]
    [InlineData(LoopType.Yoyo, 1.25f, 0.75f)]
    [InlineData(LoopType.Incremental, 1.25f, 1.25f)]
    [InlineData(LoopType.Restart, 3.1f, 1f)]      // past the three loops: the end
    [InlineData(LoopType.Yoyo, 3.1f, 1f)]         // odd number of yoyo loops ends at the far end
    [InlineData(LoopType.Incremental, 3.1f, 3f)]
    public void Loops_repeat_mirror_or_continue(LoopType type, float at, float expected)
    {
        var box = new Box();
        int steps = 0;
        Tweens.To(box.Get, box.Set, 1f, 1f).SetEase(Ease.Linear).SetLoops(3, type).OnStepComplete(() => steps++);

        Runtime.StepSeconds(at);

        Assert.Equal(expected, box.Value, 1e-4);
        // One step is expected for each finished loop, the last one included: 1 at 1.25 s and 3 at
        // 3.1 s. The small addition keeps a time that falls just under a whole second from being
        // rounded down.
        Assert.Equal((int)MathF.Floor(at + 1e-4f), steps);
    }

    [Fact]
    public void A_yoyo_with_an_even_number_of_loops_returns_to_its_start()
    {
        var box = new Box(2f);
        // The duration is that of one loop: 0.5 s out to 6 and 0.5 s back to 2.
        Tween tween = Tweens.To(box.Get, box.Set, 6f, 0.5f).SetEase(Ease.InQuad).SetLoops(2, LoopType.Yoyo);

        Runtime.StepSeconds(0.75f);
        // The way back mirrors time, so half way is in-quad at 0.5, which is 0.25, and the value
        // is 3. Easing the return as a new run from 6 to 2 would give 6 - 4 * 0.25 = 5 instead.
        Assert.Equal(2f + 4f * 0.25f, box.Value, 1e-3); // half way back along the same curve

        Runtime.StepSeconds(0.25f);
        Assert.Equal(2f, box.Value);
        Assert.True(tween.IsComplete);
    }

    [Fact]
    public void Endless_loops_keep_going_until_killed()
    {
        var box = new Box();
        bool completed = false;
        // The tween is converted to a TweenHandle on assignment; the handle is what the test keeps
        // to ask about the tween and to kill it.
        TweenHandle handle = Tweens.To(box.Get, box.Set, 1f, 0.5f).SetEase(Ease.Linear).SetLoops(-1)
            .OnComplete(() => completed = true);

        // 10.25 s are 20 full loops of 0.5 s and half of the next, hence 0.5.
        Runtime.StepSeconds(10.25f);
        Assert.True(handle.IsActive);
        Assert.Equal(0.5f, box.Value, 1e-3);

        handle.Kill();
        // Time moves on after the kill to show that the value stays where it was and that
        // OnComplete is not called later.
        Runtime.StepSeconds(0.1f);
        Assert.Equal(0.5f, box.Value, 1e-3);
        Assert.False(completed);
        Assert.Equal(0, Tweens.ActiveCount);
    }

    [Fact]
    public void Completing_an_endless_tween_ends_its_current_loop()
    {
        var box = new Box();
        Tween tween = Tweens.To(box.Get, box.Set, 1f, 1f).SetEase(Ease.Linear).SetLoops(-1, LoopType.Yoyo);
        Runtime.StepSeconds(1.5f); // on the way back

        // The second yoyo loop runs from 1 to 0, so completing lands on 0, the end of the loop in
        // progress, and not on the target value 1.
        tween.Complete();

        Assert.Equal(0f, box.Value);
        Assert.False(tween.IsActive);
    }

    [Fact]
    public void Kill_stops_without_completing_and_complete_jumps_to_the_end()
    {
        var killed = new Box();
        var completed = new Box();
        var log = new List<string>();
        Tween a = Tweens.To(killed.Get, killed.Set, 1f, 1f).SetEase(Ease.Linear)
            .OnComplete(() => log.Add("a complete")).OnKill(() => log.Add("a kill"));
        Tween b = Tweens.To(completed.Get, completed.Set, 1f, 1f).SetEase(Ease.Linear)
            .OnComplete(() => log.Add("b complete")).OnKill(() => log.Add("b kill"));
        Runtime.StepSeconds(0.25f);

        a.Kill();
        // Killing with complete first jumps to the end and calls OnComplete, then OnKill. All of
        // it happens inside the call, so the log is full before another frame runs.
        b.Kill(complete: true);

        Assert.Equal(0.25f, killed.Value, 1e-4);
        Assert.Equal(1f, completed.Value);
        Assert.Equal(new[] { "a kill", "b complete", "b kill" }, log);
        // Both tweens are over by now; IsComplete tells the one that reached its end from the one
        // that was cut short.
        Assert.False(a.IsComplete);
        Assert.True(b.IsComplete);

        a.Kill(); // a second kill is a no-op
        Runtime.StepSeconds(0.5f);
        Assert.Equal(3, log.Count);
        Assert.Equal(0.25f, killed.Value, 1e-4);
    }

    /// <summary>
    /// The last row asks for endless loops of no length. Such a tween would never use up a frame's
    /// time, so it must complete once and end like the others.
    /// </summary>
    [Theory]
    [InlineData(0f, 1)]
    [InlineData(1e-7f, 1)]
    [InlineData(0f, -1)]
    public void A_tween_without_length_lands_on_its_end_in_its_first_frame(float duration, int loops)
    {
        var box = new Box(1f);
        int completed = 0;
        Tweens.To(box.Get, box.Set, 9f, duration).SetLoops(loops).OnComplete(() => completed++);

        Runtime.StepFrames(1);

        Assert.Equal(9f, box.Value);
        Assert.Equal(1, completed);
        Assert.Equal(0, Tweens.ActiveCount);
    }

    [Fact]
    public void Completing_a_tween_still_in_its_delay_starts_it_first()
    {
        var box = new Box(3f);
        var log = new List<string>();
        Tween tween = Tweens.To(box.Get, box.Set, 5f, 1f).SetDelay(2f)
            .OnStart(() => log.Add($"start {box.Value}")).OnComplete(() => log.Add($"complete {box.Value}"));

        // No frame has run, so the tween has not read its start yet. Completing has to read it and
        // call OnStart while the box still holds 3, and only then write 5.
        tween.Complete();

        Assert.Equal(new[] { "start 3", "complete 5" }, log);
    }

    [Fact]
    public void Paused_tweens_hold_still_until_played()
    {
        var box = new Box();
        Tween tween = Tweens.To(box.Get, box.Set, 1f, 1f).SetEase(Ease.Linear);
        Runtime.StepSeconds(0.25f);
        tween.Pause();
        // This step is longer than the 0.75 s the tween has left; if paused time counted, the
        // tween would be finished.
        Runtime.StepSeconds(1f);
        Assert.Equal(0.25f, box.Value, 1e-4);
        Assert.True(tween.IsActive);

        tween.Play();
        Runtime.StepSeconds(0.25f);
        Assert.Equal(0.5f, box.Value, 1e-4);

        // Restart writes the start value back at once, before a frame runs, and the tween goes on
        // playing from there without another Play.
        tween.Restart();
        Assert.Equal(0f, box.Value);
        Runtime.StepSeconds(0.5f);
        Assert.Equal(0.5f, box.Value, 1e-4);
    }

    [Fact]
    public void Killing_by_target_or_id_touches_only_those_tweens()
    {
        var ringA = new GameObject("a").transform;
        var ringB = new GameObject("b").transform;
        var box = new Box();
        ringA.MoveTo(new Vector3(1, 0, 0), 1f);
        ringA.ScaleTo(2f, 1f);
        ringB.MoveTo(new Vector3(0, 1, 0), 1f).SetEase(Ease.Linear);
        // The nested tween belongs to the sequence, so a kill by target that finds ringA inside
        // has to end the sequence as a whole.
        Sequence flight = Tweens.Sequence().Append(ringA.MoveYTo(3f, 1f));
        Tweens.To(box.Get, box.Set, 1f, 1f).SetId("counter");

        Assert.True(Tweens.IsTweening(ringA));
        // The tweens were made on the Transform, yet asking with its GameObject finds them too.
        Assert.True(Tweens.IsTweening(ringA.gameObject));
        Assert.Equal(3, Tweens.Kill(ringA)); // two tweens and the sequence holding a third
        Assert.False(flight.IsActive);
        Assert.False(Tweens.IsTweening(ringA));
        Assert.Equal(1, Tweens.Kill("counter"));

        // The kills came before the first frame, so ringA must still have its initial position and
        // scale, while ringB, which nobody killed, is half way.
        Runtime.StepSeconds(0.5f);
        Assert.Equal(Vector3.Zero, ringA.position);
        Assert.Equal(Vector3.One, ringA.localScale);
        Assert.Equal(0f, box.Value);
        Assert.Equal(0.5f, ringB.position.Y, 1e-4);
        Assert.Equal(1, Tweens.ActiveCount);
    }

    [Fact]
    public void Complete_by_target_and_kill_all()
    {
        var ring = new GameObject("ring").transform;
        var other = new Box();
        ring.MoveTo(new Vector3(4, 0, 0), 1f);
        Tweens.To(other.Get, other.Set, 1f, 1f);

        Assert.Equal(1, Tweens.Complete(ring));
        Assert.Equal(new Vector3(4, 0, 0), ring.position);

        // The count is 1 because the ring's tween already ended in the call above; completing
        // brings the other box to its end value.
        Assert.Equal(1, Tweens.KillAll(complete: true));
        Assert.Equal(1f, other.Value);
        Assert.Equal(0, Tweens.ActiveCount);
    }

    [Fact]
    public void A_stale_handle_or_reference_cannot_touch_the_tween_that_reuses_the_object()
    {
        var first = new Box();
        var second = new Box();
        Tween oldTween = Tweens.To(first.Get, first.Set, 1f, 0.1f);
        // The handle is taken while the tween still runs, so it stands for this use of the object
        // and not for a later one.
        TweenHandle oldHandle = oldTween;
        Runtime.StepSeconds(0.2f); // completes and goes back to the pool
        Assert.False(oldHandle.IsActive);

        Tween reused = Tweens.To(second.Get, second.Set, 1f, 1f).SetEase(Ease.Linear);
        Assert.Same(oldTween, reused); // the pool handed the same object out again
        TweenHandle current = reused;

        Assert.False(oldHandle.Kill());
        Assert.False(oldHandle.Complete());
        // Pause gives no result to check. That it did nothing shows below, where the second tween
        // reaches 0.5 on time.
        oldHandle.Pause();
        Assert.Null(oldHandle.Tween);
        // Both handles were taken from the same object, so comparing the object alone would
        // wrongly make them equal.
        Assert.NotEqual(oldHandle, current);

        Runtime.StepSeconds(0.5f);
        Assert.True(current.IsActive);
        Assert.Equal(0.5f, second.Value, 1e-4);
    }

    [Fact]
    public void A_killed_tween_is_not_reused_within_the_same_frame()
    {
        Tween a = Tweens.To(new Box().Get, new Box().Set, 1f, 1f);
        // A caller may still hold a reference to a tween it has just killed. Keeping the object
        // out of the pool for the rest of the frame means a second Kill through that reference
        // cannot hit a new tween.
        a.Kill();
        Tween b = Tweens.To(new Box().Get, new Box().Set, 1f, 1f);
        Assert.NotSame(a, b);
        a.Kill(); // harmless: b is not touched
        Assert.True(b.IsActive);
    }

    [Fact]
    public void A_tween_on_a_destroyed_object_ends_silently()
    {
        var go = new GameObject("coin");
        var events = new List<string>();
        go.transform.MoveTo(new Vector3(5, 0, 0), 1f).OnKill(() => events.Add("kill")).OnComplete(() => events.Add("complete"));
        // The first tween is tied to the object through its Transform, this one through SetTarget;
        // both have to end with it.
        Tweens.To(new Box().Get, new Box().Set, 1f, 1f).SetTarget(go);
        Runtime.StepSeconds(0.25f);

        GameObject.Destroy(go);
        Runtime.StepSeconds(0.5f);

        // Destruction calls neither OnKill nor OnComplete, so code that relies on one of them to
        // clean up will not hear of it.
        Assert.Empty(events);
        Assert.Empty(Runtime.Exceptions);
        Assert.Equal(0, Tweens.ActiveCount);
    }

    [Fact]
    public void A_throwing_callback_is_reported_and_the_other_tweens_go_on()
    {
        var box = new Box();
        var bad = new Box();
        Tweens.To(bad.Get, v => throw new InvalidOperationException("broken setter"), 1f, 1f);
        Tweens.DelayedCall(0.1f, () => throw new InvalidOperationException("broken callback"));
        Tweens.To(box.Get, box.Set, 1f, 1f).SetEase(Ease.Linear);

        Runtime.StepSeconds(0.5f);

        // The half second covers many frames, and a setter that failed in each would give many
        // more reports. Two in total means that a tween is dropped after its first exception.
        Assert.Equal(2, Runtime.Exceptions.Count);
        Assert.Equal(0.5f, box.Value, 1e-4);
        Assert.Equal(1, Tweens.ActiveCount);
    }

    [Fact]
    public void Delayed_calls_run_once_unless_killed_and_completing_runs_them_now()
    {
        // The calls add 1, 10 and 100, so the sum tells which of them ran: 100 is the hurried one
        // alone, 101 adds the plain one, and a tens digit would betray the cancelled one.
        int calls = 0;
        Tweens.DelayedCall(0.5f, () => calls++);
        Tween cancelled = Tweens.DelayedCall(0.5f, () => calls += 10);
        Tween hurried = Tweens.DelayedCall(5f, () => calls += 100);
        cancelled.Kill();
        hurried.Complete();
        Assert.Equal(100, calls);

        Runtime.StepSeconds(0.45f);
        Assert.Equal(100, calls);
        // The time is now 0.55 s, past the delay of 0.5; the further second checks that the call
        // does not repeat.
        Runtime.StepSeconds(0.1f);
        Assert.Equal(101, calls);
        Runtime.StepSeconds(1f);
        Assert.Equal(101, calls);
    }

    [Fact]
    public void Value_tweens_and_colours()
    {
        var seen = new List<float>();
        Color color = Color.White.WithAlpha(0f);
        Tweens.Value(100f, 0f, 1f, seen.Add).SetEase(Ease.Linear);
        // Alpha takes part like the other channels: red falls from 1 to 0 while alpha rises from 0
        // to 1, so both are 0.5 half way.
        Tweens.To(() => color, c => color = c, Color.Black, 1f).SetEase(Ease.Linear);

        Runtime.StepSeconds(0.5f);
        Assert.Equal(50f, seen[^1], 1e-3);
        Assert.Equal(0.5f, color.r, 1e-4);
        Assert.Equal(0.5f, color.a, 1e-4);

        Runtime.StepSeconds(0.5f);
        Assert.Equal(0f, seen[^1]);
        Assert.Equal(Color.Black, color);
    }

    [Fact]
    public void Text_reveals_character_by_character()
    {
        string label = "old!";
        // Eight characters in 0.8 s make one every 0.1 s. At 0.35 s three whole characters are out
        // and the fourth place still shows the old exclamation mark; at 0.45 s the space has
        // replaced it.
        Tweens.Text(() => label, s => label = s, "NEW TEXT", 0.8f).SetEase(Ease.Linear);

        Runtime.StepSeconds(0.35f);
        Assert.Equal("NEW!", label); // the old text's tail stays until overwritten

        Runtime.StepSeconds(0.1f);
        Assert.Equal("NEW ", label);

        Runtime.StepSeconds(0.4f);
        Assert.Equal("NEW TEXT", label);
    }

    [Fact]
    public void Text_scramble_shows_random_characters_from_the_set_and_repeats_with_the_seed()
    {
        // Each run resets the runtime itself, since the constructor does so only once per test and
        // the second run needs the same random sequence as the first.
        string Run()
        {
            Runtime.Reset();
            string label = "0";
            var frames = new List<string>();
            Tweens.Text(() => label, s => { label = s; frames.Add(s); }, "12345", 0.5f, scramble: true, Tweens.ScrambleDigits)
                .SetEase(Ease.Linear);
            Runtime.StepSeconds(0.25f);
            Assert.Equal(5, label.Length);
            // Half the time reveals 2.5 of the 5 characters, so two are fixed and the other three
            // are drawn from the set.
            Assert.StartsWith("12", label);
            Assert.All(label, c => Assert.Contains(c, Tweens.ScrambleDigits));
            Runtime.StepSeconds(0.3f);
            Assert.Equal("12345", label);
            return string.Join("|", frames);
        }

        // The joined strings hold each text the setter received, so the random characters in
        // between must match as well, not just the final text.
        Assert.Equal(Run(), Run());
    }
}
