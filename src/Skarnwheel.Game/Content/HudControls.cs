using Skarnwheel.Platform;
using Skarnwheel.Platform.UI;

namespace Skarnwheel.Game;

/// <summary>
/// Binds the HUD's on-screen controls to the run: held buttons set the controller's button flags
/// while they are held (by the pointer or their key), the others call its handlers when clicked.
/// </summary>
internal static class HudControls
{
    public static void Bind(HudScene hud, GameController controller)
    {
        GameUIView view = hud.View;

        // The pedal and the turbo button both hold boost; letting go of one while the other is
        // still held keeps it on.
        Button pedal = hud.BoostPedal;
        Button? turbo = view._buttonBoost;
        void Boost() => controller.BoostButtonPressed = pedal.IsHeld || turbo is not null && turbo.IsHeld;
        Hold(pedal, Boost);
        if (turbo is not null) Hold(turbo, Boost);

        Hold(hud.SteerLeft, () => controller.LeftButtonPressed = hud.SteerLeft.IsHeld);
        Hold(hud.SteerRight, () => controller.RightButtonPressed = hud.SteerRight.IsHeld);
        // The keyboard step that reads them runs only in editor mode.
        bool editor = controller.World.Devices.App.IsEditor;
        hud.SteerLeft.GameObject.SetActive(editor);
        hud.SteerRight.GameObject.SetActive(editor);

        hud.CameraToggle.OnClick.AddListener(view.ToggleCameras);
        hud.Pause.OnClick.AddListener(() =>
        {
            // Like the back key: only a live run pauses.
            if (controller.IsPlaying && GameModel.GameStarted) controller.OnPause();
        });
        hud.Resume.OnClick.AddListener(() =>
        {
            if (controller.IsPaused) controller.OnUnPause();
        });
        hud.PauseMenu.OnClick.AddListener(controller.OnMainMenu);
        // The run stays paused behind the options; closing them comes back to the pause panel.
        hud.PauseOptions.OnClick.AddListener(() =>
        {
            if (controller.IsPaused && !MenuOverlay.AnyOpen(controller.World)) OptionsScreen.Open(controller.World);
        });
    }

    private static void Hold(Button button, Action changed)
    {
        button.OnPointerDown.AddListener(changed);
        button.OnPointerUp.AddListener(changed);
    }
}
