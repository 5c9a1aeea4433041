using Vimble.Desktop.Hosting;

namespace Vimble.Desktop.Tests.Hosting;

public sealed class FrameTimeTests
{
    [Theory]
    [InlineData(1f / 60f, 1f / 60f)]
    [InlineData(0f, 0f)] // the first frame has no measured time yet
    [InlineData(0.1f, 0.1f)]
    [InlineData(2.5f, 2.5f)] // a stall is real time; the world's clock caps the game time it gives
    [InlineData(-0.01f, 0f)]
    [InlineData(float.NaN, FrameTime.MaxStepSeconds)]
    [InlineData(float.PositiveInfinity, FrameTime.MaxStepSeconds)]
    public void A_frame_steps_the_world_by_its_measured_time(float measured, float expected)
    {
        Assert.Equal(expected, FrameTime.Step(measured));
    }

    [Theory]
    [InlineData(-1, FrameTime.DefaultFrameRate)]
    [InlineData(0, FrameTime.DefaultFrameRate)]
    [InlineData(30, 30)]
    [InlineData(60, 60)]
    public void The_game_setting_picks_the_frame_rate(int setting, int expected)
    {
        Assert.Equal(expected, FrameTime.TargetRate(setting));
    }
}
