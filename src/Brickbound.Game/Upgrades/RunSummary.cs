using System.Globalization;
using Brickbound.Battle;
using Brickbound.Core;
using Brickbound.Engine;

namespace Brickbound.Upgrades;

/// <summary>
/// The run at a glance, in the lower half between phases: the hero's stats as they stand (attack,
/// health, attacks per second, critical chance) and the upgrades bought this run with their level.
/// It refreshes when the run, a fight or an upgrade changes them, and shows an upgrade entry per
/// bought upgrade from its pool of entries (icon holder and level label), hiding the rest.
/// </summary>
public sealed class RunSummary : Component
{
    public Text? attackText, healthText, speedText, critText;
    /// <summary>Shown while no upgrade has been bought yet this run.</summary>
    public GameObject? noUpgradesYet;
    public List<Entry> entries = new();
    /// <summary>Every upgrade of the game, in the order they are listed.</summary>
    public UpgradeListContainerObj? allUpgrades;

    /// <summary>One upgrade's place in the summary.</summary>
    public sealed class Entry
    {
        public GameObject? root;
        public Transform? iconHolder;
        public Text? level;
        public UpgradeObj? shown;
        public GameObject? icon;
        // the level its text shows, so that a refresh with nothing new writes no text
        public int levelShown = -1;
    }

    int _attack = -1, _health = -1, _maxHealth = -1, _speed = -1, _crit = -1;

    public override void OnEnable()
    {
        GameEvents.RunStart += Refresh;
        GameEvents.FightStart += Refresh;
        GameEvents.OnPlayerUpgrade += Refresh;
        GameEvents.BlockGameDone += Refresh;
        GameEvents.OnWaveCleared += Refresh;
    }

    public override void OnDisable()
    {
        GameEvents.RunStart -= Refresh;
        GameEvents.FightStart -= Refresh;
        GameEvents.OnPlayerUpgrade -= Refresh;
        GameEvents.BlockGameDone -= Refresh;
        GameEvents.OnWaveCleared -= Refresh;
    }

    public override void Start() => Refresh();

    // health changes in the fight; the figure is followed every frame but only rewritten when it moves
    public override void LateUpdate() => RefreshStats();

    public void Refresh()
    {
        RefreshStats();
        RefreshUpgrades();
    }

    void RefreshStats()
    {
        var hero = PlayerController.instance;
        var weapon = hero?.unitBattleController?.currentWeapon;
        var rc = hero?.resourceController;
        if (weapon != null)
        {
            int attack = (int)MathF.Ceiling((weapon.attackDamageAddedFromStat + weapon.damage) * weapon.attackDmgMultiplier);
            Set(attackText, ref _attack, attack, "ATTACK ", "");
            Set(speedText, ref _speed, (int)MathF.Round(weapon.AttackSpeed * 100), "SPEED ", "", hundredths: true);
            Set(critText, ref _crit, weapon.CritChance, "CRIT ", "%");
        }
        if (rc != null && healthText != null)
        {
            int now = (int)rc.health.currentAmount, max = (int)rc.health.maxAmount;
            if (now != _health || max != _maxHealth)
            {
                _health = now;
                _maxHealth = max;
                healthText.text = "HEALTH " + now.ToString(CultureInfo.InvariantCulture) + "/" + max.ToString(CultureInfo.InvariantCulture);
            }
        }
    }

    static void Set(Text? label, ref int shown, int value, string caption, string unit, bool hundredths = false)
    {
        if (label == null || value == shown) return;
        shown = value;
        string v = hundredths ? (value / 100f).ToString("0.0#", CultureInfo.InvariantCulture) + "/s" : value.ToString(CultureInfo.InvariantCulture);
        label.text = caption + v + unit;
    }

    void RefreshUpgrades()
    {
        int used = 0;
        if (allUpgrades != null)
        {
            // the lists' entries as they are (not their weighted copies, built afresh at every read)
            foreach (var list in allUpgrades.upgradeListContainer)
            foreach (var entry in list.upgrades)
            {
                if (entry?.upgradeObj is not { } u || entry.poolChance <= 0) continue;
                int level = SaveManager.GetUpgradeLevel(u.upgradeID);
                if (level <= 0 || used >= entries.Count || Listed(u, used)) continue;
                Show(entries[used++], u, level);
            }
        }
        for (int i = used; i < entries.Count; i++) entries[i].root?.SetActive(false);
        noUpgradesYet?.SetActive(used == 0);
    }

    bool Listed(UpgradeObj u, int count)
    {
        for (int i = 0; i < count; i++) if (entries[i].shown == u) return true;
        return false;
    }

    static void Show(Entry e, UpgradeObj u, int level)
    {
        e.root?.SetActive(true);
        if (e.level != null && (e.shown != u || e.levelShown != level))
        {
            e.level.text = u.hasMaxLevel && u.maxLevel <= 1 ? "" : "LV " + level.ToString(CultureInfo.InvariantCulture);
            e.levelShown = level;
        }
        if (e.shown == u) return;
        e.shown = u;
        if (e.icon.IsAlive()) GameObject.Destroy(e.icon!);
        e.icon = null;
        var settings = u.useOtherIconSettings && u.iconSettingsRef != null ? u.iconSettingsRef : u;
        if (settings.upgradeIcon != null && e.iconHolder != null)
        {
            e.icon = GameObject.Instantiate(settings.upgradeIcon, e.iconHolder);
            e.icon.transform.localPosition = settings.iconLocalPosition;
            e.icon.transform.localScale = settings.iconLocalScale;
        }
    }
}
