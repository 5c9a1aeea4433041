/*
 * Plays level 1 through ShippedPlay to check when a watched intro may be skipped, by key or by
 * tap, and what the skip leaves behind. The central test plays the same loss twice, once watching
 * and once skipping, and compares the two scenes as the text lines SceneState makes of them. The
 * other tests share the play property, which starts its world on first use. The comparing test
 * makes its own two plays in turn, so it must not touch play or Skip.
 */
using System.Globalization;
using Tarvane.Vimble;
using Vimble.Engine;

namespace Vimble.Game.Tests.ui;

/// <summary>After a declined loss, level 1's watched intros skip straight to the choice, and the scene stands as if they had played.</summary>
public sealed class QuickRetryTests : IDisposable
{
    // One world at a time: the game's singletons are the running world's.
    private ShippedPlay? current;

    /// <summary>
    /// Made on first use, so a test that runs its own plays does not start another world beside
    /// them.
    /// </summary>
    private ShippedPlay play => current ??= new ShippedPlay();

    /// <summary>
    /// Nothing to dispose when the test never asked for the shared play.
    /// </summary>
    public void Dispose() => current?.Dispose();

    private IntroSkip Skip => play.Scene.Find("Canvas/IntroSkip")!.GetComponent<IntroSkip>()!;

    /// <summary>Everything of the level a player could see: each object shown or not, where, turned and scaled how, its colour, its skeleton's doing.</summary>
    private static List<string> SceneState(ShippedPlay play)
    {
        // Hidden objects are listed too, since one wrongly hidden or shown is a difference. The
        // lists are compared entry by entry, so the order of the objects counts as well.
        var lines = new List<string>();
        foreach (var t in play.Level.GetComponentsInChildren<Transform>(includeInactive: true))
        {
            var o = t.GameObject;
            // Rounding to three decimals, or one for angles, keeps tiny float differences between
            // the two runs from counting as a different scene.
            var line = string.Create(CultureInfo.InvariantCulture,
                $"{o.Name}: {o.ActiveSelf}, at {t.LocalPosition:0.000}, turned {t.LocalEulerAngles:0.0}, scaled {t.LocalScale:0.000}");
            if (o.GetComponent<SpriteRenderer>() is { } sprite)
                line += $", colour {sprite.Color}";
            // A skeleton adds its animation and time only while its first track holds one; without
            // a track the line simply ends earlier.
            if (o.GetComponent<SkeletonAnimation>() is { } skeleton && skeleton.AnimationState?.GetCurrent(0) is { } track)
                line += string.Create(CultureInfo.InvariantCulture, $", {track.Animation.Name} at {track.TrackTime:0.000}, alpha {skeleton.Skeleton?.Color.A:0.00}");
            lines.Add(line);
        }
        return lines;
    }

    [Fact]
    public void A_first_viewing_offers_no_skip_and_a_key_leaves_the_intro_playing()
    {
        // The controller does not exist in the first frames, so it is tested for null before its
        // history is read.
        play.Until(() => GamePlayController.instance != null && GamePlayController.instance.History.PlayingIntro != null, "the level intro");
        play.Wait(1f);
        Assert.NotNull(GamePlayController.instance!.History.PlayingIntro);
        Assert.False(Skip.IsOffered);
        play.Key(Key.Enter);
        play.Wait(0.2f);
        Assert.False(play.ChoiceShown);
        Assert.False(play.OnMainScreen);
        Assert.False(Skip.IsOffered);
    }

    [Fact]
    public void After_a_declined_loss_the_watched_level_intro_skips_to_the_first_choice_as_it_would_have_stood()
    {
        List<string> watchedState;
        // The block disposes the watched play before the skipping one is made. Only text is
        // carried out of it, so nothing compared later depends on the ended world.
        using (var watched = new ShippedPlay())
        {
            watched.StartLevel();
            watched.LoseFirstStageAndRestart();
            // Everything watched, the main screen tapped through the moment it shows.
            for (var frames = 0; !watched.ChoiceShown; frames++)
            {
                // Fails after 3600 frames instead of looping forever when the choice does not
                // come.
                Assert.True(frames < 60 * 60, "the choice never came");
                watched.World.Step(ShippedPlay.Frame);
                if (watched.OnMainScreen)
                    watched.Menu.HandleTapToStartLevel();
            }
            watchedState = SceneState(watched);
        }

        using var skipping = new ShippedPlay();
        skipping.StartLevel();
        skipping.LoseFirstStageAndRestart();
        var skip = skipping.Scene.Find("Canvas/IntroSkip")!.GetComponent<IntroSkip>()!;
        var started = skipping.World.Clock.Time;
        // The offer comes half a second into the intro, not before.
        skipping.Until(() => skip.IsOffered, "tap to skip", seconds: 1f);
        Assert.InRange(skipping.World.Clock.Time - started, IntroSkip.CaptionDelay - 0.05f, IntroSkip.CaptionDelay + 0.05f);

        // One key and a single step, so the scene is read on the very frame the choice appears,
        // just as the watched run stops at its first such frame. Further steps would move the
        // animation times on and make the lists differ.
        skipping.Input.QueueKeyDown(Key.Space);
        skipping.Step();
        Assert.True(skipping.ChoiceShown);
        Assert.Equal(0, skipping.Level.currentStage);
        Assert.Equal(GameState.GamePlay, GameManager.instance!.currentState);
        Assert.Equal(watchedState, SceneState(skipping));
        skipping.Step();
        Assert.False(skip.IsOffered);
    }

    [Fact]
    public void A_tap_anywhere_skips_and_a_stage_intro_seen_before_is_skippable_in_the_retry_too()
    {
        // Pass the first stage, lose the second: both stages' intros have been watched.
        play.StartLevel();
        play.Pick(ClipType.Pass);
        play.Until(() => play.ChoiceShown && play.Level.currentStage == 1, "the second stage's choice");
        play.Pick(ClipType.Fail);
        // The popup counts as opening before its No button can be tapped, so both are awaited.
        play.Until(() => play.Menu.failPopup!.IsOpening() && PlayerTap.CanTap(play.Menu.failPopup.noButton!), "the continue offer");
        PlayerTap.On(play.World, play.Menu.failPopup!.noButton!);
        // The popup must be gone and an intro playing, or the skip could be looked for before the
        // restart has happened.
        play.Until(() => !play.Menu.failPopup!.IsOpening() && GamePlayController.instance!.History.PlayingIntro != null, "the level to start again");

        play.Until(() => Skip.IsOffered, "tap to skip");
        PlayerTap.On(play.World, play.Scene.Find("Canvas/IntroSkip/TapToSkip")!.GetComponent<Button>()!);
        Assert.True(play.ChoiceShown);
        play.Pick(ClipType.Pass);
        play.Until(() => Skip.IsOffered, "tap to skip on the second stage's intro");
        // Checked before and after the key: skipping the second intro leads to that same stage's
        // choice and not past it.
        Assert.Equal(1, play.Level.currentStage);
        play.Key(Key.Enter);
        Assert.True(play.ChoiceShown);
        Assert.Equal(1, play.Level.currentStage);
    }
}
