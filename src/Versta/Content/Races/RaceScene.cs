using System.Numerics;
using Versta.Content.Maps;
using Versta.Platform;
using Versta.Platform.UI;

namespace Versta.Content.Races;

/// <summary>
/// Where a layout's trigger volumes are, by their plan: the layout object carries it so components that act on
/// those volumes can be attached by the builder and found again in play.
/// </summary>
public sealed class RaceLayoutInfo : Behaviour
{
    public RaceLayoutPlan Plan = null!;
    /// <summary>Each trigger volume's object, in the plan's order (along the route).</summary>
    public List<(RaceTriggerPlan Plan, GameObject Object)> Triggers = new();
    public GameObject? Way1, Way2;
}

/// <summary>
/// Adds the races to a built map scene: the race manager on "RACING_MANAGMENT" with its screens, and under
/// "RACES/RACES_SEASON_n" one inactive layout "RACE_r" for every race card of the map (season n, race r), each
/// with its <see cref="RACE_DATA"/>, the opponents' routes "AI_WAY1"/"AI_WAY2" and its trigger volumes.
/// </summary>
public static class RaceScene
{
    public const string ROOT = "RACING_MANAGMENT";
    public const string SEASON_PREFIX = "RACES_SEASON_";
    public const string WAY1 = "AI_WAY1";
    public const string WAY2 = "AI_WAY2";

    public static RACING_MANAGMENT Attach(MapKind kind)
    {
        var go = new GameObject(ROOT);
        var roots = go.Scene?.Roots.ToList() ?? [];
        var seasons = Seasons(roots);
        var gantryPaint = new Material("race gantry", ShaderKind.Lit);
        gantryPaint.SetFloat(Material.GlossinessProperty, 0.3f);
        var chequer = new Material("race chequer", ShaderKind.Lit) { MainTexture = RaceProps.Checker };
        var markers = new Material("race markers", ShaderKind.Lit);
        var start = RaceProps.StartGantry(gantryPaint);
        var finish = RaceProps.FinishArch(gantryPaint, chequer);

        var layoutsBySeason = new GameObject?[RaceCards.SEASONS][];
        for (int s = 0; s < RaceCards.SEASONS; s++) layoutsBySeason[s] = new GameObject?[RaceCards.CARDS_PER_SEASON];
        foreach (var plan in RaceLayouts.ForMap(kind))
        {
            var layout = BuildLayout(plan, seasons[plan.Card.Season], start, finish, markers);
            layoutsBySeason[plan.Card.Season][plan.Card.Id] = layout;
        }

        var m = go.AddComponent<RACING_MANAGMENT>();
        m.PLAYER_CAR_PREFAB = CarTemplates.All.Select(t => (GameObject?)t).ToArray();
        m.SEASON_OBJ = seasons.Select(s => (GameObject?)s).ToArray();
        m.RACE_ID_SEASON1 = layoutsBySeason[0];
        m.RACE_ID_SEASON2 = layoutsBySeason[1];
        m.RACE_ID_SEASON3 = layoutsBySeason[2];
        m.RACE_ID_SEASON4 = layoutsBySeason[3];
        m.RACE_ID_SEASON5 = layoutsBySeason[4];
        m.RACE_ID_SEASON6 = layoutsBySeason[5];
        m.RACE_ID_SEASON7 = layoutsBySeason[6];
        m.RACE_ID_SEASON8 = layoutsBySeason[7];
        m.RACE_ID_SEASON9 = layoutsBySeason[8];
        m.RACE_ID_SEASON10 = layoutsBySeason[9];
        m.RACE_ID_SEASON11 = layoutsBySeason[10];
        m.START_SND1 = SynthClips.StartBeepShort;
        m.START_SND2 = SynthClips.StartBeepLong;
        m.CRIT_SND = SynthClips.CriticalBeep;
        RaceUi.Build(m, go);
        if (m.RACE_INFO_UI?.Transform.Parent?.GameObject is { } panels) RaceFinishUi.Build(m, panels);
        m.CHECKPOINT_INFO_ = m.RACE_CHECKPOINT_UI?.Transform.Find("CHECKPOINT_INFO_")?.GameObject.GetComponent<Text>();
        m.CAM_SND = SynthClips.Notice;
        // The checkpoint count of the selected race, before the race's progress first writes it.
        if (RaceLayouts.ForMap(kind).FirstOrDefault(p => p.Card.Season == RACE_PREFAB.SEASON && p.Card.Id == RACE_PREFAB.ID_) is { } selected
            && m.RACE_CHECKPOINT_UI?.Transform.Find("CHECKPOINT_INFO_")?.GameObject.GetComponent<Text>() is { } info)
            info.Value = "0 / " + RaceTexts.N(selected.OfKind(RaceTriggerKind.TimedCheckpoint).Count());
        WireCamera(m, roots.FirstOrDefault(r => r.Tag == Camera.MainCameraTag), roots.FirstOrDefault(r => r.Name == GuidanceArrow.NAME));
        return m;
    }

    /// <summary>The season roots "RACES_SEASON_1".."11" of the map (made under "RACES" when the map has none).</summary>
    private static GameObject[] Seasons(List<GameObject> roots)
    {
        var races = roots.FirstOrDefault(r => r.Name == "RACES") ?? new GameObject("RACES");
        var list = new GameObject[RaceCards.SEASONS];
        for (int s = 0; s < list.Length; s++)
        {
            string name = SEASON_PREFIX + (s + 1);
            list[s] = races.Transform.Find(name)?.GameObject ?? races.AddChild(name);
        }
        return list;
    }

    /// <summary>The car camera on the main camera follows each player car the manager creates; the grey fade is its pause look.</summary>
    private static void WireCamera(RACING_MANAGMENT m, GameObject? camGo, GameObject? arrow)
    {
        if (camGo == null) return;
        var follow = camGo.GetComponent<CarCamera>() ?? camGo.AddComponent<CarCamera>();
        follow.CameraComponent ??= camGo.GetComponent<Camera>();
        m.CAM = camGo;
        var grey = camGo.GetComponent<GreyscaleEffect>() ?? camGo.AddComponent<GreyscaleEffect>();
        grey.Amount = 0f;
        grey.Enabled = false;
        m.grayscale_Fx = grey;
        m.STRELA = arrow ?? Arrow(camGo);
        m.PlayerCarSpawned += car =>
        {
            if (car.GetComponent<CarController>() is { } cc) follow.SetTarget(cc);
        };
    }

    /// <summary>A stand-in guidance arrow for a scene without one: a green arrow ahead of the camera, hidden until the go signal.</summary>
    private static GameObject Arrow(GameObject cam)
    {
        var go = cam.AddChild("STRELA");
        go.Transform.LocalPosition = new Vector3(0f, -1.05f, 4.2f);
        var b = new MeshBuilder();
        b.AddBox(new Vector3(0f, 0f, -0.25f), new Vector3(0.22f, 0.08f, 0.6f));
        var tip = new[] { new Vector3(-0.32f, 0f, 0.05f), new Vector3(0.32f, 0f, 0.05f), new Vector3(0f, 0f, 0.55f) };
        int i0 = b.AddVertex(tip[0] + Vector3.UnitY * 0.04f, Vector3.UnitY, Vector2.Zero);
        int i1 = b.AddVertex(tip[1] + Vector3.UnitY * 0.04f, Vector3.UnitY, Vector2.UnitX);
        int i2 = b.AddVertex(tip[2] + Vector3.UnitY * 0.04f, Vector3.UnitY, Vector2.One);
        b.AddTriangle(i0, i1, i2, Vector3.UnitY);
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = b.ToMesh("arrow");
        r.SharedMaterial = new Material("arrow", ShaderKind.Unlit) { Color = new Color(0f, 1f, 0f, 1f) };
        r.CastShadows = false;
        go.SetActive(false);
        return go;
    }

    /// <summary>One race's layout object, inactive, under its season root.</summary>
    public static GameObject BuildLayout(RaceLayoutPlan plan, GameObject season, GameObject startTemplate, GameObject finishTemplate, Material markers)
    {
        var layout = season.AddChild("RACE_" + plan.Card.Id);
        // Inactive before anything is added, so its set-up waits for the race manager.
        layout.SetActive(false);
        layout.Transform.Position = plan.Spawn.Position;

        var info = layout.AddComponent<RaceLayoutInfo>();
        info.Plan = plan;
        info.Way1 = Way(layout, WAY1, plan.Lane1);
        info.Way2 = Way(layout, WAY2, plan.Lane2);
        AddTriggers(layout, plan, info, markers);

        var data = layout.AddComponent<RACE_DATA>();
        data.START_OBJ = startTemplate;
        data.FINISH_OBJ = finishTemplate;
        data.START_POINT_POSTION_ = plan.Start.Position;
        data.START_POINT_ROTATION_ = plan.Start.Yaw;
        data.FINISH_POINT_POSTION_ = plan.Finish.Position;
        data.FINISH_POINT_ROTATION_ = plan.Finish.Yaw;
        data.CAR_POSITION_ = plan.Spawn.Position;
        data.CAR_ROTAION_ = plan.Spawn.Yaw;
        data.CAR_AI_POSITION1_ = plan.Grid1.Position;
        data.CAR_AI_ROTAION1_ = plan.Grid1.Yaw;
        data.CAR_AI_POSITION2_ = plan.Grid2.Position;
        data.CAR_AI_ROTAION2_ = plan.Grid2.Yaw;
        data.AI_CLASSD = [CarTemplates.Opponent(CarClass.D)];
        data.AI_CLASSC = [CarTemplates.Opponent(CarClass.C)];
        data.AI_CLASSB = [CarTemplates.Opponent(CarClass.B)];
        data.AI_CLASSA = [CarTemplates.Opponent(CarClass.A)];
        // One class per layout: the card's own.
        data.AI_CLASS_D = plan.Card.Class == RACE_PREFAB.CLASS_.CLASSD;
        data.AI_CLASS_C = plan.Card.Class == RACE_PREFAB.CLASS_.CLASSC;
        data.AI_CLASS_B = plan.Card.Class == RACE_PREFAB.CLASS_.CLASSB;
        data.AI_CLASS_A = plan.Card.Class == RACE_PREFAB.CLASS_.CLASSA;
        return layout;
    }

    /// <summary>An opponent's route: the tagged object with its waypoints as children, in driving order.</summary>
    private static GameObject Way(GameObject layout, string tag, IReadOnlyList<Vector3> points)
    {
        var go = layout.AddChild(tag);
        go.Tag = tag;
        if (points.Count > 0) go.Transform.Position = points[0];
        for (int i = 0; i < points.Count; i++)
        {
            var w = go.AddChild("WP_" + i);
            w.Transform.Position = points[i];
        }
        return go;
    }

    /// <summary>
    /// Every trigger volume of a layout: a box across the road (a small one for a time pickup) on the trigger layer,
    /// named as in the plan, with a marker where the player should see one.
    /// </summary>
    private static void AddTriggers(GameObject layout, RaceLayoutPlan plan, RaceLayoutInfo info, Material markers)
    {
        foreach (var t in plan.Triggers)
        {
            var go = layout.AddChild(t.Name);
            go.Transform.Position = t.Position;
            go.Transform.Rotation = Quat.Euler(0f, t.Yaw, 0f);
            go.Layer = RaceProps.TriggerLayer;
            var box = go.AddComponent<BoxCollider>();
            box.IsTrigger = true;
            box.Center = new Vector3(0f, t.Size.Y * 0.5f, 0f);
            box.Size = t.Size;
            if (t.Kind is RaceTriggerKind.Checkpoint or RaceTriggerKind.TimedCheckpoint or RaceTriggerKind.TimePickup or RaceTriggerKind.SpeedCamera)
            {
                var r = go.AddComponent<MeshRenderer>();
                r.Mesh = RaceProps.Marker(t.Kind, t.Size.X - 4f);
                r.SharedMaterial = markers;
                r.MaxDrawDistance = 400f;
            }
            switch (t.Kind)
            {
                case RaceTriggerKind.Checkpoint:
                    go.AddComponent<CHECKPOINT>().SND = SynthClips.Checkpoint;
                    break;
                case RaceTriggerKind.TimedCheckpoint:
                {
                    var c = go.AddComponent<CHECKPOINT_>();
                    c.ADD_SEC = t.AddSeconds;
                    c.SND = SynthClips.Checkpoint;
                    break;
                }
                case RaceTriggerKind.PositionCheckpoint:
                    go.AddComponent<RACE_CHECKPOINT>();
                    break;
                case RaceTriggerKind.TimePickup:
                    go.AddComponent<TIME_PICKUP>();
                    break;
                case RaceTriggerKind.Bend:
                {
                    var h = go.AddComponent<ROTATION_HELPER>();
                    h.LEFT_ = t.Left; h.RIGHT_ = t.Right; h.LR_ = t.LeftRight;
                    break;
                }
                // The speed cameras of a speed-camera race are volumes for the radar rules to act on.
                case RaceTriggerKind.SpeedCamera:
                    go.AddComponent<SPEED_CHECKPOINT>().FREE_RIDE_ = false;
                    break;
            }
            info.Triggers.Add((t, go));
        }
        // The arrow's points: timed checkpoints, and in a checkpoint race the route checkpoints too, in passing order.
        var arrow = layout.AddComponent<STRELKA_MANAGMENT>();
        var points = plan.ArrowPoints.ToList();
        arrow.DATA = points.Select(p => info.Triggers.First(x => x.Plan == p).Object).ToArray();
        arrow.ALL_POINTS = plan.OfKind(RaceTriggerKind.TimedCheckpoint).Count();
    }
}
