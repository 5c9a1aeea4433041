using System.Numerics;
using Tarvane.Vimble;
using Vimble.Engine;

namespace Vimble.Checks.Levels;

/// <summary>
/// That a prop a character takes along follows one of its bones: a prop moved beside a moving character by
/// a move of its own (starting with the character's and lasting as long) stays upright and apart while the
/// body walks, turns and bends, so it should hang on a bone with a <see cref="BoneFollower"/> instead. A prop
/// the character stands on (a <see cref="Support"/> under its feet: a sled, a board) carries the character
/// and is left alone, and so is a prop that starts further from the character than its hands and feet reach.
/// </summary>
public static class HeldPropCheck
{
    // From a character's place to as far as its hands and feet reach, in units.
    private const float Reach = 2.6f;

    public static void Check(LevelOutline level, List<LevelFinding> findings)
    {
        var characters = new HashSet<GameObject>(Skeletons(level.Root));
        if (characters.Count == 0)
            return;
        var followers = Followers(level.Root);
        var faults = new Dictionary<(ClipController, GameObject), (GameObject Holder, ClipTimeline.Move Move, float At)>();
        LevelPlaythrough.Play(level, timeline =>
        {
            var running = timeline.Moves.Where(m => m.Property is ClipTimeline.Property.Position or ClipTimeline.Property.Jump &&
                                                    m.Length > ClipTimeline.Frame && m.IsRunning(timeline.Time)).ToList();
            // Looked at as the character sets off, where the prop starts.
            foreach (var walk in running.Where(m => characters.Contains(m.Target) && timeline.Time < m.Begins + ClipTimeline.Frame))
                foreach (var prop in running)
                {
                    if (prop.Target == walk.Target || characters.Contains(prop.Target) || faults.ContainsKey((timeline.Clip, prop.Target)) ||
                        Math.Abs(prop.Begins - walk.Begins) > ClipTimeline.Frame || Math.Abs(prop.Length - walk.Length) > ClipTimeline.Frame ||
                        prop.Target.GetComponent<Support>() != null || !timeline.IsShown(prop.Target) ||
                        followers.Any(f => f.Prop == prop.Target && timeline.IsShown(f.Follower.GameObject)) ||
                        Vector2.Distance(timeline.WorldPoint(prop.Target, Vector2.Zero), timeline.WorldPoint(walk.Target, Vector2.Zero)) > Reach)
                        continue;
                    faults[(timeline.Clip, prop.Target)] = (walk.Target, prop, timeline.Time);
                }
        });
        foreach (var ((clip, prop), (holder, move, at)) in faults.OrderBy(f => level.Clips.IndexOf(f.Key.Item1)))
            findings.Add(new LevelFinding(true,
                $"{level.Label}: {level.ClipLabel(clip)}: at {at:0.00} s {LevelFlowCheck.Describe(level, move.Action)} carries '{level.PathOf(prop)}' beside " +
                $"'{level.PathOf(holder)}' by a move of its own, so it stays apart from the body; let it follow a bone of '{level.PathOf(holder)}' " +
                "with a BoneFollower, or give it a Support if the character stands on it", move.Action));
    }

    // Each bone follower with the prop it keeps on the bone: the object it names, or its own.
    private static List<(BoneFollower Follower, GameObject Prop)> Followers(GameObject o)
    {
        var found = new List<(BoneFollower, GameObject)>();
        var follower = o.GetComponent<BoneFollower>();
        if (follower != null && follower.Target != null)
            found.Add((follower, follower.Prop != null ? follower.Prop : o));
        foreach (var child in o.Children)
            found.AddRange(Followers(child));
        return found;
    }

    private static IEnumerable<GameObject> Skeletons(GameObject o)
    {
        if (o.GetComponent<SkeletonAnimation>() != null)
            yield return o;
        foreach (var child in o.Children)
            foreach (var found in Skeletons(child))
                yield return found;
    }
}
