using System.Runtime.CompilerServices;
using Tarvane.Ads;
using Tarvane.Vimble;
using Vimble.Engine;

namespace Vimble.Game.Tests.ui;

/// <summary>The shipped game, headless, at 60 frames a second, in a data folder of its own.</summary>
public abstract class ShippedGame : IDisposable
{
    protected const float Frame = 1f / 60f;

    protected readonly string data = Directory.CreateTempSubdirectory("vimble-data-").FullName;
    protected readonly World world;
    protected readonly GameObject scene;

    protected ShippedGame(AdNetworkProfile ads)
    {
        world = GameBootstrap.CreateWorld(new GameOptions { ContentFolder = ContentFolder(), DataFolder = data, Seed = 1, AdsProfile = ads });
        scene = GameScene.Load(world)!;
        Assert.NotNull(scene);
    }

    public void Dispose()
    {
        world.Dispose();
        Directory.Delete(data, recursive: true);
    }

    private static string ContentFolder([CallerFilePath] string here = "") =>
        Path.GetFullPath(Path.Join(Path.GetDirectoryName(here), "..", "..", "..", "content"));

    protected Menu Menu => Menu.instance!;

    protected GamePause Pause => scene.Find("GamePause")!.GetComponent<GamePause>()!;

    protected PausePopup Panel => scene.Find("Canvas/PausePopup")!.GetComponent<PausePopup>()!;

    protected void Until(Func<bool> condition, string what, float seconds = 30f)
    {
        for (var t = 0f; t < seconds; t += Frame)
        {
            if (condition())
                return;
            world.Step(Frame);
        }
        Assert.Fail($"still waiting for {what} after {seconds} s");
    }

    protected void Run(float seconds)
    {
        for (var t = 0f; t < seconds; t += Frame)
            world.Step(Frame);
    }

    protected void Key(Key key)
    {
        InputSystem.Of(world).QueueKeyDown(key);
        world.Step(Frame);
        InputSystem.Of(world).QueueKeyUp(key);
        world.Step(Frame);
    }

    /// <summary>Clicks the button at <paramref name="path"/>; the press swells and acts 0.1 s later, on real time.</summary>
    protected void Press(string path)
    {
        scene.Find(path)!.GetComponent<Button>()!.ClickCalls!.Invoke();
        Run(0.2f);
    }

    protected bool ChoiceShown(int items) =>
        Menu.selectStagePopup!.isShow && !Menu.selectStagePopup.isClick && Menu.selectStagePopup.lstItemChoose.Count == items;

    protected void OnMainScreen() => Until(() => Menu.UIMenu!.ActiveInHierarchy && !Menu.mainScreen!.isPlayingAnimShow, "the main screen");

    protected void IntoFirstClip()
    {
        OnMainScreen();
        Key(global::Vimble.Engine.Key.Space);
        Until(() => GameManager.instance!.currentState == GameState.GamePlay, "play to start", seconds: 1f);
        // Half a second into the first stage's intro: characters and tweens on the move.
        Run(0.5f);
    }

    /// <summary>Level 1 lost on its second stage: the fail popup with its offer to continue, a second into the countdown.</summary>
    protected void IntoContinueOffer()
    {
        OnMainScreen();
        Key(global::Vimble.Engine.Key.Space);
        Until(() => ChoiceShown(3), "the first stage's items");
        Key(global::Vimble.Engine.Key.Digit1);
        Until(() => ChoiceShown(2), "the second stage's items");
        Key(global::Vimble.Engine.Key.Digit1);
        Until(() => Menu.failPopup!.IsOpening() && Menu.failPopup.ParentContinue!.ActiveSelf, "the continue offer");
        Run(1f);
    }
}
