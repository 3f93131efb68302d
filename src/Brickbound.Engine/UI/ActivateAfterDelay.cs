/*
 * Adds up frame time while the target's own active flag is off, then switches it on.
 */
using System.Globalization;
using System.Numerics;

namespace Brickbound.Engine;

/// <summary>Activates <see cref="target"/> after <see cref="seconds"/> of real time.</summary>
public sealed class ActivateAfterDelay : Component
{
    public GameObject? target;
    public float seconds = 1f;
    float _elapsed;

    public override void Update()
    {
        if (target == null || target.activeSelf) return;
        // Unscaled time keeps counting at timeScale 0 and during holdRealtimeWaits.
        _elapsed += Time.unscaledDeltaTime;
        if (_elapsed >= seconds) target.SetActive(true);
    }
}
