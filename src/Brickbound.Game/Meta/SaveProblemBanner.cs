using Brickbound.Engine;

namespace Brickbound.Meta;

/// <summary>
/// A strip across every screen, just under its top bar (which keeps the wave, gold and currency in
/// view), while the store cannot save progress ("Progress cannot be
/// saved: " and why), so a player whose data folder is read-only or broken knows before playing
/// on. It lives outside the scenes and hides itself once saving works again (built by
/// <c>MetaScreens.BuildSaveProblemBanner</c>).
/// </summary>
public sealed class SaveProblemBanner : Component
{
    public const string Heading = "Progress cannot be saved: ";

    /// <summary>Where the strip lies on the reference screen: under the screens' top bars.</summary>
    public const float BannerTop = 142, BannerHeight = 64;

    public static SaveProblemBanner? instance;

    /// <summary>The strip, shown while there is a problem.</summary>
    public GameObject? content;
    public Text? message;

    string? _shown;

    public override void Awake() => instance = this;

    public override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    public override void LateUpdate()
    {
        string? problem = Prefs.SaveProblem;
        if (problem == _shown) return;
        _shown = problem;
        content?.SetActive(problem != null);
        if (problem != null && message != null) message.text = Heading + problem;
    }
}
