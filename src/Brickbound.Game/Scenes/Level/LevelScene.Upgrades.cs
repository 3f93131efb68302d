using System.Numerics;
using Brickbound.Content;
using Brickbound.Core;
using Brickbound.Engine;
using Brickbound.Upgrades;

using static Brickbound.Scenes.Kit;

namespace Brickbound.Scenes;

/// <summary>
/// The run upgrades' part of a level: the hero's upgrade controller wired to the authored upgrade
/// records, and the upgrade shop that slides in over the lower half after every block phase —
/// three cards side by side (icon, name, level stars, description, current and upgraded value,
/// price), the reroll control with its price and the continue control under them.
/// </summary>
public static partial class LevelScene
{
    public const float ShopCardWidth = 320, ShopCardHeight = 630;

    static readonly Color CardInner = Color.FromHex("#1B2142");
    static readonly Color CardInnerBottom = Color.FromHex("#121631");

    static partial void BuildUpgrades(LevelContext ctx)
    {
        var lib = ContentLibrary.Default;
        UpgradeIcons.AssignTo(lib);
        ctx.heroUpgrades = BuildHeroUpgrades(ctx.hero, lib);
        BuildShop(ctx, lib.Get<UpgradeShopSettingsObj>("UpgradeShopSettings"));
    }

    /// <summary>The hero's upgrade controller, each of its upgrade fields wired to the authored record of that name.</summary>
    public static PlayerUpgradesController BuildHeroUpgrades(GameObject hero, ContentLibrary lib)
    {
        var c = hero.AddComponent<PlayerUpgradesController>();
        UpgradeObj U(string name) => lib.Get<UpgradeObj>(name);
        UpgradeValueReference R(string name) => lib.Get<UpgradeValueReference>(name);
        c.playerStatObj = lib.Get<PlayerStatObj>("HeroStats");
        c.freeMaxHealthObj = U("FreeMaxHealth");
        c.freeAttackDmgObj = U("FreeAttackDamage");
        c.freeAttackSpeedObj = U("FreeAttackSpeed");
        c.freeEvasionObj = U("FreeEvasion");
        c.freeLifeDropObj = U("FreeLifeDrop");
        c.freeDamageReductionObj = U("FreeDamageReduction");
        c.maxHealthObj = U("MaxHealth");
        c.attackSpeedObj = U("AttackSpeed");
        c.attackDmgObj = U("AttackDamage");
        c.commonEvasionObj = U("CommonEvasion");
        c.commonLifeDropObj = U("CommonLifeDrop");
        c.commonDamageReductionObj = U("CommonDamageReduction");
        c.critChanceObj = U("CritChance");
        c.critDamageObj = U("CritDamage");
        c.lifeStealObj = U("LifeSteal");
        c.rareMaxHealthObj = U("RareMaxHealth");
        c.rareAttackSpeedObj = U("RareAttackSpeed");
        c.rareAttackDmgObj = U("RareAttackDamage");
        c.rareEvasionObj = U("RareEvasion");
        c.addBlockObj = U("AddBlock");
        c.rareLifeDropObj = U("RareLifeDrop");
        c.rareDamageReductionObj = U("RareDamageReduction");
        c.multiProjectileObj = U("MultiProjectile");
        c.bounceProjectileObj = U("BounceProjectile");
        c.legendaryEvasionObj = U("LegendaryEvasion");
        c.legendaryMaxHealthObj = U("LegendaryMaxHealth");
        c.legendaryAttackSpeedObj = U("LegendaryAttackSpeed");
        c.legendaryAttackDmgObj = U("LegendaryAttackDamage");
        c.aoeProjectileObj = U("AreaDamage");
        c.legendaryLifeStealObj = U("LegendaryLifeSteal");
        c.legendaryLifeDropObj = U("LegendaryLifeDrop");
        c.legendaryDamageReductionObj = U("LegendaryDamageReduction");
        c.maxHealthRef = R("MaxHealthRef");
        c.attackDamageRef = R("AttackDamageRef");
        c.attackSpeedRef = R("AttackSpeedRef");
        c.evasionRef = R("EvasionRef");
        c.lifeDropRef = R("LifeDropRef");
        c.damageReductionRef = R("DamageReductionRef");
        c.lifeStealRef = R("LifeStealRef");
        c.critChanceRef = R("CritChanceRef");
        c.critDamageRef = R("CritDamageRef");
        return c;
    }

    // ---------------- the shop ----------------

    /// <summary>The shop over the lower half: its sliding panel rests below the screen until a block phase is done.</summary>
    static void BuildShop(LevelContext ctx, UpgradeShopSettingsObj settings)
    {
        if (settings.slots.Count != 3)
            throw new InvalidOperationException($"{settings.name}.json: field 'slots' must hold three slots, one per card");
        var root = ctx.shopCanvas;
        var lower = LevelLayout.Lower;
        var inPoint = UI.Node(root, "ShopInPoint", lower);
        var outPoint = UI.Node(root, "ShopOutPoint", new Rect(lower.x, 1920 + 40, lower.width, lower.height));

        var content = UI.Node(root, "ShopPanel", lower);
        var bg = UI.Panel(content, "ShopBackground", new Rect(0, 0, lower.width, lower.height), new Color(0.06f, 0.07f, 0.18f), radius: 36);
        bg.gradientBottom = new Color(0.16f, 0.1f, 0.34f);  // opaque: the run summary under it does not show through
        bg.raycastTarget = true;   // the board below does not take presses through the shop
        var title = UI.Label(bg.transform, "Title", new Rect(40, 14, 1000, 80), "CHOOSE AN UPGRADE", Theme.counterSize, Theme.gold);
        title.outlineWidth = 3;

        var shop = content.gameObject.AddComponent<UpgradeCanvas>();
        shop.content = content.gameObject;
        shop.inPoint = inPoint;
        shop.outPoint = outPoint;
        shop.bg = bg.gameObject;
        shop.contentSlideSpeed = settings.contentSlideSpeed;
        shop.baseCost = settings.baseCost;
        shop.costAddedPerReroll = settings.costAddedPerReroll;

        var cards = new UpgradeContent[3];
        var slots = new[] { shop.upgrade1, shop.upgrade2, shop.upgrade3 };
        // three cards side by side under the title, as far from each other as from the edges
        var places = Layout.Row(new Rect(0, 104, lower.width, ShopCardHeight), 3, (lower.width - 3 * ShopCardWidth) / 4, ShopCardWidth);
        for (int i = 0; i < 3; i++)
        {
            cards[i] = BuildCard(content, "Card" + (i + 1), places[i]);
            slots[i].upgradeContent = cards[i];
            UpgradeShopSettingsObj.Apply(settings.slots[i], slots[i]);
        }

        float buttonsY = 104 + ShopCardHeight + 18;
        // reroll (with its price) and continue, side by side under the cards; reroll greys out when the gold falls short
        var buttons = Layout.Row(new Rect(0, buttonsY, lower.width, 104), 2, 60, 420);
        var reroll = UI.Pill(content, "ShopReroll", buttons[0], "", Theme.secondary, shop.RerollUpgrades);
        var caption = UI.Label(reroll.transform, "Label", new Rect(36, 12, 220, 80), "REROLL", Theme.buttonSize);
        UI.Coin(reroll.transform, "Coin", new Rect(262, 28, 48, 48));
        shop.rerollCostText = UI.Label(reroll.transform, "Price", new Rect(316, 12, 90, 80), "0", Theme.buttonSize, Theme.gold, TextAnchor.MiddleLeft);
        var rerollLook = reroll.GetComponent<ButtonLook>()!;
        rerollLook.label = caption;
        rerollLook.available = () => SaveManager.CurrentGold >= shop.RerollCost;
        var go = UI.Pill(content, "ShopContinue", buttons[1], "CONTINUE", Theme.primary, shop.Continue);
        reroll.Key(KeyCode.R);
        go.Key(KeyCode.Return);
        Refusing(reroll, () => SaveManager.CurrentGold < shop.RerollCost ? NotEnoughGold : null);
        shop.rerollContent = reroll.gameObject;
        shop.continueContent = go.gameObject;

        ctx.shop = shop;
        ctx.shopCards = cards;
        ctx.shopRerollButton = reroll;
        ctx.shopContinueButton = go;
    }

    /// <summary>
    /// One card: a frame in its tier's colour around a dark face with the name, the icon on a disc,
    /// the level stars, the description, "current → upgraded" and the price on a pill. Everything
    /// that moves lives under "Body", so the card's animations and the press squash do not fight.
    /// </summary>
    static UpgradeContent BuildCard(Transform parent, string name, Rect rect)
    {
        float w = rect.width, h = rect.height;
        var root = UI.Node(parent, name, rect);
        var body = UI.Node(root, "Body", new Rect(0, 0, w, h));

        var frame = UI.Panel(body, "Frame", new Rect(0, 0, w, h), Theme.tiers[1], radius: 30);
        frame.raycastTarget = true;
        var face = UI.Panel(body, "Face", new Rect(8, 8, w - 16, h - 16), CardInner, radius: 24);
        face.gradientBottom = CardInnerBottom;

        // top to bottom: name, icon, stars, description, current value, arrow and upgraded value, the
        // value's note, and the price; every text has room for its lines at the theme's sizes
        var area = new Rect(0, 0, w, h).Inset(16, 14, 16, 14);
        var nameText = UI.Label(body, "Name", Layout.TakeTop(ref area, 84, 4), "", Theme.captionSize);
        var discBox = Layout.TakeTop(ref area, 132, 6);
        var disc = UI.Panel(body, "IconDisc", Layout.Place(discBox, Anchor.Centre, new Vector2(132, 132)), Theme.tiers[1].Scaled(0.45f), radius: 66);
        disc.outlineWidth = 4;
        disc.outlineColor = new Color(1, 1, 1, 0.16f);
        // the icons are drawn for a 140-pixel holder
        var iconHolder = UI.Node(disc.transform, "IconHolder", new Rect(-4, -4, 140, 140));
        iconHolder.localScale = new Vector3(116f / 140, 116f / 140, 1);

        var stars = BuildStars(body, Layout.TakeTop(ref area, 34, 8));

        var priceBox = Layout.TakeBottom(ref area, 66, 8);
        var description = UI.Label(body, "Description", Layout.TakeTop(ref area, 3 * 30 * 1.12f + 8, 4), "", Theme.minTextSize);
        var current = UI.Label(body, "Current", Layout.TakeTop(ref area, 42), "", Theme.captionSize, new Color(0.85f, 0.87f, 0.93f));
        var upgradedRow = Layout.TakeTop(ref area, 46, 2);
        var arrowBox = Layout.TakeLeft(ref upgradedRow, 40, 6);
        var arrow = UI.Panel(body, "Arrow", Layout.Place(arrowBox, Anchor.Centre, new Vector2(34, 34)), Theme.good);
        arrow.sprite = new Sprite("icon-arrow");
        var upgraded = UI.Label(body, "Upgraded", upgradedRow.Inset(0, 0, 46, 0), "", Theme.captionSize, Theme.good);
        var sub = UI.Label(body, "SubDescription", area, "", Theme.minTextSize, new Color(0.75f, 0.78f, 0.88f));

        var pill = UI.Panel(body, "PricePill", priceBox.Inset(18, 0, 18, 0), Theme.tiers[1].Scaled(0.5f), radius: 33);
        UI.Coin(pill.transform, "Coin", new Rect(30, 11, 44, 44));
        var price = UI.Label(pill.transform, "Price", new Rect(80, 3, pill.rectTransform.sizeDelta.X - 100, 60), "", Theme.buttonSize);

        var card = root.gameObject.AddComponent<UpgradeContent>();
        card.upgradeIconParent = iconHolder;
        card.upgradeNameText = nameText;
        card.upgradeDescriptionText = description;
        card.currentStatValueText = current;
        card.upgradedStatValueText = upgraded;
        card.costText = price;
        card.costTextAffordableColor = Color.white;
        card.costTextUnaffordableColor = Theme.bad;
        card.subDescriptionText = sub;
        card.stars = stars;
        card.nameCharsPerLine = 13;
        card.descriptionCharsPerLine = 15;
        card.subDescriptionCharsPerLine = 15;
        foreach (var tier in Theme.tiers) card.tierColors.Add(TierLook(tier, frame, disc, pill));
        var anim = root.gameObject.AddComponent<Animator>();
        anim.controller = CardAnimations;
        anim.useUnscaledTime = true;
        root.gameObject.AddComponent<Button>().onClick = card.BuyUpgrade;
        return card;
    }

    /// <summary>The card's moves, on its "Body": at rest, a pop when bought (held while the card stays in view), a shake when too dear, a pop-in on reroll.</summary>
    /// <summary>The card's five level stars in a centred row, each a faint star with a gold fill over it.</summary>
    static List<UpgradeStar> BuildStars(Transform body, Rect row)
    {
        const float starSize = 34, starGap = 8;
        var line = UI.Row(body, "Stars", row, starSize, starGap);
        var stars = new List<UpgradeStar>();
        for (int i = 0; i < 5; i++)
        {
            var star = UI.Picture(line, "Star" + (i + 1), new Rect(i * (starSize + starGap), 0, starSize, starSize), "icon-star", new Color(1, 1, 1, 0.22f));
            var fill = UI.Picture(star.transform, "Fill", new Rect(0, 0, starSize, starSize), "icon-star", Theme.gold);
            var us = star.gameObject.AddComponent<UpgradeStar>();
            us.fill = fill.gameObject;
            stars.Add(us);
        }
        return stars;
    }

    /// <summary>How a card wears a tier's colour: the frame in it, the icon's disc and the price pill in its darker tones.</summary>
    static UpgradeContent.TierColor TierLook(Color tier, Image frame, Image disc, Image pill) => new()
    {
        tierColorSettings =
        {
            new UpgradeContent.TierColorSetting { image = frame, color = tier },
            new UpgradeContent.TierColorSetting { image = disc, color = tier.Scaled(0.45f) },
            new UpgradeContent.TierColorSetting { image = pill, color = tier.Scaled(0.5f) },
        },
    };

    static readonly AnimatorController CardAnimations = BuildCardAnimations();

    static AnimatorController BuildCardAnimations()
    {
        var c = new AnimatorController();
        c.AddState("Idle", new AnimationClip("Idle", 1f, true, static (go, t) => CardPose(go, 1f, 0f)), isDefault: true);
        c.AddState(UpgradeContent.BuyState, new AnimationClip(UpgradeContent.BuyState, 0.4f, false, static (go, t) =>
            CardPose(go, t < 0.14f ? 1f + 0.16f * (t / 0.14f) : 1.16f - 0.08f * Mathf.SmoothStep((t - 0.14f) / 0.26f), 0f)));
        c.AddState(UpgradeContent.WiggleState, new AnimationClip(UpgradeContent.WiggleState, 0.42f, false, static (go, t) =>
            CardPose(go, 1f, 20f * MathF.Sin(t * MathF.Tau * 6f) * (1f - t / 0.42f)))).To("Idle").AfterExit();
        c.AddState(UpgradeContent.RerollState, new AnimationClip(UpgradeContent.RerollState, 0.34f, false, static (go, t) =>
            CardPose(go, t < 0.2f ? 0.55f + 0.55f * Mathf.SmoothStep(t / 0.2f) : 1.1f - 0.1f * Mathf.SmoothStep((t - 0.2f) / 0.14f), 0f))).To("Idle").AfterExit();
        return c;
    }

    static void CardPose(GameObject card, float scale, float dx)
    {
        if (card.transform.childCount == 0 || card.transform.GetChild(0) is not RectTransform body || card.transform is not RectTransform rt) return;
        body.localScale = new Vector3(scale, scale, 1);
        body.anchoredPosition = rt.sizeDelta / 2 + new Vector2(dx, 0);
    }

    // ---------------- small builders ----------------

}
