using System.Collections;
using System.Numerics;
using Brickbound.Battle;
using Brickbound.Engine;

namespace Brickbound.Core;

/// <summary>
/// The driver of a level: takes the level record, sets the frame rate and the game time scale,
/// tells the publisher that the level started, starts the first run, lays a saved run over the
/// fresh scene, switches the time scale between fights and block phases, and ends the level as
/// won or lost.
/// </summary>
public sealed class LevelManager : Component
{
    public static LevelManager? instance;

    public LevelDataObj? levelData;
    public string mainMenuName = "";
    public string nextLevelName = "";
    public float winCanvasDelay;
    public bool won;
    public bool lost;
    /// <summary>Game time scale of the level outside the fights.</summary>
    public float masterGameSpeed = 1f;
    /// <summary>Factor on the time scale whenever a run begins.</summary>
    public float fightingGameSpeed = 1f;
    public float originalGameSpeed;

    public override void Awake()
    {
        instance = this;
        // a level opened without the menu choosing one (a developer scene) keeps its own record
        if (LevelDataTransfer.instance?.currentLevelData is { } chosen) levelData = chosen;
        Application.targetFrameRate = 60;
        Time.timeScale = masterGameSpeed;
        originalGameSpeed = Time.timeScale;
        GiveUpAnotherLevelsRun();
    }

    /// <summary>A saved run plays only in the level it was saved in; in any other it is given up before anything reads it.</summary>
    void GiveUpAnotherLevelsRun()
    {
        string owner = SaveManager.SavedRunLevel;
        if (SaveManager.HasSavedProgress != 1 || owner.Length == 0 || levelData == null || owner == levelData.name) return;
        Log.Warn($"Saved progress: the saved run belongs to {owner}, not {levelData.name}; it is given up.");
        SaveManager.instance?.ResetAfterRun();
    }

    public override void OnEnable()
    {
        GameEvents.RunStart += OnRunStart;
        GameEvents.BlockGameStart += OnBlockGameStart;
    }

    public override void OnDisable()
    {
        GameEvents.RunStart -= OnRunStart;
        GameEvents.BlockGameStart -= OnBlockGameStart;
    }

    public override void Start()
    {
        Publisher.GameStarted(SaveManager.CurrentLevel);
        Application.targetFrameRate = 60;
        GameEvents.RaiseRunStart();
        StartCoroutine(nameof(LoadGame), LoadGame());
    }

    IEnumerator LoadGame()
    {
        yield return WaitForEndOfFrame.instance;
        if (SaveManager.HasSavedProgress == 1) GameEvents.RaiseLoadGameState();
    }

    /// <summary>The debug keys, in developer mode only: P kills the hero, O hurts it by 10, straight into its pool.</summary>
    public override void Update()
    {
        if (paused) return;
        if (!Application.developerMode) return;
        if (Input.GetKeyDown(KeyCode.P)) DebugHitPlayer(99999);
        if (Input.GetKeyDown(KeyCode.O)) DebugHitPlayer(10);
    }

    void DebugHitPlayer(int value)
    {
        var player = PlayerController.instance;
        if (player == null || player.resourceController == null) return;
        player.resourceController.health.TakeResource(new DamageHolder(value, true), gameObject, null, Vector3.Zero);
    }

    /// <summary>
    /// A run plays at the level's own speed times the fighting speed. It is worked out from the
    /// level's speed, not from the present scale, so a run begun without a block phase before it
    /// (the promotional clips never have one) does not speed the game up again.
    /// </summary>
    public void OnRunStart() { Time.timeScale = originalGameSpeed * fightingGameSpeed; Audio.duckDepth = GameAudio.FightDuck; }

    public void OnBlockGameStart() { Time.timeScale = originalGameSpeed; Audio.duckDepth = GameAudio.BlockPhaseDuck; }

    public void WinGame()
    {
        won = true;
        Publisher.GameFinished(true, 0);
        GameEvents.RaiseOnLevelWon();
        SaveManager.instance?.ResetAfterRun();
        // only a win of the level the player is on opens the next one: replaying an earlier level
        // neither skips a level nor goes back
        int wonLevel = levelData?.levelNumber ?? 0;
        if (wonLevel < 1 || wonLevel == SaveManager.CurrentLevel) SaveManager.CurrentLevel = SaveManager.CurrentLevel + 1;
        SaveManager.CurrentLevelHighestWave = 0;
    }

    public void LoseGame()
    {
        GameEvents.RaiseOnPlayerDeath();
        lost = true;
        SaveManager.instance?.ResetAfterRun();
    }

    /// <summary>Whether the level is paused (see <see cref="Pause"/>).</summary>
    public bool paused { get; private set; }
    float _timeScaleBeforePause;

    /// <summary>Stops the level's game time (and its real-time pauses), keeping the time scale to restore.</summary>
    public void Pause()
    {
        if (paused) return;
        paused = true;
        _timeScaleBeforePause = Time.timeScale;
        Time.timeScale = 0;
        Time.holdRealtimeWaits = true;
    }

    /// <summary>Gives the level back the very time scale it had when it was paused.</summary>
    public void Resume()
    {
        if (!paused) return;
        paused = false;
        Time.timeScale = _timeScaleBeforePause;
        Time.holdRealtimeWaits = false;
    }

    public override void OnDestroy()
    {
        // leaving a paused level must not leave the next scene frozen
        if (paused) Resume();
        if (instance == this) instance = null;
    }

    public void LoadMainMenu() => SceneManager.LoadScene(mainMenuName);

    public void PlayNextLevel() => StartCoroutine(nameof(LoadNextSceneCo), LoadNextSceneCo());

    IEnumerator LoadNextSceneCo()
    {
        yield return WaitForEndOfFrame.instance;
    }
}
