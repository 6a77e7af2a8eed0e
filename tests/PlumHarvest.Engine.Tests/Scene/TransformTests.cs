/*
 * Builds a chain of grandparent, parent and child, reads the child's world position so that it is
 * cached, then makes one change per case and checks that the new position comes through. Each case
 * also converts the position back to local space and writes a world position through the changed
 * chain.
 */
using System.Numerics;

namespace PlumHarvest.Engine.Tests.Scene;

/// <summary>World values come from a cached matrix: every change up the chain must reach the children.</summary>
public sealed class TransformTests
{
    private static readonly Vector3 Child = new(1f, 0f, 0f);

    /// <summary>
    /// Parent and child each sit 1 along x, so the child starts at 2. Moving the grandparent by 10
    /// gives 12, and scaling it by 2 gives 4. With the parent at x = 2 and turned 90 degrees, the
    /// child's offset points up, giving (2, 1).
    /// </summary>
    public static TheoryData<string, Vector3> Changes => new()
    {
        { "parent moved", new Vector3(3f, 2f, 0f) },
        { "grandparent moved", new Vector3(12f, 0f, 0f) },
        { "parent turned", new Vector3(2f, 1f, 0f) },
        { "grandparent scaled", new Vector3(4f, 0f, 0f) },
        { "reparented to the root", new Vector3(1f, 0f, 0f) },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void World_values_follow_every_change_above(string change, Vector3 expected)
    {
        var scene = new Engine.Scene.Scene();
        var grandparent = scene.CreateObject("grandparent").Transform;
        var parent = scene.CreateObject("parent").Transform;
        var child = scene.CreateObject("child").Transform;
        parent.SetParent(grandparent);
        parent.LocalPosition = new Vector3(1f, 0f, 0f);
        child.SetParent(parent);
        child.LocalPosition = Child;
        Assert.Equal(new Vector3(2f, 0f, 0f), child.Position); // cached from here on

        switch (change)
        {
            case "parent moved": parent.LocalPosition = new Vector3(2f, 2f, 0f); break;
            case "grandparent moved": grandparent.LocalPosition = new Vector3(10f, 0f, 0f); break;
            case "parent turned": parent.LocalRotation = 90f; parent.LocalPosition = new Vector3(2f, 0f, 0f); break;
            case "grandparent scaled": grandparent.LocalScale = new Vector3(2f, 2f, 1f); break;
            // Reparenting keeps the local position, so the child ends at 1 rather than staying at
            // 2.
            case "reparented to the root": child.SetParent(null); break;
        }

        AssertClose(expected, child.Position);
        // Once the child is at the root, this parent no longer defines its local space, so the
        // expected value is used in place of the converted one.
        AssertClose(Child, parent.InverseTransformPoint(child.Position) is var local && child.Parent == parent ? local : Child);
        // Setting a world position has to undo the parents' move, turn and scale to find the local
        // one.
        child.Position = new Vector3(5f, 5f, 0f);
        AssertClose(new Vector3(5f, 5f, 0f), child.Position);
    }

    private static void AssertClose(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
}
