using Brickbound.Core;
using Brickbound.Engine;

namespace Brickbound.Battle;

/// <summary>An object that must not outlive its wave (an orb in flight, an effect, remains) removes itself when the wave is cleared.</summary>
public sealed class DestroyOnWaveClear : Component
{
    // made once: a reused copy subscribes the same handler again
    [KeptOnReuse] Action? handler;

    // a pooled copy makes its handler while it waits, so its first life in a fight makes none
    public override void PrepareForPool() => handler ??= OnWaveCleared;

    public override void OnEnable() => GameEvents.OnWaveCleared += handler ??= OnWaveCleared;
    public override void OnDisable() => GameEvents.OnWaveCleared -= handler;

    public void OnWaveCleared() => GameObject.Destroy(gameObject);
}
