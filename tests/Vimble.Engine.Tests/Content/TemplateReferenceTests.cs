/*
 * Tests that the references and callback lists written in a template lead to the right objects,
 * first in the loaded template and then in its live copies. The rule behind them is that whatever
 * lies inside the template's tree is remapped to the copy, while assets and other templates stay
 * shared. The level and its parts come from the shared fixtures, and Hub is the component holding
 * one field for each sort of reference. Clips log the calls they get, which shows who was called.
 */
using System.Numerics;
using Vimble.Engine;
using static Vimble.Engine.Tests.Content.ContentFixtures;

namespace Vimble.Engine.Tests.Content;

public sealed class TemplateReferenceTests : IDisposable
{
    private readonly ContentFolder content = new ContentFolder().WithFixtures();

    public void Dispose() => content.Dispose();

    /// <summary>
    /// The path is relative to root, without the "@" used in content; a missing object throws and
    /// so fails the test.
    /// </summary>
    private static Clip ClipAt(GameObject root, string path) => root.Find(path)!.GetComponent<Clip>()!;

    [Fact]
    public void References_by_path_point_at_the_objects_and_components_of_the_tree()
    {
        var level = content.Load("Level");
        var hub = level.GetComponent<Hub>()!;

        Assert.Same(level.Find("Stage1"), hub.Stage);
        Assert.Same(level, hub.Root);
        Assert.Same(ClipAt(level, "Stage1/ClipA"), hub.First);
        Assert.Same(level.Find("Stage2")!.Transform, hub.Place);
        // Panel and Picture lead to the same object, one to its transform and the other to its
        // Image.
        Assert.Same(level.Find("Panel")!.Transform, hub.Panel);
        Assert.Same(level.Find("Panel")!.GetComponent<Image>(), hub.Picture);
        // The third entry is a LoopClip, which a list of Clip accepts because it derives from
        // Clip.
        Assert.Equal<Clip?>([ClipAt(level, "Stage1/ClipA"), ClipAt(level, "Stage1/ClipB"), level.Find("Stage2/Loop")!.GetComponent<LoopClip>()], hub.Clips);
        // A null entry keeps its place in the list, so later indexes do not shift.
        Assert.Equal<GameObject?>([level.Find("Stage1"), null, level.Find("Stage2/ClipC")], hub.Targets);
        Assert.Same(ClipAt(level, "Stage1/ClipB"), hub.Items[0].Clip);
    }

    [Fact]
    public void A_copy_points_into_itself_and_shares_assets_and_other_templates()
    {
        var template = content.Load("Level");
        var copy = content.World.Instantiate(template);
        var hub = copy.GetComponent<Hub>()!;
        var prop = content.Load("Parts/Prop");

        Assert.Same(copy.Find("Stage1"), hub.Stage);
        Assert.Same(copy, hub.Root);
        Assert.Same(ClipAt(copy, "Stage1/ClipA"), hub.First);
        Assert.Same(copy.Find("Panel")!.GetComponent<Image>(), hub.Picture);
        Assert.Equal<Clip?>([ClipAt(copy, "Stage1/ClipA"), ClipAt(copy, "Stage1/ClipB"), copy.Find("Stage2/Loop")!.GetComponent<LoopClip>()], hub.Clips);
        Assert.Same(ClipAt(copy, "Stage1/ClipB"), hub.Items[0].Clip);
        // From here on sameness with the template's side is wanted: art and prefabs lie outside
        // the copied tree.
        Assert.Same(template.GetComponent<Hub>()!.Items[0].Art, hub.Items[0].Art);
        Assert.Same(prop, hub.Prefab);
        Assert.Same(prop.GetComponent<Clip>(), hub.PrefabClip);
    }

    [Fact]
    public void Callback_lists_call_the_copy_with_their_fixed_arguments()
    {
        var template = content.Load("Level");
        var copy = content.World.Instantiate(template);

        copy.GetComponent<Hub>()!.OnStart.Invoke();

        var clipB = ClipAt(copy, "Stage1/ClipB");
        Assert.Equal(["play"], ClipAt(copy, "Stage1/ClipA").Heard);
        // Heard and Received line up entry by entry: "jump" got 3, "glide" 0.5 and the last "show"
        // null. Object arguments must be the copy's own, as with Stage2.
        Assert.Equal(["jump", "glide", "say", "feel", "toggle", "show", "follow", "wear", "show"], clipB.Heard);
        Assert.Equal(
            [3, 0.5f, "救她", Mood.Scared, true, copy.Find("Stage2"), ClipAt(copy, "Stage2/ClipC"), content.World.Resources.Load<Sprite>("Art/cup"), null],
            clipB.Received);
        Assert.Equal(["jump", "play"], copy.Find("Stage2/Loop")!.GetComponent<LoopClip>()!.Heard);
        // The template's clip stays silent; a call still bound to the template would show up here.
        Assert.Empty(ClipAt(template, "Stage1/ClipB").Heard);

        ClipAt(copy, "Stage1/ClipA").OnEnd.Invoke();
        Assert.Equal(["play"], ClipAt(copy, "Stage2/ClipC").Heard);
        Assert.Empty(ClipAt(template, "Stage2/ClipC").Heard);
    }

    [Fact]
    public void A_template_copied_in_keeps_its_own_wiring_and_takes_the_new_name_and_place()
    {
        var level = content.Load("Level");
        var vase = level.Find("Stage2/Vase")!;

        // Position and scale, like the name Vase, are those given where the template is copied in,
        // while the wiring checked below points inside the vase itself.
        Assert.Equal((new Vector3(2, 1, 0), new Vector3(2, 2, 2)), (vase.Transform.LocalPosition, vase.Transform.LocalScale));
        Assert.Equal(7, vase.GetComponent<Clip>()!.Id);
        Assert.Equal(4, vase.Find("Picture")!.GetComponent<SpriteRenderer>()!.SortingOrder);
        Assert.Same(vase.Find("Picture")!.GetComponent<Clip>(), vase.GetComponent<Clip>()!.OnEnd.Calls[0].Target);
        // No second object is left under the name Prop.
        Assert.Null(level.Find("Stage2/Prop"));

        var copy = content.World.Instantiate(level).Find("Stage2/Vase")!;
        copy.GetComponent<Clip>()!.OnEnd.Invoke();
        Assert.Equal(["play"], copy.Find("Picture")!.GetComponent<Clip>()!.Heard);
    }

    [Fact]
    public void A_template_is_read_once_and_instantiated_many_times()
    {
        var first = content.World.Resources.Load<GameObject>("Level");
        var again = content.World.Resources.Load<GameObject>("Level");
        var copies = Enumerable.Range(0, 3).Select(_ => content.World.Instantiate(first!)).ToList();

        Assert.Same(first, again);
        // Three distinct clips prove that each copy has its own. The shared template belongs to no
        // world.
        Assert.Equal(3, copies.Select(c => c.GetComponent<Hub>()!.First).Distinct().Count());
        Assert.Null(first!.World);
    }
}
