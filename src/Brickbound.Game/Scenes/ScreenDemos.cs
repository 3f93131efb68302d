using Brickbound.Content;
using Brickbound.Core;
using Brickbound.Engine;
using Brickbound.Meta;

namespace Brickbound.Scenes;

/// <summary>
/// Developer scenes that open a screen at once, to look at (and photograph) it: the first level
/// paused a moment into its fight, and the main menu with its settings screen open.
/// </summary>
public sealed class ScreenDemos : Component
{
    public const string PauseScene = "PauseDemo", SettingsScene = "SettingsDemo";

    public bool settings;
    float _wait = 0.5f;

    public static void Register()
    {
        SceneManager.Register(PauseScene, () =>
        {
            LevelScene.Build(ContentLibrary.Default.Get<LevelDataObj>("Level1"));
            new GameObject("ScreenDemo").AddComponent<ScreenDemos>();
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
        else PauseMenu.instance?.Pause();
    }
}
