/*
 * Loads the real maps and checks that the effects manager, lens objects, camera effects and
 * surface volumes are wired up and react to a player's car. Load swaps in an empty in-memory
 * profile, resets the statics, builds the scene and runs one frame. Unload undoes this, and the
 * tests call it in a finally block so that a failed check does not leak state into later tests.
 * The volumes come from the map's plan, which is compared with the objects in the scene.
 */
using System.Numerics;
using Versta.Content;
using Versta.Content.Maps;
using Versta.Platform;
using Xunit;

namespace Versta.Tests.Vehicle;

/// <summary>The driving effects and surface volumes on the built maps, with a player car driving them.</summary>
[Collection("Statics")]
public class MapDrivingStateTests
{
    public static TheoryData<MapKind> Maps => new(MapKind.Summer, MapKind.Snow, MapKind.Desert);

    private static (Versta.Platform.World World, MapSceneRefs Refs, ProfileStore Old) Load(MapKind kind)
    {
        var old = Prefs.Store;
        // The saved profile is replaced before anything can read it, and the old store is returned
        // so that Unload can put it back.
        Prefs.Store = ProfileStore.InMemory();
        VehicleTestWorld.ResetStatics();
        // Must follow the reset, which could clear it, and precede the scene load, where
        // components may read it.
        MENU_MANAGER.FREE_MODE_RIDE = true;
        var world = new Versta.Platform.World(headless: true);
        int index = MapPlan.SceneIndexOf(kind);
        world.RegisterScene(index, MapScene.Create(kind));
        world.LoadSceneNow(index);
        HeadlessHost.Step(world, 1, 1f / 60f);
        return (world, world.FindObjectOfType<MapSceneRefs>()!, old);
    }

    private static void Unload(Versta.Platform.World world, ProfileStore old)
    {
        // The world goes first, while the temporary store is still in place, so nothing done
        // during disposal reaches the real profile.
        world.Dispose();
        VehicleTestWorld.ResetStatics();
        Prefs.Store = old;
    }

    [Theory]
    [MemberData(nameof(Maps))]
    public void EveryMapHasItsEffectsManager_VolumeComponents_AndAPlayerCarPublishesItsSpeed(MapKind kind)
    {
        var (world, refs, old) = Load(kind);
        try
        {
            var fx = world.FindObjectOfType<FX_MANAGMENT>();
            Assert.NotNull(fx);
            Assert.Same(refs.Camera.GameObject, fx!.CAMERA);
            Assert.False(fx.CAMERA!.GetComponent<RadialBlurEffect>()!.Enabled);
            foreach (var (o, name) in new[] { (fx.RAIN_FX, DrivingEffects.RAIN), (fx.DIRT_FX, DrivingEffects.DIRT), (fx.POLICE_FX, DrivingEffects.POLICE) })
            {
                Assert.NotNull(o);
                Assert.Equal(name, o!.Name);
                Assert.False(o.ActiveSelf);
            }
            // The property pattern also fails on a missing component, so one check covers its
            // presence, its kind and its material.
            Assert.True(fx.RAIN_FX!.GetComponent<drops_fx>() is { IS_DIRT: false, MAT: not null });
            Assert.True(fx.DIRT_FX!.GetComponent<drops_fx>() is { IS_DIRT: true, MAT: not null });
            // The map manager found the lens dirt material and gave it the map's specks.
            var gm = world.FindObjectOfType<GAME_MANAGMENT>()!;
            Assert.Same(fx.DIRT_FX.GetComponent<drops_fx>()!.MAT, gm.DIRT_FX_MAT);

            // Marks are laid above the drawn road, not under it.
            Assert.True(world.FindObjectOfType<Skidmarks>()!.GroundOffset > MapSceneBuilder.RoadLift);
            // The car camera and the speed focus blur are on the map's camera.
            Assert.NotNull(refs.Camera.GetComponent<GameCarCamera>());
            Assert.NotNull(refs.Camera.GetComponent<FocusBlurBySpeed>());

            var volumes = world.Find("VOLUMES")!;
            int water = 0, dirt = 0;
            foreach (var v in refs.Plan.Volumes)
            {
                var go = volumes.Transform.Find(v.Name)!.GameObject;
                // Comparing two booleans checks both directions: a water volume must have the
                // trigger component and any other kind must not.
                Assert.Equal(v.Kind == VolumeKind.Water, go.GetComponent<Water_trigger>() != null);
                Assert.Equal(v.Kind == VolumeKind.Dirt, go.GetComponent<Dirt_trigger>() != null);
                if (v.Kind is VolumeKind.Water or VolumeKind.Dirt) Assert.True(go.GetComponent<BoxCollider>()!.IsTrigger, v.Name);
                water += v.Kind == VolumeKind.Water ? 1 : 0;
                dirt += v.Kind == VolumeKind.Dirt ? 1 : 0;
            }
            // Dirt is required on each map, water on the summer map and on no other.
            Assert.True(dirt > 0, "no dirt volumes");
            Assert.Equal(kind == MapKind.Summer, water > 0);

            var spawn = refs.Plan.FreeRideSpawns[0];
            var car = GameObject.Instantiate(CarTemplates.Player(0)!, spawn.Position + Vector3.UnitY * 0.3f, Quat.Euler(0f, spawn.Yaw, 0f)).GetComponent<GameCarController>()!;
            HeadlessHost.Step(world, 30, 1f / 60f);
            // 40 km/h is 11.1 m/s. The car has no throttle and two frames pass before the reading,
            // so the range below leaves more room under 40 than over it.
            car.Rigid!.Velocity = car.Transform.Forward * (40f / 3.6f);
            HeadlessHost.Step(world, 2, 1f / 60f);
            Assert.InRange(VehicleStatics.SPEED_, 25f, 45f);
            Assert.False(FX_MANAGMENT.IN_WATER2);
            Assert.False(FX_MANAGMENT.IN_AIR);
        }
        finally { Unload(world, old); }
    }

    [Fact]
    public void ACarInTheSummerLakeIsInWaterAndInDeepWater_AndOutOfItDry()
    {
        var (world, refs, old) = Load(MapKind.Summer);
        try
        {
            var lake = refs.Plan.Volumes.First(v => v.Kind == VolumeKind.Water);
            // The lake is a dip in the ground, so the car is placed half a metre above the bed and
            // not at road height.
            float bed = refs.Plan.GroundHeight(lake.Centre.X, lake.Centre.Z);
            Assert.True(bed < 1f);
            var car = GameObject.Instantiate(CarTemplates.Player(0)!, new Vector3(lake.Centre.X, bed + 0.5f, lake.Centre.Z), Quaternion.Identity).GetComponent<GameCarController>()!;
            // Gives the car time to sink to the bed and the volumes time to register it.
            HeadlessHost.Step(world, 30, 1f / 60f);
            Assert.True(FX_MANAGMENT.IN_WATER);
            Assert.True(FX_MANAGMENT.IN_WATER2);
            // Standing still the lens stays dry; the exhausts are dead.
            Assert.False(world.FindObjectOfType<FX_MANAGMENT>()!.RAIN_FX!.ActiveSelf);
            Assert.All(car.Exhausts, e => Assert.False(e.SmokeEmitting));
            var spawn = refs.Plan.FreeRideSpawns[0];
            // The car is moved straight to a road spawn. The flags must then clear by themselves
            // within ten frames, though the car did not drive out of the volume.
            car.Rigid!.Teleport(spawn.Position + Vector3.UnitY * 0.3f, Quat.Euler(0f, spawn.Yaw, 0f));
            HeadlessHost.Step(world, 10, 1f / 60f);
            Assert.False(FX_MANAGMENT.IN_WATER);
            Assert.False(FX_MANAGMENT.IN_WATER2);
        }
        finally { Unload(world, old); }
    }
}
