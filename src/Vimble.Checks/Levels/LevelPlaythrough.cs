using Tarvane.Vimble;
using Vimble.Engine;

namespace Vimble.Checks.Levels;

/// <summary>
/// The level's clips in the order a player meets them, each starting in the poses the clip before it left:
/// the story, the level's intro, then for each stage its intro and, from where the intro leaves things, each
/// of its items' clips; the passing clip leads into the next stage. A clip off that road starts from the
/// template.
/// </summary>
public static class LevelPlaythrough
{
    /// <summary>Steps every clip of the level, calling <paramref name="look"/> at every frame of each.</summary>
    public static void Play(LevelOutline level, Action<ClipTimeline> look)
    {
        var played = new HashSet<ClipController>();
        Dictionary<GameObject, ClipTimeline.Pose>? PlayClip(ClipController? clip, Dictionary<GameObject, ClipTimeline.Pose>? start)
        {
            if (clip == null || !played.Add(clip))
                return start;
            var timeline = ClipTimeline.Of(clip, start);
            timeline.Play(look);
            return timeline.EndPoses;
        }

        Dictionary<GameObject, ClipTimeline.Pose>? poses = null;
        foreach (var type in new[] { ClipType.StoryIntro, ClipType.StoryAction, ClipType.LevelIntro })
            foreach (var clip in level.Clips.Where(c => c.clipType == type))
                poses = PlayClip(clip, poses);

        var stages = new HashSet<StageController>();
        for (var stage = level.Stages.FirstOrDefault(); stage != null && stages.Add(stage);)
        {
            var afterIntro = PlayClip(stage.stageIntroClip, poses);
            StageController? next = null;
            foreach (var item in stage.lstChooseItem)
            {
                var clip = item.clipControl;
                var end = PlayClip(clip, afterIntro);
                if (clip != null && clip.clipType == ClipType.Pass && next == null)
                {
                    next = clip.nextStage;
                    poses = end;
                }
            }
            stage = next;
        }

        foreach (var clip in level.Clips)
            PlayClip(clip, null);
    }
}
