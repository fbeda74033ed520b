/*
 * Checks edge cases of the vector, angle and random helpers, each by a direct call without a
 * scene.
 */
using System.Numerics;
using ConveyorCafe.Engine;

namespace ConveyorCafe.Engine.Tests.Core;

public sealed class MathUtilTests
{
    /// <summary>
    /// The limit applies to the squared distance: 9e-6 squared is 8.1e-11 and passes, 1.1e-5
    /// squared is 1.21e-10 and does not.
    /// </summary>
    [Theory]
    [InlineData(0f, true)]
    [InlineData(9e-6f, true)]
    [InlineData(1.1e-5f, false)]
    public void Vectors_are_equal_below_the_squared_threshold(float dx, bool equal) =>
        Assert.Equal(equal, MathUtil.Approximately(Vector3.Zero, new Vector3(dx, 0, 0)));

    [Fact]
    public void Move_toward_never_overshoots() =>
        Assert.Equal(new Vector3(1, 0, 0), MathUtil.MoveTowards(Vector3.Zero, new Vector3(1, 0, 0), 5f));

    /// <summary>
    /// A zero vector has no direction, so the result must be a plain 0 and not NaN.
    /// </summary>
    [Fact]
    public void Angle_of_a_zero_vector_is_zero() => Assert.Equal(0f, MathUtil.Angle(Vector3.Zero, Vector3.UnitX));

    [Fact]
    public void Yaw_ninety_faces_plus_x()
    {
        var forward = Vector3.Transform(Vector3.UnitZ, MathUtil.Euler(0, 90, 0));
        Assert.True((forward - Vector3.UnitX).Length() < 1e-5f);
        Assert.Equal(90f, MathUtil.Yaw(MathUtil.Euler(0, 90, 0)), 3);
    }

    /// <summary>
    /// The ground offsets are 3 and 4, giving 5; the height difference of 11 must not count.
    /// </summary>
    [Fact]
    public void Ground_distance_ignores_height() =>
        Assert.Equal(5f, MathUtil.GroundDistance(new Vector3(0, 9, 0), new Vector3(3, -2, 4)), 5);

    [Fact]
    public void Integer_range_excludes_its_upper_bound()
    {
        // With a fixed seed the 500 draws repeat exactly, and that many make a missing value very
        // unlikely.
        var random = new GameRandom(3);
        var seen = Enumerable.Range(0, 500).Select(_ => random.Range(1, 4)).ToHashSet();
        Assert.Equal([1, 2, 3], seen.Order());
    }
}
