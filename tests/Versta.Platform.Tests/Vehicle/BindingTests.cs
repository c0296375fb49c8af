/*
 * Runs a car on flat ground and checks that its controller's values arrive in the engine objects
 * that play, emit, shine or draw them. The controller fills plain slots and fields, and a binding
 * on the same car copies them over during the frame. Tests therefore set a value, run at least one
 * frame and then read the engine object. VehicleKit.FlatWorld supplies the world, which the test
 * disposes.
 */
using System.Numerics;
using Versta.Platform;
using Xunit;

namespace Versta.Platform.Tests.Vehicle;

/// <summary>The car's state reaches real sources, particles, lights and the camera.</summary>
public class BindingTests
{
    /// <summary>
    /// Fails at once if the slot is missing or its source is not an AudioSource, so callers need no
    /// null check. Run a frame first, as the callers do.
    /// </summary>
    private static AudioSource SourceNamed(CarController car, string name)
    {
        var slot = car.AllSoundSlots().First(s => s.Name == name);
        return Assert.IsType<AudioSource>(slot.Source);
    }

    [Fact]
    public void APlayingEngineSlotPlaysItsSourceAndAStoppedEngineSilencesIt()
    {
        var (w, car) = VehicleKit.FlatWorld();
        using var worldScope = w;
        car.ExternalController = true;
        VehicleKit.Hold(w, car, 0.5f, gas: 1f);
        var on = SourceNamed(car, "Engine Sound On AudioSource");
        Assert.True(on.IsPlaying);
        Assert.Same(SynthClips.EngineHighLoop, on.Clip);
        Assert.Equal(car.EngineSoundSources[0].Pitch, on.Pitch, 3);
        Assert.Equal(car.EngineSoundSources[0].Volume, on.Volume, 3);
        Assert.True(on.Loop);
        car.KillEngine();
        VehicleKit.Hold(w, car, 0.2f, gas: 0f);
        Assert.False(on.IsPlaying);
    }

    [Fact]
    public void OneShotRequestsOfAFramePlayTheCrashClipOnce()
    {
        var (w, car) = VehicleKit.FlatWorld();
        using var worldScope = w;
        w.Frame(VehicleKit.Dt);
        var crash = SourceNamed(car, "Crash Sound AudioSource");
        var mixer = AudioMixer.Current!;
        // Other sounds may already be playing, so voices are compared with this count and not with
        // zero.
        int before = mixer.PlayingVoices;
        car.CrashSound.Position = car.Transform.Position + new Vector3(1f, 0f, 2f);
        car.CrashSound.PlayOneShot(0.8f);
        // A second request in the same frame must not start a second voice: the count rises by
        // one.
        car.CrashSound.PlayOneShot(0.9f);
        w.Frame(VehicleKit.Dt);
        Assert.Equal(before + 1, mixer.PlayingVoices);
        // The request is used up by now; were it kept, this frame would start the clip again.
        w.Frame(VehicleKit.Dt);
        Assert.Equal(before + 1, mixer.PlayingVoices);
        Assert.True(Vector3.Distance(crash.Transform.Position, car.CrashSound.Position) < 1e-3f);
        Assert.Same(SynthClips.Crash, crash.Clip);
    }

    [Fact]
    public void WheelSkidSoundsGetSourcesOnTheirWheels()
    {
        var (w, car) = VehicleKit.FlatWorld();
        using var worldScope = w;
        w.Frame(VehicleKit.Dt);
        foreach (var wheel in car.AllWheels)
        {
            if (wheel.SkidSound == null) continue;
            var src = Assert.IsType<AudioSource>(wheel.SkidSound.Source);
            // A skid source hangs on its wheel unless the wheel uses the car's shared skid slot,
            // which has no single wheel to belong to.
            Assert.True(src.Transform.Parent == wheel.Transform || ReferenceEquals(wheel.SkidSound, car.SkidSound));
        }
    }

    [Fact]
    public void ExhaustSmokeEmissionFollowsTheControllersValue()
    {
        var (w, car) = VehicleKit.FlatWorld();
        using var worldScope = w;
        car.ExternalController = true;
        var ex = car.Exhausts[0];
        var smoke = ex.Smoke!.GetComponent<ParticleSystem>()!;
        VehicleKit.Hold(w, car, 0.3f, gas: 0f);
        // Kept for the comparison under gas below; matching the controller's value alone would
        // also pass if that value never changed.
        float idle = smoke.EmissionRate;
        Assert.Equal(ex.SmokeEmission, idle, 3);
        Assert.True(smoke.EnableEmission && smoke.IsPlaying);
        VehicleKit.Hold(w, car, 0.3f, gas: 1f);
        Assert.Equal(ex.SmokeEmission, smoke.EmissionRate, 3);
        Assert.True(smoke.EmissionRate > idle);
        Assert.True(smoke.ParticleCount > 0);
        car.KillEngine();
        w.Frame(VehicleKit.Dt);
        Assert.False(smoke.EnableEmission);
    }

    [Fact]
    public void TheFlameLightShinesOnlyWhileTheFlameBurns()
    {
        var (w, car) = VehicleKit.FlatWorld();
        using var worldScope = w;
        var ex = car.Exhausts[0];
        w.Frame(VehicleKit.Dt);
        var light = Assert.IsType<Light>(ex.FlameLight);
        Assert.False(light.Enabled);
        // The values are set from the controller's own event during the frame, and the light is on
        // after that same frame, so the binding has to read them after the event.
        car.ExhaustsDone += _ => { ex.FlameLightIntensity = 1.5f; ex.FlameEmitting = true; };
        w.Frame(VehicleKit.Dt);
        Assert.True(light.Enabled);
        Assert.Equal(1.5f, light.Intensity);
        Assert.True(ex.Flame!.GetComponent<ParticleSystem>()!.EnableEmission);
    }

    [Fact]
    public void TheCameraComponentTakesTheCarCamerasFieldOfView()
    {
        var (w, car) = VehicleKit.FlatWorld();
        using var worldScope = w;
        var go = new GameObject("Main Camera");
        var cam = go.AddComponent<Camera>();
        var follow = go.AddComponent<CarCamera>();
        follow.SetTarget(car);
        follow.FieldOfView = 65f;
        w.Frame(VehicleKit.Dt);
        // Nothing links the two by hand: the follow camera has to find the Camera on its own
        // object.
        Assert.Same(cam, follow.CameraComponent);
        Assert.Equal(65f, cam.FieldOfView);
    }

    [Fact]
    public void WithAWindowTheBodyIsDrawnAtTheInterpolatedPose()
    {
        var (w, car) = VehicleKit.FlatWorld();
        using var worldScope = w;
        var binding = car.GetComponent<CarBinding>()!;
        // The world is headless, so this switch must be off for the drawn pose to be used at all.
        binding.DrawnPoseOnlyWithWindow = false;
        car.ExternalController = true;
        VehicleKit.Hold(w, car, 2f, gas: 1f);
        // A frame that ends between physics steps: the drawn body lags the physics pose along the motion.
        w.Frame(0.01f);
        var rb = car.Rigid!;
        Assert.True(Vector3.Distance(binding.Visual!.Position, rb.RenderPosition) < 1e-3f);
        var wheel = car.FrontLeftWheel!;
        wheel.WheelCollider!.GetWorldPose(out var p, out _);
        // The wheel's physics pose is made relative to the physics body and then placed through
        // the drawn body. Comparing world positions directly would be off by the lag between the
        // two.
        var rel = car.Transform.InverseTransformPoint(p);
        var drawn = binding.Visual.TransformPoint(rel);
        Assert.True(Vector3.Distance(drawn, wheel.WheelModel!.Position) < 1e-3f);
    }
}
