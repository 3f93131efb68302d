using System.Numerics;
using Brickbound.Content;
using Brickbound.Engine;
using Brickbound.Upgrades;

namespace Brickbound.Scenes;

/// <summary>
/// The icons of the upgrade cards: one template per picture, each a UI image whose sprite the
/// desktop draws from primitives (a heart for health, a sword for damage, boots for attack speed,
/// …). The upgrades that borrow another's icon settings get theirs through it.
/// </summary>
public static class UpgradeIcons
{
    public const float Size = 140;

    /// <summary>The sprite of each upgrade that has its own icon, by the upgrade's asset name.</summary>
    public static readonly IReadOnlyDictionary<string, string> SpriteByUpgrade = new Dictionary<string, string>(StringComparer.Ordinal)
    {
        ["MaxHealth"] = "icon-heart",
        ["AttackDamage"] = "icon-sword",
        ["AttackSpeed"] = "icon-boots",
        ["CritChance"] = "icon-eye",
        ["CritDamage"] = "icon-burst",
        ["LifeSteal"] = "icon-blood",
        ["CommonEvasion"] = "icon-clover",
        ["CommonDamageReduction"] = "icon-shield",
        ["CommonLifeDrop"] = "icon-orb",
        ["AddBlock"] = "icon-blocks",
        ["MultiProjectile"] = "icon-split",
        ["BounceProjectile"] = "icon-bounce",
        ["AreaDamage"] = "icon-explosion",
    };

    static readonly Dictionary<string, Template> templates = new(StringComparer.Ordinal);

    /// <summary>The icon template that shows <paramref name="sprite"/>; one per sprite, built once.</summary>
    public static Template Icon(string sprite)
    {
        if (!templates.TryGetValue(sprite, out var t))
            templates[sprite] = t = new Template("Icon " + sprite, () =>
            {
                var go = new GameObject("Icon " + sprite);
                var rt = go.AddRectTransform();
                rt.sizeDelta = new Vector2(Size, Size);
                var img = go.AddComponent<Image>();
                img.sprite = new Sprite(sprite);
                img.raycastTarget = false;
                return go;
            });
        return t;
    }

    /// <summary>Gives every upgrade of <paramref name="library"/> that has its own picture its icon template.</summary>
    public static void AssignTo(ContentLibrary library)
    {
        foreach (var (upgrade, sprite) in SpriteByUpgrade)
            if (library.TryGet<UpgradeObj>(upgrade, out var u)) u.upgradeIcon = Icon(sprite);
    }
}
