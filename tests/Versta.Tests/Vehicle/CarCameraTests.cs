/*
 * Drives the car camera through a simulated world, one frame per step, and reads the result from
 * the component, its transform and the blur effect. Options come from stored preferences, which
 * must be in place before the camera is made or enabled; public statics and pad state are picked
 * up by the next step. Each test builds its own world and disposes it at the end.
 */
using System.Numerics;
using Versta.Platform;
using Xunit;

namespace Versta.Tests.Vehicle;

/// <summary>The car camera's options, its orbit behind panels and in the garage, the gamepad look and the focus blur.</summary>
[Collection("Statics")]
public class CarCameraTests
{
    [Theory]
    [InlineData(0, 55f)]
    [InlineData(1, 60f)]
    [InlineData(2, 65f)]
    [InlineData(5, 48f)]
    public void TheFieldOfViewFollowsTheDistanceOption_OutsideTheGarage(int option, float fov)
    {
        // Options 0, 1 and 2 give 55, 60 and 65 degrees; 5 matches none of them, so the camera
        // keeps its own 48.
        using var w = new VehicleTestWorld(before: () => Prefs.SetInt(StoreKeys.CAM_DIST, option), build: () => { });
        Assert.NotNull(w.Camera);
        // The map scene's camera is made with the scene, so the option counts when it is created.
        var go = new GameObject("Other Camera");
        var cam = go.AddComponent<Camera>();
        cam.FieldOfView = 48f;
        // Inactive until its fields are filled, so the object comes alive with its camera and 48
        // degrees already set.
        go.SetActive(false);
        var follow = go.AddComponent<GameCarCamera>();
        follow.FieldOfView = 48f;
        follow.CameraComponent = cam;
        go.SetActive(true);
        w.Step();
        Assert.Equal(fov, cam.FieldOfView);

        using var garage = new VehicleTestWorld(SceneIndex.GARAGE, before: () => Prefs.SetInt(StoreKeys.CAM_DIST, option));
        var g = new GameObject("Garage Camera");
        var gc = g.AddComponent<Camera>();
        gc.FieldOfView = 40f;
        var gf = g.AddComponent<GameCarCamera>();
        gf.FieldOfView = 40f;
        gf.CameraComponent = gc;
        garage.Step();
        Assert.Equal(40f, gc.FieldOfView);
    }

    [Theory]
    [InlineData(0, 2f)]
    [InlineData(1, 4f)]
    [InlineData(2, 6f)]
    [InlineData(9, 3f)]
    public void TheSwingDampingFollowsTheCameraOption_WheneverTheCameraIsEnabled(int option, float damping)
    {
        using var w = new VehicleTestWorld();
        var follow = w.Camera.GetComponent<GameCarCamera>()!;
        follow.Enabled = false;
        follow.TPSRotationDamping = 3f;
        Prefs.SetInt(StoreKeys.CAMERA, option);
        // Enabling alone reads the option, without a step. Option 9 matches none and leaves the 3
        // written above.
        follow.Enabled = true;
        Assert.Equal(damping, follow.TPSRotationDamping);
    }

    [Fact]
    public void BehindAPanelTheViewCirclesTheCar_AndStandsWhilePaused()
    {
        using var w = new VehicleTestWorld();
        var follow = w.Camera.GetComponent<GameCarCamera>()!;
        var car = w.SpawnPlayer(0, new Vector3(0f, 5.4f, 0f));
        follow.SetTarget(car);
        GARAGE_MANAGMENT.DRAG_VIEW = 1;
        RACING_MANAGMENT.ROT = true;
        w.Step();
        // Read after a first step, so only the next ten are measured: they add 2, or 0.2 a step.
        // At time scale 0 the same ten add nothing.
        float x = follow.OrbitX;
        w.Step(10);
        Assert.Equal(x + 2f, follow.OrbitX, 3);
        Assert.True(follow.UseOrbitInTPS);
        w.World.Clock.TimeScale = 0f;
        w.Step(10);
        Assert.Equal(x + 2f, follow.OrbitX, 3);
        // The orbit switch stays on after the panel closes.
        RACING_MANAGMENT.ROT = false;
        w.World.Clock.TimeScale = 1.2f;
        w.Step(5);
        Assert.True(follow.UseOrbitInTPS);
        Assert.Equal(x + 2f, follow.OrbitX, 3);
    }

    [Fact]
    public void InTheGarageWithTheFixedViewTheCameraJumpsToItsPoseAndStops()
    {
        using var w = new VehicleTestWorld(SceneIndex.GARAGE);
        var follow = w.Camera.GetComponent<GameCarCamera>()!;
        var car = w.SpawnPlayer(0, new Vector3(0f, 5.4f, 0f));
        follow.SetTarget(car);
        GARAGE_MANAGMENT.DRAG_VIEW = 0;
        // One step sets the pose and the component then disables itself, so the ten later steps
        // cannot move the camera.
        w.Step();
        Assert.Equal(GameCarCamera.GARAGE_VIEW_POSITION, w.Camera.Transform.Position);
        Assert.Equal(148f, w.Camera.Transform.LocalEulerAngles.Y, 2);
        Assert.False(follow.Enabled);
        Assert.False(follow.UseOrbitInTPS);
        w.Step(10);
        Assert.Equal(GameCarCamera.GARAGE_VIEW_POSITION, w.Camera.Transform.Position);
    }

    [Fact]
    public void TheGamepadsRightStickTurnsTheView_OnlyInGamepadMode()
    {
        using var w = new VehicleTestWorld();
        var follow = w.Camera.GetComponent<GameCarCamera>()!;
        var car = w.SpawnPlayer(0, new Vector3(0f, 5.4f, 0f));
        follow.SetTarget(car);
        var pad = w.World.Input.Pads[0];
        pad.Connected = true;
        pad.Axes[(int)PadAxis.RightX] = 1f;
        pad.Axes[(int)PadAxis.LeftTrigger] = -1f;
        pad.Axes[(int)PadAxis.RightTrigger] = -1f;
        // The pad is connected and the stick fully pushed already, so a zero here shows that the
        // controller type alone holds the look back.
        w.Step(3);
        Assert.Equal(0f, follow.OrbitX);
        VehicleSettings.Instance.ControllerType = ControllerType.Custom;
        w.Step(3);
        Assert.True(follow.OrbitX > 2f, $"orbit {follow.OrbitX}");
        follow.RES();
        Assert.Equal((0f, 0f), (follow.OrbitX, follow.OrbitY));
    }

    [Theory]
    [InlineData(0f, 0.5f)]
    [InlineData(100f, 2.5f)]
    public void TheFocusBlurGrowsWithThePlayersSpeed(float kmh, float size)
    {
        using var w = new VehicleTestWorld();
        // No player car is spawned to write its own speed over this value. From 0 to 100 km/h the
        // blur rises by 2.
        VehicleStatics.SPEED_ = kmh;
        w.Step();
        Assert.Equal(size, w.Camera.GetComponent<FocusBlurEffect>()!.BlurSize, 4);
    }
}
