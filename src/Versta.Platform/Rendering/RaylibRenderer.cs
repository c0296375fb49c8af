/*
 * Draws one frame per Render call. Cameras with a target texture go first, then the main camera
 * goes through RenderCamera, PostAndBlit and DrawFlares, and the screen layers come last.
 * RenderCamera runs the shadow pass if wanted, then SetFrameUniforms stores the camera's light,
 * fog and shadow values in fields. DrawLit and DrawTerrain turn each draw into a feature key, and
 * UseLit finds or compiles the matching shader and feeds it those values. View planes, picked
 * lights and the shared material belong to the camera being drawn, so cameras are drawn one after
 * another and the steps keep their order.
 */
using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;
using RlTexture = Raylib_cs.Texture2D;
using RlColor = Raylib_cs.Color;
using RlMaterial = Raylib_cs.Material;
using RlBlend = Raylib_cs.BlendMode;

namespace Versta.Platform;

/// <summary>One mesh draw of the main camera as the renderer issued it, for the bare reference of the benchmarks.</summary>
internal readonly record struct CapturedDraw(Raylib_cs.Mesh Mesh, Matrix4x4 Model, bool DoubleSided, Matrix4x4 Projection, Matrix4x4 View);

/// <summary>Counts of the last frame drawn.</summary>
public readonly record struct RenderStats(int DrawCalls, int Triangles, int MeshesDrawn, int MeshesCulled, int ShadowCasters, int Lights);

/// <summary>
/// Draws a world into the window each frame: off-screen cameras, then for the main camera the sun's shadow
/// map, the 3D view into a scaled render texture (sky, terrain, trees, meshes, particles, trails, sprites,
/// text), the post effects, the blit to the window, lens flares and the screen layers (UI).
/// </summary>
public sealed unsafe class RaylibRenderer : IFrameRenderer, IDisposable
{
    /// <summary>
    /// Set by the first Render, because shaders and textures need an open window; Dispose clears
    /// it, so a later Render sets everything up again.
    /// </summary>
    private bool _ready;
    /// <summary>
    /// _lit is only variant 0 of the lit shader and is owned by _variants, which is where Dispose
    /// unloads it.
    /// </summary>
    private Shader _lit, _depth, _bright, _blur, _copy, _blit;
    private readonly Dictionary<int, Shader> _skyVariants = new(), _compositeVariants = new();

    /// <summary>A screen shader compiled with the switches set in <paramref name="key"/> (bit i names[i]), made on first use.</summary>
    private Shader Variant(Dictionary<int, Shader> cache, int key, string vs, string fs, string[] names, string what)
    {
        if (cache.TryGetValue(key, out var v)) return v;
        var d = new System.Text.StringBuilder();
        // With the names STARS and CLOUDS, key 2 puts only "#define CLOUDS" in front of both
        // sources.
        for (int i = 0; i < names.Length; i++)
            if ((key & (1 << i)) != 0) d.Append("#define ").Append(names[i]).Append('\n');
        v = Load(Shaders.WithDefines(vs, d.ToString()), Shaders.WithDefines(fs, d.ToString()), what + " " + key);
        // The result is cached even when compiling failed, so a broken variant is reported once
        // and not compiled again each frame.
        cache[key] = v;
        return v;
    }
    /// <summary>
    /// One material serves all lit draws: its maps and shader are overwritten before each DrawMesh,
    /// so nothing in it may be assumed to last from one draw to the next unless a comment here says
    /// so.
    /// </summary>
    private RlMaterial _litMat, _depthMat;
    /// <summary>
    /// White takes the place of a missing texture, so multiplying by it changes nothing; DrawLit
    /// also compares against its id to tell whether a mesh is textured.
    /// </summary>
    private RlTexture _white, _glow, _dirt;
    private RlTexture _defaultCube;
    /// <summary>
    /// _scene and _final have the size of the 3D view. The bloom and focus targets are pairs at a
    /// quarter of it, because a blur pass cannot read the texture it writes.
    /// </summary>
    private RenderTexture2D _scene, _final, _bloomA, _bloomB, _focusA, _focusB;
    private int _sceneW, _sceneH, _postGeneration = -1;
    private uint _shadowFbo, _shadowTex;
    private int _shadowSize;
    /// <summary>
    /// Uniform locations by program id and then by name, filled by Loc.
    /// </summary>
    private readonly Dictionary<uint, Dictionary<string, int>> _locs = new();
    /// <summary>
    /// Owns one render texture per text mesh, together with the text and size it was drawn from; a
    /// difference in either makes PrepareTexts draw it anew.
    /// </summary>
    private readonly Dictionary<TextMesh, (string Text, int Size, RenderTexture2D Target, Vector2 PixelSize)> _texts = new();
    /// <summary>
    /// int.MinValue means that no setting has been seen yet.
    /// </summary>
    private int _appliedFps = int.MinValue, _appliedVsync = int.MinValue;
    /// <summary>
    /// Unscaled seconds, so the film grain keeps moving in slow motion or while the game clock
    /// stands still.
    /// </summary>
    private float _time;
    /// <summary>
    /// Written only when a shadow pass runs and read only for draws inside the shadow box, which
    /// needs a pass, so a value left from an earlier camera does no harm.
    /// </summary>
    private bool _softShadows;
    /// <summary>
    /// Width in world units of one shadow map texel, set by ShadowPass and used to size the normal
    /// offset.
    /// </summary>
    private float _shadowTexelWorld;

    /// <summary>
    /// Totals over all cameras of the frame, except _lightCount, which each camera replaces with
    /// its own number of picked lights.
    /// </summary>
    private int _draws, _tris, _drawn, _culled, _casters, _lightCount;
    public RenderStats LastFrame { get; private set; }

    /// <summary>
    /// View planes of the camera being drawn. The shadow pass fills its own array, so these are
    /// still valid for the draws after it.
    /// </summary>
    private readonly Vector4[] _planes = new Vector4[6];
    /// <summary>The sun's shadow box of this frame: a draw wholly outside it is lit by the sun throughout.</summary>
    private readonly Vector4[] _shadowPlanes = new Vector4[6];
    /// <summary>
    /// Working lists kept as fields so that a frame does not have to create them again.
    /// </summary>
    private readonly List<(MeshRenderer R, Matrix4x4 M, float D)> _transparent = new();
    private readonly List<(MeshRenderer R, Matrix4x4 M, float D)> _opaque = new();
    private readonly List<(TerrainMesh.Chunk C, Bounds B, float D)> _chunks = new();
    private readonly List<(Mesh Mesh, Material Mat, float D)> _treeDraws = new();
    /// <summary>
    /// Packed as the shader takes them: position and range; direction and cosine of the outer cone
    /// (-2 for a point light); colour times intensity and cosine of the inner cone.
    /// </summary>
    private readonly Vector4[] _lPos = new Vector4[Shaders.MaxLights], _lDir = new Vector4[Shaders.MaxLights], _lCol = new Vector4[Shaders.MaxLights];
    private readonly List<(Light L, float Score)> _lightPick = new();

    /// <summary>
    /// Kept only so that captured draws can carry the matrices they were drawn with.
    /// </summary>
    private Matrix4x4 _view, _proj;

    /// <summary>
    /// Matrices here act on row vectors (view * proj, translation in the last row), while raylib
    /// expects the column form; passing one untransposed would misplace the geometry.
    /// </summary>
    private static Matrix4x4 Rl(in Matrix4x4 m) => Matrix4x4.Transpose(m);

    /// <summary>
    /// Does nothing while the window is closed or has no area; LastFrame then keeps the counts of
    /// the frame before.
    /// </summary>
    public void Render(World world, int width, int height)
    {
        if (!WindowHost.IsOpen || width <= 0 || height <= 0) return;
        if (!_ready) Init();
        _draws = _tris = _drawn = _culled = _casters = _lightCount = 0;
        _time += world.Clock.UnscaledDeltaTime;
        var reg = RenderRegistry.Of(world);
        ApplyQuality(world);
        // Runs before any camera because it draws into render textures of its own, and raylib's
        // texture modes do not nest: ending one inside RenderCamera would leave the camera's
        // target.
        PrepareTexts(reg);

        // The copy keeps the loop valid if a camera is added or removed while one is being drawn.
        foreach (var cam in reg.Cameras.ToArray())
        {
            if (!cam.IsActiveAndEnabled || cam.TargetTexture == null) continue;
            var rt = GpuResources.Target(cam.TargetTexture);
            // Off-screen cameras get no shadow map: their shadow strength stays 0 and the sun
            // lights everything they see.
            RenderCamera(world, reg, cam, rt, cam.TargetTexture.Width, cam.TargetTexture.Height, shadows: false);
            cam.TargetTexture.RenderedFrames++;
        }
        FrameProfile.Mark(FramePhase.Opaque);

        var main = Camera.MainOf(world);
        if (main == null)
        {
            // Without a main camera the window is still cleared, so the screen layers do not pile
            // up over old frames.
            ClearBackground(RlColor.Black);
        }
        else
        {
            float scale = QualityState.Of(world).RenderScale;
            // A 1920 x 1080 window at scale 0.75 is drawn at 1440 x 810. The lower bound of 16
            // keeps the targets valid for tiny windows or scales.
            int sw = Math.Max(16, (int)(width * scale)), sh = Math.Max(16, (int)(height * scale));
            // A camera without PostEffects counts as generation 0. Raising the component's
            // generation is what forces a rebuild at an unchanged size.
            EnsureSceneTargets(sw, sh, main.GetComponent<PostEffects>()?.Generation ?? 0);
            // The request is moved over only here, so off-screen cameras are not recorded and the
            // capture lasts one main camera draw. Without a main camera it stays pending.
            _capture = _captureNext;
            _captureNext = null;
            RenderCamera(world, reg, main, _scene, sw, sh, shadows: true);
            _capture = null;
            PostAndBlit(main, width, height);
            // Drawn straight into the window after the blit, so flares have full window resolution
            // and are untouched by blur, grain and colour effects.
            DrawFlares(world, reg, main, width, height);
        }
        FrameProfile.Mark(FramePhase.Post);

        foreach (var layer in world.ScreenLayers.ToArray())
        {
            // A failing layer is logged once for each pair of layer type and exception type, and
            // the layers after it are still drawn.
            try { layer.Draw(world, width, height); }
            catch (Exception e) { Log.ErrorOnce("screen-layer:" + layer.GetType().Name + e.GetType().Name, $"screen layer {layer.GetType().Name} failed: {e}"); }
        }
        // The host may read the frame back right after this: flush everything into the framebuffer.
        Rlgl.DrawRenderBatchActive();
        FrameProfile.Mark(FramePhase.UI);
        LastFrame = new RenderStats(_draws, _tris, _drawn, _culled, _casters, _lightCount);
    }

    /// <summary>
    /// _captureNext holds a request until the next main camera draw; _capture is non-null only
    /// while that draw runs, and the draw methods append to it.
    /// </summary>
    private List<CapturedDraw>? _capture, _captureNext;

    /// <summary>
    /// Records the main camera's mesh and terrain draws of the next frame into <paramref name="into"/>, so a
    /// benchmark can draw the same geometry with a bare program.
    /// </summary>
    internal void CaptureNextFrame(List<CapturedDraw> into) { into.Clear(); _captureNext = into; }

    // ---------------------------------------------------------------- set-up

    private void Init()
    {
        _ready = true;
        // Key 0 has no switches, no fog and no lights. It only gives the material a valid shader
        // to start with; UseLit replaces it before each draw.
        _lit = LitVariant(0);
        _depth = Load(Shaders.DepthVertex, Shaders.DepthFragment, "depth");
        _bright = Load(Shaders.ScreenVertex, Shaders.BrightFragment, "bright");
        _blur = Load(Shaders.ScreenVertex, Shaders.BlurFragment, "blur");
        _copy = Load(Shaders.ScreenVertex, Shaders.CopyFragment, "copy");
        _blit = Load(Shaders.ScreenVertex, Shaders.BlitFragment, "blit");

        _litMat = LoadMaterialDefault();
        _litMat.Shader = _lit;
        _depthMat = LoadMaterialDefault();
        _depthMat.Shader = _depth;

        var white = GenImageColor(4, 4, RlColor.White);
        _white = LoadTextureFromImage(white);
        // The pixels now live on the GPU, so the copy in main memory can go.
        UnloadImage(white);
        // These three come from GpuResources, which releases them in Dispose; _white was loaded
        // directly and has to be unloaded by hand.
        _glow = GpuResources.Get(ProceduralTextures.SoftGlow(64));
        _dirt = GpuResources.Get(ProceduralTextures.LensDirt(256, 144, 7));
        _defaultCube = GpuResources.Get(Cubemap.Gradient(new Color(0.35f, 0.5f, 0.75f), new Color(0.75f, 0.78f, 0.8f), new Color(0.25f, 0.23f, 0.2f), 16));
        // Fills each of the material's twelve map slots, so a sampler that no draw sets reads
        // white and not whatever texture was bound before.
        for (int i = 0; i < 12; i++) _litMat.Maps[i].Texture = _white;
        // The cubemap slot needs a cube texture: a flat one cannot be read through a cube sampler.
        _litMat.Maps[(int)MaterialMapIndex.Cubemap].Texture = _defaultCube;
    }

    // Switches of the lit shader's variants (see Shaders.WithDefines); the fog mode sits above them.
    private const int FTerrain = 1, FUnlit = 2, FTextured = 4, FVColor = 8, FShadows = 16, FSoft = 32, FSpec = 64,
        FLights = 128, FRefl = 256, FDouble = 512, FAlpha = 1024, LayerShift = 11, FogShift = 15, PointShift = 17, SpotShift = 21;
    /// <summary>
    /// The index is the bit number, so the order must follow the constants above; L0 to L3 take
    /// bits 11 to 14 from LayerShift on. Key 20, for example, is TEXTURED (4) plus SHADOWS (16). A
    /// new switch would have to move the shifts for fog and light counts up.
    /// </summary>
    private static readonly string[] FeatureNames = ["TERRAIN", "UNLIT", "TEXTURED", "VCOLOR", "SHADOWS", "SOFT", "SPEC", "LIGHTS", "REFL", "DOUBLE", "ALPHA", "L0", "L1", "L2", "L3"];
    private readonly Dictionary<int, Shader> _variants = new();
    /// <summary>
    /// Per program id: the _frameNo for which its uniforms were last sent and the light mask last
    /// uploaded, -1 for none. This lets UseLit skip work that is already done.
    /// </summary>
    private readonly Dictionary<uint, (int Frame, int Lights)> _variantFrame = new();
    /// <summary>
    /// Counts cameras rather than frames: SetFrameUniforms raises it once per camera, because each
    /// camera has its own position, lights and shadows.
    /// </summary>
    private int _frameNo;

    /// <summary>The lit shader compiled for one set of switches, made on first use.</summary>
    private Shader LitVariant(int key)
    {
        if (_variants.TryGetValue(key, out var v)) return v;
        var defines = new System.Text.StringBuilder();
        for (int i = 0; i < FeatureNames.Length; i++)
            if ((key & (1 << i)) != 0) defines.Append("#define ").Append(FeatureNames[i]).Append('\n');
        // Fog takes two bits and each light count four, so a count above 15 would spill into the
        // next field.
        defines.Append("#define FOG ").Append((key >> FogShift) & 3).Append('\n');
        defines.Append("#define NPOINT ").Append((key >> PointShift) & 15).Append('\n');
        defines.Append("#define NSPOT ").Append((key >> SpotShift) & 15).Append('\n');
        var d = defines.ToString();
        v = Load(Shaders.WithDefines(Shaders.LitVertex, d), Shaders.WithDefines(Shaders.LitFragment, d), "lit " + key);
        // Samplers of the lit shader sit on the material map slots raylib binds for DrawMesh.
        BindSlot(v, "texture0", MaterialMapIndex.Albedo);
        BindSlot(v, "shadowMap", MaterialMapIndex.Metalness);
        BindSlot(v, "splatMap", MaterialMapIndex.Normal);
        // Layers 1 to 3 must sit on three neighbouring slots, since DrawTerrain computes the slot
        // as Roughness + i - 1.
        BindSlot(v, "layer1", MaterialMapIndex.Roughness);
        BindSlot(v, "layer2", MaterialMapIndex.Occlusion);
        BindSlot(v, "layer3", MaterialMapIndex.Emission);
        BindSlot(v, "cubeMap", MaterialMapIndex.Cubemap);
        _variants[key] = v;
        return v;
    }

    /// <summary>
    /// Makes <paramref name="key"/>'s variant current for the next draw: this frame's uniforms on first use, and
    /// the lights of <paramref name="lightMask"/> (bits into this frame's picked lights).
    /// </summary>
    private Shader UseLit(int key, int lightMask)
    {
        // Counts the kinds of light in the mask, because the numbers are compiled into the shader.
        // The fourth component of a direction is a cosine for spots and -2 for point lights, so
        // -1.5 separates them. One point and one spot light add 1 << 17 and 1 << 21 to the key,
        // besides FLights.
        if (lightMask != 0)
        {
            int spots = 0, points = 0;
            for (int i = 0; i < _lightCount; i++)
                if ((lightMask & (1 << i)) != 0) { if (_lDir[i].W > -1.5f) spots++; else points++; }
            key |= FLights | points << PointShift | spots << SpotShift;
        }
        var s = LitVariant(key);
        // A variant not yet seen yields frame 0, and _frameNo is at least 1 by the time anything
        // is drawn, so new variants always receive their uniforms below.
        _variantFrame.TryGetValue(s.Id, out var st);
        if (st.Frame != _frameNo)
        {
            ApplyFrameUniforms(s);
            // The bits of a mask refer to the lights picked for one camera; -1 makes sure an equal
            // mask from the camera before is not taken for the same lights.
            st = (_frameNo, -1);
        }
        if (lightMask != 0 && st.Lights != lightMask)
        {
            // Point lights first, then spots: the shader runs a loop of fixed length for each kind.
            int n = 0;
            for (int pass = 0; pass < 2; pass++)
                for (int i = 0; i < _lightCount; i++)
                {
                    // Pass 0 lets only point lights through and pass 1 only spots, each in the
                    // order they were picked.
                    if ((lightMask & (1 << i)) == 0 || (_lDir[i].W > -1.5f) != (pass == 1)) continue;
                    _lPosUp[n] = _lPos[i]; _lDirUp[n] = _lDir[i]; _lColUp[n] = _lCol[i];
                    n++;
                }
            // Sent directly and not through Set, since the remembered values hold one vector per
            // location; the mask comparison above does the saving instead.
            SetShaderValueV(s, Loc(s, "lightPos"), _lPosUp.AsSpan(0, n), ShaderUniformDataType.Vec4, n);
            SetShaderValueV(s, Loc(s, "lightDir"), _lDirUp.AsSpan(0, n), ShaderUniformDataType.Vec4, n);
            SetShaderValueV(s, Loc(s, "lightCol"), _lColUp.AsSpan(0, n), ShaderUniformDataType.Vec4, n);
            st.Lights = lightMask;
        }
        // The tuple is a copy, so the change has to be written back.
        _variantFrame[s.Id] = st;
        _litMat.Shader = s;
        return s;
    }

    /// <summary>
    /// The strength is tested first because a camera without a shadow pass would otherwise be
    /// judged by planes left from another one.
    /// </summary>
    private bool InShadowBox(Vector3 center, float radius) => _fShadowStrength > 0f && RenderMath.SphereVisible(_shadowPlanes, center, radius);

    /// <summary>Which of this frame's point and spot lights reach a sphere.</summary>
    private int LightMask(Vector3 center, float radius)
    {
        int mask = 0;
        for (int i = 0; i < _lightCount; i++)
        {
            var l = _lPos[i];
            // The two spheres touch when their centres are nearer than the sum of the radii: a
            // mesh of radius 2 is reached by a light of range 10 from less than 12 away. Comparing
            // squares saves the root.
            float reach = radius + l.W;
            if (Vector3.DistanceSquared(center, new Vector3(l.X, l.Y, l.Z)) < reach * reach) mask |= 1 << i;
        }
        return mask;
    }

    /// <summary>
    /// Never throws for a shader that does not compile: it logs the name and returns what raylib
    /// gave, so drawing goes on.
    /// </summary>
    private Shader Load(string vs, string fs, string name)
    {
        var s = LoadShaderFromMemory(vs, fs);
        if (!IsShaderValid(s) || s.Id == Rlgl.GetShaderIdDefault())
            Log.Error($"shader '{name}' did not compile; drawing falls back to the default shader");
        return s;
    }

    private void BindSlot(Shader s, string sampler, MaterialMapIndex slot)
    {
        int loc = GetShaderLocation(s, sampler);
        // DrawMesh binds map i to texture unit i, so the location goes into the matching entry and
        // the sampler is pointed at the same unit. Locs is a pointer shared by copies of the
        // struct, so the caller's shader sees the change.
        s.Locs[(int)ShaderLocationIndex.MapAlbedo + (int)slot] = loc;
        int unit = (int)slot;
        // A sampler that the variant does not use has location -1 and needs no unit.
        if (loc >= 0) SetShaderValue(s, loc, unit, ShaderUniformDataType.Int);
    }

    /// <summary>
    /// Misses are remembered too: a uniform absent from a variant is stored as -1 and not asked for
    /// again.
    /// </summary>
    private int Loc(Shader s, string name)
    {
        if (!_locs.TryGetValue(s.Id, out var byName)) _locs[s.Id] = byName = new Dictionary<string, int>(StringComparer.Ordinal);
        if (byName.TryGetValue(name, out var l)) return l;
        l = GetShaderLocation(s, name);
        byName[name] = l;
        return l;
    }

    // Uniform values last sent, per shader and location: a draw re-sends only what changed.
    private readonly Dictionary<(uint, int), Vector4> _sent = new();

    /// <summary>
    /// Tells whether a value has to be sent, and records it as sent. A location of -1 counts as
    /// unchanged, so uniforms the variant lacks are skipped without a check at each call.
    /// </summary>
    private bool Changed(Shader s, int loc, Vector4 v)
    {
        if (loc < 0) return false;
        var key = (s.Id, loc);
        if (_sent.TryGetValue(key, out var old) && old == v) return false;
        _sent[key] = v;
        return true;
    }

    /// <summary>
    /// The overloads pad their value with zeros to a Vector4 for the comparison. A uniform handled
    /// here must not also be sent another way, or the remembered value would be out of date and a
    /// needed update skipped.
    /// </summary>
    private void Set(Shader s, string name, float v) { int l = Loc(s, name); if (Changed(s, l, new Vector4(v, 0, 0, 0))) SetShaderValue(s, l, v, ShaderUniformDataType.Float); }
    private void Set(Shader s, string name, int v) { int l = Loc(s, name); if (Changed(s, l, new Vector4(v, 0, 0, 0))) SetShaderValue(s, l, v, ShaderUniformDataType.Int); }
    private void Set(Shader s, string name, Vector2 v) { int l = Loc(s, name); if (Changed(s, l, new Vector4(v, 0, 0))) SetShaderValue(s, l, v, ShaderUniformDataType.Vec2); }
    private void Set(Shader s, string name, Vector3 v) { int l = Loc(s, name); if (Changed(s, l, new Vector4(v, 0))) SetShaderValue(s, l, v, ShaderUniformDataType.Vec3); }
    private void Set(Shader s, string name, Vector4 v) { int l = Loc(s, name); if (Changed(s, l, v)) SetShaderValue(s, l, v, ShaderUniformDataType.Vec4); }
    /// <summary>
    /// Matrices are not compared with the last value: each call sends them, transposed for raylib.
    /// </summary>
    private void Set(Shader s, string name, Matrix4x4 m) => SetShaderValueMatrix(s, Loc(s, name), Rl(m));

    private void ApplyQuality(World world)
    {
        var q = QualityState.Of(world);
        GpuResources.Anisotropic = q.AnisotropicFiltering;
        // The host sets the first frame rate; later changes of the setting are applied here.
        if (_appliedFps == int.MinValue) _appliedFps = q.TargetFrameRate;
        else if (_appliedFps != q.TargetFrameRate) { _appliedFps = q.TargetFrameRate; SetTargetFPS(_appliedFps); }
        // The first value is only noted, as with the frame rate; the window flag is touched when
        // the setting changes afterwards.
        if (_appliedVsync == int.MinValue) _appliedVsync = q.VSyncCount;
        else if (_appliedVsync != q.VSyncCount)
        {
            _appliedVsync = q.VSyncCount;
            if (_appliedVsync > 0) SetWindowState(ConfigFlags.VSyncHint); else ClearWindowState(ConfigFlags.VSyncHint);
        }
    }

    private void EnsureSceneTargets(int w, int h, int generation)
    {
        // All six targets are made and freed together, so the id of _scene alone tells whether
        // they exist.
        if (w == _sceneW && h == _sceneH && generation == _postGeneration && _scene.Id != 0) return;
        if (_scene.Id != 0)
        {
            // The old targets must go before the fields are overwritten, or their GPU memory could
            // no longer be released.
            UnloadRenderTexture(_scene); UnloadRenderTexture(_final); UnloadRenderTexture(_bloomA); UnloadRenderTexture(_bloomB);
            UnloadRenderTexture(_focusA); UnloadRenderTexture(_focusB);
        }
        _sceneW = w; _sceneH = h; _postGeneration = generation;
        _scene = LoadRenderTexture(w, h);
        SetTextureFilter(_scene.Texture, TextureFilter.Bilinear);
        SetTextureWrap(_scene.Texture, Raylib_cs.TextureWrap.Clamp);
        // A view of 1440 x 810 gives blur targets of 360 x 202, a sixteenth of the pixels; the
        // minimum of 8 keeps small views valid.
        int qw = Math.Max(8, w / 4), qh = Math.Max(8, h / 4);
        _final = Target(w, h);
        _bloomA = Target(qw, qh); _bloomB = Target(qw, qh);
        _focusA = Target(qw, qh); _focusB = Target(qw, qh);

        static RenderTexture2D Target(int w, int h)
        {
            var t = LoadRenderTexture(w, h);
            SetTextureFilter(t.Texture, TextureFilter.Bilinear);
            // Clamping stops blur samples beyond one edge from picking up the opposite edge.
            SetTextureWrap(t.Texture, Raylib_cs.TextureWrap.Clamp);
            return t;
        }
    }

    // ---------------------------------------------------------------- one camera

    private void RenderCamera(World world, RenderRegistry reg, Camera cam, RenderTexture2D target, int tw, int th, bool shadows)
    {
        float aspect = (float)tw / th;
        // The camera takes on the shape of its target, so later use of its aspect agrees with what
        // was drawn.
        cam.Aspect = aspect;
        var view = cam.ViewMatrix;
        var proj = cam.ProjectionMatrix(aspect);
        var vp = view * proj;
        _view = view; _proj = proj;
        // Must come before anything is drawn or any light is picked, since those tests read
        // _planes.
        RenderMath.FrustumPlanes(vp, _planes);
        var camPos = cam.Transform.Position;
        var env = RenderEnvironment.Of(world);
        var sky = FirstSky(reg);
        // Without an enabled sky a default state is worked out, so the background and the sky quad
        // still have colours.
        var skyState = sky?.Evaluate() ?? SkyModel.Evaluate(12f, new SkyClouds(), new SkyDay(), new SkyMoon(), new SkyAtmosphere(), new SkyStars(), Quaternion.Identity);
        var sun = FindSun(reg, env);
        var q = QualityState.Of(world);

        // Shadow pass.
        Matrix4x4 lightVP = Matrix4x4.Identity;
        // Stays 0 unless a shadow pass runs, and 0 switches off shadow variants and the shadow
        // texture for this camera.
        float shadowStrength = 0f;
        if (shadows && sun != null && q.Shadows != ShadowQuality.Disable && sun.Shadows != LightShadows.None && sun.ShadowStrength > 0f && sun.Intensity > 0f)
        {
            // Has to finish before the target is bound: the pass uses its own framebuffer and
            // leaves the default one bound at the end.
            lightVP = ShadowPass(reg, cam, sun, q);
            shadowStrength = Math.Clamp(sun.ShadowStrength, 0f, 1f);
            _softShadows = sun.Shadows == LightShadows.Soft && q.Shadows == ShadowQuality.All;
        }
        if (shadows) FrameProfile.Mark(FramePhase.Shadows);

        BeginTextureMode(target);
        // Clear modes other than a solid colour start from the horizon colour; with Skybox the sky
        // quad then covers what the geometry leaves free.
        var bg = cam.ClearFlags == CameraClearFlags.SolidColor ? cam.BackgroundColor : skyState.Horizon;
        var (br, bgG, bb, _) = bg.ToBytes();
        ClearBackground(new RlColor(br, bgG, bb, (byte)255));
        // Batched vertices use the matrices in force when they are flushed, so the batch is
        // emptied before the matrices change.
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetMatrixProjection(Rl(proj));
        Rlgl.SetMatrixModelView(Rl(view));
        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        // Mirroring Z turns the game's outward faces clockwise for OpenGL: cull its front faces.
        Rlgl.EnableBackfaceCulling();
        // In rlgl 0 selects front faces and 1 back faces; the value is set back to 1 at the end of
        // this method.
        Rlgl.SetCullFace(0);

        // Needs the results of the shadow pass and must precede the draws, which read their
        // lights, fog and shadow values from the fields it fills.
        SetFrameUniforms(reg, env, cam, camPos, sun, lightVP, shadowStrength);

        // Opaque meshes; transparent ones are kept for later, far to near.
        _transparent.Clear();
        foreach (var r in reg.MeshRenderers)
        {
            if (!r.IsActiveAndEnabled || !Visible(cam, r.GameObject.Layer)) continue;
            // Comes before the mesh and its bounds are read, so culling and drawing see the
            // deformed shape.
            r.ApplyDeformation();
            var mesh = r.Mesh;
            var mat = r.SharedMaterial;
            if (mesh == null || mat == null || mesh.VertexCount == 0) continue;
            var model = r.Transform.LocalToWorld;
            var wb = mesh.Bounds.Transformed(model);
            float dist = Vector3.Distance(camPos, wb.Center);
            float radius = wb.Radius;
            // Subtracting the radius measures to the nearest point of the bounding sphere: with a
            // limit of 100 and a radius of 5 a mesh goes only beyond 105. A MaxDrawDistance of 0
            // means no limit of its own.
            if (!RenderMath.SphereVisible(_planes, wb.Center, radius) || dist - radius > cam.FarClipPlane ||
                (r.MaxDrawDistance > 0f && dist - radius > r.MaxDrawDistance))
            {
                _culled++;
                continue;
            }
            if (mat.Blend != BlendMode.Opaque)
            {
                // A blended layer faded out to nothing (a clean car's dirt, a dry water film) costs no draw.
                if (mat.Blend == BlendMode.AlphaBlend && !(mat.Color.A > 0f)) continue;
                _transparent.Add((r, model, dist));
                continue;
            }
            _opaque.Add((r, model, dist));
        }
        // Near to far, then the terrain: the depth test spares the shading of hidden pixels.
        _opaque.Sort((a, b) => a.D.CompareTo(b.D));
        foreach (var (r, m, _) in _opaque) DrawLit(r.Mesh!, r.SharedMaterial!, m, r.ReceiveShadows);
        // Emptied at once so the list does not hold on to renderers between frames.
        _opaque.Clear();
        if (shadows) FrameProfile.Mark(FramePhase.Opaque);
        foreach (var terrain in TerrainsOf(world, reg))
        {
            if (!Visible(cam, terrain.Source!.GameObject.Layer)) continue;
            DrawTerrain(terrain, cam, camPos, th);
        }
        if (shadows) FrameProfile.Mark(FramePhase.TerrainTrees);
        // Placed before the transparent meshes, which have to blend over the sky and would
        // otherwise be overpainted, as they leave no depth.
        if (cam.ClearFlags == CameraClearFlags.Skybox)
            DrawSky(sky, skyState, vp, proj, view, tw, th);
        if (shadows) FrameProfile.Mark(FramePhase.Sky);
        if (_transparent.Count > 0)
        {
            // Far to near by the centre of the bounds, because blending depends on order.
            _transparent.Sort((a, b) => b.D.CompareTo(a.D));
            // With depth writes off, a near pane does not hide one behind it; the depth test stays
            // on, so opaque geometry still covers both.
            Rlgl.DisableDepthMask();
            foreach (var (r, m, _) in _transparent)
            {
                var mat = r.SharedMaterial!;
                SetBlend(mat.Blend);
                DrawLit(r.Mesh!, mat, m, r.ReceiveShadows);
            }
            SetBlend(BlendMode.AlphaBlend);
            Rlgl.EnableDepthMask();
        }

        // Immediate-mode billboards: particles, trails, sprites and world text.
        Rlgl.DisableBackfaceCulling();
        // Billboards are tested against the scene's depth but leave none, so the corners of a
        // smoke quad cut nothing out of the next one.
        Rlgl.DisableDepthMask();
        var right = cam.Transform.Right;
        var up = cam.Transform.Up;
        // Has to be set before the tyre marks and particles, which multiply their colour by it.
        _sceneLight = SceneLight(env, sun);
        DrawSprites(reg, cam, camPos, right, up);
        DrawTrails(reg, cam, camPos);
        DrawSkidmarks(world);
        DrawParticles(reg, cam, camPos, right, up);
        DrawTexts(reg, cam, right, up);
        // The billboards are still waiting in the batch; flushed any later they would be drawn
        // with the changed depth and culling state.
        Rlgl.DrawRenderBatchActive();
        SetBlend(BlendMode.AlphaBlend);
        Rlgl.EnableDepthMask();
        // Back to the state that the 2D drawing of the blit, flares and screen layers relies on:
        // back faces culled, no depth test.
        Rlgl.SetCullFace(1);
        Rlgl.EnableBackfaceCulling();
        Rlgl.DisableDepthTest();
        EndTextureMode();
        if (shadows) FrameProfile.Mark(FramePhase.Transparent);
    }

    /// <summary>
    /// The sky as a quad on the far plane, drawn after the opaque geometry so the depth test leaves only the
    /// pixels nothing covers to the sky shader.
    /// </summary>
    private void DrawSky(Sky? sky, in SkyState skyState, in Matrix4x4 vp, in Matrix4x4 proj, in Matrix4x4 view, int tw, int th)
    {
        // The quad is given directly in clip space, so the shader receives the inverse matrix to
        // get from screen positions back to the world.
        Matrix4x4.Invert(vp, out var inv);
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        Rlgl.SetMatrixProjection(Matrix4x4.Identity);
        Rlgl.SetMatrixModelView(Matrix4x4.Identity);
        // Bit 0 brings in stars and bit 1 clouds, each only above a small threshold; a cloudy sky
        // without visible stars uses key 2 and pays nothing for stars.
        int skyKey = (skyState.StarVisibility > 0.01f ? 1 : 0) | (skyState.CloudCoverage > 0.001f ? 2 : 0);
        var sk = Variant(_skyVariants, skyKey, Shaders.SkyVertex, Shaders.SkyFragment, ["STARS", "CLOUDS"], "sky");
        BeginShaderMode(sk);
        Set(sk, "invViewProj", inv);
        Set(sk, "resolution", new Vector2(tw, th));
        Set(sk, "sunDir", skyState.SunDirection);
        Set(sk, "moonDir", skyState.MoonDirection);
        Set(sk, "zenith", skyState.Zenith.Rgb);
        Set(sk, "horizon", skyState.Horizon.Rgb);
        Set(sk, "sunColor", skyState.SunColor.Rgb);
        Set(sk, "dayFactor", skyState.DayFactor);
        Set(sk, "starVis", skyState.StarVisibility);
        Set(sk, "clouds", new Vector4(skyState.CloudCoverage, skyState.CloudColouring, skyState.CloudBrightness, skyState.CloudAttenuation));
        Set(sk, "atmo", new Vector4(skyState.MieStrength, skyState.MieSharpness, skyState.MoonSize, skyState.MoonBrightness));
        // At a wind speed of 0.004 this is ten times CloudTime, and 0.008 doubles it. Without a
        // sky it is 0 and the clouds stand still.
        Set(sk, "time", (sky?.CloudTime ?? 0f) * 10f * (sky?.Clouds.WindSpeed ?? 0.004f) / 0.004f);
        // Just nearer than the cleared depth of 1, so the quad passes the depth test where nothing
        // was drawn and fails elsewhere.
        const float z = 0.99999f;
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(255, 255, 255, 255);
        Rlgl.TexCoord2f(0, 0); Rlgl.Vertex3f(-1, -1, z);
        Rlgl.TexCoord2f(1, 0); Rlgl.Vertex3f(1, -1, z);
        Rlgl.TexCoord2f(1, 1); Rlgl.Vertex3f(1, 1, z);
        Rlgl.TexCoord2f(0, 1); Rlgl.Vertex3f(-1, 1, z);
        Rlgl.End();
        // Ending the shader mode flushes the quad, so it is drawn while the identity matrices are
        // still set; only then may the camera's come back.
        EndShaderMode();
        _draws++;
        Rlgl.SetMatrixProjection(Rl(proj));
        Rlgl.SetMatrixModelView(Rl(view));
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
    }

    /// <summary>
    /// Each layer owns one bit of the mask: layer 3 is seen when bit 8 is set.
    /// </summary>
    private static bool Visible(Camera cam, int layer) => (cam.CullingMask & (1 << layer)) != 0;

    private static Sky? FirstSky(RenderRegistry reg)
    {
        foreach (var s in reg.Skies) if (s.IsActiveAndEnabled) return s;
        return null;
    }

    private static Light? FindSun(RenderRegistry reg, RenderEnvironment env)
    {
        // The environment's own sun wins while it is enabled; otherwise the first enabled
        // directional light in the registry serves. With neither, the result is null and the scene
        // has ambient light only.
        if (env.Sun is { IsActiveAndEnabled: true } s) return s;
        foreach (var l in reg.Lights) if (l.IsActiveAndEnabled && l.Type == LightType.Directional) return l;
        return null;
    }

    /// <summary>
    /// Values of the current camera, held here because a variant may first be needed in the middle
    /// of the draws and then has to be given all of them.
    /// </summary>
    private Vector3 _fViewPos, _fSunDir, _fSunColor, _fAmbSky, _fAmbGround, _fFogColor;
    private Vector4 _fFog;
    private Matrix4x4 _fLightVP;
    private float _fShadowStrength;
    private int _fogKey;
    private RlTexture _shadowBinding;
    /// <summary>
    /// The lights of one draw, packed together with points before spots; the arrays above keep the
    /// order of the picks, which the mask bits refer to.
    /// </summary>
    private readonly Vector4[] _lPosUp = new Vector4[Shaders.MaxLights], _lDirUp = new Vector4[Shaders.MaxLights], _lColUp = new Vector4[Shaders.MaxLights];

    private void SetFrameUniforms(RenderRegistry reg, RenderEnvironment env, Camera cam, Vector3 camPos, Light? sun, Matrix4x4 lightVP, float shadowStrength)
    {
        // Marks the uniforms of all variants as out of date, so each gets the new values at its
        // next use.
        _frameNo++;
        _fViewPos = camPos;
        // Negated to point towards the sun. Without one, straight up stands in and the black sun
        // colour makes it harmless.
        _fSunDir = sun != null ? -Vec.Normalized(sun.Direction) : Vector3.UnitY;
        _fSunColor = sun != null ? sun.Color.Rgb * MathF.Max(0f, sun.Intensity) : Vector3.Zero;
        (_fAmbSky, _fAmbGround) = RenderMath.Ambient(env);
        var fog = RenderMath.Fog(env);
        _fFog = new Vector4(fog.Mode, fog.Density, fog.Start, fog.End);
        _fFogColor = fog.Color;
        // Limited to 0..3 so the mode fits its two bits, and shifted already so that draws can
        // simply OR it into their key.
        _fogKey = Math.Clamp(fog.Mode, 0, 3) << FogShift;
        _fLightVP = lightVP;
        _fShadowStrength = shadowStrength;
        // The shadow map was made through rlgl and is only an id, so it is wrapped in a texture
        // struct for the material. White is bound when there are no shadows.
        _shadowBinding = shadowStrength > 0f
            ? new RlTexture { Id = _shadowTex, Width = _shadowSize, Height = _shadowSize, Mipmaps = 1, Format = PixelFormat.UncompressedR32 }
            : _white;
        // No draw method touches this slot, so the binding holds for the whole camera.
        _litMat.Maps[(int)MaterialMapIndex.Metalness].Texture = _shadowBinding;

        // The point and spot lights nearest the camera; each draw takes those of them that reach it.
        _lightPick.Clear();
        foreach (var l in reg.Lights)
        {
            if (!l.IsActiveAndEnabled || l.Type == LightType.Directional || l.Intensity <= 0f || l.Range <= 0f) continue;
            var p = l.Transform.Position;
            if (!RenderMath.SphereVisible(_planes, p, l.Range)) continue;
            // Distance to the edge of the light's range, negative when the camera is inside. A
            // light 8 away with range 10 scores -2 and goes before one 5 away with range 1, which
            // scores 4.
            float d = Vector3.Distance(p, camPos) - l.Range;
            if (d > cam.FarClipPlane) continue;
            _lightPick.Add((l, d));
        }
        _lightPick.Sort((a, b) => a.Score.CompareTo(b.Score));
        // Lights beyond the shader's limit are dropped for this camera, the furthest ones first.
        int n = Math.Min(Shaders.MaxLights, _lightPick.Count);
        for (int i = 0; i < n; i++)
        {
            var l = _lightPick[i].L;
            _lPos[i] = new Vector4(l.Transform.Position, l.Range);
            // The angle is the full cone, so half of it is used; the clamp keeps the half angle
            // below 90 degrees and above zero.
            float half = Math.Clamp(l.SpotAngle, 1f, 179f) * 0.5f * Mathf.Deg2Rad;
            // -2 is below any cosine, so it marks a point light and no direction can fall outside
            // such a cone.
            float cosOuter = l.Type == LightType.Spot ? MathF.Cos(half) : -2f;
            // The inner cone is three quarters of the outer: a 90 degree spot has half angles of
            // 45 and 33.75 degrees.
            float cosInner = l.Type == LightType.Spot ? MathF.Cos(half * 0.75f) : 1f;
            _lDir[i] = new Vector4(Vec.Normalized(l.Direction), cosOuter);
            _lCol[i] = new Vector4(l.Color.Rgb * l.Intensity, cosInner);
        }
        _lightCount = n;
    }

    /// <summary>
    /// Called by UseLit once per variant and camera; values that are the same as last time are
    /// filtered out by Set.
    /// </summary>
    private void ApplyFrameUniforms(Shader s)
    {
        Set(s, "viewPos", _fViewPos);
        Set(s, "sunDir", _fSunDir);
        Set(s, "sunColor", _fSunColor);
        Set(s, "ambSky", _fAmbSky);
        Set(s, "ambGround", _fAmbGround);
        Set(s, "fogParams", _fFog);
        Set(s, "fogColor", _fFogColor);
        int l = Loc(s, "lightVP");
        // Sent without the change test, so the missing location of a variant without shadows is
        // checked here.
        if (l >= 0) SetShaderValueMatrix(s, l, Rl(_fLightVP));
        Set(s, "shadowStrength", _fShadowStrength);
        Set(s, "shadowTexel", _shadowSize > 0 ? 1f / _shadowSize : 0f);
        // One and a half texels in world units, so the offset grows with a coarser map or a longer
        // shadow distance.
        Set(s, "shadowNormalOffset", _shadowTexelWorld * 1.5f);
    }

    private void DrawLit(Mesh mesh, Material mat, in Matrix4x4 model, bool receiveShadows)
    {
        var gm = GpuResources.Get(mesh);
        // A mesh without GPU buffers is skipped and not counted.
        if (gm == null) return;
        var tex = mat.MainTexture;
        bool flipped = false;
        RlTexture t = _white;
        // The lookup also reports whether the texture is stored upside down, which is made up for
        // in texST below.
        if (tex != null && GpuResources.TryGet(tex, out var gt, out flipped)) t = gt;
        _litMat.Maps[0].Texture = t;
        var cube = mat.GetCubemap(Material.CubeProperty) ?? RenderSettings.DefaultReflection;
        // An explicit reflectivity wins. Without one, a material with its own cubemap gets 0.3 and
        // others 0, so the default reflection alone does not make anything shiny.
        float refl = Math.Clamp(mat.HasProperty(Material.ReflectivityProperty) ? mat.GetFloat(Material.ReflectivityProperty) : mat.GetCubemap(Material.CubeProperty) != null ? 0.3f : 0f, 0f, 1f);
        float gloss = Math.Clamp(mat.GetFloat(Material.GlossinessProperty), 0f, 1f);
        // Only features that the mesh and material really use enter the key, so plain meshes run a
        // shorter shader.
        int key = _fogKey | (t.Id != _white.Id ? FTextured : 0) | (mesh.Colors != null ? FVColor : 0) | (mat.Blend != BlendMode.Opaque ? FAlpha : 0);
        int lights = 0;
        // Unlit materials leave out bounds, shadows, gloss, reflection and lights altogether.
        if (mat.Shader == ShaderKind.Unlit) key |= FUnlit;
        else
        {
            var wb = mesh.Bounds.Transformed(model);
            // A mesh outside the shadow box takes the variant without shadow lookups; the soft
            // switch matters only along with shadows.
            if (receiveShadows && InShadowBox(wb.Center, wb.Radius)) key |= FShadows | (_softShadows ? FSoft : 0);
            if (gloss > 0f) key |= FSpec;
            if (refl > 0f) key |= FRefl;
            if (mat.DoubleSided) key |= FDouble;
            if (_lightCount > 0) lights = LightMask(wb.Center, wb.Radius);
        }
        // Comes before the Set calls and DrawMesh, since it chooses the shader that receives the
        // values and puts it into the material.
        var s = UseLit(key, lights);
        var sc = mat.MainTextureScale; var of = mat.MainTextureOffset;
        // A flipped texture needs V to become 1 - (V * scale + offset), here written as a negative
        // scale and a new offset. With scale 1 and offset 0, V = 0.25 reads 0.75.
        Set(s, "texST", flipped ? new Vector4(sc.X, -sc.Y, of.X, 1f - of.Y) : new Vector4(sc.X, sc.Y, of.X, of.Y));
        Set(s, "matColor", mat.Color.ToVector4());
        Set(s, "emission", mat.GetColor(Material.EmissionProperty).Rgb);
        _litMat.Maps[(int)MaterialMapIndex.Cubemap].Texture = cube != null ? GpuResources.Get(cube) : _defaultCube;
        Set(s, "reflectivity", refl);
        Set(s, "gloss", gloss);
        // Culling is lifted for this one draw and restored after it, because the meshes that
        // follow rely on it.
        if (mat.DoubleSided) Rlgl.DisableBackfaceCulling();
        _capture?.Add(new CapturedDraw(gm.Value, model, mat.DoubleSided, _proj, _view));
        DrawMesh(gm.Value, _litMat, Rl(model));
        if (mat.DoubleSided) Rlgl.EnableBackfaceCulling();
        _draws++; _drawn++; _tris += mesh.TriangleCount;
    }

    private void DrawTerrain(TerrainRenderer look, Camera cam, Vector3 camPos, int screenH)
    {
        // Both exist here, since TerrainsOf lets through only terrains with data.
        var terrain = look.Source!;
        var data = terrain.TerrainData!;
        var tm = look.Mesh();
        if (tm == null) return;
        // The allowed error never falls below 0.5 before the bias is applied.
        float pixelError = MathF.Max(0.5f, terrain.HeightmapPixelError) * QualitySettings.LodBias;
        if (terrain.DrawTreesAndFoliage)
        {
            // Trees end at their own distance or at the far plane, whichever is nearer.
            float treeDist = MathF.Min(terrain.TreeDistance, cam.FarClipPlane);
            _treeDraws.Clear();
            foreach (var (mesh, mat, c, radius, low) in look.TreeMeshes())
            {
                float d = Vector3.Distance(c, camPos);
                // Measured to the nearest point of the batch, so it goes only when all of it is
                // out of reach.
                if (!RenderMath.SphereVisible(_planes, c, radius) || d - radius > treeDist) { _culled++; continue; }
                // A batch spans a cell: the low mesh only once the cell's nearest point is past the detail distance.
                _treeDraws.Add((low != null && d - radius > look.TreeDetailDistance ? low : mesh, mat, d));
            }
            _treeDraws.Sort((x, y) => x.D.CompareTo(y.D));
            // Tree batches already hold world positions, hence the identity matrix.
            foreach (var (mesh, mat, _) in _treeDraws) DrawLit(mesh, mat, Matrix4x4.Identity, true);
            _treeDraws.Clear();
        }

        // The terrain's maps are set after the trees, because DrawLit overwrites the albedo and
        // cubemap slots of the shared material.
        Vector4 scales = Vector4.One;
        for (int i = 0; i < 4; i++)
        {
            var tex = look.LayerTexture(data, i);
            // Layer 0 uses the albedo slot, and layers 1 to 3 use Roughness, Occlusion and
            // Emission, where LitVariant points their samplers.
            int slot = i == 0 ? 0 : (int)MaterialMapIndex.Roughness + i - 1;
            _litMat.Maps[slot].Texture = tex != null ? GpuResources.Get(tex) : _white;
            // Repeats per world unit: a tile 10 wide gives 0.1.
            scales[i] = 1f / TerrainRenderer.TileSize(data, i);
        }
        _litMat.Maps[(int)MaterialMapIndex.Normal].Texture = GpuResources.Get(look.SplatTexture(data));
        _litMat.Maps[(int)MaterialMapIndex.Cubemap].Texture = _defaultCube;
        var surface = look.ActiveMaterial;
        // A surface that sets its gloss to 0 is drawn without the specular term (the cheaper low-quality look).
        bool spec = !surface.HasProperty(Material.GlossinessProperty) || surface.GetFloat(Material.GlossinessProperty) > 0f;
        int key = _fogKey | FTerrain | (spec ? FSpec : 0);
        // The terrain sits at its object's position, neither turned nor scaled.
        var model = Matrix4x4.CreateTranslation(terrain.GetPosition());
        _chunks.Clear();
        foreach (var chunk in tm.Chunks)
        {
            var b = chunk.Bounds.Transformed(model);
            if (!RenderMath.SphereVisible(_planes, b.Center, b.Radius)) { _culled++; continue; }
            // Chunks are wide, so the distance to the box is used and not to its centre; it is 0
            // when the camera is inside.
            float dist = DistanceToBox(camPos, b);
            if (dist > cam.FarClipPlane) { _culled++; continue; }
            _chunks.Add((chunk, b, dist));
        }
        _chunks.Sort((x, y) => x.D.CompareTo(y.D));
        foreach (var (chunk, b, dist) in _chunks)
        {
            // Past the basemap distance the coarsest level is taken outright; nearer chunks get
            // theirs from the error allowed in pixels, the screen height and the field of view.
            int lod = dist > terrain.BasemapDistance ? chunk.Lods.Length - 1 : TerrainMesh.ChooseLod(chunk, dist, pixelError, screenH, cam.FieldOfView);
            var gm = GpuResources.Get(chunk.Lods[lod]);
            if (gm == null) continue;
            // The layer mask lands on the L0 to L3 switches: mask 5 compiles in layers 0 and 2
            // only.
            int chunkKey = key | ChunkLayers(data, chunk) << LayerShift | (InShadowBox(b.Center, b.Radius) ? FShadows | (_softShadows ? FSoft : 0) : 0);
            var s = UseLit(chunkKey, _lightCount > 0 ? LightMask(b.Center, b.Radius) : 0);
            // Repeated for each chunk because neighbours may use different variants; Set drops
            // what a variant already has.
            Set(s, "layerScale", scales);
            Set(s, "matColor", surface.Color.ToVector4());
            Set(s, "emission", surface.GetColor(Material.EmissionProperty).Rgb);
            Set(s, "gloss", 0.05f);
            _capture?.Add(new CapturedDraw(gm.Value, model, false, _proj, _view));
            DrawMesh(gm.Value, _litMat, Rl(model));
            // Adds to draw calls and triangles but not to MeshesDrawn, which only DrawLit raises.
            _draws++; _tris += chunk.Lods[lod].TriangleCount;
        }
        _chunks.Clear();
        // Leaves the slots white again so the transparent meshes drawn later do not carry the
        // terrain's maps.
        _litMat.Maps[(int)MaterialMapIndex.Normal].Texture = _white;
        for (int i = 1; i < 4; i++) _litMat.Maps[(int)MaterialMapIndex.Roughness + i - 1].Texture = _white;
    }

    /// <summary>
    /// One result per chunk, valid while the terrain data and its version are the same; painting
    /// the terrain has to raise the version for it to be worked out anew.
    /// </summary>
    private readonly Dictionary<TerrainMesh.Chunk, (TerrainData Data, int Version, int Mask)> _chunkLayers = new();

    /// <summary>
    /// Bits of the terrain layers that show anywhere on a chunk (with a texel of margin for the weight map's
    /// filtering); the chunk's shader samples only those, which leaves every pixel as it was.
    /// </summary>
    private int ChunkLayers(TerrainData d, TerrainMesh.Chunk chunk)
    {
        if (_chunkLayers.TryGetValue(chunk, out var e) && e.Data == d && e.Version == d.Version) return e.Mask;
        int aw = d.AlphamapWidth, ah = d.AlphamapHeight;
        int mask = 0;
        // Without any weights the first layer covers the whole chunk.
        if (d.AlphamapLayers == 0 || aw == 0 || ah == 0) mask = 1;
        else
        {
            var min = chunk.Bounds.Min; var max = chunk.Bounds.Max;
            float sx = MathF.Max(d.Size.X, 1e-3f), sz = MathF.Max(d.Size.Z, 1e-3f);
            // Turns the chunk's bounds, which are local to the terrain, into texel columns. Half a
            // texel is taken off because weights sit at texel centres, and one is added on each
            // side. With size 1000 and 500 texels, 100 to 200 gives columns 48 to 101.
            int c0 = Math.Clamp((int)MathF.Floor(min.X / sx * aw - 0.5f) - 1, 0, aw - 1), c1 = Math.Clamp((int)MathF.Ceiling(max.X / sx * aw - 0.5f) + 1, 0, aw - 1);
            int r0 = Math.Clamp((int)MathF.Floor(min.Z / sz * ah - 0.5f) - 1, 0, ah - 1), r1 = Math.Clamp((int)MathF.Ceiling(max.Z / sz * ah - 0.5f) + 1, 0, ah - 1);
            // Rows stop as soon as all four layers are found, as nothing more can be added.
            for (int r = r0; r <= r1 && mask != 15; r++)
                for (int c = c0; c <= c1; c++)
                {
                    // As the weight texture holds them: normalised, all to the first layer where none is painted.
                    float w0 = d.GetAlphamap(r, c, 0), w1 = d.GetAlphamap(r, c, 1), w2 = d.GetAlphamap(r, c, 2), w3 = d.GetAlphamap(r, c, 3);
                    float sum = w0 + w1 + w2 + w3;
                    // Written as a negation so that a NaN sum also falls to the first layer.
                    if (!(sum > 1e-6f)) { mask |= 1; continue; }
                    if (w0 / sum > 0f) mask |= 1;
                    // Shares up to 0.004 are left out: weights of 1 and 0.003 give mask 1.
                    if (w1 / sum > 0.004f) mask |= 2;
                    if (w2 / sum > 0.004f) mask |= 4;
                    if (w3 / sum > 0.004f) mask |= 8;
                }
        }
        _chunkLayers[chunk] = (d, d.Version, mask);
        return mask;
    }

    /// <summary>
    /// The plain looks are kept between frames, so what they have built for a terrain is used
    /// again.
    /// </summary>
    private readonly Dictionary<Terrain, TerrainRenderer> _bare = new();
    /// <summary>
    /// Handed out by TerrainsOf and refilled by its next call, so a caller has to finish its loop
    /// before the method runs again.
    /// </summary>
    private readonly List<TerrainRenderer> _terrainList = new();

    /// <summary>The terrains to draw: every enabled terrain renderer, and a plain look for enabled terrains without one.</summary>
    private List<TerrainRenderer> TerrainsOf(World world, RenderRegistry reg)
    {
        _terrainList.Clear();
        foreach (var t in reg.Terrains)
            if (t.IsActiveAndEnabled && t.Source is { IsActiveAndEnabled: true, TerrainData: not null }) _terrainList.Add(t);
        // Destroyed terrains are removed first, or the dictionary would keep them and their looks
        // alive.
        if (_bare.Count > 0)
            foreach (var gone in _bare.Keys.Where(t => t.IsDestroyed).ToArray()) _bare.Remove(gone);
        // The terrains without a renderer are known only through the physics world; without one
        // just the registered renderers are drawn.
        var physics = world.TryGetService<PhysicsWorld>();
        if (physics == null) return _terrainList;
        foreach (var terrain in physics.Terrains)
        {
            if (!terrain.IsActiveAndEnabled || terrain.TerrainData == null) continue;
            bool drawn = false;
            // A terrain already in the list is passed over, otherwise it would be drawn twice in
            // the same place.
            foreach (var t in _terrainList) if (t.Source == terrain) { drawn = true; break; }
            if (drawn) continue;
            if (!_bare.TryGetValue(terrain, out var look)) _bare[terrain] = look = new TerrainRenderer { Terrain = terrain };
            _terrainList.Add(look);
        }
        return _terrainList;
    }

    private static float DistanceToBox(Vector3 p, in Bounds b)
    {
        // On each axis only the part beyond the box counts: with extent 5 a point 8 from the
        // centre is 3 away, and a point inside is at 0.
        var d = Vector3.Max(Vector3.Abs(p - b.Center) - b.Extents, Vector3.Zero);
        return d.Length();
    }

    // ---------------------------------------------------------------- shadows

    private Matrix4x4 ShadowPass(RenderRegistry reg, Camera cam, Light sun, QualityState q)
    {
        int size = Math.Clamp(q.ShadowResolution, 256, 4096);
        // The map is rebuilt when the setting changes, and tried again when there is none.
        if (size != _shadowSize || _shadowFbo == 0) CreateShadowMap(size);
        if (_shadowFbo == 0) return Matrix4x4.Identity;

        var dir = Vec.Normalized(sun.Direction);
        // A light without a direction is taken to shine straight down, as the rotation below needs
        // a real vector.
        if (dir == Vector3.Zero) dir = -Vector3.UnitY;
        // Shadows reach no further than the camera sees, but at least 10 units, so the box cannot
        // shrink to nothing.
        float range = MathF.Max(10f, MathF.Min(q.ShadowDistance, cam.FarClipPlane));
        var camT = cam.Transform;
        // Height is removed so that looking up or down does not move the box off the ground; a
        // camera looking straight down uses the Z axis instead.
        var flatFwd = camT.Forward; flatFwd.Y = 0;
        flatFwd = flatFwd.LengthSquared() > 1e-6f ? Vector3.Normalize(flatFwd) : Vector3.UnitZ;
        // The box is pushed ahead, where the camera looks. With a range of 100 its centre is 45 in
        // front and its half side 60, which still leaves about 15 behind the camera for casters
        // there.
        var center = camT.Position + flatFwd * (range * 0.45f);
        float half = range * 0.6f;
        // Near the vertical, Y is almost parallel to the light and gives no sideways axis, so Z
        // takes over as the up vector.
        var rot = Quat.LookRotation(dir, MathF.Abs(dir.Y) > 0.99f ? Vector3.UnitZ : Vector3.UnitY);
        // Snap the centre to whole shadow texels in the light's frame so shadows do not crawl as the camera moves.
        float texel = half * 2f / size;
        _shadowTexelWorld = texel;
        // For a unit quaternion the conjugate is the inverse; it takes the centre into the light's
        // frame.
        var inv = Quaternion.Conjugate(rot);
        var lc = Vector3.Transform(center, inv);
        // Only the two axes across the light are snapped, as depth does not move texels. With a
        // texel of 0.06 a coordinate of 1.0 becomes 0.96.
        lc.X = MathF.Floor(lc.X / texel) * texel;
        lc.Y = MathF.Floor(lc.Y / texel) * texel;
        center = Vector3.Transform(lc, rot);
        // The view starts 400 before the centre and ends 600 further on, so it takes in casters
        // far towards the sun and 200 units behind the centre.
        const float back = 400f;
        var view = RenderMath.ViewMatrix(center - dir * back, rot);
        var proj = RenderMath.Orthographic(-half, half, -half, half, 1f, back + 200f);
        var lightVP = view * proj;
        var planes = _shadowPlanes;
        // Used for culling casters here, and later by InShadowBox to choose which draws need
        // shadow lookups.
        RenderMath.FrustumPlanes(lightVP, planes);

        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableFramebuffer(_shadowFbo);
        Rlgl.Viewport(0, 0, size, size);
        Rlgl.ClearScreenBuffers();
        Rlgl.SetMatrixProjection(Rl(proj));
        Rlgl.SetMatrixModelView(Rl(view));
        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        // Terrain has no back side: both faces. Meshes store their back faces, which keeps lit faces free of acne.
        Rlgl.DisableBackfaceCulling();
        // Only depth is wanted, so colour writes are off until the end of the pass.
        Rlgl.ColorMask(false, false, false, false);

        // Terrains come first and without culling, while trees and meshes switch culling on for
        // themselves.
        foreach (var t in TerrainsOf(cam.GameObject.Scene!.World, reg))
        {
            var terrain = t.Source!;
            var model = Matrix4x4.CreateTranslation(terrain.GetPosition());
            if (t.CastShadows && t.Mesh() is { } tm)
                foreach (var chunk in tm.Chunks)
                {
                    var b = chunk.Bounds.Transformed(model);
                    if (!RenderMath.SphereVisible(planes, b.Center, b.Radius)) continue;
                    // A coarse caster would float above the fine surface and shade it: keep the error small.
                    int lod = 0;
                    while (lod + 1 < chunk.Lods.Length && chunk.Errors[lod + 1] < 0.15f) lod++;
                    // The level found is the last one reached through errors under 0.15: for
                    // errors of 0, 0.05, 0.1 and 0.4 it is level 2.
                    var gm = GpuResources.Get(chunk.Lods[lod]);
                    if (gm == null) continue;
                    DrawMesh(gm.Value, _depthMat, Rl(model)); _draws++; _casters++;
                }
            if (!terrain.DrawTreesAndFoliage) continue;
            Rlgl.EnableBackfaceCulling();
            // Culls the opposite faces to the main pass, so the faces turned away from the light
            // are the ones stored.
            Rlgl.SetCullFace(1);
            foreach (var (full, _, c, radius, low) in t.TreeMeshes())
            {
                if (!RenderMath.SphereVisible(planes, c, radius)) continue;
                // The shape the camera sees there: low trees past the detail distance, as the main pass draws them.
                var mesh = low != null && Vector3.Distance(c, camT.Position) - radius > t.TreeDetailDistance ? low : full;
                var gm = GpuResources.Get(mesh);
                if (gm == null) continue;
                DrawMesh(gm.Value, _depthMat, Rl(Matrix4x4.Identity)); _draws++; _casters++;
            }
            // The next terrain in the loop needs both faces again.
            Rlgl.DisableBackfaceCulling();
        }
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(1);
        foreach (var r in reg.MeshRenderers)
        {
            if (!r.IsActiveAndEnabled || !r.CastShadows) continue;
            var mesh = r.Mesh; var mat = r.SharedMaterial;
            // Blended materials cast no shadow: the map holds depth only and could not show a
            // partial one.
            if (mesh == null || mat == null || mat.Blend != BlendMode.Opaque || mesh.VertexCount == 0) continue;
            var model = r.Transform.LocalToWorld;
            var wb = mesh.Bounds.Transformed(model);
            if (!RenderMath.SphereVisible(planes, wb.Center, wb.Radius)) continue;
            var gm = GpuResources.Get(mesh);
            if (gm == null) continue;
            DrawMesh(gm.Value, _depthMat, Rl(model)); _draws++; _casters++;
        }

        Rlgl.DrawRenderBatchActive();
        // Colour writes must return before anything else is drawn, or the scene would stay blank.
        Rlgl.ColorMask(true, true, true, true);
        Rlgl.SetCullFace(1);
        Rlgl.DisableFramebuffer();
        // Restores the viewport of the window, which the pass had set to the size of the map.
        Rlgl.Viewport(0, 0, GetRenderWidth(), GetRenderHeight());
        return lightVP;
    }

    private void CreateShadowMap(int size)
    {
        if (_shadowFbo != 0) { Rlgl.UnloadFramebuffer(_shadowFbo); Rlgl.UnloadTexture(_shadowTex); }
        _shadowSize = size;
        _shadowFbo = Rlgl.LoadFramebuffer();
        // False asks for a texture and not a renderbuffer, because the lit shader has to read the
        // depth.
        _shadowTex = Rlgl.LoadTextureDepth(size, size, false);
        Rlgl.FramebufferAttach(_shadowFbo, _shadowTex, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        if (!Rlgl.FramebufferComplete(_shadowFbo))
        {
            Log.Warning("the shadow map could not be made; shadows are off");
            Rlgl.UnloadFramebuffer(_shadowFbo);
            // Zero marks the map as missing, which ShadowPass tests after calling this.
            _shadowFbo = 0;
            return;
        }
        // Nearest filtering, because an average of two depths is the depth of neither surface.
        Rlgl.TextureParameters(_shadowTex, Rlgl.TEXTURE_MIN_FILTER, Rlgl.TEXTURE_FILTER_NEAREST);
        Rlgl.TextureParameters(_shadowTex, Rlgl.TEXTURE_MAG_FILTER, Rlgl.TEXTURE_FILTER_NEAREST);
        Rlgl.TextureParameters(_shadowTex, Rlgl.TEXTURE_WRAP_S, Rlgl.TEXTURE_WRAP_CLAMP);
        Rlgl.TextureParameters(_shadowTex, Rlgl.TEXTURE_WRAP_T, Rlgl.TEXTURE_WRAP_CLAMP);
    }

    // ---------------------------------------------------------------- billboards

    private void SetBlend(BlendMode b)
    {
        // Anything but additive is drawn with alpha blending. Changing the mode flushes the batch,
        // so quads issued earlier keep theirs.
        Rlgl.SetBlendMode(b == BlendMode.Additive ? RlBlend.Additive : RlBlend.Alpha);
    }

    private static void Vertex(Vector3 p) => Rlgl.Vertex3f(p.X, p.Y, p.Z);

    private static void Tint(Color c)
    {
        var (r, g, b, a) = c.ToBytes();
        Rlgl.Color4ub(r, g, b, a);
    }

    /// <summary>
    /// Adds one quad to the open batch, so it has to be called between Begin and End. The right and
    /// up vectors are half extents, not unit vectors.
    /// </summary>
    private static void Quad(Vector3 center, Vector3 right, Vector3 up, Color c, bool flipV = false)
    {
        // Flushes when four more vertices would not fit, so a quad is not split between two
        // batches.
        Rlgl.CheckRenderBatchLimit(4);
        Tint(c);
        // Render textures are stored bottom row first, so their V has to be turned round.
        float v0 = flipV ? 1f : 0f, v1 = flipV ? 0f : 1f;
        Rlgl.TexCoord2f(0, v0); Vertex(center - right + up);
        Rlgl.TexCoord2f(0, v1); Vertex(center - right - up);
        Rlgl.TexCoord2f(1, v1); Vertex(center + right - up);
        Rlgl.TexCoord2f(1, v0); Vertex(center + right + up);
    }

    private void DrawSprites(RenderRegistry reg, Camera cam, Vector3 camPos, Vector3 right, Vector3 up)
    {
        foreach (var s in reg.Sprites)
        {
            if (!s.IsActiveAndEnabled || !Visible(cam, s.GameObject.Layer)) continue;
            var t = s.Transform;
            var scale = t.LossyScale;
            var p = t.Position;
            // The full larger side serves as radius, which is enough: a 2 x 2 sprite has corners
            // 1.41 from its centre and is tested with 2.
            float r = MathF.Max(s.Size.X * scale.X, s.Size.Y * scale.Y);
            if (!RenderMath.SphereVisible(_planes, p, r)) continue;
            // A billboard uses the camera's axes and so faces it; other sprites keep the axes of
            // their own transform.
            var rx = (s.Billboard ? right : t.Right) * (s.Size.X * scale.X * 0.5f);
            var uy = (s.Billboard ? up : t.Up) * (s.Size.Y * scale.Y * 0.5f);
            RlTexture tex = _white; bool flip = false;
            if (s.Texture != null && GpuResources.TryGet(s.Texture, out var gt, out flip)) tex = gt;
            SetBlend(s.Blend);
            Rlgl.SetTexture(tex.Id);
            Rlgl.Begin(DrawMode.Quads);
            Quad(p, rx, uy, s.Color, flip);
            Rlgl.End();
            Rlgl.SetTexture(0);
            _draws++;
        }
    }

    private void DrawTrails(RenderRegistry reg, Camera cam, Vector3 camPos)
    {
        foreach (var tr in reg.Trails)
        {
            if (!tr.IsActiveAndEnabled || tr.Points.Count < 2 || !Visible(cam, tr.GameObject.Layer)) continue;
            var pts = tr.Points;
            // The floor avoids a division by zero for a trail without a lifetime.
            float life = MathF.Max(0.001f, tr.Time);
            var mat = tr.Material;
            RlTexture tex = _white;
            if (mat?.MainTexture != null && GpuResources.TryGet(mat.MainTexture, out var gt, out _)) tex = gt;
            var tint = mat?.Color ?? Color.White;
            SetBlend(mat?.Blend ?? BlendMode.AlphaBlend);
            Rlgl.SetTexture(tex.Id);
            Rlgl.Begin(DrawMode.Quads);
            for (int i = 0; i + 1 < pts.Count; i++)
            {
                var a = pts[i]; var b = pts[i + 1];
                // Age as a share of the lifetime: with a life of 2, a point born half a second ago
                // is at 0.25.
                float ta = Math.Clamp((tr.Clock - a.Born) / life, 0f, 1f), tb = Math.Clamp((tr.Clock - b.Born) / life, 0f, 1f);
                // Age 0 is the head (start width and colour), age 1 the tail.
                float wa = tr.StartWidth + (tr.EndWidth - tr.StartWidth) * ta, wb = tr.StartWidth + (tr.EndWidth - tr.StartWidth) * tb;
                var seg = b.Position - a.Position;
                Vector3 sa, sb;
                // Flat trails take the point's stored Up vector as their sideways direction, so
                // the strip keeps its place whatever the camera does.
                if (tr.Alignment == TrailAlignment.Flat) { sa = a.Up; sb = b.Up; }
                else
                {
                    // Perpendicular to both the segment and the line to the camera, which turns
                    // the strip's broad side to the viewer.
                    sa = Vec.Normalized(Vector3.Cross(seg, camPos - a.Position));
                    sb = Vec.Normalized(Vector3.Cross(seg, camPos - b.Position));
                }
                var ca = Color.Lerp(tr.StartColor, tr.EndColor, ta) * tint;
                var cb = Color.Lerp(tr.StartColor, tr.EndColor, tb) * tint;
                Rlgl.CheckRenderBatchLimit(4);
                // Tint precedes each vertex because the colour applies to the vertices after it;
                // the two ends differ and the GPU blends between them.
                Tint(ca); Rlgl.TexCoord2f(0, 0); Vertex(a.Position - sa * (wa * 0.5f));
                Tint(cb); Rlgl.TexCoord2f(0, 1); Vertex(b.Position - sb * (wb * 0.5f));
                Tint(cb); Rlgl.TexCoord2f(1, 1); Vertex(b.Position + sb * (wb * 0.5f));
                Tint(ca); Rlgl.TexCoord2f(1, 0); Vertex(a.Position + sa * (wa * 0.5f));
            }
            Rlgl.End();
            Rlgl.SetTexture(0);
            _draws++;
        }
    }

    private Skidmarks? _skid;
    /// <summary>
    /// Frame of the last search of the scene; int.MinValue lets the first search go ahead at once.
    /// </summary>
    private int _skidLookFrame = int.MinValue;
    private readonly List<Vector3> _skidCorners = new();
    private readonly List<float> _skidAlphas = new();

    /// <summary>
    /// The scene's tyre marks as dark strips on the ground. The colour comes from the material of a mesh renderer
    /// on the marks' object when there is one (the maps tint it), else a dark grey.
    /// </summary>
    private void DrawSkidmarks(World world)
    {
        // The remembered object is good until it is destroyed or disabled; then another is looked
        // for.
        if (_skid is not { IsDestroyed: false } || !_skid.IsActiveAndEnabled)
        {
            // Looked up now and then, not every frame: the lookup walks the scene.
            if (world.Clock.FrameCount - _skidLookFrame < 30 && _skidLookFrame != int.MinValue) return;
            _skidLookFrame = world.Clock.FrameCount;
            _skid = world.FindObjectOfType<Skidmarks>();
            if (_skid == null) return;
        }
        // Fills four corners and one alpha per strip and returns the number of strips, so strip i
        // starts at corner i * 4.
        int n = _skid.GetStripVertices(_skidCorners, _skidAlphas);
        if (n == 0) return;
        var tint = _skid.GetComponent<MeshRenderer>()?.SharedMaterial?.Color ?? new Color(1f, 1f, 1f, 0.6f);
        // Only the alpha of the material's colour enters here: the grey is fixed at 0.08 and
        // dimmed by the scene light, so marks do not stand out at night.
        var baseColor = new Color(0.08f, 0.08f, 0.08f, 1f) * new Color(1f, 1f, 1f, tint.A) * _sceneLight;
        SetBlend(BlendMode.AlphaBlend);
        Rlgl.SetTexture(_white.Id);
        Rlgl.Begin(DrawMode.Quads);
        for (int i = 0; i < n; i++)
        {
            var c = baseColor.WithAlpha(baseColor.A * _skidAlphas[i]);
            Rlgl.CheckRenderBatchLimit(4);
            Tint(c);
            Rlgl.TexCoord2f(0, 0); Vertex(_skidCorners[i * 4]);
            Rlgl.TexCoord2f(1, 0); Vertex(_skidCorners[i * 4 + 1]);
            // The corners are stored in pairs across the strip; taking 3 before 2 walks round the
            // outline, where the stored order would cross over.
            Rlgl.TexCoord2f(1, 1); Vertex(_skidCorners[i * 4 + 3]);
            Rlgl.TexCoord2f(0, 1); Vertex(_skidCorners[i * 4 + 2]);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
        _draws++;
    }

    private readonly List<(ParticleSystem P, float D)> _psSort = new();
    /// <summary>
    /// Set by RenderCamera for each camera before the billboards are drawn.
    /// </summary>
    private Color _sceneLight = Color.White;

    /// <summary>How lit an alpha-blended billboard (smoke, dust) looks: ambient plus half the sun, at most white.</summary>
    internal static Color SceneLight(RenderEnvironment env, Light? sun)
    {
        var (sky, _) = RenderMath.Ambient(env);
        // Takes the sky part of the ambient light plus 0.6 of the sun: an ambient of 0.3 and a sun
        // of 0.5 give 0.6. A negative intensity counts as none.
        var l = sky + (sun != null ? sun.Color.Rgb * MathF.Max(0f, sun.Intensity) * 0.6f : Vector3.Zero);
        return new Color(MathF.Min(1f, l.X), MathF.Min(1f, l.Y), MathF.Min(1f, l.Z), 1f);
    }

    private void DrawParticles(RenderRegistry reg, Camera cam, Vector3 camPos, Vector3 right, Vector3 up)
    {
        _psSort.Clear();
        foreach (var ps in reg.Particles)
            if (ps.IsActiveAndEnabled && ps.ParticleCount > 0 && Visible(cam, ps.GameObject.Layer))
                _psSort.Add((ps, Vector3.DistanceSquared(ps.Transform.Position, camPos)));
        // Whole systems are sorted by their origin, far to near; the particles within one are
        // drawn in stored order.
        _psSort.Sort((a, b) => b.D.CompareTo(a.D));
        foreach (var (ps, _) in _psSort)
        {
            var mat = ps.Material;
            // Particles without a usable texture get the soft glow, so they look round and not
            // like white squares.
            RlTexture tex = _glow;
            if (mat?.MainTexture != null && GpuResources.TryGet(mat.MainTexture, out var gt, out _)) tex = gt;
            var tint = mat?.Color ?? Color.White;
            var blend = mat?.Blend ?? BlendMode.AlphaBlend;
            // Additive particles such as sparks or fire give off light themselves and are not
            // dimmed with the scene.
            if (blend != BlendMode.Additive) tint *= _sceneLight;
            SetBlend(blend);
            Rlgl.SetTexture(tex.Id);
            Rlgl.Begin(DrawMode.Quads);
            var local = ps.SimulationSpace == SimulationSpace.Local ? ps.Transform.LocalToWorld : Matrix4x4.Identity;
            foreach (ref readonly var p in ps.Particles)
            {
                var (c, size) = ps.Look(p);
                // Locally simulated particles move with their object, so they still have to be
                // taken into the world; the others already hold world positions.
                var pos = ps.SimulationSpace == SimulationSpace.Local ? Vector3.Transform(p.Position, local) : p.Position;
                float h = size * 0.5f;
                // Rotates the quad in the screen plane. After a quarter turn its right axis is the
                // camera's up and its up axis the camera's left.
                float cr = MathF.Cos(p.Rotation) * h, sr = MathF.Sin(p.Rotation) * h;
                Quad(pos, right * cr + up * sr, up * cr - right * sr, c * tint);
            }
            Rlgl.End();
            Rlgl.SetTexture(0);
            _draws++;
        }
    }

    private void PrepareTexts(RenderRegistry reg)
    {
        // Drop the textures of text meshes that are gone.
        if (_texts.Count > reg.Texts.Count)
            foreach (var key in _texts.Keys.ToArray())
                if (!reg.Texts.Contains(key)) { UnloadRenderTexture(_texts[key].Target); _texts.Remove(key); }
        foreach (var tm in reg.Texts)
        {
            if (!tm.IsActiveAndEnabled || string.IsNullOrEmpty(tm.Text)) continue;
            int size = Math.Clamp(tm.FontSize, 8, 256);
            // Drawn again only when the text or the clamped size has changed. The colour is not
            // part of the test, because the texture is white and tinted when it is drawn.
            if (_texts.TryGetValue(tm, out var e) && e.Text == tm.Text && e.Size == size) continue;
            // For a text mesh not seen before the entry is empty and its id 0, so there is nothing
            // to unload.
            if (e.Target.Id != 0) UnloadRenderTexture(e.Target);
            var font = WorldFont();
            var lines = tm.Text.Split('\n');
            float spacing = size / 16f;
            var dims = Vector2.Zero;
            // The width is that of the widest line, and each line adds one font size to the
            // height.
            foreach (var l in lines) { var m = MeasureTextEx(font, l, size, spacing); dims.X = MathF.Max(dims.X, m.X); dims.Y += size; }
            // Four pixels of margin on each side: two lines at size 32 give a height of 72.
            int w = Math.Max(4, (int)MathF.Ceiling(dims.X) + 8), h = Math.Max(4, (int)MathF.Ceiling(dims.Y) + 8);
            var rt = LoadRenderTexture(w, h);
            SetTextureFilter(rt.Texture, TextureFilter.Bilinear);
            BeginTextureMode(rt);
            // Transparent white and not black, so filtering at the letters' edges mixes in no
            // darkness from the background.
            ClearBackground(new RlColor(255, 255, 255, 0));
            float y = 4;
            foreach (var l in lines)
            {
                var m = MeasureTextEx(font, l, size, spacing);
                // A soft dark edge keeps light text readable against a bright sky.
                float o = MathF.Max(1f, size / 24f);
                // Each line is centred by itself within the width of the texture.
                var at = new Vector2((w - m.X) * 0.5f, y);
                foreach (var d in new[] { new Vector2(o, o), new Vector2(-o, o), new Vector2(o, -o), new Vector2(-o, -o) })
                    DrawTextEx(font, l, at + d, size, spacing, new RlColor(0, 0, 0, 150));
                DrawTextEx(font, l, at, size, spacing, RlColor.White);
                y += size;
            }
            EndTextureMode();
            _draws++;
            _texts[tm] = (tm.Text, size, rt, new Vector2(w, h));
        }
    }

    private void DrawTexts(RenderRegistry reg, Camera cam, Vector3 right, Vector3 up)
    {
        SetBlend(BlendMode.AlphaBlend);
        foreach (var tm in reg.Texts)
        {
            if (!tm.IsActiveAndEnabled || !_texts.TryGetValue(tm, out var e) || !Visible(cam, tm.GameObject.Layer)) continue;
            var t = tm.Transform;
            float scale = t.LossyScale.Y;
            float lineH = tm.CharacterSize * scale;
            // Dividing by the font size makes the world size independent of the resolution: a
            // texture 72 high at size 32 is 2.25 lines, so with a line height of 1 the half height
            // is 1.125.
            float hh = e.PixelSize.Y / e.Size * lineH * 0.5f;
            float hw = e.PixelSize.X / e.Size * lineH * 0.5f;
            var r = tm.FaceCamera ? right : t.Right;
            var u = tm.FaceCamera ? up : t.Up;
            var p = t.Position;
            // Anchors count in rows of three from the top left: value 5 is column 2 of row 1, the
            // right edge at middle height.
            int col = (int)tm.Anchor % 3, row = (int)tm.Anchor / 3;
            // Moves the quad so that its anchor ends up on the object: a left anchor shifts it
            // right by half its width, a top anchor down by half its height.
            p += r * (col == 0 ? hw : col == 2 ? -hw : 0f);
            p += u * (row == 0 ? -hh : row == 2 ? hh : 0f);
            if (!RenderMath.SphereVisible(_planes, p, MathF.Max(hw, hh))) continue;
            Rlgl.SetTexture(e.Target.Texture.Id);
            Rlgl.Begin(DrawMode.Quads);
            Quad(p, r * hw, u * hh, tm.Color, flipV: true);
            Rlgl.End();
            Rlgl.SetTexture(0);
            _draws++;
        }
    }

    /// <summary>The game's shared font (the UI's cache), large enough to scale down cleanly.</summary>
    private static Font WorldFont()
    {
        var f = UI.FontCache.Get(96);
        // Falls back to raylib's own font when the shared one has no atlas texture.
        return f.Texture.Id != 0 ? f : GetFontDefault();
    }

    // ---------------------------------------------------------------- post effects and the blit

    private void Pass(Shader shader, RlTexture src, RenderTexture2D dst, Action setUniforms)
    {
        // The target must not be the source texture, since reading and writing one texture in the
        // same draw is undefined.
        BeginTextureMode(dst);
        BeginShaderMode(shader);
        setUniforms();
        // The negative height turns the source over, because render textures are stored bottom row
        // first; each pass thus hands on an upright picture.
        DrawTexturePro(src, new Rectangle(0, 0, src.Width, -src.Height), new Rectangle(0, 0, dst.Texture.Width, dst.Texture.Height), Vector2.Zero, 0f, RlColor.White);
        EndShaderMode();
        EndTextureMode();
        _draws++;
    }

    private void PostAndBlit(Camera main, int width, int height)
    {
        var go = main.GameObject;
        var pe = go.GetComponent<PostEffects>();
        bool post = pe is { IsActiveAndEnabled: true };
        var grey = go.GetComponent<GreyscaleEffect>();
        var radial = go.GetComponent<RadialBlurEffect>();
        var focus = go.GetComponent<FocusBlurEffect>();
        // A missing or disabled component counts as strength 0, so the tests below need only look
        // at the numbers.
        float greyAmount = grey is { IsActiveAndEnabled: true } ? grey.Amount : 0f;
        float radialStrength = radial is { IsActiveAndEnabled: true } ? MathF.Max(0f, radial.Strength) : 0f;
        float focusSize = focus is { IsActiveAndEnabled: true } ? MathF.Max(0f, focus.BlurSize) : 0f;
        // Lens dirt is lit by the bright parts of the picture, so it needs the bloom buffer even
        // when bloom itself is off.
        bool bloom = post && (pe!.Bloom && pe.BloomIntensity > 0f || pe.LensDirtIntensity > 0f);
        bool grain = post && pe!.FilmGrainIntensity > 0f;
        bool color = post && pe!.ColorEffects;
        var scene = _scene.Texture;
        var src = new Rectangle(0, 0, scene.Width, -scene.Height);
        var dst = new Rectangle(0, 0, width, height);

        if (!bloom && !grain && !color && greyAmount <= 0f && radialStrength <= 0f && focusSize <= 0f)
        {
            // The 3D view covers the window: a plain copy, not blended with what the window held. Blending cost a
            // third of the copy on software GL, and let the last frame show through where smoke or glass had
            // left the view's alpha below one.
            Rlgl.DrawRenderBatchActive();
            // Blending changes at once while quads wait in the batch, so earlier ones are flushed
            // first; ending the shader mode draws this one before blending returns.
            Rlgl.DisableColorBlend();
            BeginShaderMode(_blit);
            DrawTexturePro(scene, src, dst, Vector2.Zero, 0f, RlColor.White);
            EndShaderMode();
            Rlgl.EnableColorBlend();
            _draws++;
            return;
        }
        if (bloom)
        {
            var qt = _bloomA.Texture;
            // Keeps what is brighter than the threshold and shrinks it to a quarter in one step;
            // texel is the pixel size of the large source.
            Pass(_bright, scene, _bloomA, () => { Set(_bright, "texel", new Vector2(1f / scene.Width, 1f / scene.Height)); Set(_bright, "threshold", pe!.BloomThreshold); });
            for (int i = 1; i <= 1; i++)
            {
                float k = i;
                // Blurs across into B and then down back into A, which costs far fewer samples
                // than a square blur. The result must end in _bloomA, where the composite reads
                // it.
                Pass(_blur, _bloomA.Texture, _bloomB, () => Set(_blur, "direction", new Vector2(k / qt.Width, 0)));
                Pass(_blur, _bloomB.Texture, _bloomA, () => Set(_blur, "direction", new Vector2(0, k / qt.Height)));
            }
        }
        if (focusSize > 0f)
        {
            var ft = _focusA.Texture;
            // The same route without a threshold: a shrunk copy of the whole picture, blurred both
            // ways, ends in _focusA.
            Pass(_copy, scene, _focusA, () => Set(_copy, "texel", new Vector2(1f / scene.Width, 1f / scene.Height)));
            Pass(_blur, _focusA.Texture, _focusB, () => Set(_blur, "direction", new Vector2(1f / ft.Width, 0)));
            Pass(_blur, _focusB.Texture, _focusA, () => Set(_blur, "direction", new Vector2(0, 1f / ft.Height)));
        }
        // Light effects run as the 3D view is scaled up to the window, in one pass over the window's pixels; the
        // radial blur's many taps are cheaper at the 3D view's size, with the result scaled up after.
        bool scaled = radialStrength > 0f && (scene.Width != width || scene.Height != height);
        if (scaled) BeginTextureMode(_final);
        // The bits follow the list of names in the next call: bloom with grain is 4 + 32 = 36.
        int compKey = (radialStrength > 0f ? 1 : 0) | (focusSize > 0f ? 2 : 0) | (bloom && (pe!.Bloom && pe.BloomIntensity > 0f || pe.LensDirtIntensity > 0f) ? 4 : 0)
            | (color ? 8 : 0) | (greyAmount > 0f ? 16 : 0) | (grain ? 32 : 0);
        var s = Variant(_compositeVariants, compKey, Shaders.ScreenVertex, Shaders.CompositeFragment, ["RADIAL", "FOCUS", "BLOOM", "COLOR", "GREY", "GRAIN"], "composite");
        BeginShaderMode(s);
        // The textures are set inside the shader mode because raylib holds them only until the
        // batch is flushed. Buffers that are not in use are replaced by white.
        SetShaderValueTexture(s, Loc(s, "bloomTex"), bloom ? _bloomA.Texture : _white);
        SetShaderValueTexture(s, Loc(s, "dirtTex"), pe?.LensDirtTexture != null ? GpuResources.Get(pe.LensDirtTexture) : _dirt);
        SetShaderValueTexture(s, Loc(s, "focusTex"), focusSize > 0f ? _focusA.Texture : _white);
        // With lens dirt alone the buffer is filled, but the glow itself is kept out by an
        // intensity of 0.
        Set(s, "bloomIntensity", bloom && pe!.Bloom ? MathF.Max(0f, pe.BloomIntensity) : 0f);
        Set(s, "dirtIntensity", bloom ? MathF.Max(0f, pe!.LensDirtIntensity) : 0f);
        Set(s, "grainIntensity", grain ? pe!.FilmGrainIntensity : 0f);
        Set(s, "grainTiling", pe != null ? MathF.Max(0.1f, pe.FilmGrainTiling) : 6.2f);
        Set(s, "time", _time);
        // Neutral values stand in without the component. A uniform that the variant does not
        // contain has location -1 and is skipped by Set.
        Set(s, "saturation", pe?.Saturation ?? 1f);
        Set(s, "contrast", pe?.Contrast ?? 1f);
        Set(s, "tint", pe?.Tint.Rgb ?? Vector3.One);
        Set(s, "grey", greyAmount);
        Set(s, "radialStrength", radialStrength);
        // The component counts Y from the other end than the shader, so 0.25 is sent as 0.75.
        Set(s, "radialCenter", radial != null ? new Vector2(radial.Center.X, 1f - radial.Center.Y) : new Vector2(0.5f));
        Set(s, "focusSize", focusSize);
        Set(s, "focusArea", focus?.FocusArea ?? 0.45f);
        Set(s, "resolution", new Vector2(width, height));
        DrawTexturePro(scene, src, scaled ? new Rectangle(0, 0, scene.Width, scene.Height) : dst, Vector2.Zero, 0f, RlColor.White);
        EndShaderMode();
        _draws++;
        if (!scaled) return;
        EndTextureMode();
        // _final has the size of _scene, so the same flipped source rectangle fits.
        DrawTexturePro(_final.Texture, src, dst, Vector2.Zero, 0f, RlColor.White);
        _draws++;
    }

    private void DrawFlares(World world, RenderRegistry reg, Camera cam, int width, int height)
    {
        if (reg.Flares.Count == 0 && reg.Lights.Count == 0) return;
        // Uses the window's shape, as the positions are wanted in window pixels and not in those
        // of the scaled view.
        var vp = cam.ViewProjection((float)width / height);
        var camPos = cam.Transform.Position;
        float dt = world.Clock.UnscaledDeltaTime;
        BeginBlendMode(RlBlend.Additive);
        foreach (var light in reg.Lights)
        {
            if (!light.IsActiveAndEnabled) continue;
            var lf = light.GetComponent<LensFlare>();
            // An enabled LensFlare shows its own flare, or the light's when it has none. Without
            // the component the light's flare is used, and a disabled component switches the flare
            // off.
            Flare? flare = lf is { IsActiveAndEnabled: true } ? lf.Flare ?? light.Flare : lf == null ? light.Flare : null;
            if (flare == null) continue;
            // A directional light has no position, so a point towards it is taken at nine tenths
            // of the far distance.
            Vector3 at = light.Type == LightType.Directional ? camPos - Vec.Normalized(light.Direction) * cam.FarClipPlane * 0.9f : light.Transform.Position;
            var sp = RenderMath.WorldToScreen(at, vp, width, height);
            // It counts as seen when it is in front of the camera and inside the window; a
            // directional light must also not shine upwards, as the sun does from below the
            // horizon.
            bool seen = sp.Z > 0 && sp.X >= 0 && sp.X <= width && sp.Y >= 0 && sp.Y <= height &&
                        (light.Type != LightType.Directional || light.Direction.Y < 0.02f);
            float fade = lf?.Fade ?? (seen ? 1f : 0f);
            if (lf != null)
            {
                // Fades at FadeSpeed per second: speed 3 at 60 frames a second moves it by 0.05 a
                // frame. The value is kept in the component; a light without one switches at once.
                fade = Mathf.MoveTowards(fade, seen ? 1f : 0f, dt * MathF.Max(0.1f, lf.FadeSpeed));
                lf.Fade = fade;
            }
            if (fade <= 0.001f) continue;
            float brightness = (lf?.Brightness ?? 1f) * fade * Math.Clamp(light.Intensity, 0f, 2f);
            var tint = (lf?.Color ?? Color.White) * light.Color;
            var center = new Vector2(width * 0.5f, height * 0.5f);
            var p0 = new Vector2(sp.X, sp.Y);
            RlTexture tex = _glow;
            if (flare.Texture != null) tex = GpuResources.Get(flare.Texture);
            foreach (var el in flare.Elements)
            {
                // Elements lie on the line from the light through the screen's centre: 0 is at the
                // light, 1 at the centre and 2 opposite. A light at (100, 100) in 1920 x 1080 puts
                // position 2 at (1820, 980).
                var p = p0 + (center - p0) * el.Position;
                // A share of the window's height, so flares keep their proportion at any
                // resolution: 0.1 is 108 pixels at 1080.
                float size = el.Size * height;
                var c = el.Color * tint * brightness;
                var (r, g, b, _) = c.ToBytes();
                // Alpha is worked out apart from the colour, from the element and the fade only,
                // so brightness and the light's colour do not enter it.
                var (_, _, _, a) = new Color(0, 0, 0, Math.Clamp(el.Color.A * fade, 0f, 1f)).ToBytes();
                DrawTexturePro(tex, new Rectangle(0, 0, tex.Width, tex.Height), new Rectangle(p.X - size * 0.5f, p.Y - size * 0.5f, size, size), Vector2.Zero, 0f, new RlColor(r, g, b, a));
            }
            _draws++;
        }
        EndBlendMode();
    }

    public void Dispose()
    {
        // Once the window is closed its graphics context is gone and unloading would call into
        // nothing.
        if (!_ready || !WindowHost.IsOpen) return;
        foreach (var e in _texts.Values) UnloadRenderTexture(e.Target);
        _texts.Clear();
        if (_scene.Id != 0)
        {
            UnloadRenderTexture(_scene); UnloadRenderTexture(_final); UnloadRenderTexture(_bloomA); UnloadRenderTexture(_bloomB);
            UnloadRenderTexture(_focusA); UnloadRenderTexture(_focusB);
        }
        if (_shadowFbo != 0) { Rlgl.UnloadFramebuffer(_shadowFbo); Rlgl.UnloadTexture(_shadowTex); }
        UnloadTexture(_white);
        // _lit is not listed, because it is one of the variants unloaded below and must not be
        // freed twice.
        foreach (var s in new[] { _depth, _bright, _blur, _copy, _blit }) UnloadShader(s);
        foreach (var v in _skyVariants.Values.Concat(_compositeVariants.Values)) UnloadShader(v);
        _skyVariants.Clear();
        _compositeVariants.Clear();
        foreach (var v in _variants.Values) UnloadShader(v);
        _variants.Clear();
        _variantFrame.Clear();
        // Also frees the glow, the lens dirt and the default cubemap, which Init took from there.
        GpuResources.ReleaseAll();
        // The font atlases belong to this window too; a later window builds its own.
        UI.FontCache.Clear();
        _ready = false;
    }
}
