/*
 * Checks how the free-ride screen is built into the maps: draw order against the race panels,
 * references wired into the events manager, what starts hidden, and label texts in two languages.
 * The first two tests load real map scenes into a headless world, so they swap in an in-memory
 * profile and reset the statics themselves. The language tests use EventsTestWorld instead and
 * look at the texts under the events canvas.
 */
using System.Reflection;
using Versta.Content.FreeRide;
using Versta.Content.Maps;
using Versta.Platform;
using Versta.Platform.UI;
using Xunit;

namespace Versta.Tests.FreeRide;

[Collection("Statics")]
public sealed class EventsHudTests
{
    public static TheoryData<MapKind> Maps => new(MapKind.Summer, MapKind.Snow, MapKind.Desert);

    [Fact]
    public void The_pause_panel_and_the_race_panels_draw_over_the_screens_beneath_them()
    {
        // The profile store is a static shared with other tests, so the old one is kept here and
        // put back in the finally block even when an assertion fails.
        var old = Prefs.Store;
        Prefs.Store = ProfileStore.InMemory();
        EventsTestWorld.ResetStatics();
        try
        {
            using var world = new Versta.Platform.World(headless: true);
            int index = MapPlan.SceneIndexOf(MapKind.Summer);
            world.RegisterScene(index, MapScene.Create(MapKind.Summer));
            world.LoadSceneNow(index);
            // Falls back to searching the canvas components when Find returns null. First throws
            // if no canvas has the name, so a renamed canvas fails the test instead of being
            // skipped.
            GameObject CanvasNamed(string n) =>
                world.Find(n) ?? world.FindObjectsOfType<Canvas>().Select(c => c.GameObject).First(g => g.Name == n);
            // Compares the panel with each graphic under the named canvases, passing true so that
            // hidden ones count too. The result must be above zero; a tie fails as well, since it
            // would not settle which one lies on top.
            void DrawsOver(GameObject top, params string[] canvases)
            {
                foreach (var canvas in canvases.Select(CanvasNamed))
                    foreach (var g in canvas.GetComponentsInChildren<UiGraphic>(true))
                        Assert.True(UiSystem.CompareDrawOrder(top, g.GameObject) > 0, $"{g.GameObject.Name} of {canvas.Name} draws over {top.Name}");
            }

            var m = world.FindObjectOfType<RACING_MANAGMENT>()!;
            // The score boxes, the wallet, the offers, the headlight notice and the race HUD all lie under the pause.
            DrawsOver(m.PAUSE_UI!.Transform.Find("PAUSE_UI_")!.GameObject, EventsHud.CANVAS, OfferHud.CANVAS, "LIGHT_UI", "RACE_CANVAS");
            // The score boxes show in races too, under the start and finish panels.
            foreach (var panel in new[] { m.RACE_INFO_UI!, m.START_FREERIDE_UI!, m.FINISH_UI! })
                DrawsOver(panel, EventsHud.CANVAS);
        }
        finally
        {
            // The world is declared inside the try block, so it is already disposed here, before
            // the statics are reset and the old store returns.
            EventsTestWorld.ResetStatics();
            Prefs.Store = old;
        }
    }

    [Theory]
    [MemberData(nameof(Maps))]
    public void Every_map_carries_the_events_manager_with_its_whole_screen_wired(MapKind kind)
    {
        var old = Prefs.Store;
        Prefs.Store = ProfileStore.InMemory();
        EventsTestWorld.ResetStatics();
        try
        {
            using var world = new Versta.Platform.World(headless: true);
            int index = MapPlan.SceneIndexOf(kind);
            world.RegisterScene(index, MapScene.Create(kind));
            world.LoadSceneNow(index);
            var gm = world.Find("GAME_MANAGMENT")!;
            var em = gm.GetComponent<EVENTS_MANAGMENT>();
            Assert.NotNull(em);
            Assert.NotNull(gm.GetComponent<GAME_MANAGMENT>());
            Assert.Same(world.Find("SPEED_RADARS"), em!.SPEED_CAMS);
            // The free-ride start panel is the race manager's.
            Assert.Same(world.FindObjectOfType<RACING_MANAGMENT>()!.START_FREERIDE_UI, em.START_FREERIDE_UI);
            // Every screen reference the manager has is set, except those whose topics are not built yet.
            string[] later = [nameof(EVENTS_MANAGMENT.WATER_UI), nameof(EVENTS_MANAGMENT.PLAYER_CAR)];
            // Reflection makes a newly added public reference field part of this check without
            // editing the test. A field that is meant to stay unset has to be named in the list
            // above, or the test fails for every map.
            foreach (var f in typeof(EVENTS_MANAGMENT).GetFields(BindingFlags.Public | BindingFlags.Instance))
            {
                if (later.Contains(f.Name)) continue;
                // Matches GameObject, Component and types derived from them, such as Text, plus
                // AudioClip. Fields of other types, such as numbers and flags, are passed over.
                if (typeof(GameObject).IsAssignableFrom(f.FieldType) || typeof(Component).IsAssignableFrom(f.FieldType) || f.FieldType == typeof(AudioClip))
                    Assert.True(f.GetValue(em) != null, $"{f.Name} is not set on {kind}");
            }
            // Everything of the screen starts hidden.
            foreach (var go in new[] { em.PANEL_UI, em.DRIFT_OBJ, em.AIR_OBJ, em.SPEED_OBJ, em.IN_DRIFT, em.NEWREC_UI,
                         em.EVENT_DRIFT_OBJ, em.EVENT_AIR_OBJ, em.EVENT_SPEED_OBJ, em.EVENT_CHASE_OBJ, em.EVENT_CHASE_COMPLETE, em.TIME_PICKUP_OBJ })
                Assert.False(go!.ActiveSelf, go.Name);
            // The arrow is in the map, hidden until a checkpoint race shows it.
            var arrow = gm.Scene!.Roots.Single(r => r.Name == Versta.Content.Races.GuidanceArrow.NAME);
            // Single has already failed the test if the scene holds no arrow or more than one
            // among its roots.
            Assert.False(arrow.ActiveSelf);
            Assert.NotNull(arrow.GetComponent<LOOK_STRELKA>()!.MAT);
        }
        finally
        {
            EventsTestWorld.ResetStatics();
            Prefs.Store = old;
        }
    }

    [Fact]
    public void Every_label_of_the_screen_has_its_russian_and_english_text()
    {
        using var w = new EventsTestWorld(freeRide: true);
        var canvas = w.World.Find(Versta.Content.FreeRide.EventsHud.CANVAS)!;
        var labels = canvas.GetComponentsInChildren<LANG_CHANGE>(true);
        // Guards the loop below, which would pass without checking anything if no labels were
        // found.
        Assert.True(labels.Length > 20);
        foreach (var l in labels)
        {
            Assert.False(string.IsNullOrWhiteSpace(l.RUS), l.GameObject.Name);
            Assert.False(string.IsNullOrWhiteSpace(l.ENG), l.GameObject.Name);
            // Requires at least one Cyrillic letter, so an English text copied into the Russian
            // field is caught.
            Assert.Matches("[А-Яа-яЁё]", l.RUS);
        }
        // The English profile shows the English texts.
        Assert.Contains(canvas.GetComponentsInChildren<Text>(true), t => t.Value == "CHALLENGE COMPLETE!");
    }

    [Fact]
    public void The_russian_profile_shows_the_russian_labels()
    {
        // Language 0 selects Russian. The English banner must also be gone, which shows the text
        // was replaced and not just added.
        using var w = new EventsTestWorld(freeRide: true, language: 0);
        var canvas = w.World.Find(Versta.Content.FreeRide.EventsHud.CANVAS)!;
        Assert.Contains(canvas.GetComponentsInChildren<Text>(true), t => t.Value == "ИСПЫТАНИЕ ПРОЙДЕНО!");
        Assert.DoesNotContain(canvas.GetComponentsInChildren<Text>(true), t => t.Value == "CHALLENGE COMPLETE!");
    }
}
