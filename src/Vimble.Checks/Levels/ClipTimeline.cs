using System.Numerics;
using Tarvane.Vimble;
using Vimble.Engine;

namespace Vimble.Checks.Levels;

/// <summary>
/// Plays a clip's moves on paper: from the clip's chain (when each step starts, as <see cref="ClipWalk"/>
/// finds it) the poses of the level's objects are stepped frame by frame, the way the step kinds tween
/// them: moves, jumps, scales, turns, camera zooms and shakes, switching on and off, and the screen's fade.
/// Nothing runs; the author checks look at the poses at every frame.
/// </summary>
public sealed class ClipTimeline
{
    /// <summary>One frame of a 60 frames per second game.</summary>
    public const float Frame = 1f / 60f;

    // A clip whose chain never ends is looked at for this long.
    private const float LongestLook = 30f;

    private readonly Dictionary<GameObject, Pose> poses;
    private readonly Dictionary<GameObject, (BoneFollower Follower, Matrix3x2 Bone)> followers;
    private readonly List<Move> moves = new();
    private readonly List<(float At, bool Covered)> fades = new();

    private ClipTimeline(ClipController clip, Dictionary<GameObject, Pose> start)
    {
        Clip = clip;
        poses = new Dictionary<GameObject, Pose>(start);
        followers = Followers(clip.GameObject);
        Walk = ClipWalk.Of(clip);
        foreach (var (action, at) in Walk.Starts.OrderBy(s => s.Value))
            Add(action, at);
        var lastMove = moves.Count == 0 ? 0f : moves.Max(m => m.Begins + m.Length);
        Length = Math.Min(LongestLook, Math.Max(Walk.EndsAfter ?? 0f, lastMove));
    }

    public ClipController Clip { get; }

    public ClipWalk Walk { get; }

    /// <summary>Seconds from the clip's start to its end, or to its last move when that is later.</summary>
    public float Length { get; }

    /// <summary>Seconds since the clip started, at the frame being looked at.</summary>
    public float Time { get; private set; }

    /// <summary>Whether the menu's fade panel hides the whole screen at this frame.</summary>
    public bool ScreenCovered { get; private set; }

    /// <summary>The moves of the clip, in the order they begin.</summary>
    public IReadOnlyList<Move> Moves => moves;

    /// <summary>The poses the clip leaves, to start the clip that follows it.</summary>
    public Dictionary<GameObject, Pose> EndPoses => new(poses);

    /// <summary>Builds the clip's timeline from the poses it starts in (the template's for any object left out).</summary>
    public static ClipTimeline Of(ClipController clip, Dictionary<GameObject, Pose>? start = null) =>
        new(clip, start ?? new Dictionary<GameObject, Pose>());

    /// <summary>Steps the clip from its start to its end, calling <paramref name="look"/> at every frame; the poses are then the clip's last.</summary>
    public void Play(Action<ClipTimeline> look)
    {
        var frames = (int)MathF.Ceiling(Length / Frame);
        for (var frame = 0; frame <= frames; frame++)
        {
            Time = Math.Min(frame * Frame, Length);
            Step();
            look(this);
        }
    }

    /// <summary>The pose of <paramref name="o"/> at this frame.</summary>
    public Pose PoseOf(GameObject o) => poses.TryGetValue(o, out var pose) ? pose : Pose.Of(o);

    /// <summary>Whether the object and all its parents are switched on at this frame.</summary>
    public bool IsShown(GameObject o)
    {
        for (var at = o; at != null; at = at.Parent)
            if (!PoseOf(at).Active)
                return false;
        return true;
    }

    /// <summary>The object's local space to world space at this frame; a prop on a bone is where its follower puts it.</summary>
    public Matrix4x4 WorldOf(GameObject o)
    {
        if (followers.TryGetValue(o, out var held) && IsShown(held.Follower.GameObject))
            return OnBone(o, held.Follower, held.Bone);
        var m = PoseOf(o).Matrix;
        for (var p = o.Parent; p != null; p = p.Parent)
            m *= PoseOf(p).Matrix;
        return m;
    }

    // As the follower places it, with the bone as the skeleton's own pose has it (the clip's animations are not played here).
    private Matrix4x4 OnBone(GameObject prop, BoneFollower follower, Matrix3x2 bone)
    {
        var pose = PoseOf(prop);
        var holder = WorldOf(follower.Target!.GameObject);
        var inSkeleton = Vector2.Transform(follower.Offset, bone);
        var hand = Vector3.Transform(new Vector3(inSkeleton, 0f), holder);
        var turn = pose.Rotation;
        if (follower.FollowRotation)
        {
            var boneDegrees = MathF.Atan2(bone.M12, bone.M11) * (180f / MathF.PI);
            var holderTurn = Quaternion.CreateFromRotationMatrix(holder with { M41 = 0, M42 = 0, M43 = 0 });
            turn = Quaternion.Normalize(holderTurn) * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, (boneDegrees + follower.RotationOffset) * (MathF.PI / 180f));
        }
        var shape = Matrix4x4.CreateScale(pose.Scale) * Matrix4x4.CreateFromQuaternion(turn);
        var place = hand - Vector3.TransformNormal(new Vector3(follower.Grip, 0f), shape);
        return shape * Matrix4x4.CreateTranslation(place with { Z = pose.Position.Z });
    }

    // Every prop of the level a bone follower keeps on a bone, with that bone in the skeleton's own pose.
    private static Dictionary<GameObject, (BoneFollower, Matrix3x2)> Followers(GameObject clip)
    {
        var root = clip;
        while (root.Parent != null)
            root = root.Parent;
        var found = new Dictionary<GameObject, (BoneFollower, Matrix3x2)>();
        void Collect(GameObject o)
        {
            var follower = o.GetComponent<BoneFollower>();
            if (follower != null && follower.Target != null && follower.Target.SkeletonData != null)
            {
                var skeleton = new Skeleton(follower.Target.SkeletonData);
                if (follower.Target.InitialSkinName.Length > 0)
                    skeleton.SetSkin(follower.Target.InitialSkinName);
                skeleton.SetToSetupPose();
                skeleton.UpdateWorldTransform();
                var bone = skeleton.FindBone(follower.BoneName);
                if (bone != null)
                    found[follower.Prop != null ? follower.Prop : o] = (follower, bone.World);
            }
            foreach (var child in o.Children)
                Collect(child);
        }
        Collect(root);
        return found;
    }

    /// <summary>Where a point of the object's own space is in the world at this frame.</summary>
    public Vector2 WorldPoint(GameObject o, Vector2 local)
    {
        var p = Vector3.Transform(new Vector3(local, 0f), WorldOf(o));
        return new Vector2(p.X, p.Y);
    }

    /// <summary>How far a shake running on the object or on one of its parents may take it off its place.</summary>
    public Vector2 ShakeOf(GameObject o)
    {
        var shake = Vector2.Zero;
        for (var at = o; at != null; at = at.Parent)
            shake += PoseOf(at).Shake;
        return shake;
    }

    /// <summary>The moves of <paramref name="o"/>'s place running at this frame, or ended since the frame before.</summary>
    public IEnumerable<Move> MovesOf(GameObject o) =>
        moves.Where(m => m.Target == o && m.Property is Property.Position or Property.Jump &&
                         Time >= m.Begins && Time - Frame < m.Begins + m.Length);

    private void Step()
    {
        foreach (var move in moves)
        {
            if (Time < move.Begins || move.Done)
                continue;
            var pose = PoseOf(move.Target);
            if (!move.Started)
            {
                move.Started = true;
                move.Capture(pose, this);
            }
            var progress = move.Length <= 0f ? 1f : Math.Clamp((Time - move.Begins) / move.Length, 0f, 1f);
            poses[move.Target] = move.Apply(pose, progress);
            if (progress >= 1f)
                move.Done = true;
        }
        ScreenCovered = false;
        foreach (var (at, covered) in fades)
            if (Time >= at)
                ScreenCovered = covered;
    }

    private void Add(ActionController action, float at)
    {
        var begins = at + action.timeDelay;
        var length = action.timeAction;
        var ease = action.easeType;
        switch (action.actionType)
        {
            case ActionType.Move:
                ForEachTarget(action, t => Push(new Move(action, t, Property.Position, begins, length, ease) { To = action.valueVectorTo }));
                break;
            case ActionType.Scale:
                ForEachTarget(action, t => Push(new Move(action, t, Property.Scale, begins, length, ease) { To = action.valueVectorTo }));
                break;
            case ActionType.Jump:
                ForEachTarget(action, t => Push(new Move(action, t, Property.Jump, begins, length, ease)
                    { To = action.valueVectorTo, JumpPower = action.jumpPower, Jumps = Math.Max(1, action.numJump) }));
                break;
            case ActionType.MoveBy:
                // The end is fixed when the step starts, before its delay.
                ForEachTarget(action, t => Push(new Move(action, t, Property.Position, begins, length, ease) { To = action.valueVectorTo, ByFrom = at }));
                break;
            case ActionType.MoveCombo:
                if (action.animationGO == null)
                    break;
                var body = action.animationGO.GameObject;
                Push(new Move(action, body, Property.Position, begins, length, ease) { To = action.valueVectorTo });
                if (action.valueVectorTo2 != Vector3.Zero)
                    Push(new Move(action, body, Property.Scale, begins, length, ease) { To = action.valueVectorTo2 });
                break;
            case ActionType.Rotation:
                ForEachTarget(action, t => Push(new Move(action, t, Property.Turn, begins, length, ease) { To = action.valueVectorTo }));
                break;
            case ActionType.Init:
                ForEachTarget(action, t =>
                {
                    Push(new Move(action, t, Property.Turn, begins, length, Ease.Unset) { To = action.valueVectorTo3 });
                    Push(new Move(action, t, Property.Scale, begins, length, Ease.Unset) { To = action.valueVectorTo2 });
                    Push(new Move(action, t, Property.Position, begins, length, Ease.Linear) { To = action.valueVectorTo });
                });
                break;
            case ActionType.Active:
                ForEachTarget(action, t => Push(new Move(action, t, Property.Active, begins, 0f, ease) { On = action.valueBoolTo }));
                break;
            case ActionType.Shake:
                if (action.goCamera != null)
                    Push(new Move(action, action.goCamera, Property.Shake, begins, length, ease) { To = action.valueVectorTo });
                break;
            case ActionType.ZoomCamera:
                if (action.currentCamera != null)
                    Push(new Move(action, action.currentCamera.GameObject, Property.Zoom, begins, length, Ease.Unset) { To = new Vector3(action.valueFloatTo, 0, 0) });
                break;
            case ActionType.FadeScene:
                // The panel is opaque from a quarter to half a second after it starts fading in.
                fades.Add((begins + 0.25f, true));
                fades.Add((begins + 0.5f, false));
                break;
        }
    }

    private void Push(Move move) => moves.Add(move);

    private static void ForEachTarget(ActionController action, Action<GameObject> add)
    {
        foreach (var target in action.goTarget)
            if (target != null)
                add(target);
    }

    /// <summary>The pose of one object: its local place, scale and turn, whether it is on, and the camera's zoom and a running shake.</summary>
    public readonly record struct Pose(Vector3 Position, Vector3 Scale, Quaternion Rotation, bool Active, float Zoom, Vector2 Shake)
    {
        public static Pose Of(GameObject o) =>
            new(o.Transform.LocalPosition, o.Transform.LocalScale, o.Transform.LocalRotation, o.ActiveSelf, 0f, Vector2.Zero);

        public Matrix4x4 Matrix =>
            Matrix4x4.CreateScale(Scale) * Matrix4x4.CreateFromQuaternion(Rotation) * Matrix4x4.CreateTranslation(Position);
    }

    public enum Property
    {
        Position,
        Jump,
        Scale,
        Turn,
        Active,
        Shake,
        Zoom,
    }

    /// <summary>One tween (or switch) of one property of one object.</summary>
    public sealed class Move
    {
        private Vector3 fromVector;
        private Quaternion fromTurn;
        private Quaternion toTurn;
        private float fromZoom;

        public Move(ActionController action, GameObject target, Property property, float begins, float length, Ease ease)
        {
            Action = action;
            Target = target;
            Property = property;
            Begins = begins;
            Length = Math.Max(0f, length);
            Ease = ease;
        }

        public ActionController Action { get; }
        public GameObject Target { get; }
        public Property Property { get; }
        public float Begins { get; }
        public float Length { get; }
        public Ease Ease { get; }
        public Vector3 To { get; init; }
        public bool On { get; init; }
        public float JumpPower { get; init; }
        public int Jumps { get; init; } = 1;

        /// <summary>For a move by an offset: when its end was fixed.</summary>
        public float? ByFrom { get; init; }

        /// <summary>Where a change of place starts, once it has started.</summary>
        public Vector3 From => fromVector;

        internal bool Started { get; set; }
        internal bool Done { get; set; }

        public bool IsRunning(float time) => time >= Begins && time < Begins + Length;

        internal void Capture(Pose pose, ClipTimeline timeline)
        {
            fromVector = Property switch
            {
                Property.Scale => pose.Scale,
                _ => pose.Position,
            };
            fromTurn = pose.Rotation;
            fromZoom = pose.Zoom;
            if (Property == Property.Turn)
            {
                // The turn is given in world space: undo the parents' own turn.
                var parents = Quaternion.Identity;
                for (var p = Target.Parent; p != null; p = p.Parent)
                    parents = timeline.PoseOf(p).Rotation * parents;
                var world = EulerAngles.ToQuaternion(To);
                toTurn = Quaternion.Inverse(parents) * world;
            }
        }

        internal Pose Apply(Pose pose, float progress)
        {
            var eased = Easing.Evaluate(Ease, progress);
            switch (Property)
            {
                case Property.Position:
                    var to = ByFrom != null ? fromVector + To : To;
                    return pose with { Position = Vector3.Lerp(fromVector, to, eased) };
                case Property.Jump:
                    var place = Vector3.Lerp(fromVector, To, eased);
                    var phase = eased * Jumps % 1f;
                    place.Y += 4f * JumpPower * phase * (1f - phase);
                    return pose with { Position = place };
                case Property.Scale:
                    return pose with { Scale = Vector3.Lerp(fromVector, To, eased) };
                case Property.Turn:
                    return pose with { Rotation = Quaternion.Slerp(fromTurn, toTurn, eased) };
                case Property.Active:
                    return pose with { Active = On };
                case Property.Shake:
                    return pose with { Shake = progress < 1f ? new Vector2(MathF.Abs(To.X), MathF.Abs(To.Y)) : Vector2.Zero };
                case Property.Zoom:
                    return pose with { Zoom = fromZoom + (To.X - fromZoom) * eased };
                default:
                    return pose;
            }
        }
    }
}
