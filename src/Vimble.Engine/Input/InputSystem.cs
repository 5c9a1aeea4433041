using System.Numerics;

namespace Vimble.Engine;

/// <summary>
/// Turns what the host saw (pointer presses, moves, releases, wheel turns, keys) into what the game sees, in
/// the input phase of the frame. The host queues events between frames; each frame delivers them in order.
///
/// Screen points are pixels of the game area (not of the window, where bars may surround it): origin at
/// its top-left corner, x to the right, y down.
///
/// A press goes to the topmost element under the pointer that catches presses: the user interface is
/// searched back to front (the reverse of its drawing order); an element counts when it is a raycast
/// target on an active object, inside any clipping around it, and under no fade group that lets presses
/// through. If a fade group above it is not interactable, the press stops there and reaches nothing. The
/// press then goes to the first <see cref="IPointerHandler"/> on that element or above it; a release on
/// that same handler clicks it. A move of more than <see cref="DragThreshold"/> pixels from the press
/// hands the pointer to the first <see cref="IDragHandler"/> above the pressed element, which ends the
/// press without a click. The wheel goes to the first <see cref="IScrollHandler"/> under the pointer.
/// Keys move and press the keyboard's <see cref="Focus"/>; after each frame's events the usable button
/// under the pointer is <see cref="Hovered"/>, and it and the focused button are drawn raised.
/// </summary>
public sealed class InputSystem
{
    private static readonly int KeyCount = Enum.GetValues<Key>().Length;
    private static readonly int PadCount = Enum.GetValues<PadButton>().Length;

    private readonly UILayout layout;
    private readonly bool[] held = new bool[KeyCount];
    private readonly bool[] wentDown = new bool[KeyCount];
    private readonly bool[] wentUp = new bool[KeyCount];
    private readonly bool[] padHeld = new bool[PadCount];
    private readonly bool[] padWentDown = new bool[PadCount];
    private List<QueuedEvent> queue = new();
    private List<QueuedEvent> delivering = new();

    private Vector2 pressPosition;
    private Component? pressTarget;
    private Component? dragTarget;
    private bool clickAllowed;
    private bool dragging;

    private bool pointerSeen;
    private Button? hovered;
    private Button? focused;

    internal InputSystem(UILayout layout)
    {
        this.layout = layout;
        Focus = new KeyboardFocus(layout.DrawList);
    }

    /// <summary>The input system of <paramref name="world"/>, which every world has from its start.</summary>
    public static InputSystem Of(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        return world.Input;
    }

    /// <summary>How far, in screen pixels, a press must move before it becomes a drag.</summary>
    public float DragThreshold { get; set; } = 10f;

    /// <summary>Where the pointer was last seen, in screen pixels.</summary>
    public Vector2 PointerPosition { get; private set; }

    public bool IsPointerHeld { get; private set; }

    /// <summary>Whether a press began during this frame's input.</summary>
    public bool PointerWentDown { get; private set; }

    /// <summary>Whether a press ended during this frame's input.</summary>
    public bool PointerWentUp { get; private set; }

    /// <summary>The focus that Tab and the arrows move over the buttons, and Enter presses.</summary>
    public KeyboardFocus Focus { get; }

    /// <summary>The usable button under the pointer, as of this frame's input; none when the pointer is over no button.</summary>
    public Button? Hovered => hovered;

    /// <summary>Raised in the input phase for each key that goes down, in the order they went.</summary>
    public event Action<Key>? KeyPressed;

    /// <summary>Raised in the input phase for each key that comes up.</summary>
    public event Action<Key>? KeyReleased;

    public bool GetKey(Key key) => held[Index(key)];

    public bool GetKeyDown(Key key) => wentDown[Index(key)];

    public bool GetKeyUp(Key key) => wentUp[Index(key)];

    /// <summary>Whether the pad's <paramref name="button"/> went down this frame.</summary>
    public bool GetPadDown(PadButton button) => padWentDown[PadIndex(button)];

    /// <summary>Whether the last button or key that went down was the gamepad's (false until one did).</summary>
    public bool PadUsedLast { get; private set; }

    // Host side: events wait for the next frame's input phase.

    public void QueuePointerPress(Vector2 screenPoint) => Queue(EventKind.Press, screenPoint);

    public void QueuePointerMove(Vector2 screenPoint) => Queue(EventKind.Move, screenPoint);

    public void QueuePointerRelease(Vector2 screenPoint) => Queue(EventKind.Release, screenPoint);

    /// <summary>A turn of the wheel by <paramref name="notches"/> (positive away from the player) with the pointer at <paramref name="screenPoint"/>.</summary>
    public void QueueWheel(Vector2 screenPoint, float notches)
    {
        if (!float.IsFinite(notches))
            throw new ArgumentOutOfRangeException(nameof(notches), notches, "A wheel turn must be a finite number of notches.");
        Queue(EventKind.Wheel, screenPoint, notches);
    }

    public void QueueKeyDown(Key key) => queue.Add(new QueuedEvent(EventKind.KeyDown, default, 0f, KnownKey(key)));

    public void QueueKeyUp(Key key) => queue.Add(new QueuedEvent(EventKind.KeyUp, default, 0f, KnownKey(key)));

    public void QueuePadDown(PadButton button) => queue.Add(new QueuedEvent(EventKind.PadDown, default, 0f, default, KnownPad(button)));

    public void QueuePadUp(PadButton button) => queue.Add(new QueuedEvent(EventKind.PadUp, default, 0f, default, KnownPad(button)));

    internal void RunFrame(World world)
    {
        Array.Clear(wentDown);
        Array.Clear(wentUp);
        Array.Clear(padWentDown);
        PointerWentDown = false;
        PointerWentUp = false;
        Focus.BeginFrame();
        // Handlers may queue more; those wait for the next frame.
        (queue, delivering) = (delivering, queue);
        for (var i = 0; i < delivering.Count; i++)
        {
            var e = delivering[i];
            switch (e.Kind)
            {
                case EventKind.Press:
                    Press(world, e.Position);
                    break;
                case EventKind.Move:
                    Move(e.Position);
                    break;
                case EventKind.Release:
                    Release(world, e.Position);
                    break;
                case EventKind.Wheel:
                    Wheel(world, e.Position, e.Wheel);
                    break;
                case EventKind.KeyDown:
                    KeyDown(world, e.Key);
                    break;
                case EventKind.KeyUp:
                    KeyUp(e.Key);
                    break;
                case EventKind.PadDown:
                    PadDown(world, e.Pad);
                    break;
                case EventKind.PadUp:
                    PadUp(e.Pad);
                    break;
            }
        }
        delivering.Clear();
        UpdateHighlights(world);
    }

    /// <summary>Marks the button under the pointer and the focused one, so the layout can lift them.</summary>
    private void UpdateHighlights(World world)
    {
        Focus.Refresh(world);
        if (Focus.Focused != focused)
        {
            if (focused != null)
                focused.HasFocus = false;
            focused = Focus.Focused;
            if (focused != null)
                focused.HasFocus = true;
        }

        Button? now = null;
        var element = pointerSeen ? HitElement(PointerPosition) : null;
        var button = element != null ? FindAbove<Button>(element) as Button : null;
        if (button != null && button.IsInteractable())
            now = button;
        if (now == hovered)
            return;
        if (hovered != null)
            hovered.Hovered = false;
        hovered = now;
        if (hovered != null)
            hovered.Hovered = true;
    }

    private void Press(World world, Vector2 position)
    {
        if (IsPointerHeld)
            return;
        pointerSeen = true;
        PadUsedLast = false;
        Focus.PointerPressed();
        PointerPosition = position;
        IsPointerHeld = true;
        PointerWentDown = true;
        pressPosition = position;
        dragging = false;
        pressTarget = null;
        dragTarget = null;
        var element = HitElement(position);
        if (element == null)
            return;
        pressTarget = FindAbove<IPointerHandler>(element);
        dragTarget = FindAbove<IDragHandler>(element);
        clickAllowed = pressTarget != null;
        if (pressTarget is IPointerHandler handler)
            handler.OnPointerDown(Pointer(position, Vector2.Zero));
    }

    private void Move(Vector2 position)
    {
        var delta = position - PointerPosition;
        PointerPosition = position;
        pointerSeen = true;
        if (!IsPointerHeld || delta == Vector2.Zero)
            return;
        if (!dragging && Alive(dragTarget) && Vector2.Distance(position, pressPosition) > DragThreshold)
        {
            dragging = true;
            if (clickAllowed && Alive(pressTarget) && pressTarget is IPointerHandler pressed)
                pressed.OnPointerUp(Pointer(position, delta));
            clickAllowed = false;
            if (Alive(dragTarget) && dragTarget is IDragHandler starting)
                starting.OnBeginDrag(Pointer(position, delta));
        }
        if (dragging && Alive(dragTarget) && dragTarget is IDragHandler drag)
            drag.OnDrag(Pointer(position, delta));
    }

    private void Release(World world, Vector2 position)
    {
        if (!IsPointerHeld)
            return;
        Move(position);
        IsPointerHeld = false;
        PointerWentUp = true;
        var pointer = Pointer(position, Vector2.Zero);
        if (dragging)
        {
            if (Alive(dragTarget) && dragTarget is IDragHandler drag)
                drag.OnEndDrag(pointer);
        }
        else if (Alive(pressTarget) && pressTarget is IPointerHandler pressed)
        {
            var element = clickAllowed ? HitElement(position) : null;
            var sameWidget = element != null && FindAbove<IPointerHandler>(element) == pressTarget;
            pressed.OnPointerUp(pointer);
            if (sameWidget && Alive(pressTarget))
                pressed.OnPointerClick(pointer);
        }
        pressTarget = null;
        dragTarget = null;
        dragging = false;
        clickAllowed = false;
    }

    private void Wheel(World world, Vector2 position, float notches)
    {
        PointerPosition = position;
        var element = HitElement(position);
        if (element != null && FindAbove<IScrollHandler>(element) is IScrollHandler scroll)
            scroll.OnScroll(new PointerEvent(position, Vector2.Zero, pressPosition, notches));
    }

    private void KeyDown(World world, Key key, bool fromPad = false)
    {
        var i = (int)key;
        if (held[i])
            return;
        held[i] = true;
        wentDown[i] = true;
        PadUsedLast = fromPad;
        KeyPressed?.Invoke(key);
        Focus.KeyDown(world, key, this);
    }

    private void KeyUp(Key key)
    {
        var i = (int)key;
        if (!held[i])
            return;
        held[i] = false;
        wentUp[i] = true;
        KeyReleased?.Invoke(key);
        Focus.KeyUp(key);
    }

    // The pad's buttons that have a key act as that key, so the focus and the game's keys serve both alike.
    private void PadDown(World world, PadButton button)
    {
        var i = (int)button;
        if (padHeld[i])
            return;
        padHeld[i] = true;
        padWentDown[i] = true;
        PadUsedLast = true;
        if (KeyOf(button) is { } key)
            KeyDown(world, key, fromPad: true);
    }

    private void PadUp(PadButton button)
    {
        var i = (int)button;
        if (!padHeld[i])
            return;
        padHeld[i] = false;
        if (KeyOf(button) is { } key)
            KeyUp(key);
    }

    private static Key? KeyOf(PadButton button) => button switch
    {
        PadButton.Up => Key.Up,
        PadButton.Down => Key.Down,
        PadButton.Left => Key.Left,
        PadButton.Right => Key.Right,
        PadButton.A => Key.Enter,
        PadButton.B => Key.Escape,
        _ => null,
    };

    /// <summary>
    /// The object of the topmost element under <paramref name="position"/> that catches presses, or none;
    /// also none when a fade group above that element is not interactable. It is looked for in the layout
    /// the last frame drew: what the player saw when they pressed.
    /// </summary>
    private GameObject? HitElement(Vector2 position)
    {
        var items = layout.DrawList.Items;
        for (var i = items.Length - 1; i >= 0; i--)
        {
            ref readonly var item = ref items[i];
            if (!item.BlocksInput || !item.Bounds.Contains(position) || (item.IsClipped && !item.ClipRect.Contains(position)))
                continue;
            var rectTransform = item.Graphic.RectTransform;
            if (rectTransform == null || !rectTransform.ContainsScreenPoint(position))
                continue;
            return item.Interactable ? item.Graphic.GameObject : null;
        }
        return null;
    }

    internal static Component? FindAbove<T>(GameObject element) where T : class
    {
        for (var o = element; o != null; o = o.Parent)
        {
            var components = o.Components;
            for (var i = 0; i < components.Count; i++)
                if (components[i] is T && components[i].IsActiveAndEnabled && !components[i].IsDestroyed)
                    return components[i];
        }
        return null;
    }

    private static bool Alive(Component? c) => c != null && c.IsActiveAndEnabled;

    private PointerEvent Pointer(Vector2 position, Vector2 delta) => new(position, delta, pressPosition, 0f);

    private void Queue(EventKind kind, Vector2 position, float wheel = 0f)
    {
        if (!float.IsFinite(position.X) || !float.IsFinite(position.Y))
            throw new ArgumentOutOfRangeException(nameof(position), position, $"A pointer {kind.ToString().ToLowerInvariant()} needs a finite screen point.");
        queue.Add(new QueuedEvent(kind, position, wheel, default));
    }

    private static Key KnownKey(Key key) =>
        (uint)key < (uint)KeyCount ? key : throw new ArgumentOutOfRangeException(nameof(key), key, "Not a key the game knows.");

    private static int Index(Key key) => (int)KnownKey(key);

    private static PadButton KnownPad(PadButton button) =>
        (uint)button < (uint)PadCount ? button : throw new ArgumentOutOfRangeException(nameof(button), button, "Not a pad button the game knows.");

    private static int PadIndex(PadButton button) => (int)KnownPad(button);

    private enum EventKind
    {
        Press,
        Move,
        Release,
        Wheel,
        KeyDown,
        KeyUp,
        PadDown,
        PadUp,
    }

    private readonly record struct QueuedEvent(EventKind Kind, Vector2 Position, float Wheel, Key Key, PadButton Pad = default);
}
