/*
 * Sets the surface flags and the speed by hand, steps a world frame by frame and reads what the
 * dirt, film, spray and one-shot components did. The Body and Sprays fixtures each own a world and
 * run one step before a test sets a flag, because the map's effects manager clears the flags on
 * its first frame. The last class runs no steps and compares the components on the car templates
 * with the sockets of their rigs.
 */
using System.Numerics;
using Versta.Platform;
using Xunit;

namespace Versta.Tests.Vehicle;

/// <summary>The body's dirt and water film, the water and mud spray, and one-shot effects hiding themselves.</summary>
[Collection("Statics")]
public class CarBodyEffectsTests
{
    private const float Dt = VehicleTestWorld.Dt;

    /// <summary>A map-like scene at time scale 1 holding one body with its dirt layer and water film.</summary>
    private sealed class Body : IDisposable
    {
        public readonly VehicleTestWorld W = new();
        public readonly dirt_control Dirt;
        public readonly Material Layer = new("dirt") { Blend = BlendMode.AlphaBlend };
        public readonly Material Film = new("film") { Blend = BlendMode.AlphaBlend };

        public Body()
        {
            W.World.Clock.TimeScale = 1f;
            Dirt = new GameObject("Car").AddComponent<dirt_control>();
            Dirt.MATERIAL = Layer;
            Dirt.WATER_FX_MAT = Film;
            // The map's effects manager clears the flags on its first frame.
            W.Step();
        }

        /// <summary>Steps until <paramref name="count"/> dirt build-up frames have run.</summary>
        public void BuildUps(int count)
        {
            // Counts frames whose number divides by 40, so a count of 3 from frame 1 ends on frame
            // 120. It stops right on a build-up frame, and the next 39 steps bring no dirt.
            for (int seen = 0; seen < count;)
            {
                W.Step();
                if (W.World.Clock.FrameCount % dirt_control.BuildUpEvery == 0) seen++;
            }
        }

        public void Dispose() => W.Dispose();
    }

    private static void Surface(bool mud, bool sand, float speed)
    {
        FX_MANAGMENT.IN_DIRT = mud;
        FX_MANAGMENT.IN_SAND = sand;
        VehicleStatics.SPEED_ = speed;
    }

    [Fact]
    public void ACarStartsClean_WithLightDirtAndNoFilm()
    {
        using var b = new Body();
        Assert.Equal(1f, b.Dirt.dirt_color);
        Assert.Equal(0f, b.Dirt.ALPHA);
        Assert.Equal(0f, b.Dirt.tm);
        Assert.Equal(new Color(1f, 1f, 1f, 0f), b.Layer.Color);
        Assert.Equal(new Color(1f, 1f, 1f, 0f), b.Film.Color);
    }

    // Per build-up frame: mud darkens by 5 dt and thickens by 10 dt; sand above 15 km/h lightens by dt and thickens by 0.5 dt.
    [Theory]
    [InlineData(true, false, 0f, 3, 1f - 15f * Dt, 30f * Dt)]
    [InlineData(true, true, 50f, 3, 1f - 15f * Dt, 30f * Dt)]
    [InlineData(false, true, 20f, 4, 1f, 2f * Dt)]
    [InlineData(false, true, 10f, 4, 1f, 0f)]
    [InlineData(false, false, 80f, 4, 1f, 0f)]
    public void DirtBuildsUpOnlyOnEveryFortiethFrame_AsTheSurfaceSays(bool mud, bool sand, float speed, int buildUps, float tint, float amount)
    {
        using var b = new Body();
        Surface(mud, sand, speed);
        // Three mud frames take 15/60 off the tint, leaving 0.75, and bring the amount to 30/60 =
        // 0.5. Four sand frames at 20 km/h add 2/60 and leave the tint at its upper bound of 1.
        // With both flags on, mud wins.
        b.BuildUps(buildUps);
        Assert.Equal(tint, b.Dirt.dirt_color, 4);
        Assert.Equal(amount, b.Dirt.ALPHA, 4);
        if (amount > 0f) Assert.Equal(new Color(b.Dirt.dirt_color, b.Dirt.dirt_color, b.Dirt.dirt_color, b.Dirt.ALPHA), b.Layer.Color);
        else Assert.Equal(0f, b.Layer.Color.A);
    }

    [Fact]
    public void MudChangesTheDirtOnlyOnFramesThatDivideByForty_AndStopsAtItsBounds()
    {
        using var b = new Body();
        Surface(true, false, 0f);
        float last = b.Dirt.ALPHA;
        int changes = 0;
        for (int i = 0; i < 400; i++)
        {
            b.W.Step();
            bool buildUp = b.W.World.Clock.FrameCount % 40 == 0;
            // 400 steps hold ten build-up frames, so at least three of them must leave the amount
            // as it was.
            if (b.Dirt.ALPHA != last)
            {
                Assert.True(buildUp, $"dirt changed on frame {b.W.World.Clock.FrameCount}");
                changes++;
            }
            last = b.Dirt.ALPHA;
        }
        // Six steps of 10/60 reach 1 (one step may pass it); the tint settles at 0.5 after six steps of 5/60.
        Assert.InRange(changes, 6, 7);
        // If rounding leaves six steps just short of 1, a seventh follows and ends at about 1.17.
        // The ranges allow for it, for the tint down to 0.5 - 5/60 = 0.42.
        Assert.InRange(b.Dirt.ALPHA, 1f, 1f + 10f * Dt);
        Assert.InRange(b.Dirt.dirt_color, 0.5f - 5f * Dt, 0.5f + 1e-4f);
    }

    [Fact]
    public void SandAfterMud_LightensTheDirtAgain()
    {
        using var b = new Body();
        Surface(true, false, 30f);
        b.BuildUps(4);
        float dark = b.Dirt.dirt_color;
        Surface(false, true, 30f);
        b.BuildUps(3);
        // Four mud frames leave 1 - 20/60 = 0.67, so the three sand frames can add 3/60 without
        // meeting the bound of 1.
        Assert.Equal(dark + 3f * Dt, b.Dirt.dirt_color, 4);
    }

    [Fact]
    public void WaterWashesTheDirtOffAndLaysAFilm_ThatDriesOverSevenSeconds()
    {
        using var b = new Body();
        Surface(true, false, 30f);
        b.BuildUps(4);
        Assert.True(b.Dirt.ALPHA > 0.6f);
        // Mud goes off before the water, since the 90 steps that follow pass build-up frames that
        // would add new dirt.
        Surface(false, false, 30f);

        FX_MANAGMENT.IN_WATER = true;
        float before = b.Dirt.ALPHA;
        b.W.Step(30);
        // Every frame in the water takes one frame time off the dirt and adds one to the film.
        Assert.Equal(before - 30f * Dt, b.Dirt.ALPHA, 3);
        Assert.Equal(30f * Dt, b.Dirt.tm, 3);
        // 29 and not 30: the colour is written before the strength is raised in the same frame.
        // The dirt went from 40/60 to 10/60 meanwhile.
        Assert.Equal(29f * Dt, b.Film.Color.A, 3);
        Assert.True(b.Film.MainTextureOffset.Y > 0f, "the film runs down the body");
        b.W.Step(60);
        // Washing ends at the first value of 0 or less and filling at the first of 1 or more, so
        // each may pass its bound by up to one frame time.
        Assert.True(b.Dirt.ALPHA <= 0f && b.Dirt.ALPHA > -Dt, $"dirt left {b.Dirt.ALPHA}");
        Assert.InRange(b.Dirt.tm, 1f, 1f + Dt);

        // The second water volume counts the same.
        FX_MANAGMENT.IN_WATER = false;
        FX_MANAGMENT.IN_WATER2 = true;
        b.W.Step(10);
        Assert.InRange(b.Dirt.tm, 1f, 1f + Dt);

        FX_MANAGMENT.IN_WATER2 = false;
        float offset = b.Film.MainTextureOffset.Y;
        b.W.Step(210);
        // The film loses 1/7 a second, so 210 steps, or 3.5 s, take about half of it.
        Assert.Equal(1f - 3.5f / 7f, b.Dirt.tm, 1);
        Assert.True(b.Film.MainTextureOffset.Y > offset, "the film keeps running while it dries");
        int frames = 0;
        // The cap of 1000 makes a film that does not dry fail the range check below rather than
        // loop for ever. Starting at up to 1 + 1/60, drying takes at most about 7.12 s, inside the
        // 7.2 allowed.
        while (b.Dirt.tm > 0f && frames < 1000) { b.W.Step(); frames++; }
        Assert.InRange((210 + frames) * Dt, 6.9f, 7.2f);
        // The last write is the strength before the final step; the film draws nothing then.
        Assert.InRange(b.Film.Color.A, 0f, Dt / 7f + 1e-4f);
    }

    private sealed class Sprays : IDisposable
    {
        public readonly VehicleTestWorld W = new();
        public readonly ParticleSystem Water, Mud;
        public readonly AudioSource WaterSound, MudSound;

        public Sprays()
        {
            (Water, WaterSound) = Emitter<water_control>("Water Spray");
            (Mud, MudSound) = Emitter<dirt_control2>("Mud Spray");
            W.Step();
        }

        private static (ParticleSystem, AudioSource) Emitter<T>(string name) where T : SprayControl, new()
        {
            // The spray component goes on last, when the particles and the sound it drives are in
            // place. The sound starts disabled, so finding it enabled later is the spray's doing.
            var go = new GameObject(name);
            var ps = go.AddComponent<ParticleSystem>();
            ps.EmissionRate = 60f;
            ps.StartLifetime = 0.8f;
            var src = go.AddComponent<AudioSource>();
            src.Clip = SynthClips.WaterSprayLoop;
            src.Loop = true;
            src.Enabled = false;
            go.AddComponent<T>().AUDIOSOURCE = true;
            return (ps, src);
        }

        public void Dispose() => W.Dispose();
    }

    [Theory]
    [InlineData(50f, true, false, false, true, false)]
    [InlineData(50f, false, true, false, true, false)]
    [InlineData(50f, false, false, true, false, true)]
    [InlineData(50f, true, false, true, true, true)]
    [InlineData(10f, true, true, true, false, false)]
    [InlineData(0f, true, false, false, false, false)]
    [InlineData(80f, false, false, false, false, false)]
    public void SprayAndItsSoundRunAbove10KmhInTheirSurface(float speed, bool water, bool water2, bool mud, bool waterRuns, bool mudRuns)
    {
        using var s = new Sprays();
        Assert.Equal(SprayControl.MaxSprayParticles, s.Water.MaxParticles);
        Assert.False(s.Water.IsEmitting);
        // The water spray answers to either water flag and the mud spray to IN_DIRT; both need
        // more than 10 km/h, so the row at exactly 10 stays quiet on each surface.
        VehicleStatics.SPEED_ = speed;
        FX_MANAGMENT.IN_WATER = water;
        FX_MANAGMENT.IN_WATER2 = water2;
        FX_MANAGMENT.IN_DIRT = mud;
        s.W.Step(30);
        Assert.Equal(waterRuns, s.Water.IsEmitting);
        Assert.Equal(waterRuns, s.WaterSound.Enabled);
        Assert.Equal(mudRuns, s.Mud.IsEmitting);
        Assert.Equal(mudRuns, s.MudSound.Enabled);
        Assert.True(s.Water.ParticleCount <= SprayControl.MaxSprayParticles);
        Assert.Equal(waterRuns, s.Water.ParticleCount > 0);
    }

    [Fact]
    public void LeavingTheWaterStopsTheSprayAtOnce_LettingLiveDropsFinish()
    {
        using var s = new Sprays();
        VehicleStatics.SPEED_ = 50f;
        FX_MANAGMENT.IN_WATER = true;
        s.W.Step(30);
        Assert.True(s.Water.ParticleCount > 0);
        FX_MANAGMENT.IN_WATER = false;
        s.W.Step();
        Assert.False(s.Water.IsEmitting);
        Assert.False(s.WaterSound.Enabled);
        Assert.True(s.Water.ParticleCount > 0, "live drops finish their lives");
        // Drops live for 0.8 s and 60 steps last at least one second, so the last of them has to
        // be gone.
        s.W.Step(60);
        Assert.Equal(0, s.Water.ParticleCount);
    }

    private static (ParticleSystem, AutoDestory) OneShot(float lifetime)
    {
        var go = new GameObject("Sparks");
        var ps = go.AddComponent<ParticleSystem>();
        // About 200 x 0.05 = 10 particles are sent out once, and the last dies 0.05 s after the
        // lifetime: at 1.25 s for a lifetime of 1.2.
        ps.Looping = false;
        ps.Duration = 0.05f;
        ps.EmissionRate = 200f;
        ps.StartLifetime = lifetime;
        return (ps, go.AddComponent<AutoDestory>());
    }

    [Fact]
    public void AOneShotEffectHidesAtTheFirstCheckAfterItsParticlesDied_AndPausedTimeDoesNotCount()
    {
        using var w = new VehicleTestWorld();
        w.World.Clock.TimeScale = 1f;
        var (ps, auto) = OneShot(1.2f);
        Assert.Equal(0.5f, auto.delaytime);
        // Checks at 0.5 and 1.0 s find live particles; the one at 1.5 s does not.
        w.Step(88);
        Assert.True(ps.GameObject.ActiveSelf);
        w.Step(4);
        Assert.False(ps.GameObject.ActiveSelf);

        // Enabled again it checks again; paused, the wait stands still.
        w.World.Clock.TimeScale = 0f;
        ps.GameObject.SetActive(true);
        w.Step(200);
        Assert.True(ps.GameObject.ActiveSelf);
        w.World.Clock.TimeScale = 1f;
        // The wait starts from the activation and ran no time while paused, so the check at 0.5 s
        // falls within these 32 steps, which are 0.53 s.
        w.Step(32);
        Assert.False(ps.GameObject.ActiveSelf);
    }
}

/// <summary>Which car templates carry the effect components, wired to their own sockets.</summary>
public class CarEffectsContentTests
{
    [Fact]
    public void PlayerCarsCarryDirtSprayAndLights_OtherCarsLightsOnly_TrafficNone()
    {
        using var w = new Versta.Platform.World(headless: true);
        var problems = new List<string>();
        foreach (var t in CarTemplates.All)
        {
            var rig = t.GetComponent<CarRig>()!;
            var dirt = t.GetComponent<dirt_control>();
            if (dirt == null || dirt.MATERIAL != rig.DirtMaterial || dirt.WATER_FX_MAT != rig.WaterFilmMaterial) problems.Add($"{t.Name}: dirt");
            // The pattern fails for a missing component as well as for one with AUDIOSOURCE off.
            if (rig.WaterSpray!.GetComponent<water_control>() is not { AUDIOSOURCE: true }) problems.Add($"{t.Name}: water spray");
            if (rig.MudSpray!.GetComponent<dirt_control2>() is not { AUDIOSOURCE: true }) problems.Add($"{t.Name}: mud spray");
            if (t.GetComponent<CarController>()?.ContactSparks?.GetComponent<AutoDestory>() == null) problems.Add($"{t.Name}: sparks");
        }
        var police = CarTemplates.Police().Transform.Find("POLICE")!.GameObject;
        foreach (var t in CarTemplates.All.Append(CarTemplates.Opponent(CarClass.A)).Append(police))
        {
            var rig = t.GetComponent<CarRig>()!;
            var h = t.GetComponent<HEADLIGHT_CONTROL>();
            if (h == null) { problems.Add($"{t.Name}: no headlight control"); continue; }
            if (h.HEAD_LIGHT_OBJ != rig.HeadLights || h.HEAD_LIGHT_OBJ_PROJECTOR != rig.HeadLightProjector || h.LIGHT_SMOKE != rig.LightSmoke
                || h.HARD_SMOKE != rig.HardSmoke || h.CAR_MAT != rig.BodyMaterial || h.LIGHT_PROJECTOR_MATERIAL != rig.ProjectorMaterial)
                problems.Add($"{t.Name}: headlight sockets");
            // Distinct drops repeats and the count skips null, so 7 means seven different
            // cubemaps; one shared by two fields would give 6.
            if (new[] { h.CUBEMAP_GARAGE, h.CUBEMAP_SUMMER, h.CUBEMAP_SUMMER_NIGHT, h.CUBEMAP_SNOW, h.CUBEMAP_SNOW_NIGHT, h.CUBEMAP_DESERT, h.CUBEMAP_DESERT_NIGHT }.Distinct().Count(c => c != null) != 7)
                problems.Add($"{t.Name}: cubemaps");
        }
        // Inactive children are searched too, so a switched-off headlight control on a traffic car
        // is also found.
        foreach (var k in Enum.GetValues<TrafficKind>())
            if (CarTemplates.Traffic(k).GetComponentInChildren<HEADLIGHT_CONTROL>(true) != null) problems.Add($"{k}: traffic with lights");
        Assert.Empty(problems);
    }
}
