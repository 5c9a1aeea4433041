/*
 * Builds a world on the repository's real content folder, clicks one settings switch per case,
 * then checks the stored flag and how many audio sources hold the button clip.
 */
using System.Runtime.CompilerServices;
using Tarvane.Vimble;
using Vimble.Engine;

namespace Vimble.Game.Tests.ui;

/// <summary>The settings popup as it ships in content/, its switches pressed the way a tap presses them.</summary>
public sealed class ShippedSettingsTests : IDisposable
{
    private readonly string data = Directory.CreateTempSubdirectory("vimble-data-").FullName;
    private readonly World world;

    public ShippedSettingsTests()
    {
        world = GameBootstrap.CreateWorld(new GameOptions { ContentFolder = ContentFolder(), DataFolder = data, Seed = 1 });
    }

    public void Dispose()
    {
        // The world goes first because its data folder is deleted next.
        world.Dispose();
        Directory.Delete(data, recursive: true);
    }

    /// <summary>
    /// The compiler fills in this source file's path, so three levels up from ui reaches the root,
    /// and the source tree must still exist at run time.
    /// </summary>
    private static string ContentFolder([CallerFilePath] string here = "") =>
        Path.GetFullPath(Path.Join(Path.GetDirectoryName(here), "..", "..", "..", "content"));

    [Theory]
    [InlineData("Sound", true, 0)]
    [InlineData("Sound", false, 1)]
    [InlineData("Music", true, 0)]
    [InlineData("Music", false, 0)]
    public void A_switch_clicks_only_when_it_turns_sound_on(string row, bool wasOn, int clicks)
    {
        // Both static flags are set in each case, so nothing carries over; the row not under test
        // starts on.
        SectionSettings.SoundEnable = row != "Sound" || wasOn;
        SectionSettings.MusicEnable = row != "Music" || wasOn;
        var sound = world.CreateObject("SoundController");
        // Kept inactive so Button is assigned before the controller's object becomes active.
        sound.SetActive(false);
        var controller = sound.AddComponent<SoundController>();
        controller.Button = world.Resources.Load<AudioClip>("Sounds/Button");
        Assert.NotNull(controller.Button);
        sound.SetActive(true);
        var canvas = world.CreateUIObject("Canvas").GameObject;
        canvas.AddComponent<Canvas>();
        var settings = world.Instantiate(world.Resources.Load<GameObject>("UI/SettingPopup")!, canvas).GetComponent<SettingPopup>()!;
        settings.OnOpen();
        world.Step(1f / 60f);

        settings.GameObject.Find($"Content/{row}/Switch")!.GetComponent<Button>()!.Click();
        // Twenty steps cover a third of a second of game time before the result is read.
        for (var i = 0; i < 20; i++)
            world.Step(1f / 60f);

        Assert.Equal(clicks, controller.audioSources.Count(s => s.Clip == controller.Button));
        Assert.Equal(!wasOn, row == "Sound" ? SectionSettings.SoundEnable : SectionSettings.MusicEnable);
    }
}
