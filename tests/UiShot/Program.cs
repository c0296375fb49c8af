using System.Numerics;
using Raylib_cs;
using Versta.Platform;
using Versta.Platform.UI;

// Not part of the test suite. Screenshots of the UI demo panel, or of every icon large, under Xvfb:
//   xvfb-run -a -s "-screen 0 1280x720x24" dotnet run --project tests/UiShot -- LANG OUT.png [W H [gallery|demo [X Y W H]]]
// LANG 0 Russian, 1 English; X Y W H saves a four-times zoomed crop beside OUT.
int lang = args.Length > 0 ? int.Parse(args[0]) : 0;
string outPath = args.Length > 1 ? args[1] : "/tmp/ui.png";
int w = args.Length > 2 ? int.Parse(args[2]) : 1280, h = args.Length > 3 ? int.Parse(args[3]) : 720;
bool gallery = args.Length > 4 && args[4] == "gallery";
// The shipped fonts, found from the source tree above this tool's output.
for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
    if (Directory.Exists(Path.Combine(d.FullName, "src/Versta/Content/Data/Fonts")))
    { FontCache.Directory = Path.Combine(d.FullName, "src/Versta/Content/Data/Fonts"); break; }
var world = new World(headless: false);
var opts = new HostOptions { Width = w, Height = h, Frames = 8, FixedDeltaTime = 1f / 60f, ScreenshotPath = outPath };
var fader = Bitmap.Solid(1, 1, UiColor.Black);
var driver = new GameObject("DRIVER").AddComponent<Driver>();
driver.Fader = fader;
driver.HoverOver = Environment.GetEnvironmentVariable("UISHOT_HOVER");
Versta.Platform.UI.Image? rtImage = null;
if (gallery)
{
    var c = UiBuild.Canvas("GALLERY").GameObject;
    UiBuild.Panel(c, "BG", new UiColor(0.15f, 0.17f, 0.22f, 1f));
    var kinds = Enum.GetValues<IconKind>();
    for (int i = 0; i < kinds.Length; i++)
    {
        int col = i % 9, row = i / 9;
        var pos = new Vector2(40 + col * 135, 30 + row * 170);
        UiBuild.Image(c, kinds[i].ToString(), UiIcons.Get(kinds[i], 96), UiColor.White).Place(Anchors.TopLeft, pos, new Vector2(96, 96));
        UiBuild.Text(c, "T" + i, kinds[i].ToString(), 16, TextAnchor.UpperCenter).Place(Anchors.TopLeft, pos + new Vector2(-20, 100), new Vector2(136, 30));
    }
    string[] panels = { "Panel", "PanelBordered", "Frame", "ButtonFace", "GradientVertical", "Glow" };
    Sprite[] sprites = { UiIcons.Panel, UiIcons.PanelBordered, UiIcons.Frame, UiIcons.ButtonFace, UiIcons.GradientVertical, UiIcons.Glow };
    for (int i = 0; i < sprites.Length; i++)
        UiBuild.Image(c, panels[i], sprites[i], new UiColor(0.4f, 0.6f, 0.9f)).Place(Anchors.TopLeft, new Vector2(40 + i * 200, 540), new Vector2(180, 120));
}
else
{
    UiDemo.Build(null, lang);
    var c = UiBuild.Canvas("RT", 5).GameObject;
    rtImage = UiBuild.Image(c, "RT_VIEW", null, UiColor.White).Place(Anchors.TopRight, new Vector2(-8, 4), new Vector2(96, 72));
}
RenderTexture2D rt = default;
int rc = WindowHost.Run(world, opts, () => new MiniRenderer(() => rt), () =>
{
    rt = Raylib.LoadRenderTexture(160, 120);
    if (rtImage != null) rtImage.Sprite = Sprite.FromTexture(rt.Texture, flipY: true);
}) > 0 ? 0 : 1;
if (args.Length > 8)
{
    var img = Raylib.LoadImage(outPath);
    Raylib.ImageCrop(ref img, new Rectangle(int.Parse(args[5]), int.Parse(args[6]), int.Parse(args[7]), int.Parse(args[8])));
    Raylib.ImageResizeNN(ref img, img.Width * 4, img.Height * 4);
    Raylib.ExportImage(img, outPath.Replace(".png", "_zoom.png"));
}
return rc;

sealed class Driver : Behaviour
{
    public Bitmap? Fader;
    public string? HoverOver;

    protected override void Update()
    {
        // The real pointer path: park the mouse over an element so it shows its highlighted state.
        if (HoverOver != null && GameObject.Find(HoverOver)?.GetComponent<UiRect>() is { } r)
            Raylib.SetMousePosition((int)r.ScreenRect.Center.X, (int)r.ScreenRect.Center.Y);
    }

    protected override void LateUpdate() =>
        ScreenOverlay.DrawTexture(new Rect(0, UiScreen.Height - 24, UiScreen.Width, 24), Fader, new UiColor(0, 0, 0, 0.6f), -2);
}

sealed class MiniRenderer(Func<RenderTexture2D> rt) : IFrameRenderer
{
    public void Render(World world, int width, int height)
    {
        var t = rt();
        if (t.Id != 0)
        {
            // An upside-down-stored render texture with a red bar at its top, to check the flip.
            Raylib.BeginTextureMode(t);
            Raylib.ClearBackground(new Color(30, 30, 30, 255));
            Raylib.DrawRectangle(0, 0, 160, 20, Color.Red);
            Raylib.DrawText("TOP", 60, 4, 14, Color.White);
            Raylib.EndTextureMode();
        }
        Raylib.ClearBackground(new Color(40, 70, 60, 255));
        Raylib.DrawRectangleGradientV(0, 0, width, height, new Color(90, 140, 200, 255), new Color(40, 70, 50, 255));
        foreach (var l in world.ScreenLayers) l.Draw(world, width, height);
    }
}
