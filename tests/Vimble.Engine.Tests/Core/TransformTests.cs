/*
 * Checks the geometry of Transform with numbers that can be worked out by hand: Euler angles, the
 * conversion between local and world space through a parent, reparenting, and lookup by path. Each
 * test builds a few objects in a new World and compares vectors within a small distance, since
 * rotations bring rounding errors.
 */
using System.Numerics;
using Vimble.Engine;

namespace Vimble.Engine.Tests.Core;

public sealed class TransformTests : IDisposable
{
    private readonly World world = new();

    public void Dispose() => world.Dispose();

    private static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(30f, 0f, 0f)]
    [InlineData(0f, 45f, 0f)]
    [InlineData(0f, 0f, 60f)]
    [InlineData(10f, 20f, 30f)]
    [InlineData(350f, 180f, 270f)]
    [InlineData(0f, 180f, 0f)]
    public void Euler_angles_read_back_as_they_were_set(float x, float y, float z)
    {
        var t = world.CreateObject("o").Transform;
        t.LocalEulerAngles = new Vector3(x, y, z);
        var back = EulerAngles.ToQuaternion(t.LocalEulerAngles);
        // A quaternion and its negative stand for the same rotation, so the sign of the dot
        // product is ignored; a magnitude near 1 means equal rotations.
        Assert.True(MathF.Abs(Quaternion.Dot(back, t.LocalRotation)) > 0.99999f);
        // The same rotation can be written as (x, y, z) or (180 - x, y + 180, z + 180). The
        // numbers are therefore compared only where x lies outside 90 to 270; elsewhere the
        // rotation check above has to do.
        if (x < 90f || x > 270f)
            Near(new Vector3(x, y, z), t.LocalEulerAngles, 1e-3f);
    }

    [Fact]
    public void Euler_angles_turn_about_z_then_x_then_y()
    {
        var t = world.CreateObject("o").Transform;
        t.LocalEulerAngles = new Vector3(90f, 90f, 0f);
        // x first takes up (0,1,0) to forward (0,0,1); then y swings forward to right (1,0,0).
        Near(new Vector3(1f, 0f, 0f), t.TransformDirection(Vector3.UnitY));
    }

    [Fact]
    public void World_position_goes_through_the_parents_scale_rotation_and_position()
    {
        var parent = world.CreateObject("parent").Transform;
        parent.LocalPosition = new Vector3(10f, 0f, 0f);
        parent.LocalEulerAngles = new Vector3(0f, 0f, 90f);
        parent.LocalScale = new Vector3(2f, 2f, 2f);
        var child = world.CreateObject("child", parent.GameObject).Transform;
        child.LocalPosition = new Vector3(1f, 0f, 0f);

        // Scale comes first, then rotation, then position: (1,0,0) doubles to (2,0,0), turns to
        // (0,2,0) and moves to (10,2,0).
        Near(new Vector3(10f, 2f, 0f), child.Position);
        // Setting a world position undoes those steps in reverse: minus the parent's position is
        // (0,-4,0), turned back is (-4,0,0), halved is (-2,0,0).
        child.Position = new Vector3(10f, -4f, 0f);
        Near(new Vector3(-2f, 0f, 0f), child.LocalPosition);
        Near(new Vector3(0f, 0f, 90f), child.WorldEulerAngles);
    }

    [Fact]
    public void A_half_turn_about_y_mirrors_x()
    {
        var t = world.CreateObject("o").Transform;
        t.LocalEulerAngles = new Vector3(0f, 180f, 0f);
        Near(new Vector3(-3f, 1f, 0f), t.TransformPoint(new Vector3(3f, 1f, 0f)));
    }

    [Fact]
    public void Reparenting_keeps_the_world_placement_unless_told_otherwise()
    {
        var a = world.CreateObject("a").Transform;
        a.LocalPosition = new Vector3(5f, 5f, 0f);
        var b = world.CreateObject("b").Transform;
        b.LocalPosition = new Vector3(1f, 1f, 0f);

        // The world position is kept by recomputing the local one: 1 - 5 = -4 on x and y.
        b.SetParent(a);
        Near(new Vector3(1f, 1f, 0f), b.Position);
        Near(new Vector3(-4f, -4f, 0f), b.LocalPosition);

        // Here the local numbers are kept instead, so without a parent (-4,-4,0) becomes the world
        // position.
        b.SetParent(null, worldPositionStays: false);
        Near(new Vector3(-4f, -4f, 0f), b.Position);
        Assert.Contains(b.GameObject, world.RootObjects);
    }

    [Fact]
    public void Find_walks_a_path_of_child_names()
    {
        var root = world.CreateObject("root");
        var stage = world.CreateObject("Stage1", root);
        var cup = world.CreateObject("Cup", stage);
        Assert.Same(cup.Transform, root.Transform.Find("Stage1/Cup"));
        Assert.Null(root.Transform.Find("Stage1/Plate"));
        // PathInTree includes the root's own name, whereas the path given to Find starts below the
        // object it is called on.
        Assert.Equal("root/Stage1/Cup", cup.PathInTree());
    }
}
