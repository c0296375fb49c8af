using System.Numerics;
using Versta.Platform;
using Versta.Platform.UI;

namespace Versta;

/// <summary>
/// A picture of the car on show, rendered from its model by a studio camera that sees only the player's car layer.
/// The camera runs only while the picture is shown. Without a window there is nothing to render and the image
/// stays empty (and hidden).
/// </summary>
public sealed class GarageCarPicture : Behaviour
{
    public GARAGE_MANAGMENT? Garage;
    public Camera? Studio;

    private Image? image;

    /// <summary>The studio camera: a three-quarter front view of the preview spot, drawing only the player's car.</summary>
    public static Camera BuildStudio(int width = 480, int height = 270)
    {
        var go = new GameObject("CAR_PICTURE_CAMERA");
        var target = new Vector3(GARAGE_MANAGMENT.BROWSE_X, 20.2f, GARAGE_MANAGMENT.BROWSE_Z);
        go.Transform.Position = target + new Vector3(-4.6f, 1.6f, 5.6f);
        go.Transform.Rotation = Quat.LookRotation(Vector3.Normalize(target - go.Transform.Position), Vector3.UnitY);
        var cam = go.AddComponent<Camera>();
        cam.FieldOfView = 24f;
        cam.NearClipPlane = 0.2f;
        cam.FarClipPlane = 60f;
        cam.ClearFlags = CameraClearFlags.SolidColor;
        cam.BackgroundColor = new Color(0.13f, 0.16f, 0.24f);
        cam.CullingMask = 1 << CarTemplates.PlayerLayer;
        cam.TargetTexture = new RenderTexture(width, height) { Name = "car picture" };
        cam.Depth = -10f;
        cam.Enabled = false;
        return cam;
    }

    protected override void OnEnable()
    {
        image ??= GetComponent<Image>();
        if (Studio != null) Studio.Enabled = true;
    }

    protected override void OnDisable()
    {
        if (Studio != null) Studio.Enabled = false;
    }

    protected override void LateUpdate()
    {
        image ??= GetComponent<Image>();
        if (image == null || Studio?.TargetTexture is not { } rt) return;
        if (rt.RenderedFrames == 0 || !GpuResources.TryGet(rt, out var tex, out bool flipped))
        {
            image.Color = new UiColor(1, 1, 1, 0);
            return;
        }
        image.Sprite ??= Sprite.FromTexture(tex, flipY: flipped, name: "car picture");
        image.Color = UiColor.White;
    }
}

