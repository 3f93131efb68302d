using Brickbound.Battle;
using Brickbound.Content;
using Brickbound.Core;
using Brickbound.Engine;
using Brickbound.Meta;

namespace Brickbound.Scenes;

/// <summary>
/// Developer scenes that open a screen at once, to look at (and photograph) it: the first level
/// paused a moment into its fight, the first level lost or won a moment into its fight (its end
/// screens; the win as if at the last wave), and the main menu with its settings screen open.
/// </summary>
public sealed class ScreenDemos : Component
{
    public const string PauseScene = "PauseDemo", SettingsScene = "SettingsDemo", LoseScene = "LoseDemo", WinScene = "WinDemo";

    public bool settings, lose, win;
    float _wait = 0.5f;

    public static void Register()
    {
        SceneManager.Register(PauseScene, () =>
        {
            LevelScene.Build(ContentLibrary.Default.Get<LevelDataObj>("Level1"));
            new GameObject("ScreenDemo").AddComponent<ScreenDemos>();
        });
        SceneManager.Register(LoseScene, () =>
        {
            LevelScene.Build(ContentLibrary.Default.Get<LevelDataObj>("Level1"));
            new GameObject("ScreenDemo").AddComponent<ScreenDemos>().lose = true;
        });
        SceneManager.Register(WinScene, () =>
        {
            LevelScene.Build(ContentLibrary.Default.Get<LevelDataObj>("Level1"));
            new GameObject("ScreenDemo").AddComponent<ScreenDemos>().win = true;
        });
        SceneManager.Register(SettingsScene, () =>
        {
            MainMenuScene.Build();
            new GameObject("ScreenDemo").AddComponent<ScreenDemos>().settings = true;
        });
    }

    public override void Update()
    {
        if (_wait <= 0) return;
        _wait -= Time.unscaledDeltaTime;
        if (_wait > 0) return;
        if (settings) SettingsCanvas.instance?.Open();
        else if (lose) KillHero();
        else if (win) Win();
        else PauseMenu.instance?.Pause();
    }

    static void Win()
    {
        SaveManager.CurrentWave = EnemyWaveSpawner.instance?.enemyWaves?.enemyWaves.Count ?? 1;
        LevelManager.instance?.WinGame();
    }

    static void KillHero()
    {
        var health = PlayerController.instance?.resourceController?.health;
        health?.TakeResource(new DamageHolder(int.MaxValue / 2, true), PlayerController.instance!.gameObject, null, System.Numerics.Vector3.Zero);
    }
}
