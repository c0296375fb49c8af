/*
 * Checks how GameManagerSetup.Attach ties a game manager to its scene, once with named objects
 * waiting for it and once in a nearly bare scene, and then what the pickup and police templates
 * are made of. NamedObjects is handed to MapTestWorld as the beforeManager callback and leaves
 * three objects in static fields, which the first test compares by reference with what the manager
 * holds. The bare test builds its own world, so it disposes it and resets the statics itself.
 */
using System.Numerics;
using Versta.Content.Maps;
using Versta.Platform;
using Versta.Platform.UI;
using Xunit;

namespace Versta.Tests.WorldTests;

/// <summary>
/// xUnit runs classes of one collection one after another, which matters here because the game
/// keeps its state in static fields.
/// </summary>
[Collection("Statics")]
public sealed class GameManagerSetupTests
{
    private static GameObject? _money;
    private static Material? _leaves;
    private static Skidmarks? _marks;

    /// <summary>Scene objects the helper looks up by name, made ahead of the manager's root.</summary>
    private static void NamedObjects()
    {
        // Made inactive, so that finding it active after one frame shows the manager switched it
        // on.
        new GameObject("MINIMAP_ROAD").SetActive(false);
        new GameObject("MINIMAP_border").AddComponent<Image>();
        new GameObject("CAMERA_SPEED_OBj").SetActive(false);
        _money = GameObject.CreateTemplate("MONEY_FREERIDE");
        _money.Transform.Position = new Vector3(10, 2, 30);
        var tree = new GameObject("Tree");
        _leaves = new Material("LEAVES");
        tree.AddComponent<MeshRenderer>().SharedMaterial = _leaves;
        _marks = new GameObject("Skidmarks Manager").AddComponent<Skidmarks>();
    }

    [Fact]
    public void Attach_wires_what_the_scene_has_and_puts_the_manager_first()
    {
        // The configure lambda reads _money when it is called, not when the arguments are
        // evaluated, when the field may still be unset.
        using var w = new MapTestWorld(MapKind.Summer, "CLEAR_NIGHT", freeRide: true, beforeManager: NamedObjects, night: true,
            configure: g => g.MONEY_FREERIDE = _money);
        var gm = w.Gm;
        Assert.Same(gm.GameObject, w.World.ActiveScene.Roots[0]);
        Assert.Same(w.Sky.GameObject, gm.SKY);
        Assert.Same(w.Sun.GameObject, gm.SKY_LENS);
        Assert.NotNull(w.Sun.GetComponent<LensFlare>());
        Assert.Same(_leaves, gm.LEAVES);
        Assert.Same(_marks!.GetComponent<MeshRenderer>()!.SharedMaterial, gm.SKIDMARK);
        Assert.Equal("TLL", gm.TLL!.Name);
        Assert.Same(gm.GameObject.Transform, gm.TLL.Transform.Parent);
        Assert.Single(gm.GameObject.Transform.Children, c => c.GameObject.Name == "TLL");
        // Read before the first frame, as the base for the turn measured at the end.
        var yaw0 = w.Sky.Transform.EulerAngles.Y;

        w.Step();
        Assert.Equal(new Color(0.1f, 0.1f, 0.03f, 1f), _leaves!.GetColor(Material.EmissionProperty));
        Assert.True(gm.MINIMAP_ROAD!.ActiveSelf);
        Assert.True(gm.CAMERA_SPEED_OBj!.ActiveSelf);
        Assert.Equal(new UiColor(1f, 1f, 1f, 0.5f), gm.MINIMAP_border!.Color);
        Assert.Same(gm.SUMMER_NIGHT_AMB, gm.GetComponent<AudioSource>()!.Clip);
        // The template carries the same name as its copy, so it is filtered out before counting.
        var copies = w.Named("MONEY_FREERIDE").Where(o => o != _money).ToList();
        Assert.Single(copies);
        Assert.Equal(_money!.Transform.Position, copies[0].Transform.Position);
        // The sky turned by a whole number of degrees.
        float turned = (w.Sky.Transform.EulerAngles.Y - yaw0 + 360f) % 360f;
        // Adding 360 before the remainder keeps a turn across zero positive: from 350 to 20 gives
        // (20 - 350 + 360) % 360 = 30. Two decimals absorb the float error of the angle
        // conversion.
        Assert.Equal(MathF.Round(turned), turned, 2);
    }

    [Fact]
    public void Attach_makes_the_night_switch_and_its_own_materials_when_the_scene_has_none()
    {
        var w = new Versta.Platform.World(headless: true);
        try
        {
            // Assigned inside the scene builder, so it stays null until the load has run that
            // builder.
            GAME_MANAGMENT? gm = null;
            w.RegisterScene(SceneIndex.DESERT, new ActionSceneBuilder("bare", () =>
            {
                // A root made earlier than the manager; Roots[0] can be the manager only if Attach
                // moves it to the front.
                new GameObject("Something first");
                gm = GameManagerSetup.Attach(new GameObject("GAME_MANAGMENT"), MapKind.Desert, new GameManagerTemplates { NoPolice = true });
            }));
            w.LoadSceneNow(SceneIndex.DESERT);
            Assert.NotNull(gm);
            Assert.Equal("GAME_MANAGMENT", w.ActiveScene.Roots[0].Name);
            Assert.False(gm!.TLL!.ActiveSelf);
            Assert.Null(gm.SKY);
            Assert.Null(gm.RAIN_FX);
            Assert.Equal("DUST_FX", gm.DUST_FX_MAT!.Name);
            Assert.Null(gm.POLICE_);
            // A bare scene starts without faults.
            HeadlessHost.Step(w, 2);
            Assert.Equal(2, GAME_MANAGMENT.CURRENT_MAP);
        }
        finally
        {
            // Runs even when an assertion throws, because the statics outlive this world and would
            // leak into the next test.
            w.Dispose();
            MapTestWorld.ResetStatics();
        }
    }
}

public sealed class PickupTemplateTests
{
    [Fact]
    public void Stand_in_pickups_are_spinning_triggers_and_the_police_car_waits_at_the_maps_police_place()
    {
        using var w = new Versta.Platform.World(headless: true);
        foreach (var t in new[] { PickupTemplates.GrayGear(), PickupTemplates.Gift() })
        {
            Assert.True(t.IsTemplate);
            Assert.True(t.GetComponent<SphereCollider>()!.IsTrigger);
            Assert.NotNull(t.GetComponent<PickupSpin>());
            Assert.NotNull(t.GetComponentInChildren<MeshRenderer>()?.Mesh);
        }
        var police = PickupTemplates.Police(MapKind.Snow);
        // The expected place comes from the snow plan, so moving the anchor there needs no change
        // here. First throws if the plan has no such anchor.
        var place = MapPlans.Snow().AnchorsStartingWith("POLICE_PLACE").First();
        Assert.Equal(place.Position, police.Transform.Position);
        Assert.Equal("POLICE_PREFAB", police.Tag);
    }
}
