using Skarnwheel.Platform;

namespace Skarnwheel.Game;

/// <summary>Clears the saved tutorial flags when its object is created, so the tutorials run again.</summary>
internal sealed class ResetTutorials : Behaviour
{
    protected override void Awake()
    {
        GameModel.TutorialTiltFinished = false;
        GameModel.TutorialTapFinished = false;
    }
}
