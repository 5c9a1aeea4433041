/*
 * Compares the sine and cosine that bones use with expected values in two ways. Quarter turns,
 * including negative ones and ones beyond a full circle, must come out exact, while a fine sweep
 * must stay close to the double-precision results.
 */
using Vimble.Engine;

namespace Vimble.Engine.Tests.Skeletons;

/// <summary>The bones' own sine and cosine of degrees, against the double-precision ones.</summary>
public sealed class AnglesTests
{
    [Theory]
    [InlineData(0f, 0f, 1f)]
    [InlineData(90f, 1f, 0f)]
    [InlineData(180f, 0f, -1f)]
    [InlineData(270f, -1f, 0f)]
    [InlineData(-90f, -1f, 0f)]
    [InlineData(450f, 1f, 0f)]
    [InlineData(-720f, 0f, 1f)]
    public void Right_angles_are_exact(float degrees, float sin, float cos)
    {
        var turn = Angles.SinCos(degrees);
        // Adding zero turns a negative zero into a positive one and changes no other value, so the
        // sign of a zero plays no part.
        Assert.Equal((sin, cos), (turn.Sin + 0f, turn.Cos + 0f));
    }

    [Fact]
    public void Every_quarter_turn_either_way_is_within_float_precision()
    {
        for (var degrees = -1000f; degrees <= 1000f; degrees += 0.37f)
        {
            var (sin, cos) = Angles.SinCos(degrees);
            // The float angle is widened to double here, so both sides start from the same angle
            // and rounding of the loop variable adds no error.
            var radians = degrees * Math.PI / 180.0;
            Assert.True(Math.Abs(sin - Math.Sin(radians)) < 2e-7 && Math.Abs(cos - Math.Cos(radians)) < 2e-7,
                $"at {degrees} degrees: ({sin}, {cos}) against ({Math.Sin(radians)}, {Math.Cos(radians)})");
        }
    }
}
