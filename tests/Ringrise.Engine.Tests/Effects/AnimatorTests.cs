/*
 * Checks the animator as a small state machine driven by triggers, direct Play calls and game
 * time. Each test gets a fresh runtime and one animator on its own object. Triggers or Play choose
 * the state, and Runtime.StepSeconds then advances the clock that state time and state ends depend
 * on.
 */
using Ringrise.Engine.Effects;

namespace Ringrise.Engine.Tests.Effects;

public sealed class AnimatorTests
{
    private readonly Animator _animator;

    public AnimatorTests()
    {
        Runtime.Reset();
        _animator = new GameObject("Ring").AddComponent<Animator>();
    }

    [Fact]
    public void Triggers_are_recorded_in_order_and_the_last_one_decides_the_state()
    {
        // Only RotateDown is mapped. A trigger without a mapping enters the state of its own name,
        // as Rotate does in the default state test, while FiredTriggers keeps the trigger name and
        // not the mapped state.
        _animator.MapTrigger("RotateDown", "Rotate Down");

        _animator.SetTrigger("Rotate");
        _animator.SetTrigger("Idle");
        _animator.SetTrigger("RotateDown");

        Assert.Equal(["Rotate", "Idle", "RotateDown"], _animator.FiredTriggers);
        Assert.Equal("Rotate Down", _animator.CurrentState);
    }

    [Fact]
    public void A_trigger_fired_while_disabled_waits_for_the_animator_to_be_enabled()
    {
        _animator.Play("Idle");
        _animator.enabled = false;

        // Float is fired on both sides of Rotate, so the expected result shows that the latest
        // firing counts, not the first firing of each name.
        _animator.SetTrigger("Float");
        _animator.SetTrigger("Rotate");
        _animator.SetTrigger("Float");
        Assert.Equal("Idle", _animator.CurrentState);

        _animator.enabled = true;
        Assert.Equal("Float", _animator.CurrentState); // the latest fired stands
    }

    [Fact]
    public void A_waiting_trigger_can_be_withdrawn()
    {
        _animator.Play("Idle");
        _animator.enabled = false;
        _animator.SetTrigger("Float");

        // Without this withdrawal, enabling the animator would enter Float, as in the test above.
        _animator.ResetTrigger("Float");
        _animator.enabled = true;

        Assert.Equal("Idle", _animator.CurrentState);
    }

    [Fact]
    public void State_time_runs_on_game_time_with_the_speed_and_restarts_with_each_state()
    {
        // State time is game time multiplied by speed: 0.5 s at speed 2 gives 1.
        _animator.Speed = 2f;
        _animator.Play("MenuDownAnim");
        Runtime.StepSeconds(0.5f);
        Assert.Equal(1f, _animator.StateTime, 2);

        _animator.SetTrigger("Rotate");
        Assert.Equal(0f, _animator.StateTime);

        // With a time scale of zero a full second of stepping adds nothing.
        Time.timeScale = 0f;
        Runtime.StepSeconds(1f);
        Assert.Equal(0f, _animator.StateTime);
    }

    [Fact]
    public void A_state_with_a_length_reports_its_end_once_and_moves_on()
    {
        var completed = new List<string>();
        _animator.SetStateLength("MenuUpAnim", 0.5f, next: "Hidden");
        _animator.StateCompleted += (_, state) => completed.Add(state);

        _animator.Play("MenuUpAnim");
        // The first step passes the 0.5 s end and moves on to Hidden; the second gives a repeated
        // completion event the chance to show up.
        Runtime.StepSeconds(0.6f);
        Runtime.StepSeconds(1f);

        Assert.Equal(["MenuUpAnim"], completed);
        Assert.Equal("Hidden", _animator.CurrentState);
    }

    [Fact]
    public void The_default_state_stands_until_something_sets_one()
    {
        _animator.defaultState = "Idle";
        Assert.Equal("Idle", _animator.CurrentState);

        _animator.SetTrigger("Rotate");
        Assert.Equal("Rotate", _animator.CurrentState);
    }
}
