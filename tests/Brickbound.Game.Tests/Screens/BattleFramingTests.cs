/*
 * Lets the bot play single waves without a window and tests, each time the run's condition is
 * polled, that whatever belongs to the fight lies inside the camera's pixel rectangle. World units
 * are projected to screen boxes by ScreenBounds, while bars and numbers already have screen
 * rectangles. Misses are gathered in a list instead of failing at once, so one run reports several
 * of them. The saved wave has to be set before the scene loads, since the level starts from it.
 */
using System.Numerics;
using Brickbound.Battle;
using Brickbound.Content;
using Brickbound.Core;
using Brickbound.Engine;
using Brickbound.Meta;
using Brickbound.Scenes;
using Xunit.Abstractions;

namespace Brickbound.Game.Tests.Screens;

/// <summary>
/// The battle is framed: through the real fights of a level, played by the bot, the hero and every
/// enemy that has stopped to fight stand wholly inside the battle view, with their health bars and
/// every number over the battle.
/// </summary>
[Collection("Engine")]
public class BattleFramingTests
{
    readonly ITestOutputHelper output;
    public BattleFramingTests(ITestOutputHelper output) => this.output = output;

    /// <summary>The screen box of a unit: its body from the feet to the top of its head, projected by the camera.</summary>
    static Rect ScreenBounds(Camera cam, GameObject unit)
    {
        // The unit's origin is at its feet, so the head is the collider's centre height plus half
        // its height: a centre at 1 and a height of 2 give a top of 2.
        var col = unit.GetComponent<CapsuleCollider>()!;
        var p = unit.transform.position;
        float r = col.radius, top = col.center.Y + col.height / 2;
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        // Projects all eight corners of the box around the body, because under perspective any of
        // them can be the outermost on the screen.
        foreach (var dx in new[] { -r, r })
        foreach (var dz in new[] { -r, r })
        foreach (var dy in new[] { 0f, top })
        {
            var s = cam.WorldToScreenPoint(p + new Vector3(dx, dy, dz));
            x0 = MathF.Min(x0, s.X); x1 = MathF.Max(x1, s.X);
            y0 = MathF.Min(y0, s.Y); y1 = MathF.Max(y1, s.Y);
        }
        return new Rect(x0, y0, x1 - x0, y1 - y0);
    }

    static bool Inside(Rect inner, Rect outer, float slack = 0.5f) =>
        inner.x >= outer.x - slack && inner.y >= outer.y - slack && inner.xMax <= outer.xMax + slack && inner.yMax <= outer.yMax + slack;

    /// <summary>Whether an enemy is in the fight: it has been hit, or it has reached its target and strikes.</summary>
    static bool Fighting(GameObject enemy)
    {
        // A unit without health data is judged by its reach alone, and one that has been hit
        // counts wherever it stands.
        var health = enemy.GetComponent<ResourceController>()?.health;
        if (health != null && health.currentAmount < health.maxAmount) return true;
        var battle = enemy.GetComponent<UnitBattleController>();
        var weapon = battle?.currentWeapon;
        if (battle == null || weapon == null || !UnitTargetFinder.IsLiving(battle.target)) return false;
        // The small extra keeps an enemy that stopped exactly at its weapon's range from being
        // missed through float rounding.
        return Vector3.Distance(enemy.transform.position, battle.targetPos) <= weapon.range + 0.01f;
    }

    /// <summary>The level's last wave (its boss).</summary>
    const int Last = -1;

    [Theory]
    [InlineData("Level1", 1)]
    [InlineData("Level1", Last)]
    [InlineData("Level5", 1)]
    [InlineData("Level5", 6)]
    [InlineData("Level5", Last)]
    public void EveryFightingUnitItsBarAndItsNumbersStayInsideTheBattleView(string levelName, int wave)
    {
        // Attribute arguments must be constants, so the last wave is passed as -1 and looked up
        // here. Waves count from 1, which makes the number of waves the last one.
        if (wave == Last) wave = ContentLibrary.Default.Get<LevelDataObj>(levelName).enemyWavesList!.enemyWaves.Count;
        // A fixed seed makes the fight's random choices repeat from run to run.
        var host = new HeadlessHost(seed: 5);
        SaveManager.BlockGameTutorialDone = 1;
        SaveManager.CurrentWave = wave;
        SaveManager.CurrentLevelHighestWave = wave - 1;
        GameScenes.RegisterAll();
        AutoPlayer.Attach(host.Input);
        bool cleared = false;
        // Subscribed before the scene loads, so that the end of the wave cannot be missed.
        GameEvents.OnWaveCleared += () => cleared = true;
        host.LoadScene(levelName);
        host.Frame();

        var faults = new List<string>();
        // Guards against an empty pass: if no enemy ever fought, there would be no faults either.
        int checkedFighters = 0;
        void Check(string what, Rect r, Rect view)
        {
            // Keeps the first twelve faults, as a unit out of view would otherwise add one at
            // every poll; a single one fails the test.
            if (!Inside(r, view) && faults.Count < 12) faults.Add($"t={Time.time:F1} {what} at {r} outside {view}");
        }

        // The condition does the checking as well as deciding when to stop: at the wave's
        // clearing, or when the hero is dead or gone.
        bool done = host.RunUntil(() =>
        {
            var cam = Camera.main!;
            var view = cam.pixelRect;
            var hero = PlayerController.instance;
            if (hero != null && UnitTargetFinder.IsLiving(hero.gameObject)) Check("the hero", ScreenBounds(cam, hero.gameObject), view);
            foreach (var enemy in GameObject.FindObjectsOfType<EnemyController>())
            {
                // Enemies still walking in are passed over, since they may be outside the view
                // until they stop to fight.
                if (!UnitTargetFinder.IsLiving(enemy.gameObject) || !Fighting(enemy.gameObject)) continue;
                checkedFighters++;
                Check(enemy.gameObject.name, ScreenBounds(cam, enemy.gameObject), view);
            }
            foreach (var bar in GameObject.FindObjectsOfType<ResourceDisplay>())
                if (bar.content is { activeInHierarchy: true } c && c.transform is RectTransform rt && rt.localScale.X > 0)
                    Check("a health bar", rt.GetScreenRect(), view);
            foreach (var label in GameObject.FindObjectsOfType<WorldLabel>())
                if (label.uiText is { } t && t.gameObject.activeInHierarchy && t.transform.localScale.X > 0 && t.text.Length > 0)
                {
                    var box = t.rectTransform.GetScreenRect();
                    // The label's box can be larger than its text, so the drawn size, cut to the
                    // box and centred in it, is what must fit.
                    var ink = TextMetrics.DrawnSize(t, box.size);
                    Check($"the number '{t.text}'", Layout.Place(box, Anchor.Centre, Vector2.Min(ink, box.size)), view);
                }
            return cleared || PlayerController.instance == null || !UnitTargetFinder.IsLiving(PlayerController.instance.gameObject);
        }, 240);

        // Written before the assertions, so the faults are in the output even if an earlier one
        // fails.
        foreach (var f in faults) output.WriteLine(f);
        Assert.True(done, "the wave came to an end");
        Assert.True(checkedFighters > 0, "some enemy came into the fight");
        Assert.Empty(faults);
    }
}
