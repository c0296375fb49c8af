/*
 * Plays one checkpoint race headlessly on its real map to check that the guiding arrow follows the
 * course. The test selects the race, loads its scene, starts it, then teleports the car through
 * each point in order and waits for LOOK_STRELKA.POS to advance. Before each pass it compares the
 * arrow's yaw with the direction to the current point. Race choice, point list and position are
 * statics, so they are reset before and after, and the previous Prefs store is put back.
 */
using System.Numerics;
using Versta.Content.Maps;
using Versta.Platform;
using Xunit;

namespace Versta.Tests.Races;

/// <summary>A checkpoint race on its real map and layout: the arrow shows the next point after every pass.</summary>
[Collection("Statics")]
public sealed class ArrowOnLayoutTests
{
    private const float Dt = 1f / 60f;

    /// <summary>
    /// Yaw in degrees of the rotated +Z axis: 0 faces +Z and 90 faces +X.
    /// </summary>
    private static float YawOf(Quaternion q)
    {
        var f = Vector3.Transform(Vector3.UnitZ, q);
        return MathF.Atan2(f.X, f.Z) * 180f / MathF.PI;
    }

    /// <summary>
    /// Smallest angle between two yaws, from 0 to 180. The added 540 keeps the value positive, as %
    /// keeps the sign in C#: 350 and 10 give 340, then 880, 160, -20 and so 20.
    /// </summary>
    private static float Gap(float a, float b) => MathF.Abs(((a - b) % 360f + 540f) % 360f - 180f);

    [Fact]
    public void In_a_checkpoint_race_each_pass_moves_the_arrow_on_to_the_next_point_until_the_last()
    {
        var old = Prefs.Store;
        Prefs.Store = ProfileStore.InMemory();
        GameStatics.ResetAll();
        try
        {
            // Season 1, race 2 is a checkpoint race.
            GameScenes.SelectRace(0, 1);
            Assert.Equal(2, RACE_PREFAB.RACE_TYPE);
            using var world = new Versta.Platform.World(headless: true);
            int scene = RACE_PREFAB.LOCATION_SELECT;
            var kind = (MapKind)(scene - SceneIndex.FIRST_MAP);
            world.RegisterScene(scene, MapScene.Create(kind));
            world.LoadSceneNow(scene);
            // The scene's objects need to have started before the manager and the static point
            // list are read.
            HeadlessHost.Step(world, 2, Dt);
            var m = world.FindObjectOfType<RACING_MANAGMENT>()!;
            var points = STRELKA_MANAGMENT.DATA_;
            Assert.True(points.Length >= 2, $"{points.Length} arrow points");
            Assert.All(points, p => Assert.True(p.GetComponent<CHECKPOINT_>() != null || p.GetComponent<CHECKPOINT>() != null, p.Name));
            Assert.False(m.STRELA!.ActiveSelf);

            m.START_RACE();
            Assert.True(HostSteps(world, () => m.STRELA.ActiveSelf, 600), "the arrow shows at the go signal");
            var look = m.STRELA.GetComponent<LOOK_STRELKA>()!;
            HeadlessHost.Step(world, 2, Dt);
            Assert.Equal(0, LOOK_STRELKA.POS);

            var car = m.PLAYER_CAR!.GetComponent<Rigidbody>()!;
            // Counts the points where the aim was really compared, so the test can't pass by
            // skipping them all as too close.
            int aimed = 0;
            for (int i = 0; i < points.Length; i++)
            {
                // After settling (distance measured on a 50th frame), the arrow faces the point it shows.
                HeadlessHost.Step(world, 120, Dt);
                var p = points[i].Transform.Position;
                var from = m.STRELA.Transform.Position;
                // Uses the same X, Z order as YawOf, so the two angles compare directly; height is
                // ignored.
                float want = MathF.Atan2(p.X - from.X, p.Z - from.Z) * 180f / MathF.PI;
                // Within 10 units of the camera the arrow holds still, as the rule says.
                if (look.distance_ > 10f && ++aimed > 0)
                    Assert.True(Gap(YawOf(m.STRELA.Transform.Rotation), want) < 4f, $"point {i}: arrow {YawOf(m.STRELA.Transform.Rotation):0} want {want:0}, POS {LOOK_STRELKA.POS}, d {look.distance_:0}, pts {string.Join(" ", points.Select(q => q.Name + q.Transform.Position.ToString("0", System.Globalization.CultureInfo.InvariantCulture)))}, car {car.Position:0}");
                // Drive the car through it: put it 8 m short along the point's own axis and roll it through.
                var along = Vector3.Transform(Vector3.UnitZ, points[i].Transform.Rotation);
                // At 12 units a second the 8 units take about 40 steps, well within the 200
                // allowed.
                var start = p - along * 8f + new Vector3(0f, 0.6f, 0f);
                car.Teleport(start, Quat.LookRotation(along));
                car.Velocity = along * 12f;
                Assert.True(HostSteps(world, () => LOOK_STRELKA.POS == i + 1, 200), $"passing point {i} moves the arrow on");
                // Stops the car so that it doesn't roll on while the arrow settles on the next
                // point.
                car.Velocity = Vector3.Zero;
            }
            Assert.True(aimed >= points.Length / 2, $"the arrow's aim was checked at {aimed} of {points.Length} points");
            HeadlessHost.Step(world, 3, Dt);
            Assert.False(look.Enabled, "every point passed: the arrow stops");
        }
        finally
        {
            GameStatics.ResetAll();
            Prefs.Store = old;
        }
    }

    /// <summary>
    /// Steps the world until the condition holds, for at most limit steps. It is tested before each
    /// step and once after the last, so a condition already true costs no step.
    /// </summary>
    private static bool HostSteps(Versta.Platform.World world, Func<bool> done, int limit)
    {
        for (int i = 0; i < limit; i++)
        {
            if (done()) return true;
            HeadlessHost.Step(world, 1, Dt);
        }
        return done();
    }
}
