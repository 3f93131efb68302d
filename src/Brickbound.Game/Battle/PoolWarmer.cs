using Brickbound.Engine;

namespace Brickbound.Battle;

/// <summary>
/// Fills the pools of what a level's fights spawn over and over, on the level's first frame: every
/// object of the scene is awake by then (the battle overlay that numbers and health bars are drawn
/// on among them), and the hero is still running in, so no fight frame pays for it.
/// </summary>
public sealed class PoolWarmer : Component
{
    public readonly List<(Template template, int count)> pools = new();

    public void Add(Template template, int count) => pools.Add((template, count));

    public override void Start()
    {
        foreach (var (template, count) in pools) template.Warm(count);
    }
}
