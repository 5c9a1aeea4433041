using System.Numerics;
using System.Runtime.CompilerServices;
using Vimble.Engine;

namespace Vimble.Game.Tests.content;

/// <summary>
/// The cast's poses as they ship, against the figures Cast/README.md gives the levels: a level that moves a climber
/// or a pusher at the stated speed sees the holding hand and the standing foot stay put, Mia can play whatever the
/// person plays, and a fall ends on the ground.
/// </summary>
public sealed class CastPoseTests
{
    private static readonly ContentRoot Content = new(ContentFolder());

    private static string ContentFolder([CallerFilePath] string here = "") =>
        Path.GetFullPath(Path.Join(Path.GetDirectoryName(here), "..", "..", "..", "content"));

    private static SkeletonData Load(string path)
    {
        var warnings = new List<string>();
        var data = new SkeletonDataLoader(new Log { Sink = (_, m) => warnings.Add(m) }).Load(Content, path);
        Assert.Empty(warnings);
        return Assert.IsType<SkeletonData>(data);
    }

    /// <summary>Where a point of a bone (in its own space) is at a moment of an animation, from the object's position.</summary>
    private static Vector2 PointAt(SkeletonData data, string animation, float at, string bone, Vector2 onBone)
    {
        var skeleton = new Skeleton(data);
        var state = new AnimationState(data);
        Assert.NotNull(state.SetAnimation(0, animation, loop: true));
        state.Update(at);
        state.Apply(skeleton);
        skeleton.UpdateWorldTransform();
        return Vector2.Transform(onBone, skeleton.FindBone(bone)!.World);
    }

    // The hands at the ends of the arms and the ankles at the ends of the shins, in their bones' space.
    private static readonly Dictionary<string, (string Bone, Vector2 Point)> Points = new()
    {
        ["front hand"] = ("arm_front", new Vector2(0.42f, -0.72f)),
        ["back hand"] = ("arm_back", new Vector2(-0.14f, -0.90f)),
        ["front ankle"] = ("shin_front", new Vector2(0.01f, -0.41f)),
        ["back ankle"] = ("shin_back", new Vector2(-0.01f, -0.41f)),
    };

    [Theory]
    [InlineData("Skeletons/Person", "climb", "back hand", 0f, 0.6f, 0f, 1f / 1.2f)]
    [InlineData("Skeletons/Person", "climb", "front hand", 0.6f, 1.2f, 0f, 1f / 1.2f)]
    [InlineData("Skeletons/Person", "climb", "front ankle", 0f, 0.6f, 0f, 1f / 1.2f)]
    [InlineData("Skeletons/Person", "climb", "back ankle", 0.6f, 1.2f, 0f, 1f / 1.2f)]
    [InlineData("Skeletons/Mia", "climb", "back hand", 0f, 0.6f, 0f, 1f / 1.2f)]
    [InlineData("Skeletons/Person", "push", "front ankle", 0f, 0.8f, 0.5f, 0f)]
    [InlineData("Skeletons/Person", "push", "back ankle", 0.8f, 1.6f, 0.5f, 0f)]
    [InlineData("Skeletons/Mia", "push", "front ankle", 0f, 0.8f, 0.5f, 0f)]
    public void Moved_at_the_stated_speed_the_holding_hand_and_the_standing_foot_keep_their_place(
        string skeleton, string animation, string point, float from, float to, float speedX, float speedY)
    {
        var data = Load(skeleton);
        var (bone, onBone) = Points[point];
        var start = PointAt(data, animation, from, bone, onBone);
        for (var t = from; t <= to + 1e-4f; t += 0.05f)
        {
            var inWorld = PointAt(data, animation, t, bone, onBone) + new Vector2(speedX, speedY) * (t - from);
            Assert.True(Vector2.Distance(start, inWorld) < 0.06f,
                $"{animation}: the {point} drifts to {inWorld} from {start} at {t:0.00} s");
        }
    }

    [Fact]
    public void Mia_plays_every_animation_the_person_plays()
    {
        var person = Load("Skeletons/Person");
        var mia = Load("Skeletons/Mia");
        var missing = person.Animations.Select(a => a.Name).Where(name => mia.FindAnimation(name) == null).ToList();
        Assert.Empty(missing);
    }

    [Theory]
    [InlineData("Skeletons/Person")]
    [InlineData("Skeletons/Mia")]
    public void A_fall_ends_sitting_on_the_ground_and_a_seated_bottom_is_where_the_guide_says(string skeleton)
    {
        var data = Load(skeleton);
        // the underside of the thighs is 0.13 below the hips' line
        Assert.Equal(-2.34f, PointAt(data, "fall", 1f, "hips", Vector2.Zero).Y - 0.13f, 0.06f);
        Assert.Equal(-1.39f, PointAt(data, "sit", 0f, "hips", Vector2.Zero).Y - 0.13f, 0.03f);
        Assert.Equal(-1.39f, PointAt(data, "ride", 0f, "hips", Vector2.Zero).Y - 0.13f, 0.03f);
    }
}
