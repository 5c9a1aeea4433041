/*
 * Checks how LevelManager turns the stored level record and the configured level count into its
 * list of levels, and when it writes the record back. StartLevels prepares the configuration and
 * the record and then brings the manager to life. The tests compare the list with the JSON in
 * SectionSettings.LevelData and with the copy GameManager holds in memory. Level ids count from
 * zero, so 40 levels end at id 39.
 */
using Tarvane.Vimble;

namespace Vimble.Game.Tests.data;

public sealed class LevelManagerTests : StoredWorld
{
    /// <summary>
    /// The order matters: the configuration and the record must be in place before StartUp. The
    /// object is switched off while the component is added, so that unlockAllLevelForTest is set
    /// before the manager first becomes active.
    /// </summary>
    private LevelManager StartLevels(int levelCount, string? storedLevelData = null, bool unlockAll = false)
    {
        WriteConfig(levelCount);
        if (storedLevelData != null)
            SectionSettings.LevelData = storedLevelData;
        StartUp();
        var o = world.CreateObject("LevelManager");
        o.SetActive(false);
        var levels = o.AddComponent<LevelManager>();
        levels.unlockAllLevelForTest = unlockAll;
        o.SetActive(true);
        world.Step(0.01f);
        return levels;
    }

    [Fact]
    public void A_fresh_install_lists_every_configured_level_with_only_the_first_unlocked()
    {
        var levels = StartLevels(40);

        Assert.Same(levels, LevelManager.instance);
        // LastWin is the id of the last level won, so -1 means none, and the level after it, 0, is
        // the one open.
        Assert.Equal("""{"LastProcessing":0,"Current":0,"LastWin":-1,"Count":40}""", SectionSettings.LevelData);
        Assert.Equal(Enumerable.Range(0, 40), levels.Levels.Select(l => l.id));
        Assert.Equal([0], levels.Levels.Where(l => l.unlocked).Select(l => l.id));
        Assert.DoesNotContain(levels.Levels, l => l.passed || l.inProgress);
        Assert.Null(levels.CurrentLevel);
    }

    /// <summary>
    /// Passed levels run from 0 to LastWin and one more is unlocked, as far as the list reaches:
    /// LastWin 0 gives 1 passed and 2 unlocked, while LastWin 29 of 30 gives 30 of each. When the
    /// configuration shrinks, Current and LastWin are cut to the last id, 29, but LastProcessing
    /// keeps its 40. Unlocking all levels sets LastWin to 38, so 39 levels are passed and the last
    /// is open but not passed.
    /// </summary>
    [Theory]
    // Level 0 won: level 1 is open.
    [InlineData("""{"LastProcessing":1,"Current":0,"LastWin":0,"Count":40}""", 40, false,
        """{"LastProcessing":1,"Current":0,"LastWin":0,"Count":40}""", 1, 2)]
    // The configuration shrank from 40 to 30 levels after the player finished them all.
    [InlineData("""{"LastProcessing":40,"Current":39,"LastWin":39,"Count":40}""", 30, false,
        """{"LastProcessing":40,"Current":29,"LastWin":29,"Count":30}""", 30, 30)]
    // The configuration grew: nothing is clamped, the count follows.
    [InlineData("""{"LastProcessing":3,"Current":2,"LastWin":2,"Count":5}""", 8, false,
        """{"LastProcessing":3,"Current":2,"LastWin":2,"Count":8}""", 3, 4)]
    [InlineData(null, 40, true,
        """{"LastProcessing":39,"Current":0,"LastWin":38,"Count":40}""", 39, 40)]
    [InlineData(null, 30, false,
        """{"LastProcessing":0,"Current":0,"LastWin":-1,"Count":30}""", 0, 1)]
    public void Loading_brings_the_record_in_line_with_the_configuration_and_builds_the_list_from_it(
        string? stored, int levelCount, bool unlockAll, string expectedRecord, int passedCount, int unlockedCount)
    {
        var levels = StartLevels(levelCount, stored, unlockAll);

        Assert.Equal(expectedRecord, SectionSettings.LevelData);
        // The record in memory must match the stored one, or the next save would bring the old
        // values back.
        Assert.Equal(expectedRecord, GameManager.instance!.levelData.ToJson());
        Assert.Equal(levelCount, levels.Levels.Count);
        Assert.Equal(Enumerable.Range(0, passedCount), levels.Levels.Where(l => l.passed).Select(l => l.id));
        Assert.Equal(Enumerable.Range(0, unlockedCount), levels.Levels.Where(l => l.unlocked).Select(l => l.id));
    }

    [Fact]
    public void Making_another_level_current_moves_the_in_progress_mark_and_stores_it()
    {
        var levels = StartLevels(40);

        // The first call sets a mark that the second has to remove; a single call could not show
        // that the mark moves.
        levels.UpdateCurrentLevel(5);
        levels.UpdateCurrentLevel(7);

        Assert.Equal([7], levels.Levels.Where(l => l.inProgress).Select(l => l.id));
        Assert.Equal(7, levels.CurrentLevel!.id);
        Assert.Contains("\"Current\":7", SectionSettings.LevelData);
    }

    [Fact]
    public void Making_the_current_level_current_again_stores_nothing()
    {
        var levels = StartLevels(40);
        levels.UpdateCurrentLevel(5);
        var stored = SectionSettings.LevelData;
        // Serves as a probe: if the call below saved the record, LastWin 3 would appear in the
        // stored text and the comparison would fail.
        GameManager.instance!.levelData.LastWin = 3; // changed in memory only

        levels.UpdateCurrentLevel(5);

        Assert.Equal(stored, SectionSettings.LevelData);
        Assert.True(levels.CurrentLevel!.inProgress);
    }

    [Fact]
    public void An_unknown_level_made_current_clears_the_old_mark_but_keeps_it_current_and_stores_nothing()
    {
        var levels = StartLevels(40);
        levels.UpdateCurrentLevel(5);

        // The first id past the end of the list. The mark of level 5 is cleared although no other
        // level takes its place, so the current level is left without its in-progress mark.
        levels.UpdateCurrentLevel(40);

        Assert.Equal(5, levels.CurrentLevel!.id);
        Assert.False(levels.CurrentLevel.inProgress);
        Assert.Contains("\"Current\":5", SectionSettings.LevelData);
    }

    [Fact]
    public void Unlocking_opens_a_listed_level_and_ignores_an_unknown_id()
    {
        var levels = StartLevels(40);

        levels.UnlockLevel(1);
        // 40 and -1 lie just outside the two ends of the list; neither may raise or unlock
        // anything.
        levels.UnlockLevel(40);
        levels.UnlockLevel(-1);

        Assert.Equal([0, 1], levels.Levels.Where(l => l.unlocked).Select(l => l.id));
    }
}
