using System.Numerics;
using Versta.Content.Maps;
using static Versta.RACE_PREFAB;

namespace Versta.Content.Races;

/// <summary>
/// Lays out the race of every career card on its map's road network, deterministically (no random draws): each card
/// gets a route from one road node to another that is long enough for its <see cref="RaceCardData.RouteMetres"/>
/// plus a run-out, with no junction turn sharper than a computer car takes, little dirt and few sharp bends, and a
/// start other cards of the map do not already use.
/// </summary>
/// <remarks>
/// Along the route, measured from the player's spawn (12 m after the first node): the opponents' grid places 9 m
/// ahead on either side, the start gantry at 18 m, the finish arch at the card's route length. Route checkpoints at
/// a quarter, half and three quarters; position checkpoints every 120 m and on the finish line (races against
/// computer cars); timed checkpoints (checkpoint races) spaced so a car at the card's pace keeps a quarter of time
/// in hand; two time pickups (time trials and speed-camera races); the card's speed cameras on the straightest stretch
/// near evenly spaced marks (speed-camera races); a turn hint 40 m before every bend of more than 40°.
/// </remarks>
public static class RaceLayouts
{
    public const float SpawnAlong = 12f;
    public const float GridAhead = 9f;
    public const float StartAhead = 18f;
    /// <summary>Road driven beyond the finish, so the opponents and the arch's run-out stay on the route.</summary>
    public const float RunOut = 90f;
    public const float LaneSpacing = 16f;
    public const float MaxJunctionTurn = 112f;
    public const float BendAngle = 40f;
    public const float HintAhead = 40f;
    /// <summary>Turn (degrees over 30 m) of a bend the other way close after a sharp one that makes the stretch winding.</summary>
    public const float WindingAngle = 25f;
    public const float PositionCheckpointEvery = 120f;
    /// <summary>Seconds on the count-down clock when a checkpoint race starts.</summary>
    public const float CountdownStart = 30f;

    private static readonly Dictionary<MapKind, IReadOnlyList<RaceLayoutPlan>> cache = new();
    private static readonly object gate = new();

    /// <summary>The layouts of every card of a map, in card order (season, then race number).</summary>
    public static IReadOnlyList<RaceLayoutPlan> ForMap(MapKind kind)
    {
        lock (gate)
        {
            if (!cache.TryGetValue(kind, out var list)) cache[kind] = list = Build(MapPlans.Get(kind));
            return list;
        }
    }

    /// <summary>The layout of one card, or null when the card is on another map.</summary>
    public static RaceLayoutPlan? Of(RaceCardData card) =>
        ForMap(MapOf(card.Location)).FirstOrDefault(p => p.Card.Season == card.Season && p.Card.Id == card.Id);

    public static MapKind MapOf(LOCATION__ location) => location switch
    {
        LOCATION__.SNOW => MapKind.Snow,
        LOCATION__.DESERT => MapKind.Desert,
        _ => MapKind.Summer,
    };

    /// <summary>Lays out every card of the plan's map (a fresh, uncached build).</summary>
    public static IReadOnlyList<RaceLayoutPlan> Build(MapPlan plan)
    {
        var cards = RaceCards.All.Where(c => MapOf(c.Location) == plan.Kind).ToList();
        var candidates = Candidates(plan.Roads);
        var startUses = new Dictionary<int, int>();
        var pathUses = new HashSet<string>();
        var list = new List<RaceLayoutPlan>();
        foreach (var card in cards)
        {
            float need = SpawnAlong + CourseMetres(card) + RunOut;
            Candidate? best = null;
            float bestScore = float.MaxValue;
            foreach (var c in candidates)
            {
                if (c.Length < need) continue;
                float score = c.Penalty + (c.Length - need) * 0.15f;
                score += startUses.GetValueOrDefault(c.From) * 400f;
                if (pathUses.Contains(c.Key)) score += 3000f;
                // Races against computer cars want room for three cars abreast: asphalt counts double there.
                if (card.RaceType == RACE_TYPE__.RACING) score += c.DirtMetres * 0.5f;
                if (score < bestScore) { bestScore = score; best = c; }
            }
            if (best == null) throw new InvalidOperationException($"no route of {need:0} m on the {plan.Kind} map for season {card.Season + 1} race {card.Id}");
            startUses[best.From] = startUses.GetValueOrDefault(best.From) + 1;
            pathUses.Add(best.Key);
            list.Add(Lay(card, plan, best.Path));
        }
        return list;
    }

    private sealed record Candidate(int From, int To, IReadOnlyList<(RoadEdge Edge, bool Forward)> Path, float Length, float Penalty, float DirtMetres)
    {
        public string Key => From + ">" + To;
    }

    /// <summary>Every drivable shortest path between two nodes, with its penalty for bends and dirt.</summary>
    private static List<Candidate> Candidates(RoadNetwork roads)
    {
        var list = new List<Candidate>();
        foreach (var a in roads.Nodes)
        {
            // The grid needs a straight first stretch.
            foreach (var b in roads.Nodes)
            {
                if (a.Id == b.Id) continue;
                var path = roads.ShortestPath(a.Id, b.Id);
                if (path.Count == 0) continue;
                var (first, fwd) = path[0];
                if (first.Length < SpawnAlong + StartAhead + 20f) continue;
                if (MaxTurn(first, fwd, 0f, SpawnAlong + StartAhead + 10f) > 12f) continue;
                float length = 0f, dirt = 0f, penalty = 0f;
                bool ok = true;
                for (int i = 0; i < path.Count; i++)
                {
                    var (e, f) = path[i];
                    length += e.Length;
                    if (e.Surface == RoadSurface.Dirt) dirt += e.Length;
                    if (e.Town != null) penalty += e.Length * 0.2f;
                    if (i == 0) continue;
                    float turn = JunctionTurn(path[i - 1], path[i]);
                    if (MathF.Abs(turn) > MaxJunctionTurn) { ok = false; break; }
                    if (MathF.Abs(turn) > 30f) penalty += (MathF.Abs(turn) - 30f) * 4f;
                }
                if (!ok) continue;
                penalty += dirt * 0.35f;
                list.Add(new Candidate(a.Id, b.Id, path, length, penalty, dirt));
            }
        }
        return list;
    }

    /// <summary>Signed turn in degrees from one edge of a path into the next (positive to the right).</summary>
    private static float JunctionTurn((RoadEdge Edge, bool Forward) from, (RoadEdge Edge, bool Forward) to)
    {
        var din = from.Forward ? from.Edge.DirectionAt(from.Edge.Length) : -from.Edge.DirectionAt(0);
        var dout = to.Forward ? to.Edge.DirectionAt(0) : -to.Edge.DirectionAt(to.Edge.Length);
        return SignedDelta(Yaw.Of(din), Yaw.Of(dout));
    }

    private static float MaxTurn(RoadEdge e, bool fwd, float s0, float s1)
    {
        float y0 = DirYaw(e, fwd, s0), max = 0f;
        for (float s = s0; s <= s1; s += 4f) max = MathF.Max(max, MathF.Abs(SignedDelta(y0, DirYaw(e, fwd, s))));
        return max;
    }

    private static float DirYaw(RoadEdge e, bool fwd, float s) => fwd ? e.YawAt(s) : Yaw.Of(-e.DirectionAt(e.Length - s));

    /// <summary>b minus a, wrapped to -180..180.</summary>
    public static float SignedDelta(float a, float b)
    {
        float d = (b - a) % 360f;
        if (d > 180f) d -= 360f;
        if (d < -180f) d += 360f;
        return d;
    }

    // ---------------------------------------------------------------- one layout

    /// <summary>The route as a chain of edges with their starting distances, answering poses by distance.</summary>
    private sealed class Route
    {
        public readonly IReadOnlyList<(RoadEdge Edge, bool Forward)> Path;
        public readonly float[] Offsets;
        public readonly float Length;
        private readonly MapPlan _plan;

        public Route(IReadOnlyList<(RoadEdge, bool)> path, MapPlan plan)
        {
            Path = path; _plan = plan;
            Offsets = new float[path.Count];
            float o = 0f;
            for (int i = 0; i < path.Count; i++) { Offsets[i] = o; o += path[i].Item1.Length; }
            Length = o;
        }

        public int EdgeAt(float s)
        {
            int i = Path.Count - 1;
            while (i > 0 && Offsets[i] > s) i--;
            return i;
        }

        public float HalfWidthAt(float s) => Path[EdgeAt(s)].Edge.HalfWidth;

        /// <summary>A pose on the ground at distance s, lateral metres right of travel (kept a car's half width inside the road).</summary>
        public Pose At(float s, float lateral = 0f, float lift = 0f)
        {
            s = Math.Clamp(s, 0f, Length);
            int i = EdgeAt(s);
            var (e, fwd) = Path[i];
            float local = s - Offsets[i];
            float keep = MathF.Max(0f, e.HalfWidth - 1.2f);
            var (p, yaw) = e.PoseAt(fwd ? local : e.Length - local, Math.Clamp(lateral, -keep, keep), !fwd);
            p.Y = _plan.GroundHeight(p.X, p.Z) + lift;
            return new Pose(p, yaw);
        }

        /// <summary>Signed change of heading from s - half to s + half.</summary>
        public float TurnAround(float s, float half) => SignedDelta(At(s - half).Yaw, At(s + half).Yaw);

        /// <summary>Distances from a to b every step, plus every edge boundary between (so a lane keeps junction corners).</summary>
        public List<float> Samples(float a, float b, float step)
        {
            var marks = new SortedSet<float>();
            for (float s = a; s <= b; s += step) marks.Add(s);
            foreach (var o in Offsets) if (o > a && o < b) marks.Add(o);
            marks.Add(b);
            var list = new List<float>();
            var bounds = Offsets.Where(o => o > a && o < b).ToArray();
            foreach (var s in marks)
            {
                bool boundary = Array.IndexOf(bounds, s) >= 0;
                if (!boundary && bounds.Any(o => MathF.Abs(o - s) < step * 0.4f)) continue;
                list.Add(s);
            }
            return list;
        }
    }

    private static RaceLayoutPlan Lay(RaceCardData card, MapPlan plan, IReadOnlyList<(RoadEdge Edge, bool Forward)> path)
    {
        var route = new Route(path, plan);
        float routeLen = CourseMetres(card);
        float spawn = SpawnAlong, finish = SpawnAlong + routeLen;

        var centre = new List<Vector3>();
        var along = new List<float>();
        for (float s = 0; s < route.Length; s += 4f) { centre.Add(route.At(s).Position); along.Add(s); }
        centre.Add(route.At(route.Length).Position); along.Add(route.Length);

        float halfStart = route.HalfWidthAt(spawn);
        float gridSide = MathF.Min(2.4f, halfStart - 1.3f);
        var lanes = new List<Vector3>[2];
        for (int k = 0; k < 2; k++)
        {
            float lateral = k == 0 ? -gridSide * 0.8f : gridSide * 0.8f;
            lanes[k] = route.Samples(spawn + GridAhead + LaneSpacing, MathF.Min(route.Length - 2f, finish + RunOut), LaneSpacing)
                .Select(s => route.At(s, lateral * MathF.Min(1f, (route.HalfWidthAt(s) - 1.3f) / MathF.Max(0.5f, gridSide)), 0.5f).Position).ToList();
        }

        var triggers = new List<RaceTriggerPlan>();
        RaceTriggerPlan Across(RaceTriggerKind kind, string name, float s, float depth = 3f)
        {
            var p = route.At(s);
            float w = route.HalfWidthAt(s) * 2f + 4f;
            return new RaceTriggerPlan(kind, name, p.Position, p.Yaw, new Vector3(w, 4f, depth), s);
        }

        // Route checkpoints: three, so the path bar's marks fill at a quarter, half and three quarters.
        for (int i = 0; i < 3; i++)
            triggers.Add(Across(RaceTriggerKind.Checkpoint, $"CHECKPOINT_{i}", spawn + routeLen * (i + 1) / 4f));

        switch (card.RaceType)
        {
            case RACE_TYPE__.RACING:
            {
                int n = 0;
                for (float s = spawn + 100f; s < finish - 40f; s += PositionCheckpointEvery)
                    triggers.Add(Across(RaceTriggerKind.PositionCheckpoint, $"RACE_CHECKPOINT_{n++}", s));
                triggers.Add(Across(RaceTriggerKind.PositionCheckpoint, $"RACE_CHECKPOINT_{n}", finish, 4f));
                break;
            }
            case RACE_TYPE__.CHECKPOINT:
                triggers.AddRange(TimedCheckpoints(card, route, spawn, finish, Across));
                break;
            case RACE_TYPE__.CLASSIC:
            case RACE_TYPE__.SPEED:
                for (int i = 0; i < 2; i++)
                {
                    float s = spawn + routeLen * (0.3f + 0.3f * i) + 15f;
                    var p = route.At(s, i == 0 ? -1.6f : 1.6f);
                    triggers.Add(new RaceTriggerPlan(RaceTriggerKind.TimePickup, $"TIME_PICKUP_{i}", p.Position, p.Yaw, new Vector3(2.6f, 2.4f, 2.6f), s));
                }
                if (card.RaceType == RACE_TYPE__.SPEED)
                {
                    int n = Math.Max(1, card.Radars);
                    for (int i = 0; i < n; i++)
                    {
                        float mark = spawn + routeLen * (i + 0.5f) / n;
                        float best = mark, bestTurn = float.MaxValue;
                        for (float s = mark - 70f; s <= mark + 70f; s += 5f)
                        {
                            if (s < spawn + 60f || s > finish - 30f) continue;
                            float t = MathF.Abs(route.TurnAround(s, 60f)) + MathF.Abs(s - mark) * 0.05f;
                            if (t < bestTurn) { bestTurn = t; best = s; }
                        }
                        triggers.Add(Across(RaceTriggerKind.SpeedCamera, $"SPEED_CAM_{i}", best, 4f));
                    }
                }
                break;
        }

        // Turn hints ahead of every sharp bend.
        int hints = 0;
        float lastBend = -1000f;
        for (float s = spawn + HintAhead + 10f; s < finish - 10f; s += 4f)
        {
            float turn = route.TurnAround(s, 15f);
            if (MathF.Abs(turn) < BendAngle || s - lastBend < 60f) continue;
            // The apex: where the turn over the window peaks.
            float apex = s, peak = MathF.Abs(turn);
            for (float q = s; q < s + 24f; q += 2f)
            {
                float t = MathF.Abs(route.TurnAround(q, 15f));
                if (t > peak) { peak = t; apex = q; }
            }
            float signed = route.TurnAround(apex, 15f);
            // A bend that runs straight into a sharp one the other way gets the both-ways sign.
            bool winding = false;
            for (float q = apex + 20f; q <= apex + 70f && q < finish - 10f && !winding; q += 2f)
            {
                float t = route.TurnAround(q, 15f);
                winding = MathF.Abs(t) >= WindingAngle && MathF.Sign(t) != MathF.Sign(signed);
            }
            var h = Across(RaceTriggerKind.Bend, $"ROTATION_HELPER_{hints++}", apex - HintAhead);
            triggers.Add(h with { Left = signed < 0f, Right = signed > 0f, LeftRight = winding });
            lastBend = apex;
            s = apex + 20f;
        }

        var spawnPose = route.At(spawn, 0f, 0.4f);
        var grid1 = route.At(spawn + GridAhead, -gridSide, 0.4f);
        var grid2 = route.At(spawn + GridAhead, gridSide, 0.4f);
        return new RaceLayoutPlan
        {
            Card = card,
            Map = plan.Kind,
            Path = path,
            Centre = centre,
            CentreAlong = along,
            SpawnAlong = spawn,
            FinishAlong = finish,
            Spawn = spawnPose,
            Start = route.At(spawn + StartAhead),
            Finish = route.At(finish),
            Grid1 = grid1,
            Grid2 = grid2,
            Lane1 = lanes[0],
            Lane2 = lanes[1],
            Triggers = triggers.OrderBy(t => t.Along).ToList(),
            FinishWidth = route.HalfWidthAt(finish) * 2f,
            StartWidth = route.HalfWidthAt(spawn + StartAhead) * 2f,
        };
    }

    /// <summary>
    /// How far the player drives from the spawn to the finish: the card's route, or for a race against the clock (time
    /// trial, speed-camera race) no more than <see cref="TimedPace"/> takes inside the limit. Measured round the maps'
    /// bends and hills, a stock car driven by the computer averages 47 to 52 km/h whatever its top speed, while the
    /// limits of the later seasons assume up to 77 km/h; the course is cut so that car still makes it.
    /// </summary>
    public static float CourseMetres(RaceCardData card) =>
        card.RaceType is RACE_TYPE__.CLASSIC or RACE_TYPE__.SPEED
            ? MathF.Min(card.RouteMetres, MathF.Round(card.TargetSeconds * TimedPace / 10f) * 10f)
            : card.RouteMetres;

    /// <summary>Metres per second a race against the clock is laid out for: 43 km/h, a tenth under the slowest stock car's computer average.</summary>
    public const float TimedPace = 12f;

    /// <summary>The card's pace in metres per second: the time limits assume the stock car at this average.</summary>
    public static float Pace(RaceCardData card) => (0.55f + 0.012f * card.Season) * RaceCards.StockTopSpeed(card.Car) / 3.6f;

    /// <summary>
    /// Timed checkpoints from the first one the 30 s on the clock reach with room to spare, then every fifth of the
    /// route (200 to 320 m), each adding the time to the next one (or the finish) at the card's pace and a third more.
    /// </summary>
    private static IEnumerable<RaceTriggerPlan> TimedCheckpoints(RaceCardData card, Route route, float spawn, float finish,
        Func<RaceTriggerKind, string, float, float, RaceTriggerPlan> across)
    {
        float v = Pace(card);
        float first = MathF.Min(CountdownStart * 0.6f * v, (finish - spawn) * 0.3f);
        float step = Math.Clamp((finish - spawn) * 0.2f, 200f, 320f);
        var marks = new List<float>();
        for (float s = spawn + first; s < finish - 80f; s += step) marks.Add(s);
        var list = new List<RaceTriggerPlan>();
        for (int i = 0; i < marks.Count; i++)
        {
            float next = i + 1 < marks.Count ? marks[i + 1] : finish;
            int add = (int)MathF.Ceiling((next - marks[i]) / v * 1.35f) + 3;
            list.Add(across(RaceTriggerKind.TimedCheckpoint, $"CHECKPOINT__{i}", marks[i], 3f) with { AddSeconds = Math.Min(add, 45) });
        }
        return list;
    }
}
