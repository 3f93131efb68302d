using System.Collections;
using Brickbound.Engine;

namespace Brickbound.Puzzle;

/// <summary>A one-shot effect (the place and break bursts): its object removes itself after <see cref="lifetime"/> unscaled seconds.</summary>
public class BurstEffect : Component
{
    public float lifetime = 1f;
    // one wait, its length set as it is yielded (a wait is read at once)
    [KeptOnReuse] readonly WaitForSecondsRealtime wait = new(0);

    public override void Start() => StartCoroutine(RemoveLater());

    IEnumerator RemoveLater()
    {
        wait.seconds = lifetime;
        yield return wait;
        GameObject.Destroy(gameObject);
    }
}
