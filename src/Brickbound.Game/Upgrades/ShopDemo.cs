using Brickbound.Content;
using Brickbound.Core;
using Brickbound.Engine;

namespace Brickbound.Upgrades;

/// <summary>Opens the shop on its first frames and after every run start, with enough gold for a few cards.</summary>
public sealed class ShopDemo : Component
{
    public int gold = 400;
    public int openAfterFrames = 2;
    int frames;

    public override void OnEnable() => GameEvents.RunStart += OnRunStart;
    public override void OnDisable() => GameEvents.RunStart -= OnRunStart;

    void OnRunStart() => frames = 0;

    public override void Update()
    {
        if (++frames != openAfterFrames) return;
        if (SaveManager.CurrentGold < gold) SaveManager.CurrentGold = gold;
        Puzzle.GoldCanvas.instance?.UpdateDisplay();
        UpgradeCanvas.instance?.OnUpgradeStart();
    }
}
