using System.Numerics;
using Vimble.Engine;

namespace Tarvane.Vimble;

/// <summary>
/// Something a character may stand on: the level's ground, a ladder, a seesaw, a vehicle. <see cref="line"/>
/// is where feet may rest, in the object's own space, so it moves, turns and scales with the object; feet
/// within <see cref="reach"/> of it are held up. It does nothing while the game runs: the author checks read it.
/// </summary>
public class Support : Component, IContentChecked
{
    /// <summary>The points of a line, in the object's own space: a floor from end to end, a ladder from its foot to its top.</summary>
    public List<Vector2> line = new();

    /// <summary>How far from the line feet may be and still stand on it, in units.</summary>
    public float reach = 0.2f;

    public IEnumerable<(string Field, string Problem)> CheckContent()
    {
        if (line.Count < 2)
            yield return (nameof(line), "a support needs a line of at least two points for feet to rest on");
        if (!(reach >= 0f) || !float.IsFinite(reach))
            yield return (nameof(reach), $"the reach must be a finite distance of 0 or more, not {reach}");
    }
}
