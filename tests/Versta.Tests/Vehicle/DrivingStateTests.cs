/*
 * Checks how FX_MANAGMENT turns static driving flags into visible effects: the police light, slow
 * motion and blur in long jumps, and drops on the lens. The jump tests drive a real car over a
 * Ramp and record each frame through Jump. The others spawn no car and write the flags and
 * VehicleStatics.SPEED_ themselves, then step so that the manager reacts. Time scale is shared
 * between the manager and whoever pauses the game, so several tests check who may change it and
 * when it returns to normal.
 */
using System.Numerics;
using Versta.Platform;
using Xunit;

namespace Versta.Tests.Vehicle;

/// <summary>The driving flags' manager: map start, the police light, the jump slow motion and the lens drops.</summary>
[Collection("Statics")]
public class DrivingStateTests
{
    /// <summary>A ramp rising along +Z from the ground to <paramref name="height"/> over <paramref name="length"/> metres, starting at z0.</summary>
    private static GameObject Ramp(float groundY, float z0, float length, float height, float width = 8f)
    {
        // The box is as long as the slope, not as its footprint: 12 m by 3.2 m gives about 14.9°
        // and a length of about 12.4 m.
        float angle = MathF.Atan2(height, length) * 180f / MathF.PI;
        float slope = MathF.Sqrt(length * length + height * height);
        var go = new GameObject("RAMP");
        var box = go.AddComponent<BoxCollider>();
        box.Size = new Vector3(width, 1f, slope);
        // The negative angle about X lifts the +Z end, so a car driving along +Z goes uphill.
        go.Transform.Rotation = Quat.Euler(-angle, 0f, 0f);
        // The top face's near edge sits on the ground at z0.
        var nearTop = Vector3.Transform(new Vector3(0f, 0.5f, -slope * 0.5f), go.Transform.Rotation);
        // Subtracting the rotated edge offset moves that edge to exactly (0, groundY, z0), so the
        // car meets no step at the foot of the ramp.
        go.Transform.Position = new Vector3(0f, groundY, z0) - nearTop;
        return go;
    }

    [Fact]
    public void AMapStartClearsEveryFlagButThePoliceAlert_AndHidesThePoliceLight()
    {
        // The flags are raised before the scene starts, as if left over from an earlier map.
        using var w = new VehicleTestWorld(before: () =>
        {
            FX_MANAGMENT.POLICE_ALERT = FX_MANAGMENT.POLICE_NEAR = true;
            FX_MANAGMENT.IN_WATER = FX_MANAGMENT.IN_WATER2 = FX_MANAGMENT.IN_SAND = FX_MANAGMENT.IN_DIRT = true;
            FX_MANAGMENT.IN_AIR = FX_MANAGMENT.IN_DRIFT = FX_MANAGMENT.IN_SPEED = true;
        });
        w.Step();
        Assert.True(FX_MANAGMENT.POLICE_ALERT);
        Assert.False(FX_MANAGMENT.POLICE_NEAR);
        Assert.Equal(new[] { false, false, false, false, false, false, false },
            new[] { FX_MANAGMENT.IN_WATER2, FX_MANAGMENT.IN_WATER, FX_MANAGMENT.IN_SAND, FX_MANAGMENT.IN_DIRT, FX_MANAGMENT.IN_AIR, FX_MANAGMENT.IN_DRIFT, FX_MANAGMENT.IN_SPEED });
        Assert.False(w.Fx.POLICE_FX!.ActiveSelf);
    }

    [Fact]
    public void ThePoliceLightShowsExactlyWhileThePoliceCarIsNear()
    {
        using var w = new VehicleTestWorld();
        w.Step();
        // The repeated true shows that the light follows the flag's value and is not toggled by
        // each write.
        foreach (bool near in new[] { true, true, false, true, false })
        {
            FX_MANAGMENT.POLICE_NEAR = near;
            w.Step();
            Assert.Equal(near, w.Fx.POLICE_FX!.ActiveSelf);
        }
    }

    /// <summary>Rolls the player's car at <paramref name="kmh"/> into a ramp and records the flight.</summary>
    private static (float Flight, bool Slowed, bool BlurSeen, List<float> Scales) Jump(VehicleTestWorld w, float kmh, float rampLength, float rampHeight, Action<int>? eachAirFrame = null)
    {
        var car = w.SpawnPlayer(3, new Vector3(0f, w.GroundY + 0.4f, -40f));
        // Lets the car settle on its wheels, so the drop from the spawn height is not taken for
        // the jump.
        w.Step(30);
        VehicleTestWorld.Launch(car, kmh);
        var blur = w.Camera.GetComponent<RadialBlurEffect>()!;
        float flight = 0f;
        bool slowed = false, blurSeen = false, flew = false;
        var scales = new List<float>();
        int airFrames = 0;
        for (int i = 0; i < 600; i++)
        {
            w.Step();
            // Recorded before the flight check, so the list also holds the scale on the landing
            // frame, where the loop ends.
            scales.Add(w.World.Clock.TimeScale);
            if (FX_MANAGMENT.IN_AIR)
            {
                flew = true;
                flight += w.World.Clock.DeltaTime;
                // Runs after the step, with air frames counted from 0, so a caller sees the state
                // the manager has just set.
                eachAirFrame?.Invoke(airFrames++);
            }
            else if (flew) break;
            // Reached only on frames before the landing, so slowed and blurSeen say nothing about
            // the landing frame itself.
            slowed |= w.World.Clock.TimeScale == FX_MANAGMENT.SLOW_MOTION_SCALE;
            blurSeen |= blur.Enabled;
        }
        Assert.True(flew, "the car never left the ground");
        Assert.False(FX_MANAGMENT.IN_AIR);
        return (flight, slowed, blurSeen, scales);
    }

    [Fact]
    public void AShortJumpBringsNoSlowMotion_AndTheLandingLeavesNormalSpeedAndNoBlur()
    {
        using var w = new VehicleTestWorld(build: () => Ramp(5f, 0f, 3f, 0.26f));
        var (flight, slowed, blur, scales) = Jump(w, 60f, 3f, 0.26f);
        // The flight must be real but stay within the half second after which slow motion would
        // begin.
        Assert.InRange(flight, 0.2f, 0.5f);
        Assert.False(slowed);
        Assert.False(blur);
        Assert.All(scales, s => Assert.Equal(FX_MANAGMENT.NORMAL_SCALE, s));
        Assert.Equal(0f, w.Fx.in_air_time);
        Assert.False(w.Camera.GetComponent<RadialBlurEffect>()!.Enabled);
    }

    [Fact]
    public void ALongJumpSlowsTheGameAndBlursUntilTheLanding_ThenNormalSpeedReturns()
    {
        using var w = new VehicleTestWorld(build: () => Ramp(5f, 0f, 12f, 3.2f));
        // Fetched ahead of the jump because the callback reads it on each air frame.
        var blur = w.Camera.GetComponent<RadialBlurEffect>()!;
        var during = new List<(float Scale, bool Blur)>();
        var (flight, slowed, _, _) = Jump(w, 60f, 12f, 3.2f, _ => during.Add((w.World.Clock.TimeScale, blur.Enabled)));
        Assert.True(flight > 0.8f, $"flight {flight}");
        Assert.True(slowed);
        // Slow and blurred from just past half a second of flight to the landing.
        int slowFrom = during.FindIndex(d => d.Scale == FX_MANAGMENT.SLOW_MOTION_SCALE);
        // The lower bound of 1 demands a normal first air frame. It also catches the -1 that
        // FindIndex returns when the game never slowed.
        Assert.InRange(slowFrom, 1, 40);
        // Once begun, slow motion and blur must hold together without a gap on the remaining air
        // frames.
        Assert.All(during.Skip(slowFrom), d => Assert.Equal((FX_MANAGMENT.SLOW_MOTION_SCALE, true), d));
        Assert.Equal(FX_MANAGMENT.NORMAL_SCALE, w.World.Clock.TimeScale);
        Assert.False(blur.Enabled);
        Assert.Equal(0f, w.Fx.in_air_time);
    }

    /// <summary>
    /// Two held time scales, a full stop and a near stop. Neither is the normal scale, and the
    /// manager must leave both as they are.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(0.001f)]
    public void AJumpNeverOverridesAPauseOrTheMapView(float held)
    {
        using var w = new VehicleTestWorld();
        w.Step();
        VehicleStatics.SPEED_ = 60f;
        FX_MANAGMENT.IN_AIR = true;
        w.World.Clock.TimeScale = held;
        // Starts the air timer just short of the half second, so slow motion would be due almost
        // at once if the scale were normal.
        w.Fx.in_air_time = 0.45f;
        for (int i = 0; i < 120; i++)
        {
            FX_MANAGMENT.IN_AIR = true;
            w.Step();
        }
        Assert.Equal(held, w.World.Clock.TimeScale);
        FX_MANAGMENT.IN_AIR = false;
        w.Step();
        // Landing resets the air timer but must not restore the normal scale, as that would end
        // the hold.
        Assert.Equal(held, w.World.Clock.TimeScale);
        Assert.Equal(0f, w.Fx.in_air_time);
    }

    [Fact]
    public void TheSlowMotionStaysWhenTheSpeedFallsInTheFlight()
    {
        using var w = new VehicleTestWorld();
        w.Step();
        VehicleStatics.SPEED_ = 60f;
        // 40 frames are about 0.67 s at 60 frames a second, enough to pass the threshold at 60
        // km/h.
        for (int i = 0; i < 40; i++) { FX_MANAGMENT.IN_AIR = true; w.Step(); }
        Assert.Equal(FX_MANAGMENT.SLOW_MOTION_SCALE, w.World.Clock.TimeScale);
        // The speed matters only when slow motion begins. After that the landing alone ends it,
        // however slow the car gets.
        VehicleStatics.SPEED_ = 15f;
        for (int i = 0; i < 20; i++) { FX_MANAGMENT.IN_AIR = true; w.Step(); }
        Assert.Equal(FX_MANAGMENT.SLOW_MOTION_SCALE, w.World.Clock.TimeScale);
        Assert.True(w.Camera.GetComponent<RadialBlurEffect>()!.Enabled);
        FX_MANAGMENT.IN_AIR = false;
        w.Step();
        Assert.Equal(FX_MANAGMENT.NORMAL_SCALE, w.World.Clock.TimeScale);
    }

    /// <summary>
    /// Exactly 10 km/h still counts as dry, so the limit itself is excluded.
    /// </summary>
    [Theory]
    [InlineData(5f, false)]
    [InlineData(10f, false)]
    [InlineData(15f, true)]
    public void LensDropsShowOnlyAbove10KmH(float kmh, bool shown)
    {
        using var w = new VehicleTestWorld();
        w.Step();
        VehicleStatics.SPEED_ = kmh;
        FX_MANAGMENT.IN_WATER = true;
        w.Step();
        Assert.Equal(shown, w.Fx.RAIN_FX!.ActiveSelf);
        Assert.False(w.Fx.DIRT_FX!.ActiveSelf);
        FX_MANAGMENT.IN_WATER = false;
        FX_MANAGMENT.IN_DIRT = true;
        w.Step();
        // Water drives the rain object and dirt the dirt object. The rain object is not checked
        // again here, since drops fade out over time after the flag falls.
        Assert.Equal(shown, w.Fx.DIRT_FX!.ActiveSelf);
    }

    [Fact]
    public void LensDropsFadeInWhileWet_AndHideThemselvesAboutTwoSecondsAfter()
    {
        using var w = new VehicleTestWorld();
        w.Step();
        VehicleStatics.SPEED_ = 30f;
        FX_MANAGMENT.IN_WATER = true;
        w.Step(60);
        var drops = w.Fx.RAIN_FX!.GetComponent<drops_fx>()!;
        Assert.True(drops.tm >= 1f);
        Assert.Equal(0.8f, drops.MAT!.Color.A, 0.05f);
        FX_MANAGMENT.IN_WATER = false;
        int frames = 0;
        // The fall of 0.9 at half a unit a second takes 1.8 timer seconds, the middle of the range
        // below. At 60 frames a second each frame adds 0.02, so that is about 90 frames. The cap
        // of 600 ends the loop if the drops stay.
        while (w.Fx.RAIN_FX.ActiveSelf && frames < 600) { w.Step(); frames++; }
        // tm falls from ~1 to 0.1 at half a unit per timer second; the map runs at 1.2.
        Assert.InRange(frames * VehicleTestWorld.Dt * 1.2f, 1.6f, 2.0f);
    }
}
