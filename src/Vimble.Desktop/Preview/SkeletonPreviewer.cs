using System.Globalization;
using Vimble.Engine;

namespace Vimble.Desktop.Preview;

/// <summary>
/// Plays the skeleton's animations one after another, each for two play-throughs (at least two seconds),
/// and after the last one goes on to the next skin; the arrow keys step, Space holds the one shown.
/// </summary>
internal sealed class SkeletonPreviewer : Component
{
    private const float MinimumShow = 2f;

    private string[] animations = [];
    private string[] skins = [];
    private int animation;
    private int skin;
    private float shownFor;

    public SkeletonAnimation Skeleton = null!;
    public Engine.Text Caption = null!;
    public Engine.Text Help = null!;

    /// <summary>Whether the preview stays on the animation shown.</summary>
    public bool Held { get; private set; }

    public string ShownAnimation => animations.Length == 0 ? "" : animations[animation];

    public string ShownSkin => skins[skin];

    public void Show(int animationIndex, int skinIndex)
    {
        var data = Skeleton.SkeletonData!;
        animations = data.AnimationNames.Order(StringComparer.Ordinal).ToArray();
        skins = data.SkinNames.ToArray();
        animation = Wrap(animationIndex, animations.Length);
        skin = Wrap(skinIndex, skins.Length);
        shownFor = 0f;
        Skeleton.TimeScale = 1f;
        var skeleton = Skeleton.Skeleton!;
        skeleton.SetSkin(ShownSkin);
        skeleton.SetSlotsToSetupPose();
        var state = Skeleton.AnimationState!;
        if (animations.Length == 0)
            state.ClearTracks();
        else
            state.SetAnimation(0, ShownAnimation, loop: true);
        Skeleton.ApplyAnimation();
        Caption.Content = animations.Length == 0
            ? $"{data.Path}: no animations · skin {ShownSkin}"
            : string.Format(CultureInfo.InvariantCulture, "{0} ({1:0.##} s) · skin {2}{3}",
                ShownAnimation, data.FindAnimation(ShownAnimation)!.Duration, ShownSkin, Held ? " · held" : "");
    }

    /// <summary>
    /// Shows <paramref name="skinName"/>; with <paramref name="animationName"/>, holds that animation, and with
    /// <paramref name="at"/> stands its pose still at that many seconds in.
    /// </summary>
    public void Open(string skinName, string? animationName, float? at)
    {
        Held = animationName != null;
        // Straight into it, not cross-faded from the animation shown before.
        Skeleton.AnimationState!.ClearTracks();
        Skeleton.Skeleton!.SetToSetupPose();
        Show(animationName == null ? 0 : Array.IndexOf(animations, animationName), Array.IndexOf(skins, skinName));
        if (at is not { } seconds)
            return;
        Skeleton.AnimationState!.Update(seconds);
        Skeleton.ApplyAnimation();
        Skeleton.TimeScale = 0f;
        Caption.Content += string.Format(CultureInfo.InvariantCulture, " · at {0:0.###} s", seconds);
    }

    protected override void Update()
    {
        var input = InputSystem.Of(GameObject.World!);
        if (input.GetKeyDown(Key.Space))
        {
            Held = !Held;
            Show(animation, skin);
            return;
        }
        if (input.GetKeyDown(Key.Right))
            Show(animation + 1, skin);
        else if (input.GetKeyDown(Key.Left))
            Show(animation - 1, skin);
        else if (input.GetKeyDown(Key.Up))
            Show(animation, skin + 1);
        else if (input.GetKeyDown(Key.Down))
            Show(animation, skin - 1);
        else if (!Held && animations.Length > 0)
        {
            shownFor += GameObject.World!.Clock.DeltaTime;
            if (shownFor >= Math.Max(MinimumShow, 2f * Skeleton.SkeletonData!.FindAnimation(ShownAnimation)!.Duration))
                Show(animation + 1 == animations.Length ? 0 : animation + 1, animation + 1 == animations.Length ? skin + 1 : skin);
        }
    }

    private static int Wrap(int index, int count) => count == 0 ? 0 : (index % count + count) % count;
}
