/*
 * Checks how SectionSettings maps the player's switches, watched stories and progress records onto
 * keys of the key-value store. Most tests write through one side and read through the other, so
 * that the key names and the stored integers are pinned as well as the round trip. StoredWorld
 * gives each test a store in its own temporary folder, which is why a fresh store can be assumed
 * at the start.
 */
using Tarvane.Vimble;
using Vimble.Engine;

namespace Vimble.Game.Tests.data;

public sealed class SectionSettingsTests : StoredWorld
{
    [Fact]
    public void A_fresh_store_has_no_records_sound_and_music_on_no_rating_and_no_story_watched()
    {
        Assert.False(SectionSettings.HasUserData());
        Assert.False(SectionSettings.HasLevelData());
        Assert.Equal("", SectionSettings.UserData);
        Assert.Equal("", SectionSettings.LevelData);
        Assert.True(SectionSettings.SoundEnable);
        Assert.True(SectionSettings.MusicEnable);
        Assert.False(SectionSettings.HasRate);
        Assert.False(SectionSettings.HasWatchedStory(0));
    }

    [Theory]
    [InlineData("SoundEnable")]
    [InlineData("MusicEnable")]
    [InlineData("RateKey")]
    public void A_switch_is_stored_as_the_integer_1_or_0_under_its_key(string key)
    {
        WriteSwitch(key, false);
        // The fallback of -1 tells a missing key from a stored 0, so this proves that false is
        // written and not merely left out.
        Assert.Equal(0, Store.GetInt(key, -1));
        Assert.False(ReadSwitch(key));

        WriteSwitch(key, true);
        Assert.Equal(1, Store.GetInt(key, -1));
        Assert.True(ReadSwitch(key));
    }

    [Theory]
    [InlineData("MusicEnable", 2, false)]
    [InlineData("MusicEnable", 0, false)]
    [InlineData("SoundEnable", -1, false)]
    [InlineData("SoundEnable", 1, true)]
    [InlineData("RateKey", 2, false)]
    [InlineData("RateKey", 1, true)]
    public void A_switch_reads_true_only_for_a_stored_1(string key, int stored, bool expected)
    {
        // Writes the integer straight to the store, because the property setters produce just 0
        // and 1 and could not create values such as 2 or -1.
        Store.SetInt(key, stored);
        Assert.Equal(expected, ReadSwitch(key));
    }

    [Theory]
    [InlineData(0, "StoryIntro_0")]
    [InlineData(3, "StoryIntro_3")]
    [InlineData(12, "StoryIntro_12")]
    public void Watching_a_story_stores_1_under_the_key_of_that_level_only(int levelId, string key)
    {
        SectionSettings.SetWatchedStory(levelId);

        Assert.Equal(1, Store.GetInt(key, -1));
        Assert.True(SectionSettings.HasWatchedStory(levelId));
        // The neighbouring ids show that the flag belongs to one level. For level 0 this also asks
        // about -1, which must read as not watched.
        Assert.False(SectionSettings.HasWatchedStory(levelId + 1));
        Assert.False(SectionSettings.HasWatchedStory(levelId - 1));
    }

    [Fact]
    public void The_records_are_text_under_Data_and_DataLevelNormal_replaced_on_each_write()
    {
        SectionSettings.UserData = "first";
        SectionSettings.UserData = "second";
        SectionSettings.LevelData = "levels";

        Assert.True(SectionSettings.HasUserData());
        Assert.True(SectionSettings.HasLevelData());
        Assert.Equal("second", Store.GetString("Data"));
        Assert.Equal("levels", Store.GetString("DataLevelNormal"));
    }

    [Fact]
    public void Keeping_a_damaged_record_aside_copies_it_to_the_next_free_numbered_key()
    {
        SectionSettings.UserData = "broken one";
        Assert.Equal("Data.damaged-1", SectionSettings.KeepDamagedUserData("unreadable"));
        SectionSettings.UserData = "broken two";
        Assert.Equal("Data.damaged-2", SectionSettings.KeepDamagedUserData("unreadable"));
        // Numbering runs separately for each key: the level record starts at 1 again although the
        // user record has already reached 2.
        SectionSettings.LevelData = "broken levels";
        Assert.Equal("DataLevelNormal.damaged-1", SectionSettings.KeepDamagedLevelData("unreadable"));

        Assert.Equal("broken one", Store.GetString("Data.damaged-1"));
        Assert.Equal("broken two", Store.GetString("Data.damaged-2"));
        Assert.Equal("broken levels", Store.GetString("DataLevelNormal.damaged-1"));
    }

    [Fact]
    public void A_boolean_write_the_store_refuses_reports_false_and_does_not_throw()
    {
        // The new world takes over as the current one and is given no store here, so the write
        // below has nowhere to go. The fixture's world must be made current again before its
        // settings can be read; SoundEnable still being true shows that the refused write did not
        // reach its store.
        using var withoutStore = new World(ContentFolder);
        Assert.False(PlayerPrefsX.SetBool("SoundEnable", false));
        world.MakeCurrent();
        Assert.True(SectionSettings.SoundEnable);
    }

    /// <summary>
    /// Maps a key name to the property under test, so one theory covers three switches. An unknown
    /// key throws, so a misspelt row fails instead of testing nothing.
    /// </summary>
    private static bool ReadSwitch(string key) => key switch
    {
        "SoundEnable" => SectionSettings.SoundEnable,
        "MusicEnable" => SectionSettings.MusicEnable,
        "RateKey" => SectionSettings.HasRate,
        _ => throw new ArgumentOutOfRangeException(nameof(key), key, null),
    };

    private static void WriteSwitch(string key, bool value)
    {
        switch (key)
        {
            case "SoundEnable": SectionSettings.SoundEnable = value; break;
            case "MusicEnable": SectionSettings.MusicEnable = value; break;
            case "RateKey": SectionSettings.HasRate = value; break;
            default: throw new ArgumentOutOfRangeException(nameof(key), key, null);
        }
    }
}
