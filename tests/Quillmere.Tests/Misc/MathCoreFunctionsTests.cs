/*
 * Checks the interpolation helpers with small hand-computed cases: constant-speed steps, steps
 * proportional to the remaining distance, and the limits where a value snaps to its target or
 * stays put.
 */
using System.Numerics;
using Quillmere.Misc;

namespace Quillmere.Tests.Misc;

public class MathCoreFunctionsTests
{
    /// <summary>
    /// The constant form moves by dt * speed, the exponential form by that fraction of the
    /// remaining distance. With 0.1 and 4, the first moves 0.4 and the second covers 0.4 of 10,
    /// which is 4.
    /// </summary>
    [Theory]
    [InlineData(0f, 10f, 0.5f, 4f, 2f, 10f)]     // constant step 2; exponential alpha clamps to 1
    [InlineData(0f, 10f, 0.1f, 4f, 0.4f, 4f)]
    [InlineData(0f, -10f, 0.1f, 4f, -0.4f, -4f)]
    [InlineData(5f, 5.001f, 0.1f, 1f, 5.001f, 5.001f)] // within the small number: the target at once
    [InlineData(0f, 10f, 0.1f, 0f, 0f, 10f)]     // no speed: exponential snaps, constant stays
    public void ScalarInterpolation(float current, float target, float dt, float speed, float constant, float exponential)
    {
        Assert.Equal(constant, MathCoreFunctions.FInterpConstantTo(current, target, dt, speed), 5);
        Assert.Equal(exponential, MathCoreFunctions.FInterpTo(current, target, dt, speed), 5);
    }

    [Fact]
    public void VectorAndColourMoveAlongOneDirection()
    {
        // The distance is 5 and the step 2.5, so the point gets exactly halfway.
        var moved = MathCoreFunctions.VInterpConstantTo(Vector3.Zero, new Vector3(3, 4, 0), 1f, 2.5f);
        Assert.Equal(new Vector3(1.5f, 2f, 0), moved);
        Assert.Equal(new Vector3(3, 4, 0), MathCoreFunctions.VInterpConstantTo(Vector3.Zero, new Vector3(3, 4, 0), 1f, 5f));
        Assert.Equal(Vector3.Zero, MathCoreFunctions.VInterpConstantTo(Vector3.Zero, Vector3.One, 1f, 0f));
        Assert.Equal(new Vector3(2, 2, 2), MathCoreFunctions.VInterpTo(Vector3.Zero, new Vector3(4, 4, 4), 0.25f, 2f));

        // The colour difference has length 1 over all four components, so a step of 0.5 halves Z
        // and W.
        var colour = MathCoreFunctions.CInterpConstantTo(Vector4.Zero, new Vector4(0, 0, 0.6f, 0.8f), 1f, 0.5f);
        Assert.Equal(0.3f, colour.Z, 5);
        Assert.Equal(0.4f, colour.W, 5);
        // The limit is inclusive: a distance of exactly 5 counts as within 5.
        Assert.True(MathCoreFunctions.VIsWithinDistance(Vector3.Zero, new Vector3(3, 4, 0), 5f));
        Assert.False(MathCoreFunctions.VIsWithinDistance(Vector3.Zero, new Vector3(3, 4, 0.1f), 5f));
        Assert.Equal(2.5f, MathCoreFunctions.CalculateInterpSpeed(10f, 5f, 2f));
    }
}
