using System.Numerics;
using Versta.Content.Races;
using Versta.Content;
using Versta.Platform;
using Versta.Platform.UI;
using Xunit;

namespace Versta.Tests.Flow;

/// <summary>
/// The career loop as a player plays it, headless with the real scenes: a card on the career screen, the loading
/// screen, the information panel and the lights, the race driven with the keyboard along the layout, the finish and
/// its panel, back to the career screen where the prize counts up; the profile on disk holds the result after a quit.
/// </summary>
[Collection("Statics")]
public class CareerRaceEndToEndTests : IDisposable
{
    private const float Dt = 1f / 50f;
    private readonly ProfileStore _old = Prefs.Store;
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "versta-e2e-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        Prefs.Store = _old;
        GameStatics.ResetAll();
        GamesService.Open(null);
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }

    /// <summary>The shortest layout of a race type on a map, so the drive stays short.</summary>
    private static RaceLayoutPlan Pick(MapKind map, RACE_PREFAB.RACE_TYPE__ type)
    {
        var of = RaceLayouts.ForMap(map).Where(p => p.Card.RaceType == type);
        // A time trial the keyboard driver can make: the most time for its length.
        return type == RACE_PREFAB.RACE_TYPE__.CLASSIC
            ? of.OrderByDescending(p => p.Card.TargetSeconds / p.RouteLength).First()
            : of.OrderBy(p => p.RouteLength).First();
    }

    /// <summary>Every race type on every map.</summary>
    public static TheoryData<MapKind, RACE_PREFAB.RACE_TYPE__> Races()
    {
        var data = new TheoryData<MapKind, RACE_PREFAB.RACE_TYPE__>();
        foreach (var map in Enum.GetValues<MapKind>())
            foreach (var type in Enum.GetValues<RACE_PREFAB.RACE_TYPE__>())
                if (RaceLayouts.ForMap(map).Any(p => p.Card.RaceType == type)) data.Add(map, type);
        return data;
    }

    [Theory]
    [MemberData(nameof(Races))]
    public void A_career_race_is_driven_to_the_finish_and_its_result_reaches_the_profile(MapKind map, RACE_PREFAB.RACE_TYPE__ type)
    {
        var plan = Pick(map, type);
        var card = plan.Card;
        double clock = 0;
        Directory.CreateDirectory(_dir);
        var store = ProfileStore.Open(_dir, "profile.dat", _ => { }, () => clock += 1.0);
        Prefs.Store = store;
        GameStatics.ResetAll();
        GamesService.Open(null);
        MENU_MANAGER.LANGUAGE = 1;
        var now = new DateTime(2027, 2, 3, 12, 0, 0);
        // A new profile, as the first start writes it, past its notice and introductions.
        MENU_MANAGER.WriteFirstRunDefaults(now, 1280, 720);
        foreach (var k in new[] { StoreKeys.SCREEN, StoreKeys.POLITIC, StoreKeys.TUTORIAL_1, StoreKeys.TUTORIAL_5, StoreKeys.TUTORIAL_6, StoreKeys.NEW_GAME })
            store.SetInt(k, 1);
        for (int c = 0; c < 19; c++) store.SetInt(StoreKeys.Car(c), 1);
        store.SetInt(StoreKeys.LANGUAGE, 1);
        store.SetInt(StoreKeys.MONEY, 1000);
        store.SetFloat(StoreKeys.BENZIN, 1f);
        store.SetInt(StoreKeys.DAY, now.Day);
        store.SetInt(StoreKeys.HOUR, now.Hour);
        store.SetInt(StoreKeys.DAY3, now.Day);
        store.Save();

        int expectMoney, expectParts;
        float expectXp;
        using (var world = new World())
        {
            world.Clock.Now = () => now;
            GameScenes.RegisterAll(world, new LaunchOptions());
            MENU_MANAGER.IS_GARAGE_RETURN = true;
            world.LoadSceneNow(SceneIndex.MENU);
            HeadlessHost.Step(world, 3, Dt);

            // The card, from the career screen.
            var menu = world.FindObjectOfType<MENU_MANAGER>()!;
            var cardObj = menu.SEASONS_OBJ[card.Season].GetComponentsInChildren<RACE_PREFAB>(true).Single(c => c.ID == card.Id);
            cardObj.GET_INFO();
            menu.SELECT_RACE();
            menu.START_RACE();
            for (int i = 0; i < 1500 && world.ActiveScene.BuildIndex != card.SceneIndex; i++) world.Frame(Dt);
            Assert.Equal(card.SceneIndex, world.ActiveScene.BuildIndex);
            HeadlessHost.Step(world, 5, Dt);

            var m = world.FindObjectOfType<RACING_MANAGMENT>()!;
            Assert.True(m.RACE_INFO_UI!.ActiveSelf);
            Assert.True(m.RACE_INFO_UI.Transform.Find("PANEL")!.Find("START_RACE")!.GameObject.GetComponent<Button>()!.Click());
            for (int i = 0; i < 600 && !RACING_MANAGMENT.CAR_START; i++) HeadlessHost.Step(world, 1, Dt);
            Assert.True(RACING_MANAGMENT.CAR_START);

            // The drive: keys only.
            var car = m.PLAYER_CAR!.GetComponent<CarController>()!;
            var driver = new KeyDriver(world, plan);
            // Room for the time limit and for the route at a slow 5 m/s.
            int frames = 0, limit = (int)(MathF.Max((card.TargetSeconds + 120) / RACING_MANAGMENT.GAME_SPEED, plan.RouteLength / 5f) / Dt);
            bool midShot = false;
            while (!FINISH.FINISH_ && frames < limit)
            {
                driver.Step(car);
                world.Frame(Dt);
                frames++;
                if (!midShot && frames == 600)
                {
                    midShot = true;
                    Assert.True(m.MAIN_UI!.ActiveSelf);
                    Assert.True(m.PATH_UI!.ActiveInHierarchy);
                }
            }
            driver.Release();
            Assert.True(FINISH.FINISH_, $"{card.RaceType} race {card.Season}:{card.Id} did not end in {frames} frames; the car was {driver.Along:0} m along of {plan.FinishAlong:0} at {car.SpeedKmh:0} km/h, clock {m.MIN}:{m.SEC:0.0}, time scale {Time.TimeScale}, checkpoints {m.CHECKPOINT_POS_}");
            HeadlessHost.Step(world, 10, Dt);

            // The finish panel, won or lost by the type's rule.
            Assert.True(m.FINISH_UI!.ActiveSelf);
            bool won = m.WIN_GAME;
            int prize = RACE_PREFAB.MONEY_, parts = RACE_PREFAB.DET_;
            float xp = RACE_PREFAB.XP_;
            Assert.Equal(won, m.FINISH_UI_WIN!.ActiveSelf);
            Assert.Equal(!won, m.FINISH_UI_LOSE!.ActiveSelf);
            if (type == RACE_PREFAB.RACE_TYPE__.CLASSIC) Assert.True(won, $"time trial lost at {m.MIN}:{m.SEC} of {card.TargetMin}:{card.TargetSec}, {driver.Along:0} of {plan.FinishAlong:0} m, top {driver.Top:0} km/h, slow frames {driver.Slow}");
            if (type == RACE_PREFAB.RACE_TYPE__.SPEED) Assert.Equal(RACING_MANAGMENT.SPEEDCAM_RESULT >= card.TargetSpeed, won);
            // The win is on disk at the finish already.
            Assert.Equal(won ? 1 : 0, ProfileStore.OpenReadOnly(_dir, "profile.dat").GetInt(StoreKeys.SeasonRace(card.Season, card.Id).Name));

            Assert.True(m.FINISH_INFO_BOX_UI!.Transform.Find("CLOSE_FINISH")!.GameObject.GetComponent<Button>()!.Click());
            for (int i = 0; i < 300 && world.ActiveScene.BuildIndex != SceneIndex.MENU; i++) world.Frame(Dt);
            Assert.Equal(SceneIndex.MENU, world.ActiveScene.BuildIndex);
            HeadlessHost.Step(world, 2, Dt);
            menu = world.FindObjectOfType<MENU_MANAGER>()!;
            Assert.True(menu.CARRER_UI!.ActiveInHierarchy);
            Assert.Equal(won, menu.UPD_PLAYER_DAT);

            // The count-up, with any level-up panels closed as the player would.
            for (int i = 0, idle = 0; i < 6000 && idle < 200; i++)
            {
                if (menu.LEVEL_UP_UI!.ActiveSelf) menu.CLOSE_LEVEL_UP();
                if (menu.LEVEL_UP_UI2!.ActiveSelf) menu.CLOSE_LEVEL_UP2();
                world.Frame(Dt);
                // Quiet once nothing counts and no level effect or panel is up for a few seconds.
                idle = menu.UPD_PLAYER_DAT || menu.new_lvl_timer > 0f || menu.LEVEL_UP_UI.ActiveSelf || menu.LEVEL_UP_UI2.ActiveSelf ? 0 : idle + 1;
            }
            Assert.False(menu.UPD_PLAYER_DAT);
            int level = Prefs.GetInt(StoreKeys.LEVEL);
            // A level reached pays its level's money as well.
            expectMoney = 1000 + (won ? prize : 0) + (level >= 1 ? 1000 : 0);
            Assert.Equal(expectMoney + " $", menu.PLAYER_MONEY!.Value);
            expectParts = (won ? parts : 0) + (level >= 1 ? MENU_MANAGER.LevelParts(1) : 0);
            expectXp = level >= 1 ? 0f : won ? xp : 0f;
        }
        store.Dispose();
        GameStatics.ResetAll();

        // After the quit: the profile on disk.
        var disk = ProfileStore.OpenReadOnly(_dir, "profile.dat");
        int stars = disk.GetInt(StoreKeys.STARS.Name);
        Assert.Equal(expectMoney, disk.GetInt(StoreKeys.MONEY.Name));
        Assert.Equal(expectParts, disk.GetInt(StoreKeys.GRAY_DET.Name));
        // The bar fills in steps of 0.02, so the last step may pass the prize's experience by less than one.
        Assert.InRange(disk.GetFloat(StoreKeys.XP_LEVEL.Name), expectXp - 0.001f, expectXp + 0.021f);
        if (FinishedWon(disk, card)) Assert.True(stars >= 1);
        else Assert.True(disk.GetInt(StoreKeys.TUTORIAL_7.Name) >= 1);
        Assert.Equal(0, disk.GetInt(StoreKeys.PLAYER_MONEY_ADD.Name));
        Assert.Equal(0f, disk.GetFloat(StoreKeys.PLAYER_XP_ADD.Name));
    }

    private static bool FinishedWon(ProfileStore disk, RaceCardData card) => disk.GetInt(StoreKeys.SeasonRace(card.Season, card.Id).Name) == 1;

    /// <summary>Drives with the arrow keys towards a point ahead on the layout's centre line, slowing for bends.</summary>
    private sealed class KeyDriver(World world, RaceLayoutPlan plan)
    {
        private int _i;
        public float Along => plan.CentreAlong[_i];
        public float Top;
        public int Slow;

        public void Step(CarController car)
        {
            var pos = car.Transform.Position;
            var c = plan.Centre;
            // Nearest centre point, searching ahead of the last one.
            int best = _i;
            float bestD = float.MaxValue;
            for (int k = _i; k < Math.Min(c.Count, _i + 60); k++)
            {
                float d = Vector2.DistanceSquared(new(pos.X, pos.Z), new(c[k].X, c[k].Z));
                if (d < bestD) { bestD = d; best = k; }
            }
            _i = best;
            float speed = car.SpeedKmh;
            Top = MathF.Max(Top, speed);
            if (speed < 10f) Slow++;
            float look = Math.Clamp(speed * 0.25f, 8f, 30f);
            var target = plan.PointAt(Along + look);
            var to = new Vector2(target.X - pos.X, target.Z - pos.Z);
            var fwd = new Vector2(car.Transform.Forward.X, car.Transform.Forward.Z);
            var right = new Vector2(car.Transform.Right.X, car.Transform.Right.Z);
            float angle = MathF.Atan2(Vector2.Dot(to, right), Vector2.Dot(to, fwd));

            // The sharpest turn of the next stretch sets the pace.
            float bend = 0f;
            float yaw0 = plan.YawAt(Along);
            for (float s = 10f; s <= 60f; s += 10f)
                bend = MathF.Max(bend, MathF.Abs(Wrap(plan.YawAt(Along + s) - yaw0)));
            float cap = bend > 70f ? 55f : bend > 40f ? 75f : bend > 20f ? 105f : 170f;

            world.Input.SetKey(Key.Left, angle < -0.04f);
            world.Input.SetKey(Key.Right, angle > 0.04f);
            world.Input.SetKey(Key.Up, speed < cap);
            world.Input.SetKey(Key.Down, speed > cap + 15f);
        }

        private static float Wrap(float deg)
        {
            while (deg > 180f) deg -= 360f;
            while (deg < -180f) deg += 360f;
            return deg;
        }

        public void Release()
        {
            foreach (var k in new[] { Key.Left, Key.Right, Key.Up, Key.Down }) world.Input.SetKey(k, false);
        }
    }
}
