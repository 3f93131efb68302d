using Brickbound.Engine;

namespace Brickbound.Scenes;

/// <summary>
/// Brickbound's look, made once: a bright toy-like palette on a navy-to-indigo backdrop, one bold
/// font at captions 34, body 40, buttons 48, counters 56, titles 64 and big pop-ups 110 (never under 30), rounded shapes
/// with dark rims. Every screen builds with <see cref="UI"/>, which draws in <see cref="Theme"/>.
/// </summary>
public static class Kit
{
    public static readonly UITheme Theme = Create();
    public static readonly UIKit UI = new(Theme);

    /// <summary>The reference screen every screen is laid out on: 1080×1920, y down.</summary>
    public static readonly Rect ReferenceScreen = Layout.Box(1080, 1920);

    /// <summary>Makes <paramref name="button"/> refuse while <paramref name="why"/> has a reason, the reason showing just above it.</summary>
    public static RefusedControl Refusing(Button button, Func<string?> why) => UI.Refusing(button, why, ReferenceScreen.width);

    static UITheme Create() => new()
    {
        captionSize = 34, bodySize = 40, buttonSize = 48, counterSize = 56, titleSize = 64, headingSize = 84, bigSize = 110, displaySize = 132,
        minTextSize = 30,
        pressSound = "Button",
        text = Color.white,
        ink = new(0.05f, 0.06f, 0.15f),
        backdropTop = new(0.07f, 0.09f, 0.22f), backdropBottom = new(0.2f, 0.13f, 0.42f),
        bar = new(0.09f, 0.11f, 0.25f, 0.92f), barBottom = new(0.06f, 0.07f, 0.19f),
        panelTop = new(0.24f, 0.27f, 0.55f), panelBottom = new(0.16f, 0.17f, 0.40f),
        gold = Color.FromHex("#FFC93C"), goldDark = Color.FromHex("#D9961A"),
        deepPanelTop = Color.FromHex("#1E2656"), deepPanelBottom = Color.FromHex("#2C1C5C"), well = Color.FromHex("#0D1130"),
        progressGood = new(Color.FromHex("#5BE07A"), Color.FromHex("#2FA84E")),
        progressBad = new(Color.FromHex("#FF9A4A"), Color.FromHex("#D2622A")),
        good = Color.FromHex("#6EF08C"), bad = Color.FromHex("#FF6B5E"),
        primary = new(Color.FromHex("#3CC45A"), Color.FromHex("#248A3C")),
        secondary = new(Color.FromHex("#3D8BFF"), Color.FromHex("#2A62C9")),
        danger = new(Color.FromHex("#E2483D"), Color.FromHex("#A82E25")),
        accent = new(new Color(1f, 0.72f, 0.2f), new Color(0.96f, 0.45f, 0.12f)),
        disabled = new(new Color(0.36f, 0.38f, 0.46f), new Color(0.27f, 0.28f, 0.35f)),
        tiers = [Color.FromHex("#9AA3B5"), Color.FromHex("#3D8BFF"), Color.FromHex("#9B5CFF"), Color.FromHex("#FFC83A")],
        boardFrame = Color.FromHex("#0E1224"), boardBoxLight = Color.FromHex("#34405A"), boardBoxDark = Color.FromHex("#232C42"),
        boardFilled = Color.FromHex("#8A9BB8"), boardDisabled = Color.FromHex("#0B0E18"),
        pieces =
        [
            Color.FromHex("#F2433A"), Color.FromHex("#FF8A1F"), Color.FromHex("#FFD23F"), Color.FromHex("#4CD964"),
            Color.FromHex("#1FC8C0"), Color.FromHex("#3D8BFF"), Color.FromHex("#9B5CFF"), Color.FromHex("#FF5CA8"),
        ],
        damage = Color.white, critical = new(1f, 0.74f, 0.12f), heal = new(0.38f, 0.96f, 0.42f), miss = new(0.72f, 0.74f, 0.78f),
        waveBar = new(Color.FromHex("#FFB23C"), Color.FromHex("#E07A1F")),
        bossBar = new(Color.FromHex("#F0453A"), Color.FromHex("#A8231C")), bossText = Color.FromHex("#FF8A80"),
        combo = new(Color.FromHex("#FF5CA8"), Color.FromHex("#C23A7E")),
        cardFaceTop = Color.FromHex("#1B2142"), cardFaceBottom = Color.FromHex("#121631"),
        glove = Color.FromHex("#FFFFFF"), gloveShade = Color.FromHex("#DCE2EE"), gloveLine = Color.FromHex("#1C2142"),
    };
}
