using Vimble.Engine;

namespace Tarvane.Vimble;

/// <summary>The game's one scene: loaded from content and brought to life at start-up.</summary>
public static class GameScene
{
    public const string ResourcePath = "Scenes/Game";

    /// <summary>
    /// Chooses the player's language, then instantiates the scene; none (with an error in the log) when its
    /// file cannot be loaded.
    /// </summary>
    /// <param name="language">The language asked for this run, if any (see <see cref="GameLanguage.Start"/>).</param>
    /// <param name="systemLocale">The system's locale, for a first start.</param>
    public static GameObject? Load(World world, string? language = null, string? systemLocale = null)
    {
        GameLanguage.Start(language, systemLocale);
        var template = world.Resources.Load<GameObject>(ResourcePath);
        if (template == null)
        {
            world.Log.Error($"The game scene '{ResourcePath}' could not be loaded; the messages above say why.");
            return null;
        }
        return world.Instantiate(template);
    }

    /// <summary>Lets the game play itself by <paramref name="policy"/>, reporting each result through <paramref name="report"/>.</summary>
    public static Autoplayer StartAutoplay(World world, AutoplayPolicy policy, Action<string> report, int levels = 1)
    {
        var autoplayer = world.CreateObject("Autoplayer").AddComponent<Autoplayer>();
        autoplayer.policy = policy;
        autoplayer.levelsToPlay = levels;
        autoplayer.Report = report;
        return autoplayer;
    }
}
