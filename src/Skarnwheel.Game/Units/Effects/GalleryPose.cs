using Skarnwheel.Platform;

namespace Skarnwheel.Game;

/// <summary>Holds a unit of the gallery in one clip: its own steps and the road's movers are switched off.</summary>
internal sealed class GalleryPose : Behaviour
{
    internal string _clip = "Running";

    protected override void Start()
    {
        foreach (Behaviour b in GameObject.GetComponents<Behaviour>())
            if (b is Character or ObstacleMoveBackground or ObjectTurnOffCloseToPony or archer) b.Enabled = false;
        GetComponentInChildren<ClipPlayer>()?.Play(_clip);
    }

    protected override void Update()
    {
        ClipPlayer? player = GetComponentInChildren<ClipPlayer>();
        if (player is not null && !player.IsPlaying) player.Play(_clip);
    }
}
