using System.Numerics;
using Skarnwheel.Platform;

namespace Skarnwheel.Platform.Tests.Mathematics;

/// <summary>The scalar, vector, rotation and colour helpers, against values worked by hand.</summary>
public class HelperTests
{
    [Theory]
    [InlineData(2f, 6f, 3f, 0.25f)]
    [InlineData(6f, 2f, 3f, 0.75f)]
    [InlineData(2f, 6f, 10f, 1f)]    // clamped
    [InlineData(2f, 6f, -1f, 0f)]
    [InlineData(2f, 2f, 5f, 0f)]     // an empty range
    public void Inverse_lerp_is_the_clamped_fraction_of_the_way(float a, float b, float value, float expected) =>
        Assert.Equal(expected, Mathx.InverseLerp(a, b, value), 5);

    [Theory]
    [InlineData(350f, 10f, 0.5f, 360f)]  // across 0, the short way
    [InlineData(10f, 350f, 0.25f, 5f)]
    [InlineData(0f, 90f, 2f, 90f)]       // t clamped
    public void Lerp_angle_turns_the_short_way(float a, float b, float t, float expected) =>
        Assert.Equal(expected, Mathx.LerpAngle(a, b, t), 4);

    [Theory]
    [InlineData(1f, 1.0000001f, true)]
    [InlineData(1f, 1.001f, false)]
    [InlineData(0f, 0f, true)]
    [InlineData(1e6f, 1e6f + 0.5f, true)] // relative to the size
    [InlineData(0f, 1e-30f, false)]
    public void Approximately_allows_a_relative_sliver(float a, float b, bool expected) =>
        Assert.Equal(expected, Mathx.Approximately(a, b));

    [Fact]
    public void Smooth_damp_eases_in_without_overshooting_and_keeps_to_its_top_speed()
    {
        // One step of 0.1 s from 0 to 10 with a smooth time of 1: omega 2, the damping term
        // 1 / (1 + 0.2 + 0.48 * 0.04 + 0.235 * 0.008) = 0.818948.
        float velocity = 0f;
        float first = Mathx.SmoothDamp(0f, 10f, ref velocity, 1f, 0.1f);
        Assert.Equal(0.17263f, first, 4);
        Assert.Equal(3.27579f, velocity, 4);

        float x = first;
        for (int i = 0; i < 200; i++)
        {
            x = Mathx.SmoothDamp(x, 10f, ref velocity, 1f, 0.1f);
            Assert.True(x <= 10f, $"overshot to {x}");
        }
        Assert.Equal(10f, x, 3);

        // At most 1 a second: the change it aims for is clamped to 1 (speed x smooth time).
        float slow = 0f;
        Assert.Equal(0.01726f, Mathx.SmoothDamp(0f, 10f, ref slow, 1f, 0.1f, maxSpeed: 1f), 4);
    }

    [Fact]
    public void Vectors_clamp_their_length_and_project_onto_planes()
    {
        Assert.Equal(new Vector3(1.5f, 2f, 0f), Vectors.ClampMagnitude(new Vector3(3f, 4f, 0f), 2.5f));
        Assert.Equal(new Vector3(3f, 4f, 0f), Vectors.ClampMagnitude(new Vector3(3f, 4f, 0f), 10f));
        // The normal's length does not matter; a zero normal leaves the vector alone.
        Assert.Equal(new Vector3(1f, 0f, 3f), Vectors.ProjectOnPlane(new Vector3(1f, 2f, 3f), new Vector3(0f, 2f, 0f)));
        Assert.Equal(new Vector3(1f, 2f, 3f), Vectors.ProjectOnPlane(new Vector3(1f, 2f, 3f), Vector3.Zero));
    }

    [Theory]
    [InlineData(30f, 30f)]
    [InlineData(120f, 90f)]  // no further than the target
    [InlineData(0f, 0f)]
    public void Rotate_towards_turns_by_at_most_the_step(float maxDegrees, float expectedYaw)
    {
        Quaternion turned = Rotations.RotateTowards(Quaternion.Identity, Rotations.Euler(0f, 90f, 0f), maxDegrees);
        Assert.Equal(expectedYaw, Rotations.Angle(Quaternion.Identity, turned), 2);
        Assert.Equal(90f - expectedYaw, Rotations.Angle(turned, Rotations.Euler(0f, 90f, 0f)), 2);
    }

    [Fact]
    public void Colours_read_from_hex_with_or_without_alpha()
    {
        Assert.Equal(new Color(1f, 128 / 255f, 0f, 1f), Color.FromHex("#FF8000"));
        Assert.Equal(new Color(0.2f, 0.4f, 0.6f, 0.8f), Color.FromHex("336699CC"));
        Assert.Throws<FormatException>(() => Color.FromHex("#12345"));
    }

    [Fact]
    public void A_ray_point_lies_along_its_unit_direction()
    {
        var ray = new Ray(new Vector3(1f, 0f, 0f), new Vector3(0f, 0f, 4f));
        Assert.Equal(new Vector3(1f, 0f, 2.5f), ray.GetPoint(2.5f));
    }
}
