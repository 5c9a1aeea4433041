/*
 * Drives skeletons through a Puppet helper that holds a world, adds skeletons to it, steps it, and
 * returns what would be drawn. Tests change a component or its skeleton, step if time matters,
 * then compare bone values or the drawn parts. The puppet's parts are body, arm and hat in that
 * draw order, so index 1 is the arm and 2 the hat until an animation reorders them. Expected
 * angles rest on the "wave" animation, which lasts one second and has the arm at 45 degrees
 * halfway.
 */
using System.Numerics;
using Vimble.Engine;

namespace Vimble.Engine.Tests.Skeletons;

/// <summary>The skeleton components in a world: the frame's skeleton phase, speed, skins, tint and drawing with the sprites.</summary>
public sealed class SkeletonComponentTests : IDisposable
{
    /// <summary>
    /// Sixty steps make one second, so 15 steps are a quarter of the "wave" animation.
    /// </summary>
    private const float Dt = 1f / 60f;
    private readonly Puppet puppet = new();

    public void Dispose() => puppet.Dispose();

    [Fact]
    public void Loop_completions_come_at_the_duration_divided_by_the_speed()
    {
        var skeleton = puppet.Add(setup: s =>
        {
            s.AnimationName = "wave";
            s.TimeScale = 2f;
        });
        // Completions are measured from here, so time already on the clock does not shift them.
        var start = puppet.World.Clock.TimeAsDouble;
        var completions = new List<double>();
        skeleton.AnimationState!.Complete += _ => completions.Add(Math.Round(puppet.World.Clock.TimeAsDouble - start, 4));
        // At speed 2 the one-second animation completes every 0.5 seconds, at steps 30, 60 and 90.
        // The 91st leaves a frame to spare without reaching a fourth completion.
        puppet.Steps(91, Dt);
        Assert.Equal([0.5, 1.0, 1.5], completions);
    }

    [Fact]
    public void Speed_zero_freezes_the_pose_where_it_is_and_speed_one_goes_on_from_there()
    {
        var skeleton = puppet.Add(setup: s => s.AnimationName = "wave");
        var arm = skeleton.Skeleton!.FindBone("arm")!;
        puppet.Steps(15, Dt);
        skeleton.TimeScale = 0f;
        // Read after the speed is set but before another step, so it is the pose reached at 0.25
        // seconds.
        var frozen = arm.Rotation;
        var drawn = puppet.Drawn()[1].TopRight;
        puppet.Steps(60, Dt);
        Assert.Equal(frozen, arm.Rotation);
        Assert.Equal(drawn, puppet.Drawn()[1].TopRight);
        skeleton.TimeScale = 1f;
        puppet.Steps(15, Dt);
        // Two runs of 15 steps give 0.5 seconds of animation and so 45 degrees; the 60 frozen
        // steps must add nothing.
        Assert.Equal(45f, arm.Rotation, 2);
    }

    [Fact]
    public void The_initial_skin_is_taken_when_the_skeleton_initialises_and_unknown_ones_are_reported()
    {
        var ferrin = puppet.Add("Ferrin", s => s.InitialSkinName = "Ferrin");
        // The name is misspelled on purpose. The skeleton still loads and shows the default hat,
        // and the report suggests the nearest skin.
        var odd = puppet.Add("Odd", s => s.InitialSkinName = "Ferin");
        Assert.Equal("Art/crown", ferrin.Skeleton!.FindSlot("hat")!.Attachment!.Sprite.Path);
        Assert.Equal("Art/box", odd.Skeleton!.FindSlot("hat")!.Attachment!.Sprite.Path);
        Assert.Contains(puppet.Messages, m => m.Contains("no skin 'Ferin' (did you mean 'Ferrin'?)"));
    }

    [Fact]
    public void A_skin_change_shows_the_new_attachments_in_the_same_frame()
    {
        var skeleton = puppet.Add(setup: s => s.AnimationName = "wave");
        puppet.Steps(3, Dt);
        Assert.Equal("Art/box", puppet.Drawn()[2].Sprite.Path);

        // The skin is set, the slots are reset, and the animation is applied over them, in that
        // order. No world step runs before drawing, so the new hat must show without waiting for a
        // frame.
        skeleton.Skeleton!.SetSkin("Ferrin");
        skeleton.Skeleton.SetSlotsToSetupPose();
        skeleton.ApplyAnimation();
        var drawn = puppet.Drawn();
        Assert.Equal("Art/crown", drawn[2].Sprite.Path);
        Assert.Equal("Art/stick", drawn[1].Sprite.Path);
    }

    [Fact]
    public void The_tint_alpha_reaches_every_attachment_times_its_slot_colour()
    {
        var skeleton = puppet.Add();
        skeleton.Skeleton!.Color = Color.White.WithAlpha(0.5f);
        var drawn = puppet.Drawn();
        // The arm's slot has an alpha of 128/255 of its own, so it comes out near 0.251 while body
        // and hat stay at 0.5.
        Assert.Equal([0.5f, 0.5f * (128f / 255f), 0.5f], drawn.Select(d => d.Color.A));

        skeleton.Skeleton.Color = Color.White.WithAlpha(0f);
        // At zero alpha the parts are left out of the drawing altogether, not drawn transparent.
        Assert.Empty(puppet.Drawn());
    }

    [Fact]
    public void A_skeleton_sorts_with_the_sprites_as_one_renderer_its_parts_in_draw_order()
    {
        var skeleton = puppet.Add(setup: s =>
        {
            s.SortingOrder = 5;
            s.AnimationName = "swap";
        });
        var front = puppet.World.CreateObject("Front").AddComponent<SpriteRenderer>();
        front.Sprite = new Sprite { PixelSize = new Vector2(10f, 10f) };
        front.SortingOrder = 6;
        var back = puppet.World.CreateObject("Back").AddComponent<SpriteRenderer>();
        back.Sprite = front.Sprite;
        back.SortingOrder = 4;

        // A drawn item belongs either to a sprite renderer or to a skeleton slot; a null Renderer
        // means the slot names it.
        string Names() => string.Join(",", puppet.Drawn().Select(d => d.Renderer != null ? d.Renderer.GameObject.Name : d.Slot!.Data.Name));
        Assert.Equal("Back,body,arm,hat,Front", Names());
        // After about 0.52 seconds "swap" has moved the hat behind the body. The sprites at orders
        // 4 and 6 must still enclose all the parts, since the skeleton sorts as a whole at 5.
        puppet.Steps(31, Dt);
        Assert.Equal("Back,hat,body,arm,Front", Names());
        Assert.All(puppet.Drawn().Where(d => d.Skeleton != null), d => Assert.Same(skeleton, d.Skeleton));
    }

    [Fact]
    public void Parts_are_placed_by_their_bones_and_the_object_and_drawn_for_their_own_slot()
    {
        var skeleton = puppet.Add();
        skeleton.Transform.LocalPosition = new Vector3(1f, 0f, 0f);
        // The expected corner is (828, 748.8): 1.5 × 192 = 288 right of 540, and 1.1 × 192 = 211.2
        // above 960, as screen y grows downwards. The extra 0.1 is half the stick's height.
        var arm = puppet.Drawn()[1];
        // The stick's left middle is its pivot, on the arm bone at (1.5, 1): 192 pixels a unit from the centre.
        Assert.Equal(new Vector2(540f + 1.5f * 192f, 960f - 1.1f * 192f), arm.TopLeft, new ApproximateVectors(0.01f));
        Assert.Same(skeleton.Skeleton!.FindSlot("arm"), arm.Drawer);
    }

    /// <summary>Bone turn and scale, the object's Euler angles and scale, the camera's Euler angles: negative scales and half turns mirror.</summary>
    public static TheoryData<float, Vector2, Vector3, Vector3, Vector3> Placings => new()
    {
        { 0f, Vector2.One, Vector3.Zero, Vector3.One, Vector3.Zero },
        { 37f, new Vector2(1.5f, 0.5f), Vector3.Zero, Vector3.One, Vector3.Zero },
        { -120f, new Vector2(-1f, 1f), new Vector3(0f, 0f, 25f), new Vector3(0.5f, 2f, 1f), Vector3.Zero },
        { 15f, new Vector2(1f, -2f), new Vector3(0f, 180f, 0f), Vector3.One, new Vector3(0f, 0f, -30f) },
        { 200f, Vector2.One, new Vector3(10f, 20f, 30f), new Vector3(-1f, 1f, 1f), new Vector3(0f, 180f, 12f) },
    };

    [Theory]
    [MemberData(nameof(Placings))]
    public void Each_corner_lands_where_the_bone_then_the_object_then_the_camera_carry_it(
        float boneTurn, Vector2 boneScale, Vector3 objectAngles, Vector3 objectScale, Vector3 cameraAngles)
    {
        var skeleton = puppet.Add();
        skeleton.Transform.LocalPosition = new Vector3(0.7f, -0.4f, 0.3f);
        skeleton.Transform.LocalEulerAngles = objectAngles;
        skeleton.Transform.LocalScale = objectScale;
        var camera = puppet.World.MainCamera!;
        camera.Transform.LocalPosition = new Vector3(0.2f, 0.5f, -10f);
        camera.Transform.LocalEulerAngles = cameraAngles;
        var arm = skeleton.Skeleton!.FindBone("arm")!;
        arm.Rotation = boneTurn;
        arm.ScaleX = boneScale.X;
        arm.ScaleY = boneScale.Y;
        // The bone was changed by hand and no step follows, so the world transforms must be
        // recomputed before corners are read.
        skeleton.Skeleton.UpdateWorldTransform();

        var toWorld = skeleton.Transform.LocalToWorldMatrix;
        // Works out the expected point independently of the drawing: skeleton space to world by
        // the object's matrix, then to the screen by the camera.
        Vector2 Carried(Vector2 p) => camera.WorldToScreenPoint(Vector3.Transform(new Vector3(p, 0f), toWorld));
        var drawn = puppet.Drawn();
        // Makes sure that the loop below has all three parts to check and cannot pass on an empty
        // drawing.
        Assert.Equal(3, drawn.Length);
        foreach (var part in drawn)
        {
            // Corners are compared by name, so a mirrored part must keep its own top left and not
            // be given the one that looks so on screen.
            Assert.True(skeleton.Skeleton.TryGetCorners(part.Slot!, out var topLeft, out var topRight, out var bottomRight, out var bottomLeft));
            var near = new ApproximateVectors(0.01f);
            Assert.Equal(Carried(topLeft), part.TopLeft, near);
            Assert.Equal(Carried(topRight), part.TopRight, near);
            Assert.Equal(Carried(bottomRight), part.BottomRight, near);
            Assert.Equal(Carried(bottomLeft), part.BottomLeft, near);
        }
    }

    [Fact]
    public void A_skeleton_advances_only_while_its_object_is_active_and_starts_in_its_first_animation()
    {
        var skeleton = puppet.Add(setup: s =>
        {
            s.AnimationName = "wave";
            s.Loop = false;
        });
        // No step has run yet, so the animation named in the setup is current from initialisation
        // on.
        Assert.Equal("wave", skeleton.AnimationState!.GetCurrent(0)!.Animation.Name);
        puppet.Steps(15, Dt);
        skeleton.GameObject.SetActive(false);
        // These 30 steps must not count. The active ones add up to 0.5 seconds, hence 45 degrees;
        // had all 60 counted, the animation would be at its end.
        puppet.Steps(30, Dt);
        skeleton.GameObject.SetActive(true);
        puppet.Steps(15, Dt);
        Assert.Equal(45f, skeleton.Skeleton!.FindBone("arm")!.Rotation, 2);
    }

    [Fact]
    public void An_interface_skeleton_draws_in_its_canvas_tinted_by_its_colour_and_the_fade_groups_above()
    {
        var canvas = puppet.World.CreateUIObject("Canvas");
        canvas.GameObject.AddComponent<Canvas>();
        canvas.GameObject.AddComponent<FadeGroup>().Alpha = 0.5f;
        var image = puppet.World.CreateUIObject("Puppet", canvas.GameObject).GameObject.AddComponent<SkeletonImage>();
        // Without data there is no animation state. The data is assigned afterwards, so Initialize
        // is called by hand to build it.
        Assert.Null(image.AnimationState);
        image.SkeletonData = puppet.Data;
        image.Initialize();
        image.Color = new Color(1f, 1f, 1f, 0.8f);
        var list = new UIDrawList();
        list.Build(puppet.World);
        var items = list.Items.ToArray();
        Assert.Equal(["Art/box", "Art/stick", "Art/box"], items.Select(i => i.Sprite!.Path));
        // The image's own alpha 0.8 times the group's 0.5.
        Assert.Equal(0.4f, items[0].Color.A, 4);
        // The body's picture is 100 canvas units a side, a unit above the element's pivot at the screen's centre.
        Assert.Equal(100f, items[0].Bounds.Width, 2);
        // The top edge lies 150 above the centre: 100 for the one unit up to the picture's middle
        // and 50 for half its height.
        Assert.Equal(960f - 150f, items[0].Bounds.Y, 2);
    }

    [Fact]
    public void A_damaged_skeleton_loads_as_missing_with_one_diagnostic_naming_its_path()
    {
        // Renames the parent in the JSON to a bone that does not exist, in a second puppet with
        // its own world and messages.
        using var broken = new Puppet(Puppet.Json.Replace("\"parent\": \"body\"", "\"parent\": \"bdy\""));
        var first = broken.Add("One");
        // Uses the same damaged data again; the single message expected below shows that the
        // second use does not repeat the report.
        var second = broken.Add("Two");
        Assert.True(first.SkeletonData!.IsDamaged);
        Assert.Null(first.AnimationState);
        Assert.Null(second.Skeleton);
        Assert.Single(broken.Messages, m => m.Contains("Skeletons/Puppet") && m.Contains("no bone called 'bdy' (did you mean 'body'?)"));
        Assert.Empty(broken.Drawn());
    }

    private sealed class ApproximateVectors(float tolerance) : IEqualityComparer<Vector2>
    {
        public bool Equals(Vector2 a, Vector2 b) => Vector2.Distance(a, b) <= tolerance;

        /// <summary>
        /// Vectors within the tolerance count as equal and so must share a hash. Their coordinates
        /// may differ slightly, so a constant is used in place of a hash of the values.
        /// </summary>
        public int GetHashCode(Vector2 v) => 0;
    }
}
