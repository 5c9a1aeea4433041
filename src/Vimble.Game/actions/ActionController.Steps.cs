using System.Diagnostics.CodeAnalysis;
using Vimble.Engine;

namespace Tarvane.Vimble;

/// <summary>The step kinds: stop or reset another action, play sound effects, switch the music.</summary>
public partial class ActionController
{
    // Plays still to come of a counted SoundRepeat.
    private int soundPlaysLeft;

    /// <summary>The sound controller, or none when there is none (or it was destroyed).</summary>
    private static bool TryGetSound([NotNullWhen(true)] out SoundController? sound)
    {
        sound = SoundController.instance;
        return sound != null;
    }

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
        RunStepSequence(
            () =>
            {
                if (TryGetSound(out var sound))
                    sound.PlaySfxFromList(audioClip, valueFloatTo);
            },
            () =>
            {
                if (TryGetSound(out var sound))
                    sound.StopSFX(audioClip);
            });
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
            if (TryGetSound(out var sound))
                sound.StopSFX(audioClip);
            StopAction();
        });
    }

    // The first play sounds with the start step itself; the repeats follow it at even spacing. A stop
    // during the start delay completes the sequence, which runs this step after the stop has cancelled
    // every call: a stopped action starts no plays, or an endless loop would outlive the stop.
    private void StartSoundRepeat()
    {
        if (audioClip == null || hasStopped)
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

    private void PlaySoundLoop()
    {
        if (TryGetSound(out var sound))
            sound.PlaySfxFromList(audioClip, valueFloatTo);
    }

    private void PlaySoundCount()
    {
        if (soundPlaysLeft <= 0)
            return;
        if (TryGetSound(out var sound))
            sound.PlayRandomSfx(audioClip, valueFloatTo);
        // One more would fall due at the very moment the action ends: the count, not the clock, ends the plays.
        if (--soundPlaysLeft == 0)
            CancelInvoke(nameof(PlaySoundCount));
    }

    private void OnActionPlaySoundBg()
    {
        if (audioClip == null)
            return;
        RunStepSequence(() =>
        {
            if (TryGetSound(out var sound))
                sound.PlayMusicBg(audioClip, valueFloatTo);
        });
    }

    private void OnActionReturnSoundBg() =>
        RunStepSequence(() =>
        {
            if (TryGetSound(out var sound) && sound.Listbg is { Length: > 0 } themes)
                sound.PlayMusicBg(themes[0], 1f);
        });

    /// <summary>Stops every sound effect playing <see cref="audioClip"/>.</summary>
    public void StopSound()
    {
        if (TryGetSound(out var sound))
            sound.StopSFX(audioClip);
    }
}
