using System.Numerics;

namespace Skarnwheel.Platform;

public enum CameraClearMode { SolidColor, DepthOnly, Nothing }

/// <summary>
/// A view into the world. Every enabled camera draws, lowest <see cref="Depth"/> first. Screen points
/// are window pixels with the origin at the top-left and y growing downwards (as the pointer is);
/// their z is the distance in front of the camera in world units. The viewport is a rectangle of the
/// window in fractions, also from the top-left.
/// </summary>
public sealed class Camera : Behaviour
{
    public const string MainCameraTag = "MainCamera";

    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; set; } = 60f;
    public float NearClip { get; set; } = 0.3f;
    public float FarClip { get; set; } = 1000f;
    public Color BackgroundColor { get; set; } = new(0.19f, 0.3f, 0.47f);
    public CameraClearMode ClearMode { get; set; } = CameraClearMode.SolidColor;

    /// <summary>Draw order: cameras with a higher depth draw later, over the ones before.</summary>
    public float Depth { get; set; }

    public Rect Viewport { get; set; } = Rect.Unit;
    public bool Orthographic { get; set; }

    /// <summary>Half the height of the view in world units, when orthographic.</summary>
    public float OrthographicSize { get; set; } = 5f;

    // Lists rather than plain events: a view switched on and off as the backdrop changes hooks in
    // and out every time, and joining a handler to another made a new one each time.
    private readonly List<Action<Camera>> _beforeDraw = new(2);
    private readonly List<Action<Camera>> _afterDraw = new(2);

    /// <summary>Raised just before this camera draws its view, and just after (per-camera fog switches hook in here).</summary>
    public event Action<Camera>? BeforeDraw
    {
        add => Join(_beforeDraw, value);
        remove => Leave(_beforeDraw, value);
    }

    public event Action<Camera>? AfterDraw
    {
        add => Join(_afterDraw, value);
        remove => Leave(_afterDraw, value);
    }

    private static void Join(List<Action<Camera>> handlers, Action<Camera>? handler)
    {
        if (handler is not null) handlers.Add(handler);
    }

    // As an event does it: the last time it was added goes.
    private static void Leave(List<Action<Camera>> handlers, Action<Camera>? handler)
    {
        if (handler is null) return;
        int i = handlers.LastIndexOf(handler);
        if (i >= 0) handlers.RemoveAt(i);
    }

    private void Raise(List<Action<Camera>> handlers)
    {
        for (int i = 0; i < handlers.Count; i++) handlers[i](this);
    }


    /// <summary>
    /// The first enabled camera tagged "MainCamera" in the current world, else the first enabled
    /// camera; none without a current world or an enabled camera.
    /// </summary>
    public static Camera? Main => World.CurrentOrNull?.RenderSettings.Registry.FindMainCamera();

    internal override void Registered() => World.RenderSettings.Registry.Add(this);
    internal override void Unregistered() => World.RenderSettings.Registry.Remove(this);

    internal void RaiseBeforeDraw() => Raise(_beforeDraw);
    internal void RaiseAfterDraw() => Raise(_afterDraw);

    // ------------------------------------------------------------------ view geometry

    /// <summary>The camera's rectangle on a screen of this size, in pixels from the top-left.</summary>
    public Rect PixelRectOn(int screenWidth, int screenHeight)
    {
        Rect v = Viewport;
        float x0 = Mathx.Clamp01(v.X) * screenWidth, y0 = Mathx.Clamp01(v.Y) * screenHeight;
        float x1 = Mathx.Clamp01(v.XMax) * screenWidth, y1 = Mathx.Clamp01(v.YMax) * screenHeight;
        return new Rect(x0, y0, MathF.Max(1f, x1 - x0), MathF.Max(1f, y1 - y0));
    }

    /// <summary>The camera's rectangle on the world's screen.</summary>
    public Rect PixelRect => PixelRectOn(ScreenWidth, ScreenHeight);

    public float Aspect
    {
        get
        {
            Rect r = PixelRect;
            return r.Width / r.Height;
        }
    }

    private int ScreenWidth => Math.Max(1, World.Devices.Screen.Width);
    private int ScreenHeight => Math.Max(1, World.Devices.Screen.Height);

    /// <summary>World to camera space: x right, y up, z forward (row vectors, as System.Numerics multiplies).</summary>
    public Matrix4x4 WorldToCameraMatrix => ViewMatrix(Transform.Position, Transform.Rotation);

    /// <summary>Camera space to clip space (−1..1 each way, depth −1 at the near plane), for this aspect.</summary>
    public Matrix4x4 ProjectionMatrixFor(float aspect) =>
        Orthographic
            ? Orthographic3D(OrthographicSize, aspect, NearClip, FarClip)
            : Perspective(FieldOfView, aspect, NearClip, FarClip);

    internal static Matrix4x4 ViewMatrix(Vector3 position, Quaternion rotation) =>
        Matrix4x4.CreateTranslation(-position) * Matrix4x4.CreateFromQuaternion(Quaternion.Conjugate(rotation));

    /// <summary>A perspective for camera space with +z forward: w is the depth, so +x stays on the right.</summary>
    internal static Matrix4x4 Perspective(float fovDegrees, float aspect, float near, float far)
    {
        float f = 1f / MathF.Tan(Mathx.Clamp(fovDegrees, 0.01f, 179f) * Mathx.Deg2Rad * 0.5f);
        return new Matrix4x4(
            f / aspect, 0f, 0f, 0f,
            0f, f, 0f, 0f,
            0f, 0f, (far + near) / (far - near), 1f,
            0f, 0f, -2f * far * near / (far - near), 0f);
    }

    internal static Matrix4x4 Orthographic3D(float size, float aspect, float near, float far) =>
        new(
            1f / (size * aspect), 0f, 0f, 0f,
            0f, 1f / size, 0f, 0f,
            0f, 0f, 2f / (far - near), 0f,
            0f, 0f, -(far + near) / (far - near), 1f);

    /// <summary>Pixels from the top-left and depth in front of the camera (negative behind it).</summary>
    public Vector3 WorldToScreenPoint(Vector3 worldPoint)
    {
        Rect pixels = PixelRect;
        Vector3 view = Vector3.Transform(worldPoint, WorldToCameraMatrix);
        Vector4 clip = Vector4.Transform(new Vector4(view, 1f), ProjectionMatrixFor(pixels.Width / pixels.Height));
        float w = MathF.Abs(clip.W) < 1e-6f ? 1e-6f : clip.W;
        float ndcX = clip.X / w, ndcY = clip.Y / w;
        return new Vector3(pixels.X + (ndcX * 0.5f + 0.5f) * pixels.Width, pixels.Y + (0.5f - ndcY * 0.5f) * pixels.Height, view.Z);
    }

    /// <summary>The viewport fraction (0..1 from the top-left) and depth of a world point.</summary>
    public Vector3 WorldToViewportPoint(Vector3 worldPoint)
    {
        Rect pixels = PixelRect;
        Vector3 s = WorldToScreenPoint(worldPoint);
        return new Vector3((s.X - pixels.X) / pixels.Width, (s.Y - pixels.Y) / pixels.Height, s.Z);
    }

    /// <summary>The world point at a screen pixel and a depth (z) in front of the camera.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screenPoint)
    {
        Vector3 view = ScreenToView(new Vector2(screenPoint.X, screenPoint.Y), screenPoint.Z);
        return Transform.Position + Vector3.Transform(view, Transform.Rotation);
    }

    /// <summary>The ray from the near plane through a screen pixel.</summary>
    public Ray ScreenPointToRay(Vector2 screenPoint)
    {
        Vector3 near = ScreenToView(screenPoint, NearClip);
        Vector3 direction = Orthographic ? Vector3.UnitZ : near;
        Quaternion rotation = Transform.Rotation;
        return new Ray(Transform.Position + Vector3.Transform(near, rotation), Vector3.Transform(direction, rotation));
    }

    public Ray ScreenPointToRay(Vector3 screenPoint) => ScreenPointToRay(new Vector2(screenPoint.X, screenPoint.Y));

    private Vector3 ScreenToView(Vector2 screen, float depth)
    {
        Rect pixels = PixelRect;
        float aspect = pixels.Width / pixels.Height;
        float ndcX = (screen.X - pixels.X) / pixels.Width * 2f - 1f;
        float ndcY = 1f - (screen.Y - pixels.Y) / pixels.Height * 2f;
        if (Orthographic) return new Vector3(ndcX * OrthographicSize * aspect, ndcY * OrthographicSize, depth);
        float tanHalf = MathF.Tan(FieldOfView * Mathx.Deg2Rad * 0.5f);
        return new Vector3(ndcX * tanHalf * aspect * depth, ndcY * tanHalf * depth, depth);
    }
}
