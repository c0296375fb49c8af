using System.Collections;
using Versta.Platform;

namespace Versta;

/// <summary>
/// A traffic light on a timed cycle: by day green, blinking green, green with yellow, red, blinking red, red with
/// yellow; while the map's night switch is on it only blinks yellow. Decoration: no car reads it.
/// </summary>
public sealed class TrafficLight : Behaviour
{
    /// <summary>Path of the map's night switch.</summary>
    public const string NightSwitchPath = "/GAME_MANAGMENT/TLL";

    /// <summary>The night switch, found when the light is made; null keeps the light on the day cycle.</summary>
    public GameObject? N;
    public GameObject? Red, Green, Yellow;
    /// <summary>The steady green lasts this minus 3 seconds.</summary>
    public float GreenTime = 20f;

    /// <summary>The cycle running now.</summary>
    public bool NightCycle { get; private set; }

    private WaitForSeconds? _one, _red, _green;
    private float _greenFor;

    protected override void Awake()
    {
        N = GameObject.Find(NightSwitchPath);
    }

    protected override void Start() => StartCoroutine(Run());

    private IEnumerator Run()
    {
        _one = new WaitForSeconds(1f);
        _red = new WaitForSeconds(7f);
        while (true)
        {
            NightCycle = N != null && !N.IsDestroyed && N.ActiveInHierarchy;
            if (NightCycle)
            {
                Set(Red, false); Set(Green, false); Set(Yellow, true);
                yield return _one;
                Set(Yellow, false);
                yield return _one;
                continue;
            }
            if (_green == null || _greenFor != GreenTime) { _greenFor = GreenTime; _green = new WaitForSeconds(GreenTime - 3f); }
            Set(Red, false); Set(Yellow, false); Set(Green, true);
            yield return _green;
            Set(Green, false); yield return _one;
            Set(Green, true); yield return _one;
            Set(Green, false); yield return _one;
            Set(Green, true); yield return _one;
            Set(Yellow, true); yield return _one;
            Set(Red, true); Set(Yellow, false); Set(Green, false);
            yield return _red;
            Set(Red, false); yield return _one;
            Set(Red, true); yield return _one;
            Set(Red, false); yield return _one;
            Set(Red, true); yield return _one;
            Set(Yellow, true); yield return _one;
        }
    }

    private static void Set(GameObject? lamp, bool on)
    {
        if (lamp != null && !lamp.IsDestroyed && lamp.ActiveSelf != on) lamp.SetActive(on);
    }
}
