using System.Numerics;
using Brickbound.Engine;

namespace Brickbound.Scenes;

/// <summary>
/// Shown in place of a screen that could not be built: what failed, the fault's message (a broken
/// content file names itself and its field) and a way back to the main menu, or out of the game
/// when the menu itself is what failed. Never a blank screen.
/// </summary>
public static class SceneFailedScreen
{
    public const string Heading = "Something went wrong";
    public const int LineLength = 46;

    /// <summary>The message split into lines of at most <see cref="LineLength"/> characters, at spaces where it can.</summary>
    public static List<string> Wrap(string message, int maxLines = 9)
    {
        var lines = new List<string>();
        var words = message.Replace('\n', ' ').Replace('\r', ' ').Split(' ', StringSplitOptions.RemoveEmptyEntries);
        var line = "";
        foreach (var word in words)
        {
            var w = word;
            while (w.Length > LineLength)
            {
                if (line.Length > 0) { lines.Add(line); line = ""; }
                lines.Add(w[..LineLength]);
                w = w[LineLength..];
            }
            if (line.Length == 0) line = w;
            else if (line.Length + 1 + w.Length <= LineLength) line += " " + w;
            else { lines.Add(line); line = w; }
        }
        if (line.Length > 0) lines.Add(line);
        if (lines.Count > maxLines)
        {
            lines.RemoveRange(maxLines, lines.Count - maxLines);
            lines[^1] += " ...";
        }
        return lines;
    }

    /// <summary>The card in the middle of the screen, top to bottom: the heading, which screen failed, the message line by line, and the way out.</summary>
    public static void Build(string scene, Exception fault)
    {
        var ui = Kit.UI;
        var theme = Kit.Theme;
        new GameObject("Main Camera").AddComponent<Camera>().backgroundColor = theme.backdropTop;
        var canvas = ui.Canvas("SceneFailed", 0);
        ui.Backdrop(canvas, "Backdrop", Kit.ReferenceScreen);
        var size = new Vector2(1020, 1160);
        var card = ui.Card(canvas, "Card", Kit.ReferenceScreen.Place(Anchor.Centre, size)).transform;
        var area = Layout.Box(size).Inset(30, 50, 30, 0);
        ui.Label(card, "Heading", Layout.TakeTop(ref area, 110, 10), Heading, theme.headingSize, theme.gold);
        ui.Label(card, "Scene", Layout.TakeTop(ref area, 60, 30), $"The screen \"{scene}\" could not be opened:", theme.bodySize);

        string message = fault is InvalidOperationException or Content.ContentException or KeyNotFoundException
            ? fault.Message : fault.GetType().Name + ": " + fault.Message;
        var lines = Wrap(message);
        // a full line of the longest words fits the card's width at the caption size
        var rows = Layout.Column(area.Inset(10, 0, 10, 0), lines.Count, 2, 56);
        for (int i = 0; i < lines.Count; i++)
            ui.Label(card, "Message", rows[i], lines[i], theme.captionSize, theme.textDim, TextAnchor.MiddleLeft);

        bool menuFailed = scene == MainMenuScene.Name;
        ui.Pill(card, "Back", Layout.Box(size).Place(Anchor.Bottom, new Vector2(600, 140), new Vector2(0, -60)), menuFailed ? "QUIT" : "MAIN MENU", theme.primary,
            menuFailed ? Application.Quit : () => SceneManager.LoadScene(MainMenuScene.Name), theme.counterSize);
    }
}
