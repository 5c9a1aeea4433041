/*
 * Checks a component that keeps a prop on a skeleton's bone. Prop builds the follower and Waving
 * adds the puppet whose arm turns; tests usually call them in that order and assign Target
 * afterwards, so that the follower is the older object. They then step the puppet's world and
 * compare the prop's world position with one worked out from the arm's angle. With the puppet at
 * (2, 0), the arm's origin is at (2.5, 1) in the world.
 */
using System.Numerics;
using Vimble.Engine;

namespace Vimble.Engine.Tests.Skeletons;

/// <summary>
/// A prop on the puppet's arm: the puppet stands at (2, 0) and waves (its arm, whose origin is at (0.5, 1) of
/// the skeleton, turns from 0 to 90 degrees in a second); the prop is made before the puppet, so a follower
/// that ran before the skeletons were posed would be a frame behind.
/// </summary>
public sealed class BoneFollowerTests : IDisposable
{
    /// <summary>
    /// Sixty steps make one second, a full swing to 90 degrees, and thirty steps leave the arm at
    /// 45.
    /// </summary>
    private const float Dt = 1f / 60f;
    private readonly Puppet puppet = new();

    public void Dispose() => puppet.Dispose();

    private BoneFollower Prop(Action<BoneFollower> setup, GameObject? parent = null)
    {
        var o = new GameObject("Cup");
        // Far from the puppet, so a prop that was never moved cannot pass for one that follows;
        // the depth of 0.25 lets a test check that following leaves Z alone.
        o.Transform.LocalPosition = new Vector3(-7f, -7f, 0.25f);
        var follower = o.AddComponent<BoneFollower>();
        follower.BoneName = "arm";
        // The caller's settings go in before the object joins the world, so the follower never
        // runs with half of them set.
        setup(follower);
        puppet.World.Attach(o, parent);
        return follower;
    }

    private SkeletonAnimation Waving(Action<Transform>? place = null) =>
        puppet.Add(setup: s =>
        {
            s.AnimationName = "wave";
            s.Transform.LocalPosition = new Vector3(2f, 0f, 0f);
            // Runs last, so a test can turn or move the puppet on top of the defaults above.
            place?.Invoke(s.Transform);
        });

    /// <summary>
    /// Drops the depth and rounds to four decimals, so that small float differences do not fail an
    /// exact comparison.
    /// </summary>
    private static Vector2 Flat(Vector3 v) => new(MathF.Round(v.X, 4), MathF.Round(v.Y, 4));

    [Fact]
    public void The_prop_is_on_the_bone_in_the_frame_the_bone_moves_with_its_offset_along_the_bone()
    {
        var follower = Prop(f => f.Offset = new Vector2(1f, 0f));
        follower.Target = Waving();
        var arm = follower.Target.Skeleton!.FindBone("arm")!;
        for (var frame = 1; frame <= 60; frame++)
        {
            puppet.World.Step(Dt);
            var degrees = arm.Rotation * MathF.PI / 180f;
            // The offset (1, 0) is turned by the arm's angle and added to its origin at (2.5, 1):
            // at 0 degrees that gives (3.5, 1), at 90 degrees (2.5, 2).
            var expected = new Vector2(2.5f + MathF.Cos(degrees), 1f + MathF.Sin(degrees));
            Assert.Equal(Flat(new Vector3(expected, 0f)), Flat(follower.Transform.Position));
        }
        Assert.Equal(new Vector2(2.5f, 2f), Flat(follower.Transform.Position));
        Assert.Equal(0.25f, follower.Transform.Position.Z);
        // The offset turns with the bone, but the prop's own rotation is left alone unless
        // following it is asked for.
        Assert.Equal(Quaternion.Identity, follower.Transform.Rotation);
    }

    [Theory]
    [InlineData(false, 30f, 30f)]
    [InlineData(true, 10f, 55f)]
    public void With_rotation_followed_the_prop_turns_with_the_bone_from_its_rotation_offset(bool follow, float offset, float expected)
    {
        var follower = Prop(f =>
        {
            f.Offset = new Vector2(0f, 0.5f);
            f.FollowRotation = follow;
            f.RotationOffset = offset;
            // The prop's own 30 degrees survive when rotation is not followed; when it is, they
            // are replaced by the bone's 45 plus the offset of 10, giving 55.
            f.Transform.LocalEulerAngles = new Vector3(0f, 0f, 30f);
        });
        follower.Target = Waving();
        puppet.Steps(30, Dt);
        Assert.Equal(expected, follower.Transform.WorldEulerAngles.Z, 2);
        // Half a unit across the bone, which points up and to the right at 45 degrees.
        var across = 0.5f * MathF.Sqrt(0.5f);
        // The same position is expected in both cases, because the offset turns with the bone
        // whether or not the prop does.
        Assert.Equal(Flat(new Vector3(2.5f - across, 1f + across, 0f)), Flat(follower.Transform.Position));
    }

    [Theory]
    [InlineData(false, 2.5f, 1.5f)]
    [InlineData(true, 2f, 1f)]
    public void A_prop_held_by_its_grip_keeps_that_point_on_the_bone(bool follow, float centreX, float centreY)
    {
        // Held at the arm's root by a point a quarter below its centre in its own space, scaled by 2: upright,
        // the centre is half a unit above; turned with the arm (up, at 90 degrees), half a unit to the left.
        var follower = Prop(f =>
        {
            f.Grip = new Vector2(0f, -0.25f);
            f.FollowRotation = follow;
            f.Transform.LocalScale = new Vector3(2f, 2f, 1f);
        });
        follower.Target = Waving();
        puppet.Steps(60, Dt);
        // The grip point, taken through the prop's scale and rotation, must land on the arm's
        // origin; the position below then shows where that puts the centre.
        Assert.Equal(new Vector2(2.5f, 1f), Flat(follower.Transform.TransformPoint(new Vector3(follower.Grip, 0f))));
        Assert.Equal(new Vector2(centreX, centreY), Flat(follower.Transform.Position));
    }

    [Fact]
    public void A_prop_held_as_a_child_of_a_mirrored_character_follows_its_bone_in_the_world()
    {
        // Half a turn about Y mirrors the puppet around x = 2, so the arm's origin moves from 2.5
        // to 1.5. With the arm straight up, the offset adds 1 to the height, giving (1.5, 2).
        var skeleton = Waving(t => t.LocalEulerAngles = new Vector3(0f, 180f, 0f));
        var follower = Prop(f =>
        {
            f.Target = skeleton;
            // The prop is a child of the turned puppet here, so a result written as a local
            // position would be mirrored and shifted a second time.
            f.Offset = new Vector2(1f, 0f);
        }, skeleton.GameObject);
        puppet.Steps(60, Dt);
        Assert.Equal(new Vector2(1.5f, 2f), Flat(follower.Transform.Position));
    }

    [Fact]
    public void Switched_off_the_prop_stays_where_it_was_let_go()
    {
        var follower = Prop(f => f.Offset = new Vector2(1f, 0f));
        follower.Target = Waving();
        puppet.Steps(30, Dt);
        var letGo = follower.Transform.Position;
        follower.Enabled = false;
        // The arm swings on from 45 to 90 degrees in these frames, so a follower that still ran
        // would visibly move the prop.
        puppet.Steps(30, Dt);
        Assert.Equal(letGo, follower.Transform.Position);
    }

    [Fact]
    public void A_grip_under_the_prop_keeps_the_prop_on_the_bone_until_the_grip_is_deactivated()
    {
        var skeleton = Waving();
        var cone = puppet.World.CreateObject("Cone");
        var grip = Prop(f =>
        {
            f.Target = skeleton;
            // The follower sits on a child of the cone but moves the cone itself, named here as
            // its prop.
            f.Prop = cone;
            f.Offset = new Vector2(1f, 0f);
        }, cone);
        puppet.Steps(30, Dt);
        var across = MathF.Sqrt(0.5f);
        Assert.Equal(Flat(new Vector3(2.5f + across, 1f + across, 0f)), Flat(cone.Transform.Position));
        // Only the child is deactivated, so the cone stays active and rests at the place it had
        // with the arm at 45 degrees.
        grip.GameObject.SetActive(false);
        puppet.Steps(30, Dt);
        Assert.Equal(Flat(new Vector3(2.5f + across, 1f + across, 0f)), Flat(cone.Transform.Position));
    }

    [Theory]
    [InlineData("hand", true, "The bone follower on 'Cup' cannot follow bone 'hand': skeleton 'Skeletons/Puppet' has no bone 'hand'")]
    [InlineData("arm", false, "The bone follower on 'Cup' cannot follow bone 'arm': it has no skeleton to follow")]
    public void A_bone_it_cannot_find_is_one_warning_and_the_prop_stays_put(string bone, bool withTarget, string warning)
    {
        var skeleton = Waving();
        var follower = Prop(f =>
        {
            f.BoneName = bone;
            f.Target = withTarget ? skeleton : null;
        });
        puppet.Steps(20, Dt);
        // Twenty frames pass with the bone missing, yet the message may appear once only.
        Assert.Single(puppet.Messages, m => m.Contains(warning));
        Assert.Equal(new Vector3(-7f, -7f, 0.25f), follower.Transform.Position);
    }

    [Fact]
    public void A_skeleton_without_data_is_one_warning_naming_it()
    {
        // No skeleton data is assigned, so the follower has a target but no bones to search, and
        // the warning must name the target's object and not the prop.
        var empty = new GameObject("Nobody").AddComponent<SkeletonAnimation>();
        puppet.World.Attach(empty.GameObject, null);
        Prop(f => f.Target = empty);
        puppet.Steps(20, Dt);
        Assert.Single(puppet.Messages, m => m.Contains("cannot follow bone 'arm': the skeleton at 'Nobody' has no usable data"));
    }
}
