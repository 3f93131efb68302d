using System.Numerics;
using System.Text;
using Brickbound.Battle;
using Brickbound.Core;
using Brickbound.Engine;
using Brickbound.Meta;
using Brickbound.Scenes;

namespace Brickbound.Game.Tests.Perf;

/// <summary>
/// Enemies, missiles, bursts and numbers are taken again from their templates' pools once gone.
/// A reused copy must be indistinguishable from a fresh one: the same level plays out the same
/// with pools as without them, frame by frame.
/// </summary>
[Collection("Engine")]
public class PooledCopiesTests
{
    /// <summary>What a player sees of the fight on one frame, and which enemy objects came back for a second life.</summary>
    sealed class Trace
    {
        public readonly List<string> frames = new();
        public readonly Dictionary<GameObject, int> lives = new(ReferenceEqualityComparer.Instance);
        readonly HashSet<GameObject> alive = new(ReferenceEqualityComparer.Instance);
        public int kills, reusedLabels;
        readonly HashSet<Text> labels = new(ReferenceEqualityComparer.Instance);

        public void Record()
        {
            var sb = new StringBuilder();
            sb.Append(SceneManager.activeSceneName).Append(' ').Append(SaveManager.CurrentWave).Append(" k").Append(kills);
            var hero = PlayerController.instance?.GetComponent<ResourceController>();
            if (hero != null) sb.Append(" hp").Append(hero.health.currentAmount);
            var seen = new HashSet<GameObject>(ReferenceEqualityComparer.Instance);
            foreach (var enemy in GameObject.FindObjectsOfType<EnemyController>())
            {
                var go = enemy.gameObject;
                seen.Add(go);
                if (alive.Add(go)) lives[go] = lives.GetValueOrDefault(go) + 1;
                var p = go.transform.position;
                var rc = go.GetComponent<ResourceController>()!;
                sb.Append($" {go.name}@{p.X:F3},{p.Z:F3}:{rc.health.currentAmount}/{rc.health.maxAmount}");
            }
            alive.IntersectWith(seen);
            foreach (var label in GameObject.FindObjectsOfType<WorldLabel>())
            {
                sb.Append($" [{label.text}|{label.uiText?.text}]");
                if (label.uiText != null && !labels.Add(label.uiText)) reusedLabels++;
            }
            frames.Add(sb.ToString());
        }
    }

    static Trace Play(bool pools, int frames)
    {
        var host = new HeadlessHost(3, new MemoryPrefs());
        Template.poolsEnabled = pools;
        GameScenes.RegisterAll();
        SaveManager.BlockGameTutorialDone = 1;
        AutoPlayer.Attach(host.Input);
        var trace = new Trace();
        GameEvents.OnEnemyKilled += () => trace.kills++;
        host.LoadScene("Level1");
        for (int i = 0; i < frames; i++)
        {
            host.Frame();
            trace.Record();
        }
        return trace;
    }

    [Fact]
    public void ALevelPlaysTheSameFrameByFrameWithReusedCopiesAsWithFreshOnes()
    {
        // two waves and the block phase between them, with the bot playing
        const int frames = 2400;
        var fresh = Play(pools: false, frames);
        var pooled = Play(pools: true, frames);
        Assert.True(fresh.kills >= 5, $"only {fresh.kills} kills: the fight did not get going");
        Assert.Equal(fresh.kills, pooled.kills);
        for (int i = 0; i < frames; i++)
            Assert.True(fresh.frames[i] == pooled.frames[i], $"frame {i} differs:\nfresh:  {fresh.frames[i]}\npooled: {pooled.frames[i]}");
        // the pooled run really reused: enemies fought a second life, numbers showed on reused labels
        Assert.Contains(pooled.lives.Values, n => n >= 2);
        Assert.DoesNotContain(fresh.lives.Values, n => n >= 2);
        Assert.True(pooled.reusedLabels > 0, "no number was shown on a reused label");
    }

    [Fact]
    public void AReusedNumberShowsItsNewValueOnItsOneLabel()
    {
        var host = new HeadlessHost(1, new MemoryPrefs());
        GameScenes.RegisterAll();
        SaveManager.BlockGameTutorialDone = 1;
        host.LoadScene("Level1");
        host.Frames(5);
        var hero = PlayerController.instance!.GetComponent<ResourceController>()!;
        var at = hero.transform.position + new Vector3(0, 1, 0);

        WorldLabel Show(int value)
        {
            int before = BattleTemplates.DamageNumber.pooledCount;
            hero.DmgTextPopup(new DamageHolder(value, false), null, null, at);
            Assert.Equal(before - 1, BattleTemplates.DamageNumber.pooledCount);
            host.Frame();
            // the fight goes on meanwhile: the number is told apart by a value no hit deals
            return Assert.Single(GameObject.FindObjectsOfType<WorldLabel>(), l => l.text == NumberText.Of(value));
        }

        var first = Show(7007);
        Assert.Equal("7007", first.uiText!.text);
        var text = first.uiText;
        host.Frames(150); // the number fades, goes, and its copy waits in the pool again
        Assert.False(first.IsAlive());
        Assert.False(text.gameObject.activeSelf);

        // every warmed copy once, then the first one comes round again
        WorldLabel? again = null;
        for (int i = 0; i < 30 && again == null; i++)
        {
            var shown = Show(9000 + i);
            if (ReferenceEquals(shown, first)) { again = shown; break; }
            host.Frames(150);
        }
        Assert.NotNull(again);
        Assert.Same(text, again!.uiText);
        Assert.Equal(again.text, again.uiText!.text);
        Assert.True(again.uiText.gameObject.activeInHierarchy);
        Assert.Equal(1f, again.alpha);
    }
}
