/*
 * Crosses every ActionType value with four setups and, for each pair, asks the action's Kind for
 * its completion moment and count. The action then runs for five seconds of world time, and the
 * recorder's "name@seconds" entries, kept by ActionScene, are parsed and compared with those two
 * answers. The base constructor builds the stage first, since this class hangs its hero and tiles
 * on it.
 */
using System.Globalization;
using Tarvane.Vimble;
using Vimble.Engine;

namespace Vimble.Game.Tests.actions;

/// <summary>
/// The kinds' table says when each action completes, and the author's checks follow clips by it: here
/// every kind is played in the world, set up several ways, and its real completions are held against
/// what the table says.
/// </summary>
public sealed class ActionKindTableTests : ActionScene
{
    private readonly SkeletonFiles files = new();
    private readonly SkeletonAnimation hero;
    private readonly GameObject tiles;

    public ActionKindTableTests()
    {
        // The component gets its skeleton data and animation name before Attach, so it enters the
        // world already configured.
        var o = new GameObject("Hero");
        hero = o.AddComponent<SkeletonAnimation>();
        hero.SkeletonData = files.Data;
        hero.AnimationName = "idle";
        world.Attach(o, stage);
        tiles = world.CreateObject("Tiles", stage);
        for (var i = 0; i < 3; i++)
            world.CreateObject($"Tile{i}", tiles);
    }

    public override void Dispose()
    {
        // The base is torn down first because the hero in its world still uses data from the
        // skeleton files.
        base.Dispose();
        files.Dispose();
    }

    public static TheoryData<ActionType, string> Cases()
    {
        var cases = new TheoryData<ActionType, string>();
        foreach (var type in Enum.GetValues<ActionType>())
            foreach (var setup in new[] { "everything", "nothing", "no delay", "endless, a target missing" })
                cases.Add(type, setup);
        return cases;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void Each_kind_completes_when_and_as_often_as_its_table_entry_says(ActionType type, string setup)
    {
        var action = Action(type, setup: a => SetUp(a, setup));
        var kind = action.Kind;
        Assert.NotNull(kind);
        // Both answers are taken before Start, so they rest on the configured fields and not on a
        // run in progress. A null moment leaves only the count to check.
        var after = kind.CompletesAfter(action);
        var times = kind.CompletionsPerRun(action);

        Start(action);
        RunUntil(5f);

        var real = Completions.Select(c => float.Parse(c[(c.IndexOf('@') + 1)..], CultureInfo.InvariantCulture)).ToList();
        Assert.Equal(times, real.Count);
        // The game runs whole frames: a completion lands on the first frame at or after its moment.
        if (after is { } moment)
            Assert.All(real, at => Assert.InRange(at, moment - 1e-3f, moment + Dt + 1e-3f));
    }

    private void SetUp(ActionController action, string setup)
    {
        action.timeDelay = setup == "no delay" ? 0f : 0.25f;
        action.timeAction = 0.5f;
        // "nothing" still has the 0.25 delay and 0.5 duration; only the targets, clips and other
        // values stay unset.
        if (setup == "nothing")
            return;
        var endless = setup.StartsWith("endless", StringComparison.Ordinal);
        action.goTarget = endless ? [a, null, b] : [a, b];
        action.LstSprite = [SpriteOf(a), null, SpriteOf(b)];
        action.currentCamera = camera;
        action.goCamera = action.actionType is ActionType.BgLoop or ActionType.BgLoopY ? tiles : camera.GameObject;
        action.targetAction = world.CreateObject("Other", stage).AddComponent<ActionController>();
        action.audioClip = new AudioClip("Splash", 1, 100, new short[50]);
        action.animationGO = hero;
        action.nameAnim = "jump";
        action.timeScaleAnim = 2f;
        action.animType = endless ? AnimType.Loop : AnimType.End;
        action.valueIntTo = endless ? -1 : 2;
        action.countLoop = endless ? -1 : 2;
        action.valueFloatTo = 1f;
        action.jumpPower = 1f;
        action.numJump = 1;
    }
}
