namespace Vimble.Engine;

/// <summary>
/// Plays one <see cref="AudioClip"/> at a time, once or looping.
///
/// Timing: a source runs on real time, not game time. A device plays sound at its own rate whatever the
/// game's time scale, and routines that pace music wait in real time, so the source's position is the
/// clock's real time since it started (constant within a frame, like every clock reading). A clip of
/// length L started in the frame at real time T is no longer playing from the first frame at or after
/// T + L: the same frame on which a real-time wait of L begun at T ends. Scaling or stopping game time
/// does not pause sound; pause sources explicitly.
///
/// A source plays only while it is active and enabled: disabling it stops it, enabling it starts its clip
/// again when <see cref="PlayOnAwake"/> is set. Changing the clip stops the source. A component woken with
/// the same tree may play it from its own Awake, whichever of the two wakes first.
/// </summary>
public class AudioSource : Component
{
    [SerializeField] private AudioClip? clip;
    [SerializeField] private float volume = 1f;
    [SerializeField] private bool loop;
    [SerializeField] private bool playOnAwake = true;
    [SerializeField] private bool mute;

    private Clock? clock;
    private AudioSystem? system;
    private PlaybackState state;
    // Playing: the real time at which the current run was at position 0.
    private double anchor;
    // Paused: the position held. Stopped: where the next Play starts.
    private double held;
    // Playing: the pass number of the run's first pass; paused or stopped: the last pass heard. It only
    // grows, so the output can tell a restart or a new loop pass from the same sound going on.
    private int pass;
    // Playing without looping: the run ends after this many loop passes (more than 0 when looping was
    // switched off mid-run, so the pass under way still finishes).
    private int endPass;
    // Counts the runs begun (plays and restarts, not loop passes nor resumes), so an output can tell a loop's next pass from a restart.
    private int runs;
    // Playing: when the run began and from which position, for an output that has to start it late.
    private double runStartedAt;
    private double runFrom;

    public AudioClip? Clip
    {
        get => clip;
        set
        {
            if (ReferenceEquals(clip, value))
                return;
            Stop();
            clip = value;
        }
    }

    /// <summary>The volume as set; 1 is full, and anything above 1 plays at full volume.</summary>
    public float Volume
    {
        get => volume;
        set => volume = value;
    }

    /// <summary>Whether the clip starts again at its end. Switching it off mid-clip lets the clip finish.</summary>
    public bool Loop
    {
        get => loop;
        set
        {
            if (loop == value)
                return;
            Settle();
            if (state == PlaybackState.Playing && !value)
                endPass = PassesDone(Now);
            loop = value;
        }
    }

    /// <summary>Whether the clip starts by itself each time the source becomes active and enabled.</summary>
    public bool PlayOnAwake
    {
        get => playOnAwake;
        set => playOnAwake = value;
    }

    /// <summary>A muted source goes on playing, silently.</summary>
    public bool Mute
    {
        get => mute;
        set => mute = value;
    }

    /// <summary>True from Play until the clip has played to its end (never, when looping) or the source is stopped or paused.</summary>
    public bool IsPlaying => state == PlaybackState.Playing && (loop || PassesDone(Now) <= endPass);

    public bool IsPaused => state == PlaybackState.Paused;

    /// <summary>The playing position in seconds within the clip; 0 once a clip has played to its end.</summary>
    public float Time
    {
        get => state switch
        {
            PlaybackState.Playing => IsPlaying ? (float)PositionInClip(Now, PassesDone(Now)) : 0f,
            _ => (float)held,
        };
        set
        {
            if (clip == null)
                return;
            var position = float.IsFinite(value) ? Math.Clamp(value, 0f, clip.Length) : 0f;
            Settle();
            switch (state)
            {
                case PlaybackState.Playing:
                    Begin(position);
                    break;
                case PlaybackState.Paused:
                    held = position;
                    pass++;
                    break;
                default:
                    held = position;
                    break;
            }
        }
    }

    /// <summary>
    /// How far the current run has played, in seconds from the clip's start and across every pass: what the
    /// audio device itself says when its output keeps a count (<see cref="IAudioClock"/>), else what the
    /// clock says. The device's count is the one to wait on for music that must follow itself without a gap:
    /// it goes on while frames stall. 0 when stopped; the held place when paused.
    /// </summary>
    public double PlayedSeconds
    {
        get
        {
            if (clip == null || state == PlaybackState.Stopped)
                return 0;
            if (state == PlaybackState.Paused)
                return held;
            if (system != null && system.TryGetPlayed(this, Snapshot(Now), out var played))
                return played;
            return Now - anchor;
        }
    }

    /// <summary>The volume heard: 0 to 1, and 0 while muted.</summary>
    internal float EffectiveVolume => mute || float.IsNaN(volume) ? 0f : Math.Clamp(volume, 0f, 1f);

    private double Now => clock!.RealTimeAsDouble;

    // Enabled, in a world and active all the way up. While a tree is being woken, a parent's component may
    // play a child's source before the child itself is marked active; it may, as it is about to be.
    private bool CanPlay
    {
        get
        {
            if (!Enabled || GameObject.World == null)
                return false;
            for (var o = GameObject; o != null; o = o.Parent)
                if (!o.ActiveSelf)
                    return false;
            return true;
        }
    }

    /// <summary>Plays the clip from the start, restarting it if it is playing; a paused source resumes instead.</summary>
    public void Play()
    {
        if (clip == null || clip.Frames == 0)
            return;
        if (!CanPlay)
        {
            GameObject.World?.Log.Warning($"Audio source on '{GameObject.Name}' cannot play '{clip.Name}': it is not active and enabled.");
            return;
        }
        clock ??= GameObject.World!.Clock;
        Settle();
        if (state == PlaybackState.Paused)
            Resume();
        else
            Begin(held);
    }

    public void Stop()
    {
        if (state == PlaybackState.Playing)
            pass = CurrentPass();
        state = PlaybackState.Stopped;
        held = 0;
    }

    /// <summary>Holds a playing source where it is; <see cref="UnPause"/> or <see cref="Play"/> continues it.</summary>
    public void Pause()
    {
        Settle();
        if (state != PlaybackState.Playing)
            return;
        var done = PassesDone(Now);
        held = PositionInClip(Now, done);
        pass += done;
        state = PlaybackState.Paused;
    }

    /// <summary>Continues a paused source; does nothing to one that is not paused.</summary>
    public void UnPause()
    {
        if (state == PlaybackState.Paused && CanPlay)
            Resume();
    }

    protected internal override void Awake()
    {
        var world = GameObject.World!;
        clock ??= world.Clock;
        system = AudioSystem.Of(world);
        system.Register(this);
    }

    protected internal override void OnEnable()
    {
        if (playOnAwake)
            Play();
    }

    protected internal override void OnDisable() => Stop();

    protected internal override void OnDestroy()
    {
        Stop();
        system?.Unregister(this);
    }

    /// <summary>What the output needs to know at real time <paramref name="now"/>.</summary>
    internal PlaybackSnapshot Snapshot(double now)
    {
        switch (state)
        {
            case PlaybackState.Playing:
                var done = PassesDone(now);
                if (!loop && done > endPass)
                    return default;
                var passStartedAt = done == 0 ? runStartedAt : anchor + done * (double)clip!.Length;
                return new PlaybackSnapshot(PlaybackState.Playing, pass + done, clip, (float)PositionInClip(now, done),
                    EffectiveVolume, passStartedAt, done == 0 ? (float)runFrom : 0f, runs);
            case PlaybackState.Paused:
                return new PlaybackSnapshot(PlaybackState.Paused, pass, clip, (float)held, EffectiveVolume, 0, (float)held, runs);
            default:
                return default;
        }
    }

    private void Begin(double from)
    {
        pass = CurrentPass() + 1;
        runs++;
        Run(from);
    }

    private void Resume() => Run(held);

    private void Run(double from)
    {
        runStartedAt = Now;
        runFrom = from;
        anchor = runStartedAt - from;
        endPass = 0;
        held = 0;
        state = PlaybackState.Playing;
    }

    // A run that has played to its end reads as stopped from then on; make the state say so before changing it.
    private void Settle()
    {
        if (state != PlaybackState.Playing || loop || PassesDone(Now) <= endPass)
            return;
        pass = CurrentPass();
        state = PlaybackState.Stopped;
        held = 0;
    }

    private int CurrentPass()
    {
        if (state != PlaybackState.Playing)
            return pass;
        var done = PassesDone(Now);
        return pass + (loop ? done : Math.Min(done, endPass));
    }

    /// <summary>Whole passes of the clip completed since the run's anchor.</summary>
    private int PassesDone(double now) => (int)Math.Floor((now - anchor + Clock.Tolerance) / clip!.Length);

    private double PositionInClip(double now, int passesDone) => Math.Max(0.0, now - anchor - passesDone * (double)clip!.Length);

    internal enum PlaybackState
    {
        Stopped,
        Playing,
        Paused,
    }

    /// <param name="PassStartedAt">Playing: the real time the current pass began.</param>
    /// <param name="PassStartedFrom">Playing: the position in the clip the current pass began from.</param>
    /// <param name="Run">Which run of the source this is: a play or restart begins a new one, a loop's next pass does not.</param>
    internal readonly record struct PlaybackSnapshot(
        PlaybackState State, int Pass, AudioClip? Clip, float Position, float Volume, double PassStartedAt, float PassStartedFrom, int Run);
}
