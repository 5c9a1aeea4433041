/*
 * Checks that FadeThenEnd holds back a stop, pause or close until its fade has been heard. Ask
 * starts the fade on a shared GainRamp, Mix plays the audio device by pushing samples through that
 * ramp, and TakeDue then tells which ending may be carried out. Time passes only through Mix, so
 * no test waits.
 */
using Vimble.Desktop.Audio;
using Ending = Vimble.Desktop.Audio.FadeThenEnd.Ending;

namespace Vimble.Desktop.Tests.Audio;

public sealed class FadeThenEndTests
{
    private const float Fade = 0.05f;
    private readonly GainRamp ramp = new();

    // The device mixing this many seconds of a full-scale stereo stream through the ramp.
    private void Mix(float seconds)
    {
        // Two interleaved channels, so twice as many samples as frames.
        var samples = Enumerable.Repeat(1f, (int)(seconds * GainRamp.AssumedFrameRate) * 2).ToArray();
        ramp.Apply(samples, 2);
    }

    [Theory]
    [InlineData("Stop")]
    [InlineData("Pause")]
    [InlineData("Close")]
    public void An_ending_falls_due_once_and_only_after_its_fade_has_been_mixed_down_to_silence(string askedName)
    {
        var asked = Enum.Parse<Ending>(askedName);
        var end = new FadeThenEnd(ramp);
        end.Ask(asked, Fade);

        Assert.Equal(Ending.None, end.TakeDue());
        Mix(Fade * 0.8f);
        Assert.Equal(Ending.None, end.TakeDue());
        Assert.True(ramp.Gain > 0f);

        // 0.8 and 0.3 make 1.1 fades, just past the end.
        Mix(Fade * 0.3f);
        Assert.Equal(asked, end.TakeDue());
        Assert.Equal(0f, ramp.Gain);
        // A stop or pause is carried out once; a close stays due until the stream is gone.
        Assert.Equal(asked == Ending.Close ? Ending.Close : Ending.None, end.TakeDue());
    }

    [Fact]
    public void A_resume_during_the_fade_turns_it_round_and_nothing_falls_due()
    {
        var end = new FadeThenEnd(ramp);
        end.Ask(Ending.Pause, Fade);
        Mix(Fade / 2);

        Assert.True(end.Cancel(Fade));
        // A full fade is more than enough to climb back from half way.
        Mix(Fade);
        Assert.Equal(Ending.None, end.TakeDue());
        Assert.Equal(1f, ramp.Gain);
    }

    [Fact]
    public void A_close_is_never_taken_back_nor_turned_into_a_pause()
    {
        var end = new FadeThenEnd(ramp);
        end.Ask(Ending.Close, Fade);
        // The later pause does not replace the close already asked for.
        end.Ask(Ending.Pause, Fade);

        Assert.False(end.Cancel(Fade));
        Mix(Fade * 2);
        Assert.Equal(Ending.Close, end.TakeDue());
    }

    [Fact]
    public void Without_a_gain_to_fade_an_ending_is_due_at_once()
    {
        // With no ramp there is nothing to wait for, so no mixing is needed.
        var end = new FadeThenEnd(null);
        end.Ask(Ending.Stop, Fade);
        Assert.Equal(Ending.Stop, end.TakeDue());
    }
}
