/*
 * Poses a skeleton at one chosen moment and compares the bone rotations with values worked out by
 * hand. The JSON below replaces the puppet's default skeleton, and each theory case runs one
 * animation on a new skeleton through a fixed order: set the animation, update the state by the
 * moment, apply it, then read the bones. The expected numbers tell apart a wrong key pair, a wrong
 * curve and a curve borrowed from another bone.
 */
using Vimble.Engine;

namespace Vimble.Engine.Tests.Skeletons;

/// <summary>
/// Finding the keys around a moment: timelines keyed at the same moments share one search (here bones a
/// and c, and a's position, around b keyed at other moments), and a long timeline is halved before it is scanned.
/// </summary>
public sealed class KeySearchTests : IDisposable
{
    /// <summary>
    /// In "together", bone b has an extra key at 0.5, so an index found for a or c is wrong for b.
    /// In "long" the nine values are the squares 0 to 64, so each gap has its own slope and a
    /// neighbouring pair of keys gives a visibly different angle.
    /// </summary>
    private const string Json = """
        {
          "bones": [ { "name": "a" }, { "name": "b" }, { "name": "c" } ],
          "animations": {
            "together": {
              "bones": {
                "a": {
                  "rotate": [{ "time": 0, "value": 0 }, { "time": 1, "value": 100 }],
                  "translate": [{ "time": 0, "value": [0, 0] }, { "time": 1, "value": [4, 2] }]
                },
                "b": { "rotate": [{ "time": 0, "value": 0, "curve": "stepped" }, { "time": 0.5, "value": 50 }, { "time": 1, "value": 0 }] },
                "c": { "rotate": [{ "time": 0, "value": 0, "curve": [0.5, 0, 0.5, 1] }, { "time": 1, "value": 100 }] }
              }
            },
            "long": {
              "bones": {
                "a": { "rotate": [
                  { "time": 0, "value": 0 }, { "time": 0.125, "value": 1 }, { "time": 0.25, "value": 4 },
                  { "time": 0.375, "value": 9 }, { "time": 0.5, "value": 16 }, { "time": 0.625, "value": 25 },
                  { "time": 0.75, "value": 36 }, { "time": 0.875, "value": 49 }, { "time": 1, "value": 64 }
                ] }
              }
            }
          }
        }
        """;

    private readonly Puppet puppet = new(Json);

    public void Dispose() => puppet.Dispose();

    /// <summary>
    /// At 0.75, b lies halfway between 50 at 0.5 and 0 at 1, giving 25, while at 0.25 its stepped
    /// curve holds 0. Bone c's curve gives about 0.106 at a quarter of the way, hence 10.6, and by
    /// symmetry 89.4 at three quarters. At 0.4375 the long timeline is midway between 9 and 16,
    /// giving 12.5; 0.875 falls exactly on a key.
    /// </summary>
    [Theory]
    [InlineData("together", 0.25f, "a", 25f)]
    [InlineData("together", 0.25f, "b", 0f)]
    [InlineData("together", 0.25f, "c", 10.6f)]
    [InlineData("together", 0.75f, "a", 75f)]
    [InlineData("together", 0.75f, "b", 25f)]
    [InlineData("together", 0.75f, "c", 89.4f)]
    [InlineData("long", 0.0625f, "a", 0.5f)]
    [InlineData("long", 0.4375f, "a", 12.5f)]
    [InlineData("long", 0.8125f, "a", 42.5f)]
    [InlineData("long", 0.875f, "a", 49f)]
    [InlineData("long", 0.99f, "a", 63.0f)]
    public void Every_timeline_takes_its_own_keys_and_curve(string animation, float at, string bone, float degrees)
    {
        var skeleton = new Skeleton(puppet.Data);
        var state = new AnimationState(puppet.Data);
        state.SetAnimation(0, animation, loop: false);
        state.Update(at);
        state.Apply(skeleton);
        Assert.Equal(degrees, skeleton.FindBone(bone)!.Rotation, 0.2f);
        // The translate keys run straight from (0, 0) to (4, 2) in one second, so 0.25 gives (1,
        // 0.5). These moments are exact in binary, which lets the comparison go without a
        // tolerance.
        if (animation == "together")
            Assert.Equal((at * 4f, at * 2f), (skeleton.FindBone("a")!.X, skeleton.FindBone("a")!.Y));
    }
}
