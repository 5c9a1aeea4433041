/*
 * Feeds made-up pad states through GamepadForwarder into an InputSystem and reads back the presses
 * the game would see. One theory runs short scripts of frames in a bare world and lists the
 * presses heard; the long test loads the real game and plays level 1 with the pad alone. In both,
 * each frame sets the pad's state, calls Forward and then steps the world, and a press must be
 * seen as held and then as let go before it can count again.
 */
using Raylib_cs;
using Tarvane.Vimble;
using Vimble.Desktop.Input;
using Vimble.Engine;

namespace Vimble.Desktop.Tests.Input;

/// <summary>
/// The gamepad as Raylib would report it, through the forwarder into the game: its buttons and stick
/// become the pad's presses, and those play level 1 to a win without a key or a tap.
/// </summary>
public sealed class GamepadTests : IDisposable
{
    private const float Frame = 1f / 60f;

    private readonly ScratchFolder folder = new();
    private readonly FakePads pads = new();

    public void Dispose() => folder.Dispose();

    /// <summary>
    /// A pad the test sets by hand. It sits at index 1 with nothing at 0, so the forwarder has to
    /// look past the first slot to find it. Unplugging leaves Down as it is, so a held button must
    /// be let go because the pad is unavailable.
    /// </summary>
    private sealed class FakePads : IGamepadState
    {
        public bool Plugged = true;
        public readonly HashSet<GamepadButton> Down = [];
        public float X, Y;

        public bool IsAvailable(int pad) => Plugged && pad == 1;

        public bool IsButtonDown(int pad, GamepadButton button) => pad == 1 && Down.Contains(button);

        public float Axis(int pad, GamepadAxis axis) =>
            pad != 1 ? 0f : axis == GamepadAxis.LeftX ? X : axis == GamepadAxis.LeftY ? Y : 0f;
    }

    /// <summary>What the forwarder queues over a few frames of pad state.</summary>
    private static List<string> Forwarded(params Action<FakePads>[] frames)
    {
        using var world = new World();
        var input = InputSystem.Of(world);
        var heard = new List<string>();
        var forwarder = new GamepadForwarder(input);
        var pads = new FakePads();
        foreach (var frame in frames)
        {
            // The same pad object serves every frame, so whatever one frame sets stays set until a
            // later frame changes it. An empty action therefore means "still held".
            frame(pads);
            forwarder.Forward(pads);
            world.Step(Frame);
            // Presses are read after the step that takes in what was forwarded. Those of one frame
            // are listed in the order of the enum's values, which the expected lists have to
            // follow.
            foreach (var button in Enum.GetValues<PadButton>())
                if (input.GetPadDown(button))
                    heard.Add(button.ToString());
        }
        return heard;
    }

    /// <summary>
    /// Each case pairs a script of frames with the presses it must give. For the trembling stick,
    /// 0.55 presses Right, 0.45 and 0.55 keep it held, 0.1 lets go and 0.7 presses again, so Right
    /// is heard twice. The gap between pressing and letting go is what stops a stick near halfway
    /// from repeating.
    /// </summary>
    private static readonly Dictionary<string, (Action<FakePads>[] Frames, string[] Heard)> Cases = new()
    {
        ["A held over three frames is one press"] = ([p => p.Down.Add(GamepadButton.RightFaceDown), _ => { }, _ => { }], ["A"]),
        ["B and Start"] = ([p => p.Down.UnionWith([GamepadButton.RightFaceRight, GamepadButton.MiddleRight])], ["B", "Start"]),
        ["the direction pad"] = ([p => p.Down.Add(GamepadButton.LeftFaceRight), p => p.Down.Clear(), p => p.Down.Add(GamepadButton.LeftFaceUp)], ["Right", "Up"]),
        ["a stick leant past halfway steps once while it stays"] = ([p => p.X = 0.6f, p => p.X = 0.9f, p => p.X = 0.45f], ["Right"]),
        ["a stick trembling at the threshold steps once"] = ([p => p.X = 0.55f, p => p.X = 0.45f, p => p.X = 0.55f, p => p.X = 0.1f, p => p.X = 0.7f], ["Right", "Right"]),
        ["up on the stick is its y leaning below zero"] = ([p => p.Y = -0.8f], ["Up"]),
        ["a small lean is nothing"] = ([p => { p.X = 0.4f; p.Y = -0.4f; }], []),
        ["no pad plugged in is nothing"] = ([p => { p.Plugged = false; p.Down.Add(GamepadButton.RightFaceDown); }], []),
        ["a pad unplugged while A is held lets go, and A counts again"] = ([p => p.Down.Add(GamepadButton.RightFaceDown), p => p.Plugged = false, p => p.Plugged = true], ["A", "A"]),
        ["a stick reading that is not a number is nothing"] = ([p => p.X = float.NaN], []),
    };

    public static TheoryData<string> PadStates() => new(Cases.Keys);

    [Theory]
    [MemberData(nameof(PadStates))]
    public void The_pad_s_buttons_and_stick_reach_the_game_once_a_press(string what)
    {
        var (frames, expected) = Cases[what];
        Assert.Equal(expected, Forwarded(frames));
    }

    [Fact]
    public void The_pad_alone_plays_level_1_to_a_win_and_the_key_hint_shows_its_buttons()
    {
        using var world = GameBootstrap.CreateWorld(new GameOptions { ContentFolder = Path.Combine(AppContext.BaseDirectory, "content"), DataFolder = folder.Path, Seed = 1 });
        Assert.NotNull(GameScene.Load(world));
        var forwarder = new GamepadForwarder(InputSystem.Of(world));
        var menu = Menu.instance!;
        var hint = world.RootObjects[0].Find("Canvas/UIMenu/KeyboardHint")!.GetComponent<KeyboardHint>()!;

        void Step()
        {
            forwarder.Forward(pads);
            world.Step(Frame);
        }
        void Until(Func<bool> condition, string what)
        {
            // The limit is 40 seconds of game time, added up frame by frame, so a slow machine
            // does not fail the test. The condition is tried before each step, and one that
            // already holds costs no frame.
            for (var t = 0f; !condition(); t += Frame)
            {
                Assert.True(t < 40f, $"still waiting for {what}");
                Step();
            }
        }
        // One frame down and one frame up. Without the second step, two pushes of the same button
        // would run together into one press.
        void Push(GamepadButton button)
        {
            pads.Down.Add(button);
            Step();
            pads.Down.Remove(button);
            Step();
        }
        // A lean is a step to the side and back to rest, for the same reason as in Push: the stick
        // must return before it can move the focus again.
        void Lean(float x)
        {
            pads.X = x;
            Step();
            pads.X = 0f;
            Step();
        }
        var choice = menu.selectStagePopup!;
        void PickWithPad(int item, bool stick)
        {
            // Waits until the popup is shown, not yet answered, filled far enough and grown to
            // nearly full size. Asking for isClick to be false keeps the call from acting on a
            // choice that has just been made.
            Until(() => choice.isShow && !choice.isClick && choice.lstItemChoose.Count > item && choice.Transform.LocalScale.X >= 0.99f, "the choice");
            Step();
            var input = InputSystem.Of(world);
            // The focus starts on the first item and walks the items in order.
            Assert.Equal(choice.lstItemChoose[0].GetComponent<Button>(), input.Focus.Focused);
            // One move for each item passed: item 2 takes two moves, with the focus checked after
            // both, and item 0 takes none.
            for (var i = 0; i < item; i++)
            {
                if (stick)
                    Lean(1f);
                else
                    Push(GamepadButton.LeftFaceRight);
                Assert.Equal(choice.lstItemChoose[i + 1].GetComponent<Button>(), input.Focus.Focused);
            }
            Push(GamepadButton.RightFaceDown);
            Until(() => choice.isClick, "the pick");
        }

        Until(() => menu.UIMenu!.ActiveInHierarchy && GameManager.instance!.currentState == GameState.LevelIntro, "the main screen");
        Assert.False(hint.ShowsPad);
        // The first press of the pad turns the key hint to the pad's buttons.
        Push(GamepadButton.LeftFaceDown);
        Assert.True(hint.ShowsPad);
        Assert.Equal(world.Captions.Get(KeyboardHint.PadCaption), hint.GetComponent<global::Vimble.Engine.Text>()!.Content);

        Push(GamepadButton.MiddleRight);
        Until(() => GameManager.instance!.currentState == GameState.GamePlay, "play to start");
        // The three choices of the level, answered with items 0, 1 and 2. The second goes by
        // stick, so both ways of moving the focus are used in one game.
        PickWithPad(0, stick: false);
        PickWithPad(1, stick: true);
        PickWithPad(2, stick: false);
        Until(() => menu.winPopup!.IsOpening(), "the win popup");
        Assert.Equal(0, GameManager.instance!.levelData.LastWin);
    }
}
