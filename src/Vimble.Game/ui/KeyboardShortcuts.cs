using Vimble.Engine;

namespace Tarvane.Vimble;

/// <summary>
/// The game's keys, each pressing a button of the screen through the same press a tap makes, so it
/// sounds, swells and calls back exactly as the tap would:
/// Enter or Space press the main button of what is on top (the tap to start, Next, the continue), as the
/// popup names it in its content; 1 to 9 on either row press the stage's items from left to right; Esc
/// presses the back button the popup on top names (closes it, declines the continue), on the main screen
/// asks whether to quit, and in play pauses. A gamepad serves too: its A is Enter, its B is Esc, and its
/// Start starts from the main screen and is Esc everywhere else. A popup that names no such button leaves
/// the key to do nothing. A key the keyboard's focus already used (Enter on a focused button) is left to it.
/// </summary>
public class KeyboardShortcuts : Component
{
    public QuitPopup? quitPopup;
    public GamePause? pause;

    // The stage's items the focus was last put on, so that each new choice is met once.
    private List<ItemChooseButton>? focusedChoice;

    protected override void Update()
    {
        var input = InputSystem.Of(GameObject.World!);
        FocusNewChoice(input);
        // The pad's Start starts from the main screen and otherwise does what Esc does.
        var start = input.GetPadDown(PadButton.Start);
        if (Pressed(input, Key.Enter) || Pressed(input, Key.Space) || Pressed(input, Key.KeypadEnter))
            PressMain(input, LastMainKey(input));
        else if (start && OnMainScreen() && TopPopup() == null)
            PressMain(input, Key.Enter);
        else if (Pressed(input, Key.Escape) || start)
            PressBack(input);
        for (var item = 0; item < 9; item++)
        {
            if (Pressed(input, Key.Digit1 + item))
                PressItem(input, item, Key.Digit1 + item);
            else if (Pressed(input, Key.Keypad1 + item))
                PressItem(input, item, Key.Keypad1 + item);
        }
    }

    private static bool Pressed(InputSystem input, Key key) => input.GetKeyDown(key) && !input.Focus.Handled(key);

    private static Key LastMainKey(InputSystem input) =>
        Pressed(input, Key.Enter) ? Key.Enter : Pressed(input, Key.Space) ? Key.Space : Key.KeypadEnter;

    private void PressMain(InputSystem input, Key key)
    {
        var popup = TopPopup();
        if (popup != null)
            Press(input, popup.mainButton, key);
        else if (OnMainScreen())
            Press(input, TapToStart(), key);
    }

    private void PressBack(InputSystem input)
    {
        var popup = TopPopup();
        if (popup != null)
            Press(input, popup.backButton, Key.Escape);
        else if (OnMainScreen() && quitPopup != null)
            quitPopup.OnOpen();
        else if (pause != null)
            pause.RequestPause();
    }

    private void PressItem(InputSystem input, int index, Key key)
    {
        var menu = Menu.instance;
        if (TopPopup() != null || menu == null || menu.selectStagePopup == null)
            return;
        var choice = menu.selectStagePopup;
        if (!choice.isShow || choice.isClick || !choice.IsOpening() || index >= choice.lstItemChoose.Count)
            return;
        var item = choice.lstItemChoose[index];
        if (item != null)
            Press(input, item.GetComponent<Button>(), key);
    }

    // With a pad in hand the player cannot point: a new choice puts the focus on its first item, and the
    // direction pad goes through the items in order from there.
    private void FocusNewChoice(InputSystem input)
    {
        var choice = Menu.instance == null ? null : Menu.instance.selectStagePopup;
        if (choice == null || !choice.isShow || choice.isClick || choice.lstItemChoose == focusedChoice || choice.lstItemChoose.Count == 0)
            return;
        var first = choice.lstItemChoose[0] == null ? null : choice.lstItemChoose[0].GetComponent<Button>();
        if (first == null || !first.GameObject.ActiveInHierarchy)
            return;
        focusedChoice = choice.lstItemChoose;
        if (input.PadUsedLast)
            input.Focus.MoveTo(first);
    }

    private static void Press(InputSystem input, Button? button, Key key)
    {
        if (button != null && button.GameObject.ActiveInHierarchy && button.IsInteractable())
            input.Focus.Press(button, key, input);
    }

    private static bool OnMainScreen()
    {
        var menu = Menu.instance;
        return menu != null && menu.UIMenu != null && menu.UIMenu.ActiveInHierarchy;
    }

    private static Button? TapToStart()
    {
        var menu = Menu.instance;
        return menu != null && menu.mainScreen != null ? menu.mainScreen.tapToStartButton : null;
    }

    /// <summary>The open popup drawn on top (the stage choice is part of the play screen, not a popup here).</summary>
    private Popup? TopPopup()
    {
        var menu = Menu.instance;
        if (menu == null)
            return null;
        Popup? top = null;
        var topOrder = int.MinValue;
        foreach (var popup in menu.GameObject.GetComponentsInChildren<Popup>())
        {
            if (popup is ChooseStagePopup || !popup.IsOpening())
                continue;
            var order = DrawingOrder(popup.GameObject);
            if (order >= topOrder)
            {
                top = popup;
                topOrder = order;
            }
        }
        return top;
    }

    private static int DrawingOrder(GameObject popup)
    {
        for (var o = popup; o != null; o = o.Parent)
        {
            var canvas = o.GetComponent<Canvas>();
            if (canvas != null)
                return canvas.SortingOrder;
        }
        return 0;
    }
}
