using Brickbound.Engine;

namespace Brickbound.Meta;

/// <summary>
/// The base of the game's own screens: <see cref="content"/> is the object that holds the screen,
/// shown by <see cref="OpenCanvas"/> and hidden by <see cref="CloseCanvas"/>. The menu tabs and the
/// level end screens build on it.
/// </summary>
public class Canvas : Component
{
    /// <summary>The scene object holding the screen.</summary>
    public GameObject? content;

    public virtual void OpenCanvas() => content?.SetActive(true);

    public virtual void CloseCanvas() => content?.SetActive(false);
}
