/*
 * Destroys ten of forty objects, one a frame, and checks after every removal that the object is
 * neither counted nor found, then runs 70 more frames to show that only the survivors keep
 * updating.
 */
namespace Brickbound.Engine.Tests;

/// <summary>Counts its updates, so a test can tell whether a removed object still runs.</summary>
public sealed class UpdateCounter : Component
{
    public int updates;
    public override void Update() => updates++;
}

[Collection("Engine")]
public class RemovalTests
{
    readonly HeadlessHost host = new();

    [Fact]
    public void ObjectsRemovedOneAFrameStopRunningAndAreNeverFoundWhileTheListsCatchUp()
    {
        var counters = new List<UpdateCounter>();
        for (int i = 0; i < 40; i++) counters.Add(new GameObject("o" + i).AddComponent<UpdateCounter>());
        host.Frame();
        int baseline = GameObject.liveObjectCount;
        for (int i = 0; i < 10; i++)
        {
            GameObject.Destroy(counters[i].gameObject);
            host.Frame();
            // Pass i has removed i + 1 objects.
            Assert.Equal(baseline - i - 1, GameObject.liveObjectCount);
            Assert.Null(GameObject.Find("o" + i));
            // IndexOf gives -1 for a counter outside this list, which also satisfies <= i, so a
            // stray one fails the test too.
            Assert.DoesNotContain(GameObject.FindObjectsOfType<UpdateCounter>(), c => counters.IndexOf(c) <= i);
        }
        int[] before = counters.Select(c => c.updates).ToArray();
        host.Frames(70); // long enough for the lists to have been compacted
        for (int i = 0; i < counters.Count; i++)
            Assert.Equal(i < 10 ? before[i] : before[i] + 70, counters[i].updates);
    }
}
