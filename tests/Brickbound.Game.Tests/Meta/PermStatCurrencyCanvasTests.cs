/*
 * Checks the currency counter by itself, built by MetaScreens in a scene with nothing else in it.
 * The balance lives in the static SaveManager and the counter shows it as text, so the tests
 * change one and read the other. A counter that starts hidden must take up the balance when it is
 * opened.
 */
using System.Numerics;
using Brickbound.Core;
using Brickbound.Engine;
using Brickbound.Meta;
using Brickbound.Scenes;

using static Brickbound.Scenes.Kit;

namespace Brickbound.Game.Tests.Meta;

/// <summary>The permanent currency counter as the level scenes and the menu build it.</summary>
[Collection("Engine")]
public sealed class PermStatCurrencyCanvasTests
{
    readonly HeadlessHost _host = new();

    PermStatCurrencyCanvas Counter(bool open)
    {
        const string scene = "CounterTest";
        PermStatCurrencyCanvas? counter = null;
        // The builder hands the counter out through the captured variable, which stays null until
        // the scene has been built; the load and the frame must therefore come before the return.
        SceneManager.Register(scene, () => counter = MetaScreens.BuildCurrencyCounter(UI.Canvas("Ui", 0), new Vector2(540, 100), open));
        _host.LoadScene(scene);
        _host.Frame();
        return counter!;
    }

    [Fact]
    public void The_counter_shows_the_balance_and_pays_in_and_out_without_going_below_zero()
    {
        SaveManager.PermStatCurrency = 45;
        var counter = Counter(open: true);
        Assert.Same(counter, PermStatCurrencyCanvas.instance);
        Assert.Equal("45", counter.textDisplay!.text);

        counter.AddCurrency(20);
        Assert.Equal(65, SaveManager.PermStatCurrency);
        Assert.Equal("65", counter.textDisplay.text);

        // One more than the balance of 65: the payment is refused whole, not cut down to what is
        // there. Taking exactly 65 is allowed and leaves 0.
        counter.TakeCurrency(66);
        Assert.Equal(65, SaveManager.PermStatCurrency);
        counter.TakeCurrency(65);
        Assert.Equal(0, SaveManager.PermStatCurrency);
        Assert.Equal("0", counter.textDisplay.text);
    }

    [Fact]
    public void A_hidden_counter_opens_with_the_current_balance_and_pops_when_paid()
    {
        var counter = Counter(open: false);
        Assert.False(counter.content!.activeSelf);
        // Written straight to the save while the counter is hidden, so only a fresh read in
        // OpenCanvas can bring 12 into the text.
        SaveManager.PermStatCurrency = 12;
        counter.OpenCanvas();
        Assert.True(counter.content.activeInHierarchy);
        Assert.Equal("12", counter.textDisplay!.text);

        counter.PlayPopAnim();
        Assert.Equal("CoinIconPop", counter.anim!.currentStateName);
        _host.Frames(3);
        Assert.True(counter.transform.localScale.X > 1.05f, "the counter swells while it takes the reward");
        _host.Frames(30);
        Assert.Equal(1f, counter.transform.localScale.X, 3);

        counter.CloseCanvas();
        Assert.False(counter.content.activeSelf);
    }
}
