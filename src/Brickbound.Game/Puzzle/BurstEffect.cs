using System.Collections;
using Brickbound.Engine;

namespace Brickbound.Puzzle;

/// <summary>A one-shot effect (the place and break bursts): its object removes itself after <see cref="lifetime"/> unscaled seconds.</summary>
public class BurstEffect : Component
{
    public float lifetime = 1f;

    public override void Start() => StartCoroutine(RemoveLater());

    IEnumerator RemoveLater()
    {
        yield return new WaitForSecondsRealtime(lifetime);
        GameObject.Destroy(gameObject);
    }
}
