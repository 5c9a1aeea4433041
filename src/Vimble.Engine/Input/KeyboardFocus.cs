using System.Numerics;

namespace Vimble.Engine;

/// <summary>
/// Play from the keyboard. Tab and the arrows move a visible focus over the buttons of the topmost layer
/// of the interface (the canvas layer of the topmost element that catches presses), Tab in reading order
/// and round again, Shift+Tab back, the arrows to the nearest button that way; Enter or Space presses the
/// focused button. A press from the keyboard goes down to the button when the key goes down and clicks it
/// when the key comes up, through the very calls a pointer's press and release make, so a button cannot
/// tell a key from a tap. An area that covers most of the screen (a tap-anywhere area) takes no focus.
/// The focus hides when the pointer presses, and goes when its button leaves the topmost layer.
/// </summary>
public sealed class KeyboardFocus
{
    /// <summary>A button covering this share of the screen or more is the screen itself, not a button to move onto.</summary>
    public const float ScreenShare = 0.8f;

    private readonly UIDrawList layout;
    private readonly List<Candidate> candidates = new();
    private readonly bool[] handled = new bool[Enum.GetValues<Key>().Length];
    private Component? pressTarget;
    private Key pressKey;

    /// <param name="layout">The interface as the last frame laid it out and drew it: what the player sees.</param>
    internal KeyboardFocus(UIDrawList layout) => this.layout = layout;

    /// <summary>The focused button while the focus shows, else none.</summary>
    public Button? Focused { get; private set; }

    /// <summary>Whether the key that went down this frame was used by the focus (moving it or pressing its button).</summary>
    public bool Handled(Key key) => handled[(int)key];

    /// <summary>
    /// Presses <paramref name="button"/> as a tap would, down now and clicked when <paramref name="key"/> comes
    /// up (at once when it is already up). For a game's own shortcut keys.
    /// </summary>
    public void Press(Button button, Key key, InputSystem input)
    {
        ArgumentNullException.ThrowIfNull(button);
        ArgumentNullException.ThrowIfNull(input);
        var target = button.IsActiveAndEnabled ? InputSystem.FindAbove<IPointerHandler>(button.GameObject) : null;
        if (target == null)
            return;
        ReleasePress(click: false);
        pressTarget = target;
        pressKey = key;
        if (target is IPointerHandler handler)
            handler.OnPointerDown(PointerAt(button));
        if (!input.GetKey(key))
            ReleasePress(click: true);
    }

    internal void BeginFrame() => Array.Clear(handled);

    internal void KeyDown(World world, Key key, InputSystem input)
    {
        switch (key)
        {
            case Key.Tab:
                Move(world, input.GetKey(Key.LeftShift) || input.GetKey(Key.RightShift) ? -1 : 1);
                break;
            case Key.Left:
                Move(world, new Vector2(-1f, 0f));
                break;
            case Key.Right:
                Move(world, new Vector2(1f, 0f));
                break;
            case Key.Up:
                Move(world, new Vector2(0f, -1f));
                break;
            case Key.Down:
                Move(world, new Vector2(0f, 1f));
                break;
            case Key.Enter or Key.Space when Focused != null && Refresh(world):
                handled[(int)key] = true;
                Press(Focused!, key, input);
                break;
        }
    }

    internal void KeyUp(Key key)
    {
        if (pressTarget != null && key == pressKey)
            ReleasePress(click: true);
    }

    /// <summary>A pointer press: the player took the mouse, so the focus steps aside.</summary>
    internal void PointerPressed() => Focused = null;

    /// <summary>Keeps the focus only while its button is still one of the topmost layer's; false when it went.</summary>
    internal bool Refresh(World world)
    {
        if (Focused == null)
            return false;
        Collect(world);
        if (IndexOf(Focused) < 0)
            Focused = null;
        return Focused != null;
    }

    private void Move(World world, int step)
    {
        Collect(world);
        if (candidates.Count == 0)
            return;
        handled[(int)Key.Tab] = true;
        var at = Focused == null ? -1 : IndexOf(Focused);
        var next = at < 0 ? (step > 0 ? 0 : candidates.Count - 1) : (at + step + candidates.Count) % candidates.Count;
        FocusOn(candidates[next].Button);
    }

    private void Move(World world, Vector2 direction)
    {
        Collect(world);
        if (candidates.Count == 0)
            return;
        handled[(int)KeyOf(direction)] = true;
        var at = Focused == null ? -1 : IndexOf(Focused);
        if (at < 0)
        {
            FocusOn(candidates[0].Button);
            return;
        }

        var from = candidates[at].Centre;
        var best = -1;
        var bestScore = float.MaxValue;
        for (var i = 0; i < candidates.Count; i++)
        {
            var offset = candidates[i].Centre - from;
            var along = Vector2.Dot(offset, direction);
            if (i == at || along <= 0.5f)
                continue;
            // Straight ahead beats off to the side: a step sideways counts double.
            var across = MathF.Abs((offset.X * direction.Y) - (offset.Y * direction.X));
            var score = along + (2f * across);
            if (score < bestScore)
            {
                bestScore = score;
                best = i;
            }
        }

        if (best >= 0)
            FocusOn(candidates[best].Button);
    }

    /// <summary>
    /// Puts the focus on <paramref name="button"/>, as if moved there, for a screen that knows where the
    /// player will want to start. It stays while the button is one of the topmost layer's.
    /// </summary>
    public void MoveTo(Button button)
    {
        ArgumentNullException.ThrowIfNull(button);
        FocusOn(button);
    }

    /// <summary>Focuses <paramref name="button"/>, scrolling the list it is in so that it shows whole.</summary>
    private void FocusOn(Button button)
    {
        Focused = button;
        var rect = button.Transform as RectTransform;
        var scroll = InputSystem.FindAbove<ScrollView>(button.GameObject) as ScrollView;
        if (rect == null || scroll == null)
            return;
        var viewport = scroll.ViewportOrSelf;
        if (viewport == null)
            return;
        var shown = ScreenBounds(rect);
        var view = ScreenBounds(viewport);
        var pixelsPerUnit = new Vector2(viewport.LocalToScreenMatrix.M21, viewport.LocalToScreenMatrix.M22).Length();
        if (!(pixelsPerUnit > 0f))
            return;
        // Screen y grows down the list, as the scroll distance does; a little room keeps the ring in view.
        var margin = shown.Height * 0.15f;
        if (shown.YMax + margin > view.YMax)
            scroll.ScrollBy((shown.YMax + margin - view.YMax) / pixelsPerUnit);
        else if (shown.YMin - margin < view.YMin)
            scroll.ScrollBy((shown.YMin - margin - view.YMin) / pixelsPerUnit);
    }

    private static Key KeyOf(Vector2 direction) =>
        direction.X < 0f ? Key.Left : direction.X > 0f ? Key.Right : direction.Y < 0f ? Key.Up : Key.Down;

    private int IndexOf(Button button)
    {
        for (var i = 0; i < candidates.Count; i++)
            if (candidates[i].Button == button)
                return i;
        return -1;
    }

    /// <summary>The usable buttons of the topmost layer, in reading order: by rows from the top, each row left to right.</summary>
    private void Collect(World world)
    {
        candidates.Clear();
        var items = layout.Items;
        Canvas? top = null;
        for (var i = items.Length - 1; i >= 0 && top == null; i--)
            if (items[i].BlocksInput)
                top = items[i].Canvas;
        if (top == null)
            return;
        var screenArea = (float)world.Screen.Width * world.Screen.Height;
        for (var i = 0; i < items.Length; i++)
        {
            ref readonly var item = ref items[i];
            if (item.Canvas != top || !item.BlocksInput || !item.Interactable)
                continue;
            var button = InputSystem.FindAbove<Button>(item.Graphic.GameObject) as Button;
            if (button == null || !button.IsInteractable() || IndexOf(button) >= 0)
                continue;
            var rect = button.Transform as RectTransform;
            var bounds = rect != null ? ScreenBounds(rect) : item.Bounds;
            if (bounds.Width * bounds.Height >= ScreenShare * screenArea)
                continue;
            candidates.Add(new Candidate(button, bounds.Center, bounds.Height));
        }

        candidates.Sort(static (a, b) =>
        {
            var rowGap = MathF.Min(a.Height, b.Height) * 0.5f;
            if (MathF.Abs(a.Centre.Y - b.Centre.Y) > rowGap)
                return a.Centre.Y.CompareTo(b.Centre.Y);
            return a.Centre.X.CompareTo(b.Centre.X);
        });
    }

    /// <summary>The screen box of an element as the last layout placed it.</summary>
    public static Rect ScreenBounds(RectTransform rect)
    {
        var r = rect.Rect;
        var m = rect.LocalToScreenMatrix;
        return Rect.Bounds(
            Vector2.Transform(new Vector2(r.XMin, r.YMin), m), Vector2.Transform(new Vector2(r.XMax, r.YMin), m),
            Vector2.Transform(new Vector2(r.XMax, r.YMax), m), Vector2.Transform(new Vector2(r.XMin, r.YMax), m));
    }

    private void ReleasePress(bool click)
    {
        if (pressTarget == null)
            return;
        var target = pressTarget;
        pressTarget = null;
        if (target.IsDestroyed || !target.IsActiveAndEnabled || target is not IPointerHandler handler)
            return;
        var pointer = PointerAt(target);
        handler.OnPointerUp(pointer);
        if (click && !target.IsDestroyed && target.IsActiveAndEnabled)
            handler.OnPointerClick(pointer);
    }

    private static PointerEvent PointerAt(Component target)
    {
        var rect = target.GameObject.Transform as RectTransform;
        var centre = rect != null ? ScreenBounds(rect).Center : Vector2.Zero;
        return new PointerEvent(centre, Vector2.Zero, centre, 0f);
    }

    private readonly record struct Candidate(Button Button, Vector2 Centre, float Height);
}
