using Tarvane.Vimble;
using Vimble.Engine;
using Xunit.Sdk;

namespace Vimble.Game.Tests;

/// <summary>
/// A tap as the player makes it: the pointer pressed and released over the middle of a button where the
/// last layout drew it, through the input system, each in a frame of its own; then the frames that the
/// button's press (its swell) takes before it calls back.
/// </summary>
public static class PlayerTap
{
    /// <summary>One frame of a player's game running at 60 frames a second.</summary>
    public const float Frame = 1f / 60f;

    /// <summary>How long a press may take to call back before the tap counts as lost.</summary>
    private const float LongestPress = 1f;

    /// <summary>Whether a player could tap <paramref name="button"/> now: it is shown, has grown to a size, and takes taps.</summary>
    public static bool CanTap(Button button)
    {
        var rect = button.Transform as RectTransform;
        return button.GameObject.ActiveInHierarchy && button.IsInteractable() && rect != null && HasSize(KeyboardFocus.ScreenBounds(rect));
    }

    private static bool HasSize(Rect bounds) => bounds.Width > 0f && bounds.Height > 0f;

    /// <summary>Taps <paramref name="button"/>; fails when it is not on screen or something else would take the tap.</summary>
    public static void On(World world, Button button)
    {
        var rect = button.Transform as RectTransform;
        if (!button.GameObject.ActiveInHierarchy || rect == null)
            throw new XunitException($"'{button.GameObject.Name}' is not on the screen to be tapped");
        var bounds = KeyboardFocus.ScreenBounds(rect);
        if (!HasSize(bounds))
            throw new XunitException($"'{button.GameObject.Name}' has no size on the screen to be tapped");
        var input = InputSystem.Of(world);
        var at = bounds.Center;
        input.QueuePointerPress(at);
        world.Step(Frame);
        var hit = input.Hovered;
        if (hit != button)
            throw new XunitException($"a tap at {at} on '{button.GameObject.Name}' lands on '{TopmostAt(world, at)}'");
        input.QueuePointerRelease(at);
        world.Step(Frame);

        var press = button.GetComponent<BaseButton>();
        for (var waited = 0f; press != null && press.IsAnimRun; waited += Frame)
        {
            if (waited > LongestPress)
                throw new XunitException($"the press of '{button.GameObject.Name}' never called back");
            world.Step(Frame);
        }
    }

    /// <summary>The name of what the last layout drew on top at <paramref name="at"/> that takes presses.</summary>
    private static string TopmostAt(World world, System.Numerics.Vector2 at)
    {
        var items = UILayout.Of(world).DrawList.Items;
        for (var i = items.Length - 1; i >= 0; i--)
        {
            var b = items[i].Bounds;
            if (items[i].Graphic.RaycastTarget && b.Contains(at))
                return items[i].Graphic.GameObject.Name;
        }
        return "nothing";
    }
}
