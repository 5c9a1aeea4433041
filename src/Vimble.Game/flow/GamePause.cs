using Tarvane.Ads;
using Vimble.Engine;

namespace Tarvane.Vimble;

/// <summary>
/// The game's pause. The player asks for it (Esc, the corner button) or the game goes to the background
/// (the window loses focus or is minimised); either way the pause panel opens over the level and
/// everything that moves with the game stops where it stands: the game clock (so every countdown,
/// delayed call, tween, skeleton and clip), and the sound effects. The music sinks to a low level over
/// 0.2 s of real time. Resuming puts it all back exactly as it was.
///
/// A pause cannot land everywhere: while an advert holds the game, the boot screen is up, no level is
/// running, a level is being loaded behind the fade panel, or one of the popups in <see cref="waitsFor"/>
/// is open, the request waits and lands on the first frame it can. The pause itself writes nothing and
/// reports nothing; only what the player picks on the panel (a restart, home) does.
/// </summary>
public class GamePause : Component
{
    /// <summary>How long the music takes to sink, and to come back, in seconds of real time.</summary>
    public const float MusicFadeSeconds = 0.2f;

    /// <summary>The music's level while paused, as a share of its level before.</summary>
    public const float PausedMusicLevel = 0.25f;

    public PausePopup? pausePopup;

    /// <summary>Popups that a pause waits for: while one is open the request is held until it closes.</summary>
    public List<Popup> waitsFor = new();

    // Effects held by the pause, kept for the resume; sized once, so a pause allocates nothing in steady state.
    private readonly List<AudioSource> heldEffects = new(16);
    private AdvertFreeze? freeze;
    private float heldTimeScale = 1f;
    private AudioSource? music;
    private float musicVolume = 1f;
    private float musicLevel = 1f;
    private bool startPlayOnMainScreen;

    /// <summary>The game is paused: its clock is stopped and the pause panel is up.</summary>
    public bool IsPaused { get; private set; }

    /// <summary>A pause was asked for and waits for a moment it can land.</summary>
    public bool IsPending { get; private set; }

    protected override void Awake()
    {
        freeze = AdvertFreeze.Of(GameObject.World!);
        if (pausePopup != null)
            pausePopup.Pause = this;
    }

    protected override void OnEnable()
    {
        GameObject.World!.Application.PauseChanged += OnApplicationPause;
        Signals.Get<ShowProgressBarEvent>().AddListener(OnLevelStarted);
    }

    protected override void OnDisable()
    {
        GameObject.World!.Application.PauseChanged -= OnApplicationPause;
        Signals.Get<ShowProgressBarEvent>().RemoveListener(OnLevelStarted);
    }

    /// <summary>Asks for the pause; it lands now when it can, otherwise on the first frame that allows it.</summary>
    public void RequestPause()
    {
        if (IsPaused)
            return;
        IsPending = true;
        if (CanPauseNow())
            Pause();
    }

    /// <summary>Closes the panel and lets the game go on from exactly where it stood.</summary>
    public void Resume()
    {
        IsPending = false;
        if (!IsPaused)
            return;
        IsPaused = false;
        GameObject.World!.Clock.TimeScale = heldTimeScale;
        foreach (var effect in heldEffects)
            if (effect != null)
                effect.UnPause();
        heldEffects.Clear();
        if (pausePopup != null && pausePopup.IsOpening())
            pausePopup.Hide();
    }

    /// <summary>The panel's restart: the level again from its start, played at once.</summary>
    public void RestartLevel() => StartLevelAgain(playAtOnce: true);

    /// <summary>The panel's home: the level again from its start, waiting on the main screen for the tap.</summary>
    public void GoHome() => StartLevelAgain(playAtOnce: false);

    private void StartLevelAgain(bool playAtOnce)
    {
        Resume();
        startPlayOnMainScreen = playAtOnce;
        var menu = Menu.instance;
        if (menu == null)
            return;
        CloseResultPopups(menu);
        menu.RestartCurrentLevel();
    }

    // A pause may have landed over a lost or won stage; the level starting again leaves neither behind.
    private static void CloseResultPopups(Menu menu)
    {
        if (menu.failPopup != null && menu.failPopup.IsOpening())
            menu.failPopup.OnClose();
        if (menu.winPopup != null && menu.winPopup.IsOpening())
            menu.winPopup.OnClose();
    }

    protected override void Update()
    {
        if (IsPending && !IsPaused && CanPauseNow())
            Pause();
        if (startPlayOnMainScreen && OnMainScreen())
        {
            startPlayOnMainScreen = false;
            Menu.instance!.HandleTapToStartLevel();
        }
        FadeMusic(GameObject.World!.Clock.UnscaledDeltaTime);
    }

    private void Pause()
    {
        IsPending = false;
        IsPaused = true;
        var clock = GameObject.World!.Clock;
        heldTimeScale = clock.TimeScale;
        clock.TimeScale = 0f;
        var sound = SoundController.instance;
        if (sound != null)
        {
            foreach (var effect in sound.audioSources)
                if (effect.IsPlaying)
                {
                    effect.Pause();
                    heldEffects.Add(effect);
                }
            if (music == null || musicLevel >= 1f)
            {
                music = sound.bgSoundSource;
                musicVolume = music != null ? music.Volume : 1f;
            }
        }
        if (pausePopup != null)
            pausePopup.OnOpen();
    }

    /// <summary>Moves the music's level towards its paused or playing level at an even pace in real time.</summary>
    private void FadeMusic(float realSeconds)
    {
        if (music == null)
            return;
        var target = IsPaused ? PausedMusicLevel : 1f;
        if (musicLevel == target && !IsPaused)
        {
            music = null;
            return;
        }
        var step = realSeconds / MusicFadeSeconds * (1f - PausedMusicLevel);
        musicLevel = target < musicLevel ? MathF.Max(target, musicLevel - step) : MathF.Min(target, musicLevel + step);
        // Set each frame while paused, so that a loop of the music restarting at its own volume sinks again.
        music.Volume = musicVolume * musicLevel;
    }

    private bool CanPauseNow()
    {
        if (freeze != null && freeze.IsHeld)
            return false;
        var menu = Menu.instance;
        var play = GamePlayController.instance;
        if (menu == null || play == null || play.currentLevel == null)
            return false;
        if (menu.firstLevelStart != null && menu.firstLevelStart.gameLoadingPopup != null)
            return false;
        // The fade panel is up while a level is being loaded behind it.
        if (menu.fade != null && menu.fade.panel != null && menu.fade.panel.ActiveSelf)
            return false;
        foreach (var popup in waitsFor)
            if (popup != null && popup.IsOpening())
                return false;
        return true;
    }

    private void OnApplicationPause(bool inBackground)
    {
        if (inBackground)
            RequestPause();
    }

    // A level that starts (another one chosen from the list, or a restart) ends any pause: it plays from its start.
    private void OnLevelStarted(int count, int levelId)
    {
        if (!IsPaused)
            return;
        Resume();
        if (Menu.instance != null)
            CloseResultPopups(Menu.instance);
    }

    private static bool OnMainScreen()
    {
        var menu = Menu.instance;
        var manager = GameManager.instance;
        return menu != null && manager != null && menu.UIMenu != null && menu.UIMenu.ActiveInHierarchy &&
               manager.currentState is GameState.LevelIntro or GameState.StoryIntro;
    }
}
