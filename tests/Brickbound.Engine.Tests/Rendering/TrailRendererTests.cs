/*
 * Runs a TrailRenderer on a moving object through fixed 0.02 s frames and checks when samples are
 * added and when they expire.
 */
using System.Numerics;

namespace Brickbound.Engine.Tests;

[Collection("Engine")]
public class TrailRendererTests
{
    readonly HeadlessHost host = new();

    [Fact]
    public void ATrailSamplesWhileEmittingAndForgetsSamplesOlderThanItsTime()
    {
        var go = new GameObject("shot");
        var trail = go.AddComponent<TrailRenderer>();
        trail.time = 0.1f;
        for (int i = 0; i < 4; i++) { go.transform.position = new Vector3(i, 0, 0); host.Frame(0.02f); }
        Assert.Equal(4, trail.positionCount);
        Assert.Equal(new Vector3(3, 0, 0), trail.GetPosition(0, out float age));
        Assert.Equal(0f, age, 4);

        trail.emitting = false;
        go.transform.position = new Vector3(9, 0, 0);
        // The oldest sample is now 0.08 s old, still inside the 0.1 s limit.
        host.Frame(0.02f);
        Assert.Equal(4, trail.positionCount); // nothing new while not emitting
        // Six frames since the newest sample make 0.12 s.
        host.Frames(5, 0.02f);
        Assert.Equal(0, trail.positionCount);  // all older than 0.1 s
    }
}
