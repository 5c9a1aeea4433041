using Vimble.Engine;

namespace Tarvane.Vimble;

/// <summary>The step kinds: stop or reset another action, play sound effects, switch the music.</summary>
public partial class ActionController
{
    // Plays still to come of a counted SoundRepeat.
    private int soundPlaysLeft;

    private static SoundController? Sound => SoundController.instance == null ? null : SoundController.instance;

    private void OnActionStopAction()
    {
        if (targetAction == null)
            return;
        RunStepSequence(() =>
        {
            if (targetAction != null)
                targetAction.StopAction();
        });
    }

    private void OnActionResetAction()
    {
        if (targetAction == null)
            return;
        RunStepSequence(() =>
        {
            if (targetAction != null)
                targetAction.ResetAction();
        });
    }

    /// <summary>Plays the clip unless it already sounds, and cuts every play of it when the action ends.</summary>
    private void OnActionSoundIfExist()
    {
        if (audioClip == null)
            return;
        RunStepSequence(() => Sound?.PlaySfxFromList(audioClip, valueFloatTo), () => Sound?.StopSFX(audioClip));
    }

    /// <summary>
    /// Plays the clip <see cref="countLoop"/> times spread over <see cref="timeAction"/>, overlapping, then
    /// cuts it and leaves this action stopped; or, with -1, loops it until the action is stopped.
    /// </summary>
    private void OnActionSoundRepeat()
    {
        if (audioClip == null)
            return;
        RunStepSequence(StartSoundRepeat, () =>
        {
            if (countLoop < 1)
                return;
            Sound?.StopSFX(audioClip);
            StopAction();
        });
    }

    // The first play sounds with the start step itself; the repeats follow it at even spacing.
    private void StartSoundRepeat()
    {
        if (audioClip == null)
            return;
        if (countLoop == -1)
        {
            PlaySoundLoop();
            // A clip of no length has nothing to loop.
            if (audioClip.Length > 0f)
                InvokeRepeating(nameof(PlaySoundLoop), audioClip.Length, audioClip.Length);
            return;
        }
        if (countLoop < 1)
            return;
        soundPlaysLeft = countLoop;
        PlaySoundCount();
        if (soundPlaysLeft == 0)
            return;
        var period = timeAction / countLoop;
        if (period > 0f)
            InvokeRepeating(nameof(PlaySoundCount), period, period);
        else
            while (soundPlaysLeft > 0)
                PlaySoundCount();
    }

    private void PlaySoundLoop() => Sound?.PlaySfxFromList(audioClip, valueFloatTo);

    private void PlaySoundCount()
    {
        if (soundPlaysLeft <= 0)
            return;
        Sound?.PlayRandomSfx(audioClip, valueFloatTo);
        // One more would fall due at the very moment the action ends: the count, not the clock, ends the plays.
        if (--soundPlaysLeft == 0)
            CancelInvoke(nameof(PlaySoundCount));
    }

    private void OnActionPlaySoundBg()
    {
        if (audioClip == null)
            return;
        RunStepSequence(() => Sound?.PlayMusicBg(audioClip, valueFloatTo));
    }

    private void OnActionReturnSoundBg() =>
        RunStepSequence(() =>
        {
            if (Sound is { Listbg.Length: > 0 } sound)
                sound.PlayMusicBg(sound.Listbg[0], 1f);
        });

    /// <summary>Stops every sound effect playing <see cref="audioClip"/>.</summary>
    public void StopSound() => Sound?.StopSFX(audioClip);
}
