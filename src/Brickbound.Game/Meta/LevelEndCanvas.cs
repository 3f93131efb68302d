using System.Collections;
using System.Globalization;
using System.Numerics;
using Brickbound.Battle;
using Brickbound.Core;
using Brickbound.Engine;

namespace Brickbound.Meta;

/// <summary>
/// The screen shown when a level ends, won or lost. It slides the hero figure along a bar that
/// shows how far through the level's waves the run got, counts up the permanent currency earned,
/// and when the player takes it flies a currency icon into the currency counter, pays it and goes
/// back to the main menu. The reward is worked out inside the level's end event, while the store
/// still holds the run's wave; it is paid only when taken.
/// </summary>
public class LevelEndCanvas : Canvas
{
    public const string MovingParameter = "Moving";

    /// <summary>Game seconds between the level's end and the screen showing.</summary>
    public float openDelay;
    /// <summary>The progress bar; its fill runs from 0 to the wave fraction.</summary>
    public Image? fill;
    public Transform? barLeftPoint, barRightPoint;
    /// <summary>Fill fraction added per game second.</summary>
    public float barFillSpeed;
    /// <summary>The marker riding on the bar's fill edge.</summary>
    public Transform? pointer;
    /// <summary>What shows the hero on the screen, moved along the bar; its animator is taken when the screen is created unless one is given.</summary>
    public Transform? player;
    public Vector3 playerOffset;
    public Text? waveText;
    /// <summary>Share of the reward counted up per game second.</summary>
    public float addCurrencySpeed;
    public Text? currencyText;
    public Template? permCurrencyIcon;
    public Transform? iconSpawnPoint;
    /// <summary>Distance per game second.</summary>
    public float iconFlySpeed;
    /// <summary>The counter shown while it counts up.</summary>
    public float currentCurrency;
    public int currencyToGive;
    public Animator? playerAnim;
    public float targetFill;
    public bool canTakeReward;

    int _shownCurrency = int.MinValue;
    bool _rewardTaken;

    /// <summary>The point on the bar at its present fill, at the height of its left end.</summary>
    public Vector3 PointerPos
    {
        get
        {
            var left = barLeftPoint!.position;
            var right = barRightPoint!.position;
            return new Vector3(left.X + (right.X - left.X) * fill!.fillAmount, left.Y, left.Z);
        }
    }

    public Vector3 PlayerPos => pointer!.position + playerOffset;

    /// <summary>The wave count of the scene's wave spawner.</summary>
    protected static int WaveCount => EnemyWaveSpawner.instance!.enemyWaves!.enemyWaves.Count;

    public override void Awake()
    {
        playerAnim ??= player?.GetComponent<Animator>();
        content?.SetActive(false);
    }

    /// <summary>
    /// Runs inside the level's end event: the bar's target from the run's wave, the figure and the
    /// marker put back at the bar's start, the reward from the waves reached, and the screen's opening.
    /// </summary>
    public virtual void OnLevelEnd()
    {
        // the bar holds 0..1: a stored wave beyond the level's count (or a level without waves) fills it, so the screen always ends
        int waves = WaveCount;
        targetFill = waves <= 0 ? 1 : Math.Clamp((float)SaveManager.CurrentWave / waves, 0, 1);
        _rewardTaken = false;
        canTakeReward = false;
        player!.position = PlayerPos;
        pointer!.position = PointerPos;
        fill!.fillAmount = 0;
        int reward = LevelManager.instance!.levelData!.permCurrencyToGivePerWave * SaveManager.CurrentWave;
        currencyToGive = reward < 0 ? 0 : reward;
        OweReward();
        StartCoroutine(nameof(OpenCanvasCo), OpenCanvasCo());
    }

    /// <summary>
    /// The reward is saved as owed in the frame the level ends, with the level's advance and the
    /// run's reset, so a game closed on this screen pays it at the next launch.
    /// </summary>
    protected void OweReward() => SaveManager.LevelEndRewardOwed = currencyToGive;

    public virtual void OnPlayerReachedProgressBarEnd() { }

    public virtual void OnCanvasOpened() { }

    IEnumerator OpenCanvasCo()
    {
        yield return new WaitForSeconds(openDelay);
        OpenCanvas();
        OnCanvasOpened();
        playerAnim?.SetBool(MovingParameter, true);
        while (fill!.fillAmount < targetFill)
        {
            // a bar without speed is filled at once rather than never
            fill.fillAmount = barFillSpeed > 0 ? fill.fillAmount + Time.deltaTime * barFillSpeed : targetFill;
            pointer!.position = PointerPos;
            player!.position = PlayerPos;
            if (currentCurrency < currencyToGive) currentCurrency = currentCurrency + Time.deltaTime * addCurrencySpeed * currencyToGive;
            else currentCurrency = currencyToGive;
            UpdateCurrencyToGiveText();
            yield return null;
        }
        currentCurrency = currencyToGive;
        UpdateCurrencyToGiveText();
        canTakeReward = true;
        OnPlayerReachedProgressBarEnd();
    }

    /// <summary>The counter's text: the counted-up reward, truncated to a whole number.</summary>
    public void UpdateCurrencyToGiveText()
    {
        if (currencyText == null) return;
        int shown = (int)currentCurrency;
        // a new string only when the number changes: the count-up runs every frame
        if (shown == _shownCurrency && currencyText.text.Length > 0) return;
        if (shown > _shownCurrency && _shownCurrency >= 0 && Time.frameCount % 3 == 0) Audio.Play("CurrencyCount", 1 + 0.5f * shown / MathF.Max(1, currencyToGive));
        _shownCurrency = shown;
        currencyText.text = shown.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>The take control: nothing to pay goes straight to the menu; otherwise the reward flies to the counter.</summary>
    public void TakeReward()
    {
        // the reward is paid once, and only once the bar has come to its end
        if (_rewardTaken || (!canTakeReward && currencyToGive > 0)) return;
        _rewardTaken = true;
        if (currencyToGive <= 0)
        {
            SaveManager.LevelEndRewardOwed = 0;
            LevelManager.instance!.LoadMainMenu();
            return;
        }
        StartCoroutine(nameof(TakeRewardsCo), TakeRewardsCo());
    }

    IEnumerator TakeRewardsCo()
    {
        if (!canTakeReward) yield break;
        var bank = PermStatCurrencyCanvas.instance!;
        bank.OpenCanvas();
        var icon = GameObject.Instantiate(permCurrencyIcon!, iconSpawnPoint);
        icon.transform.localPosition = Vector3.Zero;
        while (true)
        {
            var target = bank.currencyIconPoint!.position;
            if (Vector3.Distance(icon.transform.position, target) <= 0.15f)
            {
                GameObject.Destroy(icon);
                bank.PlayPopAnim();
                Audio.Play("CurrencyLand");
                bank.AddCurrency(currencyToGive);
                SaveManager.LevelEndRewardOwed = 0;   // paid and cleared in one save
                currencyText!.text = "0";
                _shownCurrency = 0;
                yield return new WaitForSeconds(1f);
                LevelManager.instance!.LoadMainMenu();
                yield break;
            }
            icon.transform.position = Mathf.MoveTowards(icon.transform.position, target, Time.deltaTime * iconFlySpeed);
            yield return null;
        }
    }
}
