using Vimble.Desktop.Audio;
using Vimble.Engine;

namespace Vimble.Desktop.Tests.Audio;

/// <summary>
/// A sound card that writes down what it is asked, numbering sounds as it makes them, and holds the
/// output to Raylib's rules: no use of a sound after it is unloaded, each kind unloaded by its own call,
/// and no sound unloaded while an alias of it still plays from its data. Music streams are numbered apart
/// from sounds, as "music N", and a file named in <see cref="Unstreamable"/> cannot be opened.
/// </summary>
internal sealed class RecordingSoundDevice : ISoundDevice<int>
{
    private readonly Dictionary<int, int?> live = new(); // sound -> the sound it aliases
    private readonly HashSet<int> openMusic = new();
    private int lastSound;
    private int lastMusic;

    public HashSet<string> Unstreamable { get; } = new();

    /// <summary>Music streams opened and not yet closed.</summary>
    public IReadOnlyCollection<int> OpenMusic => openMusic;

    public List<string> Calls { get; } = new();

    /// <summary>Sounds made and not yet unloaded.</summary>
    public IReadOnlyCollection<int> Live => live.Keys;

    public int Load(AudioClip clip, int fromFrame)
    {
        live.Add(++lastSound, null);
        Calls.Add($"load {lastSound} {clip.Name} from {fromFrame}");
        return lastSound;
    }

    public int LoadAlias(int sound)
    {
        Use(sound);
        if (live[sound] != null)
            throw new InvalidOperationException($"sound {sound} is an alias; aliases are made of loaded sounds");
        live.Add(++lastSound, sound);
        Calls.Add($"alias {lastSound} of {sound}");
        return lastSound;
    }

    public void Unload(int sound)
    {
        Use(sound);
        if (live[sound] != null)
            throw new InvalidOperationException($"sound {sound} is an alias and must go through UnloadAlias");
        if (live.Where(s => s.Value == sound).Select(s => s.Key).ToList() is [_, ..] aliases)
            throw new InvalidOperationException($"sound {sound} unloaded while its aliases {string.Join(", ", aliases)} remain");
        live.Remove(sound);
        Calls.Add($"unload {sound}");
    }

    public void UnloadAlias(int alias)
    {
        Use(alias);
        if (live[alias] == null)
            throw new InvalidOperationException($"sound {alias} is not an alias and must go through Unload");
        live.Remove(alias);
        Calls.Add($"unload alias {alias}");
    }

    public void Play(int sound) => Record(sound, $"play {sound}");

    public void Pause(int sound) => Record(sound, $"pause {sound}");

    public void Resume(int sound) => Record(sound, $"resume {sound}");

    public void Stop(int sound) => Record(sound, $"stop {sound}");

    public void SetVolume(int sound, float volume) => Record(sound, $"volume {sound} {volume:0.##}");

    private void Record(int sound, string call)
    {
        Use(sound);
        Calls.Add(call);
    }

    private void Use(int sound)
    {
        if (!live.ContainsKey(sound))
            throw new InvalidOperationException($"sound {sound} is not loaded");
    }

    public bool TryOpenMusic(string file, out int music)
    {
        music = 0;
        Calls.Add($"open music {Path.GetFileName(file)}");
        if (Unstreamable.Contains(file))
            return false;
        music = ++lastMusic;
        openMusic.Add(music);
        return true;
    }

    public void PlayMusic(int music, float fromSeconds) => RecordMusic(music, $"play music {music} from {fromSeconds:0.##}");

    public void PauseMusic(int music) => RecordMusic(music, $"pause music {music}");

    public void ResumeMusic(int music) => RecordMusic(music, $"resume music {music}");

    public void StopMusic(int music) => RecordMusic(music, $"stop music {music}");

    public void SetMusicVolume(int music, float volume) => RecordMusic(music, $"volume music {music} {volume:0.##}");

    /// <summary>What the device says it has played of each stream since its last play; a stream not named here keeps no count.</summary>
    public Dictionary<int, double> Played { get; } = new();

    public bool TryGetMusicPlayed(int music, out double seconds) => Played.TryGetValue(music, out seconds);

    public void UpdateMusic(int music) => RecordMusic(music, $"update music {music}");

    public void CloseMusic(int music)
    {
        RecordMusic(music, $"close music {music}");
        openMusic.Remove(music);
    }

    private void RecordMusic(int music, string call)
    {
        if (!openMusic.Contains(music))
            throw new InvalidOperationException($"music {music} is not open");
        Calls.Add(call);
    }
}
