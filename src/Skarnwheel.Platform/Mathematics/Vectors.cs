/*
 * Adds vector helpers to System.Numerics for stepping, clamped blending, angles, length limits and
 * plane projection. The methods share no mutable state, and each result depends on its arguments
 * alone. Where a length is divided by, near-zero input is caught first and gets a defined
 * fallback, so callers receive a usable vector or angle.
 */
using System.Numerics;

namespace Skarnwheel.Platform;

/// <summary>Vector helpers in the engine's conventions: +x right, +y up, +z forward.</summary>
public static class Vectors
{
    public static readonly Vector3 Right = Vector3.UnitX;
    public static readonly Vector3 Left = -Vector3.UnitX;
    public static readonly Vector3 Up = Vector3.UnitY;
    public static readonly Vector3 Down = -Vector3.UnitY;
    public static readonly Vector3 Forward = Vector3.UnitZ;
    public static readonly Vector3 Back = -Vector3.UnitZ;

    public static Vector3 MoveTowards(Vector3 current, Vector3 target, float maxDistanceDelta)
    {
        Vector3 delta = target - current;
        float distance = delta.Length();
        // Returning target itself lets repeated calls arrive exactly, without overshoot: from 0
        // towards 10 in steps of 3 the values are 3, 6, 9, 10. The second test avoids dividing by
        // zero.
        if (distance <= maxDistanceDelta || distance < Mathx.Epsilon) return target;
        return current + delta / distance * maxDistanceDelta;
    }

    /// <summary>Linear interpolation with t clamped to [0, 1].</summary>
    public static Vector3 Lerp(Vector3 a, Vector3 b, float t) => Vector3.Lerp(a, b, Mathx.Clamp01(t));

    /// <summary>Angle in degrees between two directions, 0 to 180.</summary>
    public static float Angle(Vector3 from, Vector3 to)
    {
        float denominator = MathF.Sqrt(from.LengthSquared() * to.LengthSquared());
        if (denominator < 1e-15f) return 0f;
        // Rounding can push the cosine of parallel vectors just past 1, where Acos gives NaN.
        float dot = Mathx.Clamp(Vector3.Dot(from, to) / denominator, -1f, 1f);
        return MathF.Acos(dot) * Mathx.Rad2Deg;
    }

    public static Vector3 Normalized(Vector3 v)
    {
        float length = v.Length();
        // Callers must allow for a zero result, which is not a unit vector.
        return length > 1e-5f ? v / length : Vector3.Zero;
    }

    public static Vector3 ClampMagnitude(Vector3 v, float maxLength)
    {
        float lengthSquared = v.LengthSquared();
        // Comparing squares skips the root for vectors already short enough.
        if (lengthSquared <= maxLength * maxLength) return v;
        return v / MathF.Sqrt(lengthSquared) * maxLength;
    }

    /// <summary>
    /// Spherical interpolation of two vectors: the direction turns along the great arc and the length
    /// changes linearly. t is clamped to [0, 1].
    /// </summary>
    public static Vector3 Slerp(Vector3 a, Vector3 b, float t)
    {
        t = Mathx.Clamp01(t);
        float lengthA = a.Length();
        float lengthB = b.Length();
        if (lengthA < Mathx.Epsilon || lengthB < Mathx.Epsilon) return Vector3.Lerp(a, b, t);
        Vector3 dirA = a / lengthA;
        Vector3 dirB = b / lengthB;
        float length = Mathx.LerpUnclamped(lengthA, lengthB, t);
        float dot = Mathx.Clamp(Vector3.Dot(dirA, dirB), -1f, 1f);
        // Nearly parallel directions have a cross product too small to give a reliable axis, and
        // over under one degree a straight blend is close enough.
        if (dot > 0.9999f) return Vector3.Normalize(Vector3.Lerp(dirA, dirB, t)) * length;
        Vector3 axis;
        if (dot < -0.9999f)
        {
            // Opposite directions: any perpendicular axis will do; prefer turning about up.
            axis = Vector3.Cross(dirA, Vector3.UnitY);
            // The first cross product vanishes when dirA is itself vertical.
            if (axis.LengthSquared() < 1e-6f) axis = Vector3.Cross(dirA, Vector3.UnitX);
            axis = Vector3.Normalize(axis);
        }
        else
        {
            axis = Vector3.Normalize(Vector3.Cross(dirA, dirB));
        }
        // For (2,0,0) to (0,4,0) at t 0.5, the axis is +z, the angle 45 degrees and the length 3.
        float angle = MathF.Acos(dot) * t;
        return Vector3.Transform(dirA, Quaternion.CreateFromAxisAngle(axis, angle)) * length;
    }

    public static Vector3 Scale(Vector3 a, Vector3 b) => a * b;

    public static Vector3 ProjectOnPlane(Vector3 v, Vector3 planeNormal)
    {
        float sqr = planeNormal.LengthSquared();
        if (sqr < 1e-12f) return v;
        // Dividing by the squared length lets the normal have any length.
        return v - planeNormal * (Vector3.Dot(v, planeNormal) / sqr);
    }
}
