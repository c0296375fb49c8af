using System.Numerics;

namespace Versta.Content.Maps;

/// <summary>Scatter steps the three maps share.</summary>
internal static class MapCommon
{
    /// <summary>Muddy stretches on the dirt tracks: dirt trigger boxes along the track, road-wide plus a metre each side.</summary>
    public static void DirtPatches(MapBuilder b, float chance)
    {
        int k = 0;
        foreach (var e in b.Roads.Edges)
        {
            if (e.Surface != RoadSurface.Dirt) continue;
            for (float s = 40f; s < e.Length - 40f; s += 70f)
            {
                if (!b.Rng.Chance(chance)) continue;
                float len = b.Rng.Range(18f, 34f);
                var a = e.PointAt(s); var c = e.PointAt(s + len);
                var mid = (a + c) * 0.5f;
                var dir = c - a; dir.Y = 0;
                b.Plan.VolumesList.Add(new VolumePlan($"Dirt_trigger_{k++}", VolumeKind.Dirt, mid + new Vector3(0, 1f, 0),
                    new Vector3(e.Width + 2f, 3f + MathF.Abs(c.Y - a.Y), dir.Length()), Yaw.Of(dir)));
                s += len;
            }
        }
    }

    /// <summary>Banners beside the named roads every few hundred metres, alternating sides.</summary>
    public static void Banners(MapBuilder b, params string[] roads)
    {
        int side = 1;
        foreach (var e in b.Roads.Edges)
        {
            if (!roads.Contains(e.Road)) continue;
            for (float s = 60f; s < e.Length - 60f; s += 240f)
            {
                var (p, yaw) = b.OnEdge(e, s, side * (e.HalfWidth + 3f));
                b.Prop(PropKind.Banner, p.X, p.Z, yaw + (side > 0 ? -90f : 90f), 1f, 2f);
                side = -side;
            }
        }
    }

    /// <summary>Parked cars at the kerb of town streets, now and then, along the road.</summary>
    public static void ParkedCars(MapBuilder b, float chance)
    {
        foreach (var e in b.Roads.Edges)
        {
            if (e.Town is null || e.Surface != RoadSurface.Asphalt) continue;
            for (float s = 25f; s < e.Length - 25f; s += 18f)
            {
                if (!b.Rng.Chance(chance)) continue;
                int side = b.Rng.Chance(0.5f) ? 1 : -1;
                var (p, yaw) = b.OnEdge(e, s, side * (e.HalfWidth + 1.6f));
                if (b.NearJunction(p, 20f) || b.Plan.Lamps.Any(l => Vector3.Distance(l.Position, p) < 4.5f)) continue;
                if (b.Plan.Props.Any(q => q.Kind == PropKind.ParkedCar && Vector3.Distance(q.Position, p) < 7f)) continue;
                b.Prop(PropKind.ParkedCar, p.X, p.Z, side > 0 ? yaw : yaw + 180f, 1f, 0.8f);
            }
        }
    }

    /// <summary>Signs at the corners of the junctions.</summary>
    public static void JunctionSigns(MapBuilder b)
    {
        foreach (var j in b.Plan.Junctions)
        {
            if (j.Arms.Count == 0) continue;
            var d = Yaw.Forward(j.Arms[0]);
            var r = new Vector3(d.Z, 0, -d.X);
            var q = j.Position + d * 14f + r * 8f;
            b.Prop(PropKind.Sign, q.X, q.Z, j.Arms[0] + 180f, 1f, 2f);
        }
    }
}
