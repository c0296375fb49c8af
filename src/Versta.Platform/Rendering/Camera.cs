using System.Numerics;

namespace Versta.Platform;

public enum CameraClearFlags { Skybox, SolidColor, Depth, Nothing }

/// <summary>A view into the world: the main camera fills the window, others may render into a texture (the minimap).</summary>
public sealed class Camera : Behaviour
{
    public float FieldOfView = 60f;
    public float NearClipPlane = 0.3f;
    public float FarClipPlane = 1000f;
    public CameraClearFlags ClearFlags = CameraClearFlags.Skybox;
    public Color BackgroundColor = new(0.19f, 0.3f, 0.47f);
    /// <summary>Cameras draw in ascending depth; the main camera is the one tagged "MainCamera", else the lowest.</summary>
    public float Depth;
    public RenderTexture? TargetTexture;
    /// <summary>Layers drawn, one bit per layer.</summary>
    public int CullingMask = ~0;
    public bool Orthographic;
    /// <summary>Half the view's height in world units when orthographic.</summary>
    public float OrthographicSize = 50f;
    /// <summary>Width over height of the last frame drawn (16:9 before that).</summary>
    public float Aspect { get; internal set; } = 16f / 9f;

    public const string MainCameraTag = "MainCamera";

    /// <summary>The camera that fills the window: enabled, tagged "MainCamera" if any is, not rendering into a texture.</summary>
    public static Camera? Main => World.CurrentOrNull is { } w ? MainOf(w) : null;

    public static Camera? MainOf(World w)
    {
        var cams = RenderRegistry.Of(w).Cameras;
        Camera? best = null;
        foreach (var c in cams)
        {
            if (!c.IsActiveAndEnabled || c.TargetTexture != null) continue;
            if (best == null) { best = c; continue; }
            bool ct = c.GameObject.Tag == MainCameraTag, bt = best.GameObject.Tag == MainCameraTag;
            if (ct && !bt || ct == bt && c.Depth < best.Depth) best = c;
        }
        return best;
    }

    public static IReadOnlyList<Camera> AllOf(World w) => RenderRegistry.Of(w).Cameras;

    public Matrix4x4 ViewMatrix => RenderMath.ViewMatrix(Transform.Position, Transform.Rotation);

    public Matrix4x4 ProjectionMatrix(float aspect)
    {
        if (!Orthographic) return RenderMath.Perspective(FieldOfView, aspect, NearClipPlane, FarClipPlane);
        float h = MathF.Max(0.01f, OrthographicSize), w = h * aspect;
        return RenderMath.Orthographic(-w, w, -h, h, NearClipPlane, FarClipPlane);
    }

    public Matrix4x4 ViewProjection(float aspect) => ViewMatrix * ProjectionMatrix(aspect);

    /// <summary>World point to pixels of a width x height view: x from the left, y from the top, z depth in front.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world, int width, int height) =>
        RenderMath.WorldToScreen(world, ViewProjection(height > 0 ? (float)width / height : Aspect), width, height);

    protected internal override void OnEnable() => RenderRegistry.Add(this, r => r.Cameras, this);
    protected internal override void OnDisable() => RenderRegistry.Remove(this, r => r.Cameras, this);
}
