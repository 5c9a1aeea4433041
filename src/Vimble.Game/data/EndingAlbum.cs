using Vimble.Engine;

namespace Tarvane.Vimble;

/// <summary>
/// The album of endings: hears every stage result and keeps each clip the player has seen, the fail clips
/// (the endings counted) apart from the passing ones, stored under "Album" as soon as one is new. It also
/// knows every ending the levels hold, read from their templates a level every half second once play has begun,
/// so that the album screen finds them ready. A damaged stored album is kept aside and loses only itself.
/// </summary>
public class EndingAlbum : Component
{
    public static EndingAlbum? instance;

    private readonly HashSet<Ending> fails = new();
    private readonly HashSet<Ending> passes = new();
    private AlbumRecord record = new();
    private readonly List<LevelEndings> catalog = new();
    private int nextLevelToRead;
    private int levelCount = -1;

    /// <summary>Told of every result's clip as it ends, seen before or not, and whether it passed.</summary>
    public event Action<Ending, bool>? ClipEnded;

    /// <summary>The host's picture of a seen ending, made from the clip itself; none when it has none (yet).</summary>
    [NonSerialized] public Func<Ending, Sprite?>? PictureOf;

    /// <summary>The host's recording of a seen ending's clip, frame by frame, filling as it loads; none when it has none.</summary>
    [NonSerialized] public Func<Ending, IReadOnlyList<Sprite>?>? ReplayOf;

    /// <summary>Tells the host that the replay asked for is no longer shown.</summary>
    [NonSerialized] public Action? ReplayEnded;

    /// <summary>How fast a replay runs: the rate the host keeps frames at.</summary>
    [NonSerialized] public float ReplayFramesPerSecond = 15f;

    public int SeenFailCount => fails.Count;

    public bool HasSeen(Ending ending) => fails.Contains(ending) || passes.Contains(ending);

    /// <summary>Every level's endings, in level order; reads whatever templates are still unread.</summary>
    public IReadOnlyList<LevelEndings> Levels
    {
        get
        {
            while (ReadNextLevel())
            {
            }
            return catalog;
        }
    }

    /// <summary>How many endings (fail clips) the levels hold.</summary>
    public int EndingCount => Levels.Sum(level => level.Fails.Count);

    protected override void Awake()
    {
        if (!Singleton.TryPublish(ref instance, this))
            return;
        Load();
    }

    protected override void OnEnable() => Signals.Get<StageResultEvent>().AddListener(OnStageResult);

    protected override void OnDisable() => Signals.Get<StageResultEvent>().RemoveListener(OnStageResult);

    /// <summary>
    /// Reads the endings of the next level not yet read, a few milliseconds and about a megabyte: the main
    /// screen's idle frames call it one level at a time (see <see cref="PopupWarmUp"/>), never a frame of
    /// play. False when every level has been read.
    /// </summary>
    public bool ReadAhead() => ReadNextLevel();

    private void OnStageResult(StageResult result)
    {
        var play = GamePlayController.instance;
        var level = play == null ? null : play.currentLevel;
        if (level == null)
            return;
        var ending = new Ending(level.LevelId, result.Stage, result.Item);
        Add(ending, result.Passed);
        ClipEnded?.Invoke(ending, result.Passed);
    }

    /// <summary>Keeps <paramref name="ending"/> as seen; stores the album when it is new.</summary>
    public void Add(Ending ending, bool passed)
    {
        if (!(passed ? passes : fails).Add(ending))
            return;
        (passed ? record.Passes : record.Fails).Add(ending.Key);
        SectionSettings.Album = record.ToJson();
    }

    private void Load()
    {
        if (!SectionSettings.HasAlbum())
            return;
        var readable = AlbumRecord.TryParse(SectionSettings.Album, out var stored, out var problem);
        if (problem.Length > 0 || !readable)
            SectionSettings.KeepDamagedAlbum(problem.Length > 0 ? problem : "it is no album");
        record = readable && stored != null ? stored : new AlbumRecord();
        foreach (var key in record.Fails)
            if (Ending.TryParse(key, out var ending))
                fails.Add(ending.Value);
        foreach (var key in record.Passes)
            if (Ending.TryParse(key, out var ending))
                passes.Add(ending.Value);
        if (problem.Length > 0 || !readable)
            SectionSettings.Album = record.ToJson();
    }

    private bool ReadNextLevel()
    {
        if (levelCount < 0)
        {
            var config = GameConfigManager.instance == null ? null : GameConfigManager.instance.gameconfig;
            levelCount = config == null ? 0 : config.levelCount;
        }
        if (nextLevelToRead >= levelCount)
            return false;
        var template = Utils.LoadLevelPrefab(nextLevelToRead);
        var endings = template == null ? null : EndingCatalog.Of(template, nextLevelToRead);
        if (endings != null)
            catalog.Add(endings);
        nextLevelToRead++;
        return true;
    }
}
