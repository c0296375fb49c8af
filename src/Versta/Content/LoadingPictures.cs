/*
 * Paints landscape pictures on the CPU and lends them out through a small pool. For turns a map
 * and preset key into a Look and returns a list that holds no pictures; reading an index goes to
 * Get, which finds the view in the pool or calls Paint. Paint fills a float colour buffer with
 * sky, ridges and ground per pixel, lays trees, car and weather over it in that order, then
 * converts it to bytes. Randomness is seeded from the view number and land, so the same request
 * gives the same picture. Shape drawing relies on Area being set before Blob on the same thread.
 */
using System.Collections;
using System.Numerics;
using Versta.Platform;
using Versta.Platform.UI;

namespace Versta;

/// <summary>
/// The loading screen's pictures: views of the map about to be driven at the preset's time of day and weather,
/// painted by our own code (sky, distant ridges, the ground in perspective with a road, trees, a car, rain or snow).
/// Each map and preset has <see cref="LSCREEN.COUNT"/> views; a view is painted when first asked for and kept in a
/// small pool, so a loading screen never waits on more than the one picture it shows.
/// </summary>
public static class LoadingPictures
{
    /// <summary>
    /// The horizon is computed from the Height constant while Paint reads its loop limits from the
    /// bitmap, so the two have to agree.
    /// </summary>
    public const int Width = 1280;
    public const int Height = 720;

    /// <summary>
    /// The numeric value of a Land goes into the random seed, so reordering these members changes
    /// the pictures.
    /// </summary>
    public enum Land { Summer, Snow, Desert }
    public enum DayPart { Morning, Day, Evening, Night }
    public enum Sky { Clear, LightClouds, HighClouds, Rain, Snow }

    /// <summary>
    /// Being a record struct, it compares by value, which the pool lookup depends on.
    /// </summary>
    public readonly record struct Look(Land Land, DayPart Part, Sky Sky);

    /// <summary>The 38 views of a map (scene index) at a preset key, painted on first use.</summary>
    public static IReadOnlyList<Sprite> For(int location, string? timeKey) => new Views(LookOf(location, timeKey));

    public static Look LookOf(int location, string? key)
    {
        // A scene index other than snow or desert falls back to Summer.
        var land = location switch { SceneIndex.SNOW => Land.Snow, SceneIndex.DESERT => Land.Desert, _ => Land.Summer };
        // A null key becomes an empty one, because the suffix and prefix tests below would throw
        // on null.
        key ??= "";
        // The suffixes are tested before IsNight, so a key ending in _MORNING or _EVENING is never
        // classed as night.
        var part = key.EndsWith("_MORNING", StringComparison.Ordinal) ? DayPart.Morning
            : key.EndsWith("_EVENING", StringComparison.Ordinal) ? DayPart.Evening
            : TimeWeather.IsNight(key) ? DayPart.Night : DayPart.Day;
        // Rain and snow need an exact key, cloud levels only a prefix; whatever is left counts as
        // clear.
        var sky = key == TimeWeather.RAIN_DAY ? Sky.Rain
            : key == TimeWeather.SNOW_DAY ? Sky.Snow
            : key.StartsWith("CLOUD_LOW", StringComparison.Ordinal) ? Sky.LightClouds
            : key.StartsWith("CLOUD_HIGH", StringComparison.Ordinal) ? Sky.HighClouds : Sky.Clear;
        return new Look(land, part, sky);
    }

    /// <summary>
    /// Holds only the Look. Reading an index may paint, and enumerating the list asks for the views
    /// one after another, so sprites handed out early in the loop can have their bitmaps painted
    /// over later in it.
    /// </summary>
    private sealed class Views(Look look) : IReadOnlyList<Sprite>
    {
        public int Count => LSCREEN.COUNT;
        /// <summary>
        /// An index out of range is clamped instead of throwing: -1 gives the first view and Count
        /// gives the last.
        /// </summary>
        public Sprite this[int index] => Get(look, Math.Clamp(index, 0, LSCREEN.COUNT - 1));
        public IEnumerator<Sprite> GetEnumerator()
        {
            for (int i = 0; i < Count; i++) yield return this[i];
        }
        IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
    }

    // A few pictures are kept; an old one's bitmap is painted over rather than a new texture made each visit.
    private const int POOL = 3;
    /// <summary>
    /// Ordered from least to most recently used, so index 0 is the next to go. Access it only under
    /// Gate.
    /// </summary>
    private static readonly List<(Look Look, int View, Sprite Sprite)> Pool = new();
    private static readonly object Gate = new();

    /// <summary>
    /// The returned sprite is on loan: it shows this view only until its pool entry is evicted and
    /// the bitmap is reused for another.
    /// </summary>
    public static Sprite Get(Look look, int view)
    {
        // Painting happens inside the lock. A second caller for the same view waits and then finds
        // it in the pool, and no bitmap is painted by two callers at once.
        lock (Gate)
        {
            for (int i = 0; i < Pool.Count; i++)
            {
                if (Pool[i].Look == look && Pool[i].View == view)
                {
                    // Moving the hit to the end marks it as most recently used. Changing the list
                    // inside the loop does no harm because the method returns at once.
                    var hit = Pool[i];
                    Pool.RemoveAt(i);
                    Pool.Add(hit);
                    return hit.Sprite;
                }
            }
            Bitmap target;
            if (Pool.Count >= POOL)
            {
                // The entry leaves the pool before its bitmap is overwritten, so if Paint throws,
                // no entry is left claiming a view its pixels no longer show.
                target = Pool[0].Sprite.Bitmap;
                Pool.RemoveAt(0);
            }
            else target = new Bitmap(Width, Height, "loading picture");
            Paint(target, look, view);
            target.Name = $"loading {look.Land} {look.Part} {look.Sky} {view}";
            var sprite = new Sprite(target);
            Pool.Add((look, view, sprite));
            return sprite;
        }
    }

    // ---------------------------------------------------------------- painting

    private sealed class Palette
    {
        /// <summary>
        /// Colours are multipliers with 1 as full brightness. SunX and SunY are fractions of the
        /// picture's width and height, Cover is the share of cloud, and Darkness is 1 at night and
        /// otherwise stays 0.
        /// </summary>
        public Vector3 Zenith, Horizon, Sun, CloudLit, CloudShade, Fog, Light;
        public float SunX, SunY, SunSize, Darkness, Cover, CloudDark;
    }

    private readonly struct View
    {
        /// <summary>
        /// RoadW is half the road's width: Ground compares it with the distance from the centre
        /// line. Focal converts ground units at depth 1 into pixels.
        /// </summary>
        public readonly float HorizonY, CamH, Focal, CurveA, CurveB, Phase, RoadW, CamOff;
        public readonly int Seed;
        public View(int seed)
        {
            Seed = seed;
            // The fields take their values from one random sequence, so adding, removing or
            // reordering a draw changes the ones after it and with them the composition of the
            // views.
            var r = new Random(seed * 7919 + 13);
            // Between 0.47 and 0.55 of the height, about 338 to 396 pixels from the top.
            HorizonY = Height * (0.47f + (float)r.NextDouble() * 0.08f);
            CamH = 2.2f + (float)r.NextDouble() * 2.5f;
            Focal = 900f + (float)r.NextDouble() * 300f;
            // RoadX subtracts the sine of Phase, so the bend is zero at depth 0 whatever the
            // phase. The road there is offset only by CamOff, at most 1.2 units, which keeps the
            // camera above a road at least 3.8 units wide to either side.
            CurveA = ((float)r.NextDouble() * 2f - 1f) * 26f;
            CurveB = ((float)r.NextDouble() * 2f - 1f) * 10f;
            Phase = (float)r.NextDouble() * 6.283f;
            RoadW = 3.8f + (float)r.NextDouble() * 1.2f;
            CamOff = ((float)r.NextDouble() * 2f - 1f) * 1.2f;
        }

        /// <summary>Road centre at depth z, relative to the camera.</summary>
        public float RoadX(float z) => CurveA * (MathF.Sin(z * 0.011f + Phase) - MathF.Sin(Phase)) + CurveB * z * z * 0.0004f - CamOff;
    }

    /// <summary>
    /// Builds the colours in layers: time of day first, then land, then overcast. The order matters
    /// because each layer blends over the result of the one before.
    /// </summary>
    private static Palette PaletteOf(Look look, View v)
    {
        var p = new Palette();
        var r = new Random(v.Seed * 31 + 5);
        switch (look.Part)
        {
            case DayPart.Morning:
                p.Zenith = C(0.36f, 0.56f, 0.84f); p.Horizon = C(1.0f, 0.80f, 0.62f); p.Sun = C(1f, 0.88f, 0.68f);
                p.CloudLit = C(1f, 0.86f, 0.80f); p.CloudShade = C(0.62f, 0.58f, 0.70f); p.Light = C(1f, 0.9f, 0.78f);
                p.SunY = 0.38f; p.SunSize = 1f;
                break;
            case DayPart.Evening:
                p.Zenith = C(0.22f, 0.22f, 0.46f); p.Horizon = C(1.0f, 0.52f, 0.24f); p.Sun = C(1f, 0.62f, 0.3f);
                p.CloudLit = C(1f, 0.62f, 0.42f); p.CloudShade = C(0.42f, 0.30f, 0.44f); p.Light = C(1f, 0.72f, 0.5f);
                p.SunY = 0.42f; p.SunSize = 1.3f;
                break;
            case DayPart.Night:
                p.Zenith = C(0.015f, 0.025f, 0.07f); p.Horizon = C(0.08f, 0.12f, 0.24f); p.Sun = C(0.85f, 0.9f, 1f);
                p.CloudLit = C(0.2f, 0.24f, 0.34f); p.CloudShade = C(0.06f, 0.07f, 0.11f); p.Light = C(0.28f, 0.34f, 0.5f);
                p.SunY = 0.16f; p.SunSize = 0.6f; p.Darkness = 1f;
                break;
            default:
                p.Zenith = C(0.16f, 0.40f, 0.80f); p.Horizon = C(0.72f, 0.86f, 0.97f); p.Sun = C(1f, 0.98f, 0.9f);
                p.CloudLit = C(1f, 1f, 1f); p.CloudShade = C(0.66f, 0.72f, 0.82f); p.Light = C(1f, 1f, 0.96f);
                p.SunY = 0.2f; p.SunSize = 0.8f;
                break;
        }
        if (look.Land == Land.Desert && look.Part == DayPart.Day) { p.Horizon = C(0.93f, 0.88f, 0.76f); p.Zenith = C(0.22f, 0.48f, 0.85f); }
        if (look.Land == Land.Snow && look.Part != DayPart.Night) p.Horizon = Vector3.Lerp(p.Horizon, C(0.85f, 0.9f, 1f), 0.35f);
        // One random draw is used whichever branch runs. Morning suns land at 0.15 to 0.45 of the
        // width, evening ones at 0.55 to 0.85.
        p.SunX = look.Part == DayPart.Morning ? 0.15f + (float)r.NextDouble() * 0.3f
            : look.Part == DayPart.Evening ? 0.55f + (float)r.NextDouble() * 0.3f
            : 0.4f + (float)r.NextDouble() * 0.25f; // high suns sit between the screen's two cards
        p.Cover = look.Sky switch { Sky.LightClouds => 0.38f, Sky.HighClouds => 0.72f, Sky.Rain => 0.97f, Sky.Snow => 0.9f, _ => 0.08f };
        if (look.Sky is Sky.Rain or Sky.Snow or Sky.HighClouds)
        {
            // Overcast: a flat grey sky, darker for rain.
            var grey = look.Sky == Sky.Rain ? C(0.42f, 0.45f, 0.5f) : look.Sky == Sky.Snow ? C(0.76f, 0.8f, 0.86f) : C(0.62f, 0.66f, 0.72f);
            // This reads the horizon colour before the overcast blend below replaces it, so grey
            // mornings and evenings keep some of their warm tint.
            if (look.Part == DayPart.Night) grey *= 0.15f;
            else if (look.Part != DayPart.Day) grey = Vector3.Lerp(grey, p.Horizon, 0.35f) * 0.9f;
            float k = look.Sky == Sky.HighClouds ? 0.55f : 0.85f;
            p.Zenith = Vector3.Lerp(p.Zenith, grey * 0.85f, k);
            p.Horizon = Vector3.Lerp(p.Horizon, grey * 1.08f, k);
            p.Light = Vector3.Lerp(p.Light, grey * 1.1f, k * 0.7f);
            p.CloudDark = look.Sky == Sky.Rain ? 0.5f : 0.2f;
        }
        // Taken last, after the tints above, so that distant ground fades into the same colour the
        // sky has at the horizon.
        p.Fog = p.Horizon;
        return p;
    }

    private static Vector3 C(float r, float g, float b) => new(r, g, b);

    /// <summary>Paints one view into a bitmap of <see cref="Width"/> × <see cref="Height"/>.</summary>
    public static void Paint(Bitmap target, Look look, int view)
    {
        int w = target.Width, h = target.Height;
        // Only view and land enter the seed, so one view number keeps its road, hills and trees at
        // any hour or weather. View 3 of Desert gives 3 + 202 + 17 = 222. Seeds of different lands
        // stay apart while there are no more than 101 views.
        var v = new View(view + 101 * (int)look.Land + 17);
        var pal = PaletteOf(look, v);
        // Floats let glows and the sun exceed 1 here; B compresses them only at the end.
        var buf = new Vector3[w * h];
        // Worked out once per column before the parallel loop, which then only reads it.
        var ridges = Ridges(look, v, w);

        // A row writes only its own part of the buffer, so the rows need no locking.
        Parallel.For(0, h, y =>
        {
            for (int x = 0; x < w; x++) buf[y * w + x] = Base(look, v, pal, ridges, x, y, w, h);
        });

        // These three run one after another because each blends over what is already in the
        // buffer: the car hides trees, and rain or snow falls in front of both.
        Billboards(buf, w, h, look, v, pal);
        Car(buf, w, h, look, v, pal);
        Weather(buf, w, h, look, v, pal);

        var px = target.Pixels;
        Parallel.For(0, h, y =>
        {
            for (int x = 0; x < w; x++)
            {
                var c = buf[y * w + x];
                // Vignette and a faint grain, so the picture reads as a photograph rather than flat fills.
                float dx = (x - w * 0.5f) / w, dy = (y - h * 0.5f) / h;
                // The centre keeps full brightness; at a corner dx and dy are both 0.5 in size, so
                // the factor is 1 - 0.55 * 0.5 * 1.6 = 0.56.
                float vig = 1f - 0.55f * (dx * dx + dy * dy) * 1.6f;
                // At most 0.0125 either way and equal in the three channels, so it changes
                // brightness and not hue.
                float grain = (Hash(x, y, 991) - 0.5f) * 0.025f;
                c = c * vig + new Vector3(grain);
                int i = (y * w + x) * 4;
                px[i] = B(c.X); px[i + 1] = B(c.Y); px[i + 2] = B(c.Z); px[i + 3] = 255;
            }
        });
        // Parallel.For returns only once its rows are done, so the pixels are complete when this
        // is called.
        target.MarkChanged();
    }

    /// <summary>
    /// Values up to 0.8 pass straight through; above that the curve starts with the same slope and
    /// approaches 1 without reaching it. An input of 1 becomes about 0.926, stored as 236.
    /// </summary>
    private static byte B(float v)
    {
        // Soft shoulder so bright skies do not clip hard.
        v = v <= 0f ? 0f : v < 0.8f ? v : 0.8f + 0.2f * (1f - MathF.Exp(-(v - 0.8f) * 5f));
        return (byte)Math.Clamp((int)(v * 255f + 0.5f), 0, 255);
    }

    // Distant ridges: two layers of heights above the horizon, per column.
    private static float[][] Ridges(Look look, View v, int w)
    {
        // Heights are in pixels above the horizon. The result holds the far layer at index 0 and
        // the near layer at index 1, an order Base relies on.
        var far = new float[w];
        var near = new float[w];
        float amp = look.Land switch { Land.Snow => 150f, Land.Desert => 60f, _ => 95f };
        for (int x = 0; x < w; x++)
        {
            float u = x / (float)w;
            float f = Fbm1(u * 3.2f + v.Seed * 1.37f, 5);
            // Squaring the noise pushes middling values down, so peaks stand out from low ground.
            // Snow ridges range from about 52 to 187 pixels.
            far[x] = amp * (0.35f + 0.9f * f * f);
            if (look.Land == Land.Desert)
            {
                // Flat-topped mesas far off, soft dunes nearer.
                float m = Fbm1(u * 2.1f + v.Seed * 0.71f, 3);
                // The narrow step from 0.5 to 0.58 makes the steep walls: with amp 60, noise of
                // 0.5 gives 7.5 pixels and 0.58 gives over 60.
                float mesa = Smooth(0.5f, 0.58f, m);
                far[x] = amp * (0.25f * m + mesa * (0.9f + 0.15f * Fbm1(u * 30f, 2)));
            }
            float n = Fbm1(u * 2.3f + v.Seed * 2.11f + 40f, 4);
            near[x] = amp * 0.45f * n * n + 6f;
        }
        return new[] { far, near };
    }

    /// <summary>
    /// Colours one pixel before any objects are added. Above the horizon the far ridge replaces the
    /// sky and the near ridge replaces both, so the tests must stay in this order. The far layer
    /// takes more fog, 0.55 against 0.3, which makes it look more distant.
    /// </summary>
    private static Vector3 Base(Look look, View v, Palette pal, float[][] ridges, int x, int y, int w, int h)
    {
        float hy = v.HorizonY;
        if (y < hy)
        {
            var sky = SkyAt(look, pal, x, y, w, h, hy);
            float up = hy - y;
            if (up < ridges[0][x])
            {
                var rock = RidgeColor(look, pal, x, y, up, ridges[0][x], far: true);
                sky = Vector3.Lerp(rock, pal.Fog, 0.55f);
            }
            if (up < ridges[1][x])
            {
                var rock = RidgeColor(look, pal, x, y, up, ridges[1][x], far: false);
                sky = Vector3.Lerp(rock, pal.Fog, 0.3f);
            }
            return sky;
        }
        return Ground(look, v, pal, x, y, w, h);
    }

    /// <summary>
    /// Also called by Ground with a mirrored row to get reflections in lakes and on wet roads;
    /// those show sky, sun and clouds but no ridges.
    /// </summary>
    private static Vector3 SkyAt(Look look, Palette pal, int x, int y, int w, int h, float hy)
    {
        float t = Math.Clamp(y / hy, 0f, 1f);
        // The power holds the zenith colour for longer: halfway down, the blend is only about
        // 0.33.
        var c = Vector3.Lerp(pal.Zenith, pal.Horizon, MathF.Pow(t, 1.6f));
        // Sun or moon with its glow, dimmed by cloud cover.
        float sx = pal.SunX * w, sy = pal.SunY * h;
        // Both axes are divided by the height, so the disc stays round in a wide picture.
        float d = MathF.Sqrt((x - sx) * (x - sx) + (y - sy) * (y - sy)) / h;
        float clear = 1f - pal.Cover * 0.9f;
        // Passing the larger edge first turns Smooth round: 1 inside the disc, 0 outside, with a
        // thin soft rim between.
        float disc = Smooth(0.045f * pal.SunSize, 0.04f * pal.SunSize, d);
        float glow = MathF.Exp(-d * (look.Part == DayPart.Night ? 18f : 5f)) * (look.Part == DayPart.Night ? 0.25f : 0.55f);
        c += pal.Sun * (glow * clear);
        if (look.Part == DayPart.Night)
        {
            // Stars, thinning towards the horizon.
            float s = Hash(x, y, 7);
            // About 0.15 percent of pixels pass the threshold, and the excess times 500 gives a
            // brightness of up to 0.75.
            if (s > 0.9985f) c += new Vector3((s - 0.9985f) * 500f * (1f - t) * clear);
            // A crescent moon: the disc minus a shifted one.
            float d2 = MathF.Sqrt((x - sx - 0.012f * h) * (x - sx - 0.012f * h) + (y - sy + 0.006f * h) * (y - sy + 0.006f * h)) / h;
            // The shifted disc sits slightly right of and above the moon; multiplying by its
            // inverse leaves the lit edge at the lower left.
            disc *= 1f - Smooth(0.03f * pal.SunSize + 0.006f, 0.03f * pal.SunSize + 0.002f, d2);
        }
        c = Vector3.Lerp(c, pal.Sun * (look.Part == DayPart.Night ? 1.15f : 2.2f), disc * clear * clear);

        // Clouds: stretched noise, more overhead than at the horizon.
        float u = x / (float)w, vv = y / (float)h;
        // Four noise cells across and eleven down, so at 1280 by 720 a cell is about 320 pixels
        // wide and 65 high.
        float n = Fbm2(u * 4f, vv * 11f, 5, 3);
        float cover = pal.Cover;
        // More cover lowers the threshold: a clear sky's 0.08 gives 0.874, so only rare noise
        // peaks become cloud, while rain's 0.97 gives about 0.03 and nearly fills the sky.
        float thr = 1f - cover * 0.95f - 0.05f;
        float a = Math.Clamp((n - thr) * 4f, 0f, 1f) * (0.35f + 0.65f * (1f - t * 0.6f));
        if (a > 0f)
        {
            float shade = Math.Clamp((n - thr) * 2.2f, 0f, 1f);
            // Denser cloud is darker. Vector3.Lerp does not clamp, so in rain, where the factor
            // reaches 1.1, the thickest parts go a little past CloudShade.
            var cl = Vector3.Lerp(pal.CloudLit, pal.CloudShade, shade * (0.6f + pal.CloudDark));
            // Clouds near the sun glow with it.
            cl += pal.Sun * (MathF.Exp(-d * 4f) * 0.3f);
            c = Vector3.Lerp(c, cl, a * 0.92f);
        }
        return c;
    }

    /// <summary>
    /// Returns the lit colour without fog, which Base adds. Snow caps are placed by the share of
    /// this column's own ridge height, so their lower edge follows the outline.
    /// </summary>
    private static Vector3 RidgeColor(Look look, Palette pal, int x, int y, float up, float top, bool far)
    {
        float n = Fbm2(x * 0.02f, y * 0.03f, 3, far ? 11 : 12);
        Vector3 c;
        switch (look.Land)
        {
            case Land.Snow:
                c = up > top * 0.45f ? C(0.9f, 0.93f, 0.98f) * (0.85f + 0.2f * n) : C(0.42f, 0.48f, 0.58f) * (0.8f + 0.4f * n);
                if (!far) c = C(0.2f, 0.28f, 0.26f) * (0.7f + 0.5f * n); // forested foothills
                break;
            case Land.Desert:
                c = far ? C(0.78f, 0.52f, 0.32f) * (0.8f + 0.3f * n) : C(0.88f, 0.66f, 0.42f) * (0.85f + 0.25f * n);
                break;
            default:
                c = far ? C(0.35f, 0.48f, 0.55f) * (0.85f + 0.3f * n) : C(0.22f, 0.38f, 0.2f) * (0.7f + 0.5f * n);
                if (far && up > top * 0.8f) c = C(0.85f, 0.88f, 0.92f);
                break;
        }
        return Lit(c, pal);
    }

    /// <summary>
    /// Night dims twice: Light is already dark blue there, and Darkness then keeps only 0.24 of the
    /// product.
    /// </summary>
    private static Vector3 Lit(Vector3 c, Palette pal) => c * pal.Light * (1f - pal.Darkness * 0.76f);

    private static Vector3 Ground(Look look, View v, Palette pal, int x, int y, int w, int h)
    {
        // Base calls this only for rows at or below the horizon, so dy is at least 0.5 and the
        // division below is valid.
        float dy = y - v.HorizonY + 0.5f;
        // Inverts the perspective: with CamH 3 and Focal 1000, a row 100 pixels below the horizon
        // lies at depth 30, and a pixel 200 right of centre is 6 units to the side.
        float z = v.CamH * v.Focal / dy;
        float wx = (x - w * 0.5f) * z / v.Focal;
        float rx = v.RoadX(z);
        // Signed distance from the road's centre, positive to the right. Markings and verges use
        // its size; lamp light uses the sign too.
        float off = wx - rx;
        float ao = MathF.Abs(off);
        // Sampled in ground coordinates, not pixels, so the texture shrinks with distance and
        // follows the perspective.
        float n = Fbm2(wx * 0.05f, z * 0.05f, 4, 21);
        float fine = Hash((int)(wx * 6f), (int)(z * 6f), 3);
        Vector3 c;
        bool wet = look.Sky == Sky.Rain;
        switch (look.Land)
        {
            case Land.Snow:
                c = C(0.86f, 0.9f, 0.97f) * (0.82f + 0.22f * n);
                c = Vector3.Lerp(c, C(0.62f, 0.7f, 0.86f), Math.Clamp((0.45f - n) * 1.5f, 0f, 0.5f));
                if (fine > 0.985f && z < 40f) c += new Vector3(0.25f);
                break;
            case Land.Desert:
                float rip = MathF.Sin(wx * 0.9f + z * 0.25f + n * 9f) * 0.5f + 0.5f;
                c = C(0.93f, 0.72f, 0.46f) * (0.82f + 0.12f * rip + 0.14f * n);
                break;
            default:
            {
                // Fields in patches of greens and ripe yellow, with furrows.
                float cell = Fbm2(wx * 0.012f, z * 0.012f, 2, 33);
                var field = cell < 0.38f ? C(0.36f, 0.55f, 0.2f) : cell < 0.55f ? C(0.5f, 0.62f, 0.24f) : cell < 0.68f ? C(0.78f, 0.7f, 0.32f) : C(0.3f, 0.48f, 0.18f);
                float furrow = MathF.Sin((wx + z * 0.3f) * 1.3f) * 0.5f + 0.5f;
                // Furrows fade out linearly with depth, at half strength by 60 and gone at 120.
                c = field * (0.8f + 0.15f * furrow * Math.Clamp(1f - z / 120f, 0f, 1f) + 0.15f * n);
                // A lake in the middle distance mirrors the sky.
                float lake = Fbm2(wx * 0.006f + 3f, z * 0.01f, 3, 44);
                // Water starts 12 units beyond the road's edge and past depth 30, so a lake never
                // cuts into the road or the foreground.
                if (lake > 0.62f && ao > v.RoadW + 12f && z > 30f)
                {
                    // Mirrors the row about the horizon: with the horizon at 360, row 460 reflects
                    // row 260. Rows that would fall above the picture use row 0.
                    var mirror = SkyAt(look, pal, x, (int)Math.Max(0, 2 * v.HorizonY - y), w, h, v.HorizonY);
                    float ripple = MathF.Sin(z * 2.5f + wx * 0.2f) * 0.04f;
                    c = mirror * (0.72f + ripple) + C(0.0f, 0.04f, 0.06f);
                    // Returns before Lit, since the reflected sky already carries the colours of
                    // the hour.
                    return Fogged(c, pal, z);
                }
                break;
            }
        }
        // Snow keeps some moonlight at night.
        c = look.Land == Land.Snow && pal.Darkness > 0f ? c * pal.Light * 0.45f + C(0.02f, 0.03f, 0.06f) : Lit(c, pal);

        // The road: asphalt (packed snow on the snow map), edge lines and a dashed centre line.
        float half = v.RoadW;
        // The extra 0.6 is a soft verge where road and land are blended below.
        if (ao < half + 0.6f)
        {
            Vector3 road = look.Land == Land.Snow ? C(0.62f, 0.64f, 0.68f) : C(0.24f, 0.24f, 0.26f);
            road *= 0.9f + 0.15f * fine;
            if (look.Land == Land.Snow)
            {
                // Tyre tracks pressed into the snow.
                float tr = MathF.Abs(MathF.Abs(off) - half * 0.45f);
                if (tr < 0.35f) road *= 0.75f;
            }
            else
            {
                if (ao > half - 0.35f && ao < half - 0.15f) road = C(0.85f, 0.85f, 0.82f);
                // Repeats about every 6.7 units of depth, and the first half of that is painted.
                float dash = (z * 0.15f) % 1f;
                if (ao < 0.1f && dash < 0.5f) road = C(0.92f, 0.85f, 0.35f);
            }
            if (wet) road = Vector3.Lerp(road * 0.7f, SkyAt(look, pal, x, (int)Math.Max(0, 2 * v.HorizonY - y), w, h, v.HorizonY), 0.35f);
            road = Lit(road, pal);
            if (look.Part == DayPart.Night)
            {
                // Street lamps every 30 m along the right side light pools on the road.
                float lz = (z % 30f) - 15f;
                // The light peaks at depths 15, 45, 75 and so on, where Billboards plants its
                // lamps. Change the spacing or start in both places, or the pools will drift away
                // from the posts.
                float pool = MathF.Exp(-(lz * lz) / 40f - (off - half) * (off - half) / 18f) * MathF.Exp(-z / 90f);
                road += C(1f, 0.78f, 0.45f) * pool * 0.45f;
            }
            // Reversed edges again: 1 up to the road's edge, falling to 0 at 0.6 beyond it.
            float blend = Smooth(half + 0.6f, half, ao);
            c = Vector3.Lerp(c, road, blend);
        }
        else if (look.Part == DayPart.Night)
        {
            // The same lamps light the land beside the road, weaker but spreading further
            // sideways.
            float lz = (z % 30f) - 15f;
            float pool = MathF.Exp(-(lz * lz) / 40f - (off - half) * (off - half) / 30f) * MathF.Exp(-z / 90f);
            c += C(1f, 0.78f, 0.45f) * pool * 0.3f;
        }
        return Fogged(c, pal, z);
    }

    /// <summary>
    /// Fog is about 57 percent at depth 420 and never exceeds 90. Billboards repeats this formula
    /// in F, so change both together or objects will stand out from the ground around them.
    /// </summary>
    private static Vector3 Fogged(Vector3 c, Palette pal, float z)
    {
        float f = 1f - MathF.Exp(-z / 420f);
        return Vector3.Lerp(c, pal.Fog * (1f - pal.Darkness * 0.35f), f * 0.9f);
    }

    // ---------------------------------------------------------------- trees, lamps, the car

    private static void Billboards(Vector3[] buf, int w, int h, Look look, View v, Palette pal)
    {
        var r = new Random(v.Seed * 977 + 3);
        var items = new List<(float Z, float X, int Kind, float Size)>();
        int count = look.Land switch { Land.Desert => 26, Land.Snow => 140, _ => 110 };
        for (int i = 0; i < count; i++)
        {
            // The power crowds objects towards the viewer: depths run from 8 to 328, and a draw of
            // 0.5 lands near 114.
            float z = 8f + MathF.Pow((float)r.NextDouble(), 1.6f) * 320f;
            float side = r.NextDouble() < 0.5 ? -1f : 1f;
            // Measured from the road's centre, so trees stay at least 3 units clear of its edge,
            // and further away with depth.
            float dist = v.RoadW + 3f + (float)r.NextDouble() * (look.Land == Land.Desert ? 60f : 40f) + z * 0.08f;
            items.Add((z, v.RoadX(z) + side * dist, look.Land == Land.Desert ? (r.NextDouble() < 0.4 ? 3 : 4) : look.Land == Land.Snow ? 1 : (r.NextDouble() < 0.3 ? 2 : 0), 0.8f + (float)r.NextDouble() * 0.6f));
        }
        // Lamps use no random draws, so adding them leaves the trees of the view where they were.
        if (look.Part == DayPart.Night || look.Part == DayPart.Evening)
            for (float z = 15f; z < 300f; z += 30f) items.Add((z, v.RoadX(z) + v.RoadW + 1.5f, 5, 1f));
        // Farthest first: there is no depth buffer, so near objects hide far ones only by being
        // painted later.
        items.Sort((a, b) => b.Z.CompareTo(a.Z));
        foreach (var it in items)
        {
            // The reverse of the projection in Ground, which sets an object's foot on the ground
            // at its depth. At depth 30 with Focal 1000, one unit is about 33 pixels.
            float sx = w * 0.5f + it.X * v.Focal / it.Z;
            float sy = v.HorizonY + v.CamH * v.Focal / it.Z;
            float scale = v.Focal / it.Z;
            if (sx < -200 || sx > w + 200) continue;
            float fog = 1f - MathF.Exp(-it.Z / 420f);
            Vector3 F(Vector3 col) => Vector3.Lerp(Lit(col, pal), pal.Fog * (1f - pal.Darkness * 0.35f), fog * 0.9f);
            float s = scale * it.Size;
            // Has to enclose the shapes of the cases below, as parts outside it may be cut off.
            // Lamps are the tallest at about 6.1 units; a taller object needs a larger area.
            Area(sx - 3f * s, sy - 7f * s, sx + 3f * s, sy + 0.5f * s + 2f);
            switch (it.Kind)
            {
                case 0: // broadleaf tree
                    Blob(buf, w, h, Sdf.Box(sx - 0.15f * s, sy - 2.2f * s, 0.3f * s, 2.2f * s), F(C(0.3f, 0.22f, 0.14f)));
                    Blob(buf, w, h, Sdf.Union(Sdf.Circle(sx, sy - 3.4f * s, 1.5f * s), Sdf.Circle(sx - 0.9f * s, sy - 2.7f * s, 1.1f * s), Sdf.Circle(sx + 0.9f * s, sy - 2.8f * s, 1.1f * s)), F(C(0.16f, 0.32f, 0.12f)));
                    Blob(buf, w, h, Sdf.Circle(sx - 0.4f * s, sy - 3.8f * s, 0.8f * s), F(C(0.26f, 0.45f, 0.18f)), 0.6f);
                    break;
                case 2: // cypress
                    Blob(buf, w, h, Sdf.Union(Sdf.Circle(sx, sy - 1.4f * s, 0.7f * s), Sdf.Polygon(new Vector2(sx - 0.7f * s, sy - 1.4f * s), new Vector2(sx, sy - 6f * s), new Vector2(sx + 0.7f * s, sy - 1.4f * s))), F(C(0.12f, 0.26f, 0.12f)));
                    break;
                case 1: // snowy pine
                    Blob(buf, w, h, Sdf.Box(sx - 0.15f * s, sy - 1f * s, 0.3f * s, 1f * s), F(C(0.25f, 0.18f, 0.12f)));
                    for (int k = 0; k < 3; k++)
                    {
                        // Tiers go from bottom to top: bases at 0.8, 2.1 and 3.4 units, narrowing
                        // from 1.6 to 0.8 to either side, with the tip at 5.6.
                        float by = sy - (0.8f + k * 1.3f) * s, hw = (1.6f - k * 0.4f) * s, th = 2.2f * s;
                        Blob(buf, w, h, Sdf.Polygon(new Vector2(sx - hw, by), new Vector2(sx, by - th), new Vector2(sx + hw, by)), F(C(0.1f, 0.22f, 0.16f)));
                        Blob(buf, w, h, Sdf.Polygon(new Vector2(sx - hw * 0.5f, by - th * 0.5f), new Vector2(sx, by - th), new Vector2(sx + hw * 0.35f, by - th * 0.62f)), F(C(0.92f, 0.95f, 1f)));
                    }
                    break;
                case 3: // palm
                    Blob(buf, w, h, Sdf.Segment(sx, sy, sx + 0.6f * s, sy - 4.5f * s, 0.3f * s), F(C(0.45f, 0.33f, 0.2f)));
                    for (int k = 0; k < 6; k++)
                    {
                        // Six fronds fan out around straight up, which is -90 degrees because y
                        // grows downwards, reaching about 79 degrees to each side.
                        float a = -MathF.PI / 2 + (k - 2.5f) * 0.55f;
                        float ex = sx + 0.6f * s + MathF.Cos(a) * 2f * s, ey = sy - 4.5f * s + MathF.Sin(a) * 1.2f * s + 1.0f * s;
                        Blob(buf, w, h, Sdf.Segment(sx + 0.6f * s, sy - 4.5f * s, ex, ey, 0.35f * s), F(C(0.2f, 0.4f, 0.15f)));
                    }
                    break;
                case 4: // desert rock
                    Blob(buf, w, h, Sdf.Box(sx - 1.2f * s, sy - 1.1f * s, 2.4f * s, 1.2f * s, 0.5f * s), F(C(0.6f, 0.4f, 0.26f)));
                    Blob(buf, w, h, Sdf.Box(sx - 1.0f * s, sy - 1.1f * s, 1.4f * s, 0.45f * s, 0.3f * s), F(C(0.78f, 0.56f, 0.36f)), 0.7f);
                    break;
                case 5: // street lamp
                    Blob(buf, w, h, Sdf.Segment(sx, sy, sx, sy - 6f * s, 0.15f * s), F(C(0.25f, 0.26f, 0.28f)));
                    Blob(buf, w, h, Sdf.Segment(sx, sy - 6f * s, sx - 0.8f * s, sy - 6.1f * s, 0.12f * s), F(C(0.25f, 0.26f, 0.28f)));
                    // Skips F, so the lamp head keeps its brightness at night and through fog; the
                    // added half pixel keeps distant ones visible.
                    Blob(buf, w, h, Sdf.Circle(sx - 0.8f * s, sy - 6f * s, 0.14f * s + 0.5f), C(1f, 0.92f, 0.75f));
                    Glow(buf, w, h, sx - 0.8f * s, sy - 6f * s, 0.9f * s + 1.5f, C(1f, 0.8f, 0.5f), (look.Part == DayPart.Night ? 0.8f : 0.4f) * MathF.Exp(-it.Z / 120f));
                    break;
            }
        }
    }

    private static void Car(Vector3[] buf, int w, int h, Look look, View v, Palette pal)
    {
        var r = new Random(v.Seed * 131 + 9);
        // The car stands in the band between the cards and the hint, where the screen leaves the picture open.
        float carY = h * (0.7f + (float)r.NextDouble() * 0.055f);
        // Turns the chosen screen row back into a depth, so that the car's size and lane fit the
        // road there. A car 150 pixels below the horizon, with CamH 3 and Focal 1000, stands at
        // depth 20 and is drawn at 50 pixels per unit. The floor of 20 guards the division and is
        // not reached at 720 rows.
        float z = v.CamH * v.Focal / MathF.Max(carY - v.HorizonY, 20f);
        float lane = v.RoadX(z) + (r.NextDouble() < 0.5 ? -1f : 1f) * v.RoadW * 0.45f;
        float s = v.Focal / z;
        float sx = w * 0.5f + lane * s, sy = v.HorizonY + v.CamH * v.Focal / z;
        Vector3[] paints = { C(0.8f, 0.08f, 0.06f), C(0.1f, 0.3f, 0.75f), C(0.95f, 0.75f, 0.1f), C(0.92f, 0.92f, 0.94f), C(0.1f, 0.1f, 0.12f), C(0.1f, 0.6f, 0.3f) };
        var paint = Lit(paints[r.Next(paints.Length)], pal) * 1.1f;
        bool dark = look.Part is DayPart.Night or DayPart.Evening || look.Sky == Sky.Rain;
        float hw = 0.95f * s;
        // Covers the shadow, the widest part at 1.15 hw, and the roof at 1.38 units, with a small
        // margin.
        Area(sx - 1.3f * hw - 2f, sy - 1.5f * s - 2f, sx + 1.3f * hw + 2f, sy + 0.2f * s + 2f);
        // Shadow, wheels, body, cabin, tail lights.
        Blob(buf, w, h, Sdf.Box(sx - hw * 1.15f, sy - 0.12f * s, hw * 2.3f, 0.24f * s, 0.12f * s), C(0, 0, 0), 0.55f);
        Blob(buf, w, h, Sdf.Box(sx - hw * 0.98f, sy - 0.42f * s, 0.36f * s, 0.42f * s, 0.08f * s), C(0.03f, 0.03f, 0.03f));
        Blob(buf, w, h, Sdf.Box(sx + hw * 0.98f - 0.36f * s, sy - 0.42f * s, 0.36f * s, 0.42f * s, 0.08f * s), C(0.03f, 0.03f, 0.03f));
        Blob(buf, w, h, Sdf.Box(sx - hw, sy - 0.95f * s, hw * 2f, 0.6f * s, 0.16f * s), paint);
        Blob(buf, w, h, Sdf.Box(sx - hw * 0.94f, sy - 0.5f * s, hw * 1.88f, 0.12f * s, 0.05f * s), C(0.05f, 0.05f, 0.06f));
        Blob(buf, w, h, Sdf.Polygon(new Vector2(sx - hw * 0.8f, sy - 0.93f * s), new Vector2(sx - hw * 0.55f, sy - 1.38f * s), new Vector2(sx + hw * 0.55f, sy - 1.38f * s), new Vector2(sx + hw * 0.8f, sy - 0.93f * s)), paint * 0.92f);
        // The windows add some unlit horizon colour over the cabin, which reads as reflected sky.
        Blob(buf, w, h, Sdf.Polygon(new Vector2(sx - hw * 0.7f, sy - 0.96f * s), new Vector2(sx - hw * 0.52f, sy - 1.3f * s), new Vector2(sx + hw * 0.52f, sy - 1.3f * s), new Vector2(sx + hw * 0.7f, sy - 0.96f * s)), Lit(C(0.12f, 0.16f, 0.22f), pal) + pal.Horizon * 0.12f);
        Blob(buf, w, h, Sdf.Box(sx - hw * 0.98f, sy - 0.98f * s, hw * 1.96f, 0.05f * s, 0.02f * s), paint * 1.25f, 0.6f);
        var red = C(1f, 0.1f, 0.05f);
        // Tail lights bypass Lit so that night does not dim them; the factor 1.4 takes red above
        // 1, where B compresses it.
        Blob(buf, w, h, Sdf.Box(sx - hw * 0.92f, sy - 0.86f * s, 0.45f * s, 0.13f * s, 0.04f * s), red * (dark ? 1.4f : 0.8f));
        Blob(buf, w, h, Sdf.Box(sx + hw * 0.92f - 0.45f * s, sy - 0.86f * s, 0.45f * s, 0.13f * s, 0.04f * s), red * (dark ? 1.4f : 0.8f));
        // The glow is added after the solid lights and so brightens the bodywork around them too.
        if (dark)
        {
            Glow(buf, w, h, sx - hw * 0.7f, sy - 0.8f * s, 0.7f * s, red, 0.8f);
            Glow(buf, w, h, sx + hw * 0.7f, sy - 0.8f * s, 0.7f * s, red, 0.8f);
        }
        Blob(buf, w, h, Sdf.Box(sx - 0.3f * s, sy - 0.72f * s, 0.6f * s, 0.14f * s, 0.02f * s), C(0.9f, 0.9f, 0.85f) * (1f - pal.Darkness * 0.5f));
    }

    private static void Weather(Vector3[] buf, int w, int h, Look look, View v, Palette pal)
    {
        var r = new Random(v.Seed * 17 + 1);
        if (look.Sky == Sky.Rain)
        {
            for (int i = 0; i < 1400; i++)
            {
                // Starts up to 100 pixels outside both sides, because streaks lean left by up to
                // about 10 pixels and would otherwise leave the right edge thin.
                float x = (float)r.NextDouble() * (w + 200) - 100, y = (float)r.NextDouble() * h;
                // One depth value drives both thickness and opacity, so thin streaks are also
                // faint and seem farther away.
                float len = 14f + (float)r.NextDouble() * 30f, depth = 0.3f + (float)r.NextDouble() * 0.7f;
                Area(x - len * 0.22f - 2f, y - 2f, x + 2f, y + len + 2f);
                Blob(buf, w, h, Sdf.Segment(x, y, x - len * 0.22f, y + len, 1.1f * depth + 0.4f), C(0.82f, 0.86f, 0.92f) * (1f - pal.Darkness * 0.6f), 0.22f * depth);
            }
        }
        else if (look.Sky == Sky.Snow)
        {
            for (int i = 0; i < 900; i++)
            {
                float x = (float)r.NextDouble() * w, y = (float)r.NextDouble() * h;
                // Cubing keeps most flakes small: a draw of 0.5 gives a radius of 1.95, while the
                // largest come close to 7.2.
                float rad = 1.2f + MathF.Pow((float)r.NextDouble(), 3f) * 6f;
                Area(x - rad - 3f, y - rad - 3f, x + rad + 3f, y + rad + 3f);
                Blob(buf, w, h, Sdf.Circle(x, y, rad), C(1f, 1f, 1f) * (1f - pal.Darkness * 0.5f), 0.75f, rad * 0.6f);
            }
        }
    }

    // Where the next shapes lie (pixels): the callers know roughly, which spares searching the whole frame.
    [ThreadStatic] private static (float X0, float Y0, float X1, float Y1) area;

    /// <summary>
    /// Stays in force on this thread until the next call, so several shapes can share one area.
    /// Bounds reads it before Blob starts its parallel rows, so the worker threads do not need it.
    /// </summary>
    private static void Area(float x0, float y0, float x1, float y1) => area = (x0, y0, x1, y1);

    // Fills a signed-distance shape (pixel units) inside its bounds with source-over blending.
    private static void Blob(Vector3[] buf, int w, int h, Shape shape, Vector3 color, float alpha = 1f, float soft = 1f)
    {
        // False means the shape does not touch the frame within the stated area, so nothing is
        // drawn.
        if (!Bounds(shape, w, h, out int x0, out int y0, out int x1, out int y1)) return;
        void Row(int y)
        {
            for (int x = x0; x <= x1; x++)
            {
                float d = shape(new Vector2(x + 0.5f, y + 0.5f));
                // Half covered exactly on the outline, full at soft / 2 inside and none at soft /
                // 2 outside. A larger soft therefore blurs the edge without moving it.
                float cov = Math.Clamp(0.5f - d / soft, 0f, 1f) * alpha;
                if (cov <= 0f) continue;
                int i = y * w + x;
                buf[i] = Vector3.Lerp(buf[i], color, cov);
            }
        }
        // Near trees cover much of the frame; their rows are filled side by side.
        if ((long)(x1 - x0 + 1) * (y1 - y0 + 1) > 40000) Parallel.For(y0, y1 + 1, Row);
        else for (int y = y0; y <= y1; y++) Row(y);
    }

    /// <summary>
    /// Adds light instead of blending, so overlapping glows build up. It derives its own box and
    /// ignores Area; at three radii the falloff is about 0.0001, so the cut does not show.
    /// </summary>
    private static void Glow(Vector3[] buf, int w, int h, float cx, float cy, float radius, Vector3 color, float strength)
    {
        int x0 = Math.Max(0, (int)(cx - radius * 3)), x1 = Math.Min(w - 1, (int)(cx + radius * 3));
        int y0 = Math.Max(0, (int)(cy - radius * 3)), y1 = Math.Min(h - 1, (int)(cy + radius * 3));
        // The floor of 1 avoids dividing by zero, or by almost nothing, when the radius is tiny.
        float inv = 1f / MathF.Max(radius * radius, 1f);
        for (int y = y0; y <= y1; y++)
            for (int x = x0; x <= x1; x++)
            {
                float d2 = ((x - cx) * (x - cx) + (y - cy) * (y - cy)) * inv;
                buf[y * w + x] += color * (MathF.Exp(-d2) * strength);
            }
    }

    // Shapes carry no bounds, so find them: sample a grid over the stated area, keeping cells near the shape.
    private static bool Bounds(Shape shape, int w, int h, out int x0, out int y0, out int x1, out int y1)
    {
        x0 = y0 = x1 = y1 = 0;
        const int step = 6;
        // Widened by one grid step and limited to one step outside the frame, so shapes just
        // crossing an edge are still sampled.
        int ax0 = Math.Max(-step, (int)area.X0 - step), ay0 = Math.Max(-step, (int)area.Y0 - step);
        int ax1 = Math.Min(w + step, (int)area.X1 + step), ay1 = Math.Min(h + step, (int)area.Y1 + step);
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        for (int y = ay0; y <= ay1; y += step)
            for (int x = ax0; x <= ax1; x += step)
            {
                // Any point of the shape lies within step * 0.71 of some sample, so farther samples are skipped.
                if (shape(new Vector2(x, y)) > step * 0.75f) continue;
                // Grows the box by a whole step around each near sample, since the outline may lie
                // between samples.
                minX = MathF.Min(minX, x - step); maxX = MathF.Max(maxX, x + step);
                minY = MathF.Min(minY, y - step); maxY = MathF.Max(maxY, y + step);
            }
        // With no sample near the shape, the minimum still holds its huge starting value.
        if (minX > maxX) return false;
        x0 = Math.Max(0, (int)minX); y0 = Math.Max(0, (int)minY);
        x1 = Math.Min(w - 1, (int)maxX); y1 = Math.Min(h - 1, (int)maxY);
        return x0 <= x1 && y0 <= y1;
    }

    // ---------------------------------------------------------------- noise

    private static float Hash(int x, int y, int seed)
    {
        // The multiplications are meant to overflow and wrap; in a checked build they would throw
        // without this.
        unchecked
        {
            uint hsh = (uint)(x * 374761393 + y * 668265263 + seed * 1442695041);
            hsh = (hsh ^ (hsh >> 13)) * 1274126177u;
            hsh ^= hsh >> 16;
            // Keeps 24 bits, which a float holds exactly, so the result is at least 0 and always
            // below 1.
            return (hsh & 0xFFFFFF) / 16777216f;
        }
    }

    private static float Noise2(float x, float y, int seed)
    {
        // Floor instead of a plain cast keeps negative coordinates continuous: -0.3 belongs to
        // cell -1 with fraction 0.7, where a cast would give cell 0.
        int xi = (int)MathF.Floor(x), yi = (int)MathF.Floor(y);
        float fx = x - xi, fy = y - yi;
        // Easing the fractions flattens the slope at cell borders and so hides the grid.
        fx = fx * fx * (3 - 2 * fx); fy = fy * fy * (3 - 2 * fy);
        float a = Hash(xi, yi, seed), b = Hash(xi + 1, yi, seed), c = Hash(xi, yi + 1, seed), d = Hash(xi + 1, yi + 1, seed);
        // Bilinear blend of the four corners; with both fractions at 1 the terms cancel down to d.
        return a + (b - a) * fx + (c - a) * fy + (a - b - c + d) * fx * fy;
    }

    /// <summary>
    /// Sums layers of noise, each about twice as fine and half as strong, with its own seed.
    /// Dividing by the total weight, 0.875 for three octaves, keeps the result in the 0 to 1 range
    /// that the thresholds assume. Octaves must be at least 1, or this divides zero by zero.
    /// </summary>
    private static float Fbm2(float x, float y, int octaves, int seed)
    {
        float sum = 0, amp = 0.5f, norm = 0;
        for (int i = 0; i < octaves; i++)
        {
            sum += Noise2(x, y, seed + i * 101) * amp;
            norm += amp;
            x *= 2.03f; y *= 2.03f; amp *= 0.5f;
        }
        return sum / norm;
    }

    private static float Fbm1(float x, int octaves) => Fbm2(x, 0.37f, octaves, 5);

    /// <summary>
    /// Eases from 0 at edge0 to 1 at edge1, whichever is larger; callers swap them to get a falling
    /// curve. The edges must differ, as their difference is the divisor.
    /// </summary>
    private static float Smooth(float edge0, float edge1, float v)
    {
        float t = Math.Clamp((v - edge0) / (edge1 - edge0), 0f, 1f);
        return t * t * (3 - 2 * t);
    }
}
