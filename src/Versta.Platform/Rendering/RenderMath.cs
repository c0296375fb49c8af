using System.Numerics;

namespace Versta.Platform;

/// <summary>
/// The matrices of the renderer, in System.Numerics' row-vector form. The game's frame is left-handed
/// (Y up, Z forward, X right); OpenGL's is right-handed. The one conversion is the Z mirror in
/// <see cref="ViewMatrix"/>: world positions, meshes and model matrices stay in the game's frame.
/// </summary>
public static class RenderMath
{
    /// <summary>Mirrors Z: the game's eye space (looking along +Z) into OpenGL's (looking along -Z).</summary>
    public static readonly Matrix4x4 MirrorZ = Matrix4x4.CreateScale(1f, 1f, -1f);

    /// <summary>World (game frame) to OpenGL eye space for an eye at <paramref name="position"/> turned by <paramref name="rotation"/>.</summary>
    public static Matrix4x4 ViewMatrix(Vector3 position, Quaternion rotation)
    {
        var world = Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(position);
        Matrix4x4.Invert(world, out var inv);
        return inv * MirrorZ;
    }

    /// <summary>OpenGL perspective (clip z from -w to w), vertical field of view in degrees.</summary>
    public static Matrix4x4 Perspective(float fovYDegrees, float aspect, float near, float far)
    {
        fovYDegrees = Math.Clamp(float.IsFinite(fovYDegrees) ? fovYDegrees : 60f, 1f, 179f);
        aspect = aspect > 1e-4f && float.IsFinite(aspect) ? aspect : 1f;
        near = MathF.Max(near, 1e-3f);
        far = MathF.Max(far, near + 1e-2f);
        float f = 1f / MathF.Tan(fovYDegrees * Mathf.Deg2Rad * 0.5f);
        var m = new Matrix4x4();
        m.M11 = f / aspect;
        m.M22 = f;
        m.M33 = (far + near) / (near - far);
        m.M34 = -1f;
        m.M43 = 2f * far * near / (near - far);
        return m;
    }

    /// <summary>OpenGL orthographic projection of a box in eye space (looking along -Z).</summary>
    public static Matrix4x4 Orthographic(float left, float right, float bottom, float top, float near, float far)
    {
        var m = Matrix4x4.Identity;
        m.M11 = 2f / (right - left);
        m.M22 = 2f / (top - bottom);
        m.M33 = -2f / (far - near);
        m.M41 = -(right + left) / (right - left);
        m.M42 = -(top + bottom) / (top - bottom);
        m.M43 = -(far + near) / (far - near);
        return m;
    }

    /// <summary>
    /// A world point to window pixels: x from the left, y from the top, z the distance in front of the eye
    /// (negative behind it).
    /// </summary>
    public static Vector3 WorldToScreen(Vector3 world, in Matrix4x4 viewProjection, int width, int height)
    {
        var clip = Vector4.Transform(new Vector4(world, 1f), viewProjection);
        float w = clip.W;
        if (MathF.Abs(w) < 1e-6f) w = 1e-6f;
        float nx = clip.X / w, ny = clip.Y / w;
        return new Vector3((nx * 0.5f + 0.5f) * width, (0.5f - ny * 0.5f) * height, clip.W);
    }

    /// <summary>The six planes of a view-projection (normals pointing inwards), for culling.</summary>
    public static void FrustumPlanes(in Matrix4x4 vp, Span<Vector4> planes)
    {
        // Columns of the row-vector matrix are the rows of the usual column-vector one.
        var c1 = new Vector4(vp.M11, vp.M21, vp.M31, vp.M41);
        var c2 = new Vector4(vp.M12, vp.M22, vp.M32, vp.M42);
        var c3 = new Vector4(vp.M13, vp.M23, vp.M33, vp.M43);
        var c4 = new Vector4(vp.M14, vp.M24, vp.M34, vp.M44);
        planes[0] = Norm(c4 + c1); planes[1] = Norm(c4 - c1);
        planes[2] = Norm(c4 + c2); planes[3] = Norm(c4 - c2);
        planes[4] = Norm(c4 + c3); planes[5] = Norm(c4 - c3);

        static Vector4 Norm(Vector4 p)
        {
            float l = new Vector3(p.X, p.Y, p.Z).Length();
            return l > 1e-8f ? p / l : p;
        }
    }

    public static bool SphereVisible(ReadOnlySpan<Vector4> planes, Vector3 center, float radius)
    {
        foreach (var p in planes)
            if (p.X * center.X + p.Y * center.Y + p.Z * center.Z + p.W < -radius) return false;
        return true;
    }

    /// <summary>What the lit shader receives for fog: mode (0 off, 1 linear, 2 exp, 3 exp2), density, start, end, colour.</summary>
    public readonly record struct FogUniforms(int Mode, float Density, float Start, float End, Vector3 Color);

    public static FogUniforms Fog(RenderEnvironment env)
    {
        if (!env.Fog) return new FogUniforms(0, 0f, 0f, 1f, env.FogColor.Rgb);
        int mode = env.FogMode switch { FogMode.Linear => 1, FogMode.Exponential => 2, _ => 3 };
        float start = MathF.Max(0f, env.FogStartDistance);
        float end = MathF.Max(start + 0.01f, env.FogEndDistance);
        float density = float.IsFinite(env.FogDensity) ? MathF.Max(0f, env.FogDensity) : 0f;
        return new FogUniforms(mode, density, start, end, env.FogColor.Rgb);
    }

    /// <summary>How much of the scene colour is left after fog at a distance (1 none, 0 all fog); the shader's formula.</summary>
    public static float FogFactor(in FogUniforms fog, float distance) => fog.Mode switch
    {
        1 => Math.Clamp((fog.End - distance) / (fog.End - fog.Start), 0f, 1f),
        2 => MathF.Exp(-fog.Density * distance),
        3 => MathF.Exp(-(fog.Density * distance) * (fog.Density * distance)),
        _ => 1f,
    };

    /// <summary>The hemisphere ambient the lit shader receives: sky and ground colours times the intensity.</summary>
    public static (Vector3 Sky, Vector3 Ground) Ambient(RenderEnvironment env)
    {
        float k = float.IsFinite(env.AmbientIntensity) ? MathF.Max(0f, env.AmbientIntensity) : 1f;
        return (env.AmbientSkyColor.Rgb * k, env.AmbientGroundColor.Rgb * k);
    }

    /// <summary>Ambient light on a surface with this normal (game frame): the shader's formula.</summary>
    public static Vector3 AmbientFor(Vector3 sky, Vector3 ground, Vector3 normal) =>
        Vector3.Lerp(ground, sky, Math.Clamp(normal.Y * 0.5f + 0.5f, 0f, 1f));
}
