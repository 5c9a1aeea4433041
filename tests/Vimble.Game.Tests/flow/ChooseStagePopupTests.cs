/*
 * Exercises the popup in which the player picks an item: building its buttons, locking after the
 * first tap, and closing after a result. FlowWorld builds the scene and level; each test then
 * drives the popup by tapping items, dispatching result signals or rebuilding the list, and steps
 * the clock to see what was scheduled. Item indexes follow the level string, so in "fpf" item 1 is
 * the pass.
 */
using Tarvane.Vimble;

namespace Vimble.Game.Tests.flow;

public sealed class ChooseStagePopupTests : FlowWorld
{
    private bool[] Dimmed() => popup.lstItemChoose.Select(b => b.maskBlur!.ActiveSelf).ToArray();

    /// <summary>
    /// Reads the play count from the scene attached to the item's clip, looked up in the stage that
    /// is current at the time of the call.
    /// </summary>
    private int ClipPlays(int item) =>
        Level.lstStageController[Level.currentStage].lstChooseItem[item].clipControl!.GetComponent<Scene>()!.Plays;

    [Fact]
    public void Only_the_first_of_two_taps_dims_starts_a_clip_and_locks_the_choice()
    {
        AddLevel(1, "fpf");
        StartGame();
        TapToStart();
        Assert.Equal(new[] { false, false, false }, Dimmed());

        Tap(1);
        Tap(2);
        // The repeated tap on item 1 shows that the lock also holds for the item already chosen:
        // its clip must still have played once, not twice.
        Tap(1);
        Assert.True(popup.isClick);
        Assert.Equal(new[] { true, false, true }, Dimmed());
        Assert.Equal(new[] { 0, 1, 0 }, new[] { ClipPlays(0), ClipPlays(1), ClipPlays(2) });
    }

    [Fact]
    public void A_single_item_dims_nothing_and_no_items_open_an_empty_choice()
    {
        AddLevel(1, "p");
        StartGame();
        TapToStart();
        Tap(0);
        Assert.Equal(new[] { false }, Dimmed());

        popup.OnInitListItemButton(new List<ChooseItem>());
        Assert.True(popup.isShow);
        Assert.Empty(popup.lstItemChoose);
    }

    [Fact]
    public void The_choice_shows_each_item_picture_at_its_native_size()
    {
        var sprite = new Vimble.Engine.Sprite { PixelSize = new System.Numerics.Vector2(120, 80) };
        AddLevel(1, "pf").Stages[0].lstChooseItem[1].spriteItem = sprite;
        StartGame();
        TapToStart();
        var image = popup.lstItemChoose[1].currentImage!;
        Assert.Same(sprite, image.Sprite);
        Assert.Equal(new System.Numerics.Vector2(120, 80), image.RectTransform!.SizeDelta);
    }

    [Fact]
    public void The_next_build_replaces_the_buttons_and_unlocks_the_choice()
    {
        AddLevel(1, "pf");
        StartGame();
        TapToStart();
        var old = popup.lstItemChoose.ToList();
        Tap(0);
        popup.OnInitListItemButton(Level.lstStageController[0].lstChooseItem);
        Assert.False(popup.isClick);
        // One frame is needed before the replaced buttons compare equal to null and stop counting
        // as children of the popup.
        Steps(1, 0.05f);
        Assert.All(old, b => Assert.True(b == null));
        Assert.Equal(2, popup.GameObject.ChildCount);
    }

    [Fact]
    public void A_result_for_no_button_marks_nothing_and_the_choice_still_closes_a_second_later()
    {
        AddLevel(1, "pf");
        StartGame();
        TapToStart();
        // The choice holds items 0 and 1, so 7 matches no button.
        Signals.Get<ChooseSuccessItem>().Dispatch(7);
        Assert.All(popup.lstItemChoose, b => Assert.False(b.SuccessCollect!.ActiveSelf));
        // 19 steps of 0.05 s reach 0.95 s, just before the close; two more reach 1.05 s, just
        // after it.
        Steps(19, 0.05f);
        Assert.True(popup.isShow);
        Steps(2, 0.05f);
        Assert.False(popup.isShow);
        Assert.False(popup.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_choice_closed_by_the_play_screen_drops_its_scheduled_close_and_reopens_normally()
    {
        AddLevel(1, "pf");
        StartGame();
        TapToStart();
        Signals.Get<ChooseSuccessItem>().Dispatch(0);
        menu.OnShowGame();
        Assert.False(popup.isShow);
        Steps(5, 0.05f);
        popup.OnInitListItemButton(Level.lstStageController[0].lstChooseItem);
        // The popup was reopened 0.25 s after the result, and these steps add 1.5 s. That passes
        // the one-second mark at which a close left over from the first showing would have hidden
        // the new choice.
        Steps(30, 0.05f);
        Assert.True(popup.isShow);
        Assert.True(popup.GameObject.ActiveSelf);
    }
}
