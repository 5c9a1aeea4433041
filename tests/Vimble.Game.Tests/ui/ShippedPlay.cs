using Tarvane.Ads;
using Tarvane.Vimble;
using Vimble.Engine;
using Vimble.Game.Tests.content;

namespace Vimble.Game.Tests.ui;

/// <summary>
/// The shipped game, headless at 60 frames a second, with the helpers a play-through needs: wait for a
/// moment, press a key, pick an item, lose the first stage and decline. Adverts that come up are watched
/// to their end and closed, unless the test holds them.
/// </summary>
public sealed class ShippedPlay : IDisposable
{
    public const float Frame = 1f / 60f;

    private readonly string data = Directory.CreateTempSubdirectory("vimble-play-").FullName;

    public ShippedPlay(AdNetworkProfile ads = AdNetworkProfile.None, Action<World>? beforeScene = null, int seed = 1)
    {
        World = GameBootstrap.CreateWorld(new GameOptions { ContentFolder = ShippedLevelsTests.ContentFolder(), DataFolder = data, Seed = seed, AdsProfile = ads });
        beforeScene?.Invoke(World);
        Scene = GameScene.Load(World)!;
        Assert.NotNull(Scene);
    }

    public World World { get; }

    public GameObject Scene { get; }

    public string DataFolder => data;

    /// <summary>Whether adverts are watched and closed as they come up; a test that plays one by hand turns this off.</summary>
    public bool WatchAdverts { get; set; } = true;

    public Menu Menu => Menu.instance!;

    public ChooseStagePopup Choice => Menu.selectStagePopup!;

    public InputSystem Input => InputSystem.Of(World);

    public LevelController Level => GamePlayController.instance!.currentLevel!;

    public void Dispose()
    {
        World.Dispose();
        Directory.Delete(data, recursive: true);
    }

    /// <summary>One frame; an advert up is watched along and closed at its end.</summary>
    public void Step()
    {
        World.Step(Frame);
        if (WatchAdverts && World.GetSystem<LocalAdNetwork>() is { Showing: { } advert })
        {
            advert.Advance(Frame);
            if (advert.HasEnded)
                advert.Close();
        }
    }

    public void Until(Func<bool> condition, string what, float seconds = 40f)
    {
        for (var t = 0f; t < seconds; t += Frame)
        {
            if (condition())
                return;
            Step();
        }
        Assert.Fail($"still waiting for {what} after {seconds} s");
    }

    public void Wait(float seconds)
    {
        for (var t = 0f; t < seconds - 1e-4f; t += Frame)
            Step();
    }

    public void Key(Key key)
    {
        Input.QueueKeyDown(key);
        Step();
        Input.QueueKeyUp(key);
        Step();
    }

    public bool OnMainScreen => Menu.UIMenu!.ActiveInHierarchy && GameManager.instance!.currentState == GameState.LevelIntro;

    public bool ChoiceShown => Choice.isShow && !Choice.isClick && Choice.lstItemChoose.Count > 0;

    /// <summary>The index of the stage's first item of <paramref name="kind"/>.</summary>
    public int ItemOf(ClipType kind) =>
        Choice.lstItemChoose.FindIndex(b => b.chooseItem?.clipControl != null && b.chooseItem.clipControl.clipType == kind);

    /// <summary>Taps start on the main screen and waits for the first stage's choice.</summary>
    public void StartLevel()
    {
        Until(() => OnMainScreen, "the main screen");
        // The screen as the player sees it, laid out once.
        Step();
        PlayerTap.On(World, Menu.mainScreen!.tapToStartButton!);
        Until(() => ChoiceShown, "the first stage's choice");
    }

    /// <summary>Taps the stage's first item of <paramref name="kind"/> once the choice has grown to be tapped.</summary>
    public void Pick(ClipType kind)
    {
        Until(() => ChoiceShown, "the choice");
        var button = Choice.lstItemChoose[ItemOf(kind)].GetComponent<Button>()!;
        Until(() => PlayerTap.CanTap(button) && Choice.Transform.LocalScale.X >= 0.99f, "the choice to grow", seconds: 2f);
        PlayerTap.On(World, button);
    }

    /// <summary>From the first stage's choice: picks a wrong item and lets the fail popup restart the level, up to its intro playing again.</summary>
    public void LoseFirstStageAndRestart()
    {
        Pick(ClipType.Fail);
        Until(() => Menu.failPopup!.IsOpening(), "the fail popup");
        Until(() => !Menu.failPopup!.IsOpening() && GamePlayController.instance!.History.PlayingIntro != null, "the level to start again");
    }
}
