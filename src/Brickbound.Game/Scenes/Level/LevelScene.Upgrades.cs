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
        c.playerStatObj = lib.Get<PlayerStatObj>("HeroStats");
        WireFreeAndCommonUpgrades(c, U);
        WireRareAndLegendaryUpgrades(c, U);
        WireStatReferences(c, name => lib.Get<UpgradeValueReference>(name));
        return c;
    }

    static void WireFreeAndCommonUpgrades(PlayerUpgradesController c, Func<string, UpgradeObj> U)
    {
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
    }

    static void WireRareAndLegendaryUpgrades(PlayerUpgradesController c, Func<string, UpgradeObj> U)
    {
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
    }

    /// <summary>The references through which the upgrades read and write the hero's stats.</summary>
    static void WireStatReferences(PlayerUpgradesController c, Func<string, UpgradeValueReference> R)
    {
        c.maxHealthRef = R("MaxHealthRef");
        c.attackDamageRef = R("AttackDamageRef");
        c.attackSpeedRef = R("AttackSpeedRef");
        c.evasionRef = R("EvasionRef");
        c.lifeDropRef = R("LifeDropRef");
        c.damageReductionRef = R("DamageReductionRef");
        c.lifeStealRef = R("LifeStealRef");
        c.critChanceRef = R("CritChanceRef");
        c.critDamageRef = R("CritDamageRef");
    }

    // ---------------- the shop ----------------

    /// <summary>
    /// The shop over the lower half, top to bottom: the title, three cards side by side, reroll and
    /// continue. Its sliding panel rests below the screen until a block phase is done.
    /// </summary>
    static void BuildShop(LevelContext ctx, UpgradeShopSettingsObj settings)
    {
        if (settings.slots.Count != 3)
            throw new InvalidOperationException($"{settings.name}.json: field 'slots' must hold three slots, one per card");
        var root = ctx.shopCanvas;
        var lower = LevelLayout.Lower;
        var inPoint = UI.Node(root, "ShopInPoint", lower);
        // it waits just below the screen's bottom edge
        var outPoint = UI.Node(root, "ShopOutPoint", lower.Moved(new Vector2(0, ReferenceScreen.yMax + 40 - lower.y)));

        var content = UI.Node(root, "ShopPanel", lower);
        // opaque, so the run summary under it does not show through; the board below takes no presses through it
        var bg = UI.Panel(content, "ShopBackground", lower.Local(), Theme.sheetTop, Theme.sheetBottom, 36, catchesPointer: true);
        var area = lower.Local().Inset(0, 14, 0, 0);
        UI.Label(bg.transform, "Title", Layout.TakeTop(ref area, 80, 10).Inset(40, 0, 40, 0), "CHOOSE AN UPGRADE", Theme.counterSize, Theme.gold, outline: Theme.rimWidth);

        var shop = content.gameObject.AddComponent<UpgradeCanvas>();
        shop.content = content.gameObject;
        shop.inPoint = inPoint;
        shop.outPoint = outPoint;
        shop.bg = bg.gameObject;
        shop.contentSlideSpeed = settings.contentSlideSpeed;
        shop.baseCost = settings.baseCost;
        shop.costAddedPerReroll = settings.costAddedPerReroll;

        ctx.shopCards = BuildShopCards(content, Layout.TakeTop(ref area, ShopCardHeight, 18), shop, settings);
        BuildShopControls(ctx, content, Layout.TakeTop(ref area, 104), shop);
        ctx.shop = shop;
    }

    /// <summary>Three cards side by side, as far from each other as from the edges, each wired to its slot of the shop.</summary>
    static UpgradeContent[] BuildShopCards(Transform content, Rect band, UpgradeCanvas shop, UpgradeShopSettingsObj settings)
    {
        var cards = new UpgradeContent[3];
        var slots = new[] { shop.upgrade1, shop.upgrade2, shop.upgrade3 };
        var places = Layout.Row(band, 3, (band.width - 3 * ShopCardWidth) / 4, ShopCardWidth);
        for (int i = 0; i < 3; i++)
        {
            cards[i] = BuildCard(content, "Card" + (i + 1), places[i]);
            slots[i].upgradeContent = cards[i];
            UpgradeShopSettingsObj.Apply(settings.slots[i], slots[i]);
        }
        return cards;
    }

    /// <summary>Reroll (with its price) and continue, side by side under the cards; reroll greys out when the gold falls short.</summary>
    static void BuildShopControls(LevelContext ctx, Transform content, Rect band, UpgradeCanvas shop)
    {
        var buttons = Layout.Row(band, 2, 60, 420);
        var reroll = RerollControl(content, "ShopReroll", buttons[0], buttons[0].Local().Inset(36, 12, 14, 12), 218, 48, shop.RerollUpgrades, "0", out shop.rerollCostText);
        reroll.GetComponent<ButtonLook>()!.available = () => SaveManager.CurrentGold >= shop.RerollCost;
        var go = UI.Pill(content, "ShopContinue", buttons[1], "CONTINUE", Theme.primary, shop.Continue);
        reroll.Key(KeyCode.R);
        go.Key(KeyCode.Return);
        Refusing(reroll, () => SaveManager.CurrentGold < shop.RerollCost ? NotEnoughGold : null);
        shop.rerollContent = reroll.gameObject;
        shop.continueContent = go.gameObject;
        ctx.shopRerollButton = reroll;
        ctx.shopContinueButton = go;
    }

    /// <summary>
    /// One card: a frame in its tier's colour around a dark face with, top to bottom, the name, the
    /// icon on a disc, the level stars, the description, "current → upgraded", the value's note and
    /// the price on a pill; every text has room for its lines at the theme's sizes. Everything that
    /// moves lives under "Body", so the card's animations and the press squash do not fight.
    /// </summary>
    static UpgradeContent BuildCard(Transform parent, string name, Rect rect)
    {
        var root = UI.Node(parent, name, rect);
        var body = UI.Node(root, "Body", rect.Local());
        var frame = UI.Panel(body, "Frame", rect.Local(), Theme.tiers[1], radius: 30, catchesPointer: true);
        UI.Panel(body, "Face", rect.Local().Inset(8), Theme.cardFaceTop, Theme.cardFaceBottom, 24);

        var card = root.gameObject.AddComponent<UpgradeContent>();
        var area = rect.Local().Inset(16, 14, 16, 14);
        card.upgradeNameText = UI.Label(body, "Name", Layout.TakeTop(ref area, 84, 4), "", Theme.captionSize);
        var disc = CardIcon(body, Layout.TakeTop(ref area, 132, 6), out card.upgradeIconParent);
        card.stars = BuildStars(body, Layout.TakeTop(ref area, 34, 8));
        var pill = CardPrice(body, Layout.TakeBottom(ref area, 66, 8), out card.costText);
        CardValues(body, area, card);

        card.costTextAffordableColor = Theme.text;
        card.costTextUnaffordableColor = Theme.bad;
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

    /// <summary>The upgrade's icon on a round disc in its tier's darker tone, centred in <paramref name="band"/>.</summary>
    static Image CardIcon(Transform body, Rect band, out Transform? holder)
    {
        var discBox = Layout.Place(band, Anchor.Centre, new Vector2(132, 132));
        var disc = UIKit.Rim(UI.Panel(body, "IconDisc", discBox, Theme.tiers[1].Scaled(0.45f), radius: discBox.width / 2), Theme.text.WithAlpha(0.16f), 4);
        // the icons are drawn for a 140-pixel holder
        var iconHolder = UI.Node(disc.transform, "IconHolder", discBox.Local().Place(Anchor.Centre, new Vector2(140, 140)));
        iconHolder.localScale = new Vector3(116f / 140, 116f / 140, 1);
        holder = iconHolder;
        return disc;
    }

    /// <summary>The description, the current value, an arrow and the upgraded value, and the value's note, top to bottom in <paramref name="area"/>.</summary>
    static void CardValues(Transform body, Rect area, UpgradeContent card)
    {
        card.upgradeDescriptionText = UI.Label(body, "Description", Layout.TakeTop(ref area, 3 * Theme.minTextSize * 1.12f + 8, 4), "", Theme.minTextSize);
        card.currentStatValueText = UI.Label(body, "Current", Layout.TakeTop(ref area, 42), "", Theme.captionSize, Theme.cardText);
        var upgradedRow = Layout.TakeTop(ref area, 46, 2);
        var arrowBox = Layout.TakeLeft(ref upgradedRow, 40, 6);
        var arrow = UI.Panel(body, "Arrow", Layout.Place(arrowBox, Anchor.Centre, new Vector2(34, 34)), Theme.good);
        arrow.sprite = new Sprite("icon-arrow");
        card.upgradedStatValueText = UI.Label(body, "Upgraded", upgradedRow.Inset(0, 0, 46, 0), "", Theme.captionSize, Theme.good);
        card.subDescriptionText = UI.Label(body, "SubDescription", area, "", Theme.minTextSize, Theme.cardNote);
    }

    /// <summary>The price on a pill in the tier's darker tone: a coin and the amount.</summary>
    static Image CardPrice(Transform body, Rect band, out Text? price)
    {
        var box = band.Inset(18, 0, 18, 0);
        var pill = UI.Panel(body, "PricePill", box, Theme.tiers[1].Scaled(0.5f), radius: box.height / 2);
        var inner = box.Local().Inset(30, 3, 20, 3);
        var coin = Layout.TakeLeft(ref inner, 44, 6);
        UI.Coin(pill.transform, "Coin", coin.Place(Anchor.Centre, new Vector2(44, 44)));
        price = UI.Label(pill.transform, "Price", inner, "", Theme.buttonSize);
        return pill;
    }

    /// <summary>The card's five level stars in a centred row, each a faint star with a gold fill over it.</summary>
    static List<UpgradeStar> BuildStars(Transform body, Rect row)
    {
        const float starSize = 34, starGap = 8;
        var line = UI.Row(body, "Stars", row, starSize, starGap);
        var stars = new List<UpgradeStar>();
        var cells = Layout.Row(row.Local(), 5, starGap, starSize);
        for (int i = 0; i < 5; i++)
        {
            var cell = cells[i].Place(Anchor.Top, new Vector2(starSize, starSize));
            var star = UI.Picture(line, "Star" + (i + 1), cell, "icon-star", Theme.text.WithAlpha(0.22f));
            var fill = UI.Picture(star.transform, "Fill", cell.Local(), "icon-star", Theme.gold);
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

    /// <summary>The card's moves, on its "Body": at rest, a pop when bought (held while the card stays in view), a shake when too dear, a pop-in on reroll.</summary>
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

}
