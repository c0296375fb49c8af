/*
 * Drives a car controller through whole world frames and checks what it does at each stage:
 * creation, input reading, engine step, sound, exhausts, collisions and cloning. A recording
 * subclass notes its hooks by name in call order and can run a delegate inside some of them, so a
 * test can compare the exact sequence or write an input at a chosen moment. Tests make a world
 * first, then terrain, then a car cloned from a template, because settings and ground tables
 * belong to the current world. After that they set keys, pads or inputs directly, advance frames
 * and read the controller's fields.
 */
using System.Numerics;
using Versta.Platform;
using Xunit;

namespace Versta.Platform.Tests.Vehicle;

/// <summary>A controller that records its hooks and can write inputs from them.</summary>
internal sealed class RecordingCar : CarController
{
    /// <summary>
    /// Entries are added in call order and never removed here, so a test that wants one frame's
    /// hooks must clear the list after spawning.
    /// </summary>
    public readonly List<string> Calls = new();
    /// <summary>
    /// Each delegate runs right after its hook's name is recorded, so whatever it writes lands at
    /// exactly that point of the frame. Null means the hook only records.
    /// </summary>
    public Action<RecordingCar>? OnBeforeInput, OnAfterSound, OnAfterEngine;
    /// <summary>
    /// Read in the creation hook, so it has to be set on the template before cloning; setting it on
    /// a finished car is too late.
    /// </summary>
    public bool SkipEngineSound;
    /// <summary>
    /// Stays 0 until a damage hook has run, which lets a loop use it as its stop condition.
    /// </summary>
    public float ImpactSeen;

    /// <summary>
    /// Turning UseEngineSound off here still has an effect because the engine sources are made
    /// after this hook.
    /// </summary>
    protected override void OnCreatedHook() { Calls.Add("created"); if (SkipEngineSound) UseEngineSound = false; }
    protected override void OnEnabledHook() => Calls.Add("enabled");
    protected override void BeforeInput() { Calls.Add("beforeInput"); OnBeforeInput?.Invoke(this); }
    protected override void AfterSound() { Calls.Add("afterSound"); OnAfterSound?.Invoke(this); }
    protected override void AfterExhausts() => Calls.Add("afterExhausts");
    protected override void AfterEngineStep(float dt) { Calls.Add("afterEngine"); OnAfterEngine?.Invoke(this); }
    /// <summary>
    /// The colon marks collision and damage entries, so they can be picked out from among the frame
    /// hooks, whose names have none.
    /// </summary>
    protected override void OnCollisionBegin(Collision collision) => Calls.Add("collision:" + collision.GameObject.Name);
    protected override void OnDamageHook(Collision collision, float impactSpeed) { Calls.Add("damage:" + collision.GameObject.Name); ImpactSeen = impactSpeed; }
}

/// <summary>
/// Each test owns its world through a using declaration, so changed settings and keys end with that
/// test.
/// </summary>
public class CarControllerHookTests
{
    /// <summary>A car built as a template and cloned, so its controller is created with its wheels in place.</summary>
    private static RecordingCar Spawn(Vector3 pos, bool skipSound = false, string name = "rec")
    {
        var template = TestCarTemplate.Create<CarWheel>(name, centerOfMass: new Vector3(0f, 0.1f, 0f), forceAppPoint: 0.25f);
        var rec = template.AddComponent<RecordingCar>();
        // Set on the template so that the clone already carries the value when its creation hook
        // runs.
        rec.SkipEngineSound = skipSound;
        var go = GameObject.Instantiate(template, pos, Quaternion.Identity);
        return go.GetComponent<RecordingCar>()!;
    }

    private static World FlatWorld()
    {
        // The world must exist before the terrain is made, since the factory takes no world
        // argument. The terrain starts at -500 and is 1000 wide, so it reaches 500 m from the
        // origin on either side.
        var w = new World(headless: true);
        VehicleFactory.CreateFlatTerrain(new Vector3(-500f, 0f, -500f), 1000f);
        return w;
    }

    [Fact]
    public void CreationFindsWheelsAndSlotsByPositionAndRunsHooksInOrder()
    {
        using var w = FlatWorld();
        var car = Spawn(new Vector3(0, 0.6f, 0));
        // The exact list also proves that creation and enabling each ran once on the clone.
        Assert.Equal(["created", "enabled"], car.Calls);
        Assert.Equal(4, car.AllWheels.Count);
        // Slots follow local position: negative X is left, positive X right, positive Z front and
        // negative Z rear.
        Assert.True(car.FrontLeftWheel!.Transform.LocalPosition.X < 0 && car.FrontLeftWheel.Transform.LocalPosition.Z > 0);
        Assert.True(car.RearRightWheel!.Transform.LocalPosition.X > 0 && car.RearRightWheel.Transform.LocalPosition.Z < 0);
        Assert.Equal(WheelSlot.RearRight, car.RearRightWheel.Slot);
        Assert.Equal(3, car.EngineSoundSources.Count);
    }

    [Fact]
    public void CreationHookCanSkipTheEngineSoundSetUp()
    {
        using var w = FlatWorld();
        var car = Spawn(new Vector3(0, 0.6f, 0), skipSound: true);
        Assert.Empty(car.EngineSoundSources);
        // The wheels are still found, so skipping the sound does not cut the rest of creation
        // short.
        Assert.Equal(4, car.AllWheels.Count);
    }

    [Fact]
    public void FrameAndStepHooksRunInTheirOrder()
    {
        using var w = FlatWorld();
        var car = Spawn(new Vector3(0, 0.6f, 0));
        // Drops the "created" and "enabled" entries, leaving only what the next frame adds.
        car.Calls.Clear();
        w.Frame(0.02f);
        // The engine step comes before the input reading of the same frame. The list would also
        // fail if a 0.02 s frame ran the engine step twice or not at all.
        Assert.Equal(["afterEngine", "beforeInput", "afterSound", "afterExhausts"], car.Calls);
    }

    [Fact]
    public void InputStepOverwritesBeforeInputAndAfterSoundHasTheLastWord()
    {
        using var w = FlatWorld();
        var car = Spawn(new Vector3(0, 0.6f, 0));
        // Neither value should survive: the idle keyboard puts gas back to 0, and the handbrake
        // ends at the 0.42 written later.
        car.OnBeforeInput = c => { c.GasInput = 0.7f; c.HandbrakeInput = 0.3f; };
        car.OnAfterSound = c => c.HandbrakeInput = 0.42f;
        w.Frame(0.02f);
        Assert.Equal(0f, car.GasInput);          // the player's car read its (idle) inputs after the hook
        Assert.Equal(0.42f, car.HandbrakeInput); // and the after-sound hook came last
    }

    [Fact]
    public void EngineStepHookRunsBeforeTheWheelsTakeTheTorque()
    {
        using var w = FlatWorld();
        var car = Spawn(new Vector3(0, 0.6f, 0));
        // Keeps the idle keyboard from overwriting the gas set by hand.
        car.ExternalController = true;
        car.GasInput = 1f;
        // Holds engine rpm, despite its name. Starting at -1 makes the later check fail if the
        // hook never ran.
        float gearSeen = -1;
        // Cutting the gas inside the hook must leave the wheels without motor torque, which holds
        // only if they take their torque from the gas as it stands after this hook.
        car.OnAfterEngine = c => { gearSeen = c.EngineRpm; c.GasInput = 0f; };
        for (int i = 0; i < 10; i++) w.Frame(0.02f);
        Assert.True(gearSeen >= car.MinEngineRpm * 0.5f);
        Assert.All(car.AllWheels, wh => Assert.Equal(0f, wh.WheelCollider!.MotorTorque));
        // With the hook removed, the same gas gives torque within one frame, so the zeros above
        // came from the hook and not from a car that cannot drive.
        car.OnAfterEngine = null;
        car.GasInput = 1f;
        w.Frame(0.02f);
        Assert.True(car.RearLeftWheel!.WheelCollider!.MotorTorque > 0f);
    }

    [Fact]
    public void KeyboardDrivesThePlayersCarAndStoppedBrakingReverses()
    {
        using var w = FlatWorld();
        var car = Spawn(new Vector3(0, 0.6f, 0));
        w.Input.SetKey(Key.Up, true);
        // 150 frames of 1/60 s are 2.5 s, enough to pass 15 km/h.
        for (int i = 0; i < 150; i++) w.Frame(1f / 60f);
        Assert.Equal(1f, car.GasInput);
        Assert.True(car.ForwardSpeedKmh > 15f);
        w.Input.SetKey(Key.Up, false);
        w.Input.SetKey(Key.Down, true);
        w.Input.SetKey(Key.Left, true);
        // Seven seconds cover both phases: the held brake first stops the car, then turns its
        // direction to -1 and drives it backwards.
        for (int i = 0; i < 60 * 7; i++) w.Frame(1f / 60f);
        // The brake input stays 1 in reverse; the pedals are not swapped, and Direction tells
        // which way the car is driven.
        Assert.Equal(1f, car.BrakeInput);
        Assert.Equal(-1f, car.SteerInput);
        Assert.Equal(-1, car.Direction);
        Assert.True(car.ForwardSpeedKmh < -5f);
        w.Input.SetKey(Key.Down, false);
        w.Input.SetKey(Key.Left, false);
        w.Input.SetKey(Key.Space, true);
        w.Frame(1f / 60f);
        Assert.Equal(1f, car.HandbrakeInput);
    }

    [Fact]
    public void ACarThatMayNotBeControlledIsHeldWhateverTheKeys()
    {
        using var w = FlatWorld();
        var car = Spawn(new Vector3(0, 0.6f, 0));
        car.CanControl = false;
        // Starts away from 1 so that the check below shows the controller writes the value back,
        // not merely that it was left alone.
        car.BoostInput = 2f;
        w.Input.SetKey(Key.Up, true);
        for (int i = 0; i < 120; i++) w.Frame(1f / 60f);
        Assert.Equal(0f, car.GasInput);
        Assert.Equal(0f, car.BrakeInput);
        // The hold works through a full handbrake with both pedals at zero, even though the up key
        // is down for two seconds.
        Assert.Equal(1f, car.HandbrakeInput);
        Assert.Equal(1f, car.BoostInput);
        Assert.True(car.SpeedKmh < 1f);
    }

    [Fact]
    public void AnExternallyControlledCarIgnoresTheKeyboard()
    {
        using var w = FlatWorld();
        var car = Spawn(new Vector3(0, 0.6f, 0));
        car.ExternalController = true;
        // A value that no key would give, so any overwrite by the keyboard shows. The held down
        // key would likewise show up in BrakeInput.
        car.GasInput = 0.25f;
        w.Input.SetKey(Key.Down, true);
        for (int i = 0; i < 10; i++) w.Frame(1f / 60f);
        Assert.Equal(0.25f, car.GasInput);
        Assert.Equal(0f, car.BrakeInput);
    }

    [Fact]
    public void GamepadControllerTypeReadsTheJoystickInputs()
    {
        using var w = FlatWorld();
        // Changes this world's settings only; a later world starts from the defaults again.
        VehicleSettings.Instance.ControllerType = ControllerType.Custom;
        // The names the game registers for its gamepad controller.
        w.Input.Map.Axis(new AxisDef { Name = "GAS_JOYSTICK", PadAxis = PadAxis.RightTrigger, TriggerRange = true, DeadZone = 0.05f });
        // TriggerRange turns the raw range of -1 to 1 into 0 to 1: the left trigger at -1 below
        // reads as brake 0, the right one at 1 as gas 1.
        w.Input.Map.Axis(new AxisDef { Name = "BRAKE_JOYSTICK", PadAxis = PadAxis.LeftTrigger, TriggerRange = true, DeadZone = 0.05f });
        // Past the dead zone the value is passed on unscaled: the stick at 0.5 gives steer 0.5,
        // where rescaling would give (0.5 - 0.15) / 0.85 = 0.41.
        w.Input.Map.Axis(new AxisDef { Name = "Horizontal_JOYSTICK", PadAxis = PadAxis.LeftX, DeadZone = 0.15f });
        // The empty list means that no keyboard key is bound, so the handbrake can come only from
        // the pad.
        w.Input.Map.Button("HANDBRAKE_JOYSTICK", [], PadButton.B, PadButton.RightBumper);
        var car = Spawn(new Vector3(0, 0.6f, 0));
        var pad = w.Input.Pads[0];
        pad.Connected = true;
        pad.Name = "pad";
        // A released trigger rests at -1, not at 0, so it has to be written out.
        pad.Axes[(int)PadAxis.LeftTrigger] = -1f;
        pad.Axes[(int)PadAxis.RightTrigger] = 1f;
        pad.Axes[(int)PadAxis.LeftX] = 0.5f;
        pad.Buttons[(int)PadButton.B] = true;
        for (int i = 0; i < 3; i++) w.Frame(1f / 60f);
        Assert.Equal(1f, car.GasInput, 3);
        Assert.Equal(0f, car.BrakeInput, 3);
        Assert.Equal(0.5f, car.SteerInput, 3);
        Assert.Equal(1f, car.HandbrakeInput);
    }

    [Fact]
    public void MobileTiltSteersBySensitivity()
    {
        using var w = FlatWorld();
        var settings = VehicleSettings.Instance;
        settings.ControllerType = ControllerType.Mobile;
        settings.MobileControlMode = MobileControlMode.Gyro;
        // Tilt is multiplied by this: 0.2 × 2 = 0.4, the steer value expected below. The gas is
        // passed on without scaling.
        settings.TiltSensitivity = 2f;
        var car = Spawn(new Vector3(0, 0.6f, 0));
        MobileInput.Instance.Tilt = 0.2f;
        MobileInput.Instance.Gas = 1f;
        w.Frame(1f / 60f);
        Assert.Equal(0.4f, car.SteerInput, 3);
        Assert.Equal(1f, car.GasInput);
    }

    [Fact]
    public void SettingsAndTablesBelongToTheirWorld()
    {
        // The block disposes the first world before the second is made, so leftovers could come
        // only from state shared between worlds.
        using (var a = new World(headless: true))
        {
            VehicleSettings.Instance.TiltSensitivity = 9f;
            // Empties the list in place, so a table shared by both worlds would have no entries in
            // the second one instead of 3.
            GroundMaterials.Instance.Frictions.Clear();
        }
        using var b = new World(headless: true);
        Assert.Equal(2.5f, VehicleSettings.Instance.TiltSensitivity);
        Assert.Equal(3, GroundMaterials.Instance.Count);
    }

    [Fact]
    public void BrakeSoundFollowsTheBrakeAboveTenKmh()
    {
        using var w = FlatWorld();
        var car = Spawn(new Vector3(0, 0.6f, 0));
        car.ExternalController = true;
        car.GasInput = 1f;
        // Two seconds at full gas bring the car over 10 km/h, below which the brake makes no
        // sound.
        for (int i = 0; i < 120; i++) w.Frame(1f / 60f);
        Assert.True(car.SpeedKmh > 10f);
        car.GasInput = 0f; car.BrakeInput = 0.6f;
        w.Frame(1f / 60f);
        Assert.Equal(0.6f, car.BrakeSound.Volume, 3);
        // Brakes on down to 8 km/h, clearly under the limit of 10, and gives up after four
        // seconds.
        for (int i = 0; i < 240 && car.SpeedKmh > 8f; i++) w.Frame(1f / 60f);
        // One more frame makes sure the volume was worked out from the lowered speed. The brake is
        // still at 0.6, so silence comes from the speed alone.
        w.Frame(1f / 60f);
        Assert.Equal(0f, car.BrakeSound.Volume);
        Assert.True(car.EnginePitch >= car.MinEngineSoundPitch && car.EngineSoundSources[2].Volume > 0f);
    }

    [Fact]
    public void ExhaustsSmokeWhileRunningAndGoQuietWithTheEngineOff()
    {
        using var w = FlatWorld();
        var car = Spawn(new Vector3(0, 0.6f, 0));
        var pipe = car.GameObject.AddChild("Exhaust");
        var e = pipe.AddComponent<Exhaust>();
        // The pipe was added after the car was created, so set-up has to run again before the
        // controller lists it.
        car.Setup();
        Assert.Contains(e, car.Exhausts);
        w.Frame(1f / 60f);
        Assert.True(e.SmokeEmitting && e.SmokeEmission > 0f);
        // One frame is enough for the change to reach the pipe, whose smoke, emission and flame
        // must all be off.
        car.EngineRunning = false;
        w.Frame(1f / 60f);
        Assert.False(e.SmokeEmitting);
        Assert.Equal(0f, e.SmokeEmission);
        Assert.False(e.FlameEmitting);
    }
}

public class CarCollisionHookTests
{
    [Fact]
    public void BeginHookComesFirstThenTheDamageHookWithTheImpactSpeed()
    {
        using var w = new World(headless: true);
        VehicleFactory.CreateFlatTerrain(new Vector3(-200f, 0f, -200f), 400f);
        var wall = new GameObject("Wall") { Layer = 4 };
        wall.Transform.Position = new Vector3(0f, 1f, 30f);
        // The box is 2 m high around y = 1, so it stands on the ground, and its near face is at z
        // = 29.5, straight ahead of the car.
        wall.AddComponent<BoxCollider>().Size = new Vector3(20f, 2f, 1f);
        var template = TestCarTemplate.Create<CarWheel>("rec");
        template.AddComponent<RecordingCar>();
        var car = GameObject.Instantiate(template, new Vector3(0f, 0.6f, 0f), Quaternion.Identity).GetComponent<RecordingCar>()!;
        car.ExternalController = true;
        // Bit 4 matches the wall's layer; without it the begin hook would run but no damage hook.
        car.DamageLayerMask = 1 << 4;
        // Ends at the first damage hook, when ImpactSeen leaves 0, or after ten seconds.
        for (int i = 0; i < 600 && car.ImpactSeen == 0f; i++) { car.GasInput = 1f; w.Frame(1f / 60f); }
        // Keeps only the collision and damage entries. Just the first two are compared, as further
        // contacts may follow.
        var hits = car.Calls.Where(c => c.Contains(':')).ToList();
        Assert.Equal(["collision:Wall", "damage:Wall"], hits.Take(2));
        Assert.True(car.ImpactSeen >= car.MinimumCollisionForce);
    }
}

public class CarCloningTests
{
    [Fact]
    public void CopiesOfACarTemplateKeepTheirOwnExhaustsSoundsAndGears()
    {
        using var w = new World(headless: true);
        VehicleFactory.CreateFlatTerrain(new Vector3(-200f, 0f, -200f), 400f);
        var template = TestCarTemplate.Create<CarWheel>("car");
        var pipe = template.AddChild("Exhaust");
        var smoke = pipe.AddChild("Smoke");
        // Points at a child inside the template. Cloning must redirect it to the clone's own
        // child, which is checked below.
        pipe.AddComponent<Exhaust>().Smoke = smoke;
        template.AddComponent<CarController>();
        var a = GameObject.Instantiate(template, new Vector3(-10f, 0.6f, 0f), Quaternion.Identity).GetComponent<CarController>()!;
        var b = GameObject.Instantiate(template, new Vector3(10f, 0.6f, 0f), Quaternion.Identity).GetComponent<CarController>()!;
        Assert.Single(a.Exhausts);
        Assert.Single(b.Exhausts);
        Assert.NotSame(a.Exhausts[0], b.Exhausts[0]);
        Assert.NotSame(a.Exhausts[0].FlameSound, b.Exhausts[0].FlameSound);
        Assert.Same(a.Exhausts[0].GameObject.Transform.GetChild(0).GameObject, a.Exhausts[0].Smoke);
        Assert.NotSame(a.BrakeSound, b.BrakeSound);
        Assert.NotSame(a.EngineSoundSources[0], b.EngineSoundSources[0]);
        // Gears must be separate objects, because their speeds follow each car's own MaxSpeed.
        Assert.NotSame(a.Gears[0], b.Gears[0]);
        a.ExternalController = b.ExternalController = true;
        // Changed on one copy only, so its top gear must now differ from the other's. Switching
        // off the second engine tests the exhausts in the same way.
        a.MaxSpeed = 50f;
        b.EngineRunning = false;
        a.GasInput = 1f;
        for (int i = 0; i < 60; i++) w.Frame(1f / 60f);
        Assert.True(a.Exhausts[0].SmokeEmitting);
        Assert.False(b.Exhausts[0].SmokeEmitting);
        Assert.NotEqual(a.Gears[^1].MaxSpeed, b.Gears[^1].MaxSpeed);
        Assert.True(a.SpeedKmh > 10f && b.SpeedKmh < 0.5f);
    }
}
