/*
 * Prepares a map's police before anyone meets them. Attach moves the police car template to a
 * randomly chosen police place and gives it to the game manager, then hands each roadblock trigger
 * found in the scene the roadblock template with the position and yaw for its copy. Triggers are
 * found by name, so they must be in the scene before Attach runs. Armed and Roadblock can be
 * called again for every map: the first checks for existing chase logic, the second keeps its
 * template in a static field.
 */
using System.Numerics;
using Versta.Content.Maps;
using Versta.Platform;

namespace Versta.Content.FreeRide;

/// <summary>
/// The police of a map: the waiting police car (the car template with its chase logic) standing at one of the
/// map's police places, and a roadblock template for each roadblock trigger along the long roads, put 150 m
/// further on across the road. Call after the map manager is attached.
/// </summary>
public static class PoliceContent
{
    public static void Attach(GAME_MANAGMENT gm, MapKind kind)
    {
        var plan = MapPlans.Get(kind);
        var police = Armed(CarTemplates.Police());
        var places = plan.AnchorsStartingWith("POLICE_PLACE").ToList();
        // A map without police places leaves the template in the pose it already had. The check
        // also keeps the random index from being drawn from an empty list.
        if (places.Count > 0)
        {
            // One template serves every map: it stands where this map's copy goes.
            var place = places[Rand.Range(0, places.Count)];
            police.Transform.Position = place.Position + new Vector3(0f, 0.3f, 0f);
            police.Transform.Rotation = Quat.Euler(0f, place.Yaw, 0f);
        }
        // Only an existing car is replaced; a manager whose POLICE_ is null stays without one.
        if (gm.POLICE_ != null) gm.POLICE_ = police;

        var block = Roadblock();
        foreach (var rb in plan.Roadblocks)
        {
            // A roadblock whose trigger is not in the scene is skipped, and the others are still
            // set up.
            var trigger = GameObject.Find(rb.Name);
            if (trigger == null) continue;
            // Reusing the component means a repeated Attach overwrites the values instead of
            // stacking a second BLOCKPOST_.
            var post = trigger.GetComponent<BLOCKPOST_>() ?? trigger.AddComponent<BLOCKPOST_>();
            post.OBJ = block;
            post._POSITION1_ = [rb.Block.X, rb.Block.Y, rb.Block.Z];
            post._ROTAION1_ = rb.BlockYaw;
        }
    }

    /// <summary>The police car template with its chase logic on the car, once.</summary>
    public static GameObject Armed(GameObject template)
    {
        // The logic goes on the POLICE child if there is one, otherwise on the template itself.
        // The caller gets the template back in both cases.
        var car = template.Transform.Find("POLICE")?.GameObject ?? template;
        if (car.GetComponent<POLICE_AI>() != null) return template;
        var ai = car.AddComponent<POLICE_AI>();
        var rig = car.GetComponent<CarRig>();
        // Without a CarRig both fields are set to null, and the car still gets its POLICE_AI.
        ai.POINT_LIGHT = rig?.FlashingLights;
        ai.CHASSI = rig?.Visual;
        return template;
    }

    private static GameObject? _roadblock;

    /// <summary>Two striped barriers across the road and a parked police car with its lights flashing between them.</summary>
    public static GameObject Roadblock()
    {
        // The pattern fails for null as well as for a destroyed object, so a template lost in
        // between is built anew.
        if (_roadblock is { IsDestroyed: false }) return _roadblock;
        var t = GameObject.CreateTemplate("ROADBLOCK");
        var stripes = new MeshBuilder { CurrentColor = new Color(0.9f, 0.9f, 0.9f) };
        var red = new Color(0.85f, 0.08f, 0.06f);
        // The barriers' colliders span 2.9 to 6.3 on each side, leaving a gap of 5.8. The parked
        // car fills 4.3 of it, so 0.75 stays open at each end.
        foreach (float x in new[] { -4.6f, 4.6f })
        {
            stripes.CurrentColor = new Color(0.25f, 0.25f, 0.27f);
            stripes.AddBox(new Vector3(x - 1.6f, 0.5f, 0f), new Vector3(0.15f, 1f, 0.15f));
            stripes.AddBox(new Vector3(x + 1.6f, 0.5f, 0f), new Vector3(0.15f, 1f, 0.15f));
            for (int i = 0; i < 6; i++)
            {
                stripes.CurrentColor = i % 2 == 0 ? red : new Color(0.95f, 0.95f, 0.95f);
                // The 0.6 wide boards lie edge to edge: for x = 4.6 the first is centred at 3.4
                // and the next at 4.0, red and white in turn.
                stripes.AddBox(new Vector3(x - 1.5f + i * 0.6f + 0.3f, 0.95f, 0f), new Vector3(0.6f, 0.3f, 0.12f));
            }
            var box = t.AddComponent<BoxCollider>();
            box.Center = new Vector3(x, 0.6f, 0f);
            box.Size = new Vector3(3.4f, 1.2f, 0.3f);
        }
        var mr = t.AddComponent<MeshRenderer>();
        mr.Mesh = stripes.ToMesh("roadblock barriers");
        mr.SharedMaterial = new Material("roadblock");

        // The parked car, across the gap between the barriers.
        var car = t.AddChild("PARKED_POLICE");
        // The car is modelled with its length along Z; the quarter turn lays it across the road,
        // along the line of the barriers.
        car.Transform.LocalRotation = Quat.Euler(0f, 90f, 0f);
        var b = new MeshBuilder { CurrentColor = new Color(0.92f, 0.93f, 0.95f) };
        b.AddBox(new Vector3(0, 0.62f, 0), new Vector3(1.8f, 0.55f, 4.3f));
        b.CurrentColor = new Color(0.1f, 0.2f, 0.6f);
        b.AddBox(new Vector3(0, 0.62f, 0), new Vector3(1.84f, 0.2f, 3.2f));
        b.CurrentColor = new Color(0.16f, 0.18f, 0.22f);
        b.AddBox(new Vector3(0, 1.07f, -0.25f), new Vector3(1.6f, 0.4f, 2.1f));
        b.CurrentColor = new Color(0.08f, 0.08f, 0.09f);
        foreach (var (wx, wz) in new[] { (-0.85f, 1.35f), (0.85f, 1.35f), (-0.85f, -1.35f), (0.85f, -1.35f) })
            b.AddBox(new Vector3(wx, 0.33f, wz), new Vector3(0.3f, 0.66f, 0.66f));
        var body = car.AddComponent<MeshRenderer>();
        body.Mesh = b.ToMesh("parked police car");
        body.SharedMaterial = new Material("parked police paint");
        var carBox = car.AddComponent<BoxCollider>();
        carBox.Center = new Vector3(0, 0.7f, 0);
        carBox.Size = new Vector3(1.8f, 1.3f, 4.3f);

        // Each lamp has its own material, so one can change without the other.
        var redMat = new Material("roadblock red") { Color = new Color(0.8f, 0.05f, 0.05f) };
        var blueMat = new Material("roadblock blue") { Color = new Color(0.05f, 0.15f, 0.9f) };
        var redLamp = car.AddChild("Red Lamp").AddComponent<MeshRenderer>();
        redLamp.Mesh = MeshBuilder.Box(new Vector3(0.5f, 0.12f, 0.25f));
        redLamp.SharedMaterial = redMat;
        // The roof ends at 1.07 + 0.2 = 1.27, and a lamp 0.12 high centred at 1.33 rests exactly
        // on it.
        redLamp.Transform.LocalPosition = new Vector3(-0.3f, 1.33f, -0.2f);
        var blueLamp = car.AddChild("Blue Lamp").AddComponent<MeshRenderer>();
        blueLamp.Mesh = MeshBuilder.Box(new Vector3(0.5f, 0.12f, 0.25f));
        blueLamp.SharedMaterial = blueMat;
        blueLamp.Transform.LocalPosition = new Vector3(0.3f, 1.33f, -0.2f);
        var lights = car.AddChild("Flashing Lights");
        var rl = lights.AddChild("Red").AddComponent<Light>();
        rl.Transform.LocalPosition = new Vector3(-0.3f, 1.7f, 0f);
        rl.Type = LightType.Point; rl.Color = new Color(1f, 0.1f, 0.1f); rl.Range = 16f;
        var bl = lights.AddChild("Blue").AddComponent<Light>();
        bl.Transform.LocalPosition = new Vector3(0.3f, 1.7f, 0f);
        bl.Type = LightType.Point; bl.Color = new Color(0.15f, 0.3f, 1f); bl.Range = 16f;
        var flasher = lights.AddComponent<LightBarFlasher>();
        // The flasher gets each light together with the lamp mesh of the same colour, so the pairs
        // must not be crossed.
        flasher.Red = rl; flasher.Blue = bl; flasher.RedLamp = redLamp; flasher.BlueLamp = blueLamp;

        t.AddComponent<DISTANCE_BLOCKPOST>();
        // The field is set only at the end, so a build that throws halfway leaves no unfinished
        // template behind.
        return _roadblock = t;
    }
}
