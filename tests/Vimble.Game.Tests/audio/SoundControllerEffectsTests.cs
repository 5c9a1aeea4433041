/*
 * Checks how SoundController shares its pool of audio sources among effects: when a call reuses a
 * silent source, when it adds one, and when it leaves a sounding one alone. The tests build a
 * controller through SoundScene, play clips of known length (ding 1 s, button 0.2 s), move world
 * time on where a clip has to end, then read audioSources or count the sources sounding a clip.
 * The order of the calls fixes the index each source gets, so asserts on audioSources[0], [1] or
 * [2] depend on it.
 */
using Tarvane.Vimble;
using Vimble.Engine;

namespace Vimble.Game.Tests.audio;

public sealed class SoundControllerEffectsTests : SoundScene
{
    [Fact]
    public void The_pool_grows_only_when_every_source_is_busy_and_never_shrinks()
    {
        var sound = CreateController();

        sound.PlayRandomSfx(button, 1.3f);
        sound.PlayRandomSfx(ding, 1f);
        Assert.Equal(2, sound.audioSources.Count);

        // After 0.5 s the button (0.2 s) has ended and the ding (1 s) has not, so exactly one of
        // the two sources is free.
        world.Run(0.5f);
        sound.PlayRandomSfx(ding, 1f);
        // The button's source had fallen silent, so it takes the new effect.
        Assert.Equal(2, sound.audioSources.Count);
        Assert.Same(ding, sound.audioSources[0].Clip);
        Assert.Equal(2, Sounding(sound, ding));

        // Both sources now sound the ding, one for 0.5 s and one just started, so this call has to
        // add a third.
        sound.PlayRandomSfx(button, 1f);
        Assert.Equal(3, sound.audioSources.Count);

        world.Run(2f);
        Assert.Equal(3, sound.audioSources.Count);
        Assert.All(sound.audioSources, s => Assert.False(s.IsPlaying));
    }

    [Fact]
    public void The_same_clip_twice_sounds_twice_through_PlayRandomSfx_and_once_through_PlaySfxFromList()
    {
        var sound = CreateController();

        sound.PlayRandomSfx(ding, 1f);
        sound.PlayRandomSfx(ding, 1f);
        Assert.Equal(2, Sounding(sound, ding));

        sound.PlaySfxFromList(button, 1.3f);
        // The step must stay shorter than the button's 0.2 s, or the second call would find the
        // clip ended and start it again.
        world.Step(0.1f);
        sound.PlaySfxFromList(button, 1.3f);
        Assert.Equal(1, Sounding(sound, button));
        Assert.Equal(3, sound.audioSources.Count);
        // Still sounding means not restarted.
        Assert.Equal(0.1f, sound.audioSources[2].Time, 4);
    }

    [Fact]
    public void PlaySfxFromList_reuses_the_source_that_played_the_clip_even_when_an_earlier_one_is_free()
    {
        var sound = CreateController();
        sound.PlayRandomSfx(button, 1f);
        sound.PlayRandomSfx(ding, 1f);
        // Both clips are over after 1.5 s, so source 0, which held the button, is as free as
        // source 1, which held the ding.
        world.Run(1.5f);

        sound.PlaySfxFromList(ding, 0.4f);

        Assert.False(sound.audioSources[0].IsPlaying);
        Assert.True(sound.audioSources[1].IsPlaying);
        Assert.Equal(0.4f, sound.audioSources[1].Volume);
        Assert.Equal(2, sound.audioSources.Count);
    }

    /// <summary>
    /// Each name needs its case in Play; a name without one plays nothing and fails the test's
    /// first count.
    /// </summary>
    public static TheoryData<string> EffectOperations => ["random", "random at volume", "from list", "random of array", "if exist"];

    private void Play(SoundController sound, string operation)
    {
        switch (operation)
        {
            case "random": sound.PlayRandomSfx(ding); break;
            case "random at volume": sound.PlayRandomSfx(ding, 1.3f); break;
            case "from list": sound.PlaySfxFromList(ding, 1f); break;
            case "random of array": sound.PlayRandomSfx([ding]); break;
            case "if exist": sound.PlaySfxIfExist([ding]); break;
        }
    }

    [Theory]
    [MemberData(nameof(EffectOperations))]
    public void Every_effect_operation_plays_while_sound_is_on_and_none_while_it_is_off(string operation)
    {
        var sound = CreateController(sound: true);
        Play(sound, operation);
        Assert.Equal(1, Sounding(sound, ding));

        // Switching sound off does not cut a playing effect, so the first ding is stopped by hand
        // or it would still count as 1 below.
        sound.StopSFX(ding);
        sound.TurnSound(false);
        Play(sound, operation);
        Assert.Equal(0, Sounding(sound, ding));
    }

    [Fact]
    public void Switching_sound_off_lets_playing_effects_end_and_StopSFX_still_stops_them()
    {
        var sound = CreateController();
        sound.PlayRandomSfx(ding, 1f);
        sound.PlayRandomSfx(button, 1f);
        sound.PlayRandomSfx(ding, 1f);

        sound.TurnSound(false);
        Assert.Equal((2, 1), (Sounding(sound, ding), Sounding(sound, button)));

        sound.StopSFX(ding);
        Assert.Equal((0, 1), (Sounding(sound, ding), Sounding(sound, button)));
        Assert.False(SoundController.IsSound);
    }

    [Fact]
    public void A_missing_clip_plays_nothing_and_takes_no_source()
    {
        var sound = CreateController();

        sound.PlayRandomSfx((AudioClip?)null, 1f);
        sound.PlaySfxFromList(null, 1f);
        sound.PlayRandomSfx(Array.Empty<AudioClip>());
        sound.PlaySfxIfExist([null]);

        Assert.Empty(sound.audioSources);
    }

    [Fact]
    public void The_random_operations_leave_a_reused_source_at_its_volume()
    {
        var sound = CreateController();
        sound.PlayRandomSfx(ding, 0.3f);
        world.Run(1.5f);

        // The source is silent again after 1.5 s and is reused without a volume being set, so the
        // 0.3 of the earlier call remains.
        sound.PlaySfxIfExist([ding]);
        Assert.Equal((1, 0.3f), (Sounding(sound, ding), sound.audioSources[0].Volume));
        // The ding is still sounding here, and the pool stays at one source.
        sound.PlaySfxIfExist([ding]);
        Assert.Single(sound.audioSources);

        // The only source is busy with the ding, so the button gets a new one, which starts at
        // volume 1.
        sound.PlayRandomSfx([button]);
        Assert.Equal(1f, sound.audioSources[1].Volume);
    }
}
