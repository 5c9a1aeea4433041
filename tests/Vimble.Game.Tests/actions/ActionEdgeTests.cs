/*
 * Pins down the corner cases of single actions: counted and endless loops, empty or missing
 * targets, delays, and being stopped or killed halfway. A test builds an action through the base
 * scene's helpers, starts it, runs to chosen times and compares positions, colours or orders with
 * worked values. Completions are compared as "name@time" strings, so one comparison covers which
 * actions completed, when and how often. Many tests run well past the expected end to catch a late
 * completion or movement.
 */
using System.Numerics;
using Tarvane.Vimble;
using Vimble.Engine;

namespace Vimble.Game.Tests.actions;

public sealed class ActionEdgeTests : ActionScene
{
    /// <summary>
    /// The tiles start stacked at an odd place, so a layout check shows which coordinates the loop
    /// sets and which it keeps.
    /// </summary>
    private GameObject Tiles(Vector3 at, int count = 3)
    {
        var tiles = world.CreateObject("Tiles", stage);
        tiles.Transform.LocalPosition = at;
        for (var i = 0; i < count; i++)
            world.CreateObject($"Tile{i}", tiles).Transform.LocalPosition = new Vector3(-7f, 3f, 5f);
        return tiles;
    }

    private static string Layout(GameObject tiles) =>
        string.Join(" ", tiles.Children.Select(t => $"{t.Name}:{Show(t.Transform.LocalPosition)}"));

    [Fact]
    public void A_counted_background_loop_slides_one_tile_per_pass_and_completes_once()
    {
        var tiles = Tiles(new Vector3(1f, 2f, 0f));
        var loop = Action(ActionType.BgLoop, setup: l =>
        {
            l.goCamera = tiles;
            l.valueFloatTo = 10f;
            l.valueIntTo = 2;
            l.timeAction = 1f;
        });

        Start(loop);
        // The loop spaces the tiles 10 apart from 0 along x, keeps their y of 3 and sets z from 5
        // to 0.
        Assert.Equal("Tile0:0,3,0 Tile1:10,3,0 Tile2:20,3,0", Layout(tiles));
        // The container's starting place is kept in the action's own valueVectorTo, overwriting
        // what was there.
        Assert.Equal(new Vector3(1f, 2f, 0f), loop.valueVectorTo);
        RunUntil(0.5f);
        // Half a pass moves the container half a tile: 1 - 10 * 0.5 = -4.
        Assert.Equal("-4,2,0", Show(tiles.Transform.LocalPosition));
        RunUntil(1f);
        Assert.Equal("1,2,0", Show(tiles.Transform.LocalPosition));
        // After a pass the container is back at its start and the first tile has gone to the end,
        // so the picture continues without a jump.
        Assert.Equal("Tile1:0,3,0 Tile2:10,3,0 Tile0:20,3,0", Layout(tiles));
        Assert.Empty(Completions);

        RunUntil(3f);
        // Two passes of one second complete at 2. The run goes on to 3 to show that no third pass
        // follows.
        Assert.Equal(["Action@2"], Completions);
        Assert.Equal("1,2,0", Show(tiles.Transform.LocalPosition));
        Assert.Equal("Tile2:0,3,0 Tile0:10,3,0 Tile1:20,3,0", Layout(tiles));
    }

    [Theory]
    [InlineData("stop")]
    [InlineData("kill all")]
    public void An_endless_vertical_loop_completes_at_once_and_scrolls_until_it_is_stopped(string how)
    {
        var tiles = Tiles(Vector3.Zero);
        var loop = Action(ActionType.BgLoopY, setup: l =>
        {
            l.goCamera = tiles;
            l.valueFloatTo = 10f;
            l.valueIntTo = -1;
            l.timeAction = 1f;
        });

        Start(loop);
        Assert.Equal(["Action@0"], Completions);
        RunUntil(7.5f);
        // 7.5 seconds are seven whole passes and a half: the half puts the container at -5, and
        // seven passes over three tiles leave the order turned by one, so Tile1 is first.
        Assert.Equal("0,-5,0", Show(tiles.Transform.LocalPosition));
        Assert.Equal("Tile1:-7,0,0 Tile2:-7,10,0 Tile0:-7,20,0", Layout(tiles));

        if (how == "stop")
            loop.StopAction();
        else
            Action(ActionType.KillAll, "KillAll").OnAction();
        RunUntil(7.625f);
        // The resting place is read one frame after the stop, so the test requires standstill from
        // then on, not from the very moment of the call.
        var stoppedAt = Show(tiles.Transform.LocalPosition);
        RunUntil(10f);

        Assert.Equal(stoppedAt, Show(tiles.Transform.LocalPosition));
        Assert.Equal("Tile1:-7,0,0 Tile2:-7,10,0 Tile0:-7,20,0", Layout(tiles));
        // KillAll may complete under its own name; what is ruled out is a second completion of the
        // loop.
        Assert.DoesNotContain(Completions, c => c.StartsWith("Action@") && c != "Action@0");
    }

    [Fact]
    public void A_background_loop_without_its_container_never_completes()
    {
        Start(Action(ActionType.BgLoop, setup: l => l.timeAction = 1f));
        RunUntil(3f);
        Assert.Empty(Completions);
    }

    [Fact]
    public void A_shake_of_three_loops_ends_after_one_duration_back_where_it_started()
    {
        var shake = Action(ActionType.Shake, setup: s =>
        {
            s.goCamera = camera.GameObject;
            s.timeDelay = 0.25f;
            s.timeAction = 0.5f;
            s.countLoop = 3;
            s.valueVectorTo = new Vector3(1f, 1f, 0f);
        });
        var rest = camera.Transform.LocalPosition;

        Start(shake);
        RunUntil(0.5f);
        Assert.NotEqual(rest, camera.Transform.LocalPosition);
        RunUntil(0.75f);
        // Delay 0.25 plus one duration of 0.5 gives 0.75. Were the three loops played one after
        // another, the end would come at 1.75, which the run to 2 also covers.
        Assert.Equal(["Action@0.75"], Completions);
        Assert.Equal(rest, camera.Transform.LocalPosition);
        RunUntil(2f);
        Assert.Equal(rest, camera.Transform.LocalPosition);
    }

    [Theory]
    // Tweens per target: nothing to complete.
    [InlineData(ActionType.Move, new string[0])]
    [InlineData(ActionType.Init, new string[0])]
    // A sequence of nothing but its delay.
    [InlineData(ActionType.Fade, new[] { "Action@0.5" })]
    [InlineData(ActionType.Rotation, new[] { "Action@0.5" })]
    [InlineData(ActionType.MoveBy, new[] { "Action@0.5" })]
    public void An_empty_target_list_ends_the_chain_or_completes_after_the_delay(ActionType type, string[] expected)
    {
        Start(Action(type, setup: m =>
        {
            m.timeDelay = 0.5f;
            m.timeAction = 1f;
        }));
        // The delay is 0.5 and the duration 1, so a completion at 0.5 shows that the duration is
        // not waited for when there is nothing to animate.
        RunUntil(3f);
        Assert.Equal(expected, Completions);
    }

    [Fact]
    public void Changing_the_order_of_an_object_with_a_sorting_group_sets_only_the_group()
    {
        var group = b.AddComponent<SortingGroup>();
        Start(Action(ActionType.ChangeOrderLayer, setup: c =>
        {
            c.goTarget = [a, b, stage];
            c.valueIntTo = 7;
        }));
        RunUntil(0.125f);

        Assert.Equal(7, SpriteOf(a).SortingOrder);
        Assert.Equal(7, group.SortingOrder);
        // This object has both a sprite and a group; its sprite keeps order 0 because the group
        // takes the new value in its place.
        Assert.Equal(0, SpriteOf(b).SortingOrder);
        Assert.Equal(["Action@0.125"], Completions);
    }

    [Fact]
    public void KillAll_stops_every_other_action_where_it_stands_and_none_of_them_completes()
    {
        var fade = Action(ActionType.Fade, "Fade", f =>
        {
            f.LstSprite = [SpriteOf(a)];
            f.valueFloatTo = 0f;
            f.timeAction = 1f;
        });
        var move = Action(ActionType.Move, "Move", m =>
        {
            m.goTarget = [b];
            m.valueVectorTo = new Vector3(8f, 0f, 0f);
            m.timeAction = 1f;
        });
        var killAll = Action(ActionType.KillAll, "KillAll", k =>
        {
            k.timeDelay = 0.5f;
            k.timeAction = 0.25f;
        });

        Start(fade);
        move.OnAction();
        killAll.OnAction();
        RunUntil(0.5f);
        // The kill comes before this frame's tweens, which were last advanced at 0.375.
        Assert.Equal("0.625", Show(SpriteOf(a).Color.A));
        Assert.Equal("5.5,0,0", Show(b.Transform.LocalPosition));

        RunUntil(2f);
        // Stopping an action that was already killed must neither move it on to its end value nor
        // complete it, as the checks below confirm.
        fade.StopAction();

        // KillAll outlives its own kill: delay 0.5 plus duration 0.25 gives 0.75.
        Assert.Equal(["KillAll@0.75"], Completions);
        Assert.Equal("0.625", Show(SpriteOf(a).Color.A));
        Assert.Equal("5.5,0,0", Show(b.Transform.LocalPosition));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_scene_fade_covers_the_screen_while_the_chain_goes_on_unless_it_is_stopped(bool stop)
    {
        var menuObject = world.CreateUIObject("Menu").GameObject;
        var menu = menuObject.AddComponent<Menu>();
        // Only its panel is wanted here, not its start-up.
        menu.Enabled = false;
        var screenFade = menu.fade = menuObject.AddComponent<ScreenFade>();
        screenFade.panel = world.CreateUIObject("Panel", menuObject).GameObject;
        var panel = screenFade.panel.AddComponent<Image>();
        screenFade.panel.SetActive(false);
        world.Step(Dt);

        var fade = Action(ActionType.FadeScene, setup: f =>
        {
            f.timeDelay = 0.25f;
            f.timeAction = 0.375f;
        });
        Start(fade);
        RunUntil(0.25f);
        Assert.True(screenFade.panel.ActiveSelf);
        RunUntil(0.5f);
        // The panel is fully opaque before the action's time is up at 0.25 + 0.375 = 0.625, so
        // whatever follows in the chain starts behind a covered screen.
        Assert.Equal(1f, panel.Color.A);
        if (stop)
            fade.StopAction();
        RunUntil(0.625f);
        Assert.Equal(stop ? [] : ["Action@0.625"], Completions);
        Assert.Equal(1f, panel.Color.A);

        RunUntil(2f);
        // Left alone, the panel is hidden again by now. Stopping at 0.5 also ends what would have
        // hidden it, so the panel stays up.
        Assert.Equal(stop, screenFade.panel.ActiveSelf);
    }
}
