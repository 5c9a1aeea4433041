using System.Globalization;
using Tarvane.Vimble;
using Vimble.Engine;

namespace Vimble.Game.Tests.audio;

/// <summary>
/// A world with a key-value store and a sound controller built the way the scene builds it: the music
/// source on a child object, the clips assigned, then the object woken. A recording device shows what
/// would be heard and when.
/// </summary>
public abstract class SoundScene : GameTestWorld
{
    protected readonly AudioClip theme = Clip("Theme", 30f);
    protected readonly AudioClip forest = Clip("Forest", 20f);
    protected readonly AudioClip ding = Clip("Ding", 1f);
    protected readonly AudioClip button = Clip("Button", 0.2f);
    protected readonly Device device = new();

    private readonly string dataFolder = Directory.CreateTempSubdirectory("vimble-sound-").FullName;

    protected SoundScene()
    {
        world.Store = KeyValueStore.InFolder(dataFolder);
        device.Clock = world.Clock;
        AudioSystem.Of(world).Output = device;
    }

    public override void Dispose()
    {
        base.Dispose();
        Directory.Delete(dataFolder, recursive: true);
    }

    /// <summary>A silent clip of exactly <paramref name="seconds"/>.</summary>
    protected static AudioClip Clip(string name, float seconds) => new(name, 1, 100, new short[(int)Math.Round(seconds * 100)]);

    protected SoundController CreateController(bool sound = true, bool music = true, bool musicLoops = false)
    {
        SectionSettings.SoundEnable = sound;
        SectionSettings.MusicEnable = music;
        var o = world.CreateObject("SoundController");
        o.SetActive(false);
        var musicSource = world.CreateObject("Music", o).AddComponent<AudioSource>();
        musicSource.PlayOnAwake = false;
        musicSource.Loop = musicLoops;
        var controller = o.AddComponent<SoundController>();
        controller.bgSoundSource = musicSource;
        controller.Listbg = [theme, forest];
        controller.Ding = ding;
        controller.Button = button;
        o.SetActive(true);
        return controller;
    }

    protected static AudioSource Music(SoundController controller) => controller.bgSoundSource!;

    protected static int Sounding(SoundController controller, AudioClip clip) =>
        controller.audioSources.Count(s => s.IsPlaying && s.Clip == clip);

    protected static void AdvertShown() => Signals.Get<FullscreenAdsShownEvent>().Dispatch();

    protected static void AdvertHidden() => Signals.Get<FullscreenAdsHiddenEvent>().Dispatch();

    /// <summary>Records what the device is told, as "what at real time".</summary>
    /// <remarks>
    /// Given a <see cref="FirstPlayAhead"/>, it also counts what it has played, as a sound card does, on its
    /// own clock: that much ahead of the game's on the first play (time the game's clock did not count, as
    /// the check of the content at start-up), in step with it after.
    /// </remarks>
    protected sealed class Device : IAudioOutput, IAudioClock
    {
        public readonly List<string> Heard = new();
        public Clock? Clock;
        public double? FirstPlayAhead;
        private double playedAt;
        private double ahead;
        private int plays;

        private string At => Clock!.RealTime.ToString("0.##", CultureInfo.InvariantCulture);

        public void Play(int voice, AudioClip clip, float fromSeconds, float volume)
        {
            Heard.Add($"{clip.Name}@{At}");
            playedAt = Clock!.RealTimeAsDouble;
            ahead = plays++ == 0 ? FirstPlayAhead ?? 0 : 0;
        }

        public bool LoopsByItself(int voice) => FirstPlayAhead != null;

        public bool TryGetPlayed(int voice, out double seconds)
        {
            seconds = Clock!.RealTimeAsDouble - playedAt + ahead;
            return FirstPlayAhead != null;
        }

        public void Pause(int voice) => Heard.Add($"pause@{At}");
        public void Resume(int voice) => Heard.Add($"resume@{At}");
        public void Stop(int voice) => Heard.Add($"stop@{At}");
        public void SetVolume(int voice, float volume) { }
        public void Release(int voice) { }
    }
}
