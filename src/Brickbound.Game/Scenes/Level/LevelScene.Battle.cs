using System.Numerics;
using Brickbound.Battle;
using Brickbound.Content;
using Brickbound.Engine;

using static Brickbound.Scenes.Kit;

namespace Brickbound.Scenes;

/// <summary>
/// The battle's part of a level: the running ground, the hero, the wave spawner with the level's
/// waves and the spawn line at the right edge, and the wave display at the left of the top bar.
/// </summary>
public static partial class LevelScene
{
    /// <summary>The spawn line runs into depth at the right edge of the battle view.</summary>
    public static readonly Vector3 SpawnPointTop = new(6.6f, 0, 1.6f), SpawnPointBottom = new(6.6f, 0, -1.2f);

    /// <summary>Seconds of real time the hero runs before each fight, and the ground's speed meanwhile.</summary>
    public const float HeroRunDuration = 2.5f, HeroRunSpeed = 6f;

    /// <summary>The wave display's panel in the top bar.</summary>
    public static readonly Rect WavePanel = Layout.Place(LevelLayout.TopBar, Anchor.Left, new Vector2(520, 112), new Vector2(30, 0));

    static partial void BuildBattle(LevelContext ctx)
    {
        ctx.ground = BattleScene.BuildGround(ctx.scenery);
        ctx.hero = BuildLevelHero();

        var waves = ctx.level.enemyWavesList
            ?? throw new InvalidOperationException($"{ContentLibrary.Default.FileOf(ctx.level)}: field 'enemyWavesList': missing: a level needs its list of waves");
        EnemyTemplates.Resolve(waves);

        var go = new GameObject("EnemyWaveSpawner");
        var spawner = go.AddComponent<EnemyWaveSpawner>();
        spawner.enemyWaves = waves;
        spawner.spawnPointTop = Point(go.transform, "SpawnPointTop", SpawnPointTop);
        spawner.spawnPointBot = Point(go.transform, "SpawnPointBot", SpawnPointBottom);
        ctx.spawner = spawner;
        var warmer = go.AddComponent<PoolWarmer>();
        BattleTemplates.WarmPools(warmer);
        EnemyTemplates.WarmPools(warmer, waves);
        if (ctx.ground.groundTemplate != null) warmer.Add(ctx.ground.groundTemplate, 6);

        ctx.waveCanvas = BuildWaveDisplay(ctx.hudCanvas);
    }

    static Transform Point(Transform parent, string name, Vector3 at)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        go.transform.position = at;
        return go.transform;
    }

    /// <summary>The hero at its place left of centre, facing right, with its run and its death.</summary>
    static GameObject BuildLevelHero()
    {
        var hero = GameObject.Instantiate(BattleTemplates.Hero(BattleTemplates.Stats("hero")), BattleScene.HeroPosition, Quaternion.Identity);
        hero.SetActive(false);
        var pc = hero.AddComponent<PlayerController>();
        pc.playerRunDuration = HeroRunDuration;
        pc.playerRunSpeed = HeroRunSpeed;
        hero.SetActive(true);
        return hero;
    }

    /// <summary>The wave counter with the kill bar under it, and the boss bar that takes their place on a boss wave.</summary>
    public static EnemyWaveCanvas BuildWaveDisplay(RectTransform hud)
    {
        var panel = UI.Glass(hud, "EnemyWaveDisplay", WavePanel);
        // a line of text over a thin bar, the same for the wave and for the boss
        var area = WavePanel.Local().Inset(24, 4, 24, 12);
        var line = Layout.TakeTop(ref area, 66, 6);
        var bar = Layout.TakeTop(ref area, 24);

        var waveContent = UI.Node(panel.transform, "WaveBar", WavePanel.Local());
        var count = UI.Label(waveContent, "WaveCount", line, "", Theme.counterSize, Theme.text, TextAnchor.MiddleLeft, outline: Theme.rimWidth);
        var fill = UI.Bar(waveContent, "KillBar", bar, Theme.waveBar.top, Theme.waveBar.bottom);

        var bossContent = UI.Node(panel.transform, "BossBar", WavePanel.Local());
        var skull = Layout.TakeLeft(ref line, 50, 14);
        Skull(bossContent, skull.Place(Anchor.Centre, new Vector2(50, 50)));
        UI.Label(bossContent, "BossLabel", line, "BOSS", Theme.counterSize, Theme.bossText, TextAnchor.MiddleLeft, outline: Theme.rimWidth);
        var bossFill = UI.Bar(bossContent, "BossHpBar", bar, Theme.bossBar.top, Theme.bossBar.bottom, 1);
        bossContent.gameObject.SetActive(false);

        var canvas = panel.gameObject.AddComponent<EnemyWaveCanvas>();
        canvas.waveBarContent = waveContent.gameObject;
        canvas.bossHpBarContent = bossContent.gameObject;
        canvas.waveCountText = count;
        canvas.fill = fill;
        canvas.bossFill = bossFill;
        return canvas;
    }

    /// <summary>A small skull beside the boss label: a round head, a jaw and two dark eyes.</summary>
    static void Skull(Transform parent, Rect rect)
    {
        Color bone = Theme.bone, dark = Theme.boneShadow;
        var node = UI.Node(parent, "Skull", rect);
        float w = rect.width, h = rect.height;
        UI.Panel(node, "Head", new Rect(0, 0, w, h * 0.8f), bone, radius: w * 0.45f);
        UI.Panel(node, "Jaw", new Rect(w * 0.22f, h * 0.62f, w * 0.56f, h * 0.38f), bone, radius: w * 0.12f);
        UI.Panel(node, "EyeL", new Rect(w * 0.14f, h * 0.3f, w * 0.26f, h * 0.26f), dark, radius: w * 0.13f);
        UI.Panel(node, "EyeR", new Rect(w * 0.6f, h * 0.3f, w * 0.26f, h * 0.26f), dark, radius: w * 0.13f);
        UI.Panel(node, "Nose", new Rect(w * 0.44f, h * 0.56f, w * 0.12f, h * 0.12f), dark, radius: w * 0.05f);
    }
}
