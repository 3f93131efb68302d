using System.Numerics;
using Brickbound.Battle;
using Brickbound.Core;
using Brickbound.Engine;
using Brickbound.Puzzle;
using Brickbound.Scenes;
using Xunit.Abstractions;

namespace Brickbound.Game.Tests.Perf;

/// <summary>
/// A steady frame of a level allocates nothing: the garbage collector must not get work from frames
/// in which nothing new appears. Frames in which something is spawned (a hit's effect, a formed
/// piece, a pop-up) may allocate; they are a few in a fight, so the typical frame is checked.
/// </summary>
[Collection("Engine")]
public class FrameAllocationTests
{
    readonly ITestOutputHelper output;
    public FrameAllocationTests(ITestOutputHelper output) => this.output = output;

    static HeadlessHost Level1(Action? before = null)
    {
        var host = new HeadlessHost(1, new MemoryPrefs());
        GameScenes.RegisterAll();
        SaveManager.BlockGameTutorialDone = 1;
        before?.Invoke();
        host.LoadScene("Level1");
        return host;
    }

    static int LivingEnemies()
    {
        int n = 0;
        foreach (var tag in GameObject.FindObjectsOfType<UnitTag>())
            if (tag.unitTag == UnitTag.Tag.Enemy && UnitTargetFinder.IsLiving(tag.gameObject)) n++;
        return n;
    }

    /// <summary>Bytes of each of <paramref name="frames"/> frames, <paramref name="beforeFrame"/> run before each.</summary>
    static List<long> Measure(HeadlessHost host, int frames, Action<int>? beforeFrame = null)
    {
        var bytes = new List<long>(frames);
        for (int i = 0; i < frames; i++)
        {
            beforeFrame?.Invoke(i);
            long before = GC.GetAllocatedBytesForCurrentThread();
            host.Frame();
            bytes.Add(GC.GetAllocatedBytesForCurrentThread() - before);
        }
        return bytes;
    }

    void AssertMostlyNothing(string what, List<long> bytes)
    {
        int quiet = bytes.Count(b => b == 0);
        var sorted = bytes.OrderBy(b => b).ToList();
        output.WriteLine($"{what}: {quiet} of {bytes.Count} frames allocate nothing; median {sorted[sorted.Count / 2]} B, " +
                         $"90th percentile {sorted[sorted.Count * 9 / 10]} B, total {bytes.Sum()} B");
        Assert.True(quiet * 10 >= bytes.Count * 9, $"{what}: only {quiet} of {bytes.Count} frames allocated nothing");
    }

    [Fact]
    public void AFightsFramesAllocateNothingWhileNothingSpawns()
    {
        var host = Level1();
        Assert.True(host.RunUntil(() => LivingEnemies() >= 2, maxSeconds: 20), "no enemy came");
        host.Frames(60); // warm-up: first frames of the fight fill caches and pools
        AssertMostlyNothing("fight", Measure(host, 300));
    }

    [Fact]
    public void AHeldPieceMovedOverTheBoardAllocatesNothing()
    {
        var host = Level1(() =>
        {
            SaveManager.HasSavedProgress = 1;
            SaveManager.SaveStoredBlocks(["T0", "L1", "Square2", "Bar3H", "S0", "CornerBig1"]);
        });
        host.Frames(60);
        GameEvents.RaiseBlockGameStart();
        host.Frames(150);
        Shape? shape = null;
        foreach (var position in BlockGameController.instance!.blockDrawPositions)
            if (position.occupant.IsAlive() && position.occupant!.GetComponent<Shape>() is { dragDisabled: false } s) { shape = s; break; }
        Assert.NotNull(shape);
        var p = shape!.transform.position;
        var from = new Vector2(p.X, p.Y);
        host.Input.PointerDown(from);
        host.Frame();
        var centre = new Vector2(Brickbound.Engine.Screen.width / 2f, from.Y - 500);
        for (int i = 1; i <= 10; i++) { host.Input.PointerMove(Vector2.Lerp(from, centre, i / 10f)); host.Frame(); }
        Assert.False(shape.IsOnStartPosition(), "the piece was not picked up");

        // the piece circles over the board: its shadow and the board's highlight follow it
        void Circle(int i) => host.Input.PointerMove(centre + new Vector2(MathF.Cos(i * 0.05f), MathF.Sin(i * 0.05f)) * 120f);
        Measure(host, 60, Circle); // warm-up
        AssertMostlyNothing("drag", Measure(host, 300, i => Circle(60 + i)));
        Assert.False(shape.IsOnStartPosition(), "the piece went back");
    }
}
