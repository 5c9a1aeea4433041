using System.Numerics;
using Tarvane.Vimble;
using Vimble.Engine;

namespace Vimble.Checks.Levels;

/// <summary>
/// That characters stand on something: while a move carries a character, and when a clip ends, its feet
/// are on the level's ground or on a declared <see cref="Support"/> (a ladder, a seesaw, a vehicle), unless
/// the move is marked as a flight or a fall (<see cref="ActionController.footing"/>). A jump is in the air
/// between its ends, and a stage's setting of the cast in place is a cut, so only where they land is looked
/// at. The characters are the level's skeletons; their feet are the soles of the skeleton's own pose. A
/// character held in someone's hand (the prop of a <see cref="BoneFollower"/> that is shown) is carried by its
/// holder and needs no ground of its own.
/// </summary>
public static class FootingCheck
{
    public static void Check(LevelOutline level, List<LevelFinding> findings)
    {
        var characters = Characters(level.Root);
        if (characters.Count == 0)
            return;
        var supports = Supports(level.Root);
        var grips = Grips(level.Root);
        var faults = new Dictionary<(ClipController, GameObject, ActionController?), (float First, float Last, Vector2 Feet)>();
        var ending = new Dictionary<ClipController, float>();
        // Whether each character's last move in the clip so far lets it leave the ground.
        var airborne = new Dictionary<(ClipController, GameObject), bool>();

        LevelPlaythrough.Play(level, timeline =>
        {
            var atEnd = timeline.Time >= timeline.Length;
            foreach (var (body, feet) in characters)
            {
                var o = body.GameObject;
                if (!timeline.IsShown(o) || IsHeld(timeline, grips, o))
                    continue;
                var moves = MovesCarrying(timeline, o).ToList();
                foreach (var move in moves.OrderBy(m => m.Begins))
                    airborne[(timeline.Clip, o)] = move.Action.footing != Footing.Supported;
                // A walk is on something all the way; a jump only where it lands; a flight or a fall nowhere.
                var held = moves.Where(m => m.Action.footing == Footing.Supported &&
                                            (Walks(m) || !m.IsRunning(timeline.Time)))
                    .OrderBy(m => m.IsRunning(timeline.Time)).ToList();
                ActionController? blame;
                if (held.Count > 0)
                    blame = held[0].Action;
                else if (moves.Count == 0 && atEnd && !(airborne.TryGetValue((timeline.Clip, o), out var flies) && flies))
                    blame = null;
                else
                    continue;
                // Standing on one foot is standing.
                var heel = timeline.WorldPoint(o, feet.Heel);
                var toe = timeline.WorldPoint(o, feet.Toe);
                var point = (heel + toe) / 2;
                if (supports.Any(s => timeline.IsShown(s.GameObject) && (Holds(timeline, s, heel) || Holds(timeline, s, toe) || Holds(timeline, s, point))))
                    continue;
                var key = (timeline.Clip, o, blame);
                faults[key] = faults.TryGetValue(key, out var seen) ? seen with { Last = timeline.Time } : (timeline.Time, timeline.Time, point);
            }
        });

        foreach (var ((clip, o, move), (first, last, feet)) in faults.OrderBy(f => level.Clips.IndexOf(f.Key.Item1)))
        {
            var who = $"'{level.PathOf(o)}'";
            var where = $"feet at ({feet.X:0.00}, {feet.Y:0.00})";
            findings.Add(new LevelFinding(true, move == null
                ? $"{level.Label}: {level.ClipLabel(clip)}: at its end, {last:0.00} s, {who} stands on nothing ({where}); " +
                  "put it on the ground or a Support, or mark the move that took it there as Flying or Falling (footing)"
                : first == last
                    ? $"{level.Label}: {level.ClipLabel(clip)}: at {first:0.00} s {LevelFlowCheck.Describe(level, move)} leaves {who} on nothing ({where}); " +
                      "end it on the ground or a Support, or mark the move as Flying or Falling (footing)"
                    : $"{level.Label}: {level.ClipLabel(clip)}: from {first:0.00} s to {last:0.00} s, {LevelFlowCheck.Describe(level, move)} carries {who} through the air " +
                      $"({where} at first); let it walk on the ground or a Support, or mark the move as Flying or Falling (footing)", move != null ? move : clip));
        }
    }

    // A move that takes the feet along the way; a jump, or the pose a stage puts the cast in, only lands.
    private static bool Walks(ClipTimeline.Move move) =>
        move.Property == ClipTimeline.Property.Position && move.Action.actionType != ActionType.Init;

    /// <summary>The moves of place on the character or on an object that carries it, running at this frame or ended since the last.</summary>
    private static IEnumerable<ClipTimeline.Move> MovesCarrying(ClipTimeline timeline, GameObject o)
    {
        for (var at = o; at != null; at = at.Parent)
            foreach (var move in timeline.MovesOf(at))
                yield return move;
    }

    private static bool Holds(ClipTimeline timeline, Support support, Vector2 feet)
    {
        var o = support.GameObject;
        for (var i = 0; i + 1 < support.line.Count; i++)
        {
            var a = timeline.WorldPoint(o, support.line[i]);
            var b = timeline.WorldPoint(o, support.line[i + 1]);
            if (Distance(feet, a, b) <= support.reach)
                return true;
        }
        return false;
    }

    private static float Distance(Vector2 p, Vector2 a, Vector2 b)
    {
        var along = b - a;
        var length = along.LengthSquared();
        var t = length <= 0f ? 0f : Math.Clamp(Vector2.Dot(p - a, along) / length, 0f, 1f);
        return Vector2.Distance(p, a + t * along);
    }

    /// <summary>The level's skeletons, each with where its feet are in its object's own space.</summary>
    private static List<(SkeletonAnimation Body, (Vector2 Heel, Vector2 Toe) Feet)> Characters(GameObject root)
    {
        var found = new List<(SkeletonAnimation, (Vector2, Vector2))>();
        void Collect(GameObject o)
        {
            var body = o.GetComponent<SkeletonAnimation>();
            if (body != null && body.SkeletonData != null && FeetOf(body.SkeletonData, body.InitialSkinName) is { } feet)
                found.Add((body, feet));
            foreach (var child in o.Children)
                Collect(child);
        }
        Collect(root);
        return found;
    }

    /// <summary>
    /// Where the character's soles are in its object's own space: the two ends of the bottom edge of what its
    /// skeleton shows in its setup pose and skin (pictures reaching within a tenth of a unit of the lowest
    /// point); none when it shows nothing.
    /// </summary>
    public static (Vector2 Heel, Vector2 Toe)? FeetOf(SkeletonData data, string skin)
    {
        var skeleton = new Skeleton(data);
        if (skin.Length > 0)
            skeleton.SetSkin(skin);
        skeleton.SetToSetupPose();
        skeleton.UpdateWorldTransform();
        var corners = new List<Vector2>();
        foreach (var slot in skeleton.Slots)
            if (skeleton.TryGetCorners(slot, out var a, out var b, out var c, out var d))
                corners.AddRange([a, b, c, d]);
        if (corners.Count == 0)
            return null;
        var lowest = corners.Min(c => c.Y);
        var soles = corners.Where(c => c.Y <= lowest + 0.1f).ToList();
        return (new Vector2(soles.Min(c => c.X), lowest), new Vector2(soles.Max(c => c.X), lowest));
    }

    /// <summary>Whether a shown grip holds the character or an object that carries it.</summary>
    private static bool IsHeld(ClipTimeline timeline, List<BoneFollower> grips, GameObject o)
    {
        for (var at = o; at != null; at = at.Parent)
            foreach (var grip in grips)
                if (grip.Prop == at && timeline.IsShown(grip.GameObject))
                    return true;
        return false;
    }

    private static List<BoneFollower> Grips(GameObject root)
    {
        var found = new List<BoneFollower>();
        void Collect(GameObject o)
        {
            found.AddRange(o.Components.OfType<BoneFollower>().Where(f => f.Prop != null));
            foreach (var child in o.Children)
                Collect(child);
        }
        Collect(root);
        return found;
    }

    private static List<Support> Supports(GameObject root)
    {
        var found = new List<Support>();
        void Collect(GameObject o)
        {
            found.AddRange(o.Components.OfType<Support>());
            foreach (var child in o.Children)
                Collect(child);
        }
        Collect(root);
        return found;
    }
}
