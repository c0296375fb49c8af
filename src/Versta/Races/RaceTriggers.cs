using Versta.Platform;

namespace Versta;

/// <summary>What the race triggers know of the cars that pass them.</summary>
public static class RaceTriggers
{
    /// <summary>Physics layer of the player's car and its colliders.</summary>
    public const int PLAYER_LAYER = 9;
    /// <summary>The player car's own trigger collider.</summary>
    public const string PLAYER_COLLIDER = "COLLIDER";
    public const string AI_1 = "AI_1";
    public const string AI_2 = "AI_2";

    public static bool IsPlayer(Collider other) => other.GameObject.Layer == PLAYER_LAYER;

    /// <summary>A one-shot sound where the player hears it, at the main camera.</summary>
    public static void PlayAtCamera(AudioClip? clip)
    {
        if (clip == null) return;
        var cam = Camera.Main;
        AudioSource.PlayClipAtPoint(clip, cam != null ? cam.Transform.Position : System.Numerics.Vector3.Zero);
    }
}
