using Brickbound.Engine;

namespace Brickbound.Meta;

/// <summary>
/// While its dialog is shown, lifts <see cref="target"/> onto the top sorting canvas so it draws
/// above the dialog's dim, and puts it back under its own parent when the dialog closes: the
/// menu's currency counter stays in sight while the player decides what to buy with it.
/// </summary>
public sealed class LiftOntoSortingCanvas : Component
{
    public GameObject? target;
    bool _lifted;

    public override void OnEnable()
    {
        var sorting = SortingOrderCanvas.instance;
        if (target == null || sorting == null || _lifted) return;
        sorting.AddToCanvas(target);
        _lifted = true;
    }

    public override void OnDisable()
    {
        if (!_lifted) return;
        _lifted = false;
        if (target.IsAlive()) SortingOrderCanvas.instance?.RemoveFromCanvas(target!);
    }
}
