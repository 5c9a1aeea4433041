/*
 * Compares the endings recorded in the player's album with those the configured levels offer. Run
 * first sets up a World and makes it the current one through GameStatics, because the
 * configuration and album are then read through static members that take no world. SeenFails turns
 * the album into a set, which Run matches against the catalog. Album trouble is only reported to
 * the error writer and still ends in a printed count.
 */
using Tarvane.Vimble;
using Vimble.Checks;
using Vimble.Engine;

namespace Vimble.Checks.Levels;

/// <summary><c>Vimble endings</c>: prints how many of the levels' endings the player has seen, "N of M endings seen".</summary>
public static class EndingsCommand
{
    /// <summary>0 when the count was printed; 1 when the content cannot be read.</summary>
    /// <param name="dataFolder">The player's data folder; only read, so a running game is left alone.</param>
    public static int Run(string contentFolder, string dataFolder, TextWriter output, TextWriter errors)
    {
        if (!Directory.Exists(contentFolder))
        {
            errors.WriteLine($"Vimble: {contentFolder}: no such content folder");
            return 1;
        }
        using var world = new World(contentFolder);
        world.Resources.Register(new GameConfigLoader());
        ContentLoaders.Register(world, ContentCheck.GameCatalog());
        GameStatics.ResetWith(world);
        // Must be in place before SeenFails runs; problems the store reports are written out
        // without changing the exit code.
        world.Store = KeyValueStore.WithoutSaving(Path.Join(dataFolder, KeyValueStore.DefaultFileName), "only counting endings",
            problem => errors.WriteLine($"Vimble: {problem}"));
        var config = GameConfig.Load();
        if (config == null)
        {
            errors.WriteLine($"Vimble: {GameConfig.PATH}: the game's configuration could not be read");
            return 1;
        }
        var levels = EndingCatalog.Load(config.levelCount);
        var seen = SeenFails(world.Store, errors);
        var total = levels.Sum(level => level.Fails.Count);
        // Counts from the catalog's side, so a recorded ending that no level lists adds nothing:
        // levels with 3 and 4 endings, two of them seen, give "2 of 7".
        var counted = levels.Sum(level => level.Fails.Count(seen.Contains));
        output.WriteLine($"{counted} of {total} endings seen");
        return 0;
    }

    private static HashSet<Ending> SeenFails(KeyValueStore store, TextWriter errors)
    {
        var seen = new HashSet<Ending>();
        if (!SectionSettings.HasAlbum())
            return seen;
        if (!AlbumRecord.TryParse(SectionSettings.Album, out var record, out var problem))
        {
            errors.WriteLine($"Vimble: the album in {store.FilePath} cannot be read ({problem}); counting none");
            return seen;
        }
        // Parsing can succeed and still report a problem, in which case the readable entries
        // count.
        if (problem.Length > 0)
            errors.WriteLine($"Vimble: the album in {store.FilePath} is partly damaged ({problem}); counting the rest");
        // Keys that do not parse are skipped silently, and the set counts a repeated key once.
        foreach (var key in record.Fails)
            if (Ending.TryParse(key, out var ending))
                seen.Add(ending.Value);
        return seen;
    }
}
