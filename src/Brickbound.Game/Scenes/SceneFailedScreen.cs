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

    public static void Build(string scene, Exception fault)
    {
        var ui = Kit.UI;
        new GameObject("Main Camera").AddComponent<Camera>().backgroundColor = Kit.Theme.backdropTop;
        var canvas = ui.Canvas("SceneFailed", 0);
        ui.Backdrop(canvas, "Backdrop", new Rect(0, 0, 1080, 1920));
        var card = ui.Card(canvas, "Card", new Rect(60, 380, 960, 1160)).transform;
        ui.Label(card, "Heading", new Rect(30, 50, 900, 110), Heading, 72, Kit.Theme.gold);
        ui.Label(card, "Scene", new Rect(30, 170, 900, 60), $"The screen \"{scene}\" could not be opened:", 38);

        string message = fault is InvalidOperationException or Content.ContentException or KeyNotFoundException
            ? fault.Message : fault.GetType().Name + ": " + fault.Message;
        var lines = Wrap(message);
        for (int i = 0; i < lines.Count; i++)
            ui.Label(card, "Message", new Rect(50, 260 + i * 58, 860, 56), lines[i], 36, Kit.Theme.textDim, TextAnchor.MiddleLeft);

        bool menuFailed = scene == MainMenuScene.Name;
        ui.Pill(card, "Back", new Rect(180, 960, 600, 140), menuFailed ? "QUIT" : "MAIN MENU", Kit.Theme.primary,
            menuFailed ? Application.Quit : () => SceneManager.LoadScene(MainMenuScene.Name), 56);
    }
}
