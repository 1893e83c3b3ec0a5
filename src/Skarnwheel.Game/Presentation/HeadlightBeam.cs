using System.Numerics;
using Skarnwheel.Platform;

namespace Skarnwheel.Game;

/// <summary>
/// The pool of the headlight on the road ahead: a soft, warm fan laid on the road that fades with
/// distance and at its edges. It stays flat on the road while the bike leans, and shows exactly
/// when the headlights are on.
/// </summary>
internal sealed class HeadlightBeam : Behaviour
{
    internal GameObject? _lights;
    private MeshRenderer? _renderer;

    protected override void Awake() => _renderer = GetComponent<MeshRenderer>();

    protected override void LateUpdate()
    {
        if (_renderer is not null) _renderer.Enabled = _lights is not null && _lights.ActiveInHierarchy;
    }

    /// <summary>The fan: <paramref name="rows"/> steps from just ahead of the wheel to the beam's reach.</summary>
    internal static Mesh Fan(Color light, float nearZ, float farZ, float nearHalfWidth, float farHalfWidth, float nearAlpha, int rows = 10)
    {
        var b = new MeshBuilder();
        for (int k = 0; k <= rows; k++)
        {
            float f = (float)k / rows;
            float z = Mathx.Lerp(nearZ, farZ, f);
            float half = Mathx.Lerp(nearHalfWidth, farHalfWidth, f);
            // Brightest a little ahead of the wheel, gone at the far end.
            float a = nearAlpha * MathF.Min(1f, f * 6f + 0.35f) * (1f - f) * (1f - f);
            b.AddVertex(new Vector3(-half, 0f, z), Vector3.UnitY, Vector2.Zero, light.WithAlpha(0f));
            b.AddVertex(new Vector3(-half * 0.45f, 0f, z), Vector3.UnitY, Vector2.Zero, light.WithAlpha(a));
            b.AddVertex(new Vector3(half * 0.45f, 0f, z), Vector3.UnitY, Vector2.Zero, light.WithAlpha(a));
            b.AddVertex(new Vector3(half, 0f, z), Vector3.UnitY, Vector2.Zero, light.WithAlpha(0f));
        }
        for (int k = 0; k < rows; k++)
        {
            int row = k * 4, next = row + 4;
            for (int c = 0; c < 3; c++) b.AddQuad(next + c, next + c + 1, row + c + 1, row + c);
        }
        return b.ToMesh("HeadlightBeam");
    }
}
