/*
 * Checks how a transform turns local values into world values and back. The constructor resets the
 * runtime before each test, because game objects live in shared static state. Comparisons go
 * through Near, which allows for float rounding.
 */
using System.Numerics;

namespace Ringrise.Engine.Tests.Core;

public sealed class TransformTests
{
    public TransformTests() => Runtime.Reset();

    private static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    [Fact]
    public void World_values_compose_through_the_parent_chain()
    {
        // Scale applies first, then rotation, then translation: local (1,0,0) doubles to (2,0,0),
        // turns 90 degrees about Z to (0,2,0) and moves to (10,2,0).
        var parent = new GameObject("P");
        parent.transform.localPosition = new Vector3(10, 0, 0);
        parent.transform.localRotation = Angles.Euler(0, 0, 90);
        parent.transform.localScale = new Vector3(2, 2, 2);
        var child = new GameObject("C", parent: parent.transform);
        child.transform.localPosition = new Vector3(1, 0, 0);

        Near(new Vector3(10, 2, 0), child.transform.position);
        Near(new Vector3(2, 2, 2), child.transform.lossyScale);

        // The setter runs the chain backwards: (10,4,0) less the parent position is (0,4,0),
        // turned back (4,0,0), halved (2,0,0).
        child.transform.position = new Vector3(10, 4, 0);
        Near(new Vector3(2, 0, 0), child.transform.localPosition);
    }

    [Fact]
    public void Reparenting_keeps_the_world_position_unless_told_not_to()
    {
        var a = new GameObject("A");
        a.transform.position = new Vector3(5, 5, 0);
        var b = new GameObject("B");
        b.transform.position = new Vector3(1, 2, 3);

        // By default the local position is recomputed: (1,2,3) - (5,5,0) = (-4,-3,3).
        b.transform.SetParent(a.transform);
        Near(new Vector3(1, 2, 3), b.transform.position);
        Near(new Vector3(-4, -3, 3), b.transform.localPosition);

        // Here the local numbers stay and are read against no parent, so the object moves in the
        // world.
        b.transform.SetParent(null, worldPositionStays: false);
        Near(new Vector3(-4, -3, 3), b.transform.position);
    }

    [Fact]
    public void Euler_angles_round_trip()
    {
        // At 90 degrees about X the other two angles are not unique, so this case pins the answer
        // with both at zero.
        var go = new GameObject("A");
        go.transform.eulerAngles = new Vector3(90, 0, 0);
        Near(new Vector3(90, 0, 0), go.transform.eulerAngles);
        go.transform.eulerAngles = new Vector3(10, 20, 30);
        Near(new Vector3(10, 20, 30), go.transform.eulerAngles);
    }
}
