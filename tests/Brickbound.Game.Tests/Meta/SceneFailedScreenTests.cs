/*
 * Checks what the player gets when a scene's builder throws: the half-built scene is thrown away
 * and a failure screen with a single button takes its place. The tests register a throwing
 * builder, load it and then press that button. A host throws the failure on to the test unless
 * throwOnError is false, but the failure screen is up either way.
 */
using Brickbound.Engine;
using Brickbound.Game.Tests.Level;
using Brickbound.Scenes;

namespace Brickbound.Game.Tests;

[Collection("Engine")]
public sealed class SceneFailedScreenTests
{
    /// <summary>
    /// Longer than one line of the card and with single spaces only, so it must wrap, and joining
    /// the lines with spaces gives back the same string.
    /// </summary>
    const string Fault = "levels/Level9.json: field 'enemyWavesList': missing: a level needs its list of waves";

    static string[] Texts() => GameObject.FindObjectsOfType<Text>().Select(t => t.text).ToArray();

    [Fact]
    public void A_scene_whose_builder_throws_fails_the_test_host_and_shows_the_fault_with_a_way_back_to_the_menu()
    {
        var host = new HeadlessHost();
        GameScenes.RegisterAll();
        SceneManager.Register("Broken", () =>
        {
            // Something is created before the throw, so that there is a leftover for the failure
            // handling to remove.
            new GameObject("HalfBuilt").AddComponent<Camera>();
            throw new InvalidOperationException(Fault);
        });

        // The host wraps the builder's exception, which is why the message is looked for in
        // InnerException.
        var failure = Assert.Throws<InvalidOperationException>(() => host.LoadScene("Broken"));
        Assert.Equal(Fault, failure.InnerException!.Message);

        Assert.Equal(SceneManager.FailedSceneName, SceneManager.activeSceneName);
        Assert.Null(GameObject.Find("HalfBuilt"));
        Assert.Contains(SceneFailedScreen.Heading, Texts());
        Assert.Contains("The screen \"Broken\" could not be opened:", Texts());
        // the whole message is on the screen, line by line
        Assert.Equal(Fault, string.Join(" ", SceneFailedScreen.Wrap(Fault)));
        foreach (var line in SceneFailedScreen.Wrap(Fault)) Assert.Contains(line, Texts());

        host.Frame();   // a press in a scene's first frame is not taken
        // Single also demands that no other button is on the screen.
        var back = GameObject.FindObjectsOfType<Button>().Single();
        Assert.Equal("MAIN MENU", back.GetComponentInChildren<Text>()!.text);
        host.Click(PuzzleLevel.Screen(back.transform));
        host.Frame();
        Assert.Equal(MainMenuScene.Name, SceneManager.activeSceneName);
    }

    [Fact]
    public void A_main_menu_that_cannot_be_built_offers_to_quit_instead()
    {
        var host = new HeadlessHost { throwOnError = false };
        GameScenes.RegisterAll();
        // Must come after RegisterAll, so that this builder takes the place of the real main menu.
        // With the menu itself broken, a button leading back to it would be no way out.
        SceneManager.Register(MainMenuScene.Name, () => throw new KeyNotFoundException("No data asset named 'PermStatLadder'"));

        host.LoadScene(MainMenuScene.Name);

        host.Frame();
        var quit = GameObject.FindObjectsOfType<Button>().Single();
        Assert.Equal("QUIT", quit.GetComponentInChildren<Text>()!.text);
        host.Click(PuzzleLevel.Screen(quit.transform));
        Assert.True(Application.quitRequested);
    }

    [Fact]
    public void Long_words_and_long_messages_are_cut_to_the_card()
    {
        // 100 letters split into 46 + 46 + 8, and the next word joins the 8 left over because it
        // still fits on that line.
        var lines = SceneFailedScreen.Wrap(new string('x', 100) + " end", maxLines: 9);
        Assert.Equal([new string('x', 46), new string('x', 46), new string('x', 8) + " end"], lines);
        // Nine words fill a line (9 * 4 + 8 spaces = 44, a tenth would make 49), so 200 words need
        // 23 lines and are cut to nine.
        var many = SceneFailedScreen.Wrap(string.Join(" ", Enumerable.Repeat("word", 200)));
        Assert.Equal(9, many.Count);
        Assert.EndsWith("...", many[^1]);
        Assert.All(many.Take(8), l => Assert.True(l.Length <= SceneFailedScreen.LineLength));
    }
}
