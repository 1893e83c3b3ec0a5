using Skarnwheel.Platform;
using Skarnwheel.Platform.UI;

namespace Skarnwheel.Game;

/// <summary>
/// A developer switch between three camera set-ups: three small buttons along the bottom left of
/// the screen each leave exactly one camera active. The middle one is active at creation.
/// </summary>
internal sealed class SwichCameras : Behaviour
{
    public const float ButtonWidth = 100f;
    public const float ButtonHeight = 25f;
    /// <summary>Distance of the buttons' top from the bottom of the screen.</summary>
    public const float ButtonTopFromBottom = 40f;

    public GameObject? CameraHigh;
    public GameObject? CameraMed;
    public GameObject? CameraLow;

    private Canvas? _canvas;

    protected override void Awake()
    {
        Show(CameraMed);
        _canvas = Ui.Canvas(World, "SwichCamerasCanvas", sortOrder: 50);
        AddButton("PC High", 240f, () => Show(CameraHigh));
        AddButton("PC Low", 125f, () => Show(CameraMed));
        AddButton("Brixel Free", 10f, () => Show(CameraLow));
    }

    protected override void OnDestroy()
    {
        if (_canvas is not null) Destroy(_canvas.GameObject);
    }

    private void AddButton(string label, float x, Action onClick)
    {
        Button button = Ui.Button(_canvas!, label, label, onClick, ButtonWidth, ButtonHeight, fontSize: 14f);
        button.GetComponent<RectTransform>()!.Anchor(UiAnchor.BottomLeft, x, ButtonTopFromBottom - ButtonHeight,
            ButtonWidth, ButtonHeight);
    }

    /// <summary>Leaves only this camera object active.</summary>
    private void Show(GameObject? active)
    {
        foreach (GameObject? camera in new[] { CameraHigh, CameraMed, CameraLow })
            camera?.SetActive(camera == active);
    }
}
