namespace Versta.Platform;

/// <summary>GLSL 330 core sources of the renderer (kept cheap for software GL).</summary>
internal static class Shaders
{
    public const int MaxLights = 8;

    /// <summary>
    /// The lit shader is compiled per material kind: each switch below is a define, so a pixel pays only for what
    /// its material uses (software GL runs both sides of a branch). Switches: TERRAIN (four layers blended by a
    /// weight map), UNLIT, TEXTURED, VCOLOR, SHADOWS (SOFT), SPEC, LIGHTS (the point and spot lights, NPOINT and NSPOT of them), REFL,
    /// DOUBLE (double-sided), ALPHA (blended), L0..L3 (the terrain layers a chunk has), FOG 0 none, 1 linear, 2 exponential, 3 exponential squared.
    /// </summary>
    public static string WithDefines(string source, string defines)
    {
        int eol = source.IndexOf('\n');
        return source[..(eol + 1)] + defines + source[(eol + 1)..];
    }

    public const string LitVertex = """
#version 330
in vec3 vertexPosition;
in vec2 vertexTexCoord;
in vec3 vertexNormal;
in vec4 vertexColor;
uniform mat4 mvp;
uniform mat4 matModel;
uniform mat4 matNormal;
uniform mat4 lightVP;
uniform float shadowNormalOffset;
out vec3 vPos;
#if defined(TERRAIN) || defined(TEXTURED)
out vec2 vUV;
#endif
#ifndef UNLIT
out vec3 vNormal;
#endif
#ifdef VCOLOR
out vec4 vColor;
#endif
#ifdef SHADOWS
out vec4 vShadow;
#endif
void main() {
    vec4 wp = matModel * vec4(vertexPosition, 1.0);
    vPos = wp.xyz;
#if defined(TERRAIN) || defined(TEXTURED)
    vUV = vertexTexCoord;
#endif
#ifndef UNLIT
    vec3 n = normalize((matNormal * vec4(vertexNormal, 0.0)).xyz);
    vNormal = n;
#endif
#ifdef VCOLOR
    vColor = vertexColor;
#endif
#ifdef SHADOWS
    // Looking the shadow up a little off the surface keeps faces from shading themselves.
    vShadow = lightVP * (wp + vec4(n * shadowNormalOffset, 0.0));
#endif
    gl_Position = mvp * vec4(vertexPosition, 1.0);
}
""";

    public const string LitFragment = """
#version 330
in vec3 vPos;
#if defined(TERRAIN) || defined(TEXTURED)
in vec2 vUV;
#endif
#ifndef UNLIT
in vec3 vNormal;
#endif
#ifdef VCOLOR
in vec4 vColor;
#endif
#ifdef SHADOWS
in vec4 vShadow;
#endif
uniform sampler2D texture0;
uniform sampler2D shadowMap;
uniform sampler2D splatMap;
uniform sampler2D layer1;
uniform sampler2D layer2;
uniform sampler2D layer3;
uniform samplerCube cubeMap;
uniform vec4 matColor;
uniform vec3 emission;
uniform vec4 texST;
uniform float reflectivity;
uniform float gloss;
uniform vec4 layerScale;
uniform vec3 viewPos;
uniform vec3 sunDir;
uniform vec3 sunColor;
uniform vec3 ambSky;
uniform vec3 ambGround;
uniform float shadowStrength;
uniform float shadowTexel;
uniform vec4 fogParams;
uniform vec3 fogColor;
uniform vec4 lightPos[8];
uniform vec4 lightDir[8];
uniform vec4 lightCol[8];
out vec4 finalColor;

#ifdef SHADOWS
float shadowAt(vec3 n) {
    vec3 p = vShadow.xyz / vShadow.w * 0.5 + 0.5;
    if (p.x < 0.0 || p.x > 1.0 || p.y < 0.0 || p.y > 1.0 || p.z > 1.0) return 1.0;
    float bias = max(0.004 * (1.0 - max(dot(n, sunDir), 0.0)), 0.0012);
    float s = 0.0;
#ifndef SOFT
    s = (p.z - bias > texture(shadowMap, p.xy).r) ? 4.0 : 0.0;
#else
    s += (p.z - bias > texture(shadowMap, p.xy + vec2(-0.5, -0.5) * shadowTexel).r) ? 1.0 : 0.0;
    s += (p.z - bias > texture(shadowMap, p.xy + vec2( 0.5, -0.5) * shadowTexel).r) ? 1.0 : 0.0;
    s += (p.z - bias > texture(shadowMap, p.xy + vec2(-0.5,  0.5) * shadowTexel).r) ? 1.0 : 0.0;
    s += (p.z - bias > texture(shadowMap, p.xy + vec2( 0.5,  0.5) * shadowTexel).r) ? 1.0 : 0.0;
#endif
    float edge = smoothstep(0.9, 1.0, max(abs(p.x - 0.5), abs(p.y - 0.5)) * 2.0);
    return 1.0 - s * 0.25 * shadowStrength * (1.0 - edge);
}
#endif

void main() {
    vec4 base;
#ifdef TERRAIN
    vec4 w = texture(splatMap, vUV);
    vec2 xz = vPos.xz;
    // Layers with no weight here are not sampled at all; L0..L3 name the layers this chunk has at all.
    base = vec4(0.0);
#ifdef L0
    base += texture(texture0, xz * layerScale.x) * w.r;
#endif
#ifdef L1
    if (w.g > 0.004) base += texture(layer1, xz * layerScale.y) * w.g;
#endif
#ifdef L2
    if (w.b > 0.004) base += texture(layer2, xz * layerScale.z) * w.b;
#endif
#ifdef L3
    if (w.a > 0.004) base += texture(layer3, xz * layerScale.w) * w.a;
#endif
    base *= matColor;
    base.a = 1.0;
#else
    base = matColor;
#ifdef TEXTURED
    base = texture(texture0, vUV * texST.xy + texST.zw) * base;
#endif
#ifdef VCOLOR
    base *= vColor;
#endif
#endif
    vec3 toEye = viewPos - vPos;
    float dist = length(toEye);
    vec3 color;
#ifdef UNLIT
    color = base.rgb + emission;
#else
    vec3 V = toEye / max(dist, 1e-4);
    vec3 N = normalize(vNormal);
#ifdef DOUBLE
    if (dot(N, V) < 0.0) N = -N;
#endif
#ifdef SHADOWS
    float sh = shadowAt(N);
#else
    float sh = 1.0;
#endif
    float ndl = max(dot(N, sunDir), 0.0);
    vec3 light = mix(ambGround, ambSky, clamp(N.y * 0.5 + 0.5, 0.0, 1.0)) + sunColor * ndl * sh;
    vec3 spec = vec3(0.0);
#ifdef SPEC
    float shininess = mix(8.0, 160.0, gloss);
    vec3 H = normalize(sunDir + V);
    spec = sunColor * pow(max(dot(N, H), 0.0), shininess) * gloss * sh;
#endif
#ifdef LIGHTS
    // NPOINT point lights, then NSPOT spots, each loop of fixed length.
    for (int i = 0; i < NPOINT + NSPOT; i++) {
        vec3 L = lightPos[i].xyz - vPos;
        float d = length(L);
        L /= max(d, 1e-4);
        float att = clamp(1.0 - d / lightPos[i].w, 0.0, 1.0);
        att *= att;
        if (i >= NPOINT) att *= smoothstep(lightDir[i].w, lightCol[i].w, dot(-L, lightDir[i].xyz));
        float nl = max(dot(N, L), 0.0);
        light += lightCol[i].rgb * nl * att;
#ifdef SPEC
        spec += lightCol[i].rgb * pow(max(dot(N, normalize(L + V)), 0.0), shininess) * gloss * att;
#endif
    }
#endif
    color = base.rgb * light + spec + emission;
#ifdef REFL
    vec3 R = reflect(-V, N);
    float fres = reflectivity + (1.0 - reflectivity) * pow(1.0 - max(dot(N, V), 0.0), 5.0) * reflectivity;
    vec3 env = texture(cubeMap, R).rgb * (0.35 + 0.65 * clamp(length(sunColor) + length(ambSky), 0.0, 1.0));
    color = mix(color, env + spec, clamp(fres, 0.0, 1.0));
#endif
#endif
#if FOG == 1
    color = mix(fogColor, color, clamp((fogParams.w - dist) / (fogParams.w - fogParams.z), 0.0, 1.0));
#elif FOG == 2
    color = mix(fogColor, color, exp(-fogParams.y * dist));
#elif FOG == 3
    float e = fogParams.y * dist;
    color = mix(fogColor, color, exp(-e * e));
#endif
#ifdef ALPHA
    finalColor = vec4(color, base.a);
#else
    finalColor = vec4(color, 1.0);
#endif
}
""";

    public const string DepthVertex = """
#version 330
in vec3 vertexPosition;
uniform mat4 mvp;
void main() { gl_Position = mvp * vec4(vertexPosition, 1.0); }
""";

    public const string DepthFragment = """
#version 330
out vec4 finalColor;
void main() { finalColor = vec4(1.0); }
""";

    /// <summary>A full-screen pass: raylib's 2D vertex stage, shared by the sky and the post effects.</summary>
    public const string ScreenVertex = """
#version 330
in vec3 vertexPosition;
in vec2 vertexTexCoord;
in vec4 vertexColor;
uniform mat4 mvp;
out vec2 fragTexCoord;
out vec4 fragColor;
void main() {
    fragTexCoord = vertexTexCoord;
    fragColor = vertexColor;
    gl_Position = mvp * vec4(vertexPosition, 1.0);
}
""";

    /// <summary>
    /// The sky quad's corners are given in clip space; the far and near points behind each are carried to the
    /// pixels (a straight interpolation of homogeneous points is exact), so the pixel only divides and subtracts.
    /// </summary>
    public const string SkyVertex = """
#version 330
in vec3 vertexPosition;
uniform mat4 invViewProj;
out vec4 vFar;
out vec4 vNear;
void main() {
    vFar = invViewProj * vec4(vertexPosition.xy, 1.0, 1.0);
    vNear = invViewProj * vec4(vertexPosition.xy, -1.0, 1.0);
    gl_Position = vec4(vertexPosition, 1.0);
}
""";

    public const string SkyFragment = """
#version 330
in vec4 vFar;
in vec4 vNear;
uniform vec3 sunDir;
uniform vec3 moonDir;
uniform vec3 zenith;
uniform vec3 horizon;
uniform vec3 sunColor;
uniform float dayFactor;
uniform float starVis;
uniform vec4 clouds;   // coverage, colouring, brightness, attenuation
uniform vec4 atmo;     // mie strength, mie sharpness, moon size, moon brightness
uniform float time;
out vec4 finalColor;

// Hashes without sine: cheaper on software GL.
float hash(vec2 p) { vec3 q = fract(vec3(p.xyx) * 0.1031); q += dot(q, q.yzx + 33.33); return fract((q.x + q.y) * q.z); }
float hash3(vec3 p) { vec3 q = fract(p * 0.1031); q += dot(q, q.zyx + 31.32); return fract((q.x + q.y) * q.z); }
float noise(vec2 p) {
    vec2 i = floor(p); vec2 f = fract(p);
    f = f * f * (3.0 - 2.0 * f);
    return mix(mix(hash(i), hash(i + vec2(1, 0)), f.x), mix(hash(i + vec2(0, 1)), hash(i + vec2(1, 1)), f.x), f.y);
}
float fbm(vec2 p) {
    float v = 0.0; float a = 0.5;
    for (int i = 0; i < 3; i++) { v += a * noise(p); p = p * 2.03 + vec2(1.7, 9.2); a *= 0.5; }
    return v;
}
void main() {
    vec3 dir = normalize(vFar.xyz / vFar.w - vNear.xyz / vNear.w);
    float y = dir.y;
    float up = max(y, 0.0);
    vec3 col = mix(horizon, zenith, pow(up, 0.55));
    // glow of a low sun along the horizon, and the Mie halo around it
    float sd = max(dot(dir, sunDir), 0.0);
    float sunUp = smoothstep(-0.15, 0.05, sunDir.y);
    col += sunColor * pow(sd, atmo.y) * atmo.x * 0.02 * sunUp;
    col += sunColor * pow(sd, 6.0) * 0.18 * sunUp * (1.0 - up);
    // sun and moon discs
    col += sunColor * smoothstep(0.9994, 0.9997, sd) * 6.0 * sunUp;
    float md = dot(dir, moonDir);
    float moonDisc = smoothstep(1.0 - 0.00035 * atmo.z * atmo.z, 1.0 - 0.00025 * atmo.z * atmo.z, md) * (1.0 - dayFactor * 0.8);
    col += vec3(0.85, 0.88, 0.95) * moonDisc * atmo.w;
    col += vec3(0.3, 0.35, 0.5) * pow(max(md, 0.0), 200.0) * 0.6 * (1.0 - dayFactor) * atmo.w;
    // stars (STARS: compiled in only while they show)
#ifdef STARS
    if (y > 0.0) {
        vec3 cell = floor(dir * 160.0);
        float h = hash3(cell);
        float star = step(0.996, h) * (0.7 + 0.3 * sin(time * 2.0 + h * 100.0));
        col += vec3(star) * starVis * smoothstep(0.0, 0.2, y) * (1.0 - moonDisc);
    }
#endif
    // clouds on a plane above (CLOUDS: compiled in only when there are any)
#ifdef CLOUDS
    if (y > 0.0) {
        vec2 p = dir.xz / (y + 0.12) * 1.4 + vec2(time * 0.02, time * 0.007);
        float n = fbm(p);
        float cov = clouds.x;
        float density = smoothstep(1.0 - cov * 0.95 - 0.12, 1.0 - cov * 0.95 + 0.25, n + cov * 0.25);
        float thick = clamp((n - 0.35) * 2.0, 0.0, 1.0);
        vec3 lit = mix(mix(horizon, zenith, 0.4) * 1.4 + 0.1, vec3(1.0, 0.98, 0.95) * (0.25 + 0.75 * dayFactor), clouds.y);
        lit = mix(lit, lit * sunColor * 1.1, (1.0 - clouds.y) * 0.5 * sunUp);
        vec3 cc = lit * clouds.z * (1.0 - clouds.w * thick * 0.7);
        cc += sunColor * pow(sd, 12.0) * 0.4 * sunUp;
        col = mix(col, cc, density * smoothstep(0.0, 0.12, y));
    }
#endif
    if (y < 0.0) col = mix(horizon, horizon * 0.55, smoothstep(0.0, -0.3, y));
    finalColor = vec4(col, 1.0);
}
""";

    public const string BrightFragment = """
#version 330
in vec2 fragTexCoord;
uniform sampler2D texture0;
uniform vec2 texel;
uniform float threshold;
out vec4 finalColor;
void main() {
    vec3 c = texture(texture0, fragTexCoord + vec2(-texel.x, -texel.y)).rgb + texture(texture0, fragTexCoord + vec2(texel.x, -texel.y)).rgb
           + texture(texture0, fragTexCoord + vec2(-texel.x, texel.y)).rgb + texture(texture0, fragTexCoord + vec2(texel.x, texel.y)).rgb;
    c *= 0.25;
    float b = max(c.r, max(c.g, c.b));
    float k = smoothstep(threshold, threshold + 0.25, b);
    finalColor = vec4(c * k, 1.0);
}
""";

    /// <summary>The 3D view scaled to the window: one filtered fetch and nothing else, the cheapest form on software GL; opaque.</summary>
    public const string BlitFragment = """
#version 330
in vec2 fragTexCoord;
uniform sampler2D texture0;
out vec4 finalColor;
void main() { finalColor = vec4(texture(texture0, fragTexCoord).rgb, 1.0); }
""";

    public const string CopyFragment = """
#version 330
in vec2 fragTexCoord;
uniform sampler2D texture0;
uniform vec2 texel;
out vec4 finalColor;
void main() {
    vec3 c = texture(texture0, fragTexCoord + vec2(-texel.x, -texel.y)).rgb + texture(texture0, fragTexCoord + vec2(texel.x, -texel.y)).rgb
           + texture(texture0, fragTexCoord + vec2(-texel.x, texel.y)).rgb + texture(texture0, fragTexCoord + vec2(texel.x, texel.y)).rgb;
    finalColor = vec4(c * 0.25, 1.0);
}
""";

    public const string BlurFragment = """
#version 330
in vec2 fragTexCoord;
uniform sampler2D texture0;
uniform vec2 direction;
out vec4 finalColor;
void main() {
    vec3 c = texture(texture0, fragTexCoord).rgb * 0.227;
    c += texture(texture0, fragTexCoord + direction * 1.385).rgb * 0.316;
    c += texture(texture0, fragTexCoord - direction * 1.385).rgb * 0.316;
    c += texture(texture0, fragTexCoord + direction * 3.231).rgb * 0.070;
    c += texture(texture0, fragTexCoord - direction * 3.231).rgb * 0.070;
    finalColor = vec4(c, 1.0);
}
""";

    public const string CompositeFragment = """
#version 330
in vec2 fragTexCoord;
uniform sampler2D texture0;
uniform sampler2D bloomTex;
uniform sampler2D dirtTex;
uniform sampler2D focusTex;
uniform float bloomIntensity;
uniform float dirtIntensity;
uniform float grainIntensity;
uniform float grainTiling;
uniform float time;
uniform float saturation;
uniform float contrast;
uniform vec3 tint;
uniform float grey;
uniform float radialStrength;
uniform vec2 radialCenter;
uniform float focusSize;
uniform float focusArea;
uniform vec2 resolution;
out vec4 finalColor;
float hash(vec2 p) { vec3 q = fract(vec3(p.xyx) * 0.1031); q += dot(q, q.yzx + 33.33); return fract((q.x + q.y) * q.z); }
// Each effect is compiled in only when it is on: RADIAL, FOCUS, BLOOM, COLOR, GREY, GRAIN.
void main() {
    vec2 uv = fragTexCoord;
    vec3 c;
#ifdef RADIAL
    {
        vec2 d = (radialCenter - uv) * radialStrength / 8.0;
        c = vec3(0.0);
        for (int i = 0; i < 8; i++) c += texture(texture0, uv + d * float(i)).rgb;
        c /= 8.0;
    }
#else
    c = texture(texture0, uv).rgb;
#endif
#ifdef FOCUS
    {
        float r = length((uv - 0.5) * vec2(resolution.x / resolution.y, 1.0));
        float k = clamp(smoothstep(focusArea * 0.5, focusArea * 0.5 + 0.35, r) * focusSize / 2.5, 0.0, 1.0);
        c = mix(c, texture(focusTex, uv).rgb, k);
    }
#endif
#ifdef BLOOM
    {
        vec3 b = texture(bloomTex, uv).rgb;
        c += b * bloomIntensity;
        c += b * texture(dirtTex, uv).rgb * dirtIntensity * 2.0;
    }
#endif
#ifdef COLOR
    {
        float l = dot(c, vec3(0.299, 0.587, 0.114));
        c = mix(vec3(l), c, saturation);
        c = (c - 0.5) * contrast + 0.5;
        c *= tint;
    }
#endif
#ifdef GREY
    {
        float l = dot(c, vec3(0.299, 0.587, 0.114));
        c = mix(c, vec3(l), grey);
    }
#endif
#ifdef GRAIN
    {
        vec2 cell = floor(uv * vec2(resolution.x / resolution.y, 1.0) * grainTiling * 100.0);
        float n = hash(cell + fract(time * 7.13) * 91.7) - 0.5;
        c += n * 0.08 * grainIntensity;
    }
#endif
    finalColor = vec4(clamp(c, 0.0, 1.0), 1.0);
}
""";
}
