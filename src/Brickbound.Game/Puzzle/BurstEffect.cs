using System.Collections;
using Brickbound.Engine;

namespace Brickbound.Puzzle;

/// <summary>A one-shot effect (the place and break bursts): its object removes itself after <see cref="lifetime"/> unscaled seconds.</summary>
public class BurstEffect : Component
{
    public float lifetime = 1f;
    // one wait, its length set as it is yielded (a wait is read at once)
    [KeptOnReuse] readonly WaitForSecondsRealtime wait = new(0);

    // kept with the pooled object: a burst's next life starts the same routine again
    [KeptOnReuse] RoutinePool<RemoveLater>? removeLater;

    public override void PrepareForPool() => removeLater ??= new(() => new RemoveLater(this));

    public override void Start()
    {
        PrepareForPool();
        StartCoroutine(removeLater!.Get());
    }

    /// <summary>Waits out the burst's lifetime, then removes its object.</summary>
    sealed class RemoveLater(BurstEffect burst) : ReusableRoutine
    {
        public override bool MoveNext()
        {
            if (step == 0)
            {
                burst.wait.seconds = burst.lifetime;
                Current = burst.wait;
                step = 1;
                return true;
            }
            if (step == 1)
            {
                step = 2;
                GameObject.Destroy(burst.gameObject);
            }
            return false;
        }
    }
}
