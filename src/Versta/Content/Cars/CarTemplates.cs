using System.Numerics;
using Versta.Platform;
using DriveType = Versta.Platform.DriveType;

namespace Versta;

/// <summary>Kinds of traffic car.</summary>
public enum TrafficKind { Car, Hatch, Van, Truck }

/// <summary>
/// The car templates: the nineteen player cars in catalogue order, a computer-car variant per class for race
/// opponents, the police car and the traffic cars. Templates sit in no scene; copy them with
/// <see cref="GameObject.Instantiate(GameObject, Vector3, Quaternion)"/>.
/// <para>Player car layout (child names are the sockets; <see cref="CarRig"/> holds the same references):
/// root tagged "Player" on layer 9 with the rigid body, <see cref="CarController"/>, <see cref="CarBinding"/>,
/// <see cref="CarRig"/> and <see cref="CarCameraConfig"/>; "Body Collider" and "Cabin Collider" (boxes),
/// "COLLIDER" (trigger box round the body), "Wheel Colliders/FrontLeft|FrontRight|RearLeft|RearRight"
/// (<see cref="WheelCollider"/> + <see cref="CarWheel"/>), "Visual" (drawn at the interpolated pose) with
/// "Body Paint", "Glass", "Trim", "Head Lamps", "Tail Lights", "Body Dirt", "Water Film", "Wheel Models/…",
/// "Head Lights" (glow and "Head Light L"/"Head Light R" spot lights, hidden) and "Head Light Projector" (hidden);
/// "Exhaust 1" (and "Exhaust 2" from class C) with <see cref="Exhaust"/>, smoke and a "Flame" child with its light;
/// "Light Smoke" and "Hard Smoke" (hidden); "TRAIL" and "TRAIL2" (trail renderers, not emitting); "Water Spray" and
/// "Mud Spray" (particles and a looping source, off); "Sounds" is made by the binding in play.
/// Every object of a player car is on layer 9; other cars are on layer 14.</para>
/// </summary>
public static class CarTemplates
{
    public const int Count = 19;
    public const int PlayerLayer = 9;
    public const int OtherCarsLayer = 14;
    public const string PlayerTag = "Player";
    public const string PoliceTag = "POLICE";
    public const string PolicePrefabTag = "POLICE_PREFAB";
    public const string TriggerName = "COLLIDER";

    private sealed class Cache
    {
        public GameObject?[] Players = new GameObject?[Count];
        public readonly Dictionary<CarClass, GameObject> Opponents = new();
        public readonly Dictionary<TrafficKind, GameObject> Traffic = new();
        public GameObject? Police;
        public GameObject? Sparks;
    }

    private static Cache Store => World.CurrentOrNull is { } w ? w.GetService(static _ => new Cache()) : new Cache();

    /// <summary>The nineteen player car templates in index order.</summary>
    public static IReadOnlyList<GameObject> All
    {
        get
        {
            var list = new GameObject[Count];
            for (int i = 0; i < Count; i++) list[i] = Player(i)!;
            return list;
        }
    }

    /// <summary>The template of player car <paramref name="index"/> (0..18), or null for another index.</summary>
    public static GameObject? Player(int index)
    {
        if ((uint)index >= Count) return null;
        var c = Store;
        return c.Players[index] ??= Build(CarCatalogue.All[index], CarRole.Player, null);
    }

    /// <summary>The computer-car template of a class, for race opponents (waypoint driving, layer 14).</summary>
    public static GameObject Opponent(CarClass cls)
    {
        var c = Store;
        if (c.Opponents.TryGetValue(cls, out var t)) return t;
        var (index, paint) = cls switch
        {
            CarClass.D => (2, new Color(0.15f, 0.45f, 0.2f)),
            CarClass.C => (6, new Color(0.1f, 0.2f, 0.6f)),
            CarClass.B => (9, new Color(0.7f, 0.1f, 0.5f)),
            _ => (14, new Color(0.85f, 0.85f, 0.2f)),
        };
        t = Build(CarCatalogue.All[index] with { Paint = paint }, CarRole.Opponent, null);
        c.Opponents[cls] = t;
        return t;
    }

    /// <summary>The opponent template for a class text ("CLASS D" .. "CLASS A"); class D for anything else.</summary>
    public static GameObject Opponent(string classText) => Opponent(classText switch
    {
        "CLASS C" => CarClass.C,
        "CLASS B" => CarClass.B,
        "CLASS A" => CarClass.A,
        _ => CarClass.D,
    });

    /// <summary>
    /// The police car, waiting: root "POLICE_PREFAB" (tagged so) holding the car "POLICE" (tagged so) with its
    /// rigid body (kinematic while parked), car controller and chase-mode computer controller (both off), the siren
    /// source (off), the light bar whose "Flashing Lights" are hidden, and a "Police Zone" trigger round it.
    /// </summary>
    public static GameObject Police()
    {
        var c = Store;
        return c.Police ??= BuildPolice();
    }

    /// <summary>A traffic car: rigid body, colliders, four wheel colliders and wheel models; its driver comes with the traffic.</summary>
    public static GameObject Traffic(TrafficKind kind)
    {
        var c = Store;
        if (c.Traffic.TryGetValue(kind, out var t)) return t;
        t = BuildTraffic(kind);
        c.Traffic[kind] = t;
        return t;
    }

    // ---------------------------------------------------------------- building

    private static readonly Cubemap Reflection = Cubemap.Gradient(new Color(0.35f, 0.5f, 0.8f), new Color(0.85f, 0.85f, 0.85f), new Color(0.22f, 0.2f, 0.17f), 32, "car reflection");

    /// <summary>
    /// Dust and mud over the body: a tan that the dirt tint darkens to mud brown, thick in blotches and thin
    /// between them so the paint shows through.
    /// </summary>
    private static readonly Lazy<Texture> dirtLayer = new(() =>
    {
        const int size = 64;
        var t = new Texture(size, size) { Name = "car dirt", Filter = TextureFilterMode.Bilinear };
        t.Generate((x, y) =>
        {
            float n = ProceduralTextures.Fbm(x, y, size, 41);
            float grain = ProceduralTextures.Noise(x, y, size, 140) - 0.5f;
            var c = Color.Lerp(new Color(0.84f, 0.7f, 0.52f), new Color(1f, 0.9f, 0.72f), Math.Clamp(n + grain * 0.4f, 0f, 1f));
            c.A = Math.Clamp(0.35f + n * 0.9f + grain * 0.25f, 0f, 1f);
            return c;
        });
        return t;
    });

    /// <summary>Thin streaks of running water, tiling downward (the film scrolls along V).</summary>
    private static readonly Lazy<Texture> waterRunnels = new(() =>
    {
        const int size = 64;
        var t = new Texture(size, size) { Name = "car water film", Filter = TextureFilterMode.Bilinear };
        t.Generate((x, y) =>
        {
            float streak = ProceduralTextures.Fbm(x * 4f, y, size, 43, 3);
            float a = Math.Clamp((streak - 0.45f) * 2.2f, 0f, 1f);
            return new Color(0.8f, 0.88f, 1f, 0.15f + 0.55f * a);
        });
        return t;
    });

    private static Texture DirtLayer => dirtLayer.Value;
    private static Texture WaterRunnels => waterRunnels.Value;

    private static Material Paint(Color c, string name)
    {
        var m = new Material(name) { Color = c };
        m.SetTexture(Material.CubeProperty, Reflection);
        m.SetFloat(Material.ReflectivityProperty, 0.22f);
        m.SetFloat(Material.GlossinessProperty, 0.8f);
        return m;
    }

    private static MeshRenderer Draw(GameObject parent, string name, Mesh mesh, Material mat, bool shadows = true)
    {
        var go = parent.AddChild(name);
        go.Layer = parent.Layer;
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Material = mat;
        r.CastShadows = shadows;
        return r;
    }

    private static GameObject Child(GameObject parent, string name, Vector3 local)
    {
        var go = parent.AddChild(name);
        go.Layer = parent.Layer;
        go.Transform.LocalPosition = local;
        return go;
    }

    private static GameObject Build(CarModel s, CarRole role, GameObject? rootOverride)
    {
        int layer = role == CarRole.Player ? PlayerLayer : OtherCarsLayer;
        var root = rootOverride ?? GameObject.CreateTemplate(s.Name);
        root.Layer = layer;
        if (role == CarRole.Player) root.Tag = PlayerTag;
        var meshes = CarShapes.Build(s);
        var rig = root.AddComponent<CarRig>();
        rig.Role = role;
        rig.Index = role is CarRole.Player or CarRole.Opponent ? s.Index : -1;
        rig.DisplayName = s.Name;
        rig.ClassText = s.ClassText;

        var rb = root.AddComponent<Rigidbody>();
        rb.Mass = s.Mass;
        rb.AngularDrag = 0.05f;
        rb.Interpolation = RigidbodyInterpolation.Interpolate;
        rb.CenterOfMass = new Vector3(0f, s.Ride + (s.Style == BodyStyle.Monster ? 0.2f : 0.12f), 0.05f);

        // Colliders: the lower body and the cabin.
        float L = s.Length, W = s.Width;
        var bodyCol = Child(root, "Body Collider", Vector3.Zero).AddComponent<BoxCollider>();
        bodyCol.Center = new Vector3(0f, s.Ride + s.BodyHeight * 0.5f, 0f);
        bodyCol.Size = new Vector3(W, s.BodyHeight, L);
        var cabCol = Child(root, "Cabin Collider", Vector3.Zero).AddComponent<BoxCollider>();
        cabCol.Center = new Vector3(0f, s.Ride + s.BodyHeight + s.CabinHeight * 0.5f, -0.1f * L);
        cabCol.Size = new Vector3(W * 0.8f, s.CabinHeight, L * 0.4f);
        if (role == CarRole.Player)
        {
            var trigger = Child(root, TriggerName, Vector3.Zero);
            var box = trigger.AddComponent<BoxCollider>();
            box.IsTrigger = true;
            box.Center = new Vector3(0f, s.Ride + (s.BodyHeight + s.CabinHeight) * 0.5f, 0f);
            box.Size = new Vector3(W + 0.1f, s.BodyHeight + s.CabinHeight, L + 0.1f);
            rig.TriggerCollider = trigger;
        }

        // Visible body.
        var visual = Child(root, "Visual", Vector3.Zero);
        rig.Visual = visual;
        rig.Body = Draw(visual, "Body Paint", meshes.Paint, Paint(s.Paint, s.Name + " paint"));
        var glassMat = new Material(s.Name + " glass") { Color = new Color(0.07f, 0.09f, 0.12f) };
        glassMat.SetTexture(Material.CubeProperty, Reflection);
        glassMat.SetFloat(Material.ReflectivityProperty, 0.35f);
        glassMat.SetFloat(Material.GlossinessProperty, 0.95f);
        rig.Glass = Draw(visual, "Glass", meshes.Glass, glassMat);
        var trimMat = new Material(s.Name + " trim");
        trimMat.SetFloat(Material.GlossinessProperty, 0.4f);
        Draw(visual, "Trim", meshes.Trim, trimMat);
        var headMat = new Material(s.Name + " head lamps");
        headMat.SetFloat(Material.GlossinessProperty, 0.9f);
        Draw(visual, "Head Lamps", meshes.HeadLamps, headMat, false);
        var tailMat = new Material(s.Name + " tail lamps") { Color = new Color(0.75f, 0.03f, 0.03f) };
        tailMat.SetColor(Material.EmissionProperty, new Color(0.35f, 0.02f, 0.02f));
        rig.TailLights = Draw(visual, "Tail Lights", meshes.TailLamps, tailMat, false);
        var dirtMat = new Material(s.Name + " dirt") { Color = new Color(1f, 1f, 1f, 0f), Blend = BlendMode.AlphaBlend, MainTexture = DirtLayer };
        dirtMat.SetFloat(Material.GlossinessProperty, 0.05f);
        rig.Dirt = Draw(visual, "Body Dirt", meshes.Paint, dirtMat, false);
        rig.Dirt.Transform.LocalScale = new Vector3(1.006f);
        var waterMat = new Material(s.Name + " water film") { Color = new Color(1f, 1f, 1f, 0f), Blend = BlendMode.AlphaBlend, MainTexture = WaterRunnels };
        waterMat.SetFloat(Material.GlossinessProperty, 1f);
        rig.WaterFilm = Draw(visual, "Water Film", meshes.Paint, waterMat, false);
        rig.WaterFilm.Transform.LocalScale = new Vector3(1.012f);

        // Headlights: lit glass and two spot lights, off until the game switches them on.
        var heads = Child(visual, "Head Lights", Vector3.Zero);
        var glowMat = new Material(s.Name + " head glow", ShaderKind.Unlit) { Color = new Color(1.6f, 1.55f, 1.4f) };
        Draw(heads, "Head Lamp Glow", meshes.HeadGlow, glowMat, false);
        foreach (var (name, sign) in new[] { ("Head Light L", 1f), ("Head Light R", -1f) })
        {
            var hl = Child(heads, name, new Vector3(meshes.HeadLight.X * sign, meshes.HeadLight.Y, meshes.HeadLight.Z + 0.05f));
            hl.Transform.LocalRotation = Quat.Euler(7f, 0f, 0f);
            var l = hl.AddComponent<Light>();
            l.Type = LightType.Spot;
            l.Color = new Color(1f, 0.95f, 0.85f);
            l.Intensity = 3f;
            l.Range = 45f;
            l.SpotAngle = 55f;
        }
        heads.SetActive(false);
        rig.HeadLights = heads;
        var projector = Child(visual, "Head Light Projector", new Vector3(0f, 0.03f, meshes.NoseZ + 7f));
        var beam = new Material(s.Name + " light beam", ShaderKind.Unlit) { Color = Color.White, Blend = BlendMode.Additive, MainTexture = ProceduralTextures.SoftGlow(64) };
        rig.Projector = Draw(projector, "Beam", MeshBuilder.Plane(W * 2.6f, 12f), beam, false);
        projector.SetActive(false);
        rig.HeadLightProjector = projector;

        // Engine smoke of a battered car.
        rig.LightSmoke = Smoke(root, "Light Smoke", new Vector3(0f, s.Ride + s.BodyHeight, L * 0.35f), new Color(0.85f, 0.85f, 0.85f, 0.5f), 14f);
        rig.HardSmoke = Smoke(root, "Hard Smoke", new Vector3(0f, s.Ride + s.BodyHeight, L * 0.35f), new Color(0.15f, 0.15f, 0.15f, 0.6f), 30f);

        // Speed trails at the rear corners.
        rig.Trail = Trail(root, "TRAIL", new Vector3(-W * 0.45f, s.Ride + s.BodyHeight * 0.7f, -L * 0.5f));
        rig.Trail2 = Trail(root, "TRAIL2", new Vector3(W * 0.45f, s.Ride + s.BodyHeight * 0.7f, -L * 0.5f));

        // Spray behind the rear wheels.
        rig.WaterSpray = Spray(root, "Water Spray", new Vector3(0f, 0.3f, -s.Wheelbase * 0.5f - 0.3f), new Color(0.85f, 0.9f, 1f, 0.55f), SynthClips.WaterSprayLoop);
        rig.MudSpray = Spray(root, "Mud Spray", new Vector3(0f, 0.3f, -s.Wheelbase * 0.5f - 0.3f), new Color(0.3f, 0.22f, 0.12f, 0.7f), SynthClips.MudSprayLoop);

        // Wheels.
        float travel = s.Style switch { BodyStyle.Monster => 0.4f, BodyStyle.Suv => 0.26f, BodyStyle.Super or BodyStyle.Prototype => 0.14f, _ => 0.2f };
        float r = s.WheelRadius;
        float tyreWidth = s.Style == BodyStyle.Monster ? 0.55f : s.Class >= CarClass.B ? 0.27f : 0.22f;
        // The tyres' outer faces sit flush with the body sides, so they show under the sills.
        float track = W * 0.5f - (s.Style == BodyStyle.Monster ? -0.12f : tyreWidth * 0.5f - 0.03f);
        var wheelsGo = Child(root, "Wheel Colliders", Vector3.Zero);
        var models = Child(visual, "Wheel Models", Vector3.Zero);
        var wheelMesh = VehicleFactory.WheelMesh(r, tyreWidth);
        var wheelMat = new Material("wheel");
        wheelMat.SetFloat(Material.GlossinessProperty, 0.3f);
        float k = s.Mass / 4f * 120f;
        float damper = 2f * 0.55f * MathF.Sqrt(k * s.Mass / 4f);
        string[] names = ["FrontLeft", "FrontRight", "RearLeft", "RearRight"];
        var cw = new CarWheel[4];
        var tandem = TandemOf(s.Index);
        // A six-wheeler's rear axle is a tandem pair round where a single rear axle would be.
        float tandemHalf = tandem == Tandem.None ? 0f : r + 0.06f;
        for (int i = 0; i < 4; i++)
        {
            var pos = new Vector3(i % 2 == 0 ? -track : track, r + travel * 0.5f, i < 2 ? s.Wheelbase * 0.5f : -s.Wheelbase * 0.5f + tandemHalf);
            var w = Child(wheelsGo, names[i], pos);
            var wc = AddWheelCollider(w, r, travel, k, damper);
            var wheel = w.AddComponent<GameCarWheel>();
            // Computer cars' wheels keep their grip and stay silent; the player's rear wheels carry the skid sound.
            wheel.AI = role != CarRole.Player;
            wheel.AUDIOSOURCE_SKID = role == CarRole.Player && i >= 2 ? 1 : 0;
            var model = Child(models, names[i] + " Model", pos - new Vector3(0f, travel * 0.5f, 0f));
            var mr = model.AddComponent<MeshRenderer>();
            mr.Mesh = wheelMesh;
            mr.SharedMaterial = wheelMat;
            wheel.WheelModel = model.Transform;
            cw[i] = wheel;
            rig.Wheels[i] = wc;
            rig.WheelModels[i] = model.Transform;
        }

        if (tandem != Tandem.None)
            AddTandemAxle(tandem, role, wheelsGo, models, wheelMat, -s.Wheelbase * 0.5f - tandemHalf, track, r, travel, tyreWidth, k, damper);

        // Exhausts: smoke from the pipe, a flame child with its light.
        for (int i = 0; i < meshes.Exhausts.Count; i++)
        {
            var pipe = Child(root, "Exhaust " + (i + 1), meshes.Exhausts[i]);
            pipe.Transform.LocalRotation = Quat.Euler(-8f, 180f, 0f);
            GroundEffects.AddExhaustSmoke(pipe);
            var flame = Child(pipe, "Flame", Vector3.Zero);
            GroundEffects.AddExhaustFlame(flame);
            var ex = pipe.AddComponent<Exhaust>();
            ex.Smoke = pipe;
            ex.Flame = flame;
        }

        // Reflections, headlights and damage smoke.
        var lights = root.AddComponent<HEADLIGHT_CONTROL>();
        lights.HEAD_LIGHT_OBJ = heads;
        lights.HEAD_LIGHT_OBJ_PROJECTOR = projector;
        lights.LIGHT_PROJECTOR_MATERIAL = rig.ProjectorMaterial;
        lights.LIGHT_SMOKE = rig.LightSmoke;
        lights.HARD_SMOKE = rig.HardSmoke;
        lights.CAR_MAT = rig.BodyMaterial;
        CarReflections.Fill(lights);
        if (role == CarRole.Player)
        {
            // Dirt and water on the body, spray behind the wheels.
            var dirt = root.AddComponent<dirt_control>();
            dirt.MATERIAL = rig.DirtMaterial;
            dirt.WATER_FX_MAT = rig.WaterFilmMaterial;
            rig.WaterSpray.AddComponent<water_control>().AUDIOSOURCE = true;
            rig.MudSpray.AddComponent<dirt_control2>().AUDIOSOURCE = true;
        }

        var cfg = root.AddComponent<CarCameraConfig>();
        cfg.Height = s.Ride + s.BodyHeight + s.CabinHeight + 0.6f;
        cfg.Distance = MathF.Max(5.5f, L * 1.35f);

        var cc = root.AddComponent<GameCarController>();
        Tune(cc, s);
        cc.FrontLeftWheel = cw[0]; cc.FrontRightWheel = cw[1]; cc.RearLeftWheel = cw[2]; cc.RearRightWheel = cw[3];
        cc.DamageLayerMask = ~(1 << 2);
        cc.MinimumCollisionForce = 5f;
        if (role == CarRole.Player) cc.ContactSparks = CrashSparks();
        var binding = root.AddComponent<CarBinding>();
        binding.Car = cc;
        binding.Visual = visual.Transform;
        if (role == CarRole.Player)
        {
            var tuning = root.AddComponent<APPLY_PARAMETERS>();
            tuning.TRAIL = rig.Trail;
            tuning.TRAIL2 = rig.Trail2;
        }

        if (role == CarRole.Opponent)
        {
            cc.ExternalController = true;
            // One engine loop on the car's own object; its pitch follows the speed.
            cc.UseEngineSound = false;
            var engine = root.AddComponent<AudioSource>();
            engine.Clip = SynthClips.EngineLoop;
            engine.Loop = true;
            engine.SpatialBlend = 1f;
            engine.MinDistance = 5f;
            engine.MaxDistance = 120f;
            engine.Volume = 0.6f;
            engine.Pitch = 0.5f;
            root.AddComponent<APPLY_PARAMETRES_AI>();
            var ai = root.AddComponent<GameAICarController>();
            ai.Mode = AIMode.FollowWaypoints;
            ai.CarController = cc;
            ai.MaxSpeed = cc.MaxSpeed;
            // Map junctions turn up to ~110°: keep the bend ahead in the braking plan until close to it, and plan
            // braking softer than the brakes give, or the car reaches a sharp junction too fast and runs wide.
            ai.NextWaypointPassRadius = 6f;
            ai.BrakingDeceleration = 3f;
        }
        if (layer != 0) SetLayer(root, layer);
        return root;
    }

    private static WheelCollider AddWheelCollider(GameObject w, float r, float travel, float k, float damper)
    {
        var wc = w.AddComponent<WheelCollider>();
        wc.Radius = r;
        wc.Mass = 20f + r * 50f;
        wc.SuspensionDistance = travel;
        wc.SuspensionSpring = new JointSpring(k, damper, 0.5f);
        wc.ForceAppPointDistance = 0.25f;
        wc.ForwardFriction = new WheelFrictionCurve(0.2f, 1f, 0.8f, 0.75f, 1f);
        wc.SidewaysFriction = new WheelFrictionCurve(0.3f, 1f, 0.25f, 0.75f, 1f);
        return wc;
    }

    /// <summary>Which of the game's own wheels a six-wheeler's last axle runs on.</summary>
    private enum Tandem { None, DriveWheel1, DriveWheelNew }

    /// <summary>The RHINO Z and the BISON MONSTER are six-wheelers (both all-wheel drive, so the last axle is driven too).</summary>
    private static Tandem TandemOf(int index) => index switch { 10 => Tandem.DriveWheelNew, 11 => Tandem.DriveWheel1, _ => Tandem.None };

    /// <summary>
    /// The last axle of a six-wheeler: its wheels are the game's own complete wheels, outside the controller's four
    /// slots, so they are driven under all-wheel drive, never steer and brake at half the pedal.
    /// </summary>
    private static void AddTandemAxle(Tandem kind, CarRole role, GameObject wheelsGo, GameObject models, Material wheelMat,
        float z, float track, float r, float travel, float tyreWidth, float k, float damper)
    {
        // DriveWheel1 draws its model 0.3 travels under the suspended centre: a shorter travel and a drawn tyre
        // smaller by that much keep it on the ground.
        float axleTravel = kind == Tandem.DriveWheel1 ? MathF.Min(travel, 0.12f) : travel;
        float drawn = kind == Tandem.DriveWheel1 ? r - 0.3f * axleTravel : r;
        var mesh = VehicleFactory.WheelMesh(drawn, tyreWidth);
        foreach (var (name, x) in new[] { ("TandemLeft", -track), ("TandemRight", track) })
        {
            // Wheels settle at half their travel: the centre then stands as high as the main wheels'.
            var pos = new Vector3(x, r + travel * 0.5f - (travel - axleTravel) * 0.5f, z);
            var w = Child(wheelsGo, name, pos);
            AddWheelCollider(w, r, axleTravel, k, damper);
            var model = Child(models, name + " Model", pos - new Vector3(0f, axleTravel * 0.5f, 0f));
            var mr = model.AddComponent<MeshRenderer>();
            mr.Mesh = mesh;
            mr.SharedMaterial = wheelMat;
            if (kind == Tandem.DriveWheel1)
            {
                var wheel = w.AddComponent<DriveWheel1>();
                wheel.AI = role != CarRole.Player;
                wheel.AUDIOSOURCE_SKID = role == CarRole.Player ? 1 : 0;
                wheel.wheelModel = model.Transform;
            }
            else w.AddComponent<DriveWheelNew>().wheelModel = model.Transform;
        }
    }

    /// <summary>Stock tuning: the controller values the default upgrade levels give, with the class's handling.</summary>
    public static void Tune(CarController cc, CarModel s)
    {
        APPLY_PARAMETERS.Tune(cc, new CarStats(s.Power, s.Acc, s.Speed, s.Brake, s.Control));
        cc.DriveType = s.Drive;
        cc.SteerAngle = s.Class switch { CarClass.D => 38f, CarClass.C => 36f, CarClass.B => s.Style == BodyStyle.Monster ? 34f : 35f, _ => 32f };
        cc.HighSpeedSteerAngle = s.Class == CarClass.A ? 9f : 12f;
        cc.DownForce = s.Class == CarClass.A ? 8f : 4f;
        cc.GearRatios = s.Class switch { CarClass.D => [3.4f, 2.1f, 1.45f, 1.05f], CarClass.A => [3.1f, 2.2f, 1.7f, 1.35f, 1.1f, 0.92f], _ => [3.3f, 2.15f, 1.55f, 1.2f, 0.95f] };
        cc.AntiRollFront = s.Mass * 6.5f;
        cc.AntiRollRear = s.Mass * 5f;
        cc.MinEngineSoundPitch = s.Class == CarClass.D ? 0.85f : s.Style == BodyStyle.Monster ? 0.6f : 0.7f;
        cc.MaxEngineSoundPitch = s.Class == CarClass.A ? 2f : 1.7f;
    }

    private static void SetLayer(GameObject go, int layer)
    {
        go.Layer = layer;
        foreach (var c in go.Transform.Children) SetLayer(c.GameObject, layer);
    }

    private static GameObject Smoke(GameObject root, string name, Vector3 at, Color color, float rate)
    {
        var go = Child(root, name, at);
        go.Transform.LocalRotation = Quat.Euler(-90f, 0f, 0f);
        var ps = go.AddComponent<ParticleSystem>();
        ps.EmissionRate = rate;
        ps.StartLifetime = 2.2f;
        ps.StartSpeed = 1.4f;
        ps.StartSize = 0.4f;
        ps.EndSizeMultiplier = 4f;
        ps.GravityModifier = -0.04f;
        ps.ShapeAngle = 25f;
        ps.MaxParticles = 120;
        ps.StartColor = color;
        ps.EndColor = color.WithAlpha(0f);
        go.SetActive(false);
        return go;
    }

    /// <summary>A one-shot burst of sparks copied where the player's car hits something; hides itself when spent.</summary>
    private static GameObject CrashSparks()
    {
        var c = Store;
        if (c.Sparks is { IsDestroyed: false } t) return t;
        var go = GameObject.CreateTemplate("Crash Sparks");
        go.Transform.LocalRotation = Quat.Euler(-90f, 0f, 0f);
        var ps = go.AddComponent<ParticleSystem>();
        ps.Looping = false;
        ps.Duration = 0.12f;
        ps.EmissionRate = 160f;
        ps.StartLifetime = 0.45f;
        ps.StartSpeed = 5f;
        ps.StartSize = 0.09f;
        ps.EndSizeMultiplier = 0.4f;
        ps.GravityModifier = 1f;
        ps.ShapeAngle = 150f;
        ps.MaxParticles = 20;
        ps.StartColor = new Color(1f, 0.85f, 0.45f, 1f);
        ps.EndColor = new Color(1f, 0.35f, 0.05f, 0f);
        ps.Material = new Material("crash sparks", ShaderKind.Unlit) { Blend = BlendMode.Additive };
        go.AddComponent<AutoDestory>();
        return c.Sparks = go;
    }

    private static GameObject Trail(GameObject root, string name, Vector3 at)
    {
        var go = Child(root, name, at);
        var t = go.AddComponent<TrailRenderer>();
        t.Emitting = false;
        t.Time = 0.5f;
        t.StartWidth = 0.12f;
        t.EndWidth = 0f;
        t.StartColor = new Color(1f, 0.35f, 0.2f, 0.8f);
        t.EndColor = new Color(1f, 0.8f, 0.3f, 0f);
        t.Material = new Material("speed trail", ShaderKind.Unlit) { Blend = BlendMode.Additive };
        return go;
    }

    private static GameObject Spray(GameObject root, string name, Vector3 at, Color color, AudioClip clip)
    {
        var go = Child(root, name, at);
        go.Transform.LocalRotation = Quat.Euler(-35f, 180f, 0f);
        var ps = go.AddComponent<ParticleSystem>();
        ps.EnableEmission = false;
        ps.EmissionRate = 40f;
        // Few drops live at once: each is a big splash.
        ps.StartLifetime = 0.6f;
        ps.StartSpeed = 4f;
        ps.StartSize = 0.55f;
        ps.EndSizeMultiplier = 3f;
        ps.GravityModifier = 0.6f;
        ps.ShapeAngle = 40f;
        ps.ShapeRadius = 0.6f;
        ps.MaxParticles = 5;
        ps.StartColor = color;
        ps.EndColor = color.WithAlpha(0f);
        var src = go.AddComponent<AudioSource>();
        src.Clip = clip;
        src.Loop = true;
        src.SpatialBlend = 1f;
        src.MinDistance = 3f;
        src.MaxDistance = 60f;
        src.Volume = 0.7f;
        src.Enabled = false;
        return go;
    }

    // ---------------------------------------------------------------- police

    private static readonly CarModel PoliceSpec = CarCatalogue.All[3] with
    {
        Index = -1, Name = "POLICE", Paint = new Color(0.92f, 0.92f, 0.94f), Accent = new Color(0.05f, 0.05f, 0.08f),
        Mass = 1450f, Drive = DriveType.RearWheelDrive, Stripes = true, Power = 0.9f, Acc = 0.8f, Speed = 1.1f, Brake = 0.8f, Control = 0.8f,
    };

    private static GameObject BuildPolice()
    {
        var prefab = GameObject.CreateTemplate("POLICE_PREFAB");
        prefab.Tag = PolicePrefabTag;
        prefab.Layer = OtherCarsLayer;
        var car = prefab.AddChild("POLICE");
        Build(PoliceSpec, CarRole.Police, car);
        car.Tag = PoliceTag;
        var rig = car.GetComponent<CarRig>()!;
        var cc = car.GetComponent<CarController>()!;
        // Police cars make no engine sound; the siren is theirs.
        cc.UseEngineSound = false;
        cc.UseReversingSound = false;
        var s = PoliceSpec;
        // The light bar on the roof.
        var visual = rig.Visual!;
        var bar = visual.AddChild("Light Bar");
        bar.Layer = OtherCarsLayer;
        var barMesh = new MeshBuilder { CurrentColor = new Color(0.15f, 0.15f, 0.16f) };
        barMesh.AddBox(new Vector3(0f, 0f, 0f), new Vector3(1.1f, 0.06f, 0.28f));
        var roofY = s.Ride + s.BodyHeight + s.CabinHeight;
        bar.Transform.LocalPosition = new Vector3(0f, roofY + 0.03f, -0.05f * s.Length);
        Draw(bar, "Base", barMesh.ToMesh("light bar"), new Material("light bar"), false);
        var redMat = new Material("bar red") { Color = new Color(0.8f, 0.05f, 0.05f) };
        var blueMat = new Material("bar blue") { Color = new Color(0.05f, 0.15f, 0.9f) };
        var redLamp = Draw(bar, "Red Lamp", MeshBuilder.Box(new Vector3(0.46f, 0.1f, 0.24f)), redMat, false);
        redLamp.Transform.LocalPosition = new Vector3(-0.28f, 0.08f, 0f);
        var blueLamp = Draw(bar, "Blue Lamp", MeshBuilder.Box(new Vector3(0.46f, 0.1f, 0.24f)), blueMat, false);
        blueLamp.Transform.LocalPosition = new Vector3(0.28f, 0.08f, 0f);
        var flashing = bar.AddChild("Flashing Lights");
        flashing.Layer = OtherCarsLayer;
        var red = flashing.AddChild("Red").AddComponent<Light>();
        red.Transform.LocalPosition = new Vector3(-0.3f, 0.3f, 0f);
        red.Type = LightType.Point; red.Color = new Color(1f, 0.1f, 0.1f); red.Range = 14f;
        var blue = flashing.AddChild("Blue").AddComponent<Light>();
        blue.Transform.LocalPosition = new Vector3(0.3f, 0.3f, 0f);
        blue.Type = LightType.Point; blue.Color = new Color(0.15f, 0.3f, 1f); blue.Range = 14f;
        var flasher = flashing.AddComponent<LightBarFlasher>();
        flasher.Red = red; flasher.Blue = blue; flasher.RedLamp = redLamp; flasher.BlueLamp = blueLamp;
        flashing.SetActive(false);
        rig.FlashingLights = flashing;
        // The zone in which a passing player is noticed.
        var zone = car.AddChild("Police Zone");
        zone.Layer = OtherCarsLayer;
        var sphere = zone.AddComponent<SphereCollider>();
        sphere.IsTrigger = true;
        sphere.Radius = 14f;
        sphere.Center = new Vector3(0f, 1f, 0f);
        // Siren on the controller's own object.
        var siren = car.AddComponent<AudioSource>();
        siren.Clip = SynthClips.SirenLoop;
        siren.Loop = true;
        siren.SpatialBlend = 1f;
        siren.MinDistance = 6f;
        siren.MaxDistance = 250f;
        siren.Volume = 0.8f;
        siren.Enabled = false;
        rig.Siren = siren;
        // Chasing the object tagged "Player"; everything off while it waits by the road.
        var ai = car.AddComponent<GameAICarController>();
        ai.Mode = AIMode.ChaseTarget;
        ai.TargetTag = PlayerTag;
        ai.CarController = cc;
        ai.MaxSpeed = cc.MaxSpeed;
        ai.Enabled = false;
        cc.Enabled = false;
        car.GetComponent<Rigidbody>()!.IsKinematic = true;
        return prefab;
    }

    // ---------------------------------------------------------------- traffic

    /// <summary>A traffic car's root sits this far above the ground under its wheels.</summary>
    public const float TrafficRootHeight = 1.35f;
    /// <summary>Every traffic car's speed limit, metres per second (about 32 km/h).</summary>
    public const float TrafficSpeed = 9f;

    private static GameObject BuildTraffic(TrafficKind kind)
    {
        var spec = kind switch
        {
            TrafficKind.Hatch => CarCatalogue.All[1] with { Index = -1, Name = "TRAFFIC HATCH", Paint = new Color(0.55f, 0.6f, 0.65f), Spoiler = false, Stripes = false },
            TrafficKind.Van => CarCatalogue.All[11] with { Index = -1, Name = "TRAFFIC VAN", Paint = new Color(0.9f, 0.9f, 0.88f), Length = 4.9f, CabinHeight = 0.95f, WheelRadius = 0.36f, Ride = 0.28f },
            TrafficKind.Truck => CarCatalogue.All[11] with { Index = -1, Name = "TRAFFIC TRUCK", Paint = new Color(0.75f, 0.2f, 0.1f), Length = 2.3f, Width = 2.3f, BodyHeight = 0.95f, CabinHeight = 0.85f, Ride = 0.55f, WheelRadius = 0.5f, Wheelbase = 4.6f, Mass = 6000f },
            _ => CarCatalogue.All[3] with { Index = -1, Name = "TRAFFIC CAR", Paint = new Color(0.35f, 0.45f, 0.3f) },
        };
        var root = GameObject.CreateTemplate(spec.Name);
        root.Layer = OtherCarsLayer;
        var rig = root.AddComponent<CarRig>();
        rig.Role = CarRole.Traffic;
        rig.DisplayName = spec.Name;
        var rb = root.AddComponent<Rigidbody>();
        rb.Mass = 2800f;
        rb.Interpolation = RigidbodyInterpolation.Extrapolate;
        rb.CenterOfMass = new Vector3(0f, 0.3f, 0f);
        var visual = root.AddChild("Visual");
        rig.Visual = visual;
        bool truck = kind == TrafficKind.Truck;
        float cabZ = truck ? spec.Wheelbase * 0.5f + 0.4f : 0f;
        var cab = CarShapes.Build(spec);
        var paintMesh = new MeshBuilder();
        paintMesh.Add(cab.Paint, Matrix4x4.CreateTranslation(0f, 0f, cabZ));
        var trim = new MeshBuilder();
        trim.Add(cab.Trim, Matrix4x4.CreateTranslation(0f, 0f, cabZ));
        float length = truck ? spec.Wheelbase + 3.4f : spec.Length;
        if (truck)
        {
            // The cargo box behind the cab, on a dark frame.
            trim.CurrentColor = new Color(0.9f, 0.9f, 0.86f);
            trim.AddBox(new Vector3(0f, 2.05f, cabZ - 1.2f - 2.9f), new Vector3(2.45f, 2.7f, 5.8f));
            trim.CurrentColor = new Color(0.12f, 0.12f, 0.12f);
            trim.AddBox(new Vector3(0f, 0.62f, -0.6f), new Vector3(1.2f, 0.25f, length - 0.6f));
        }
        rig.Body = Draw(visual, "Body Paint", paintMesh.ToMesh(spec.Name + " paint"), Paint(spec.Paint, spec.Name + " paint"));
        var glassMesh = new MeshBuilder();
        glassMesh.Add(cab.Glass, Matrix4x4.CreateTranslation(0f, 0f, cabZ));
        rig.Glass = Draw(visual, "Glass", glassMesh.ToMesh("glass"), new Material("glass") { Color = new Color(0.07f, 0.09f, 0.12f) });
        Draw(visual, "Trim", trim.ToMesh(spec.Name + " trim"), new Material("trim"));
        var lamps = new MeshBuilder();
        lamps.Add(cab.HeadLamps, Matrix4x4.CreateTranslation(0f, 0f, cabZ));
        Draw(visual, "Head Lamps", lamps.ToMesh("lamps"), new Material("lamps"), false);
        var tail = new MeshBuilder();
        if (truck) { tail.AddBox(new Vector3(-0.95f, 1.0f, cabZ - 7.01f), new Vector3(0.3f, 0.15f, 0.04f)); tail.AddBox(new Vector3(0.95f, 1.0f, cabZ - 7.01f), new Vector3(0.3f, 0.15f, 0.04f)); }
        else tail.Add(cab.TailLamps, Matrix4x4.Identity);
        var tailMat = new Material("tail lamps") { Color = new Color(0.75f, 0.03f, 0.03f) };
        tailMat.SetColor(Material.EmissionProperty, new Color(0.3f, 0.02f, 0.02f));
        rig.TailLights = Draw(visual, "Tail Lights", tail.ToMesh("tail"), tailMat, false);

        float bodyLen = truck ? length : spec.Length;
        float bodyCz = truck ? cabZ - length * 0.5f + 1.2f : 0f;
        var col = root.AddChild("Body Collider").AddComponent<BoxCollider>();
        col.Size = new Vector3(spec.Width, truck ? 3f : spec.BodyHeight + spec.CabinHeight, bodyLen);
        col.Center = new Vector3(0f, spec.Ride + col.Size.Y * 0.5f, bodyCz);

        float r = spec.WheelRadius, travel = 0.2f, track = spec.Width * 0.5f - (truck ? 0.14f : 0.08f);
        var wheelMesh = VehicleFactory.WheelMesh(r, truck ? 0.34f : 0.22f);
        var wheelMat = new Material("wheel");
        var models = visual.AddChild("Wheel Models");
        string[] names = ["F_L_Wheel", "F_R_Wheel", "B_L_Wheel", "B_R_Wheel"];
        float front = truck ? cabZ - 0.2f : spec.Wheelbase * 0.5f, back = truck ? cabZ - 0.2f - spec.Wheelbase : -spec.Wheelbase * 0.5f;
        for (int i = 0; i < 4; i++)
        {
            var pos = new Vector3(i % 2 == 0 ? -track : track, r + travel * 0.5f, i < 2 ? front : back);
            var w = root.AddChild(names[i]);
            w.Transform.LocalPosition = pos;
            var wc = w.AddComponent<WheelCollider>();
            wc.Radius = r;
            wc.Mass = 40f;
            wc.SuspensionDistance = travel;
            wc.SuspensionSpring = new JointSpring(truck ? 120000f : 60000f, truck ? 9000f : 5000f, 0.5f);
            // The driver's huge torque would spin the front wheels free of all sideways grip: hold them near grip.
            wc.MaxDriveSlip = 0.25f;
            // Grip that holds past its peak: a car that turns in hard still goes round.
            wc.ForwardFriction = new WheelFrictionCurve(0.4f, 1f, 0.8f, 0.8f, 1f);
            wc.SidewaysFriction = new WheelFrictionCurve(0.25f, 1.2f, 0.6f, 1.1f, 1f);
            var model = models.AddChild(names[i].Replace("Wheel", "Model"));
            model.Transform.LocalPosition = pos - new Vector3(0f, travel * 0.5f, 0f);
            var mr = model.AddComponent<MeshRenderer>();
            mr.Mesh = wheelMesh;
            mr.SharedMaterial = wheelMat;
            var align = model.AddComponent<WheelAlignScript>();
            align.CorrespondingCollider = wc;
            align.FRONT_WHEEL = i < 2 ? 1 : 0;
            rig.Wheels[i] = wc;
            rig.WheelModels[i] = model.Transform;
        }

        // Lit lamps after dark: glowing headlamps and brighter tail lamps, no real lights.
        var night = visual.AddChild("NIGHT_MODE");
        var glow = new MeshBuilder();
        glow.Add(cab.HeadGlow, Matrix4x4.CreateTranslation(0f, 0f, cabZ));
        Draw(night, "Head Glow", glow.ToMesh("head glow"), new Material("traffic head glow", ShaderKind.Unlit) { Color = new Color(1.6f, 1.55f, 1.4f) }, false);
        Draw(night, "Tail Glow", tail.ToMesh("tail glow"), new Material("traffic tail glow", ShaderKind.Unlit) { Color = new Color(1.4f, 0.08f, 0.05f) }, false);
        night.SetActive(false);
        var despawn = root.AddComponent<TRAFFIC_DESTROY>();
        despawn.NIGHT_MODE = night;

        // The root rides above the car, so the driver's low centre of mass (1 below the root) sits just over the axles.
        foreach (var child in root.Transform.Children) child.LocalPosition -= new Vector3(0f, TrafficRootHeight, 0f);

        // One town speed for all: the driver never brakes, so the limit is what takes it round the bends, and a
        // car never catches up with the one ahead in its lane.
        var driver = root.AddComponent<AI_Traffic_Car_PRO>();
        driver.F_L_Wheel = rig.Wheels[0]; driver.F_R_Wheel = rig.Wheels[1];
        driver.B_L_Wheel = rig.Wheels[2]; driver.B_R_Wheel = rig.Wheels[3];
        driver.Mode = AI_Traffic_Car_PRO.CMode.Advanced;
        driver.CarType = kind switch
        {
            TrafficKind.Hatch => AI_Traffic_Car_PRO.CType2.OldCar,
            TrafficKind.Van => AI_Traffic_Car_PRO.CType2.HighWay,
            TrafficKind.Truck => AI_Traffic_Car_PRO.CType2.Custom,
            _ => AI_Traffic_Car_PRO.CType2.City5,
        };
        driver.MaxSpeed = TrafficSpeed;
        SetLayer(root, OtherCarsLayer);
        return root;
    }
}
