using System.Collections;
using System.Globalization;
using System.Numerics;
using Brickbound.Battle;
using Brickbound.Core;
using Brickbound.Engine;
using Brickbound.Puzzle;

namespace Brickbound.Upgrades;

/// <summary>
/// The upgrade shop. After every block phase it slides in with three cards; the player buys one,
/// rerolls the offers for gold, or goes on; then it slides away and the next run begins. Each slot
/// picks a weighted upgrade list by the player's gold (and, below a health threshold, from its
/// survival pools), upgrades at their level cap are left out, and no upgrade is offered twice.
/// </summary>
public sealed class UpgradeCanvas : Component
{
    /// <summary>One card slot: its card and the pools its offer is drawn from.</summary>
    public sealed class UpgradeSlot
    {
        public UpgradeContent? upgradeContent;
        public List<UpgradeListPool> upgradeChancePools = new();
        public bool hasHpUpgradeChancePools;
        /// <summary>A fraction of the hero's maximum health (0 to 1) at or below which the health pools are used.</summary>
        public float hpThreshold;
        public List<UpgradeListPool> hpUpgradeChancePools = new();

        /// <summary>
        /// The list this slot draws from now: the first pool that accepts the player's gold, from the
        /// health pools while the hero is at or below the threshold, else from the normal ones.
        /// None when no pool accepts.
        /// </summary>
        public UpgradeObjList? UpgradeListToUse
        {
            get
            {
                int gold = SaveManager.CurrentGold;
                if (hasHpUpgradeChancePools && HeroHealthFraction() <= hpThreshold)
                {
                    foreach (var pool in hpUpgradeChancePools)
                        if (pool.UseThisPool(gold)) return pool.UpgradeListToUse;
                    return null;
                }
                foreach (var pool in upgradeChancePools)
                    if (pool.UseThisPool(gold)) return pool.UpgradeListToUse;
                return null;
            }
        }

        static float HeroHealthFraction()
        {
            var rc = PlayerController.instance?.resourceController;
            return rc == null ? 1f : rc.health.ResourcePercent;
        }
    }

    /// <summary>A pool of upgrade lists that a slot uses when the player has gold enough.</summary>
    public sealed class UpgradeListPool
    {
        /// <summary>One list of the pool and its weight, as a number of copies.</summary>
        public sealed class UpgradeListChance
        {
            public UpgradeObjList? upgradeList;
            public int chance = 1;
        }

        /// <summary>Whether the gold needed is the fixed <see cref="minPriceCheckConst"/>.</summary>
        public bool useNumber;
        public int minPriceCheckConst;
        /// <summary>Otherwise the pool is taken when something in this list is affordable.</summary>
        public UpgradeObjList? minPriceCheck;
        public List<UpgradeListChance> upgradeListChance = new();
        /// <summary>The threshold found by the last check.</summary>
        public int min;

        /// <summary>One of the pool's lists, drawn by weight.</summary>
        public UpgradeObjList? UpgradeListToUse
        {
            get
            {
                var weighted = new List<UpgradeObjList>();
                foreach (var entry in upgradeListChance)
                {
                    if (entry?.upgradeList == null) continue;
                    for (int i = 0; i < entry.chance; i++) weighted.Add(entry.upgradeList);
                }
                return weighted.Count == 0 ? null : weighted[Random.Range(0, weighted.Count)];
            }
        }

        public bool UseThisPool(int currency)
        {
            int threshold;
            if (useNumber) threshold = minPriceCheckConst;
            else
            {
                if (minPriceCheck?.AffordableUpgrade == null) return false;
                threshold = minPriceCheck.AffordableUpgrade!.CurrentCost;
            }
            min = threshold;
            return currency >= threshold;
        }
    }

    public static UpgradeCanvas? instance;

    /// <summary>The sliding panel.</summary>
    public GameObject? content;
    public Transform? inPoint, outPoint;
    /// <summary>Slide speed in reference pixels per second of game time.</summary>
    public float contentSlideSpeed = 3000f;
    public GameObject? bg;
    public UpgradeSlot upgrade1 = new(), upgrade2 = new(), upgrade3 = new();
    public GameObject? rerollContent, continueContent;
    public int baseCost;
    public int costAddedPerReroll;
    public Text? rerollCostText;
    /// <summary>Rerolls bought since the level scene was loaded: the price keeps rising from one visit to the next.</summary>
    public int rerollCounter;
    /// <summary>A card was bought in this visit.</summary>
    public bool upgradeBought;

    public int RerollCost => baseCost + costAddedPerReroll * rerollCounter;

    const float ArriveDistance = 0.1f;
    bool slidingOut;

    /// <summary>True from the moment the shop starts to leave until the next run begins: nothing more is sold or rerolled.</summary>
    public bool IsLeaving => slidingOut;

    public override void Awake()
    {
        instance = this;
        if (content != null && outPoint != null) content.transform.position = outPoint.position;
    }

    public override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    public override void OnEnable() => GameEvents.BlockGameDone += OnUpgradeStart;
    public override void OnDisable() => GameEvents.BlockGameDone -= OnUpgradeStart;

    public override void Start() => UpdateRerollCost();

    public void OnUpgradeStart() => StartCoroutine(nameof(SlideCanvasIn), SlideCanvasIn());

    public void UpdateRerollCost()
    {
        if (rerollCostText != null) rerollCostText.text = RerollCost.ToString(CultureInfo.InvariantCulture);
    }

    IEnumerator SlideCanvasIn()
    {
        content?.SetActive(true);
        bg?.SetActive(true);
        rerollContent?.SetActive(true);
        continueContent?.SetActive(true);
        SetUpgrades();
        while (!Slide(inPoint)) yield return null;
    }

    IEnumerator SlideCanvasOut()
    {
        slidingOut = true;
        if (upgradeBought) yield return new WaitForSecondsRealtime(1f);
        while (!Slide(outPoint)) yield return null;
        upgradeBought = false;
        slidingOut = false;
        GameEvents.RaiseRunStart();
    }

    /// <summary>One frame of a slide towards <paramref name="target"/>; true once the panel is there.</summary>
    bool Slide(Transform? target)
    {
        if (content == null || target == null) return true;
        var panel = content.transform;
        var at = panel.position;
        var to = target.position;
        if (Vector3.Distance(at, to) <= ArriveDistance) return true;
        panel.position = Mathf.MoveTowards(at, to, Time.deltaTime * contentSlideSpeed);
        return false;
    }

    // the weighted lists a deal draws from, kept for the next deal (a weighted list is long)
    readonly List<UpgradeObj> dealList1 = new(), dealList2 = new(), dealList3 = new();

    /// <summary>Deals three different offers, one per slot, leaving out upgrades at their cap.</summary>
    public void SetUpgrades()
    {
        foreach (var slot in Slots())
        {
            var card = slot.upgradeContent;
            if (card == null) continue;
            card.gameObject.SetActive(true);
            card.anim?.Rebind();
        }
        var l1 = dealList1;
        var l2 = dealList2;
        var l3 = dealList3;
        l1.Clear();
        l2.Clear();
        l3.Clear();
        CopyUpgradeList(upgrade1.UpgradeListToUse, l1);
        CopyUpgradeList(upgrade2.UpgradeListToUse, l2);
        CopyUpgradeList(upgrade3.UpgradeListToUse, l3);
        RemoveMaxedUpgradeFromList(l1);
        RemoveMaxedUpgradeFromList(l2);
        RemoveMaxedUpgradeFromList(l3);

        var offer1 = Draw(l1);
        if (offer1 != null) { RemoveUpgradeFromList(l2, offer1); RemoveUpgradeFromList(l3, offer1); }
        var offer2 = Draw(l2);
        if (offer2 != null) RemoveUpgradeFromList(l3, offer2);
        var offer3 = Draw(l3);

        Show(upgrade1, offer1);
        Show(upgrade2, offer2);
        Show(upgrade3, offer3);
    }

    /// <summary>A slot whose lists ran dry keeps its card hidden for this deal.</summary>
    static void Show(UpgradeSlot slot, UpgradeObj? offer)
    {
        var card = slot.upgradeContent;
        if (card == null) return;
        if (offer == null) { card.gameObject.SetActive(false); return; }
        card.UpdateDisplay(offer);
    }

    static UpgradeObj? Draw(List<UpgradeObj> list) => list.Count == 0 ? null : list[Random.Range(0, list.Count)];

    /// <summary>Rerolls the three offers when the player can pay; the price rises with every reroll.</summary>
    public void RerollUpgrades()
    {
        int cost = RerollCost;
        if (slidingOut) return;
        if (SaveManager.CurrentGold < cost) { Audio.Play("CannotAfford"); return; }
        GoldCanvas.instance?.TakeGold(cost);
        Audio.Play("Reroll");
        rerollCounter++;
        SetUpgrades();
        UpdateRerollCost();
        foreach (var slot in Slots())
            if (slot.upgradeContent is { } card && card.gameObject.activeSelf) card.anim?.Play(UpgradeContent.RerollState);
    }

    /// <summary>Goes on without buying: the shop slides out and the next run begins.</summary>
    public void Continue()
    {
        if (slidingOut) return;
        StopCoroutine(nameof(SlideCanvasIn));
        StartCoroutine(nameof(SlideCanvasOut), SlideCanvasOut());
    }

    /// <summary>A card was bought: only it stays in view, for a moment, then the shop slides out.</summary>
    public void OnBuyUpgrade(GameObject upgradeCard)
    {
        upgradeBought = true;
        Audio.Play("Purchase");
        foreach (var slot in Slots())
            if (slot.upgradeContent is { } card && card.gameObject != upgradeCard) card.gameObject.SetActive(false);
        bg?.SetActive(false);
        rerollContent?.SetActive(false);
        continueContent?.SetActive(false);
        if (slidingOut) return;
        StopCoroutine(nameof(SlideCanvasIn));
        StartCoroutine(nameof(SlideCanvasOut), SlideCanvasOut());
    }

    /// <summary>Appends the elements of <paramref name="a"/>'s weighted upgrades to <paramref name="b"/>, in order.</summary>
    public static void CopyUpgradeList(UpgradeObjList? a, List<UpgradeObj> b)
    {
        a?.AddUpgradesTo(b);
    }

    /// <summary>Leaves no element of an upgrade that has reached its level cap.</summary>
    public static void RemoveMaxedUpgradeFromList(List<UpgradeObj> upgradeList)
    {
        for (int i = upgradeList.Count - 1; i >= 0; i--)
        {
            if (i >= upgradeList.Count) continue;
            var u = upgradeList[i];
            if (u.hasMaxLevel && SaveManager.GetUpgradeLevel(u.upgradeID) >= u.maxLevel) upgradeList.Remove(u);
        }
    }

    /// <summary>Removes every element with the id of <paramref name="upgradeToRemove"/>.</summary>
    public static void RemoveUpgradeFromList(List<UpgradeObj> upgradeList, UpgradeObj upgradeToRemove)
    {
        for (int i = upgradeList.Count - 1; i >= 0; i--)
            if (upgradeList[i].upgradeID == upgradeToRemove.upgradeID) upgradeList.RemoveAt(i);
    }

    IEnumerable<UpgradeSlot> Slots()
    {
        yield return upgrade1;
        yield return upgrade2;
        yield return upgrade3;
    }
}
