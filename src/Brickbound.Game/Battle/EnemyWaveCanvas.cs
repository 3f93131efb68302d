using System.Globalization;
using Brickbound.Core;
using Brickbound.Engine;

namespace Brickbound.Battle;

/// <summary>
/// The wave display at the top of the level screen: the counter ("WAVE 3/10") with a bar of the
/// wave's kills under it, or, while a boss fights, a bar of the boss's health in their place.
/// </summary>
public sealed class EnemyWaveCanvas : Component
{
    public static EnemyWaveCanvas? instance;

    /// <summary>The wave bar with its counter.</summary>
    public GameObject? waveBarContent;
    public GameObject? bossHpBarContent;
    public Text? waveCountText;
    /// <summary>Share of the current wave's enemies killed.</summary>
    public Slider? fill;
    /// <summary>Share of the boss's health left.</summary>
    public Slider? bossFill;

    // the counter's text is rebuilt only when the numbers change, so a kill allocates nothing
    int shownWave = -1, shownWaves = -1;

    public override void Awake() => instance = this;

    public override void OnEnable()
    {
        GameEvents.OnEnemyKilled += UpdateDisplay;
        GameEvents.BlockGameDone += UpdateDisplay;
    }

    public override void OnDisable()
    {
        GameEvents.OnEnemyKilled -= UpdateDisplay;
        GameEvents.BlockGameDone -= UpdateDisplay;
    }

    public override void Start()
    {
        UpdateWaveCountText();
        UpdateWaveBar();
    }

    public void UpdateDisplay()
    {
        UpdateWaveCountText();
        UpdateWaveBar();
    }

    static bool OnBossWave(EnemyWaveSpawner spawner) => spawner.HasCurrentWave && spawner.CurrentWaveObj.isBoss;

    public void UpdateWaveCountText()
    {
        var spawner = EnemyWaveSpawner.instance;
        if (spawner == null || spawner.enemyWaves == null || OnBossWave(spawner) || waveCountText == null) return;
        int wave = SaveManager.CurrentWave, waves = spawner.enemyWaves.enemyWaves.Count;
        if (wave == shownWave && waves == shownWaves && waveCountText.text.Length > 0) return;
        shownWave = wave;
        shownWaves = waves;
        waveCountText.text = "WAVE " + wave.ToString(CultureInfo.InvariantCulture) + "/" + waves.ToString(CultureInfo.InvariantCulture);
    }

    public void UpdateWaveBar()
    {
        var spawner = EnemyWaveSpawner.instance;
        if (spawner == null || !spawner.HasCurrentWave || OnBossWave(spawner) || fill == null) return;
        int total = spawner.currentWaveTotalEnemies;
        // a wave without enemies is all done
        fill.value = total <= 0 ? 1 : Math.Min(1f, (float)spawner.currentWaveEnemiesKilled / total);
    }

    /// <summary>A living boss's health, every frame: the boss bar takes the wave bar's place.</summary>
    public void UpdateBossHpBar(float fillAmount)
    {
        bossHpBarContent?.SetActive(true);
        waveBarContent?.SetActive(false);
        if (bossFill != null) bossFill.value = fillAmount;
    }
}
