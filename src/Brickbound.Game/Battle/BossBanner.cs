using Brickbound.Core;
using Brickbound.Engine;

namespace Brickbound.Battle;

/// <summary>
/// Announces the last wave: as its fight starts, the banner (a "BOSS" title over the battle) is
/// shown and its animator plays <see cref="state"/>, which pops it in, holds it and shrinks it away.
/// </summary>
public sealed class BossBanner : Component
{
    public GameObject? banner;
    public Animator? anim;
    public string state = "GrowAndShrink";
    /// <summary>Real seconds the banner stays shown before it is hidden again.</summary>
    public float shownFor = 2f;
    float _hideAt = -1;

    public override void OnEnable() => GameEvents.FightStart += OnFightStart;
    public override void OnDisable() => GameEvents.FightStart -= OnFightStart;

    public override void Start() => banner?.SetActive(false);

    /// <summary>Whether the wave about to be fought is the level's last (or a boss wave).</summary>
    public static bool LastWaveStarting()
    {
        var spawner = EnemyWaveSpawner.instance;
        if (spawner?.enemyWaves == null) return false;
        return SaveManager.CurrentWave >= spawner.enemyWaves.enemyWaves.Count || spawner.HasCurrentWave && spawner.CurrentWaveObj.isBoss;
    }

    void OnFightStart()
    {
        if (banner == null || !LastWaveStarting()) return;
        banner.SetActive(true);
        anim?.Rebind();
        anim?.Play(state);
        _hideAt = Time.unscaledTime + shownFor;
    }

    public override void Update()
    {
        if (_hideAt < 0 || Time.unscaledTime < _hideAt) return;
        _hideAt = -1;
        banner?.SetActive(false);
    }
}
