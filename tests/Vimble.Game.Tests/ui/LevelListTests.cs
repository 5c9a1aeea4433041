/*
 * Checks the level list popup: what its entries show, what tapping them does, and where it scrolls
 * on opening. LevelListTests runs a small flow world of three levels, while LevelListScrollTests
 * uses a long one and fills the list by hand. In both, ListPopups.LevelList makes the popup, which
 * becomes the menu's level popup during StartGame. The main screen fills the list ahead while
 * idle, so tests that supply their own levels first discard those entries and then mark the list
 * as initiated.
 */
using System.Numerics;
using Tarvane.Vimble;
using Vimble.Engine;
using Vimble.Game.Tests.flow;

namespace Vimble.Game.Tests.ui;

/// <summary>
/// Entries are read by index, from 0, while level templates and the numbers shown to the player
/// start at 1.
/// </summary>
public sealed class LevelListTests : FlowWorld
{
    private UILevelsPopup list = null!;
    /// <summary>
    /// Counts ShowProgressBarEvent, which tells that a level has started.
    /// </summary>
    private int levelStarts;

    /// <summary>
    /// The level count goes to the base world through this private constructor, because xUnit needs
    /// a single public one and gives it no count.
    /// </summary>
    private LevelListTests(int levelCount) : base(levelCount) { }

    public LevelListTests() : this(3) { }

    /// <summary>Starts the game with <paramref name="templates"/> level templates and the list in the menu, stepping past the main screen's entrance.</summary>
    private void StartWithList(int templates = 3, int columns = 3)
    {
        // Fewer templates than the world's three levels leave the later levels with nothing to
        // play, which the "more are coming" case needs.
        for (var n = 1; n <= templates; n++)
            AddLevel(n, "p");
        StartGame(() =>
        {
            list = ListPopups.LevelList(world, menu.GameObject, columns);
            menu.levelPopup = list;
        });
        Signals.Get<ShowProgressBarEvent>().AddListener((_, _) => levelStarts++);
        // Three seconds of idling, enough for the main screen to build the list ahead. The counter
        // is then cleared, so only starts caused by the test count.
        Steps(60, 0.05f);
        levelStarts = 0;
    }

    private void OpenList()
    {
        menu.OnLevelButtonClick();
        // One second lets the opening animation finish before anything is read or tapped.
        Steps(20, 0.05f);
    }

    // The main screen's idle frames built the list's entries ahead; these cases build their own.
    private void DiscardEntriesBuiltAhead(UILevelsPopup list)
    {
        // The frame of zero length lets the reset take effect without moving animations or timers.
        // Entries built next then start at index 0, as Entry expects.
        list.ResetData();
        world.Step(0f);
    }

    private UILevelItem Entry(int index) => list.contentContainer!.GetChild(index).GetComponent<UILevelItem>()!;

    /// <summary>
    /// The first active part wins, in the order current, won, open, locked, so an entry that is
    /// both current and won reads as "current".
    /// </summary>
    private static string Look(UILevelItem item) =>
        item.inProgressComponent!.ActiveSelf ? "current" : item.doneComponent!.ActiveSelf ? "won" : item.openComponent!.ActiveSelf ? "open"
        : item.lockedComponent!.ActiveSelf ? "locked" : "none";

    /// <summary>An entry's look with a "+" when it wears the won mark.</summary>
    private static string Shown(UILevelItem item) => Look(item) + (item.wonMark!.ActiveSelf ? "+" : "");

    private bool Pulsing(UILevelItem item)
    {
        // Samples the scale 0.1 s apart, so calling this moves the game's time forward.
        var before = item.inProgressComponent!.Transform.LocalScale;
        world.Step(0.1f);
        return item.inProgressComponent.Transform.LocalScale != before;
    }

    [Theory]
    [InlineData(0, "01")]
    [InlineData(9, "10")]
    [InlineData(99, "100")]
    public void An_entry_shows_the_level_number_with_at_least_two_digits(int id, string shown)
    {
        StartWithList();
        DiscardEntriesBuiltAhead(list);
        // Two levels with the same id, one passed and one in progress, bring up both titles. The
        // number is the id plus one: id 0 shows "01" and id 99 shows "100".
        list.InitData([new Level { id = id, unlocked = true, passed = true }, new Level { id = id, unlocked = true, inProgress = true }]);

        Assert.Equal(shown, Entry(0).doneTitle!.Content);
        Assert.Equal(shown, Entry(1).inProgressTitle!.Content);
    }

    [Fact]
    public void The_main_screen_builds_the_list_while_it_waits_so_the_tap_that_opens_it_builds_nothing()
    {
        StartWithList();

        Assert.True(list.IsInitiated);
        // The entries are noted before the opening. Finding the very same ones afterwards shows
        // that the tap built nothing.
        var built = Enumerable.Range(0, list.contentContainer!.ChildCount).Select(Entry).ToList();
        OpenList();
        Assert.Equal(built, Enumerable.Range(0, 3).Select(Entry));
        Assert.Equal(new[] { "current", "locked", "locked" }, built.Select(Look));
    }

    [Fact]
    public void A_tap_to_start_as_soon_as_the_main_screen_shows_leaves_the_list_to_its_first_opening()
    {
        // StartWithList is not used, because its three idle seconds would already build the list.
        AddLevel(1, "p");
        StartGame(() =>
        {
            list = ListPopups.LevelList(world, menu.GameObject, 3);
            menu.levelPopup = list;
        });
        // Stops on the first step at which the main screen is seen, after at most 10 s, to leave
        // it as little idle time as possible.
        for (var i = 0; i < 200 && !menu.UIMenu!.ActiveInHierarchy; i++)
            world.Step(0.05f);
        PlayerTap.On(world, mainScreen.tapToStartButton!);

        // Play goes on for a while; none of its frames builds popups.
        Steps(100, 0.05f);
        Assert.Equal(GameState.GamePlay, manager.currentState);
        Assert.False(list.IsInitiated);
    }

    [Fact]
    public void The_list_shows_the_current_level_pulsing_and_after_a_win_and_the_next_level_the_new_one()
    {
        StartWithList();
        OpenList();
        Assert.Equal(new[] { "current", "locked", "locked" }, Enumerable.Range(0, 3).Select(i => Look(Entry(i))));
        Assert.True(Pulsing(Entry(0)));
        list.OnClose();
        Steps(10, 0.05f);
        Assert.False(list.GameObject.ActiveSelf);

        TapToStart();
        // The first item passes the level. The win popup then has up to 5 s to appear.
        Tap(0);
        for (var i = 0; i < 100 && !menu.winPopup!.GameObject.ActiveSelf; i++)
            world.Step(0.05f);
        Steps(50, 0.05f);
        menu.winPopup!.OnNextLevelButtonClick();
        // Going on to the next level discards the built list at once, so the next opening cannot
        // show the old progress.
        Assert.False(list.IsInitiated);
        Steps(60, 0.05f);

        OpenList();
        Assert.Equal(3, list.contentContainer!.ChildCount);
        Assert.Equal(new[] { "won+", "current", "locked" }, Enumerable.Range(0, 3).Select(i => Shown(Entry(i))));
        Assert.True(Pulsing(Entry(1)));
    }

    /// <summary>
    /// An index up to the highest won wears the mark, and one up to the furthest reached is
    /// unlocked. With 1, 0, 0, entry 0 is current and won, entry 1 is reached but not won, and
    /// entry 2 is locked.
    /// </summary>
    public static TheoryData<int, int, int, string[]> Progress => new()
    {
        // furthest reached, highest won, current: what the three entries show ("+" is the won mark)
        { 0, -1, 0, ["current", "locked", "locked"] },
        { 2, 1, 2, ["won+", "won+", "current"] },
        // Replaying an older level: the furthest one reached is still not won, and says so.
        { 2, 1, 0, ["current+", "won+", "open"] },
        { 1, 0, 0, ["current+", "open", "locked"] },
        { 3, 2, 1, ["won+", "current+", "won+"] },
    };

    [Theory]
    [MemberData(nameof(Progress))]
    public void The_list_shows_won_levels_marked_and_the_current_one_apart_from_them(int lastProcessing, int lastWin, int current, string[] shown)
    {
        StartWithList();
        // The list was already built from the old record, so this also checks that it is rebuilt.
        // Load has to follow the changed record, and the current level is set after it.
        manager.levelData.LastProcessing = lastProcessing;
        manager.levelData.LastWin = lastWin;
        levels.Load();
        levels.UpdateCurrentLevel(current);
        OpenList();

        Assert.Equal(shown, Enumerable.Range(0, 3).Select(i => Shown(Entry(i))));
    }

    [Fact]
    public void Two_wins_in_a_row_leave_both_levels_marked_in_the_list()
    {
        StartWithList();
        // The second round plays the level that the first one unlocked, with no visit to the list
        // in between.
        for (var win = 0; win < 2; win++)
        {
            TapToStart();
            Tap(0);
            for (var i = 0; i < 100 && !menu.winPopup!.GameObject.ActiveSelf; i++)
                world.Step(0.05f);
            Steps(50, 0.05f);
            menu.winPopup!.OnNextLevelButtonClick();
            Steps(60, 0.05f);
        }

        OpenList();
        Assert.Equal(new[] { "won+", "won+", "current" }, Enumerable.Range(0, 3).Select(i => Shown(Entry(i))));
    }

    [Fact]
    public void Tapping_the_current_level_closes_the_list_and_reloads_nothing()
    {
        StartWithList();
        OpenList();
        Entry(0).OnLevelSelected();

        Assert.False(list.GameObject.ActiveSelf);
        Steps(10, 0.05f);
        Assert.Equal(0, levelStarts);
        // The built list is kept, unlike after choosing another level that can be played.
        Assert.True(list.IsInitiated);
        Assert.Equal(3, list.contentContainer!.ChildCount);
    }

    [Fact]
    public void Tapping_a_locked_level_shakes_the_lock_and_names_the_level_to_win_while_the_list_stays_open()
    {
        StartWithList();
        OpenList();
        // The lock's resting place, which the shake must leave after one step and return to
        // exactly once it is over.
        var lockAt = Entry(2).lockedComponent!.Transform.LocalPosition;
        Entry(2).OnLevelSelected();
        world.Step(0.05f);

        Assert.NotEqual(lockAt, Entry(2).lockedComponent!.Transform.LocalPosition);
        Assert.True(list.lockedNotice!.ActiveSelf);
        // The caption is Chinese here. Only index 0 has been reached, so the level to win is
        // number 1, not the one just before the tapped lock.
        Assert.Equal("请先通过关卡 1", list.lockedNoticeText!.Content);
        Assert.True(list.GameObject.ActiveSelf);

        Steps(60, 0.05f);
        Assert.Equal(lockAt, Entry(2).lockedComponent!.Transform.LocalPosition);
        Assert.False(list.lockedNotice.ActiveSelf);
        Assert.Equal(0, levelStarts);
        Assert.Equal(0, manager.levelData.Current);
    }

    /// <summary>
    /// The number is the furthest index reached, kept between 0 and the index before the lock, plus
    /// one. For lock 3 and record 7, that is 2 + 1 = 3; for lock 1 and record -1, it is 0 + 1 = 1.
    /// </summary>
    [Theory]
    [InlineData(5, 2, 3)]
    [InlineData(3, 2, 3)]
    // A record that claims more than the lock allows names the level just before the lock.
    [InlineData(3, 7, 3)]
    [InlineData(1, -1, 1)]
    public void The_level_to_win_first_is_the_furthest_reached_and_never_past_the_lock(int lockedId, int lastProcessing, int number) =>
        Assert.Equal(number, UILevelItem.LevelToWinFirst(lockedId, lastProcessing));

    [Theory]
    [InlineData(3, true)]
    [InlineData(1, false)]
    public void Tapping_another_unlocked_level_plays_it_or_else_says_more_are_coming(int templates, bool plays)
    {
        StartWithList(templates);
        // Unlocks all three levels, so only the missing template can stop entry 1 from being
        // played.
        manager.levelData.LastProcessing = 2;
        levels.Load();
        levels.UpdateCurrentLevel(0);
        OpenList();
        Entry(1).OnLevelSelected();

        Assert.False(list.GameObject.ActiveSelf);
        Assert.Equal(plays ? 1 : 0, levelStarts);
        Assert.Equal(plays ? 1 : 0, manager.levelData.Current);
        Assert.Equal(!plays, menu.comingSoonPopup!.GameObject.ActiveSelf);
        // Playing another level discards the built list; the "coming soon" answer keeps it, and
        // leaves the current level as it was.
        Assert.Equal(!plays, list.IsInitiated);
    }

    [Fact]
    public void A_drag_over_the_entries_scrolls_the_list_without_choosing_a_level()
    {
        StartWithList();
        manager.levelData.LastProcessing = 2;
        // Thirty entries in three columns make ten rows, more than the view holds. Marking the
        // list as initiated keeps the opening from replacing them with the world's own levels.
        list.InitData(Enumerable.Range(0, 30).Select(i => new Level { id = i, unlocked = i < 3 }).ToList());
        list.IsInitiated = true;
        menu.OnLevelButtonClick();
        Steps(20, 0.05f);
        // 1 is the top of the list and 0 the bottom.
        Assert.Equal(1f, list.scrollRect!.VerticalNormalizedPosition);

        var input = InputSystem.Of(world);
        // The middle column's entry at this point is unlocked, so a drag wrongly taken for a tap
        // would start a level or close the list.
        var onSecondEntry = new Vector2(world.Screen.Width / 2f, world.Screen.Height / 2f - 125f);
        input.QueuePointerPress(onSecondEntry);
        world.Step(0.05f);
        // Press, move and release each get their own step, so the game sees a drag under way
        // before the release.
        input.QueuePointerMove(onSecondEntry - new Vector2(0f, 100f));
        world.Step(0.05f);
        input.QueuePointerRelease(onSecondEntry - new Vector2(0f, 200f));
        world.Step(0.05f);

        Assert.True(list.GameObject.ActiveSelf);
        Assert.Equal(0, levelStarts);
        Assert.InRange(list.scrollRect.VerticalNormalizedPosition, 0.01f, 0.99f);

        // The wheel is checked from where the drag left the list; a positive turn goes back
        // towards the top.
        var before = list.scrollRect.VerticalNormalizedPosition;
        input.QueueWheel(onSecondEntry, 1f);
        world.Step(0.05f);
        Assert.True(list.scrollRect.VerticalNormalizedPosition > before);
    }

    [Fact]
    public void Closing_during_the_list_going_away_does_not_shut_a_new_opening()
    {
        StartWithList();
        OpenList();
        // The new opening comes 0.1 s into the closing. The second stepped afterwards outlasts the
        // old closing, whose end must not hide the list again.
        list.OnClose();
        world.Step(0.1f);
        menu.OnLevelButtonClick();
        Steps(20, 0.05f);

        Assert.True(list.GameObject.ActiveSelf);
    }
}

/// <summary>Where the list scrolls to on opening, for lists of various lengths and current levels.</summary>
public sealed class LevelListScrollTests : FlowWorld
{
    /// <summary>
    /// Enough levels in the world for the longest case, 300 entries with level 150 current.
    /// </summary>
    public LevelListScrollTests() : base(levelCount: 300) { }

    /// <summary>
    /// The position is 1 minus the current row divided by the number of rows. For 20 levels in 3
    /// columns there are 7 rows, and level 19 is in row 6 counted from 0, so 1 - 6/7. Level 150 of
    /// 300 gives 1 - 50/100 = 0.5. Level 50 of 20 would fall below 0 and is held at 0.
    /// </summary>
    public static TheoryData<int, int, int, float> Cases => new()
    {
        { 20, 3, 19, 1f - 6f / 7f },
        { 30, 3, 0, 1f },
        { 2, 3, 1, 1f },
        { 1, 3, 0, 1f },
        { 300, 3, 150, 0.5f },
        // A stored current level past the end of the list: the bottom, and nothing shown as current.
        { 20, 3, 50, 0f },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Opening_scrolls_to_the_row_of_the_current_level(int count, int columns, int current, float position)
    {
        var list = Open(count, columns, current);

        // Compared to five decimal places, since the position comes from a division.
        Assert.Equal(position, list.scrollRect!.VerticalNormalizedPosition, 5);
        Assert.Equal(count, list.contentContainer!.ChildCount);
        Assert.Equal(current < count ? 1 : 0,
            list.contentContainer.Children.Count(c => c.GetComponent<UILevelItem>()!.inProgressComponent!.ActiveSelf));
    }

    [Fact]
    public void A_list_built_from_no_levels_shows_an_empty_panel_and_keeps_its_position()
    {
        // With no rows there is nowhere to scroll to, so the position set before the opening must
        // survive it.
        var list = Open(0, 3, 0, startAt: 0.4f);

        Assert.True(list.GameObject.ActiveSelf);
        Assert.Equal(0, list.contentContainer!.ChildCount);
        Assert.Equal(0.4f, list.scrollRect!.VerticalNormalizedPosition);
    }

    // The main screen's idle frames built the list's entries ahead; these cases build their own.
    private void DiscardEntriesBuiltAhead(UILevelsPopup list)
    {
        list.ResetData();
        world.Step(0f);
    }

    private UILevelsPopup Open(int count, int columns, int current, float startAt = 0.3f)
    {
        AddLevel(1, "p");
        // Filled inside the StartGame callback, because the popup needs the menu that exists only
        // by then.
        UILevelsPopup list = null!;
        StartGame(() =>
        {
            list = ListPopups.LevelList(world, menu.GameObject, columns);
            menu.levelPopup = list;
        });
        Steps(60, 0.05f);
        DiscardEntriesBuiltAhead(list);
        manager.levelData.Current = current;
        // When current is beyond count, all the entries are unlocked and none is in progress.
        var levelsShown = Enumerable.Range(0, count)
            .Select(i => new Level { id = i, unlocked = i <= current, inProgress = i == current }).ToList();
        // Set so that opening shows these entries instead of building the world's own.
        list.IsInitiated = true;
        list.InitData(levelsShown);
        // Neither 0.3 nor 0.4 is a position expected in Cases, so a match there can only come from
        // the opening's own scrolling.
        list.scrollRect!.VerticalNormalizedPosition = startAt;
        menu.OnLevelButtonClick();
        Steps(20, 0.05f);
        return list;
    }
}
