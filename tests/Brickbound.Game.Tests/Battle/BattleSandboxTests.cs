/*
 * Plays the real battle scene headless, once from the hero's run through a whole wave to the next
 * run, and once through the O and P keys that hurt and kill the hero. Both tests count GameEvents
 * and read the live scene objects. The constructor must register the scene before a test can load
 * it by name.
 */
using System.Numerics;
using Brickbound.Battle;
using Brickbound.Core;
using Brickbound.Engine;
using Brickbound.Scenes;

namespace Brickbound.Game.Tests.Battle;

[Collection("Engine")]
public class BattleSandboxTests
{
    /// <summary>
    /// A fixed seed keeps the engine's random draws the same from run to run, so the long fight has
    /// a repeatable outcome.
    /// </summary>
    readonly HeadlessHost host = new(seed: 7);

    public BattleSandboxTests()
    {
        SceneManager.Register(BattleScene.Name, BattleScene.Build);
        // The process id keeps test processes that run side by side out of each other's folder.
        Publisher.folder = Path.Combine(Path.GetTempPath(), "brickbound-tests-" + Environment.ProcessId);
    }

    [Fact]
    public void TheHeroRunsOverTheSlidingGroundThenFightsTheWaveToTheEnd()
    {
        int fights = 0;
        // Subscribed before the scene loads, so that no early fight start is missed.
        GameEvents.FightStart += () => fights++;
        host.LoadScene(BattleScene.Name);
        var ground = GameObject.FindObjectOfType<GroundController>()!;
        var hero = PlayerController.instance!;
        float startX = ground.transform.position.X;

        host.Frames(60);
        Assert.True(ground.running);
        Assert.True(ground.transform.position.X < startX - 5, "the ground slides right to left while the hero runs");
        // The hero only seems to run: the ground moves and the hero's position must not change at
        // all.
        Assert.Equal(BattleScene.HeroPosition, hero.transform.position);
        Assert.True(hero.anim!.GetBool("Moving"));
        Assert.Equal(0, fights);

        // new pieces are laid ahead and old ones removed behind, never the one under the hero
        Assert.True(host.RunUntil(() => fights == 1, 3));
        Assert.False(ground.running);
        int pieces = ground.transform.childCount;
        Assert.InRange(pieces, 2, 4);

        var sandbox = GameObject.FindObjectOfType<BattleSandbox>()!;
        bool hurtHero = false;
        hero.resourceController!.health.onTakeResource += (_, _, _, _) => hurtHero = true;
        // Counting begins during the fight, so the run that opened the scene is not included and 1
        // means the run after the wave.
        int runs = 0;
        GameEvents.RunStart += () => runs++;
        // the next run starts only once every enemy of the wave is down
        bool cleared = host.RunUntil(() => runs == 1 || !UnitTargetFinder.IsLiving(hero.gameObject), 90);
        // The wait also ends if the hero dies, which makes cleared true as well; hence the extra
        // check on runs, with a message listing what health was left.
        Assert.True(cleared && runs == 1, $"hero {hero.resourceController.health.currentAmount} left: {string.Join(",", sandbox.enemies.Select(e => e.name + "=" + e.Pool().currentAmount))}");
        Assert.Empty(sandbox.enemies);
        Assert.True(hurtHero);
        Assert.True(ground.running);
    }

    [Fact]
    public void KeyOHurtsTheHeroByTenAndKeyPKillsItAndLosesTheLevelOnce()
    {
        int deaths = 0;
        GameEvents.OnPlayerDeath += () => deaths++;
        host.LoadScene(BattleScene.Name);
        var hero = PlayerController.instance!;
        var health = hero.resourceController!.health;
        float full = health.currentAmount;

        host.Input.KeyDown(KeyCode.O);
        host.Frame();
        Assert.Equal(full - 10, health.currentAmount);

        host.Input.KeyDown(KeyCode.P);
        host.Frame();
        Assert.Equal(0, health.currentAmount);
        Assert.Equal(1, deaths);
        Assert.True(LevelManager.instance!.lost);
        Assert.Equal("Death", hero.anim!.currentStateName);

        // A second P on a dead hero must neither raise the death event again nor move the animator
        // out of its Death state.
        host.Input.KeyDown(KeyCode.P);
        host.Frame();
        host.Frames(30);
        Assert.Equal(1, deaths);
        Assert.Equal("Death", hero.anim!.currentStateName);
    }
}
