/*
 * Does stateless float, angle and vector arithmetic; the spring smoothing keeps its velocity in a
 * ref argument that the caller passes back on the next step. Repeat wraps a value into a range,
 * and the angle methods build on it to find the shortest way round. Vec carries the same
 * operations over to Vector3, calling the scalar versions where an axis can be treated alone, and
 * uses small-length cutoffs before its divisions. Angles are in degrees, except in Sin, Cos and
 * Atan2, which work in radians.
 */
using System.Numerics;
using System.Runtime.CompilerServices;

namespace Versta.Platform;

/// <summary>Float maths with the conventions the game's numbers were written for.</summary>
public static class Mathf
{
    public const float PI = MathF.PI;
    public const float Deg2Rad = MathF.PI / 180f;
    public const float Rad2Deg = 180f / MathF.PI;
    /// <summary>
    /// The smallest positive float, about 1.4E-45, not a rounding tolerance; Approximately is the
    /// test for computed values.
    /// </summary>
    public const float Epsilon = float.Epsilon;
    public const float Infinity = float.PositiveInfinity;

    /// <summary>Below min gives min, otherwise above max gives max; never throws when min &gt; max.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static float Clamp(float value, float min, float max)
    {
        // Both comparisons are false for NaN, so NaN comes back unchanged.
        if (value < min) return min;
        if (value > max) return max;
        return value;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static int Clamp(int value, int min, int max)
    {
        if (value < min) return min;
        if (value > max) return max;
        return value;
    }

    public static float Clamp01(float value) => value < 0f ? 0f : value > 1f ? 1f : value;

    public static float Lerp(float a, float b, float t) => a + (b - a) * Clamp01(t);
    public static float LerpUnclamped(float a, float b, float t) => a + (b - a) * t;
    /// <summary>
    /// Equal ends would divide by zero, so they give 0. Otherwise the fraction is clamped: 25
    /// between 10 and 20 is 1.5, returned as 1.
    /// </summary>
    public static float InverseLerp(float a, float b, float value) => a != b ? Clamp01((value - a) / (b - a)) : 0f;

    /// <summary>Lerp along the shortest way round, in degrees.</summary>
    public static float LerpAngle(float a, float b, float t)
    {
        // From 350 to 10 the raw difference is -340, which Repeat turns into 20, so t = 1 gives
        // 370: the result is not wrapped.
        float delta = Repeat(b - a, 360f);
        if (delta > 180f) delta -= 360f;
        return a + delta * Clamp01(t);
    }

    public static float MoveTowards(float current, float target, float maxDelta)
    {
        // Returning target here keeps the step from overshooting. A negative maxDelta fails this
        // test and moves the value away from target.
        if (MathF.Abs(target - current) <= maxDelta) return target;
        return current + MathF.Sign(target - current) * maxDelta;
    }

    public static float MoveTowardsAngle(float current, float target, float maxDelta)
    {
        float delta = DeltaAngle(current, target);
        // Within reach, target is returned as given; otherwise the step heads for current + delta,
        // the equivalent angle on the short side. From 350 to 10 with a step of 5 the result is
        // 355, where plain MoveTowards would go down to 345.
        if (-maxDelta < delta && delta < maxDelta) return target;
        return MoveTowards(current, current + delta, maxDelta);
    }

    /// <summary>
    /// Floor keeps negative input in range: -30 over 360 has floor -1 and becomes 330. The clamp
    /// absorbs rounding, and the result can equal length itself. length must be above zero.
    /// </summary>
    public static float Repeat(float t, float length) => Clamp(t - MathF.Floor(t / length) * length, 0f, length);

    public static float PingPong(float t, float length)
    {
        // The doubled cycle holds the way up and the way back: t = 5 with length 3 stays 5 here,
        // then gives 3 - |5 - 3| = 1.
        t = Repeat(t, length * 2f);
        return length - MathF.Abs(t - length);
    }

    /// <summary>Shortest signed difference between two angles in degrees, in (-180, 180].</summary>
    public static float DeltaAngle(float current, float target)
    {
        float delta = Repeat(target - current, 360f);
        // More than half a turn is shorter the other way: from 10 to 350 gives 340, then -20.
        if (delta > 180f) delta -= 360f;
        return delta;
    }

    /// <summary>Critically damped spring towards a target (the usual game-camera smoothing).</summary>
    public static float SmoothDamp(float current, float target, ref float currentVelocity, float smoothTime, float deltaTime, float maxSpeed = float.PositiveInfinity)
    {
        // Keeps omega finite when smoothTime is zero or negative.
        smoothTime = MathF.Max(0.0001f, smoothTime);
        float omega = 2f / smoothTime;
        float x = omega * deltaTime;
        // Approximates e^-x; for x of zero or more it stays within 0 to 1, so a long frame damps
        // harder instead of diverging.
        float exp = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        float change = current - target;
        float originalTo = target;
        float maxChange = maxSpeed * smoothTime;
        // Limits the gap the spring sees to maxSpeed * smoothTime. The working target moves to
        // match, while originalTo keeps the real one for the overshoot test.
        change = Clamp(change, -maxChange, maxChange);
        target = current - change;
        float temp = (currentVelocity + omega * change) * deltaTime;
        currentVelocity = (currentVelocity - omega * temp) * exp;
        float output = target + (change + temp) * exp;
        // The two comparisons agree once output has passed the target: both true when rising
        // beyond it, both false when falling to or below it. The value then snaps to the target.
        if (originalTo - current > 0f == output > originalTo)
        {
            output = originalTo;
            // output now equals originalTo, so with deltaTime above zero the velocity becomes
            // zero.
            currentVelocity = (output - originalTo) / deltaTime;
        }
        return output;
    }

    public static float SmoothStep(float from, float to, float t)
    {
        t = Clamp01(t);
        // This cubic has zero slope at both ends: t = 0.25 becomes 0.15625.
        t = -2f * t * t * t + 3f * t * t;
        return to * t + from * (1f - t);
    }

    /// <summary>Rounds halves to the even neighbour (2.5 gives 2, 3.5 gives 4).</summary>
    public static int RoundToInt(float f) => (int)MathF.Round(f, MidpointRounding.ToEven);
    public static float Round(float f) => MathF.Round(f, MidpointRounding.ToEven);
    /// <summary>
    /// Floor goes down where a plain cast goes towards zero: -0.5 gives -1, not 0.
    /// </summary>
    public static int FloorToInt(float f) => (int)MathF.Floor(f);
    public static int CeilToInt(float f) => (int)MathF.Ceiling(f);

    public static float Abs(float f) => MathF.Abs(f);
    /// <summary>
    /// Zero counts as positive here, whereas MathF.Sign gives 0 for it.
    /// </summary>
    public static float Sign(float f) => f >= 0f ? 1f : -1f;
    public static float Min(float a, float b) => a < b ? a : b;
    public static float Max(float a, float b) => a > b ? a : b;
    public static int Min(int a, int b) => a < b ? a : b;
    public static int Max(int a, int b) => a > b ? a : b;
    public static float Sqrt(float f) => MathF.Sqrt(f);
    public static float Pow(float f, float p) => MathF.Pow(f, p);
    public static float Sin(float f) => MathF.Sin(f);
    public static float Cos(float f) => MathF.Cos(f);
    public static float Atan2(float y, float x) => MathF.Atan2(y, x);
    /// <summary>
    /// The tolerance scales with the larger magnitude, about 0.001 at 1000. Near zero it shrinks
    /// too, so 0 and 1E-07 do not match.
    /// </summary>
    public static bool Approximately(float a, float b) =>
        MathF.Abs(b - a) < MathF.Max(1E-06f * MathF.Max(MathF.Abs(a), MathF.Abs(b)), float.Epsilon * 8f);
}

/// <summary>Vector helpers on System.Numerics types (Y up, Z forward, X right).</summary>
public static class Vec
{
    public static readonly Vector3 Up = new(0, 1, 0);
    public static readonly Vector3 Down = new(0, -1, 0);
    public static readonly Vector3 Forward = new(0, 0, 1);
    public static readonly Vector3 Back = new(0, 0, -1);
    public static readonly Vector3 Right = new(1, 0, 0);
    public static readonly Vector3 Left = new(-1, 0, 0);

    public static Vector3 Normalized(Vector3 v)
    {
        float len = v.Length();
        // Quat.LookRotation relies on getting exactly zero for a vector too short to have a
        // direction.
        return len > 1e-5f ? v / len : Vector3.Zero;
    }

    public static Vector3 Lerp(Vector3 a, Vector3 b, float t) => Vector3.Lerp(a, b, Mathf.Clamp01(t));

    public static Vector3 MoveTowards(Vector3 current, Vector3 target, float maxDistanceDelta)
    {
        Vector3 d = target - current;
        float dist = d.Length();
        // The zero test matters for a negative maxDistanceDelta, which fails the first test and
        // would then divide by zero.
        if (dist <= maxDistanceDelta || dist == 0f) return target;
        return current + d / dist * maxDistanceDelta;
    }

    public static Vector3 SmoothDamp(Vector3 current, Vector3 target, ref Vector3 velocity, float smoothTime, float deltaTime, float maxSpeed = float.PositiveInfinity)
    {
        float vx = velocity.X, vy = velocity.Y, vz = velocity.Z;
        // Each axis is its own spring, so maxSpeed limits each axis separately and a diagonal move
        // can be faster than it.
        var r = new Vector3(
            Mathf.SmoothDamp(current.X, target.X, ref vx, smoothTime, deltaTime, maxSpeed),
            Mathf.SmoothDamp(current.Y, target.Y, ref vy, smoothTime, deltaTime, maxSpeed),
            Mathf.SmoothDamp(current.Z, target.Z, ref vz, smoothTime, deltaTime, maxSpeed));
        velocity = new Vector3(vx, vy, vz);
        return r;
    }

    /// <summary>Unsigned angle in degrees between two directions.</summary>
    public static float Angle(Vector3 from, Vector3 to)
    {
        float denom = MathF.Sqrt(from.LengthSquared() * to.LengthSquared());
        if (denom < 1e-15f) return 0f;
        // Rounding can push the cosine just past 1, for which Acos returns NaN.
        float dot = Math.Clamp(Vector3.Dot(from, to) / denom, -1f, 1f);
        return MathF.Acos(dot) * Mathf.Rad2Deg;
    }

    /// <summary>Signed angle about an axis; positive is clockwise looking down the axis (left-handed).</summary>
    public static float SignedAngle(Vector3 from, Vector3 to, Vector3 axis)
    {
        float angle = Angle(from, to);
        float sign = MathF.Sign(Vector3.Dot(axis, Cross(from, to)));
        // Opposite vectors have no cross product to take a sign from; using 1 keeps their 180
        // degrees instead of returning 0.
        return angle * (sign == 0 ? 1 : sign);
    }

    /// <summary>Cross product; in the game's frame right = Cross(up, forward).</summary>
    public static Vector3 Cross(Vector3 a, Vector3 b) => Vector3.Cross(a, b);

    public static Vector3 ProjectOnPlane(Vector3 v, Vector3 planeNormal)
    {
        float sq = planeNormal.LengthSquared();
        if (sq < 1e-12f) return v;
        // Dividing by the squared length lets the normal have any length: (3, 4, 0) with normal
        // (0, 2, 0) loses 8 / 4 normals and leaves (3, 0, 0).
        return v - planeNormal * (Vector3.Dot(v, planeNormal) / sq);
    }

    public static Vector3 Project(Vector3 v, Vector3 onNormal)
    {
        float sq = onNormal.LengthSquared();
        if (sq < 1e-12f) return Vector3.Zero;
        return onNormal * (Vector3.Dot(v, onNormal) / sq);
    }

    public static Vector3 ClampMagnitude(Vector3 v, float max)
    {
        float sq = v.LengthSquared();
        // Comparing squares saves the root for vectors already short enough, and a zero vector
        // never reaches the division.
        return sq > max * max ? v / MathF.Sqrt(sq) * max : v;
    }
}
