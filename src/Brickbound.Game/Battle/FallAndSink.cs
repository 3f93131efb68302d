using System.Numerics;
using Brickbound.Engine;

namespace Brickbound.Battle;

/// <summary>Remains of a fallen unit: it tips over backwards, then sinks into the ground.</summary>
public sealed class FallAndSink : Component
{
    public Transform? figure;
    public float fallTime = 0.4f;
    public float sinkTime = 0.7f;
    public float sinkDepth = 1.6f;
    float age;

    public override void Update()
    {
        if (figure == null) return;
        age += Time.deltaTime;
        float f = Mathf.SmoothStep(age / fallTime);
        float sink = Mathf.SmoothStep((age - fallTime) / sinkTime);
        // enemies face left, so they fall back to the right
        figure.localRotation = Mathf.Euler(0, 0, -85 * f);
        figure.localPosition = new Vector3(0, -sinkDepth * sink, 0);
    }
}
