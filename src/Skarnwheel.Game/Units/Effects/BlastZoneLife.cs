using Skarnwheel.Platform;

namespace Skarnwheel.Game;

/// <summary>A blast's damage zone harms only while the fire is at its fiercest; then its trigger goes out.</summary>
internal sealed class BlastZoneLife : Behaviour
{
    public float _seconds = 0.4f;
    public Collider? _zone;

    private float _timer;

    protected override void OnEnable()
    {
        _timer = 0f;
        if (_zone is not null) _zone.Enabled = true;
    }

    protected override void Update()
    {
        _timer += Time.DeltaTime;
        if (_timer > _seconds && _zone is not null && _zone.Enabled) _zone.Enabled = false;
    }
}
