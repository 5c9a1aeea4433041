namespace Tarvane.Vimble;

/// <summary>
/// What the player has been through in this run of the game, level by level: which stages they lost,
/// which intros they watched to the end, and whether the level now playing was started again after a
/// lost stage was declined. The stage choice offers its hint and skip only on a stage lost before; a
/// retried level lets its watched intros be skipped. Nothing of it is stored: a new run starts afresh.
/// </summary>
public sealed class PlayHistory
{
    /// <summary>The stage id that stands for a level's own intro among its watched intros.</summary>
    public const int LevelIntro = -1;

    private readonly HashSet<(int Level, int Stage)> lost = new();
    private readonly HashSet<(int Level, int Stage)> watched = new();
    private int? retryAsked;
    private int introsStarted;

    /// <summary>The level whose play is a retry, or none.</summary>
    public int? RetryingLevel { get; private set; }

    public void Lost(int level, int stage) => lost.Add((level, stage));

    public bool HasLost(int level, int stage) => lost.Contains((level, stage));

    /// <summary>The intro playing now, the level's (<see cref="LevelIntro"/>) or a stage's, and how many had started before it; none between intros.</summary>
    public (int Level, int Stage, int Number)? PlayingIntro { get; private set; }

    public void IntroStarted(int level, int stage) => PlayingIntro = (level, stage, ++introsStarted);

    /// <summary>An intro was watched to its end: the level's (<see cref="LevelIntro"/>) or a stage's.</summary>
    public void IntroEnded(int level, int stage)
    {
        watched.Add((level, stage));
        if (PlayingIntro is { } playing && playing.Level == level && playing.Stage == stage)
            PlayingIntro = null;
    }

    public bool HasWatched(int level, int stage) => watched.Contains((level, stage));

    /// <summary>The player declined to continue a lost stage: the next start of <paramref name="level"/> is a retry.</summary>
    public void AskRetry(int level) => retryAsked = level;

    /// <summary>A level starts: a retry when one was asked for that very level, else a fresh play.</summary>
    public void LevelStarted(int level)
    {
        RetryingLevel = retryAsked == level ? level : null;
        retryAsked = null;
        PlayingIntro = null;
    }

    /// <summary>Whether an intro of <paramref name="level"/> may be skipped now: a retry, and an intro already watched.</summary>
    public bool MaySkip(int level, int stage) => RetryingLevel == level && HasWatched(level, stage);
}
