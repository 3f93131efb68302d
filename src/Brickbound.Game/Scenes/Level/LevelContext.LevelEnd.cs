using Brickbound.Engine;
using Brickbound.Meta;

namespace Brickbound.Scenes;

/// <summary>The level end's part of a level: the two end screens, their take controls and the currency counter they pay into.</summary>
public sealed partial class LevelContext
{
    public RectTransform levelEndCanvas = null!;
    public WinCanvas winCanvas = null!;
    public LoseCanvas loseCanvas = null!;
    public Button winTakeButton = null!, loseTakeButton = null!;
    public PermStatCurrencyCanvas permCurrency = null!;
    /// <summary>The views the end screens show their hero through.</summary>
    public CameraView winHero = null!, loseHero = null!;
}
