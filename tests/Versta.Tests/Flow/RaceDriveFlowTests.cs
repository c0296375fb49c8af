using Versta;
using Versta.Platform;
using Versta.Platform.UI;
using Xunit;

namespace Versta.Tests.Flow;

/// <summary>
/// A race end to end: a card on the career screen, the loading screen, the information panel on the card's map, the
/// start button and the lights, the drive away with the opponents released at the go and the clock running, pause,
/// resume and restart back into the same race.
/// </summary>
[Collection("Statics")]
public class RaceDriveFlowTests
{
    private static void Click(Button b) => Assert.True(b.Click());

    [Fact]
    public void A_player_starts_a_race_from_the_career_screen_drives_off_at_the_go_pauses_resumes_and_restarts()
    {
        using var career = new CareerMenuWorld(s => s.SetFloat(StoreKeys.MAIN_VOLUME, 0.8f));
        var world = career.World;

        // The first race of the first season: a race against two computer cars.
        int map = career.StartCard(c => c.ID == 0);
        career.RunUntil(map);
        Assert.Equal(map, world.ActiveScene.BuildIndex);
        HeadlessHost.Step(world, 5);

        var m = world.FindObjectOfType<RACING_MANAGMENT>()!;
        Assert.True(m.RACE_INFO_UI!.ActiveSelf);
        Assert.NotNull(m.PLAYER_CAR);
        var opponents = new[] { world.Find("AI_1")!, world.Find("AI_2")! };
        var start = opponents.Select(o => o.Transform.Position).ToArray();
        var playerStart = m.PLAYER_CAR!.Transform.Position;
        HeadlessHost.Step(world, 120);
        // Held at the grid until the go.
        for (int i = 0; i < 2; i++) Assert.True((opponents[i].Transform.Position - start[i]).Length() < 0.5f, "an opponent left before the go");

        Click(m.RACE_INFO_UI.Transform.Find("PANEL")!.Find("START_RACE")!.GameObject.GetComponent<Button>()!);
        Assert.Equal(0.8f, AudioListener.Volume);
        var lit = new List<int>();
        for (int i = 0; i < 600 && !RACING_MANAGMENT.CAR_START; i++)
        {
            HeadlessHost.Step(world, 1);
            lit.Add(m.LIGHT_START.Count(l => l!.ActiveSelf));
        }
        Assert.True(RACING_MANAGMENT.CAR_START);
        Assert.Equal(new[] { 0, 1, 2, 3 }, lit.Distinct().Take(4));

        // Drive away: gas for ten seconds.
        world.Input.SetKey(Key.Up, true);
        HeadlessHost.Step(world, 600);
        world.Input.SetKey(Key.Up, false);
        Assert.True(m.SEC >= 9f || m.MIN >= 1f, $"the clock shows {m.MIN}:{m.SEC}");
        Assert.True((m.PLAYER_CAR.Transform.Position - playerStart).Length() > 30f, "the player's car did not drive off");
        for (int i = 0; i < 2; i++) Assert.True((opponents[i].Transform.Position - start[i]).Length() > 30f, "an opponent stayed at the grid");

        // Pause with Escape, resume from the panel.
        world.Input.SetKey(Key.Escape, true);
        HeadlessHost.Step(world, 1);
        world.Input.SetKey(Key.Escape, false);
        HeadlessHost.Step(world, 1);
        Assert.True(m.PAUSE_UI!.ActiveSelf);
        Assert.Equal(0f, Time.TimeScale);
        float sec = m.SEC;
        HeadlessHost.Step(world, 60);
        Assert.Equal(sec, m.SEC);
        var panel = m.PAUSE_UI.Transform.Find("PAUSE_UI_")!;
        Click(panel.Find("CONTINUE")!.GameObject.GetComponent<Button>()!);
        // The ramp from 0.1 takes about a second; then the clock runs again.
        HeadlessHost.Step(world, 150);
        Assert.Equal(RACING_MANAGMENT.GAME_SPEED, Time.TimeScale);
        Assert.True(m.SEC > sec || m.MIN > 0f);

        // Pause again and restart: the loading screen brings the same race back, without taking fuel.
        float fuel = Prefs.GetFloat(StoreKeys.BENZIN);
        m.PAUSE();
        Click(panel.Find("RESTART")!.GameObject.GetComponent<Button>()!);
        Click(m.PAUSE_UI.Transform.Find("RESTART_UI")!.Find("YES")!.GameObject.GetComponent<Button>()!);
        var seen = new List<int>();
        for (int i = 0; i < 900 && (seen.Count < 2 || world.ActiveScene.BuildIndex != map); i++)
        {
            world.Frame(1f / 60f);
            if (seen.Count == 0 || seen[^1] != world.ActiveScene.BuildIndex) seen.Add(world.ActiveScene.BuildIndex);
        }
        Assert.Equal(new[] { SceneIndex.LOADING, map }, seen);
        HeadlessHost.Step(world, 5);
        var again = world.FindObjectOfType<RACING_MANAGMENT>()!;
        Assert.NotSame(m, again);
        Assert.True(again.RACE_INFO_UI!.ActiveSelf);
        Assert.False(RACING_MANAGMENT.CAR_START);
        Assert.Equal(fuel, Prefs.GetFloat(StoreKeys.BENZIN));
        Assert.Equal(0f, again.SEC);
    }
}
