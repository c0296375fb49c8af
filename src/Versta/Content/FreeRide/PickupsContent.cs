/*
 * Builds the things a car meets in free ride and the screen parts that report them. World dresses
 * the 3D scene: it takes a child already under the FUEL_STATIONS or SPEED_RADARS root, or makes a
 * new object at the planned pose, and Station or Radar adds meshes, colliders and behaviours to
 * it. Hud works apart from World: it builds panels and buttons and stores them in the fields of
 * EVENTS_MANAGMENT, going on through WaterBar, LightButton and MapView. It looks up the grey
 * effect and the events canvas in the scene, so both must exist before it runs. MapPicture then
 * copies the map camera's render target to the screen.
 */
using System.Numerics;
using Versta.Content.Maps;
using Versta.Platform;
using Versta.Platform.UI;

namespace Versta.Content.FreeRide;

/// <summary>
/// The free-ride pickups and radars of a map: fuel stations at the towns' forecourts, the money bonuses along the
/// roads (a template the map manager copies in free ride), the speed radars with their tier stars, and on the
/// events screen the money notice, the radar flash and the radar result panel, in Russian and English.
/// </summary>
public static class PickupsContent
{
    /// <summary>
    /// A layer index, not a bit mask. The fuel trigger, the money bonuses and the radars go on it,
    /// while the solid pump collider stays on the station's own object.
    /// </summary>
    public const int IgnoreRaycastLayer = 2;

    private static readonly UiColor PanelColor = new(0.04f, 0.05f, 0.08f, 0.85f);
    private static readonly UiColor Gold = new(1f, 0.84f, 0.25f, 1f);

    /// <summary>Builds the stations and radars in the scene at the plan's anchors; returns the money group template.</summary>
    public static GameObject World(MapPlan plan, GameObject anyInScene)
    {
        // Searches scene roots only, by exact name. A missing scene or root gives null, and the
        // loops below then create their own objects instead of failing.
        GameObject? Group(string name) => anyInScene.Scene?.Roots.FirstOrDefault(r => r.Name == name);
        var stations = Group("FUEL_STATIONS");
        foreach (var a in plan.AnchorsStartingWith("FUEL_STATION"))
        {
            // A child found in the scene keeps the pose it has; the anchor's position and yaw
            // apply only to a newly made object. Station adds its parts without looking for
            // earlier ones, so World is meant to run once per scene.
            var go = stations?.Transform.Find(a.Name)?.GameObject;
            if (go == null) { go = new GameObject(a.Name); go.Transform.Position = a.Position; go.Transform.Rotation = Quat.Euler(0, a.Yaw, 0); }
            Station(go);
        }
        var radars = Group("SPEED_RADARS");
        foreach (var r in plan.Radars)
        {
            // This name is the lookup key, so the children of SPEED_RADARS must be named with the
            // same number format as GameTexts.N gives.
            string name = "SPEED_RADAR_" + GameTexts.N(r.Id);
            var go = radars?.Transform.Find(name)?.GameObject;
            if (go == null) { go = new GameObject(name); go.Transform.Position = r.Position; go.Transform.Rotation = Quat.Euler(0, r.Yaw, 0); }
            Radar(go, r, freeRide: true);
        }
        var money = GameObject.CreateTemplate("MONEY_FREERIDE");
        foreach (var a in plan.AnchorsStartingWith("MONEY"))
        {
            // Bonuses are not looked up in the scene. They all hang under one template, so the
            // whole group can be copied as a unit with each coin's place held in it.
            var m = money.AddChild(a.Name);
            m.Transform.Position = a.Position;
            MoneyBonus(m);
        }
        return money;
    }

    private static Material Glow(string name, Color c)
    {
        var m = new Material(name);
        m.Color = c;
        // The emission is 60 % of the base colour: the fuel marker's (0.3, 1, 0.45) gives off
        // (0.18, 0.6, 0.27), so it keeps its hue in the dark.
        m.SetColor(Material.EmissionProperty, c * 0.6f);
        return m;
    }

    private static void Station(GameObject go)
    {
        // CurrentColor applies to the shapes added after it, so the order of colour and shape
        // calls matters. That lets the whole station be one mesh with one material.
        var b = new MeshBuilder { CurrentColor = new Color(0.85f, 0.86f, 0.88f) };
        // Canopy on four posts, with a pump under it.
        b.AddBox(new Vector3(0, 4.6f, 0), new Vector3(8f, 0.4f, 8f));
        // The green band is 8.1 wide against the canopy's 8, so it stands out 0.05 on each side
        // and its faces do not coincide with the canopy's.
        b.CurrentColor = new Color(0.1f, 0.55f, 0.2f);
        b.AddBox(new Vector3(0, 4.3f, 0), new Vector3(8.1f, 0.25f, 8.1f));
        b.CurrentColor = new Color(0.7f, 0.7f, 0.72f);
        // A post centred at 2.2 and 4.4 high runs from the ground to the canopy's underside, which
        // is at 4.6 - 0.2 = 4.4. Change these heights together.
        foreach (var (x, z) in new[] { (-3.6f, -3.6f), (3.6f, -3.6f), (-3.6f, 3.6f), (3.6f, 3.6f) })
            b.AddBox(new Vector3(x, 2.2f, z), new Vector3(0.3f, 4.4f, 0.3f));
        b.CurrentColor = new Color(0.8f, 0.15f, 0.1f);
        b.AddBox(new Vector3(2.6f, 0.8f, 0), new Vector3(0.6f, 1.6f, 0.9f));
        var mr = go.AddChild("STATION").AddComponent<MeshRenderer>();
        mr.Mesh = b.ToMesh("fuel station");
        mr.SharedMaterial = new Material("fuel station");
        mr.MaxDrawDistance = 600f;
        // Only the pump is solid, with the same centre and size as its red box above. The canopy
        // and posts get no collider here.
        var solid = go.AddComponent<BoxCollider>();
        solid.Center = new Vector3(2.6f, 0.8f, 0); solid.Size = new Vector3(0.6f, 1.6f, 0.9f);

        // The marker: a turning fuel sign above the forecourt, hidden while the car is in.
        var marker = go.AddChild("MARKER");
        // The sign is a child with its own mesh, so it can turn and be hidden without touching the
        // station.
        marker.Transform.LocalPosition = new Vector3(0, 2.6f, 0);
        var mb = new MeshBuilder { CurrentColor = new Color(0.2f, 1f, 0.35f) };
        mb.AddBox(new Vector3(0, 0, 0), new Vector3(0.9f, 1.1f, 0.3f));
        mb.CurrentColor = new Color(0.05f, 0.3f, 0.1f);
        // The dark plate is 0.34 deep against the sign's 0.3, so it shows 0.02 proud on both
        // faces.
        mb.AddBox(new Vector3(0, 0.25f, 0), new Vector3(0.6f, 0.35f, 0.34f));
        var mm = marker.AddComponent<MeshRenderer>();
        mm.Mesh = mb.ToMesh("fuel marker");
        mm.SharedMaterial = Glow("fuel marker", new Color(0.3f, 1f, 0.45f));
        mm.CastShadows = false;
        marker.AddComponent<PickupSpin>();

        // The trigger has its own child, which keeps its layer and its collider apart from the
        // solid pump on the parent.
        var trigger = go.AddChild("TRIGGER");
        trigger.Layer = IgnoreRaycastLayer;
        var box = trigger.AddComponent<BoxCollider>();
        // Centre 1.5 and height 3 put the box from the ground up to 3. It reaches 3.5 from the
        // middle, just short of the post centres at 3.6.
        box.IsTrigger = true; box.Center = new Vector3(0, 1.5f, 0); box.Size = new Vector3(7f, 3f, 7f);
        var fp = trigger.AddComponent<FUEL_PICKUP>();
        fp.OBJ = marker;
    }

    private static void MoneyBonus(GameObject go)
    {
        go.Layer = IgnoreRaycastLayer;
        var b = new MeshBuilder { CurrentColor = new Color(1f, 0.82f, 0.2f) };
        // The disc runs from -0.06 to 0.06, so it is centred on its pivot and turns in place. The
        // green bar is 0.14 thick and so stands out 0.01 on both faces.
        b.AddCylinder(new Vector3(0, -0.06f, 0), 0.55f, 0.55f, 0.12f, 20, true);
        b.CurrentColor = new Color(0.2f, 0.75f, 0.25f);
        b.AddBox(new Vector3(0, 0, 0), new Vector3(0.12f, 0.14f, 0.7f));
        var coin = go.AddChild("COIN");
        // The cylinder is built lying flat, and this tilt stands it on edge. It sits on the child
        // because PickupSpin works on the parent, which leaves the tilt alone.
        coin.Transform.LocalRotation = Quat.Euler(90f, 0f, 0f);
        var mr = coin.AddComponent<MeshRenderer>();
        mr.Mesh = b.ToMesh("money bonus");
        mr.SharedMaterial = Glow("money bonus", new Color(1f, 0.85f, 0.3f));
        mr.MaxDrawDistance = 300f;
        mr.CastShadows = false;
        var c = go.AddComponent<SphereCollider>();
        // The trigger radius is almost three times the coin's 0.55, so a car collects the bonus by
        // passing close to it.
        c.Radius = 1.6f; c.IsTrigger = true;
        go.AddComponent<MONEY_PICKUP>();
        go.AddComponent<PickupSpin>();
    }

    /// <summary>
    /// Made by the first radar and then shared by all stars; each star's tint comes from its own
    /// renderer, not from this texture.
    /// </summary>
    private static Texture? _glow;

    /// <summary>A radar: a post with a camera head and three tier stars, its trigger across the road.</summary>
    public static SPEED_CHECKPOINT Radar(GameObject go, RadarPlan r, bool freeRide)
    {
        // Heights are chained: the post ends at 4.2, the head spans 4.175 to 4.625 and so overlaps
        // it slightly, and the stars float at 5.2. The dark lens reaches z 0.45, in front of the
        // head's face at 0.4.
        var b = new MeshBuilder { CurrentColor = new Color(0.55f, 0.56f, 0.6f) };
        b.AddCylinder(Vector3.Zero, 0.09f, 0.08f, 4.2f, 8, true);
        b.CurrentColor = new Color(0.95f, 0.75f, 0.1f);
        b.AddBox(new Vector3(0, 4.4f, 0), new Vector3(0.5f, 0.45f, 0.8f));
        b.CurrentColor = new Color(0.08f, 0.08f, 0.1f);
        b.AddBox(new Vector3(0, 4.4f, 0.42f), new Vector3(0.3f, 0.3f, 0.06f));
        var mr = go.AddChild("RADAR").AddComponent<MeshRenderer>();
        mr.Mesh = b.ToMesh("speed radar");
        mr.SharedMaterial = new Material("speed radar");
        mr.MaxDrawDistance = 500f;

        _glow ??= ProceduralTextures.SoftGlow(64);
        GameObject Star(string name, float x, float size)
        {
            // The stars stand in a row above the head and grow with the tier. All start in the
            // StarOpen colour.
            var s = go.AddChild(name);
            s.Transform.LocalPosition = new Vector3(x, 5.2f, 0);
            var sr = s.AddComponent<SpriteRenderer>();
            sr.Texture = _glow; sr.Size = new Vector2(size, size); sr.Color = SPEED_CHECKPOINT.StarOpen;
            return s;
        }
        var sc = go.AddComponent<SPEED_CHECKPOINT>();
        // The three limits and the three stars below pair up in the same order, small, medium,
        // high. Note that small_star2 holds the medium star.
        sc.ID = r.Id; sc.small_res = r.Small; sc.med_res = r.Medium; sc.high_res = r.High;
        sc.FREE_RIDE_ = freeRide;
        sc.small_star1 = Star("STAR_SMALL", -0.7f, 0.6f);
        sc.small_star2 = Star("STAR_MED", 0f, 0.75f);
        sc.big_star = Star("STAR_HIGH", 0.7f, 0.9f);
        go.Layer = IgnoreRaycastLayer;
        // Across the road beside the post, both ways, so either direction of travel is measured.
        var box = go.AddComponent<BoxCollider>();
        // The box is centred on the post and reaches 15 to each side, but is only 3 deep along the
        // road. A point moving at 50 m/s is inside for just 0.06 s.
        box.IsTrigger = true; box.Center = new Vector3(0, 1.5f, 0); box.Size = new Vector3(30f, 3f, 3f);
        return sc;
    }

    // ---------------------------------------------------------------- screen

    private static Text Label(GameObject parent, string name, Bilingual text, float size, TextAnchor align, UiColor color)
    {
        // The English wording is only the starting text; SayFollowing then receives both
        // languages, so bilingual labels should be made through this helper.
        var t = UiBuild.Text(parent, name, text.En, size, align, color, bold: true);
        t.Shadow = true;
        t.SayFollowing(text);
        return t;
    }

    /// <summary>The money notice, the radar flash and the radar result panel on the events screen.</summary>
    public static void Hud(GameObject root, EVENTS_MANAGMENT em)
    {
        var panel = UiBuild.Panel(root, "MONEY_PICKUP_OBJ", new UiColor(0.3f, 0.24f, 0.02f, 0.85f));
        panel.RaycastTarget = false;
        var r = UiRect.Of(panel.GameObject);
        // With both anchors on one point, SizeDelta is the panel's real size and the position is
        // counted from the top left corner.
        r.AnchorMin = r.AnchorMax = r.Pivot = Anchors.TopLeft;
        r.SizeDelta = new Vector2(330, 52);
        // The position comes from EVENTS_MANAGMENT, so the builder and the manager agree on one
        // resting place for the notice.
        r.AnchoredPosition = new Vector2(EVENTS_MANAGMENT.MoneyNoticePosition.X, EVENTS_MANAGMENT.MoneyNoticePosition.Y);
        UiBuild.Image(panel.GameObject, "ICON", UiIcons.Get(IconKind.Money, 48), Gold).Place(Anchors.Left, new Vector2(12, 0), new Vector2(30, 30)).RaycastTarget = false;
        var txt = UiBuild.Text(panel.GameObject, "MONEY_PICKUP_TXT", GameTexts.MONEY_BONUS_100.En, 21, TextAnchor.MiddleLeft, UiColor.White, bold: true)
            .Place(Anchors.Left, new Vector2(52, 0), new Vector2(270, 40));
        txt.Shadow = true;
        em.MONEY_PICKUP_TXT = txt;
        panel.GameObject.SetActive(false);
        em.MONEY_PICKUP_OBJ = panel.GameObject;
        em.MONEY_PICK = SynthClips.CoinPickup;

        var flash = UiBuild.Panel(root, "SPEED_EFFECT", new UiColor(0f, 0.7f, 1f, 1f)).Fill();
        // The flash covers the whole root, so as a raycast target it would take the clicks meant
        // for the buttons beneath.
        flash.RaycastTarget = false;
        flash.GameObject.SetActive(false);
        em.SPEED_EFFECT = flash;

        var ui = UiBuild.Panel(root, "SPEED_CAM_UI", PanelColor).Place(Anchors.Top, new Vector2(0, 236), new Vector2(460, 170));
        ui.RaycastTarget = false;
        var go = ui.GameObject;
        Label(go, "TITLE", new Bilingual("РАДАР СКОРОСТИ", "SPEED RADAR"), 28, TextAnchor.MiddleCenter, new UiColor(0.35f, 0.8f, 1f, 1f))
            .Place(Anchors.Top, new Vector2(0, 8), new Vector2(440, 36));
        (Image, Text) Tier(string key, float x, float size)
        {
            // One column per tier, with star, number and unit sharing the same x. The largest
            // star, 64, starts at 54 and ends at 118, exactly where the number begins, so a bigger
            // one would overlap it.
            var star = UiBuild.Image(go, "STAR_" + key, UiIcons.Get(IconKind.Star, 64), UiColor.White).Place(Anchors.Top, new Vector2(x, 54), new Vector2(size, size));
            star.RaycastTarget = false;
            var t = UiBuild.Text(go, "SPEED_" + key, "0", 24, TextAnchor.MiddleCenter, UiColor.White, bold: true).Place(Anchors.Top, new Vector2(x, 118), new Vector2(130, 30));
            t.Shadow = true;
            Label(go, "KMH_" + key, new Bilingual("км/ч", "km/h"), 14, TextAnchor.MiddleCenter, new UiColor(0.8f, 0.82f, 0.85f, 1f))
                .Place(Anchors.Top, new Vector2(x, 144), new Vector2(130, 20));
            // Returned as a pair so that each call below fills an image field and a text field at
            // once. The medium and high numbers go to SPEED_CAM_UI_min_MED and
            // SPEED_CAM_UI_min_HIGH.
            return (star, t);
        }
        (em.SPEED_CAM_UI_star_min, em.SPEED_CAM_UI_min_TXT) = Tier("MIN", -140, 48);
        (em.SPEED_CAM_UI_star_med, em.SPEED_CAM_UI_min_MED) = Tier("MED", 0, 56);
        (em.SPEED_CAM_UI_star_high, em.SPEED_CAM_UI_min_HIGH) = Tier("HIGH", 140, 64);
        go.SetActive(false);
        em.SPEED_CAM_UI = go;

        WaterBar(root, em);
        LightButton(em);
        // The race screen has put the grey fade on the main camera.
        em.grayscale_Fx = em.GameObject.Scene?.Roots.ToArray()
            .SelectMany(r => r.GetComponentsInChildren<GreyscaleEffect>(true)).FirstOrDefault();
    }

    private static void WaterBar(GameObject root, EVENTS_MANAGMENT em)
    {
        var panel = UiBuild.Panel(root, "WATER_FILL_OBJ", PanelColor).Place(Anchors.Center, new Vector2(0, 150), new Vector2(360, 66));
        panel.RaycastTarget = false;
        var go = panel.GameObject;
        Label(go, "TITLE", new Bilingual("ОПАСНО: ГЛУБОКАЯ ВОДА", "DANGER: DEEP WATER"), 18, TextAnchor.MiddleCenter, new UiColor(0.4f, 0.8f, 1f, 1f))
            .Place(Anchors.Top, new Vector2(0, 6), new Vector2(340, 24));
        var fill = UiBuild.FillBar(go, "WATER_DANGER_FILL_BAR", 0f, new UiColor(0.2f, 0.6f, 1f, 1f));
        // FillBar returns the inner fill, so the bar as a whole is placed through the fill's
        // parent.
        UiRect.Of(fill.Transform.Parent!.GameObject).Anchor(Anchors.Top, new Vector2(0, 36), new Vector2(330, 18));
        fill.GameObject.Name = "WATER_DANGER_FILL_IMG";
        em.WATER_DANGER_FILL_IMG = fill;
        go.SetActive(false);
        em.WATER_FILL_OBJ = go;
    }

    private static void LightButton(EVENTS_MANAGMENT em)
    {
        // One sorting step above the events screen. The map picture goes on this canvas too, so it
        // covers that screen when shown.
        var canvas = UiBuild.Canvas("LIGHT_UI", EventsHud.SortOrder + 1);
        var b = UiBuild.IconButton(canvas.GameObject, "canvas_LIGHT_BUTTON", IconKind.Sun, new UiColor(0.1f, 0.12f, 0.16f, 1f), UiColor.White)
            .Place(Anchors.TopLeft, new Vector2(16, 316), new Vector2(60, 60));
        // The handler is bound by method name; nameof makes a rename of LIGHTS show up at compile
        // time.
        HandlerBinding.Bind(b, em, nameof(EVENTS_MANAGMENT.LIGHTS));
        // The same button is stored here and in MAP_ROAD, so switching either field's object on or
        // off affects both.
        em.canvas_LIGHT_BUTTON = b.GameObject;
        // The driving-only buttons beside the map button step aside while the map shows.
        em.MAP_ROAD = b.GameObject;

        var map = UiBuild.Button(canvas.GameObject, "MAP_BUTTON", "MAP", 16, new UiColor(0.1f, 0.12f, 0.16f, 1f))
            .Place(Anchors.TopLeft, new Vector2(16, 384), new Vector2(60, 40));
        // Relies on UiBuild.Button naming its caption child "Text"; with another name this line
        // throws while the screen is being built.
        map.GameObject.Transform.Find("Text")!.GetComponent<Text>()!.SayFollowing(new Bilingual("КАРТА", "MAP"));
        HandlerBinding.Bind(map, em, nameof(EVENTS_MANAGMENT.OPEN_MAP));
        MapView(canvas.GameObject, em);
    }

    /// <summary>The map camera high above the map, drawn into a picture that fills the screen, and its joystick.</summary>
    private static void MapView(GameObject canvas, EVENTS_MANAGMENT em)
    {
        var camGo = new GameObject("MAP_CAMERA");
        // A pitch of 90 degrees looks straight down. No position is set here, and whatever moves
        // the camera must keep the ground between the clip distances 5 and 1200.
        camGo.Transform.Rotation = Quat.Euler(90f, 0f, 0f);
        var cam = camGo.AddComponent<Camera>();
        cam.FieldOfView = 60f;
        cam.NearClipPlane = 5f;
        cam.FarClipPlane = 1200f;
        cam.ClearFlags = CameraClearFlags.SolidColor;
        cam.BackgroundColor = new Color(0.1f, 0.12f, 0.16f);
        cam.TargetTexture = new RenderTexture(960, 540) { Name = "map view" };
        cam.Depth = -5f;
        // The camera object stays inactive until the map is opened, so the second view is not
        // drawn while driving.
        camGo.SetActive(false);
        em.MAP_CAMERA = camGo;

        // Unlike the other panels this one keeps its raycasts, because DragArea needs the pointer.
        // It is black until MapPicture has a frame to show.
        var joy = UiBuild.Panel(canvas, "MAP_JOY", new UiColor(0f, 0f, 0f, 1f)).Fill();
        var picture = joy.GameObject.AddComponent<MapPicture>();
        picture.Camera = cam;
        var drag = joy.GameObject.AddComponent<DragArea>();
        // Only the direction counts, not the drag's length, and X is reversed: a drag of (12, -3)
        // gives JOY (-1, -1).
        drag.OnDrag.Add(d => em.JOY = new Vector2(Math.Sign(-d.X), Math.Sign(d.Y)));
        // JOY keeps its last value between drag events, so without this reset the direction would
        // stay set after release.
        drag.OnDragEnd.Add(() => em.JOY = Vector2.Zero);
        Label(joy.GameObject, "HINT", new Bilingual("Тяните карту или жмите стрелки · КАРТА — назад", "Drag the map or use the arrows · MAP to go back"), 18,
            TextAnchor.MiddleCenter, UiColor.White).Place(Anchors.Bottom, new Vector2(0, -20), new Vector2(700, 30)).RaycastTarget = false;
        // The map button stays above the picture.
        joy.GameObject.Transform.SetSiblingIndex(0);
        joy.GameObject.SetActive(false);
        em.MAP_JOY = joy.GameObject;
        // Null when the events canvas is not yet a scene root, so that canvas has to be built
        // first.
        em.MAP_CAN = canvas.Scene?.Roots.FirstOrDefault(r => r.Name == EventsHud.CANVAS);
    }
}

/// <summary>Shows what the map camera draws, once the window has drawn it.</summary>
public sealed class MapPicture : Behaviour
{
    public Camera? Camera;
    private Image? _image;
    /// <summary>
    /// Made once from the first texture received, together with its flip setting, so the camera has
    /// to keep the same render target.
    /// </summary>
    private Sprite? _sprite;

    protected override void LateUpdate()
    {
        _image ??= GetComponent<Image>();
        if (_image == null || Camera?.TargetTexture is not { } rt) return;
        // Until the camera has rendered a frame and a GPU texture exists, the image is left as it
        // is and the check repeats next frame.
        if (rt.RenderedFrames == 0 || !GpuResources.TryGet(rt, out var tex, out bool flipped)) return;
        _sprite ??= Sprite.FromTexture(tex, flipY: flipped, name: "map view");
        _image.Sprite = _sprite;
        // The image colour tints the sprite, so the panel's black must become white for the
        // picture to be seen.
        _image.Color = UiColor.White;
    }
}
