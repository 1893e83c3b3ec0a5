using System.Numerics;
using Skarnwheel.Platform;

namespace Skarnwheel.Game;

/// <summary>
/// The bike's damage view: three damage stages of the body by the combined health, the side
/// spikes of the three slots in their own stages, and a broken spike thrown off when a slot has
/// lost its spikes since the last refresh.
/// </summary>
internal sealed class BikeDamage : Behaviour
{
    public const float Damaged1Below = 0.3f;
    public const float Damaged2Below = 0.15f;
    public const string BROKEN_SPIKES_PATH = "DestroyedParts/BikeSpikes";

    internal Material? _normal;
    internal Material? _damaged1;
    internal Material? _damaged2;
    public static BikeDamage? Instance;
    internal MeshRenderer?[] _renderers = Array.Empty<MeshRenderer?>();
    /// <summary>The spike models, one per slot.</summary>
    internal MeshRenderer?[] _renderersSideSpikes = Array.Empty<MeshRenderer?>();
    /// <summary>The spike objects that take part in the physics, one per slot; shown and hidden whole.</summary>
    internal MeshRenderer?[] _rigidbodySideSpikes = Array.Empty<MeshRenderer?>();
    internal Transform? _bikeRoot;
    private readonly bool[] _currentlyActive = new bool[GameModel.SideSpikeSlotCount];

    internal static void ResetStatics() => Instance = null;

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    /// <summary>Which slots the view shows as spiked.</summary>
    public bool IsSlotShown(int slot) => _currentlyActive[slot];

    /// <summary>Repaints the bike for this combined health (1 = intact) and brings the spike slots up to date.</summary>
    public void UpdateDamage(float damage)
    {
        bool[] hasSpikes = GameModel.HasSideSpikes;
        float[] spikeHealth = GameModel.HealthSideSpikes;
        // Only the slots the game state has; extra renderers are left as they are.
        int slots = Math.Min(_renderersSideSpikes.Length, Math.Min(_currentlyActive.Length, hasSpikes.Length));
        for (int i = 0; i < slots; i++)
        {
            Debug.Log("rendererN= " + i);
            if (!_currentlyActive[i] && hasSpikes[i]) _currentlyActive[i] = true;
            if (_currentlyActive[i] && !hasSpikes[i])
            {
                _currentlyActive[i] = false;
                ThrowBrokenSpike(i);
            }

            MeshRenderer? spike = _renderersSideSpikes[i];
            GameObject? spikeObject = i < _rigidbodySideSpikes.Length ? _rigidbodySideSpikes[i]?.GameObject : null;
            if (hasSpikes[i])
            {
                if (spike is not null) spike.Enabled = true;
                spikeObject?.SetActive(true);
                Paint(spike, StageMaterial(spikeHealth[i]));
            }
            else
            {
                if (spike is not null) spike.Enabled = false;
                spikeObject?.SetActive(false);
            }
        }

        Material? body = StageMaterial(damage);
        foreach (MeshRenderer? renderer in _renderers) Paint(renderer, body);
    }

    private Material? StageMaterial(float health)
    {
        Material? material = _normal;
        if (health < Damaged1Below) material = _damaged1 ?? material;
        if (health < Damaged2Below) material = _damaged2 ?? material;
        return material;
    }

    private static void Paint(MeshRenderer? renderer, Material? material)
    {
        if (renderer is not null && material is not null) renderer.SharedMaterial = material;
    }

    // The broken spike starts at the bike root without rotation, no longer moves with the bike,
    // and flies sideways, up and back with a random spin.
    private void ThrowBrokenSpike(int slot)
    {
        GameObject? broken = GameFactory.CreateGameObject(BROKEN_SPIKES_PATH + slot, Transform.Position);
        if (broken is null) return;
        Transform t = broken.Transform;
        if (_bikeRoot is not null)
        {
            t.SetParent(_bikeRoot);
            t.EulerAngles = Vector3.Zero;
            t.LocalPosition = Vector3.Zero;
            t.SetParent(null);
        }
        Rigidbody? body = t.ChildCount > 0 ? t.GetChild(0).GameObject.GetComponent<Rigidbody>() : null;
        if (body is null) return;
        int a = Random.Range(-500, 500);
        int b = Random.Range(300, 600);
        int c = Random.Range(300, 600);
        int d = Random.Range(-500, 500);
        int e = Random.Range(300, 600);
        int f = Random.Range(300, 600);
        body.AddForce(new Vector3(a, b, -c));
        body.AddTorque(new Vector3(d, e, f));
    }
}
