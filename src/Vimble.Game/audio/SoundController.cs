using System.Collections;
using Vimble.Engine;

namespace Tarvane.Vimble;

/// <summary>
/// The one component that makes sound: the background music on <see cref="bgSoundSource"/>, restarted by
/// a routine each time the audio device has played its clip's length, and sound effects on a pool of sources
/// on this object that grows whenever every source is busy and never shrinks. It obeys the player's two
/// switches and holds the music while a full-screen advert covers the game. The first controller
/// publishes itself in <see cref="instance"/>; a later one destroys itself.
/// </summary>
public class SoundController : Component
{
    public const string KeySound = "isSound";
    public const string KeyMusic = "isMusic";

    public static SoundController? instance;

    /// <summary>Sound effects are allowed.</summary>
    public static bool IsSound { get; private set; }

    /// <summary>Music is allowed.</summary>
    public static bool IsMusic { get; private set; }

    /// <summary>The music source; its loop flag and starting volume are the scene's.</summary>
    public AudioSource? bgSoundSource;

    /// <summary>The music clips; the first is the main theme.</summary>
    public AudioClip?[] Listbg = [];

    public AudioClip? Button;
    public AudioClip? LevelSuccess;
    public AudioClip? StageSuccess;
    public AudioClip? StageFail;
    public AudioClip? Ding;

    /// <summary>The effect pool, in the order its sources were made.</summary>
    public readonly List<AudioSource> audioSources = new();

    /// <summary>Sources to silence at once when sound is switched off; the pool's effects are left to end.</summary>
    public readonly List<AudioSource> ListSourceLooop = new();

    private FullscreenAdsShownEvent? adsShownEvent;
    private FullscreenAdsHiddenEvent? adsHiddenEvent;
    private bool isShowingFullscreenAds;
    // A pass counts as played a hair before its last sample, so that a clock stepped to the exact length ends it.
    private const double PassTolerance = 1e-6;

    // The length of the clip the music routine waits out, and the wait itself, made once.
    private float musicLength;
    private WaitUntil? musicPassPlayed;

    private AudioClip? MainTheme => Listbg.Length > 0 ? Listbg[0] : null;

    private RandomSource Random => GameObject.World!.Random;

    protected override void Awake()
    {
        if (!MakeSingleton())
            return;
        GameObject.World!.Application.RunInBackground = true;
        IsMusic = SectionSettings.MusicEnable;
        IsSound = SectionSettings.SoundEnable;
        PlayMusicBg(MainTheme, 1.3f);
    }

    protected override void OnEnable()
    {
        // A controller that lost to an earlier one is on its way out and must not answer adverts.
        if (instance != this)
            return;
        adsShownEvent = Signals.Get<FullscreenAdsShownEvent>();
        adsHiddenEvent = Signals.Get<FullscreenAdsHiddenEvent>();
        adsShownEvent.AddListener(OnFullscreenAdsShown);
        adsHiddenEvent.AddListener(OnFullscreenAdsHidden);
    }

    protected override void OnDisable()
    {
        adsShownEvent?.RemoveListener(OnFullscreenAdsShown);
        adsHiddenEvent?.RemoveListener(OnFullscreenAdsHidden);
    }

    /// <summary>Clears the published instance and both switches, for a new run of the game.</summary>
    internal static void ResetStatics()
    {
        instance = null;
        IsSound = false;
        IsMusic = false;
    }

    // Effects -------------------------------------------------------------------------------------

    /// <summary>Plays <paramref name="clip"/> once on a free source at <paramref name="volume"/>; the same clip may sound several times at once.</summary>
    public void PlayRandomSfx(AudioClip? clip, float volume)
    {
        if (!IsSound || clip == null)
            return;
        var source = GetSfxSource();
        source.Clip = clip;
        source.Volume = volume;
        source.Play();
    }

    public void PlayRandomSfx(AudioClip? clip) => PlayRandomSfx(clip, 1f);

    /// <summary>
    /// Plays <paramref name="clip"/> once although effects may still be off: the click of the switch that is
    /// turning them on, heard at the press rather than once the switch has flipped.
    /// </summary>
    public void PlaySwitchClick(AudioClip? clip, float volume)
    {
        if (clip == null)
            return;
        var source = GetSfxSource();
        source.Clip = clip;
        source.Volume = volume;
        source.Play();
    }

    /// <summary>Plays one clip of <paramref name="clips"/>, picked at random, at the volume its source already has.</summary>
    public void PlayRandomSfx(AudioClip?[]? clips)
    {
        if (!IsSound || PickRandom(clips) is not { } clip)
            return;
        var source = GetSfxSource();
        source.Clip = clip;
        source.Play();
    }

    /// <summary>
    /// Plays <paramref name="clip"/> unless it is already sounding, on the source that played it last
    /// time when that one is free: one clip never sounds twice at once through here.
    /// </summary>
    public void PlaySfxFromList(AudioClip? clip, float volume)
    {
        if (!IsSound || clip == null)
            return;
        var source = FindSourceHolding(clip);
        if (source != null)
        {
            if (source.IsPlaying)
                return;
            source.Play();
            source.Volume = volume;
            return;
        }
        PlayRandomSfx(clip, volume);
    }

    /// <summary>As <see cref="PlaySfxFromList"/> for one clip of <paramref name="clips"/> picked at random, leaving volumes as they are.</summary>
    public void PlaySfxIfExist(AudioClip?[]? clips)
    {
        if (!IsSound || PickRandom(clips) is not { } clip)
            return;
        var source = FindSourceHolding(clip);
        if (source != null)
        {
            if (!source.IsPlaying)
                source.Play();
            return;
        }
        var fresh = GetSfxSource();
        fresh.Clip = clip;
        fresh.Play();
    }

    /// <summary>Stops every pool source holding <paramref name="clip"/>, whatever the effects switch says.</summary>
    public void StopSFX(AudioClip? clip)
    {
        foreach (var source in audioSources)
            if (source.Clip == clip)
                source.Stop();
    }

    private AudioSource GetSfxSource()
    {
        foreach (var source in audioSources)
            if (!source.IsPlaying)
                return source;
        var added = GameObject.AddComponent<AudioSource>();
        added.Loop = false;
        added.PlayOnAwake = false;
        audioSources.Add(added);
        return added;
    }

    private AudioSource? FindSourceHolding(AudioClip clip)
    {
        foreach (var source in audioSources)
            if (source.Clip == clip)
                return source;
        return null;
    }

    private AudioClip? PickRandom(AudioClip?[]? clips) =>
        clips is { Length: > 0 } ? clips[Random.Range(0, clips.Length)] : null;

    // Music ---------------------------------------------------------------------------------------

    /// <summary>
    /// Makes <paramref name="value"/> the music at <paramref name="volume"/>. The clip already playing only
    /// changes volume; nothing happens while music is off or a full-screen advert shows.
    /// </summary>
    public void PlayMusicBg(AudioClip? value, float volume)
    {
        if (!IsMusic || isShowingFullscreenAds || bgSoundSource == null)
            return;
        if (bgSoundSource.IsPlaying && bgSoundSource.Clip == value)
        {
            bgSoundSource.Volume = volume;
            return;
        }
        StopAllRoutines();
        StartRoutine(PlayMusic(value, volume));
    }

    /// <summary>Makes a clip of <paramref name="clips"/>, picked at random, the music at the source's volume.</summary>
    public void PlayMusicBg(AudioClip?[]? clips)
    {
        if (!IsMusic || bgSoundSource == null || PickRandom(clips) is not { } clip)
            return;
        if (bgSoundSource.IsPlaying && bgSoundSource.Clip == clip)
            return;
        StopAllRoutines();
        StartRoutine(PlayMusic(clip));
    }

    /// <summary>Sets the music switch. Switching on plays the source's last clip (the main theme if it has none) as its own loop flag says.</summary>
    public void TurnMusicBackGround(bool on)
    {
        IsMusic = on;
        if (!on)
        {
            if (bgSoundSource != null && bgSoundSource.IsPlaying)
                bgSoundSource.Stop();
            StopAllRoutines();
            return;
        }
        if (bgSoundSource == null)
            return;
        if (bgSoundSource.Clip == null)
            bgSoundSource.Clip = MainTheme;
        if (!bgSoundSource.IsPlaying)
            bgSoundSource.Play();
    }

    /// <summary>Sets the effects switch. Switching off refuses new effects; those playing run to their end.</summary>
    public void TurnSound(bool on)
    {
        IsSound = on;
        if (on)
            return;
        foreach (var source in ListSourceLooop)
            if (source.IsPlaying)
                source.Stop();
    }

    /// <summary>
    /// Plays <paramref name="value"/> from its start and plays it again each time the device has played its
    /// length, while music is allowed. The wait is on the device's own count of what it played, in real time
    /// and unslowed by the game's time scale: a frame that comes late, or the check of the content at start-up,
    /// cannot hold the next pass back, and the device joins the two passes without a gap.
    /// </summary>
    private IEnumerator PlayMusic(AudioClip? value, float? volume = null)
    {
        musicPassPlayed ??= new WaitUntil(MusicPassPlayed);
        while (IsMusic)
        {
            musicLength = PlayRandomBgMusic(value, volume);
            // A missing clip has nothing to repeat.
            if (musicLength <= 0f)
                yield break;
            yield return musicPassPlayed;
        }
    }

    private bool MusicPassPlayed()
    {
        var source = bgSoundSource;
        return source == null || !source.IsPlaying || source.PlayedSeconds >= musicLength - PassTolerance;
    }

    /// <returns>The started clip's length in seconds; 0 when there is no clip.</returns>
    private float PlayRandomBgMusic(AudioClip? value, float? volume)
    {
        var source = bgSoundSource;
        if (source == null)
            return 0f;
        source.Clip = value;
        // From the start, even when the source was held paused.
        source.Stop();
        source.Play();
        if (volume is { } v)
            source.Volume = v;
        return value?.Length ?? 0f;
    }

    // Full-screen adverts -------------------------------------------------------------------------

    private void OnFullscreenAdsShown()
    {
        if (IsMusic && bgSoundSource != null && bgSoundSource.IsPlaying)
        {
            bgSoundSource.Pause();
            StopAllRoutines();
        }
        isShowingFullscreenAds = true;
    }

    private void OnFullscreenAdsHidden()
    {
        if (IsMusic && bgSoundSource != null)
        {
            // The held clip plays again from its start under a fresh routine; never two at once.
            StopAllRoutines();
            StartRoutine(PlayMusic(bgSoundSource.Clip));
        }
        isShowingFullscreenAds = false;
    }

    private bool MakeSingleton()
    {
        // The game has one scene, so surviving scene changes asks for nothing more.
        if (Singleton.TryPublish(ref instance, this))
            return true;
        GameObject.Destroy(GameObject);
        return false;
    }
}
