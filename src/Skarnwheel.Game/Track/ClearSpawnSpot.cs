using System.Numerics;
using Skarnwheel.Platform;

namespace Skarnwheel.Game;

/// <summary>
/// Keeps what comes down the road from appearing inside something else: an obstacle or car that
/// turns up (a row filled as its segment wraps, a car from its generator) where another obstacle or
/// car already stands takes itself away again on its first frame, far down the road in the haze.
/// The one that was there first stays. Nothing is drawn from the game's random numbers, and a copy
/// used again checks its new spot afresh.
/// </summary>
internal sealed class ClearSpawnSpot : Behaviour
{
    /// <summary>
    /// Room kept free before and behind a newcomer. None across: lanes are close, and things side by
    /// side in two lanes do not touch.
    /// </summary>
    internal float _gapAlongUnits = 0.3f;

    private bool _checked;

    // Shared by every check, which runs to its end before the next: no list per newcomer.
    private static readonly List<BoxCollider> s_boxes = new();

    /// <summary>True once it found its spot taken and took itself away.</summary>
    internal bool Yielded { get; private set; }

    // At the first frame, when the row or the generator has put it in its place.
    protected override void Start()
    {
        if (_checked) return;
        _checked = true;
        if (Footprint.Of(GameObject) is not { } mine) return;
        IReadOnlyList<GameObject> objects = World.Objects;
        for (int i = 0; i < objects.Count; i++)
        {
            GameObject other = objects[i];
            if (other == GameObject || !other.CompareTag(Tags.obstacle) || other.IsDestroying || !other.ActiveInHierarchy) continue;
            // Those that are still making their first check are newcomers too: the earlier one stays.
            if (other.GetComponent<ClearSpawnSpot>() is { _checked: false }) continue;
            if (Footprint.Of(other) is not { } theirs || !mine.Overlaps(theirs, _gapAlongUnits)) continue;
            Yielded = true;
            Destroy(GameObject);
            return;
        }
    }

    /// <summary>An object's boxes as they lie on the road: x and z from and to.</summary>
    internal readonly record struct Footprint(float MinX, float MaxX, float MinZ, float MaxZ)
    {
        public static Footprint? Of(GameObject go)
        {
            go.GetComponents(s_boxes);
            try
            {
                if (s_boxes.Count == 0) return null;
                float minX = float.MaxValue, maxX = float.MinValue, minZ = float.MaxValue, maxZ = float.MinValue;
                Matrix4x4 toWorld = go.Transform.LocalToWorldMatrix;
                foreach (BoxCollider box in s_boxes)
                {
                    Vector3 half = box.Size * 0.5f;
                    for (int corner = 0; corner < 4; corner++)
                    {
                        var local = new Vector3((corner & 1) == 0 ? -half.X : half.X, 0f, (corner & 2) == 0 ? -half.Z : half.Z) + box.Center;
                        Vector3 p = Vector3.Transform(local, toWorld);
                        minX = MathF.Min(minX, p.X);
                        maxX = MathF.Max(maxX, p.X);
                        minZ = MathF.Min(minZ, p.Z);
                        maxZ = MathF.Max(maxZ, p.Z);
                    }
                }
                return new Footprint(minX, maxX, minZ, maxZ);
            }
            finally
            {
                s_boxes.Clear();
            }
        }

        public bool Overlaps(Footprint other, float gapAlongUnits) =>
            MinX < other.MaxX && other.MinX < MaxX &&
            MinZ - gapAlongUnits < other.MaxZ && other.MinZ - gapAlongUnits < MaxZ;
    }
}
