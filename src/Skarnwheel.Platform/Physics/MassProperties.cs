/*
 * Sums volume-weighted centres into a centre of mass, then adds up each solid collider's inertia
 * about that centre in the body's own axes. The results are stored on the body as inverses, where
 * zero means that impulses cannot move or turn it that way. Collider shapes and the body's pose
 * are read in world space and must be current before Compute runs.
 */
using System.Numerics;

namespace Skarnwheel.Platform;

/// <summary>
/// A dynamic body's centre of mass, inertia and constraint masks, worked out each step from its
/// solid colliders: each takes a share of the mass by its volume.
/// </summary>
internal static class MassProperties
{
    internal static void Compute(Rigidbody body)
    {
        float mass = body.Mass;
        float totalVolume = 0f;
        Vector3 weighted = Vector3.Zero;
        foreach (Collider c in body.Colliders)
        {
            if (c.IsTrigger) continue;
            // The floor gives flat or empty shapes a tiny weight, so the total is zero only when
            // there is no solid collider.
            float volume = MathF.Max(c.Shape.Volume, 1e-6f);
            totalVolume += volume;
            weighted += c.Shape.Center * volume;
        }
        Quaternion toLocal = Quaternion.Conjugate(body.Orientation);
        Vector3 inertia;
        if (totalVolume <= 0f)
        {
            body.CenterOfMass = body.PosePosition;
            // Matches the box formula below for a cube of side 1: mass / 3 * (0.25 + 0.25) = mass
            // / 6.
            inertia = new Vector3(mass / 6f);
        }
        else
        {
            Vector3 com = weighted / totalVolume;
            body.CenterOfMass = com;
            inertia = Vector3.Zero;
            foreach (Collider c in body.Colliders)
            {
                if (c.IsTrigger) continue;
                ref WorldShape s = ref c.Shape;
                // With mass 8 and volumes 1 and 3, the shares are 2 and 6.
                float share = mass * MathF.Max(s.Volume, 1e-6f) / totalVolume;
                if (s.Kind == ShapeKind.Sphere)
                {
                    inertia += new Vector3(0.4f * share * s.Radius * s.Radius);
                }
                else
                {
                    // Boxes and capsules by their extent along the body's axes.
                    Vector3 e;
                    if (s.Kind == ShapeKind.Box)
                    {
                        e = Vector3.Abs(Vector3.Transform(s.AxisX, toLocal)) * s.HalfExtents.X +
                            Vector3.Abs(Vector3.Transform(s.AxisY, toLocal)) * s.HalfExtents.Y +
                            Vector3.Abs(Vector3.Transform(s.AxisZ, toLocal)) * s.HalfExtents.Z;
                    }
                    else
                    {
                        // Half the capsule's segment plus its radius on every axis, so it is
                        // weighed as the box around it.
                        e = Vector3.Abs(Vector3.Transform((s.SegmentB - s.SegmentA) * 0.5f, toLocal)) + new Vector3(s.Radius);
                    }
                    Vector3 sq = e * e;
                    inertia += share / 3f * new Vector3(sq.Y + sq.Z, sq.X + sq.Z, sq.X + sq.Y);
                }
                Vector3 d = Vector3.Transform(s.Center - com, toLocal);
                Vector3 d2 = d * d;
                // Parallel axis theorem: a share of 2 sitting 3 along x from the centre adds (0,
                // 18, 18). Only the diagonal is kept.
                inertia += share * new Vector3(d2.Y + d2.Z, d2.X + d2.Z, d2.X + d2.Y);
            }
        }
        body.InverseInertiaLocal = new Vector3(Inverse(inertia.X), Inverse(inertia.Y), Inverse(inertia.Z));
        body.LocalCenterOfMass = Vector3.Transform(body.CenterOfMass - body.PosePosition, toLocal);

        RigidbodyConstraints k = body.Constraints;
        float inverseMass = 1f / mass;
        // A frozen axis gets zero inverse mass, so ContactSolver's impulses leave the velocity
        // along it unchanged.
        body.InverseMassAxes = new Vector3(
            (k & RigidbodyConstraints.FreezePositionX) != 0 ? 0f : inverseMass,
            (k & RigidbodyConstraints.FreezePositionY) != 0 ? 0f : inverseMass,
            (k & RigidbodyConstraints.FreezePositionZ) != 0 ? 0f : inverseMass);
        body.RotationMask = new Vector3(
            (k & RigidbodyConstraints.FreezeRotationX) != 0 ? 0f : 1f,
            (k & RigidbodyConstraints.FreezeRotationY) != 0 ? 0f : 1f,
            (k & RigidbodyConstraints.FreezeRotationZ) != 0 ? 0f : 1f);
    }

    /// <summary>
    /// Near-zero inertia gives 0, meaning no turning, instead of a huge or infinite value.
    /// </summary>
    private static float Inverse(float x) => x > 1e-9f ? 1f / x : 0f;
}
