using Skarnwheel.Platform;

namespace Skarnwheel.Game;

/// <summary>Keeps an idle clip going: whenever the clip player has stopped, "Idle0" starts again.</summary>
internal sealed class IdleAnimationPlayer : Behaviour
{
    public const string IDLE0 = "Idle0";

    private ClipPlayer? _player;

    protected override void Awake() => _player = GetComponent<ClipPlayer>();

    protected override void Update()
    {
        if (_player is not null && !_player.IsPlaying) _player.Play(IDLE0);
    }
}
