/*
 * Drives one button's press in steps of 0.01 s and checks its sound, its swell and its completion
 * callback. Setup builds the button with a counting target as its callback, Run steps the world
 * and records the scale after each step, and Swells counts the rises in that record. Sounds are
 * read from the sound device's log, where the button's entries begin with "Button@".
 */
using System.Numerics;
using Tarvane.Vimble;
using Vimble.Engine;
using Vimble.Game.Tests.audio;

namespace Vimble.Game.Tests.ui;

public sealed class BaseButtonTests : SoundScene
{
    private BaseButton pressable = null!;

    /// <summary>Counted by the button's callbacks.</summary>
    public sealed class Target : Component
    {
        public int Count;

        public void Press() => Count++;
    }

    /// <summary>
    /// The wanted scale is set before the button is added, so it is there from the outset as the
    /// rest scale. The closing step gives the new components a frame before the first click.
    /// </summary>
    private Target Setup(bool silent = false, bool sound = true, Vector3? scale = null)
    {
        CreateController(sound: sound);
        var o = world.CreateUIObject("Button").GameObject;
        o.Transform.LocalScale = scale ?? Vector3.One;
        pressable = o.AddComponent<BaseButton>();
        // True leaves the sound out, the reverse of what the field's name suggests.
        pressable.isbtnSound = silent;
        var target = o.AddComponent<Target>();
        pressable.completedAnimCallback = new CallbackList();
        pressable.completedAnimCallback.Add(target, nameof(Target.Press));
        world.Step(0.01f);
        return target;
    }

    /// <summary>The scale of every frame of <paramref name="frames"/> steps of 0.01 s.</summary>
    private List<Vector3> Run(int frames, Action<int>? atFrame = null)
    {
        // The callback runs before the step of the same index. A click at i = 4 therefore happens
        // after 0.04 s of this run, while seen[4] holds the scale at 0.05 s.
        var seen = new List<Vector3>();
        for (var i = 0; i < frames; i++)
        {
            atFrame?.Invoke(i);
            world.Step(0.01f);
            seen.Add(pressable.Transform.LocalScale);
        }
        return seen;
    }

    /// <summary>
    /// Counts departures upwards from rest. X values of 1, 1.05, 1.1, 1.05, 1 give one swell; a
    /// second one counts only after X has come back to within 0.0001 of rest.
    /// </summary>
    private static int Swells(List<Vector3> scales, float rest)
    {
        var swells = 0;
        var atRest = true;
        foreach (var s in scales)
        {
            // Uses atRest as the previous frame left it, so it must be tested before the update
            // below.
            if (atRest && s.X > rest + 1e-4f)
                swells++;
            atRest = MathF.Abs(s.X - rest) < 1e-4f;
        }
        return swells;
    }

    [Fact]
    public void Two_quick_clicks_give_one_sound_one_swell_and_one_callback()
    {
        var target = Setup();
        var scales = Run(20, i =>
        {
            // The second click comes at 0.04 s, inside the 0.1 s that a press lasts, and is
            // swallowed.
            if (i is 0 or 4)
                pressable.ButtonClick();
        });
        Assert.Single(device.Heard, h => h.StartsWith("Button@", StringComparison.Ordinal));
        Assert.Equal(1, Swells(scales, 1f));
        Assert.Equal(1, target.Count);
    }

    [Fact]
    public void The_press_peaks_at_the_percent_scale_after_0_05_s_and_is_back_at_rest_with_the_callback_at_0_1_s()
    {
        var target = Setup(scale: new Vector3(2f, 2f, 1f));
        pressable.ButtonClick();
        // At i = 9 only 0.09 s have passed, so the callback must not have come yet; the tenth step
        // brings it.
        var scales = Run(10, i => { if (i == 9) Assert.Equal(0, target.Count); });
        // Index 4 is the frame at 0.05 s. X is 2 x 1.1 = 2.2, while Z has gone from 1 to 0 at the
        // peak; both return to the rest scale by index 9.
        Assert.Equal(2.2f, scales[4].X, 3);
        Assert.Equal(0f, scales[4].Z, 3);
        Assert.Equal(new Vector3(2f, 2f, 1f), scales[9]);
        Assert.Equal(1, target.Count);
        Assert.False(pressable.IsAnimRun);
    }

    [Fact]
    public void A_click_after_the_press_has_finished_is_a_new_press()
    {
        var target = Setup();
        pressable.ButtonClick();
        // 0.12 s, enough for the 0.1 s press to end, so the next click is not taken as part of it.
        Run(12);
        pressable.ButtonClick();
        Run(12);
        Assert.Equal(2, target.Count);
        Assert.Equal(2, device.Heard.Count(h => h.StartsWith("Button@", StringComparison.Ordinal)));
    }

    [Theory]
    [InlineData(true, true)]    // the button leaves its sound out
    [InlineData(false, false)]  // the player switched effects off
    public void A_silent_press_still_swells_and_calls(bool silent, bool sound)
    {
        var target = Setup(silent, sound);
        pressable.ButtonClick();
        var scales = Run(12);
        Assert.DoesNotContain(device.Heard, h => h.StartsWith("Button@", StringComparison.Ordinal));
        Assert.Equal(1, Swells(scales, 1f));
        Assert.Equal(1, target.Count);
    }
}
