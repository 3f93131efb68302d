/*
 * Checks the rope simulation apart from any game scene: hanging at rest, tearing under strain and
 * being cut. Hang strings a ten-segment rope between two anchors two units apart, and the tests
 * then move an anchor or cut the rope and run frames to let it react.
 */
using System.Numerics;
using Brickbound.Engine;

namespace Brickbound.Game.Tests.Promo;

[Collection("Engine")]
public class RopeTests
{
    /// <summary>
    /// The rope is configured while its object is inactive, so anchors, segments and length are in
    /// place when it is switched on. A length of 3 leaves one unit of slack, 2.2 only 0.2.
    /// </summary>
    static (HeadlessHost host, Rope rope, Transform a, Transform b) Hang(float length)
    {
        var host = new HeadlessHost();
        var a = new GameObject("A").transform;
        a.position = new Vector3(0, 3, 0);
        var b = new GameObject("B").transform;
        b.position = new Vector3(2, 3, 0);
        var go = new GameObject("Rope");
        go.SetActive(false);
        var rope = go.AddComponent<Rope>();
        rope.startAnchor = a;
        rope.endAnchor = b;
        rope.segments = 10;
        rope.length = length;
        go.SetActive(true);
        host.Frame();
        return (host, rope, a, b);
    }

    [Fact]
    public void HangsBetweenItsAnchorsAtItsOwnLength()
    {
        var (host, rope, a, b) = Hang(3f);
        host.Frames(180);
        Assert.Equal(3f, rope.CurrentLength(), 0.06f);
        Assert.Equal(a.position, rope.GetPoint(0));
        Assert.Equal(b.position, rope.GetPoint(rope.pointCount - 1));
        // a rope longer than the gap sags in the middle, and comes to rest there
        var middle = rope.GetPoint(rope.pointCount / 2);
        Assert.True(middle.Y < 2.4f, $"middle at {middle}");
        host.Frames(30);
        Assert.Equal(middle.Y, rope.GetPoint(rope.pointCount / 2).Y, 0.02f);
        Assert.False(rope.broken);
    }

    [Fact]
    public void OnlyATearableRopeTearsWhenItsEndIsPulledAway()
    {
        var (host, rope, _, b) = Hang(2.2f);
        int torn = 0;
        rope.onTorn += () => torn++;
        host.Frames(30);
        // The gap is now 6 against a length of 2.2, yet the rope must hold until it is made
        // tearable.
        b.position = new Vector3(6, 3, 0);
        host.Frames(30);
        Assert.False(rope.broken);

        rope.SetTearable(true, 1f);
        host.Frames(2);
        Assert.True(rope.broken);
        Assert.Equal(1, torn);
        // A torn rope reports a length of zero, and onTorn must not be raised again in later
        // frames.
        Assert.Equal(0f, rope.CurrentLength());
        // each half keeps hanging from its own anchor
        Assert.Equal(b.position, rope.GetPoint(rope.pointCount - 1));
        host.Frames(60);
        Assert.Equal(1, torn);
    }

    [Fact]
    public void BreakCutsTheRopeAndTheHalvesFall()
    {
        var (host, rope, _, _) = Hang(2.2f);
        host.Frames(60);
        float before = rope.GetPoint(rope.pointCount / 2).Y;
        // Break needs no call to SetTearable; on this ten-segment rope it cuts link 5.
        rope.Break();
        Assert.True(rope.broken);
        Assert.True(rope.IsLinkBroken(5));
        host.Frames(60);
        Assert.True(rope.GetPoint(rope.pointCount / 2).Y < before - 0.3f);
    }
}
