using Vimble.Engine;

namespace Tarvane.Vimble;

/// <summary>
/// Who a level's hero is, for the screens that show them outside the level (the win picture, the
/// game-over scene): the first character of the level, in its tree's order, that such a screen can show.
/// A character is named by its skin, or, when it wears its skeleton's own look, by its skeleton's name
/// ("Mia"); animals are skipped by the screens not knowing them.
/// </summary>
public static class LevelHero
{
    /// <summary>The hero of <paramref name="level"/> among the names <paramref name="canShow"/> accepts; none when no character fits.</summary>
    public static string? Of(LevelController? level, Func<string, bool> canShow)
    {
        if (level == null)
            return null;
        foreach (var character in level.GameObject.GetComponentsInChildren<SkeletonAnimation>(includeInactive: true))
        {
            var name = NameOf(character);
            if (name.Length > 0 && canShow(name))
                return name;
        }
        return null;
    }

    private static string NameOf(SkeletonAnimation character)
    {
        if (character.InitialSkinName.Length > 0 && character.InitialSkinName != SkeletonData.DefaultSkinName)
            return character.InitialSkinName;
        var path = character.SkeletonData == null ? "" : character.SkeletonData.Path;
        return path[(path.LastIndexOf('/') + 1)..];
    }
}
