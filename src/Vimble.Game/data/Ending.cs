using System.Diagnostics.CodeAnalysis;
using System.Globalization;

namespace Tarvane.Vimble;

/// <summary>
/// One clip a pick can end in: the level's id, the stage's id and the item's index among the stage's
/// items, all counted from 0. Stored as "level-stage-item" ("3-1-0").
/// </summary>
public readonly record struct Ending(int LevelId, int Stage, int Item)
{
    public string Key => string.Create(CultureInfo.InvariantCulture, $"{LevelId}-{Stage}-{Item}");

    /// <summary>Reads a stored key; anything but three whole numbers from 0, joined by '-', is none.</summary>
    public static bool TryParse(string? key, [NotNullWhen(true)] out Ending? ending)
    {
        ending = null;
        var parts = key?.Split('-');
        if (parts is not { Length: 3 })
            return false;
        var numbers = new int[3];
        for (var i = 0; i < 3; i++)
            if (!int.TryParse(parts[i], NumberStyles.None, CultureInfo.InvariantCulture, out numbers[i]))
                return false;
        ending = new Ending(numbers[0], numbers[1], numbers[2]);
        return true;
    }
}
