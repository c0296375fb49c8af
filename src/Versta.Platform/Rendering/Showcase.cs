/*
 * Builds one repeatable demo scene for the renderer, with a load that can be raised for
 * benchmarks. Create returns a scene builder whose callback runs Build, which makes the objects
 * from top to bottom in an order that matters: the road is laid over the raw land, the land is
 * then shaped to the road, and trees, cars, lamps and camera read the finished heights. Later
 * parts share the resampled road and the index of the first car on it, so the camera, sign, drone
 * and tyre marks all follow that car's place. ApplyPreset fills in the sky's values before the sky
 * is asked to light the scene. ShowcaseOrbit moves the drone each frame, after Build has run it
 * ahead to lay down its trail.
 */
using System.Numerics;

namespace Versta.Platform;

/// <summary>
/// A small drive-by scene that exercises the renderer: terrain, a road, cars, trees, street lamps, the sky
/// at a chosen hour, smoke, a trail and world text.
/// </summary>
public static class Showcase
{
    public static ISceneBuilder Create(float hour, bool bloom, bool grey) => Create(hour, bloom, grey, cars: 4, trees: 700);

    /// <summary>The scene with a chosen number of cars along the road and trees on the land (the benchmark's load).</summary>
    public static ISceneBuilder Create(float hour, bool bloom, bool grey, int cars, int trees) =>
        new ActionSceneBuilder("showcase", () => Build(hour, bloom, grey, Math.Max(1, cars), Math.Max(0, trees)));

    /// <summary>
    /// Night spans midnight, hence the "or": 5.5 already counts as day and 19.5 as night. This
    /// tests the raw hour and is separate from SkyState.IsDay, which goes by the sun's height.
    /// </summary>
    private static bool IsNight(float h) => h < 5.5f || h >= 19.5f;

    private static void Build(float hour, bool bloom, bool grey, int carCount, int treeCount)
    {
        // The fixed seed gives the same layout for the same arguments. Trees draw from it before
        // cars do, so another tree count or an extra draw in the tree loop also shifts the cars.
        var rnd = new Random(20270101);
        bool night = IsNight(hour);

        // ---- land: a terrain 400 m square, its corner at (-200, 0, -200)
        var origin = new Vector3(-200, 0, -200);
        var data = new TerrainData(201, new Vector3(400, 60, 400));
        data.SetHeights((x, z) =>
        {
            // The callback receives coordinates local to the terrain's corner; adding the origin
            // centres the shape on the world's zero point.
            float wx = x + origin.X, wz = z + origin.Z;
            // Noise makes the hills, and the squared distance from the centre lifts the rim into a
            // bowl: 200 m out along one axis it adds 0.00072 * 40000 = 28.8 m. The offset of 1000
            // keeps the noise coordinates positive.
            return ProceduralTextures.Fbm(wx + 1000, wz + 1000, 400, 11, 5) * 22f - 8f + 0.00072f * (wx * wx + wz * wz);
        });
        data.Layers =
        [
            new TerrainLayer("grass") { TileSize = new Vector2(8f), Color = new Vector4(0.3f, 0.45f, 0.15f, 1) },
            new TerrainLayer("dirt") { TileSize = new Vector2(6f), Color = new Vector4(0.43f, 0.35f, 0.24f, 1) },
            new TerrainLayer("rock") { TileSize = new Vector2(10f), Color = new Vector4(0.5f, 0.49f, 0.46f, 1) },
        ];
        // The painting loop below turns alphamap rows and columns into metres with the terrain's
        // cell size, so this resolution is kept equal to the 201 given to TerrainData.
        data.SetAlphamapResolution(201, 201);
        // Takes world x and z and samples the land as it is at the time of the call: before
        // FlattenAlong that is the raw land, afterwards the land shaped to the road.
        float H(float x, float z) => origin.Y + data.SampleHeightLocal(x - origin.X, z - origin.Z);
        // The zero heights are filled in by the next loop. The ends at x = -210 and 210 lie beyond
        // the land's edge at 200, so the road runs off it.
        var road = MeshBuilder.Spline(new List<Vector3>
        {
            new(-210, 0, -120), new(-120, 0, -60), new(-40, 0, -20), new(0, 0, 0), new(50, 0, 30), new(120, 0, 50), new(210, 0, 130),
        }, 10);
        for (int i = 0; i < road.Count; i++)
        {
            var p = road[i];
            // Scaling by 0.6 flattens the climbs: land at 10 m puts the road at 6.5 m, land at -5
            // m puts it at -2.5 m.
            road[i] = new Vector3(p.X, H(p.X, p.Z) * 0.6f + 0.5f, p.Z);
        }
        // Smooth the road's own profile before the land is shaped to it.
        for (int pass = 0; pass < 6; pass++)
            for (int i = 1; i + 1 < road.Count; i++)
                road[i] = new Vector3(road[i].X, (road[i - 1].Y + road[i].Y * 2 + road[i + 1].Y) * 0.25f, road[i].Z);
        for (int r = 0; r < data.AlphamapHeight; r++)
            for (int c = 0; c < data.AlphamapWidth; c++)
            {
                // Columns run along x and rows along z, both measured from the terrain's corner.
                float lx = c * data.CellSizeX, lz = r * data.CellSizeZ;
                float h = data.SampleHeightLocal(lx, lz);
                var n = data.SampleNormalLocal(lx, lz);
                // Steepness brings out rock: none until the normal's Y falls below 0.95 (about 18
                // degrees of slope), full from about 0.78 (about 38 degrees).
                float rock = Math.Clamp((1f - n.Y) * 6f - 0.3f, 0f, 1f);
                float dirt = Math.Clamp(ProceduralTextures.Fbm(c * 3, r * 3, 603, 5, 3) * 2.2f - 1.2f, 0f, 1f);
                // Grass takes what rock and dirt leave, and stops at zero where those two together
                // exceed 1.
                data.SetAlphamap(r, c, 0, MathF.Max(0f, 1f - rock - dirt));
                data.SetAlphamap(r, c, 1, dirt);
                // Ground below -4 m gets an extra half share of rock without taking it from grass,
                // so the three weights can add up to more than 1 there.
                data.SetAlphamap(r, c, 2, rock + (h < -4f ? 0.5f : 0f));
            }
        // Must follow the painting loop, which would otherwise overwrite the dirt (layer 1)
        // painted along the road, and must precede everything placed with H, or objects would
        // stand at the old heights.
        TerrainShaping.FlattenAlong(data, origin, road, 12f, 10f, paintLayer: 1);

        var terrainGo = new GameObject("Terrain");
        terrainGo.Transform.Position = origin;
        var land = terrainGo.AddComponent<Terrain>();
        land.TerrainData = data;
        land.HeightmapPixelError = 6f;
        var terrain = terrainGo.AddComponent<TerrainRenderer>();
        // Gentle hills hardly shade each other; trees, cars and lamps cast the shadows.
        terrain.CastShadows = false;
        terrain.ChunkQuads = 50;
        // Textures are added in the order of data.Layers, grass, dirt, rock, which is also the
        // order of the alphamap indices.
        terrain.LayerTextures.Add(ProceduralTextures.Surface(new Color(0.22f, 0.38f, 0.12f), new Color(0.38f, 0.5f, 0.18f), 128, 1, 0.3f));
        terrain.LayerTextures.Add(ProceduralTextures.Surface(new Color(0.36f, 0.28f, 0.18f), new Color(0.5f, 0.42f, 0.3f), 128, 2, 0.3f));
        terrain.LayerTextures.Add(ProceduralTextures.Surface(new Color(0.4f, 0.4f, 0.38f), new Color(0.6f, 0.58f, 0.55f), 128, 3, 0.4f));

        var roadGo = new GameObject("Road");
        roadGo.AddComponent<MeshFilter>().Mesh = MeshBuilder.Road(road, 9f, land, 0.08f, 12f);
        var roadMat = new Material("asphalt") { MainTexture = ProceduralTextures.Road() };
        roadMat.SetFloat(Material.GlossinessProperty, 0.15f);
        var rr = roadGo.AddComponent<MeshRenderer>();
        rr.SharedMaterial = roadMat;
        rr.CastShadows = false;

        // ---- trees, kept off the road
        var pine = new MeshBuilder();
        pine.CurrentColor = new Color(0.35f, 0.24f, 0.15f); pine.AddCylinder(Vector3.Zero, 0.25f, 0.18f, 2.2f, 5, false);
        pine.CurrentColor = new Color(0.12f, 0.3f, 0.14f); pine.AddCylinder(new Vector3(0, 1.6f, 0), 2.2f, 0f, 4.2f, 7, true);
        pine.CurrentColor = new Color(0.15f, 0.36f, 0.16f); pine.AddCylinder(new Vector3(0, 3.8f, 0), 1.6f, 0f, 3.6f, 7, true);
        var leafy = new MeshBuilder();
        leafy.CurrentColor = new Color(0.38f, 0.27f, 0.17f); leafy.AddCylinder(Vector3.Zero, 0.3f, 0.22f, 2.8f, 5, false);
        leafy.CurrentColor = new Color(0.25f, 0.42f, 0.14f); leafy.AddSphere(new Vector3(0, 4.2f, 0), 2.4f, 7);
        // Both kinds of tree share this material; their bark and leaf colours come from the
        // CurrentColor set before each shape is added.
        var treeMat = new Material("trees");
        treeMat.SetFloat(Material.GlossinessProperty, 0.05f);
        // The far versions drop the trunk and use four-sided cones that roughly keep the outline
        // of the full tree.
        var pineLow = new MeshBuilder();
        pineLow.CurrentColor = new Color(0.13f, 0.32f, 0.15f); pineLow.AddCylinder(new Vector3(0, 1.2f, 0), 2.1f, 0f, 6.6f, 4, false);
        var leafyLow = new MeshBuilder();
        leafyLow.CurrentColor = new Color(0.25f, 0.42f, 0.14f); leafyLow.AddCylinder(new Vector3(0, 1.8f, 0), 2.2f, 0f, 5f, 4, false);
        leafyLow.AddCylinder(new Vector3(0, 1.8f, 0), 2.2f, 0f, 1.2f, 4, false);
        terrain.TreePrototypes.Add(new TreePrototype { Mesh = pine.ToMesh("pine"), LowMesh = pineLow.ToMesh("far pine"), Material = treeMat });
        terrain.TreePrototypes.Add(new TreePrototype { Mesh = leafy.ToMesh("broadleaf"), LowMesh = leafyLow.ToMesh("far broadleaf"), Material = treeMat });
        int placed = 0, tries = 0;
        // Random spots are tried until enough are accepted. The cap of 20 tries per tree, 14000
        // for 700 trees, ensures the loop ends, so a scene may hold fewer trees than asked for.
        while (placed < treeCount && tries++ < treeCount * 20)
        {
            float x = (float)rnd.NextDouble() * 390 - 195, z = (float)rnd.NextDouble() * 390 - 195;
            // Measured from the road's centre line, which also keeps trees clear of the lamps at
            // 6.5 m.
            if (DistanceToPath(road, x, z) < 11f) continue;
            // The random index covers the two prototypes added above and must grow with that list.
            // Sinking the tree 0.2 m hides the foot of the trunk on sloping ground.
            terrain.Trees.Add(new TreeInstance(rnd.Next(2), new Vector3(x, H(x, z) - 0.2f, z), 0.8f + (float)rnd.NextDouble() * 0.6f, (float)rnd.NextDouble() * 360f));
            placed++;
        }

        terrain.Prepare();

        // ---- sky and sun
        var sunGo = new GameObject("Sun");
        var sun = sunGo.AddComponent<Light>();
        sun.Type = LightType.Directional;
        sun.Shadows = LightShadows.Hard;
        var flare = sunGo.AddComponent<LensFlare>();
        flare.Flare = night ? Flare.Moon() : Flare.Sun(new Color(1f, 0.85f, 0.6f));
        flare.Brightness = 0.6f;
        RenderSettings.Sun = sun;

        var skyGo = new GameObject("Sky");
        var sky = skyGo.AddComponent<Sky>();
        sky.SunLight = sun;
        ApplyPreset(sky, hour);
        skyGo.Transform.Rotation = Quat.Euler(0, 200f, 0);
        // Both calls read the sky's values and rotation at this moment, so they must come after
        // the preset and the turn. They set the light's colour and strength, the ambient light and
        // the fog; the light's direction is set only in Sky.Update.
        sky.UpdateLightNow();
        sky.UpdateAmbientNow();

        // ---- cars along the road
        var cube = night
            ? Cubemap.Gradient(new Color(0.02f, 0.03f, 0.07f), new Color(0.1f, 0.1f, 0.14f), new Color(0.02f, 0.02f, 0.02f), 16, "night")
            : Cubemap.Gradient(new Color(0.3f, 0.5f, 0.85f), new Color(0.85f, 0.85f, 0.85f), new Color(0.2f, 0.18f, 0.15f), 32, "day");
        // One pair of meshes serves all the cars; they differ only in paint, position and
        // headlights.
        var parts = CarParts();
        Color[] paints = [new(0.75f, 0.06f, 0.05f), new(0.1f, 0.25f, 0.7f), new(0.9f, 0.9f, 0.88f), new(0.12f, 0.12f, 0.13f), new(0.95f, 0.6f, 0.05f), new(0.1f, 0.45f, 0.2f)];
        var lamps = new Material("lamps", ShaderKind.Unlit) { Color = night ? new Color(1.6f, 1.6f, 1.6f) : new Color(1f, 1f, 1f) };
        var paintMats = paints.Select(p =>
        {
            var m = new Material("car paint") { Color = p };
            m.SetTexture(Material.CubeProperty, cube);
            m.SetFloat(Material.ReflectivityProperty, 0.22f);
            m.SetFloat(Material.GlossinessProperty, 0.75f);
            return m;
        }).ToArray();
        // With points 1 m apart, index offsets below read roughly as metres along the road.
        var resampled = MeshBuilder.Resample(road, 1f);
        // The first car stands where the road crosses x = 0, near the middle of the land.
        // FindIndex gives -1 if no point qualifies, and the next line then takes the middle of the
        // list.
        int heroIndex = resampled.FindIndex(p => p.X >= 0f);
        if (heroIndex < 0) heroIndex = resampled.Count / 2;
        for (int i = 0; i < carCount; i++)
        {
            // Cars fan out from the first: odd ones behind, even ones ahead, each pair 9 steps
            // further out plus a jitter of 0 to 3. Car 1 is 18 to 21 steps behind, car 2 as far
            // ahead, car 3 is 27 to 30 behind. The remainder wraps large counts round the road's
            // ends.
            int idx = i == 0 ? heroIndex : (heroIndex + (i % 2 == 0 ? 1 : -1) * (18 + ((i - 1) / 2) * 9 + rnd.Next(4))) % resampled.Count;
            // In C# the remainder of a negative number is negative, so it is brought back into
            // range here.
            if (idx < 0) idx += resampled.Count;
            // Keeps a neighbour on both sides, which the direction below needs.
            idx = Math.Clamp(idx, 1, resampled.Count - 2);
            var p = resampled[idx];
            // Taken across both neighbours to even out bends, with the height dropped so that cars
            // stand level.
            var dir = resampled[idx + 1] - resampled[idx - 1]; dir.Y = 0;
            dir = Vector3.Normalize(dir);
            // A horizontal perpendicular: a direction of +Z gives a side of +X. Odd cars take the
            // negative side and face the other way.
            var side = new Vector3(dir.Z, 0, -dir.X);
            bool oncoming = i % 2 == 1;
            var pos = p + side * (oncoming ? -2.2f : 2.2f);
            // Sampled under the car itself rather than at the centre line; 0.08 matches the lift
            // passed to MeshBuilder.Road.
            pos.Y = H(pos.X, pos.Z) + 0.08f;
            // "And" binds tighter than "or": at night all cars have headlights, while between
            // 17:00 and nightfall only the first does. Paints repeat after the sixth car.
            var car = MakeCar($"Car {i}", parts, paintMats[i % paintMats.Length], lamps, night || i == 0 && hour > 17f);
            car.Transform.Position = pos;
            car.Transform.Rotation = Quat.LookRotation(oncoming ? -dir : dir);
            if (i == 0)
            {
                var smoke = car.AddChild("Exhaust");
                smoke.Transform.LocalPosition = new Vector3(0.55f, 0.35f, -2.35f);
                smoke.Transform.LocalRotation = Quat.Euler(-20f, 180f, 0);
                var ps = smoke.AddComponent<ParticleSystem>();
                ps.EmissionRate = 30f; ps.StartLifetime = 2.5f; ps.StartSpeed = 1.5f; ps.StartSize = 0.35f; ps.EndSizeMultiplier = 5f;
                ps.GravityModifier = -0.05f; ps.ShapeAngle = 30f; ps.MaxParticles = 200;
                ps.StartColor = new Color(0.75f, 0.75f, 0.75f, 0.55f); ps.EndColor = new Color(0.6f, 0.6f, 0.62f, 0f);
                ps.Play();
                // Runs 4 seconds ahead, longer than the 2.5 second lifetime, so the plume is
                // already full on the first frame: about 30 * 2.5 = 75 particles, well under the
                // limit of 200.
                for (int k = 0; k < 120; k++) ps.Simulate(1f / 30f);
            }
        }

        // ---- tyre marks of a slide behind the first car
        var skid = new GameObject("Skidmarks Manager").AddComponent<Skidmarks>();
        foreach (float wheel in new[] { -0.8f, 0.8f })
        {
            // Carries the index returned for one mark into the next call. Starting again at -1 for
            // each wheel keeps the two tracks from being joined.
            int last = -1;
            for (int k = 0; k < 40; k++)
            {
                int idx = Math.Clamp(heroIndex - 4 - k, 1, resampled.Count - 2);
                var dir = Vector3.Normalize(resampled[idx + 1] - resampled[idx - 1]);
                var side = Vector3.Normalize(new Vector3(dir.Z, 0, -dir.X));
                // The tracks weave 1.2 m either side of the first car's lane; over 40 steps the
                // sine covers a little less than one full wave.
                var p = resampled[idx] + side * (2.2f + wheel + MathF.Sin(k * 0.15f) * 1.2f);
                p.Y = H(p.X, p.Z) + 0.1f;
                last = skid.AddSkidMark(p, Vector3.UnitY, 0.9f, last);
            }
        }

        // ---- street lamps
        for (int i = 20, n = 0; i < resampled.Count - 30; i += 32, n++)
        {
            // Lamps start at index 20 and stop 30 short of the end, so both neighbours exist here.
            var p = resampled[i];
            var dir = Vector3.Normalize(resampled[i + 1] - resampled[i - 1]);
            var side = Vector3.Normalize(new Vector3(dir.Z, 0, -dir.X));
            var basePos = p + side * (n % 2 == 0 ? 6.5f : -6.5f);
            basePos.Y = H(basePos.X, basePos.Z);
            var lamp = new GameObject("Street lamp");
            lamp.Transform.Position = basePos;
            // The arm is built along +Z, so the lamp is turned to face the road from whichever
            // side it stands on. Its head, 2 m out, hangs 4.5 m from the centre line.
            lamp.Transform.Rotation = Quat.LookRotation(n % 2 == 0 ? -side : side);
            var pole = new MeshBuilder();
            pole.CurrentColor = new Color(0.3f, 0.32f, 0.34f);
            pole.AddCylinder(Vector3.Zero, 0.12f, 0.09f, 7f, 6, false);
            pole.AddBox(new Vector3(0, 7f, 1f), new Vector3(0.15f, 0.15f, 2.2f));
            pole.CurrentColor = night ? new Color(1f, 0.95f, 0.8f) : new Color(0.75f, 0.75f, 0.7f);
            pole.AddBox(new Vector3(0, 6.85f, 2f), new Vector3(0.5f, 0.15f, 0.8f));
            lamp.AddComponent<MeshRenderer>().Mesh = pole.ToMesh("lamp");
            lamp.GetComponent<MeshRenderer>()!.SharedMaterial = new Material("lamp post");
            // By day only the post is built; the point light and its glow belong to the night
            // scene.
            if (!night) continue;
            var bulb = lamp.AddChild("Bulb");
            bulb.Transform.LocalPosition = new Vector3(0, 6.5f, 2f);
            var l = bulb.AddComponent<Light>();
            l.Type = LightType.Point; l.Color = new Color(1f, 0.82f, 0.55f); l.Intensity = 2.2f; l.Range = 16f;
            var glow = bulb.AddComponent<SpriteRenderer>();
            glow.Texture = ProceduralTextures.SoftGlow(64);
            glow.Color = new Color(1f, 0.85f, 0.6f, 0.9f);
            glow.Size = new Vector2(3.2f, 3.2f);
            glow.Blend = BlendMode.Additive;
        }

        // ---- a drone on a circle leaving a trail
        var drone = new GameObject("Drone");
        var orbit = drone.AddComponent<ShowcaseOrbit>();
        orbit.Center = resampled[heroIndex] + new Vector3(6, 6, 8);
        orbit.Radius = 7f;
        var body = drone.AddComponent<MeshRenderer>();
        body.Mesh = MeshBuilder.Sphere(0.35f, 10);
        body.SharedMaterial = new Material("drone", ShaderKind.Unlit) { Color = new Color(0.2f, 0.9f, 1f) };
        var trail = drone.AddComponent<TrailRenderer>();
        trail.Time = 1.6f; trail.StartWidth = 0.45f; trail.EndWidth = 0f;
        trail.StartColor = new Color(0.3f, 0.95f, 1f, 0.9f); trail.EndColor = new Color(0.3f, 0.5f, 1f, 0f);
        trail.Material = new Material("trail", ShaderKind.Unlit) { Blend = BlendMode.Additive };
        // Comes after the centre, radius and trail settings, which it uses. Running for 1.5
        // seconds nearly fills a trail that lasts 1.6.
        orbit.Prime(trail, 1.5f);

        // ---- world text
        var sign = new GameObject("Sign");
        var hero = resampled[heroIndex];
        // The sign is moved to its real place in the camera part, once the road's direction at the
        // first car is known.
        sign.Transform.Position = Vector3.Zero;
        var text = sign.AddComponent<TextMesh>();
        text.Text = "Верста — гонки по дорогам\nVersta — a road racing game";
        text.CharacterSize = 1.5f;
        text.FontSize = 64;
        text.Color = night ? new Color(1f, 0.9f, 0.6f) : new Color(1f, 0.88f, 0.3f);

        // ---- camera
        var camGo = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        var cam = camGo.AddComponent<Camera>();
        cam.FieldOfView = 60f;
        cam.FarClipPlane = 600f;
        // Needs a point on each side of heroIndex, which holds because this road crosses x = 0
        // well inside its length.
        var heroDir = Vector3.Normalize(resampled[heroIndex + 1] - resampled[heroIndex - 1]);
        var heroSide = Vector3.Normalize(new Vector3(heroDir.Z, 0, -heroDir.X));
        var look = hero + heroSide * 2.2f + new Vector3(0, 1.2f, 0);
        // Looks from 10 m behind the first car and 3.5 m to its side, which puts the eye 1.3 m
        // across the centre line.
        var eye = look - heroDir * 10f - heroSide * 3.5f + new Vector3(0, 2.6f, 0);
        sign.Transform.Position = hero + heroDir * 26f - heroSide * 3f + new Vector3(0, 5.5f, 0);
        // Keeps the eye at least 1.5 m above the land where the ground behind the car rises.
        eye.Y = MathF.Max(eye.Y, H(eye.X, eye.Z) + 1.5f);
        camGo.Transform.Position = eye;
        camGo.Transform.LookAt(look + heroDir * 6f);
        var post = camGo.AddComponent<PostEffects>();
        post.Bloom = bloom;
        post.BloomIntensity = night ? 1.3f : 0.8f;
        post.BloomThreshold = night ? 0.6f : 0.75f;
        post.LensDirtIntensity = bloom ? 0.4f : 0f;
        post.FilmGrainIntensity = 0.35f;
        post.FilmGrainTiling = 6.2f;
        post.ColorEffects = true;
        var g = camGo.AddComponent<GreyscaleEffect>();
        g.Amount = 1f;
        g.Enabled = grey;
    }

    /// <summary>Sky values of the summer presets closest to the hour.</summary>
    private static void ApplyPreset(Sky sky, float hour)
    {
        // Cycle, Clouds, Day and Atmosphere are structs held in public fields, which is why their
        // members can be set in place. Nothing is recomputed here; the values take effect at the
        // sky's next update.
        sky.Cycle.Hour = hour;
        sky.Clouds.Brightness = 1f;
        sky.Day.ShadowStrength = 1f; sky.Day.LightIntensity = 0.75f; sky.Day.AmbientMultiplier = 2f;
        // Night is tested first, so the 10.5 limit below catches only 5.5 to 10.5. After it come
        // midday up to 16.5 and evening up to 19.5.
        if (IsNight(hour))
        {
            sky.Clouds.Colouring = 0.1f; sky.Clouds.Coverage = 0.25f; sky.Clouds.Attenuation = 0.3f;
            sky.Atmosphere.Directionality = 0.9f; sky.Atmosphere.RayleighMultiplier = 4f; sky.Atmosphere.MieMultiplier = 25f;
        }
        else if (hour < 10.5f)
        {
            // SkyModel divides the Rayleigh value by 6, so 6 reaches its deeper blue in full,
            // while the midday 3 goes halfway.
            sky.Clouds.Colouring = 0f; sky.Clouds.Coverage = 0.3f; sky.Clouds.Attenuation = 0.5f;
            sky.Atmosphere.Directionality = 0.9f; sky.Atmosphere.RayleighMultiplier = 6f; sky.Atmosphere.MieMultiplier = 12f;
        }
        else if (hour < 16.5f)
        {
            sky.Clouds.Colouring = 1f; sky.Clouds.Coverage = 0.4f; sky.Clouds.Attenuation = 0.3f;
            sky.Atmosphere.Directionality = 1f; sky.Atmosphere.RayleighMultiplier = 3f; sky.Atmosphere.MieMultiplier = 25f;
        }
        else
        {
            // The strongest haze of the four: SkyModel blends the horizon towards white by 46 /
            // 200 = 0.23, just under its cap of 0.25, and less as the sun sinks.
            sky.Clouds.Colouring = 0.1f; sky.Clouds.Coverage = 0.4f; sky.Clouds.Attenuation = 0.3f;
            sky.Atmosphere.Directionality = 0.9f; sky.Atmosphere.RayleighMultiplier = 4f; sky.Atmosphere.MieMultiplier = 46f;
        }
    }

    /// <summary>
    /// Horizontal distance to the nearest point of the path, heights ignored. A path of fewer than
    /// two points gives float.MaxValue, which counts as far away.
    /// </summary>
    private static float DistanceToPath(List<Vector3> path, float x, float z)
    {
        float best = float.MaxValue;
        var p = new Vector2(x, z);
        for (int i = 0; i + 1 < path.Count; i++)
        {
            var a = new Vector2(path[i].X, path[i].Z); var b = new Vector2(path[i + 1].X, path[i + 1].Z);
            var ab = b - a;
            // Projects the point onto the segment and clamps to its ends. For a segment from (0,
            // 0) to (10, 0), the point (4, 3) gives t = 0.4 and distance 3; (13, 4) gives t = 1
            // and distance 5. The small floor avoids dividing by zero when two points coincide.
            float t = Math.Clamp(Vector2.Dot(p - a, ab) / MathF.Max(ab.LengthSquared(), 1e-6f), 0f, 1f);
            best = MathF.Min(best, Vector2.Distance(p, a + ab * t));
        }
        return best;
    }

    private sealed record CarMeshes(Mesh Body, Mesh Lamps);

    /// <summary>A car in two draws: the painted body with its tinted windows and tyres (by vertex colour), and the lamps.</summary>
    private static CarMeshes CarParts()
    {
        var body = new MeshBuilder();
        body.AddBox(new Vector3(0, 0.62f, 0), new Vector3(1.8f, 0.55f, 4.3f));
        body.AddBox(new Vector3(0, 1.05f, -0.25f), new Vector3(1.56f, 0.42f, 2.1f));
        body.AddBox(new Vector3(0, 0.42f, 2.12f), new Vector3(1.7f, 0.25f, 0.12f));
        body.CurrentColor = new Color(0.16f, 0.18f, 0.22f);
        // The window band is 0.04 wider and 0.06 longer than the cabin, so it shows just outside
        // the paint instead of flickering in the same plane, and it is lower, leaving a painted
        // roof.
        body.AddBox(new Vector3(0, 1.07f, -0.25f), new Vector3(1.6f, 0.32f, 2.16f));
        var wheel = MeshBuilder.Cylinder(0.36f, 0.26f, 12);
        // The matrices apply from left to right: centre the 0.26 wide cylinder on its axis, lay
        // that axis along X, then move it to its corner. The height 0.36 equals the radius, so the
        // tyre touches the ground.
        foreach (var (x, z) in new[] { (-0.86f, 1.35f), (0.86f, 1.35f), (-0.86f, -1.35f), (0.86f, -1.35f) })
            body.Add(wheel, Matrix4x4.CreateTranslation(0, -0.13f, 0) * Matrix4x4.CreateRotationZ(MathF.PI / 2) * Matrix4x4.CreateTranslation(x, 0.36f, z), new Color(0.06f, 0.06f, 0.06f));
        var lamps = new MeshBuilder();
        lamps.CurrentColor = new Color(1f, 0.97f, 0.85f);
        // Reaches 0.03 beyond the body's end at z = 2.15, so the lamp is not buried in the paint.
        lamps.AddBox(new Vector3(-0.62f, 0.7f, 2.16f), new Vector3(0.36f, 0.14f, 0.04f));
        lamps.AddBox(new Vector3(0.62f, 0.7f, 2.16f), new Vector3(0.36f, 0.14f, 0.04f));
        lamps.CurrentColor = new Color(0.9f, 0.05f, 0.03f);
        lamps.AddBox(new Vector3(-0.65f, 0.75f, -2.16f), new Vector3(0.34f, 0.12f, 0.04f));
        lamps.AddBox(new Vector3(0.65f, 0.75f, -2.16f), new Vector3(0.34f, 0.12f, 0.04f));
        return new CarMeshes(body.ToMesh("car body"), lamps.ToMesh("car lamps"));
    }

    /// <summary>
    /// Builds the car at its own origin, standing on y = 0 and facing +Z; the caller places it, and
    /// the child parts follow.
    /// </summary>
    private static GameObject MakeCar(string name, CarMeshes parts, Material paint, Material lamps, bool headlights)
    {
        var car = new GameObject(name);
        void Part(string n, Mesh m, Material mat, bool casts)
        {
            var go = car.AddChild(n);
            var r = go.AddComponent<MeshRenderer>();
            r.Mesh = m;
            r.SharedMaterial = mat;
            r.CastShadows = casts;
        }
        // The lamps sit inside the body's shadow: they need not cast one.
        Part("Body", parts.Body, paint, true);
        Part("Lamps", parts.Lamps, lamps, false);
        if (!headlights) return car;
        foreach (float x in new[] { -0.62f, 0.62f })
        {
            var hl = car.AddChild("Headlight");
            // Lines up with the lamp boxes and sits in front of them, so the beam starts outside
            // the body.
            hl.Transform.LocalPosition = new Vector3(x, 0.7f, 2.3f);
            hl.Transform.LocalRotation = Quat.Euler(8f, 0, 0);
            var l = hl.AddComponent<Light>();
            l.Type = LightType.Spot; l.Color = new Color(1f, 0.95f, 0.85f); l.Intensity = 3f; l.Range = 40f; l.SpotAngle = 50f;
        }
        return car;
    }
}

/// <summary>Flies its object round a circle (the showcase's trail).</summary>
internal sealed class ShowcaseOrbit : Behaviour
{
    public Vector3 Center;
    public float Radius = 5f;
    /// <summary>
    /// Radians per second: at 1.4 a full circle takes about 4.5 seconds.
    /// </summary>
    public float Speed = 1.4f;
    /// <summary>
    /// Shared by Prime and Update, so the flight goes on from where the prepared trail ends.
    /// </summary>
    private float _angle;

    /// <summary>
    /// The doubled angle makes the object rise and dip 0.8 m twice in each turn.
    /// </summary>
    private Vector3 At(float a) => Center + new Vector3(MathF.Cos(a) * Radius, MathF.Sin(a * 2f) * 0.8f, MathF.Sin(a) * Radius);

    /// <summary>Moves along for a while so the trail is already drawn on the first frame.</summary>
    public void Prime(TrailRenderer trail, float seconds)
    {
        // Fixed steps of 1/30 second give the trail evenly spaced points; 1.5 seconds turns the
        // drone by about 2.1 radians.
        for (float t = 0; t < seconds; t += 1f / 30f) Step(1f / 30f, trail);
    }

    private void Step(float dt, TrailRenderer? trail)
    {
        _angle += Speed * dt;
        // The object moves before the trail advances, so the trail picks up the new position.
        Transform.Position = At(_angle);
        trail?.Advance(dt);
    }

    /// <summary>
    /// Passes no trail, so a frame only moves the object; advancing the trail by hand is left to
    /// Prime.
    /// </summary>
    protected internal override void Update() => Step(Time.DeltaTime, null);
}
