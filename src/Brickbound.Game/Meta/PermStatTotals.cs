using System.Globalization;
using System.Numerics;
using Brickbound.Core;
using Brickbound.Engine;

namespace Brickbound.Meta;

/// <summary>The stats tab's summary line: what the bought permanent steps add to the hero, refreshed when a step is bought.</summary>
public sealed class PermStatTotals : Component
{
    public PermStatUpgradeObj? ladder;
    public Text? label;
    int _shownAttack = -1, _shownHealth = -1;

    public override void Update()
    {
        int a = SaveManager.PlayerPermAttackUpgradeLevel, h = SaveManager.PlayerPermHealthUpgradeLevel;
        if (a == _shownAttack && h == _shownHealth || ladder == null || label == null) return;
        _shownAttack = a;
        _shownHealth = h;
        label.text = "Attack +" + ladder.TotalAddedAttackValue.ToString("0.#", CultureInfo.InvariantCulture)
            + "     Health +" + ladder.TotalAddedHealthValue.ToString("0.#", CultureInfo.InvariantCulture);
    }
}
