/*
 * Drives the shipped main screen with pad and keyboard input, checking that Start closes a popup
 * as Esc does and that the key hint follows the device in use. Each test waits for the main screen
 * first and then works on objects found by their scene path.
 */
using Tarvane.Vimble;
using Vimble.Engine;

namespace Vimble.Game.Tests.ui;

/// <summary>The pad's Start and the key hint's line on the shipped main screen.</summary>
public sealed class PadShortcutTests : IDisposable
{
    private readonly ShippedPlay play = new();

    public void Dispose() => play.Dispose();

    /// <summary>
    /// Press and release fall on separate frames, so the game sees a whole press and the next call
    /// counts as a new one.
    /// </summary>
    private void Pad(PadButton button)
    {
        play.Input.QueuePadDown(button);
        play.Step();
        play.Input.QueuePadUp(button);
        play.Step();
    }

    [Fact]
    public void Start_on_a_popup_does_what_esc_does()
    {
        play.Until(() => play.OnMainScreen, "the main screen");
        play.Step();
        var quit = play.Scene.Find("Canvas/QuitPopup")!.GetComponent<QuitPopup>()!;
        play.Key(Key.Escape);
        Assert.True(quit.IsOpening());

        Pad(PadButton.Start);
        play.Until(() => !quit.IsOpening(), "the question to close", seconds: 0.5f);
        Assert.True(play.OnMainScreen);
        // The question may also close by being accepted; no quit request shows that Start
        // dismissed it.
        Assert.False(play.World.Application.QuitRequested);
    }

    [Fact]
    public void The_key_hint_turns_to_the_pad_s_buttons_when_the_pad_is_used_and_goes_once_the_pad_is_used_again()
    {
        play.Until(() => play.OnMainScreen, "the main screen");
        var hint = play.Scene.Find("Canvas/UIMenu/KeyboardHint")!;
        var line = hint.GetComponent<Text>()!;
        Assert.Equal(play.World.Captions.Get(KeyboardHint.KeysCaption), line.Content);

        // The first pad press only changes the wording; the wait after it shows that the hint does
        // not leave by itself.
        Pad(PadButton.Left);
        Assert.Equal(play.World.Captions.Get(KeyboardHint.PadCaption), line.Content);
        play.Wait(1f);
        Assert.True(hint.ActiveInHierarchy);

        Pad(PadButton.Right);
        play.Until(() => !hint.ActiveSelf, "the hint to go", seconds: 1f);
    }
}
