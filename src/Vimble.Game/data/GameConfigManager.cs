using Vimble.Engine;

namespace Tarvane.Vimble;

/// <summary>
/// Loads the configuration once, at creation, and publishes it. The scene must create it before the
/// game manager, which reads the running mode and the level count at its own creation.
/// </summary>
public class GameConfigManager : Component
{
    public static GameConfigManager? instance;

    [NonSerialized]
    public GameConfig? gameconfig;

    public GameConfig? GameConfig => gameconfig;

    protected override void Awake()
    {
        Singleton.TryPublish(ref instance, this);
        gameconfig = GameConfig.Load();
        if (gameconfig == null)
        {
            // Without a configuration nothing can start; a new configuration's values keep the game playable.
            GameObject.World?.Log.Error(
                $"The game configuration '{GameConfig.PATH}' could not be loaded; running with the values of a new configuration.");
            gameconfig = new GameConfig();
        }
    }
}
