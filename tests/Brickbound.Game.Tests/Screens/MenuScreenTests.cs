/*
 * Checks that rows of the stats ladder scrolled above its view are covered by something opaque.
 * Visible images are listed in drawing order, so anything later in the list lies over anything
 * earlier, and for each row reaching above the view a point on its card must be inside a later
 * opaque image.
 */
using System.Numerics;
using Brickbound.Core;
using Brickbound.Engine;
using Brickbound.Game.Tests.Meta;
using Brickbound.Meta;
using Brickbound.Scenes;

namespace Brickbound.Game.Tests.Screens;

[Collection("Engine")]
public class MenuScreenTests
{
    /// <summary>Every shown image in the order the screen draws them: canvas by canvas, each in hierarchy order.</summary>
    static List<Image> DrawOrder()
    {
        var order = new List<Image>();
        // Adds a parent before its children, as they are drawn over it. An inactive object ends
        // its branch, but a disabled image does not hide its children.
        void Walk(Transform t)
        {
            if (!t.gameObject.activeInHierarchy) return;
            if (t.gameObject.GetComponent<Image>() is { enabled: true } img) order.Add(img);
            for (int i = 0; i < t.childCount; i++) Walk(t.GetChild(i));
        }
        foreach (var canvas in UICanvas.all) Walk(canvas.transform);
        return order;
    }

    /// <summary>
    /// An image with a sprite is not counted, since its pixels may be transparent; a gradient must
    /// be solid at both ends.
    /// </summary>
    static bool Opaque(Image img) => img.sprite == null && img.color.a >= 0.999f && (img.gradientBottom is not { } b || b.a >= 0.999f);

    [Fact]
    public void Ladder_rows_scrolled_above_the_view_are_hidden_under_opaque_bands_not_seen_through_the_top_bar()
    {
        var menu = new MenuRig(() => SaveManager.PermStatCurrency = 30);
        menu.Settle();
        Assert.True(menu.StatsOpen);

        var order = DrawOrder();
        int above = 0;
        foreach (var step in GameObject.FindObjectsOfType<PermStatContent>())
        {
            if (!step.gameObject.activeInHierarchy) continue;
            var card = step.GetComponentsInChildren<Image>().First(i => i.gameObject.name == "Card");
            var box = card.rectTransform.GetScreenRect();
            // Rows that start inside the view have nothing above it to hide.
            if (box.y >= MainMenuScene.LadderRect.y) continue;
            // a point of the card over the view, just under the screen's top edge and at its middle
            var point = new Vector2(box.center.X, Math.Clamp(box.yMax - 10, 2, MainMenuScene.LadderRect.y - 2));
            int drawn = order.IndexOf(card);
            Assert.True(order.Skip(drawn + 1).Any(i => Opaque(i) && i.rectTransform.GetScreenRect().Contains(point)),
                $"the card of a step at {box} shows at {point}");
            above++;
        }
        // Without rows above the view the loop would check nothing and pass.
        Assert.True(above >= 2, $"only {above} rows reach above the view");
    }
}
