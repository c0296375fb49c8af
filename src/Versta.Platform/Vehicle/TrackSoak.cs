/*
 * Drives the test track's player car with random key presses in a headless world, once per seed,
 * and reports how many frames found it out of bounds. Run calls Soak for each seed, writes that
 * run's figures and adds up the bad frames for a closing note. Soak builds its own world, then
 * repeats one cycle until the game time is used up: choose new keys when the hold time runs out,
 * step the world, measure the car.
 */
using System.Numerics;

namespace Versta.Platform;

/// <summary>
/// Ten minutes of game time on the test track with a random driver on the keyboard, for each of a few seeds:
/// the player's car must never leave the world (beyond the land's border, under the ground, or a broken pose).
/// Frame times vary as a window's do. Prints what it saw; "left the world" must read 0.
/// </summary>
public sealed class TrackSoakBench : IBenchCase
{
    public string Name => "track-soak";
    public bool NeedsWindow => false;
    public float GameSeconds { get; set; } = 600f;
    public int[] Seeds { get; set; } = [1, 2, 3];

    public void Run(BenchReport report)
    {
        int exits = 0;
        foreach (int seed in Seeds)
        {
            var r = Soak(seed, GameSeconds);
            exits += r.Exits;
            string tag = "seed " + seed;
            report.Figure(tag + " left the world", r.Exits, "frames");
            report.Figure(tag + " lowest above ground", r.LowestClearance, "m");
            report.Figure(tag + " nearest the border", r.NearestBorder, "m");
            report.Figure(tag + " top speed", r.TopKmh, "km/h");
            report.Figure(tag + " upside down", r.UpsideDownSeconds, "s");
            report.Figure(tag + " driven", r.Distance / 1000f, "km");
        }
        report.Note(exits == 0 ? "the car stayed in the world in every run" : $"FAULT: the car left the world in {exits} frames");
    }

    public readonly record struct Result(int Exits, float LowestClearance, float NearestBorder, float TopKmh, float UpsideDownSeconds, float Distance);

    public static Result Soak(int seed, float gameSeconds)
    {
        using var world = new World(headless: true);
        // Seeded before the scene is created and loaded, so draws from Rand made there follow the
        // seed too.
        Rand.Seed(seed);
        world.RegisterScene(1, TestTrack.Create());
        world.LoadSceneNow(1);
        var car = world.FindObjectsOfType<CarController>().Single(c => c.GameObject.Tag == "Player");
        var terrain = Terrain.ActiveTerrain!;
        var rnd = new Random(seed);
        float half = TestTrack.Size / 2f;
        float t = 0f, hold = 0f, lowest = float.MaxValue, border = float.MaxValue, top = 0f, upside = 0f, distance = 0f;
        int exits = 0;
        var last = car.Transform.Position;
        while (t < gameSeconds)
        {
            // Frame length lies between 1/144 s and 1/15 s; a draw of 0.5 gives 1 / 79.5, about
            // 0.0126 s.
            float dt = 1f / (15f + (float)rnd.NextDouble() * 129f);
            hold -= dt;
            if (hold <= 0f)
            {
                hold = 0.2f + (float)rnd.NextDouble() * 2.8f;
                // Left is held in 25% of choices and right in 0.75 × 0.33, about 25%, never both.
                // A draw added or moved here changes the whole drive that a seed gives.
                bool left = rnd.NextDouble() < 0.25, right = !left && rnd.NextDouble() < 0.33;
                world.Input.SetKey(Key.Up, rnd.NextDouble() < 0.6);
                world.Input.SetKey(Key.Down, rnd.NextDouble() < 0.2);
                world.Input.SetKey(Key.Left, left);
                world.Input.SetKey(Key.Right, right);
                world.Input.SetKey(Key.Space, rnd.NextDouble() < 0.1);
            }
            world.Frame(dt);
            t += dt;
            var p = car.Transform.Position;
            float clearance = PhysMath.Finite(p) ? p.Y - (terrain.GetPosition().Y + terrain.SampleHeight(p)) : float.NaN;
            float toBorder = half - MathF.Max(MathF.Abs(p.X), MathF.Abs(p.Z));
            // The negated comparison is true for NaN, so a broken height counts as an exit. Up to
            // 0.3 m below ground is tolerated, and a frame counts once however many tests fail.
            if (!PhysMath.Finite(p) || toBorder < 0f || !(clearance > -0.3f)) exits++;
            if (float.IsFinite(clearance)) lowest = MathF.Min(lowest, clearance);
            if (float.IsFinite(toBorder)) border = MathF.Min(border, toBorder);
            top = MathF.Max(top, car.SpeedKmh);
            if (car.Transform.Up.Y < 0f) upside += dt;
            // The last finite position is kept through broken frames, so one bad pose cannot turn
            // the total into NaN.
            if (PhysMath.Finite(p)) { distance += Vector3.Distance(p, last); last = p; }
        }
        return new Result(exits, lowest, border, top, upside, distance);
    }
}
