using Vimble.Engine;

namespace Tarvane.Vimble;

/// <summary>
/// The game's keys, each pressing a button of the screen through the same press a tap makes, so it
/// sounds, swells and calls back exactly as the tap would:
/// Enter or Space press the main button of what is on top (the tap to start, Next, the continue, the only
/// button of a popup); 1 to 9 on either row press the stage's items from left to right; Esc closes the
/// popup on top (declines the continue), and on the main screen asks whether to quit. A key the
/// keyboard's focus already used (Enter on a focused button) is left to it.
/// </summary>
public class KeyboardShortcuts : Component
{
    /// <summary>Names of the operations that close a popup, to find its close button by what the button calls.</summary>
    private static readonly string[] CloseOperations = [nameof(Popup.OnClose), nameof(QuitPopup.OnStayButtonClick)];

    public QuitPopup? quitPopup;

    protected override void Update()
    {
        var input = InputSystem.Of(GameObject.World!);
        if (Pressed(input, Key.Enter) || Pressed(input, Key.Space) || Pressed(input, Key.KeypadEnter))
            PressMain(input, LastMainKey(input));
        else if (Pressed(input, Key.Escape))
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
        {
            var quit = popup as QuitPopup;
            var fail = popup as FailPopup;
            var main = quit != null ? quit.quitButton : fail != null ? fail.continueButton : OnlyButton(popup);
            Press(input, main, key);
        }
        else if (OnMainScreen())
        {
            Press(input, TapArea(), key);
        }
    }

    private void PressBack(InputSystem input)
    {
        var popup = TopPopup();
        if (popup != null)
        {
            var quit = popup as QuitPopup;
            var fail = popup as FailPopup;
            var back = quit != null ? quit.stayButton : fail != null ? fail.noButton : CloseButton(popup);
            Press(input, back, Key.Escape);
        }
        else if (OnMainScreen() && quitPopup != null)
        {
            quitPopup.OnOpen();
        }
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

    private static Button? OnlyButton(Popup popup)
    {
        Button? only = null;
        foreach (var button in popup.GameObject.GetComponentsInChildren<Button>())
        {
            if (!button.IsInteractable())
                continue;
            if (only != null)
                return null;
            only = button;
        }
        return only;
    }

    /// <summary>The button of the popup whose click closes it, at once or at the end of its press.</summary>
    private static Button? CloseButton(Popup popup)
    {
        foreach (var button in popup.GameObject.GetComponentsInChildren<Button>())
        {
            var press = button.GetComponent<BaseButton>();
            if (Closes(button.ClickCalls, popup) || (press != null && Closes(press.completedAnimCallback, popup)))
                return button;
        }
        return null;
    }

    private static bool Closes(CallbackList? calls, Popup popup)
    {
        if (calls == null)
            return false;
        foreach (var call in calls.Calls)
            if (call.Target == popup && Array.IndexOf(CloseOperations, call.Operation) >= 0)
                return true;
        return false;
    }

    /// <summary>The main screen's tap-anywhere area: its largest button.</summary>
    private static Button? TapArea()
    {
        var menu = Menu.instance;
        if (menu == null || menu.UIMenu == null)
            return null;
        Button? largest = null;
        var largestArea = 0f;
        foreach (var button in menu.UIMenu.GetComponentsInChildren<Button>())
        {
            var rect = button.Transform as RectTransform;
            if (rect == null)
                continue;
            var area = rect.Rect.Width * rect.Rect.Height;
            if (area > largestArea)
            {
                largest = button;
                largestArea = area;
            }
        }
        return largest;
    }
}
