using Skarnwheel.Platform;

namespace Skarnwheel.Game;

/// <summary>
/// The rider's damage view: each body part is black while its health part is 0.5 or more, bloody
/// below. Refreshed only when asked (the bike's <see cref="Pony.UpdateDamageView"/>).
/// </summary>
internal sealed class StickmanDamageParts : Behaviour
{
    public const float BloodyBelow = 0.5f;

    internal Material? _blackMaterial;
    internal Material? _bloodyMaterial;
    /// <summary>Entry i shows health part i (the rider's are 0 to 6).</summary>
    internal MeshRenderer?[] _renderers = Array.Empty<MeshRenderer?>();
    /// <summary>The mirror-image twin of each part.</summary>
    [OptionalReference("parts on the body's middle have no twin")]
    internal MeshRenderer?[] _renderersMirrored = Array.Empty<MeshRenderer?>();
    public static StickmanDamageParts? Instance;

    internal static void ResetStatics() => Instance = null;

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    /// <summary>Repaints the rider from the health parts.</summary>
    public void UpdateDamage()
    {
        float[] health = GameModel.HealthParts;
        // A view with more renderers than health parts paints only those it has figures for.
        int count = Math.Min(_renderers.Length, health.Length);
        for (int i = 0; i < count; i++)
        {
            MeshRenderer? mirrored = i < _renderersMirrored.Length ? _renderersMirrored[i] : null;
            Paint(_renderers[i], mirrored, _blackMaterial);
            if (health[i] < BloodyBelow) Paint(_renderers[i], mirrored, _bloodyMaterial);
        }
    }

    private static void Paint(MeshRenderer? renderer, MeshRenderer? mirrored, Material? material)
    {
        if (material is null) return;
        if (renderer is not null) renderer.SharedMaterial = material;
        if (mirrored is not null) mirrored.SharedMaterial = material;
    }
}
