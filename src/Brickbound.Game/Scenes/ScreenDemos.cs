using Brickbound.Battle;
using Brickbound.Content;
using Brickbound.Core;
using Brickbound.Engine;
using Brickbound.Meta;

namespace Brickbound.Scenes;

/// <summary>
/// Developer scenes that open a screen at once, to look at (and photograph) it: the first level
/// paused a moment into its fight, the first level lost or won a moment into its fight (its end
/// screens; the win as if at the last wave), the main menu with its settings screen open, and a
/// scene that cannot be built (the screen shown in its place).
/// </summary>
public static class ScreenDemos
{
    public const string PauseScene = "PauseDemo", SettingsScene = "SettingsDemo", LoseScene = "LoseDemo", WinScene = "WinDemo", FailedScene = "FailedDemo";

    /// <summary>Real seconds the scene runs before its screen opens.</summary>
    const float Wait = 0.5f;

    public static void Register()
    {
        SceneManager.Register(PauseScene, () =>
        {
            LevelScene.Build(ContentLibrary.Default.Get<LevelDataObj>("Level1"));
            InvokeAfterDelay.Start("ScreenDemo", Wait, () => PauseMenu.instance?.Pause());
        });
        SceneManager.Register(LoseScene, () =>
        {
            LevelScene.Build(ContentLibrary.Default.Get<LevelDataObj>("Level1"));
            InvokeAfterDelay.Start("ScreenDemo", Wait, KillHero);
        });
        SceneManager.Register(WinScene, () =>
        {
            LevelScene.Build(ContentLibrary.Default.Get<LevelDataObj>("Level1"));
            InvokeAfterDelay.Start("ScreenDemo", Wait, Win);
        });
        SceneManager.Register(FailedScene, () => throw new InvalidOperationException(DemoFault));
        SceneManager.Register(SettingsScene, () =>
        {
            MainMenuScene.Build();
            InvokeAfterDelay.Start("ScreenDemo", Wait, () => SettingsCanvas.instance?.Open());
        });
    }

    /// <summary>What the failed-screen demo reports: a content fault of the usual kind, long enough to fill several lines.</summary>
    public const string DemoFault = "levels/Level9.json: field 'enemyWavesList': missing: a level needs its list of waves, " +
        "and this one names none (a developer scene that always fails, to look at the screen shown in its place)";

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
