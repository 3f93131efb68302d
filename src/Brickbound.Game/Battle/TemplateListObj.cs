using Brickbound.Content;
using Brickbound.Engine;

namespace Brickbound.Battle;

/// <summary>
/// A list of templates, such as every enemy of the game for the wave records' power figures.
/// Templates are built by code, so a file names the unit kinds (<see cref="kinds"/>) and the level
/// scene turns each kind into its enemy template when it is built.
/// </summary>
public sealed class TemplateListObj : DataAsset
{
    public List<Template> templates = new();
    /// <summary>The unit kinds the templates are built from, in order.</summary>
    public List<UnitStatsObj> kinds = new();
}
