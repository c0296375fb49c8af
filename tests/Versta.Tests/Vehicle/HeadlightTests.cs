/*
 * Checks what a car's lamps, beam, reflection and engine smoke show for the static state around
 * it. HEADLIGHT_CONTROL.HEAD_LIGHT is one flag shared by the whole game, GAME_MANAGMENT holds the
 * night, the time preset and the car's condition, and CarRig gives access to the parts being
 * checked. Player builds a world with these values set beforehand, spawns the player's car and
 * runs the first frame. Tests then change a static and step again, because the parts follow only
 * when a frame runs.
 */
using System.Numerics;
using Versta.Platform;
using Xunit;

namespace Versta.Tests.Vehicle;

/// <summary>Headlights by the shared flag and the night, reflections by scene and night, and engine smoke by the car's condition.</summary>
[Collection("Statics")]
public class HeadlightTests
{
    /// <summary>
    /// Hands the world over undisposed, so each caller must take ownership with a using. The step
    /// lets the car's components start before the rig is read.
    /// </summary>
    private static (VehicleTestWorld W, CarRig Rig) Player(int scene = SceneIndex.SUMMER, bool night = false, string time = TimeWeather.CLEAR_DAY, bool free = true)
    {
        var w = new VehicleTestWorld(scene, before: () =>
        {
            GAME_MANAGMENT.NIGHT = night;
            GAME_MANAGMENT.CURRENT_TIME = time;
            MENU_MANAGER.FREE_MODE_RIDE = free;
        });
        var car = w.SpawnPlayer(0, new Vector3(0f, w.GroundY + 0.5f, 0f));
        w.Step();
        return (w, car.GetComponent<CarRig>()!);
    }

    [Theory]
    [InlineData(false, false, 0.4f)]
    [InlineData(false, true, 1f)]
    [InlineData(true, false, 0.4f)]
    [InlineData(true, true, 1f)]
    public void ThePlayersLightsFollowTheFlag_AndTheBeamIsGreyByDayAndWhiteAtNight(bool on, bool night, float beam)
    {
        var (w, rig) = Player(night: night);
        // Here _ is a real variable and not a discard: it disposes the world at the end of the
        // test, which the tuple assignment above cannot do.
        using var _ = w;
        HEADLIGHT_CONTROL.HEAD_LIGHT = on;
        w.Step();
        Assert.Equal(on, rig.HeadLights!.ActiveSelf);
        Assert.Equal(on, rig.HeadLightProjector!.ActiveSelf);
        // The beam colour is checked only in the cases that start with the lights on.
        if (on) Assert.Equal(new Color(beam, beam, beam, 1f), rig.ProjectorMaterial!.Color);
        // The light button toggles the flag; the lights follow on the next frame.
        HEADLIGHT_CONTROL.HEAD_LIGHT = !on;
        w.Step();
        Assert.Equal(!on, rig.HeadLights.ActiveSelf);
        Assert.Equal(!on, rig.HeadLightProjector.ActiveSelf);
    }

    /// <summary>
    /// A night preset can only raise the flag. A day preset leaves a raised flag up, and an unknown
    /// key changes nothing.
    /// </summary>
    [Theory]
    [InlineData(TimeWeather.CLEAR_NIGHT, false, true)]
    [InlineData(TimeWeather.CLOUD_LOW_NIGHT, false, true)]
    [InlineData(TimeWeather.CLOUD_HIGH_NIGHT, false, true)]
    [InlineData(TimeWeather.CLEAR_EVENING, false, false)]
    [InlineData(TimeWeather.CLEAR_DAY, true, true)]
    [InlineData("NO SUCH KEY", false, false)]
    public void ANightPresetSwitchesThePlayersLightsOnAtStart_OtherKeysKeepTheFlag(string time, bool before, bool after)
    {
        // Built without Player, because the flag has to be set before the car starts.
        var w = new VehicleTestWorld(before: () =>
        {
            GAME_MANAGMENT.CURRENT_TIME = time;
            HEADLIGHT_CONTROL.HEAD_LIGHT = before;
        });
        using var _ = w;
        var rig = w.SpawnPlayer(3, new Vector3(0f, w.GroundY + 0.5f, 0f)).GetComponent<CarRig>()!;
        w.Step();
        Assert.Equal(after, HEADLIGHT_CONTROL.HEAD_LIGHT);
        Assert.Equal(after, rig.HeadLights!.ActiveSelf);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void OpponentsKeepTheirLampsFixed_OnAtNightAndNeverABeam(bool night)
    {
        var w = new VehicleTestWorld(before: () => GAME_MANAGMENT.NIGHT = night);
        using var _ = w;
        var opp = w.Spawn(CarTemplates.Opponent(CarClass.C), new Vector3(0f, w.GroundY + 0.5f, 20f)).GetComponent<CarRig>()!;
        w.Step();
        // With the component disabled the shared flag cannot reach the opponent's lamps, which the
        // loop below confirms by switching it back and forth.
        Assert.False(opp.GetComponent<HEADLIGHT_CONTROL>()!.Enabled);
        Assert.Equal(night, opp.HeadLights!.ActiveSelf);
        Assert.False(opp.HeadLightProjector!.ActiveSelf);
        // The projector material has its dim colour at night even though the projector object is
        // inactive.
        if (night) Assert.Equal(new Color(0.3f, 0.3f, 0.3f, 0.3f), opp.ProjectorMaterial!.Color);
        foreach (bool flag in new[] { true, false, true })
        {
            HEADLIGHT_CONTROL.HEAD_LIGHT = flag;
            w.Step();
            Assert.Equal(night, opp.HeadLights.ActiveSelf);
            Assert.False(opp.HeadLightProjector.ActiveSelf);
        }
    }

    /// <summary>
    /// The garage is asked for at night and still expects the plain garage cubemap, so the time of
    /// day does not matter there.
    /// </summary>
    public static TheoryData<int, bool, string> Reflections => new()
    {
        { SceneIndex.SUMMER, false, "summer" }, { SceneIndex.SUMMER, true, "summer night" },
        { SceneIndex.SNOW, false, "snow" }, { SceneIndex.SNOW, true, "snow night" },
        { SceneIndex.DESERT, false, "desert" }, { SceneIndex.DESERT, true, "desert night" },
        { SceneIndex.GARAGE, true, "garage" },
    };

    [Theory]
    [MemberData(nameof(Reflections))]
    public void TheBodyReflectsTheSceneAndThePartOfTheDay(int scene, bool night, string cube)
    {
        var (w, rig) = Player(scene, night);
        using var _ = w;
        Assert.Equal("car reflection " + cube, rig.BodyMaterial!.GetCubemap(Material.CubeProperty)!.Name);
        // Body and glass must share the very same cubemap instance, so that they cannot show
        // different surroundings.
        Assert.Same(rig.BodyMaterial.GetCubemap(Material.CubeProperty), rig.Glass!.SharedMaterial!.GetCubemap(Material.CubeProperty));
        // In the garage the component only sets the reflection.
        Assert.Equal(scene != SceneIndex.GARAGE, rig.GetComponent<HEADLIGHT_CONTROL>()!.Enabled);
    }

    [Fact]
    public void InTheGarageTheLightsStayOff_WhateverTheFlag()
    {
        var (w, rig) = Player(SceneIndex.GARAGE);
        using var _ = w;
        HEADLIGHT_CONTROL.HEAD_LIGHT = true;
        // Several frames pass so that a late reaction to the flag would show as well.
        w.Step(3);
        Assert.False(rig.HeadLights!.ActiveSelf);
        Assert.False(rig.HeadLightProjector!.ActiveSelf);
    }

    /// <summary>
    /// Light smoke is expected at 0.3 and hard smoke at 0.1 and 0. At 0.2 neither shows, and the
    /// two are not on together in any case.
    /// </summary>
    [Theory]
    [InlineData(1f, false, false)]
    [InlineData(0.5f, false, false)]
    [InlineData(0.3f, true, false)]
    [InlineData(0.2f, false, false)]
    [InlineData(0.1f, false, true)]
    [InlineData(0f, false, true)]
    public void InFreeRideTheEngineSmokesAsTheConditionFalls(float condition, bool light, bool hard)
    {
        var (w, rig) = Player();
        using var _ = w;
        // The condition is 1 after the first frame, so a test value has to be written after Player
        // returns.
        Assert.Equal(1f, GAME_MANAGMENT.CAR);
        GAME_MANAGMENT.CAR = condition;
        w.Step();
        Assert.Equal(light, rig.LightSmoke!.ActiveSelf);
        Assert.Equal(hard, rig.HardSmoke!.ActiveSelf);
    }

    [Fact]
    public void InARaceTheSmokeKeepsTheTemplatesState()
    {
        // The same low condition that gives hard smoke in free ride must have no effect here.
        var (w, rig) = Player(free: false);
        using var _ = w;
        GAME_MANAGMENT.CAR = 0.1f;
        w.Step(3);
        Assert.False(rig.LightSmoke!.ActiveSelf);
        Assert.False(rig.HardSmoke!.ActiveSelf);
    }

    [Fact]
    public void APoliceCarMadeDuringFreeRideRestoresTheCondition_AndTheSmokeGoes()
    {
        var (w, rig) = Player();
        using var _ = w;
        GAME_MANAGMENT.CAR = 0.1f;
        w.Step();
        Assert.True(rig.HardSmoke!.ActiveSelf);
        // Creating the police car is the only thing that happens between the two checks, so it
        // must be what brings the condition back to 1.
        GameObject.Instantiate(CarTemplates.Police(), new Vector3(30f, w.GroundY + 0.5f, 0f), Quaternion.Identity);
        w.Step(2);
        Assert.Equal(1f, GAME_MANAGMENT.CAR);
        Assert.False(rig.HardSmoke.ActiveSelf);
        Assert.False(rig.LightSmoke!.ActiveSelf);
    }
}
