namespace Brickbound.Engine;

/// <summary>The two tones of a pressable control: its face top and bottom.</summary>
public readonly record struct ButtonTones(Color top, Color bottom);

/// <summary>
/// The look every UI builder draws with: the palette, the text sizes and their floor, the corner
/// radii, the rim widths and the spacing. One theme is made for the game and handed to the builders
/// (<see cref="UIKit"/>), so a screen names a role ("a body label", "a primary button") and never a
/// colour or a size of its own.
/// </summary>
public sealed class UITheme
{
    // text sizes, in reference pixels
    public float captionSize = 34, bodySize = 40, buttonSize = 48, counterSize = 56, titleSize = 64, headingSize = 84, bigSize = 110, displaySize = 132;
    /// <summary>No text is drawn smaller than this: where a text would shrink below it, its box must grow.</summary>
    public float minTextSize = 30;
    /// <summary>Text at least this large gets a dark rim of <see cref="textOutline"/>.</summary>
    public float outlinedTextFrom = 48;
    public float textOutline = 4, bigTextOutline = 6;

    // shapes
    public float panelRadius = 30, cardRadius = 40, pillMaxRadius = 44;
    public float rimWidth = 3, cardRimWidth = 6;
    public float spacing = 20, padding = 24;

    // palette
    public Color text = Color.white;
    public Color textDim = new(1, 1, 1, 0.72f);
    public Color textMuted = new(0.8f, 0.84f, 1f);
    public Color ink = new(0.05f, 0.06f, 0.15f);
    public Color backdropTop = new(0.07f, 0.09f, 0.22f), backdropBottom = new(0.2f, 0.13f, 0.42f);
    public Color bar = new(0.09f, 0.11f, 0.25f, 0.92f), barBottom = new(0.06f, 0.07f, 0.19f);
    /// <summary>The light line along a bar's inner edge, and the glow behind the open tab of a tab bar.</summary>
    public Color barEdge = new(0.35f, 0.4f, 0.85f, 0.6f), tabHighlight = new(0.3f, 0.36f, 0.85f);
    /// <summary>A tab's label while another tab is open.</summary>
    public Color tabLabelResting = new(0.62f, 0.66f, 0.82f);
    public Color panelTop = new(0.24f, 0.27f, 0.55f), panelBottom = new(0.16f, 0.17f, 0.40f);
    /// <summary>The deep panel of a screen that takes over the game (the end screens), and the wells cut into it.</summary>
    public Color deepPanelTop = new(0.12f, 0.15f, 0.34f), deepPanelBottom = new(0.17f, 0.11f, 0.36f), well = new(0.05f, 0.07f, 0.19f);
    /// <summary>The sky a picture of the battle ground is framed in.</summary>
    public Color skyTop = new(0.53f, 0.8f, 0.97f), skyBottom = new(0.78f, 0.92f, 1f);
    /// <summary>A panel raised over the others (a window that pops up over a list).</summary>
    public Color raisedPanelTop = new(0.3f, 0.33f, 0.66f);
    /// <summary>The colours of the hero's two lasting stats, on their icons' discs.</summary>
    public Color attackTone = new(0.98f, 0.45f, 0.25f), healthTone = new(0.95f, 0.3f, 0.45f);
    /// <summary>A rail things climb along (the stats ladder), and a scroll bar's handle.</summary>
    public Color railTop = new(0.3f, 0.34f, 0.7f), railBottom = new(0.22f, 0.24f, 0.55f), scrollHandle = new(0.55f, 0.62f, 1f);
    /// <summary>The grey veil over something locked.</summary>
    public Color veil = new(0.22f, 0.23f, 0.28f, 0.82f);
    /// <summary>The dark panel of the developer tools, and their plain grey controls.</summary>
    public Color toolPanelTop = new(0.1f, 0.1f, 0.14f, 0.94f), toolPanelBottom = new(0.06f, 0.06f, 0.1f, 0.94f);
    public ButtonTones tool = new(new(0.3f, 0.32f, 0.42f), new(0.2f, 0.21f, 0.3f));
    public Color glass = new(0, 0, 0, 0.3f);
    public Color rim = new(1, 1, 1, 0.1f);
    public Color track = new(0, 0, 0, 0.45f);
    public Color dim = new(0.02f, 0.02f, 0.08f, 0.7f);
    public Color gold = new(1f, 0.79f, 0.24f), goldDark = new(0.85f, 0.59f, 0.1f);
    public Color gem = new(0.45f, 0.88f, 1f), gemRim = new(0.35f, 0.75f, 1f, 0.9f);
    /// <summary>The dark, slightly see-through well a value sits in: a counter's pill, a loading track.</summary>
    public Color sunken = new(0.03f, 0.04f, 0.12f, 0.85f);
    public Color good = new(0.43f, 0.94f, 0.55f), bad = new(1f, 0.42f, 0.37f);
    /// <summary>The fill of a progress bar that tells good news (a level won) and one that does not (a level lost).</summary>
    public ButtonTones progressGood = new(new(0.36f, 0.88f, 0.48f), new(0.18f, 0.66f, 0.31f));
    public ButtonTones progressBad = new(new(1f, 0.6f, 0.29f), new(0.82f, 0.38f, 0.16f));
    /// <summary>A strip that warns of something wrong outside the game (progress that cannot be saved).</summary>
    public ButtonTones alert = new(new(0.72f, 0.12f, 0.14f, 0.94f), new(0.55f, 0.07f, 0.1f, 0.94f));
    /// <summary>The fill of a bar that only shows time passing (the title's loading bar).</summary>
    public ButtonTones progressCalm = new(new(0.35f, 0.92f, 0.75f), new(0.12f, 0.65f, 0.55f));

    public ButtonTones primary = new(new(0.24f, 0.77f, 0.35f), new(0.14f, 0.54f, 0.24f));
    public ButtonTones secondary = new(new(0.24f, 0.55f, 1f), new(0.16f, 0.38f, 0.79f));
    public ButtonTones danger = new(new(0.89f, 0.28f, 0.24f), new(0.66f, 0.18f, 0.15f));
    public ButtonTones accent = new(new(1f, 0.72f, 0.2f), new(0.96f, 0.45f, 0.12f));
    /// <summary>How a control that cannot be pressed looks: flat grey, its text faded.</summary>
    public ButtonTones disabled = new(new(0.36f, 0.38f, 0.46f), new(0.27f, 0.28f, 0.35f));
    public float disabledTextAlpha = 0.55f;
    /// <summary>The sound cue of a button press, or null for silent buttons.</summary>
    public string? pressSound;

    /// <summary>Upgrade tiers: free, normal, rare, legendary.</summary>
    public Color[] tiers =
    {
        new(0.6f, 0.64f, 0.71f), new(0.24f, 0.55f, 1f), new(0.61f, 0.36f, 1f), new(1f, 0.78f, 0.23f),
    };

    // the block board
    /// <summary>The board's dark frame, its faint light rim, and the two tones of its nine boxes (a checkerboard).</summary>
    public Color boardFrame = new(0.055f, 0.07f, 0.14f), boardFrameRim = new(1, 1, 1, 0.08f);
    public Color boardBoxLight = new(0.2f, 0.25f, 0.35f), boardBoxDark = new(0.14f, 0.17f, 0.26f);
    /// <summary>An empty square (see-through slate), a square filled by the board itself, and a square shut for the level.</summary>
    public Color boardSquare = new(0.36f, 0.42f, 0.55f, 0.55f), boardFilled = new(0.54f, 0.61f, 0.72f), boardDisabled = new(0.043f, 0.055f, 0.094f);
    /// <summary>The shade over a piece square that lies over a filled one, and the faint pad under a waiting piece.</summary>
    public Color pieceCovered = new(0.05f, 0.05f, 0.1f, 0.55f), drawPad = new(1, 1, 1, 0.05f);
    /// <summary>A glossy block's light top edge (fading down) and its dark bottom edge.</summary>
    public Color glossTop = new(1, 1, 1, 0.38f), glossTopFade = new(1, 1, 1, 0.08f), glossShade = new(0, 0, 0, 0.22f);

    /// <summary>The eight piece colours: red, orange, yellow, green, teal, blue, purple, pink.</summary>
    public Color[] pieces =
    {
        new(0.94f, 0.27f, 0.27f), new(1f, 0.55f, 0.16f), new(1f, 0.82f, 0.2f), new(0.3f, 0.82f, 0.33f),
        new(0.16f, 0.78f, 0.75f), new(0.24f, 0.52f, 1f), new(0.62f, 0.38f, 0.96f), new(1f, 0.42f, 0.7f),
    };

    // battle numbers
    public Color damage = Color.white, critical = new(1f, 0.74f, 0.12f), heal = new(0.38f, 0.96f, 0.42f), miss = new(0.72f, 0.74f, 0.78f);

    // the level screen
    /// <summary>The wave display's kill bar, and the boss's health bar with its label that take its place.</summary>
    public ButtonTones waveBar = new(new(1f, 0.7f, 0.24f), new(0.88f, 0.48f, 0.12f));
    public ButtonTones bossBar = new(new(0.94f, 0.27f, 0.23f), new(0.66f, 0.14f, 0.11f));
    public Color bossText = new(1f, 0.54f, 0.5f);
    /// <summary>The soft light around something that shines on its way (a block a kill drops).</summary>
    public Color glow = new(1, 0.95f, 0.6f, 0.35f);
    /// <summary>The combo pop-up's word and the badge its count sits on.</summary>
    public ButtonTones combo = new(new(1f, 0.36f, 0.66f), new(0.76f, 0.23f, 0.49f));
    /// <summary>An opaque sheet that slides over the lower half (the upgrade shop).</summary>
    public Color sheetTop = new(0.06f, 0.07f, 0.18f), sheetBottom = new(0.16f, 0.1f, 0.34f);
    /// <summary>The dark face of an upgrade card inside its tier-coloured frame, and its two text tones.</summary>
    public Color cardFaceTop = new(0.11f, 0.13f, 0.26f), cardFaceBottom = new(0.07f, 0.09f, 0.19f);
    public Color cardText = new(0.85f, 0.87f, 0.93f), cardNote = new(0.75f, 0.78f, 0.88f);

    // figures drawn with panels
    /// <summary>A skull's bone and the dark of its eyes.</summary>
    public Color bone = new(0.96f, 0.93f, 0.86f), boneShadow = new(0.16f, 0.08f, 0.1f);
    /// <summary>The pointing glove of a lesson: white with a cool shade, and the line around it; its cuff wears <see cref="secondary"/>.</summary>
    public Color glove = Color.white, gloveShade = new(0.86f, 0.89f, 0.93f), gloveLine = new(0.11f, 0.13f, 0.26f);

    /// <summary>The rim a text of <paramref name="size"/> gets by default.</summary>
    public float OutlineFor(float size) => size >= bigSize ? bigTextOutline : size >= outlinedTextFrom ? textOutline : 0;
}
