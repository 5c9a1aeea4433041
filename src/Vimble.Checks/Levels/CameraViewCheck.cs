using System.Numerics;
using Tarvane.Vimble;
using Vimble.Engine;

namespace Vimble.Checks.Levels;

/// <summary>
/// That the level's camera never shows past its backdrop: at every frame of every clip, with the camera's
/// moves, zooms, shakes and turns, in every window shape the game area allows, the view lies inside the
/// pictures under the level's <see cref="BackgroundController"/>. Outside them the player would see a flat
/// strip of the camera's clear colour. The frames the fade panel covers are not looked at.
/// </summary>
public static class CameraViewCheck
{
    // The game rounds the camera's size to a tenth of a unit, so even at rest a window of some shapes
    // shows up to 4 backdrop pixels past a side of a backdrop made for the view; that much is let pass.
    private const float Slack = 0.04f;

    /// <summary>The window shapes looked at: every width over height the camera's size is worked out for.</summary>
    public static readonly float[] Aspects =
        Enumerable.Range(45, 31).Select(hundredths => hundredths / 100f).ToArray();

    public static void Check(LevelOutline level, List<LevelFinding> findings)
    {
        var camera = level.Level.cameraLevel;
        if (camera == null)
            return;
        var backdrops = Backdrops(level.Root);
        if (backdrops.Count == 0)
        {
            findings.Add(new LevelFinding(true, $"{level.Label}: it declares no backdrop (a BackgroundController on the object that holds its pictures), " +
                                                "so what the camera shows cannot be held against it", level.Level));
            return;
        }
        var bases = Aspects.Select(BaseSize).ToArray();
        var faults = new Dictionary<ClipController, Fault>();
        LevelPlaythrough.Play(level, timeline =>
        {
            if (timeline.ScreenCovered || !timeline.IsShown(camera.GameObject))
                return;
            var pictures = backdrops.Where(r => timeline.IsShown(r.GameObject)).Select(r => WorldBox(timeline, r)).ToList();
            if (pictures.Count == 0)
                return;
            var view = ViewAt(timeline, camera.GameObject, bases, out var aspect);
            var past = Past(view, pictures);
            if (past is not { } where)
                return;
            if (!faults.TryGetValue(timeline.Clip, out var fault))
                faults[timeline.Clip] = fault = new Fault(timeline.Time);
            fault.Last = timeline.Time;
            if (where.By > fault.Worst)
            {
                fault.Worst = where.By;
                fault.Edge = where.Edge;
                fault.Aspect = aspect(where.Edge);
            }
        });
        foreach (var (clip, fault) in faults.OrderBy(f => level.Clips.IndexOf(f.Key)))
            findings.Add(new LevelFinding(true,
                $"{level.Label}: {level.ClipLabel(clip)}: from {fault.First:0.00} s to {fault.Last:0.00} s the camera shows past the backdrop, " +
                $"a strip up to {fault.Worst:0.00} deep at the view's {fault.Edge} edge in a window {fault.Aspect:0.00} as wide as it is tall; " +
                "widen the backdrop or keep the camera's moves, zooms, shakes and turns inside it", clip));
    }

    /// <summary>The camera's size at zoom 0 in a window of <paramref name="aspect"/>, as the game works it out at start.</summary>
    public static float BaseSize(float aspect) =>
        Utils.Round(Utils.CalculateOrthographicSize(aspect, 100f), 1);

    private static List<SpriteRenderer> Backdrops(GameObject root)
    {
        var found = new List<SpriteRenderer>();
        void Collect(GameObject o, bool inside)
        {
            inside |= o.GetComponent<BackgroundController>() != null;
            var renderer = o.GetComponent<SpriteRenderer>();
            if (inside && renderer != null && renderer.Sprite != null)
                found.Add(renderer);
            foreach (var child in o.Children)
                Collect(child, inside);
        }
        Collect(root, false);
        return found;
    }

    /// <summary>The world box a sprite covers at this frame.</summary>
    public static Box WorldBox(ClipTimeline timeline, SpriteRenderer renderer)
    {
        var sprite = renderer.Sprite!;
        var size = sprite.WorldSize;
        var low = -sprite.Pivot * size;
        var high = low + size;
        var o = renderer.GameObject;
        var corners = new[]
        {
            timeline.WorldPoint(o, low), timeline.WorldPoint(o, high),
            timeline.WorldPoint(o, new Vector2(low.X, high.Y)), timeline.WorldPoint(o, new Vector2(high.X, low.Y)),
        };
        return new Box(corners.Min(c => c.X), corners.Min(c => c.Y), corners.Max(c => c.X), corners.Max(c => c.Y));
    }

    // The box the view may reach at this frame, over every window shape: a turned view reaches further
    // along both axes, and a shake may take it its strength further. Also which shape reaches each edge.
    private static Box ViewAt(ClipTimeline timeline, GameObject camera, float[] bases, out Func<string, float> aspectOf)
    {
        var pose = timeline.PoseOf(camera);
        var centre = timeline.WorldPoint(camera, Vector2.Zero);
        var right = Vector3.TransformNormal(Vector3.UnitX, timeline.WorldOf(camera));
        var angle = MathF.Atan2(right.Y, right.X);
        var (cos, sin) = (MathF.Abs(MathF.Cos(angle)), MathF.Abs(MathF.Sin(angle)));
        var shake = timeline.ShakeOf(camera);
        float halfWidth = 0, halfHeight = 0, wideAspect = Aspects[0], tallAspect = Aspects[0];
        for (var i = 0; i < Aspects.Length; i++)
        {
            var h = bases[i] + pose.Zoom;
            var w = h * Aspects[i];
            var across = w * cos + h * sin;
            var up = w * sin + h * cos;
            if (across > halfWidth)
                (halfWidth, wideAspect) = (across, Aspects[i]);
            if (up > halfHeight)
                (halfHeight, tallAspect) = (up, Aspects[i]);
        }
        halfWidth += shake.X;
        halfHeight += shake.Y;
        aspectOf = edge => edge is "left" or "right" ? wideAspect : tallAspect;
        return new Box(centre.X - halfWidth, centre.Y - halfHeight, centre.X + halfWidth, centre.Y + halfHeight);
    }

    /// <summary>How far the view goes past the union of the pictures, and at which edge; none when they cover it.</summary>
    private static (string Edge, float By)? Past(Box view, List<Box> pictures)
    {
        if (pictures.Any(p => p.Holds(view)))
            return null;
        var xs = pictures.SelectMany(p => new[] { p.MinX, p.MaxX }).Append(view.MinX).Append(view.MaxX)
            .Where(x => x >= view.MinX && x <= view.MaxX).Distinct().Order().ToList();
        var ys = pictures.SelectMany(p => new[] { p.MinY, p.MaxY }).Append(view.MinY).Append(view.MaxY)
            .Where(y => y >= view.MinY && y <= view.MaxY).Distinct().Order().ToList();
        (string Edge, float By)? worst = null;
        for (var i = 0; i + 1 < xs.Count; i++)
            for (var j = 0; j + 1 < ys.Count; j++)
            {
                if (xs[i + 1] - xs[i] <= Slack || ys[j + 1] - ys[j] <= Slack)
                    continue;
                var cell = new Vector2((xs[i] + xs[i + 1]) / 2, (ys[j] + ys[j + 1]) / 2);
                if (pictures.Any(p => p.Contains(cell)))
                    continue;
                var gap = Gap(view, xs[i], xs[i + 1], ys[j], ys[j + 1]);
                if (worst == null || gap.By > worst.Value.By)
                    worst = gap;
            }
        return worst;
    }

    // Names an uncovered cell by the edge of the view it lies along, and how far in from that edge it reaches.
    private static (string Edge, float By) Gap(Box view, float x0, float x1, float y0, float y1)
    {
        var sides = new (string Edge, float By)[]
        {
            ("left", x1 - view.MinX), ("right", view.MaxX - x0), ("bottom", y1 - view.MinY), ("top", view.MaxY - y0),
        };
        return sides.MinBy(s => s.By);
    }

    private sealed class Fault(float first)
    {
        public float First { get; } = first;
        public float Last { get; set; } = first;
        public float Worst { get; set; }
        public string Edge { get; set; } = "";
        public float Aspect { get; set; }
    }

    /// <summary>An upright box of the world.</summary>
    public readonly record struct Box(float MinX, float MinY, float MaxX, float MaxY)
    {
        public bool Holds(Box other) =>
            other.MinX >= MinX - Slack && other.MaxX <= MaxX + Slack && other.MinY >= MinY - Slack && other.MaxY <= MaxY + Slack;

        public bool Contains(Vector2 point) =>
            point.X >= MinX && point.X <= MaxX && point.Y >= MinY && point.Y <= MaxY;
    }
}
