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

    static readonly Color WaveBarFill = Color.FromHex("#FFB23C"), WaveBarFillDark = Color.FromHex("#E07A1F");
    static readonly Color BossBarFill = Color.FromHex("#F0453A"), BossBarFillDark = Color.FromHex("#A8231C");
    static readonly Color BossText = Color.FromHex("#FF8A80");

    static partial void BuildBattle(LevelContext ctx)
    {
        ctx.ground = BattleScene.BuildGround(ctx.scenery);
        ctx.hero = BuildLevelHero();

        var waves = ctx.level.enemyWavesList
            ?? throw new InvalidOperationException($"{ContentLibrary.Default.FileOf(ctx.level)}: field 'enemyWavesList': missing: a level needs its list of waves");
        EnemyTemplates.Resolve(waves);
        BattleTemplates.WarmPools();
        EnemyTemplates.WarmPools(waves);
        ctx.ground.groundTemplate?.Warm(6);

        var go = new GameObject("EnemyWaveSpawner");
        var spawner = go.AddComponent<EnemyWaveSpawner>();
        spawner.enemyWaves = waves;
        spawner.spawnPointTop = Point(go.transform, "SpawnPointTop", SpawnPointTop);
        spawner.spawnPointBot = Point(go.transform, "SpawnPointBot", SpawnPointBottom);
        ctx.spawner = spawner;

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
        var panel = UI.Panel(hud, "EnemyWaveDisplay", WavePanel, Theme.bar, radius: 30);
        panel.outlineWidth = 3;
        panel.outlineColor = new Color(1, 1, 1, 0.1f);
        var inner = new Rect(24, 4, WavePanel.width - 48, 66);
        var bar = new Rect(24, 76, WavePanel.width - 48, 24);

        var waveContent = UI.Node(panel.transform, "WaveBar", new Rect(0, 0, WavePanel.width, WavePanel.height));
        var count = UI.Label(waveContent, "WaveCount", inner, "", Theme.counterSize, Color.white, TextAnchor.MiddleLeft, outline: 3);
        var fill = HudBar(waveContent, "KillBar", bar, WaveBarFill, WaveBarFillDark);

        var bossContent = UI.Node(panel.transform, "BossBar", new Rect(0, 0, WavePanel.width, WavePanel.height));
        Skull(bossContent, new Rect(24, 12, 50, 50));
        UI.Label(bossContent, "BossLabel", new Rect(88, inner.y, inner.width - 64, inner.height), "BOSS", Theme.counterSize, BossText, TextAnchor.MiddleLeft, outline: 3);
        var bossFill = HudBar(bossContent, "BossHpBar", bar, BossBarFill, BossBarFillDark);
        bossFill.value = 1;
        bossContent.gameObject.SetActive(false);

        var canvas = panel.gameObject.AddComponent<EnemyWaveCanvas>();
        canvas.waveBarContent = waveContent.gameObject;
        canvas.bossHpBarContent = bossContent.gameObject;
        canvas.waveCountText = count;
        canvas.fill = fill;
        canvas.bossFill = bossFill;
        return canvas;
    }

    static Slider HudBar(Transform parent, string name, Rect rect, Color color, Color bottom)
    {
        var node = UI.Node(parent, name, rect);
        var back = UI.Panel(node, "Back", new Rect(0, 0, rect.width, rect.height), new Color(0, 0, 0, 0.45f), radius: rect.height / 2);
        back.outlineWidth = 2;
        back.outlineColor = new Color(1, 1, 1, 0.12f);
        var fillImage = UI.Panel(node, "Fill", new Rect(0, 0, rect.width, rect.height), color, radius: rect.height / 2);
        fillImage.gradientBottom = bottom;
        fillImage.filled = true;
        fillImage.fillAmount = 0;
        var slider = node.gameObject.AddComponent<Slider>();
        slider.fillImage = fillImage;
        return slider;
    }

    /// <summary>A small skull beside the boss label: a round head, a jaw and two dark eyes.</summary>
    static void Skull(Transform parent, Rect rect)
    {
        var bone = new Color(0.96f, 0.93f, 0.86f);
        var dark = new Color(0.16f, 0.08f, 0.1f);
        var node = UI.Node(parent, "Skull", rect);
        float w = rect.width, h = rect.height;
        UI.Panel(node, "Head", new Rect(0, 0, w, h * 0.8f), bone, radius: w * 0.45f);
        UI.Panel(node, "Jaw", new Rect(w * 0.22f, h * 0.62f, w * 0.56f, h * 0.38f), bone, radius: w * 0.12f);
        UI.Panel(node, "EyeL", new Rect(w * 0.14f, h * 0.3f, w * 0.26f, h * 0.26f), dark, radius: w * 0.13f);
        UI.Panel(node, "EyeR", new Rect(w * 0.6f, h * 0.3f, w * 0.26f, h * 0.26f), dark, radius: w * 0.13f);
        UI.Panel(node, "Nose", new Rect(w * 0.44f, h * 0.56f, w * 0.12f, h * 0.12f), dark, radius: w * 0.05f);
    }
}
