using System.Numerics;

namespace Skarnwheel.Platform;

/// <summary>What one camera's drawing shares: matrices, bend, lights and fog.</summary>
internal sealed class SceneFrame
{
    public Matrix4x4 View;
    public Matrix4x4 Projection;
    public Vector3 CameraPosition;
    public Quaternion CameraRotation;
    public Vector2 Bend;
    public Vector3 Ambient;
    public Vector3 LightDirection = new(0f, -1f, 0f);
    public Vector3 LightColor;
    public readonly Vector4[] PointPositions = new Vector4[SceneShader.MaxPointLights];
    public readonly Vector3[] PointColors = new Vector3[SceneShader.MaxPointLights];
    public int PointCount;
    public Vector4 Fog;
    public Vector3 FogColor;

    // Culling: the view volume in camera space.
    public float Near, Far, TanHalfX, TanHalfY, SecHalfX, SecHalfY, HalfWidth, HalfHeight;

    /// <summary>
    /// Beyond this distance everything is drawn in the fog colour; when the camera clears to that
    /// same colour such things look like the background and need not be drawn at all.
    /// </summary>
    public float FogHidesBeyond = float.PositiveInfinity;

    /// <summary>Pixels per world unit at depth 1 (perspective) or anywhere (orthographic).</summary>
    public float PixelScale;
    public bool Orthographic;

    /// <summary>False when a sphere (centre in world space) lies wholly outside the bent view volume.</summary>
    public bool SphereVisible(Vector3 worldCenter, float radius)
    {
        Vector3 v = Vector3.Transform(worldCenter, View);
        if (v.Z + radius < Near || v.Z - radius > Far) return false;
        if (v.LengthSquared() > FogHidesBeyond * FogHidesBeyond && v.Length() - radius > FogHidesBeyond) return false;
        float depth = MathF.Max(v.Z, 0f);
        float x = v.X + Bend.X * depth * depth, y = v.Y + Bend.Y * depth * depth;
        if (Orthographic) return MathF.Abs(x) - HalfWidth <= radius && MathF.Abs(y) - HalfHeight <= radius;
        // Outside a side plane through the eye by more than the radius: (|x| − z·tan) > r·sec.
        if (MathF.Abs(x) - v.Z * TanHalfX > radius * SecHalfX) return false;
        if (MathF.Abs(y) - v.Z * TanHalfY > radius * SecHalfY) return false;
        return true;
    }

    /// <summary>Takes what this camera's drawing needs: its matrices and view volume, the bend, fog and lights.</summary>
    public void Prepare(Camera camera, Rect pixels, RenderSettings settings)
    {
        SceneFrame f = this;
        float aspect = pixels.Width / pixels.Height;
        Transform t = camera.Transform;
        f.CameraPosition = t.Position;
        f.CameraRotation = t.Rotation;
        f.View = Camera.ViewMatrix(f.CameraPosition, f.CameraRotation);
        f.Projection = camera.ProjectionMatrixFor(aspect);
        f.Near = camera.NearClip;
        f.Far = camera.FarClip;
        f.Orthographic = camera.Orthographic;
        f.TanHalfY = MathF.Tan(camera.FieldOfView * Mathx.Deg2Rad * 0.5f);
        f.TanHalfX = f.TanHalfY * aspect;
        f.SecHalfX = MathF.Sqrt(1f + f.TanHalfX * f.TanHalfX);
        f.SecHalfY = MathF.Sqrt(1f + f.TanHalfY * f.TanHalfY);
        f.PixelScale = pixels.Height * 0.5f / (camera.Orthographic ? MathF.Max(camera.OrthographicSize, 1e-3f) : f.TanHalfY);
        f.HalfHeight = camera.OrthographicSize;
        f.HalfWidth = camera.OrthographicSize * aspect;
        f.Bend = new Vector2(settings.BendX, settings.BendY) * RenderSettings.BendFactor;
        f.Ambient = Rgb(settings.AmbientLight);
        f.Fog = new Vector4(settings.FogStartDistance, settings.FogEndDistance, settings.Fog ? 1f : 0f, 0f);
        f.FogColor = Rgb(settings.FogColor);
        bool fogIsBackground = settings.Fog && camera.ClearMode == CameraClearMode.SolidColor && Rgb(camera.BackgroundColor) == f.FogColor;
        f.FogHidesBeyond = fogIsBackground ? MathF.Max(settings.FogEndDistance, settings.FogStartDistance) : float.PositiveInfinity;
        PrepareLights(settings.Registry, f);
    }

    /// <summary>The first shining directional light, and the point lights nearest the camera.</summary>
    private static void PrepareLights(RenderRegistry registry, SceneFrame f)
    {
        f.LightColor = Vector3.Zero;
        f.PointCount = 0;
        bool haveSun = false;
        Span<float> distances = stackalloc float[SceneShader.MaxPointLights];
        foreach (Light light in registry.Lights)
        {
            if (!light.IsShining) continue;
            Vector3 color = Rgb(light.Color) * light.Intensity;
            if (light.Type == LightType.Directional)
            {
                if (haveSun) continue;
                haveSun = true;
                f.LightDirection = light.Transform.Forward;
                f.LightColor = color;
                continue;
            }
            Vector3 position = light.Transform.Position;
            // A lamp whose reach lies wholly out of view lights nothing drawn; it would only cost every pixel a loop.
            if (!f.SphereVisible(position, MathF.Max(0.01f, light.Range))) continue;
            float d = Vector3.DistanceSquared(position, f.CameraPosition);
            // Keep the nearest few, in order.
            int at = f.PointCount;
            while (at > 0 && distances[at - 1] > d) at--;
            if (at >= SceneShader.MaxPointLights) continue;
            int last = Math.Min(f.PointCount, SceneShader.MaxPointLights - 1);
            for (int i = last; i > at; i--)
            {
                distances[i] = distances[i - 1];
                f.PointPositions[i] = f.PointPositions[i - 1];
                f.PointColors[i] = f.PointColors[i - 1];
            }
            distances[at] = d;
            f.PointPositions[at] = new Vector4(position, MathF.Max(0.01f, light.Range));
            f.PointColors[at] = color;
            f.PointCount = Math.Min(f.PointCount + 1, SceneShader.MaxPointLights);
        }
    }

    private static Vector3 Rgb(Color c) => new(c.R, c.G, c.B);
}
