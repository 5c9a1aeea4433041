using Vimble.Engine;

namespace Tarvane.Vimble;

/// <summary>
/// The game's tunable numbers and running mode, authored as content/0GameConfig/GameConfig.json and
/// read-only at run time. The initial values are those of a new configuration.
/// </summary>
public sealed class GameConfig
{
    public const string PATH = "0GameConfig/GameConfig";

    public RunningMode runningMode = RunningMode.Production;

    /// <summary>Number of levels: the level list holds ids 0 to levelCount - 1.</summary>
    public int levelCount = 40;

    /// <summary>Level number (id + 1) whose win offers the rating popup, once per install.</summary>
    public int androidRateLevel = 1;

    /// <summary>The same setting for the other mobile platform; kept so the asset keeps its form.</summary>
    public int iOSRateLevel = 4;

    /// <summary>Minimum seconds between two interstitials.</summary>
    public int timeStepShowInter = 30;

    /// <summary>Seconds after start before the first interstitial may show.</summary>
    public int timeStartShowInter = 30;

    /// <summary>The configuration at <see cref="PATH"/>, or none when it is missing or cannot be read (a warning says why).</summary>
    public static GameConfig? Load() => World.Require().Resources.Load<GameConfig>(PATH);
}
