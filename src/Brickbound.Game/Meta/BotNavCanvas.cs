using Brickbound.Engine;

namespace Brickbound.Meta;

/// <summary>
/// A main-menu tab reached from the bottom navigation bar. <see cref="btnAnim"/> is the animator of
/// its navigation button; the menu sets its "Selected" flag on the open tab's button.
/// </summary>
public class BotNavCanvas : Canvas
{
    public Animator? btnAnim;

    public override void OpenCanvas() => content?.SetActive(true);

    public override void CloseCanvas() => content?.SetActive(false);
}
