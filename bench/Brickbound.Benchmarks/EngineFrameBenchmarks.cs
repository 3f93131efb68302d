using System.Collections;
using BenchmarkDotNet.Attributes;
using Brickbound.Engine;

namespace Brickbound.Benchmarks;

/// <summary>A component with a little per-frame work, the shape of most of the game's behaviours.</summary>
public sealed class Spinner : Component
{
    public float angle;
    public override void Update() => angle += 90f * Time.deltaTime;
}

/// <summary>A component whose routine loops on one reused wait, like the game's spawn and attack timers.</summary>
public sealed class Ticker : Component
{
    static readonly WaitForSeconds wait = new(0.05f);
    public int ticks;

    public override void Start() => StartCoroutine(Loop());

    IEnumerator Loop()
    {
        while (true)
        {
            yield return wait;
            ticks++;
        }
    }
}

/// <summary>One headless frame of the engine with a thousand live behaviours or routines.</summary>
[MemoryDiagnoser]
[MedianColumn]
public class EngineFrameBenchmarks
{
    HeadlessHost host = null!;

    [Params(1000)]
    public int count;

    [GlobalSetup(Target = nameof(FrameWithUpdates))]
    public void SetupUpdates()
    {
        host = new HeadlessHost();
        for (int i = 0; i < count; i++) new GameObject("spinner").AddComponent<Spinner>();
        host.Frames(120);
    }

    [GlobalSetup(Target = nameof(FrameWithWaitingRoutines))]
    public void SetupRoutines()
    {
        host = new HeadlessHost();
        for (int i = 0; i < count; i++) new GameObject("ticker").AddComponent<Ticker>();
        host.Frames(120);
    }

    [Benchmark]
    public void FrameWithUpdates() => host.Frame(1f / 60);

    [Benchmark]
    public void FrameWithWaitingRoutines() => host.Frame(1f / 60);
}
