using System.Collections;
using System.Globalization;
using System.Numerics;
using Brickbound.Core;
using Brickbound.Engine;

namespace Brickbound.Meta;

/// <summary>
/// The permanent stats tab of the main menu: the whole ladder of Attack and Health steps as a
/// scrolling list, sold strictly in ladder order. Tapping a step opens its buy window (the buy
/// button only on the next step, a hint to unlock the earlier ones on later steps); buying takes the
/// cost from the currency counter, raises the step counter, refreshes the list and glides to the
/// bought step. All display state follows from the sum of the two stored step counters.
/// </summary>
public sealed class PermStatCanvas : BotNavCanvas
{
    public enum PermStatType { Attack = 0, Health = 1 }

    public static PermStatCanvas? instance;

    public Template? attackStatTemplate;
    public Template? healthStatTemplate;
    public Transform? scrollContent;
    public PermStatUpgradeObj? permStatUpgradeObj;
    public GameObject? buyWindowContent;
    public Vector3 buyWindowOffset;
    public Text? buyWindowTitleText, buyWindowDescriptionText, buyWindowCostText;
    public GameObject? buyBtnContent;
    public GameObject? unlockPrevContent;
    public Scrollbar? scrollBar;
    /// <summary>Correction term of the scroll target of a step.</summary>
    public float scrollOffset;
    /// <summary>Shown while the list glides to a step, so nothing can be tapped meanwhile.</summary>
    public GameObject? scrollDisableBG;
    /// <summary>Glide speed in scroll-bar units per second.</summary>
    public float scrollSpeed = 1f;

    public List<PermStatContent> permStatContents = new();
    public List<float> attackValues = new(), healthValues = new(), costValues = new();
    public PermStatContent? selectedStatContent;
    public int nextUpgradeIndex;

    // whether the last display update found a next step (false once the ladder is bought out)
    bool _hasNextUpgrade;

    const string ScrollRoutine = nameof(ScrollToStatContentCo);

    public override void Awake()
    {
        instance = this;
        if (permStatUpgradeObj != null)
        {
            attackValues = permStatUpgradeObj.GetAttackValues();
            healthValues = permStatUpgradeObj.GetHealthValues();
            costValues = permStatUpgradeObj.GetCostValues();
        }
        SpawnStats();
        UpdateStatDisplays();
    }

    public override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    public override void OpenCanvas() => content?.SetActive(true);

    public override void CloseCanvas()
    {
        content?.SetActive(false);
        CloseBuyWindow();
    }

    void SpawnStats()
    {
        int total = permStatUpgradeObj?.TotalStatUpgrades ?? 0;
        for (int i = 0; i < total; i++)
        {
            Spawn(attackStatTemplate, 2 * i);
            Spawn(healthStatTemplate, 2 * i + 1);
        }
    }

    void Spawn(Template? template, int index)
    {
        if (template == null) return;
        var step = GameObject.Instantiate(template, scrollContent).GetComponent<PermStatContent>();
        if (step == null) return;
        step.indexInList = index;
        permStatContents.Add(step);
    }

    public void UpdateStatDisplays()
    {
        int a = 0, h = 0;
        int bought = SaveManager.PlayerPermAttackUpgradeLevel + SaveManager.PlayerPermHealthUpgradeLevel;
        _hasNextUpgrade = false;
        for (int p = 0; p < permStatContents.Count; p++)
        {
            var step = permStatContents[p];
            a = Math.Clamp(a, 0, Math.Max(0, attackValues.Count - 1));
            h = Math.Clamp(h, 0, Math.Max(0, healthValues.Count - 1));
            float v = 0;
            if (step.type == PermStatType.Health) { v = At(healthValues, h); h++; }
            else if (step.type == PermStatType.Attack) { v = At(attackValues, a); a++; }
            if (p == bought)
            {
                nextUpgradeIndex = p;
                _hasNextUpgrade = true;
            }
            float c = costValues.Count == 0 ? 0 : costValues[Math.Min(p, costValues.Count - 1)];
            step.UpdateDisplay((int)v, (int)c, p < bought, p == bought);
        }
    }

    static float At(List<float> values, int i) => values.Count == 0 ? 0 : values[i];

    public void OpenBuyWindow(PermStatContent statContent)
    {
        if (statContent.bought) return;
        selectedStatContent = statContent;
        if (buyWindowContent != null)
        {
            buyWindowContent.SetActive(true);
            buyWindowContent.transform.position = statContent.transform.position + buyWindowOffset;
        }
        buyBtnContent?.SetActive(statContent.isNextUpgrade);
        unlockPrevContent?.SetActive(!statContent.isNextUpgrade);
        string value = statContent.value.ToString(CultureInfo.InvariantCulture);
        bool health = statContent.type == PermStatType.Health;
        if (buyWindowTitleText != null) buyWindowTitleText.text = health ? "Health" : "Attack";
        if (buyWindowDescriptionText != null) buyWindowDescriptionText.text = (health ? "Health +" : "Attack +") + value;
        if (buyWindowCostText != null)
        {
            buyWindowCostText.text = statContent.cost.ToString(CultureInfo.InvariantCulture);
            buyWindowCostText.color = SaveManager.PermStatCurrency >= statContent.cost ? new Color(1, 1, 1, 1) : new Color(1, 0, 0, 1);
        }
    }

    public void CloseBuyWindow() => buyWindowContent?.SetActive(false);

    /// <summary>Bound to the buy window's buy button, which only the next step's window shows.</summary>
    public void BuyUpgrade()
    {
        var step = selectedStatContent;
        // strictly in ladder order, each step paid once: only the step after the bought ones is sold,
        // whatever the display last showed
        int boughtSteps = SaveManager.PlayerPermAttackUpgradeLevel + SaveManager.PlayerPermHealthUpgradeLevel;
        if (step == null || step.indexInList != boughtSteps) return;
        if (SaveManager.PermStatCurrency < step.cost) { Audio.Play("CannotAfford"); return; }
        PermStatCurrencyCanvas.instance?.TakeCurrency(step.cost);
        Audio.Play("Purchase");
        if (step.type == PermStatType.Health) SaveManager.PlayerPermHealthUpgradeLevel = SaveManager.PlayerPermHealthUpgradeLevel + 1;
        else if (step.type == PermStatType.Attack) SaveManager.PlayerPermAttackUpgradeLevel = SaveManager.PlayerPermAttackUpgradeLevel + 1;
        CloseBuyWindow();
        UpdateStatDisplays();
        ScrollToStatContent(step);
    }

    /// <summary>Whether the next step's cost (unrounded) is within the balance; false once every step is bought.</summary>
    public bool HasAffordableUpgrade =>
        _hasNextUpgrade && nextUpgradeIndex < costValues.Count && costValues[nextUpgradeIndex] <= SaveManager.PermStatCurrency;

    /// <summary>
    /// Where the scroll bar stands with the step at <paramref name="index"/> in view. The bar holds
    /// 0..1 only, so a target beyond either end is taken at that end and a glide towards it ends there.
    /// </summary>
    public float ScrollTarget(int index)
    {
        int n = permStatContents.Count;
        if (n == 0) return 0;
        float t = (float)index / n + scrollOffset / n * index;
        return Mathf.Clamp01(t);
    }

    public void ScrollToNextUpgradeContent()
    {
        if (scrollBar != null) scrollBar.value = ScrollTarget(nextUpgradeIndex);
    }

    public void ScrollToStatContent(PermStatContent statContent)
    {
        StopCoroutine(ScrollRoutine);
        StartCoroutine(ScrollRoutine, ScrollToStatContentCo(statContent));
    }

    IEnumerator ScrollToStatContentCo(PermStatContent statContent)
    {
        scrollDisableBG?.SetActive(true);
        float t = ScrollTarget(statContent.indexInList);
        while (true)
        {
            if (scrollBar == null || scrollBar.value - t == 0)
            {
                if (scrollBar != null) scrollBar.value = t;
                scrollDisableBG?.SetActive(false);
                yield break;
            }
            scrollBar.value = Mathf.MoveTowards(scrollBar.value, t, Time.deltaTime * scrollSpeed);
            yield return null;
        }
    }
}
