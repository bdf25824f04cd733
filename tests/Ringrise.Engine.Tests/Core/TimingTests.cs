/*
 * Checks timers, routines, posted work and the clock against stepped time. Runtime is reset before
 * each test, so frame and time counts start from zero, and routines are started on _host, whose
 * active state governs whether they live. Waits and timers follow either game time, which
 * Time.timeScale stretches or stops, or real time, which it does not touch.
 */
using System.Collections;

namespace Ringrise.Engine.Tests.Core;

public sealed class TimingTests
{
    private readonly Host _host;

    public TimingTests()
    {
        Runtime.Reset();
        _host = new GameObject("Host").AddComponent<Host>();
    }

    /// <summary>
    /// Empty on purpose of its role here: a routine needs a component as its owner.
    /// </summary>
    private sealed class Host : Component;

    /// <summary>
    /// Writes the real time at which the wait ended, so an empty list means that it has not ended
    /// yet.
    /// </summary>
    private static IEnumerator After(WaitInstruction wait, List<float> log)
    {
        yield return wait;
        log.Add(Time.unscaledTime);
    }

    [Theory]
    [InlineData(1f, 1.0f)]
    [InlineData(0.5f, 2.0f)] // half speed: one game second takes two real ones
    public void Game_time_waits_stretch_with_the_time_scale(float scale, float expectedRealSeconds)
    {
        Time.timeScale = scale;
        var fired = new List<float>();
        _host.StartRoutine(After(new WaitSeconds(1f), fired));

        // The two steps bracket the expected moment: at half speed nothing may fire by 1.95
        // seconds, and it must have fired by 2.05.
        Runtime.StepSeconds(expectedRealSeconds - 0.05f);
        Assert.Empty(fired);
        Runtime.StepSeconds(0.1f);
        Assert.Single(fired);
    }

    [Fact]
    public void Nothing_on_game_time_advances_at_scale_zero_but_real_time_waits_do()
    {
        Time.timeScale = 0f;
        var gameWait = new List<float>();
        var realWait = new List<float>();
        _host.StartRoutine(After(new WaitSeconds(0.5f), gameWait));
        _host.StartRoutine(After(new WaitRealSeconds(0.5f), realWait));
        bool scaledTimer = false, unscaledTimer = false;
        Timers.After(0.5f, () => scaledTimer = true);
        Timers.After(0.5f, () => unscaledTimer = true, unscaled: true);

        // Ten times the length of each wait, so whatever has not fired by now is held by the zero
        // scale.
        Runtime.StepSeconds(5f);

        Assert.Empty(gameWait);
        Assert.False(scaledTimer);
        Assert.Single(realWait);
        Assert.True(unscaledTimer);
    }

    [Fact]
    public void A_timer_fires_once_at_its_time_and_not_after_cancel()
    {
        int fired = 0;
        Timers.After(0.5f, () => fired++);
        // Adds 100 rather than 1, so a cancelled timer that fired anyway would stand out in the
        // count.
        Timer cancelled = Timers.After(0.5f, () => fired += 100);
        cancelled.Cancel();

        // Thirty default frames make up the half second, so the timer must be silent after 29 and
        // fire on the next.
        Runtime.StepFrames(29);
        Assert.Equal(0, fired);
        Runtime.StepFrames(1);
        Assert.Equal(1, fired);
        Runtime.StepSeconds(2f);
        Assert.Equal(1, fired);
    }

    [Fact]
    public void A_routine_runs_to_its_first_wait_at_once_and_resumes_frame_by_frame()
    {
        var steps = new List<int>();
        IEnumerator Body()
        {
            steps.Add(Time.frameCount);
            yield return null;
            steps.Add(Time.frameCount);
            yield return new WaitUntil(() => Time.frameCount >= 5);
            steps.Add(Time.frameCount);
        }

        _host.StartRoutine(Body());
        Assert.Equal(new[] { 0 }, steps);
        Runtime.StepFrames(10);
        // The first part runs inside StartRoutine at frame 0, the plain yield resumes in frame 1,
        // and the condition first holds in frame 5.
        Assert.Equal(new[] { 0, 1, 5 }, steps);
    }

    [Fact]
    public void Routines_stop_when_their_owner_is_deactivated_or_told()
    {
        var fired = new List<float>();
        _host.StartRoutine(After(new WaitSeconds(1f), fired));
        Routine stopped = _host.StartRoutine(After(new WaitSeconds(1f), fired));
        stopped.Stop();
        Runtime.StepFrames(1);
        Assert.False(stopped.IsRunning);

        _host.gameObject.SetActive(false);
        // Reactivating the owner must not revive the routine; the two seconds below would be ample
        // for its one second wait.
        _host.gameObject.SetActive(true);
        Runtime.StepSeconds(2f);
        Assert.Empty(fired);
    }

    [Fact]
    public void End_of_frame_waits_resume_after_the_update_phase_of_the_same_frame()
    {
        var order = new List<string>();
        IEnumerator Body()
        {
            yield return WaitEndOfFrame.Instance;
            order.Add($"end {Time.frameCount}");
        }

        // The timer starts the routine from within frame 1, so its end-of-frame wait has to finish
        // in frame 1 too. The second frame would reveal a late or repeated resume.
        Timers.After(0f, () =>
        {
            order.Add($"timer {Time.frameCount}");
            _host.StartRoutine(Body());
        });
        Runtime.StepFrames(2);
        Assert.Equal(new[] { "timer 1", "end 1" }, order);
    }

    [Fact]
    public void Work_posted_from_a_callback_arrives_at_the_start_of_the_next_frame()
    {
        int ranAt = -1;
        MainThread.Post(() => ranAt = Time.frameCount);
        Assert.Equal(-1, ranAt);
        Runtime.StepFrames(1);
        // The frame counter has already moved to 1 when posted work runs.
        Assert.Equal(1, ranAt);
    }

    [Fact]
    public void The_simulated_wall_clock_moves_with_unscaled_time()
    {
        DateTime start = Clock.UtcNow;
        // Game time is stopped, so the 90 seconds the clock gains can only come from unscaled
        // time.
        Time.timeScale = 0;
        Runtime.StepSeconds(90);
        Assert.Equal(90, (Clock.UtcNow - start).TotalSeconds, 1);
    }
}
