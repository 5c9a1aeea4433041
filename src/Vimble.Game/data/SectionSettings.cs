using System.Globalization;
using Vimble.Engine;

namespace Tarvane.Vimble;

/// <summary>
/// Everything the game keeps between runs, by key: the two progress records as JSON text, the sound and
/// music switches, the rating flag, one watched-story flag per level, the language shown and the album of endings seen. Nothing else
/// touches the store.
/// </summary>
public static class SectionSettings
{
    private const string UserDataKey = "Data";
    private const string LevelDataKey = "DataLevelNormal";
    private const string SoundKey = "SoundEnable";
    private const string MusicKey = "MusicEnable";
    private const string RateKey = "RateKey";
    private const string StoryIntroKey = "StoryIntro_";
    private const string LanguageKey = "Language";
    private const string AlbumKey = "Album";

    private static KeyValueStore Store => World.Require().Store;

    public static bool HasUserData() => Store.HasKey(UserDataKey);

    public static string UserData
    {
        get => Store.GetString(UserDataKey);
        set => Store.SetString(UserDataKey, value);
    }

    public static bool HasLevelData() => Store.HasKey(LevelDataKey);

    public static string LevelData
    {
        get => Store.GetString(LevelDataKey);
        set => Store.SetString(LevelDataKey, value);
    }

    public static bool HasRate
    {
        get => PlayerPrefsX.GetBool(RateKey, false);
        set => PlayerPrefsX.SetBool(RateKey, value);
    }

    public static bool SoundEnable
    {
        get => PlayerPrefsX.GetBool(SoundKey, true);
        set => PlayerPrefsX.SetBool(SoundKey, value);
    }

    public static bool MusicEnable
    {
        get => PlayerPrefsX.GetBool(MusicKey, true);
        set => PlayerPrefsX.SetBool(MusicKey, value);
    }

    /// <summary>The code of the language the player chose ("zh", "en"); "" until they choose one.</summary>
    /// <summary>A language choice is stored, readable as text or not.</summary>
    public static bool HasLanguage() => Store.HasKey(LanguageKey);

    public static string Language
    {
        get => Store.GetString(LanguageKey);
        set => Store.SetString(LanguageKey, value);
    }

    public static bool HasAlbum() => Store.HasKey(AlbumKey);

    /// <summary>The endings seen, as the <see cref="AlbumRecord"/>'s JSON.</summary>
    public static string Album
    {
        get => Store.GetString(AlbumKey);
        set => Store.SetString(AlbumKey, value);
    }

    /// <summary>Copies the value under "Album" to the first free "Album.damaged-N" key.</summary>
    /// <returns>The key it was copied to.</returns>
    public static string KeepDamagedAlbum(string problem) => Store.KeepValueAside(AlbumKey, problem);

    public static bool HasWatchedStory(int levelId) => PlayerPrefsX.GetBool(StoryKey(levelId), false);

    public static void SetWatchedStory(int levelId) => PlayerPrefsX.SetBool(StoryKey(levelId), true);

    /// <summary>Copies the value under "Data" to the first free "Data.damaged-N" key.</summary>
    /// <param name="problem">Why it could not be read, told to the store's diagnostics.</param>
    /// <returns>The key it was copied to.</returns>
    public static string KeepDamagedUserData(string problem) => Store.KeepValueAside(UserDataKey, problem);

    /// <summary>Copies the value under "DataLevelNormal" to the first free "DataLevelNormal.damaged-N" key.</summary>
    /// <param name="problem">Why it could not be read, told to the store's diagnostics.</param>
    /// <returns>The key it was copied to.</returns>
    public static string KeepDamagedLevelData(string problem) => Store.KeepValueAside(LevelDataKey, problem);

    private static string StoryKey(int levelId) => StoryIntroKey + levelId.ToString(CultureInfo.InvariantCulture);
}
