using System.Collections;
using Versta.Platform;

namespace Versta;

/// <summary>On a one-shot particle effect: hides the effect's object once all its particles have died.</summary>
public sealed class AutoDestory : Behaviour
{
    /// <summary>Seconds of game time between checks.</summary>
    public float delaytime = 0.5f;

    protected override void OnEnable() => StartCoroutine(CheckIfAlive());

    private IEnumerator CheckIfAlive()
    {
        var wait = new WaitForSeconds(delaytime);
        while (true)
        {
            yield return wait;
            var ps = GetComponent<ParticleSystem>();
            if (ps == null || !ps.IsAlive(true))
            {
                GameObject.SetActive(false);
                yield break;
            }
        }
    }
}
