using System.Collections;
using System.Globalization;
using Brickbound.Core;
using Brickbound.Engine;

namespace Brickbound.Puzzle;

/// <summary>
/// Turns completed lines into points and, when the block phase ends, points into gold. Each
/// <c>OnLineCompleted</c> plays a short sequence of pop-ups: the base score (points per square ×
/// squares × lines), a multi-line bonus ("DOUBLE" to "PENTA") when one placement completes two or
/// more lines, and a combo bonus when several placements in a row each complete a line. The
/// phase's points gather on the left counter; <see cref="AddScoreToGold"/> rounds them up to a
/// whole number, flies a coin to the gold counter and pays them. Points are held in memory only.
/// </summary>
public class BlockGameScoreController : Component
{
    public static BlockGameScoreController? instance;

    static readonly string[] LineNames = { "DOUBLE", "TRIPLE", "QUADRA", "PENTA" };

    public float scorePerBlock;
    /// <summary>Bonus for 2, 3, 4 … lines at once: entry 0 for 2 lines; more lines than entries use the last.</summary>
    public List<float> scoreAddedPerMultiLine = new();
    /// <summary>Bonus for a combo of 2, 3, 4 …: entry 0 for a combo of 2; a longer combo uses the last.</summary>
    public List<float> scoreAddedPerCombo = new();
    public List<Animator> baseBlockScoreContent = new();
    public List<Animator> linesCompletedContent = new();
    public List<Animator> comboContent = new();
    public Animator? leftBaseScoreContent;
    public Animator? rightBaseScoreContent;
    /// <summary>How long each pop-up stays, in seconds of game time.</summary>
    public float delayBetweenEachText;
    public Text? baseBlockScoreText;
    public Text? linesCompletedText;
    public Text? linesCompletedMultiplierText;
    public Text? comboCountText;
    public Text? comboMultiplierText;
    public Text? leftBaseScoreText;
    public Text? rightMultiplierScoreText;
    /// <summary>Points gathered in the current block phase.</summary>
    public float leftBaseScore;
    /// <summary>Shown on the right counter; never applied to the points.</summary>
    public float rightMultiplier;
    public float scoreAddSpeed;
    public Template? coinIconTemplate;
    public Transform? coinIconSpawnPoint;
    /// <summary>Coin speed, in distance per second of game time.</summary>
    public float coinIconSpeed;

    // the counters' last shown values, so an unchanged counter builds no new string
    int _shownLeft = int.MinValue;
    float _shownRight = float.NaN;

    public override void Awake()
    {
        instance = this;
        SetAnimListToInactive(baseBlockScoreContent);
        SetAnimListToInactive(linesCompletedContent);
        SetAnimListToInactive(comboContent);
    }

    public override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    public override void OnEnable() => GameEvents.OnLineCompleted += OnLineCompleted;

    public override void OnDisable() => GameEvents.OnLineCompleted -= OnLineCompleted;

    public override void Start()
    {
        UpdateLeftBaseScoreText(false);
        UpdateRightMultiplierScoreText(false);
    }

    /// <summary>Debug keys, in developer mode only: F to K complete one to five lines at once, as if the board had.</summary>
    public override void Update()
    {
        if (!Application.developerMode) return;
        if (Input.GetKeyDown(KeyCode.F)) OnLineCompleted(1, 9);
        if (Input.GetKeyDown(KeyCode.G)) OnLineCompleted(2, 9);
        if (Input.GetKeyDown(KeyCode.H)) OnLineCompleted(3, 9);
        if (Input.GetKeyDown(KeyCode.J)) OnLineCompleted(4, 9);
        if (Input.GetKeyDown(KeyCode.K)) OnLineCompleted(5, 9);
    }

    public void OnLineCompleted(int linesCompleted, int blocksCompleted)
    {
        if (Grid.instance != null) Grid.instance.consecutiveLinesCompleted++;
        // a sequence still under way is cut off where it stands; its points already added stay
        StopAllCoroutines();
        StartCoroutine(OnLineCompletedCo(linesCompleted, blocksCompleted));
    }

    int Combo => Grid.instance?.consecutiveLinesCompleted ?? 0;

    IEnumerator OnLineCompletedCo(int linesCompleted, int blocksCompleted)
    {
        float d = delayBetweenEachText;

        rightMultiplier = 1;
        // the right counter shows the multiplier as it is set, not only once the tally runs
        UpdateRightMultiplierScoreText(true);
        int baseScore = (int)(scorePerBlock * blocksCompleted * linesCompleted);
        leftBaseScore += baseScore;
        PlayAnimList(baseBlockScoreContent);
        if (baseBlockScoreText != null) baseBlockScoreText.text = Plus(baseScore);
        UpdateLeftBaseScoreText(true);
        yield return new WaitForSeconds(d);

        SetAnimListToInactive(baseBlockScoreContent);
        if (linesCompleted > 1 || Combo > 1) Haptics.Medium();
        else Haptics.Light();

        if (linesCompleted >= 2)
        {
            CameraController.instance?.ShakeCam();
            PlayAnimList(linesCompletedContent);
            Audio.Play("Bonus", MathF.Pow(2, Math.Min(linesCompleted - 2, 4) * 3 / 12f), 0.8f + 0.1f * Math.Min(linesCompleted - 2, 3));
            // six or more lines at once have no name: the label keeps what it showed
            if (linesCompletedText != null && linesCompleted - 2 < LineNames.Length) linesCompletedText.text = LineNames[linesCompleted - 2];
            float bonus = Pick(scoreAddedPerMultiLine, linesCompleted - 2);
            if (linesCompletedMultiplierText != null) linesCompletedMultiplierText.text = Plus(bonus);
            leftBaseScore += bonus;
            UpdateLeftBaseScoreText(true);
            yield return new WaitForSeconds(d);
            SetAnimListToInactive(linesCompletedContent);
        }

        int combo = Combo;
        if (combo >= 2)
        {
            CameraController.instance?.ShakeCam();
            PlayAnimList(comboContent);
            Audio.Play("Combo", MathF.Pow(2, Math.Min(combo - 2, 8) * 2 / 12f));
            if (comboCountText != null) comboCountText.text = combo.ToString(CultureInfo.InvariantCulture);
            float bonus = Pick(scoreAddedPerCombo, combo - 2);
            if (comboMultiplierText != null) comboMultiplierText.text = Plus(bonus);
            leftBaseScore += bonus;
            UpdateLeftBaseScoreText(true);
            yield return new WaitForSeconds(d);
            SetAnimListToInactive(comboContent);
        }
    }

    static float Pick(List<float> list, int index) => list.Count == 0 ? 0 : list[Math.Min(index, list.Count - 1)];

    /// <summary>"+" and the value in its shortest decimal form (90 gives +90, 2.5 gives +2.5).</summary>
    static string Plus(float value) => "+" + value.ToString(CultureInfo.InvariantCulture);

    /// <summary>The phase's points into gold: run by the block phase when the player goes on, which waits for its end.</summary>
    public IEnumerator AddScoreToGold()
    {
        if (leftBaseScore == 0) yield break;

        float total = MathF.Ceiling(leftBaseScore);
        float leftSpeed = total;
        float rightSpeed = rightMultiplier;
        while (leftBaseScore < total)
        {
            if ((int)leftBaseScore != (int)(leftBaseScore + Time.deltaTime * leftSpeed * scoreAddSpeed) && Time.frameCount % 4 == 0) Audio.Play("GoldCount");
            leftBaseScore += Time.deltaTime * leftSpeed * scoreAddSpeed;
            UpdateLeftBaseScoreText(true);
            if (rightMultiplier > 0) rightMultiplier -= Time.deltaTime * rightSpeed * scoreAddSpeed;
            else rightMultiplier = 0;
            UpdateRightMultiplierScoreText(false);
            yield return null;
        }

        leftBaseScore = total;
        rightMultiplier = 0;
        UpdateLeftBaseScoreText(false);
        UpdateRightMultiplierScoreText(false);
        yield return new WaitForSecondsRealtime(0.15f);

        var gold = GoldCanvas.instance;
        if (coinIconTemplate != null && coinIconSpawnPoint != null)
        {
            var coin = GameObject.Instantiate(coinIconTemplate, coinIconSpawnPoint);
            Audio.Play("CoinFly");
            coin.transform.localPosition = System.Numerics.Vector3.Zero;
            if (gold?.goldIcon != null)
            {
                while (System.Numerics.Vector3.Distance(coin.transform.position, gold.goldIcon.position) > 0.1f)
                {
                    coin.transform.position = Mathf.MoveTowards(coin.transform.position, gold.goldIcon.position, coinIconSpeed * Time.deltaTime);
                    yield return null;
                }
            }
            gold?.CoinPopAnim();
            GameObject.Destroy(coin);
        }
        else gold?.CoinPopAnim();
        Audio.Play("CoinLand");
        gold?.AddGold((int)total);
        leftBaseScore = 0;
        UpdateLeftBaseScoreText(false);
        yield return new WaitForSecondsRealtime(0.7f);
    }

    public void PlayAnimList(List<Animator> list)
    {
        foreach (var anim in list)
        {
            anim.gameObject.SetActive(true);
            anim.Rebind();
            anim.Play("ScorePopup");
        }
    }

    public void SetAnimListToInactive(List<Animator> list)
    {
        foreach (var anim in list) anim.gameObject.SetActive(false);
    }

    public void UpdateLeftBaseScoreText(bool playAnim)
    {
        int shown = (int)leftBaseScore;
        if (leftBaseScoreText != null && shown != _shownLeft)
        {
            leftBaseScoreText.text = NumberText.Of(shown);
            _shownLeft = shown;
        }
        if (playAnim && leftBaseScoreContent != null)
        {
            leftBaseScoreContent.Rebind();
            leftBaseScoreContent.Play("SimplePop");
        }
    }

    public void UpdateRightMultiplierScoreText(bool playAnim)
    {
        if (rightMultiplierScoreText != null && !rightMultiplier.Equals(_shownRight))
        {
            rightMultiplierScoreText.text = rightMultiplier == MathF.Truncate(rightMultiplier)
                ? NumberText.Of((int)rightMultiplier)
                : NumberText.OneDecimal(rightMultiplier);
            _shownRight = rightMultiplier;
        }
        if (playAnim && rightBaseScoreContent != null)
        {
            rightBaseScoreContent.Rebind();
            rightBaseScoreContent.Play("SimplePop");
        }
    }
}
