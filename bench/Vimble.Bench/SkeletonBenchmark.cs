using System.Globalization;
using System.Numerics;
using System.Text;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using Vimble.Engine;

namespace Vimble.Bench;

/// <summary>
/// A crowd of 100 skeletons, each of 30 bones and 12 slots, each with two tracks halfway through a cross-fade
/// (track 0 from "sway" to "reach", track 1 from "wave" to "nod", every animation keying every bone), each
/// skeleton at its own point of its animations as a crowd would be: one frame's animation update (advance,
/// pose, world transforms) and the draw list built from them; beside each, the same work done on flat arrays
/// (<see cref="PlainSkeletonCrowd"/>), the floor it is measured against, and the draw list of the same 1,200
/// quads as plain sprites, in the same run.
/// </summary>
[MemoryDiagnoser]
[GroupBenchmarksBy(BenchmarkLogicalGroupRule.ByCategory)]
[CategoriesColumn]
public class SkeletonBenchmark
{
    private const int Skeletons = 100;
    private const int Bones = 30;
    private const int Slots = 12;

    private string folder = "";
    private World skeletonWorld = null!;
    private World spriteWorld = null!;
    private Camera skeletonCamera = null!;
    private Camera spriteCamera = null!;
    private SkeletonSystem animation = null!;
    private PlainSkeletonCrowd floor = null!;
    private Matrix4x4 floorToScreen;
    private readonly WorldDrawList skeletonDrawList = new();
    private readonly WorldDrawList spriteDrawList = new();

    [GlobalSetup]
    public void Setup()
    {
        folder = Directory.CreateTempSubdirectory("vimble-bench-skeletons-").FullName;
        File.WriteAllText(Path.Combine(folder, "part.svg"), """<svg xmlns="http://www.w3.org/2000/svg" width="40" height="20"/>""");
        File.WriteAllText(Path.Combine(folder, "crowd.skeleton.json"), CrowdJson());
        var data = new SkeletonDataLoader(new Log()).Load(new ContentRoot(folder), "crowd")
                   ?? throw new InvalidOperationException("the crowd's skeleton did not load");
        if (data.IsDamaged)
            throw new InvalidOperationException(string.Join("\n", data.Faults));

        skeletonWorld = WorldWithCamera(out skeletonCamera);
        spriteWorld = WorldWithCamera(out spriteCamera);
        var sprite = new Sprite { PixelSize = new Vector2(40f, 20f) };
        var states = new AnimationState[Skeletons];
        for (var i = 0; i < Skeletons; i++)
        {
            var at = new Vector3(i % 10 * 0.9f - 4.5f, i / 10 * 0.9f - 4.5f, 0f);
            var o = new GameObject("Skeleton" + i);
            o.Transform.LocalPosition = at;
            o.Transform.LocalScale = new Vector3(0.1f);
            var skeleton = o.AddComponent<SkeletonAnimation>();
            skeleton.SkeletonData = data;
            skeleton.SortingOrder = i % 5;
            skeletonWorld.Attach(o, null);
            var state = skeleton.AnimationState!;
            state.SetAnimation(0, "sway", loop: true);
            state.SetAnimation(1, "wave", loop: true);
            state.Update(i * 0.0137f);
            states[i] = state;

            var group = spriteWorld.CreateObject("Sprites" + i);
            group.Transform.LocalPosition = at;
            for (var s = 0; s < Slots; s++)
            {
                var part = spriteWorld.CreateObject("Part" + s, group);
                part.Transform.LocalPosition = new Vector3(0f, s * 0.05f, 0f);
                part.Transform.LocalEulerAngles = new Vector3(0f, 0f, s * 7f);
                var renderer = part.AddComponent<SpriteRenderer>();
                renderer.Sprite = sprite;
                renderer.SortingOrder = i % 5;
            }
        }
        skeletonWorld.Step(1f / 60f);
        // Both tracks are halfway through a cross-fade that lasts far longer than the run: the mix is set before
        // the skeleton moves on, or a default mix would end during set-up. At 5e6 a frame's time is below the
        // float's step, so the weight stays at one half however long the run.
        for (var i = 0; i < Skeletons; i++)
        {
            var state = states[i];
            TrackEntry[] fades = [state.SetAnimation(0, "reach", loop: true)!, state.SetAnimation(1, "nod", loop: true)!];
            foreach (var entry in fades)
            {
                entry.MixDuration = 1e7f;
                entry.MixTime = 5e6f;
            }
            state.Update(i * 0.0071f);
        }
        spriteWorld.Step(1f / 60f);
        animation = SkeletonSystem.Of(skeletonWorld);

        floor = new PlainSkeletonCrowd(data, Skeletons);
        for (var i = 0; i < Skeletons; i++)
        {
            var o = skeletonWorld.Roots[i + 1];
            var skeleton = o.GetComponent<SkeletonAnimation>()!;
            floor.Place(i, new Vector2(o.Transform.LocalPosition.X, o.Transform.LocalPosition.Y), o.Transform.LocalScale.X, skeleton.SortingOrder);
            for (var track = 0; track < 2; track++)
            {
                var entry = states[i].GetCurrent(track)!;
                floor.Mix(i, track, entry.MixingFrom!.Animation.Name, entry.MixingFrom.TrackTime, entry.Animation.Name, entry.TrackTime, entry.MixWeight);
            }
        }
        floorToScreen = skeletonCamera.WorldToScreenMatrix(skeletonWorld.Screen.Width, skeletonWorld.Screen.Height);

        for (var i = 0; i < 3; i++)
        {
            SkeletonFrame();
            SpriteDrawList();
            FloorFrame();
        }
        RequireEverySkeletonCrossFading(states);
        RequireFloorDrawsAlike(skeletonDrawList.Project(skeletonCamera), floor);
    }

    /// <summary>Stops a run whose floor does other work than the skeletons: the same quads, corners and tints.</summary>
    private static void RequireFloorDrawsAlike(ReadOnlySpan<SpriteDraw> drawn, PlainSkeletonCrowd floor)
    {
        if (floor.QuadCount != drawn.Length)
            throw new InvalidOperationException($"the floor drew {floor.QuadCount} quads, the skeletons {drawn.Length}");
        for (var q = 0; q < drawn.Length; q++)
        {
            var d = drawn[q];
            Vector2[] corners = [d.TopLeft, d.TopRight, d.BottomRight, d.BottomLeft];
            for (var c = 0; c < 4; c++)
            {
                var plain = new Vector2(floor.Corners[q * 8 + c * 2], floor.Corners[q * 8 + c * 2 + 1]);
                if (Vector2.Distance(plain, corners[c]) > 0.05f || MathF.Abs(floor.Tints[q * 4 + 3] - d.Color.A) > 1e-4f)
                    throw new InvalidOperationException($"quad {q} corner {c}: the floor has {plain} (alpha {floor.Tints[q * 4 + 3]}), the skeletons {corners[c]} (alpha {d.Color.A})");
            }
        }
    }

    /// <summary>Stops a run whose crowd is not all mixing: it would measure less work than it says.</summary>
    private static void RequireEverySkeletonCrossFading(AnimationState[] states)
    {
        var fading = states.Count(s => Enumerable.Range(0, 2).All(t => s.GetCurrent(t) is { MixingFrom: not null, MixWeight: > 0f and < 1f }));
        if (fading != states.Length)
            throw new InvalidOperationException($"only {fading} of the {states.Length} skeletons cross-fade on both tracks");
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        skeletonWorld.Dispose();
        spriteWorld.Dispose();
        Directory.Delete(folder, recursive: true);
    }

    /// <summary>The animation update of all 100 skeletons, then their draw list.</summary>
    [Benchmark]
    [BenchmarkCategory("Frame")]
    public int SkeletonFrame()
    {
        animation.RunFrame();
        skeletonDrawList.Build(skeletonWorld);
        return skeletonDrawList.Project(skeletonCamera).Length;
    }

    [Benchmark(Baseline = true)]
    [BenchmarkCategory("Frame")]
    public int FloorFrame()
    {
        floor.Pose(1f / 60f);
        floor.Draw(floorToScreen, skeletonWorld.Screen.Width, skeletonWorld.Screen.Height);
        return floor.QuadCount;
    }

    [Benchmark]
    [BenchmarkCategory("Posing")]
    public void SkeletonUpdateOnly() => animation.RunFrame();

    [Benchmark(Baseline = true)]
    [BenchmarkCategory("Posing")]
    public void FloorPosingOnly() => floor.Pose(1f / 60f);

    /// <summary>The skeletons' draw list alone, from poses that stay as they are.</summary>
    [Benchmark]
    [BenchmarkCategory("DrawList")]
    public int SkeletonDrawListOnly()
    {
        skeletonDrawList.Build(skeletonWorld);
        return skeletonDrawList.Project(skeletonCamera).Length;
    }

    [Benchmark(Baseline = true)]
    [BenchmarkCategory("DrawList")]
    public int FloorDrawListOnly()
    {
        floor.Draw(floorToScreen, skeletonWorld.Screen.Width, skeletonWorld.Screen.Height);
        return floor.QuadCount;
    }

    [Benchmark]
    [BenchmarkCategory("DrawList")]
    public int SpriteDrawList()
    {
        spriteDrawList.Build(spriteWorld);
        return spriteDrawList.Project(spriteCamera).Length;
    }

    /// <summary>
    /// Both worlds come from here, so screen and camera are equal and only their contents differ.
    /// </summary>
    private static World WorldWithCamera(out Camera camera)
    {
        var world = new World();
        world.Screen.Resize(540, 960);
        var o = world.CreateObject("Camera");
        o.Tag = Camera.MainCameraTag;
        o.Transform.LocalPosition = new Vector3(0f, 0f, -10f);
        camera = o.AddComponent<Camera>();
        camera.OrthographicSize = 6f;
        return world;
    }

    /// <summary>A tree of 30 bones (a spine with three limbs), 12 slots, and four animations keying every bone.</summary>
    private static string CrowdJson()
    {
        var json = new StringBuilder("{ \"bones\": [ { \"name\": \"b0\" }");
        for (var b = 1; b < Bones; b++)
        {
            // Bones 1 to 11 continue one chain from b0. After that each multiple of 3 starts a new
            // branch at b4 and the next two bones follow it, so b12, b13 and b14 form one branch.
            // A parent has a lower number than its child and is thus written before it.
            var parent = b < 10 ? b - 1 : b % 3 == 0 ? 4 : b - 1;
            json.Append(CultureInfo.InvariantCulture, $", {{ \"name\": \"b{b}\", \"parent\": \"b{parent}\", \"position\": [0.2, 0.1], \"rotation\": {b * 3} }}");
        }
        json.Append("], \"slots\": [");
        // Slots sit on the odd bones, from s0 on b1 to s11 on b23, so Slots * 2 - 1 must stay
        // below Bones.
        for (var s = 0; s < Slots; s++)
            json.Append(CultureInfo.InvariantCulture, $"{(s > 0 ? ", " : "")}{{ \"name\": \"s{s}\", \"bone\": \"b{s * 2 + 1}\", \"attachment\": \"part\" }}");
        json.Append("], \"skins\": { \"default\": {");
        for (var s = 0; s < Slots; s++)
            json.Append(CultureInfo.InvariantCulture, $"{(s > 0 ? ", " : "")}\"s{s}\": {{ \"part\": {{ \"sprite\": \"part\", \"rotation\": 10 }} }}");
        json.Append("} }, \"animations\": {");
        string[] names = ["sway", "reach", "wave", "nod"];
        for (var a = 0; a < names.Length; a++)
        {
            json.Append(CultureInfo.InvariantCulture, $"{(a > 0 ? ", " : "")}\"{names[a]}\": {{ \"bones\": {{");
            for (var b = 0; b < Bones; b++)
            {
                // For one bone the four animations swing 5 apart, so a fade blends unequal values:
                // b0 peaks at 5 in "sway" and at 10 in "reach".
                var amount = (a + 1) * 5 + b;
                json.Append(CultureInfo.InvariantCulture,
                    $"{(b > 0 ? ", " : "")}\"b{b}\": {{ \"rotate\": [{{ \"time\": 0, \"value\": 0, \"curve\": [0.4, 0, 0.6, 1] }}, {{ \"time\": 0.5, \"value\": {amount} }}, {{ \"time\": 1, \"value\": 0 }}]");
                // Ten bones, b0 to b27 in steps of 3, move as well as turn.
                if (b % 3 == 0)
                    json.Append(", \"translate\": [{ \"time\": 0, \"value\": [0, 0] }, { \"time\": 1, \"value\": [0.1, 0.05] }]");
                json.Append(" }");
            }
            // Each animation also fades the colour of slot s1, so colour keys are part of the
            // measured work.
            json.Append("}, \"slots\": { \"s1\": { \"color\": [{ \"time\": 0, \"value\": \"#FFFFFF\" }, { \"time\": 1, \"value\": \"#FFFFFF80\" }] } } }");
        }
        json.Append("} }");
        return json.ToString();
    }
}
