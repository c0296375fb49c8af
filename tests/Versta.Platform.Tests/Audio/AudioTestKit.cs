/*
 * Builds the small worlds the audio tests listen to and measures what comes out. Sine makes a
 * clip, Source and Listener place it and the ears in the current world, Mix pulls interleaved
 * stereo from AudioMixer.Current, and Rms and Crossings reduce that buffer to a level or a pitch.
 */
using System.Numerics;
using Versta.Platform;

namespace Versta.Platform.Tests.Audio;

internal static class AudioTestKit
{
    /// <summary>A loopable sine of whole cycles at the given rate.</summary>
    public static AudioClip Sine(float freq = 480f, float seconds = 1f, int rate = 48000, float amp = 0.5f, string name = "sine")
    {
        var x = new float[(int)(seconds * rate)];
        // The loop joins without a jump only when freq * seconds is whole, as with 480 * 1.
        for (int i = 0; i < x.Length; i++) x[i] = amp * MathF.Sin(2 * MathF.PI * freq * i / rate);
        return AudioClip.Create(name, x, 1, rate);
    }

    public static AudioSource Source(AudioClip clip, Vector3 at, bool loop = true, float blend = 1f, string name = "src")
    {
        var go = new GameObject(name);
        go.Transform.Position = at;
        var s = go.AddComponent<AudioSource>();
        // Turned off so that a test decides when sound starts; without this, later enabling would
        // also play it.
        s.PlayOnAwake = false;
        s.Clip = clip;
        s.Loop = loop;
        s.SpatialBlend = blend;
        return s;
    }

    public static AudioListener Listener(Vector3 at)
    {
        var go = new GameObject("ears");
        go.Transform.Position = at;
        return go.AddComponent<AudioListener>();
    }

    /// <summary>Mixes <paramref name="seconds"/> of output of the current world.</summary>
    public static float[] Mix(double seconds)
    {
        // The frame count is truncated before doubling, so the buffer always holds whole stereo
        // frames.
        var buf = new float[(int)(seconds * AudioMixer.SampleRate) * 2];
        AudioMixer.Current!.MixInto(buf);
        return buf;
    }

    public static double Rms(float[] stereo, int channel = -1)
    {
        double sum = 0;
        int n = 0;
        for (int i = 0; i < stereo.Length; i++)
        {
            // Channel 0 keeps even indexes (left), 1 keeps odd ones (right), and a negative value
            // keeps both.
            if (channel >= 0 && i % 2 != channel) continue;
            sum += stereo[i] * (double)stereo[i];
            n++;
        }
        return n == 0 ? 0 : Math.Sqrt(sum / n);
    }

    /// <summary>Upward zero crossings of the left channel.</summary>
    public static int Crossings(float[] stereo)
    {
        int c = 0;
        for (int i = 2; i < stereo.Length; i += 2)
            if (stereo[i - 2] < 0 && stereo[i] >= 0) c++;
        return c;
    }
}
