/*
 * Checks the settings popup: its sound and music switches, closing and quick reopening, and the
 * language button. In the first class Open creates the sound controller and then the popup, and
 * the tests read the sounds the device heard and the values in the store's file. The second class
 * needs a caption on a running game's screen, so it starts a whole game and hangs the caption in
 * the popup's content.
 */
using Tarvane.Vimble;
using Vimble.Engine;
using Vimble.Game.Tests.audio;
using Vimble.Game.Tests.flow;

namespace Vimble.Game.Tests.ui;

public sealed class SettingPopupTests : SoundScene
{
    /// <summary>
    /// Both stay null until Open has run, so each test begins with it.
    /// </summary>
    private SettingPopup settings = null!;
    private SoundController sound = null!;

    private void Open(bool soundOn = true, bool musicOn = true)
    {
        sound = CreateController(soundOn, musicOn);
        settings = ListPopups.Settings(world, world.CreateUIObject("Interface").GameObject);
        world.Step(0.05f);
        settings.OnOpen();
        world.Step(0.05f);
    }

    /// <summary>
    /// A new store over the same file at each use, so a value is not taken from the store the
    /// running world holds.
    /// </summary>
    private KeyValueStore StoredOnDisk => new(world.Store.FilePath);

    /// <summary>
    /// Heard sounds are noted as a name, "@" and a time, so the prefix picks out button clicks
    /// whatever their moment.
    /// </summary>
    private int Clicks => device.Heard.Count(h => h.StartsWith("Button@"));

    [Theory]
    [InlineData(true, false, 0)]
    [InlineData(false, true, 1)]
    public void The_sound_switch_is_stored_at_once_and_clicks_only_when_sound_comes_on(bool before, bool after, int clicks)
    {
        Open(soundOn: before);
        Assert.Equal(before, settings.soundEnableObj!.ActiveSelf);
        // Wired as the scene wires the switch: its own click at the press, the switch itself once the press is over.
        var press = world.CreateObject("Switch", settings.content).AddComponent<BaseButton>();
        press.isbtnSound = true;
        press.pressedCallback = new CallbackList();
        press.pressedCallback.Add(settings, nameof(SettingPopup.OnSoundButtonPressed));
        press.completedAnimCallback = new CallbackList();
        press.completedAnimCallback.Add(settings, nameof(SettingPopup.OnSoundButtonClick));
        press.ButtonClick();
        world.Step(0.05f);
        // Heard on the frame of the press, not after the swell.
        var firstFrame = world.Clock.RealTime.ToString("0.##", System.Globalization.CultureInfo.InvariantCulture);
        // The time is written with a dot whatever the machine's culture, to match the device's
        // entries. When the sound goes off, no such entry is expected.
        Assert.Equal(clicks, device.Heard.Count(h => h == $"Button@{firstFrame}"));
        // Gives the press time to finish, since the switch itself hangs on the completed callback
        // and nothing is stored before that.
        Steps(3, 0.05f);

        Assert.Equal(after, settings.soundEnableObj.ActiveSelf);
        Assert.Equal(after ? 1 : 0, StoredOnDisk.GetInt("SoundEnable"));
        Assert.Equal(after, SoundController.IsSound);
        // Counted again over the whole run, so a second click from the switch itself would show.
        Assert.Equal(clicks, Clicks);
    }

    [Fact]
    public void The_music_switch_stops_and_restarts_the_music_without_a_click()
    {
        Open();
        Assert.True(Music(sound).IsPlaying);
        settings.OnMusicButtonClick();
        world.Step(0.05f);
        Assert.False(Music(sound).IsPlaying);
        Assert.False(settings.musicEnableObj!.ActiveSelf);
        Assert.Equal(0, StoredOnDisk.GetInt("MusicEnable"));

        settings.OnMusicButtonClick();
        world.Step(0.05f);
        Assert.True(Music(sound).IsPlaying);
        Assert.True(settings.musicEnableObj.ActiveSelf);
        Assert.Equal(1, StoredOnDisk.GetInt("MusicEnable"));
        // Sound is on throughout, so the absence of clicks belongs to the music switch and not to
        // a muted device.
        Assert.Equal(0, Clicks);
    }

    [Fact]
    public void Closing_hides_the_popup_at_once_and_a_quick_reopening_stays_open()
    {
        Open(soundOn: false, musicOn: true);
        Assert.False(settings.soundEnableObj!.ActiveSelf);
        Assert.True(settings.musicEnableObj!.ActiveSelf);
        settings.OnClose();
        Assert.False(settings.GameObject.ActiveSelf);
        // The object is hidden at once, but isShow turns false only some time later; the reopening
        // below falls into that gap.
        Assert.True(settings.isShow);

        world.Step(0.1f);
        settings.OnOpen();
        // Half a second outlasts the pending close, so one that still took effect after the
        // reopening would hide the popup or clear isShow.
        for (var i = 0; i < 10; i++)
            world.Step(0.05f);
        Assert.True(settings.GameObject.ActiveSelf);
        Assert.True(settings.isShow);
        Assert.Equal(1f, settings.content!.GetComponent<FadeGroup>()!.Alpha);

        settings.OnClose();
        // The same half second without a reopening does let isShow turn false, which shows that
        // the wait above was long enough.
        for (var i = 0; i < 10; i++)
            world.Step(0.05f);
        Assert.False(settings.isShow);
    }
}

public sealed class SettingLanguageTests : FlowWorld
{
    [Fact]
    public void The_language_button_switches_every_caption_on_screen_at_once_and_keeps_the_choice()
    {
        AddLevel(1, "p");
        SettingPopup settings = null!;
        Text label = null!;
        // The popup and its caption are built inside the start callback, so they belong to the
        // scene the game starts with.
        StartGame(() =>
        {
            settings = ListPopups.Settings(world, menu.GameObject);
            label = world.CreateUIObject("Label", settings.content).GameObject.AddComponent<Text>();
            label.GameObject.AddComponent<CaptionText>().Key = "music";
        });
        settings.OnOpen();
        world.Step(0.05f);
        Assert.Equal("音乐", label.Content);

        settings.OnLanguageButtonClick();
        // No step is taken after the press, so the caption must change within the call itself. A
        // second press goes back from "en" to "zh".
        Assert.Equal("Music", label.Content);
        Assert.Equal("en", SectionSettings.Language);

        settings.OnLanguageButtonClick();
        Assert.Equal("音乐", label.Content);
        Assert.Equal("zh", SectionSettings.Language);
    }
}
