/*
 * Checks the tween methods on Transform, and the generic Tweens.Shake, by stepping a simulated
 * clock and comparing the pose with values worked out by hand. Make supplies an object at a known
 * place, a tween is started on it, and the runtime is advanced either to one chosen moment or
 * frame by frame to collect a path, a peak or a largest step. Mid-flight values are compared with
 * a tolerance, while many end values must match exactly.
 */
using System.Numerics;
using Ringrise.Engine.Tweening;

namespace Ringrise.Engine.Tests.Tweening;

public class TransformTweenTests
{
    /// <summary>
    /// Runs before each test, since xUnit creates a new instance for each. The endless shake in the
    /// last test is left running, so tests rely on this to begin without earlier tweens.
    /// </summary>
    public TransformTweenTests() => Runtime.Reset();

    private static Transform Make(string name, Vector3 position = default)
    {
        var t = new GameObject(name).transform;
        t.position = position;
        return t;
    }

    [Fact]
    public void Axis_moves_change_one_axis_and_leave_the_others_to_other_tweens()
    {
        // Y is halfway from 2 to 6, X has finished and Z keeps its 3. A tween that wrote the whole
        // position would overwrite the other one's axis.
        Transform t = Make("ring", new Vector3(1, 2, 3));
        t.MoveYTo(6f, 1f).SetEase(Ease.Linear);
        t.MoveXTo(5f, 0.5f).SetEase(Ease.Linear);

        Runtime.StepSeconds(0.5f);

        Kit.Near(new Vector3(5f, 4f, 3f), t.position, 1e-3);
    }

    [Fact]
    public void Local_moves_work_under_a_moved_parent_and_world_moves_hit_world_targets()
    {
        // The parent's offset of 10 on X separates the two kinds of target: the local move ends at
        // world X 10, the world move at world X 0.
        Transform parent = Make("parent", new Vector3(10, 0, 0));
        var child = new GameObject("child", parent: parent).transform;
        var other = new GameObject("other", parent: parent).transform;
        child.LocalMoveTo(new Vector3(0, 2, 0), 1f);
        other.MoveTo(new Vector3(0, 2, 0), 1f);

        Runtime.StepSeconds(1f);

        Kit.Near(new Vector3(10, 2, 0), child.position);
        Kit.Near(new Vector3(0, 2, 0), other.position);
    }

    [Fact]
    public void Rotations_take_the_short_way_or_follow_the_euler_angles()
    {
        Transform shortest = Make("a");
        Transform euler = Make("b");
        shortest.RotateTo(new Vector3(0, 0, 270), 1f).SetEase(Ease.Linear);
        euler.LocalRotateTo(new Vector3(0, 0, 270), 1f, RotationPath.Euler).SetEase(Ease.Linear);

        // 270 degrees is the same orientation as -90, so the short way is at -45 by now, read back
        // as 315. The Euler path turns through the full 270 and is at 135.
        Runtime.StepSeconds(0.5f);
        Assert.Equal(315f, shortest.eulerAngles.Z, 0.05); // -45: the short way round
        Assert.Equal(135f, euler.localEulerAngles.Z, 0.05);

        Runtime.StepSeconds(0.5f);
        Assert.Equal(270f, shortest.eulerAngles.Z, 0.05);
        Assert.Equal(270f, euler.localEulerAngles.Z, 0.05);
    }

    [Fact]
    public void Scale_to_a_number_scales_all_axes()
    {
        Transform t = Make("coin");
        t.ScaleTo(3f, 0.5f).SetEase(Ease.Linear);
        Runtime.StepSeconds(0.25f);
        Kit.Near(new Vector3(2f), t.localScale, 1e-3);
    }

    [Fact]
    public void A_jump_peaks_at_its_power_above_the_line_and_lands_between_hops()
    {
        Transform ring = Make("ring", new Vector3(0, 1, 0));
        // Two hops share the 1 s, so each lasts 0.5 s and rises 0.5 above the line at Y 1.
        ring.JumpTo(new Vector3(4, 1, 0), 0.5f, 2, 1f);
        float peak = float.MinValue;
        var path = new List<Vector3>();
        for (int i = 0; i < 100; i++)
        {
            Runtime.StepFrames(1, 0.01f);
            peak = MathF.Max(peak, ring.position.Y);
            path.Add(ring.position);
        }

        Assert.Equal(1.5f, peak, 1e-3);
        // Entry 24 is recorded after 25 frames of 0.01 s.
        Assert.Equal(1.5f, path[24].Y, 1e-3);           // 0.25 s: top of the first hop
        Kit.Near(new Vector3(2, 1, 0), path[49], 1e-3); // 0.5 s: half way, touching down between hops
        Assert.Equal(new Vector3(4, 1, 0), ring.position);
    }

    [Fact]
    public void A_path_passes_through_every_way_point_and_ends_on_the_last()
    {
        Transform coin = Make("coin");
        // The straight legs add up to about 12.5 units, so the coin covers at least 0.0125 per 1
        // ms frame on average. Samples are thus dense enough for the 0.02 miss limit, and the 0.03
        // step limit allows a little over twice that average.
        Vector3[] wayPoints = { new(2, 3, 0), new(5, 1, 1), new(6, 6, 0) };
        coin.PathTo(wayPoints, 1f).SetEase(Ease.Linear);
        var closest = new float[wayPoints.Length];
        Array.Fill(closest, float.MaxValue);
        Vector3 last = coin.position;
        float longestStep = 0f;
        for (int i = 0; i < 1000; i++)
        {
            Runtime.StepFrames(1, 0.001f);
            for (int w = 0; w < wayPoints.Length; w++)
                closest[w] = MathF.Min(closest[w], Vector3.Distance(coin.position, wayPoints[w]));
            longestStep = MathF.Max(longestStep, Vector3.Distance(last, coin.position));
            last = coin.position;
        }

        Assert.All(closest, d => Assert.True(d < 0.02f, $"missed a way point by {d}"));
        Assert.Equal(wayPoints[^1], coin.position);
        Assert.True(longestStep < 0.03f, $"jumped {longestStep} in one millisecond: the speed is not even");
    }

    [Fact]
    public void A_path_copies_its_way_points()
    {
        Transform coin = Make("coin");
        Vector3[] wayPoints = { new(1, 0, 0), new(2, 0, 0) };
        coin.LocalPathTo(wayPoints, 0.5f);
        // Changing the caller's array before the first frame shows that the tween does not read it
        // later.
        wayPoints[1] = new Vector3(99, 0, 0);
        Runtime.StepSeconds(0.6f);
        Assert.Equal(new Vector3(2, 0, 0), coin.localPosition);
    }

    [Fact]
    public void Shakes_stay_within_their_strength_end_where_they_began_and_repeat_with_the_seed()
    {
        List<Vector3> Run()
        {
            // Both runs happen within one test, so the constructor's reset is not enough: each run
            // needs the same starting state to repeat the same offsets.
            Runtime.Reset();
            Transform t = Make("panel", new Vector3(1, 1, 0));
            t.ShakePosition(0.5f, 2f);
            var path = new List<Vector3>();
            for (int i = 0; i < 40; i++)
            {
                Runtime.StepFrames(1);
                path.Add(t.localPosition);
                Vector3 offset = t.localPosition - new Vector3(1, 1, 0);
                // Strength limits X and Y separately, so the farthest corner is 2 * sqrt(2), about
                // 2.83, away.
                Assert.True(offset.Length() <= 2f * MathF.Sqrt(2f) + 1e-4f, $"shook {offset.Length()} away");
                Assert.Equal(0f, offset.Z);
            }
            Assert.Equal(new Vector3(1, 1, 0), t.localPosition);
            return path;
        }

        List<Vector3> first = Run();
        // Without this, a shake that never moved the panel would satisfy the other checks.
        Assert.Contains(first, p => Vector3.Distance(p, new Vector3(1, 1, 0)) > 0.5f);
        Assert.Equal(first, Run());
    }

    [Fact]
    public void Shake_rotation_and_scale_return_to_the_start()
    {
        Transform t = Make("star");
        // A start other than one tells returning to the start apart from resetting to unit scale.
        t.localScale = new Vector3(2f);
        t.ShakeRotation(0.3f, 30f);
        t.ShakeScale(0.3f, 0.5f);
        Runtime.StepSeconds(0.15f);
        Assert.NotEqual(Quaternion.Identity, t.localRotation);
        Runtime.StepSeconds(0.2f);
        Assert.Equal(Quaternion.Identity, t.localRotation);
        Assert.Equal(new Vector3(2f), t.localScale);
    }

    [Fact]
    public void A_punch_swings_towards_the_punch_first_and_settles_back()
    {
        Transform t = Make("button");
        t.PunchScale(new Vector3(0.5f), 0.5f, vibrato: 4, elasticity: 0f);
        float highest = 0f, lowest = float.MaxValue;
        for (int i = 0; i < 30; i++)
        {
            Runtime.StepFrames(1);
            highest = MathF.Max(highest, t.localScale.X);
            lowest = MathF.Min(lowest, t.localScale.X);
            // Checked on the third frame, early enough to still be in the first swing.
            if (i == 2) Assert.True(t.localScale.X > 1f, "the first swing goes towards the punch");
        }

        // Full punch would reach 1 + 0.5 = 1.5, which caps the swing; the lower bound demands a
        // clearly visible one.
        Assert.InRange(highest, 1.2f, 1.5f);
        Assert.Equal(1f, lowest, 1e-4); // no elasticity: never below the start
        Assert.Equal(Vector3.One, t.localScale);
    }

    [Fact]
    public void Generic_shakes_drive_any_vector()
    {
        Vector2 anchored = new(100, 50);
        Tweens.Shake(() => new Vector3(anchored, 0), v => anchored = new Vector2(v.X, v.Y), 0.5f, new Vector3(10, 10, 0))
            .SetLoops(-1, LoopType.Yoyo).SetUnscaled();
        // With scaled time stopped, movement can only come from SetUnscaled.
        Time.timeScale = 0f;
        Runtime.StepSeconds(0.2f);
        Assert.NotEqual(new Vector2(100, 50), anchored);
        Runtime.StepSeconds(0.3f); // end of the first loop
        // Each loop must end back at the start value, or an endless shake would drift; the tween
        // itself stays active.
        Assert.Equal(100f, anchored.X, 1e-3);
        Assert.True(Tweens.ActiveCount == 1);
    }
}
