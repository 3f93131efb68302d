using System.Numerics;
using Brickbound.Battle;
using Brickbound.Core;
using Brickbound.Engine;
using Brickbound.Meta;
using Brickbound.Puzzle;
using Brickbound.Scenes;
using Xunit.Abstractions;

namespace Brickbound.Game.Tests.Perf;

/// <summary>
/// A steady frame of a level allocates nothing: the garbage collector must not get work from frames
/// in which nothing new appears. What a fight spawns over and over (enemies, missiles, bursts,
/// numbers, remains, block drops, pieces) comes from pools warmed while the level loads, and what it
/// starts over and over (attacks, walks, throws, flashes, flights) runs as routines its components
/// keep, so the frames in which something spawns, fires, dies or goes back to its pool allocate
/// nothing either: a fight's frames, and those of a piece held over the board with the fight behind
/// it, allocate not one byte. What is left is what a scene does once (the hero's first flash, the
/// first of a kind of number), a wave's end and the routines of the bot that plays: bounded by the
/// mean over the measured frames.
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

    void AssertMostlyNothing(string what, List<long> bytes, int percentQuiet = 95)
    {
        int quiet = bytes.Count(b => b == 0);
        var sorted = bytes.OrderBy(b => b).ToList();
        output.WriteLine($"{what}: {quiet} of {bytes.Count} frames allocate nothing; median {sorted[sorted.Count / 2]} B, " +
                         $"90th percentile {sorted[sorted.Count * 9 / 10]} B, total {bytes.Sum()} B");
        Assert.True(quiet * 100 >= bytes.Count * percentQuiet, $"{what}: only {quiet} of {bytes.Count} frames allocated nothing");
    }

    void AssertTotalAtMost(string what, List<long> bytes, long most) =>
        Assert.True(bytes.Sum() <= most, $"{what}: {bytes.Sum()} B in {bytes.Count} frames (at most {most} B)");

    [Fact]
    public void AFightsFramesAllocateNothingWhileItsUnitsFight()
    {
        var host = Level1();
        Assert.True(host.RunUntil(() => LivingEnemies() >= 2, maxSeconds: 20), "no enemy came");
        host.Frames(60); // warm-up: first frames of the fight fill caches and pools
        // the units attack, throw, hit and die; with a routine object built at every attack, throw
        // and hit, and a delegate at every subscription, these frames made 23 KB; with the wave's
        // groups and the deal started as fresh routines and lists growing as children arrive, 0.5 KB
        var bytes = Measure(host, 300);
        AssertMostlyNothing("fight", bytes, percentQuiet: 100);
        AssertTotalAtMost("fight", bytes, 0);
    }

    void AssertMeanAtMost(string what, List<long> bytes, double mostPerFrame)
    {
        double mean = bytes.Average();
        output.WriteLine($"{what}: mean {mean:F0} B a frame over {bytes.Count} frames");
        Assert.True(mean <= mostPerFrame, $"{what}: {mean:F0} B a frame on average, {bytes.Sum()} B in {bytes.Count} frames (at most {mostPerFrame} B a frame)");
    }

    [Fact]
    public void AFightWithHitsSpawnsAndKillsAllocatesLittle()
    {
        // the bot plays the waves through; the frames with enemies on the field are the fight's
        var host = BotLevel1();
        int kills = 0;
        GameEvents.OnEnemyKilled += () => kills++;
        Assert.True(host.RunUntil(() => LivingEnemies() >= 2, maxSeconds: 20), "no enemy came");
        host.Frames(60);
        int hits = Haptics.Count(HapticType.Light), killsBefore = kills;
        var fight = new List<long>();
        for (int i = 0; i < 3600; i++)
        {
            bool fighting = LivingEnemies() > 0;
            long before = GC.GetAllocatedBytesForCurrentThread();
            host.Frame();
            if (fighting) fight.Add(GC.GetAllocatedBytesForCurrentThread() - before);
        }
        Assert.True(kills - killsBefore >= 15 && fight.Count >= 1000, $"{kills - killsBefore} kills in {fight.Count} fight frames");
        Assert.True(Haptics.Count(HapticType.Light) - hits >= 20, "too few hits");
        // with a routine built at every throw, hit and spawn, a fifth of the frames allocated a few hundred bytes
        AssertMostlyNothing("fight", fight);
        // built fresh, every number, burst, missile and enemy made its whole objects: 1.2 KB a frame;
        // with delegate events every subscribe and unsubscribe built an array: 140 B a frame; with
        // routines built at every start: 62 B a frame
        AssertMeanAtMost("fight", fight, 12);
    }

    static HeadlessHost BotLevel1()
    {
        var host = new HeadlessHost(1, new MemoryPrefs());
        GameScenes.RegisterAll();
        SaveManager.BlockGameTutorialDone = 1;
        AutoPlayer.Attach(host.Input);
        host.LoadScene("Level1");
        return host;
    }

    [Fact]
    public void TheShopWithItsBattleBehindAllocatesLittle()
    {
        var host = new HeadlessHost(1, new MemoryPrefs());
        GameScenes.RegisterAll();
        host.LoadScene(UpgradeShopScene.Name);
        host.Frames(150);
        var bytes = Measure(host, 600);
        AssertMostlyNothing("shop", bytes);
        // the battle behind the shop, built fresh at every spawn: 1 KB a frame; with routines and
        // handlers built at every spawn and attack: 69 B a frame
        AssertMeanAtMost("shop", bytes, 30);
    }

    [Fact]
    public void ALevelPlayedByTheBotAllocatesLittle()
    {
        // fights, pieces formed from kills, dealt, placed, lines broken, the shop between waves
        var host = BotLevel1();
        var bot = GameObject.FindObjectOfType<AutoPlayer>()!;
        host.Frames(300);
        var bytes = Measure(host, 3600);
        Assert.True(bot.placements >= 5 && bot.purchases >= 1, $"the bot placed {bot.placements} pieces and bought {bot.purchases} cards");
        // with every spawned thing and piece built fresh: 700 B a frame; with routines built at every
        // start and a fresh weighted upgrade list at every summary refresh: 78 B a frame
        AssertMeanAtMost("level", bytes, 40);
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
        // the fight goes on behind the board; with its routines built at every start, 15 KB; with
        // drops and pieces growing their parents' lists of children, 0.6 KB
        var bytes = Measure(host, 300, i => Circle(60 + i));
        AssertMostlyNothing("drag", bytes, percentQuiet: 100);
        AssertTotalAtMost("drag", bytes, 0);
        Assert.False(shape.IsOnStartPosition(), "the piece went back");
    }
}
