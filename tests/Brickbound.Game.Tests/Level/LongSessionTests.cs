using System.Diagnostics;
using Brickbound.Core;
using Brickbound.Engine;
using Brickbound.Scenes;
using Xunit.Abstractions;

namespace Brickbound.Game.Tests.Level;

/// <summary>
/// A long session: the levels loaded again and again, one after the other, must leave nothing behind, so
/// the live objects, the managed memory and the frame time stay where they were after the first loads.
/// </summary>
[Collection("Engine")]
public class LongSessionTests(ITestOutputHelper output)
{
    /// <summary>The quickest of a few frames, in milliseconds: a figure that noise from outside can only raise.</summary>
    static double QuickestFrame(HeadlessHost host, int frames)
    {
        double best = double.MaxValue;
        var clock = new Stopwatch();
        for (int i = 0; i < frames; i++)
        {
            clock.Restart();
            host.Frame();
            best = Math.Min(best, clock.Elapsed.TotalMilliseconds);
        }
        return best;
    }

    [Fact]
    public void LoadingLevelsAHundredTimesKeepsObjectsMemoryAndFrameTimeFlat()
    {
        var host = new HeadlessHost(seed: 7);
        Publisher.folder = Path.Combine(Path.GetTempPath(), "brickbound-long-session");
        GameScenes.RegisterAll();
        SaveManager.BlockGameTutorialDone = 1;
        var levels = Chapters.Levels(Brickbound.Content.ContentLibrary.Default).Take(5).Select(l => l.name).ToArray();

        int objectsEarly = 0;
        long memoryEarly = 0;
        double frameEarly = 0;
        for (int load = 1; load <= 100; load++)
        {
            host.LoadScene(levels[load % levels.Length]);
            host.Frames(5);                                       // the first frames: the run starts, templates are read
            if (load == 10 || load == 100)
            {
                int objects = GameObject.liveObjectCount;
                long memory = GC.GetTotalMemory(forceFullCollection: true);
                double frame = QuickestFrame(host, 20);
                output.WriteLine($"after {load} loads of a level: {objects} live objects, {memory / 1024} KB managed, quickest frame {frame:F3} ms");
                if (load == 10)
                {
                    (objectsEarly, memoryEarly, frameEarly) = (objects, memory, frame);
                    continue;
                }
                Assert.InRange(objects, objectsEarly - 50, objectsEarly + 50);
                Assert.True(memory < memoryEarly + 2 * 1024 * 1024, $"managed memory grew from {memoryEarly} to {memory} bytes");
                Assert.True(frame < frameEarly * 3 + 0.1, $"the quickest frame went from {frameEarly:F3} to {frame:F3} ms");
            }
        }
    }
}
