using System.Numerics;
using Brickbound.Battle;
using Brickbound.Content;
using Brickbound.Core;
using Brickbound.Engine;
using Brickbound.Scenes;
using Brickbound.Upgrades;
using Brickbound.Game.Tests.Upgrades;

namespace Brickbound.Game.Tests.Level;

/// <summary>
/// The level's developer panel through the real scene: it opens only in developer mode, puts any
/// run upgrade on the shop's first card and keeps it there, and frees the developer camera while
/// it is open. And the healing orb's turning cross, the decoration it carries.
/// </summary>
[Collection("Engine")]
public class DeveloperPanelTests
{
    static Vector2 Centre(Component c) => ShopLevel.Centre(c);

    static Button PanelButton(LevelContext ctx, string name) =>
        ctx.developerPanel.GetComponentsInChildren<Button>(true).Single(b => b.name == name);

    [Fact]
    public void The_panel_shows_a_chosen_upgrade_on_the_shops_first_card_and_keeps_it_through_the_deal()
    {
        using var level = new ShopLevel();
        level.host.Frame();
        var ctx = level.ctx;
        level.host.Input.KeyPress(KeyCode.F1);
        level.host.Frames(2);
        Assert.False(ctx.developerPanel.activeSelf);          // a player's F1 opens nothing

        level.host.developerMode = true;
        level.host.Input.KeyPress(KeyCode.F1);
        level.host.Frames(2);
        Assert.True(ctx.developerPanel.activeSelf);

        var debug = ctx.debugController;
        var first = debug.upgradeToDisplay!;
        level.host.Click(Centre(PanelButton(ctx, "NextUpgrade")));
        var chosen = debug.upgradeToDisplay!;
        Assert.NotSame(first, chosen);
        Assert.Same(debug.upgrades[1], chosen);
        var card = level.shop.upgrade1.upgradeContent!;
        Assert.Same(chosen, card.upgradeObj);
        Assert.Equal(chosen.displayName.Replace('\n', ' '), card.upgradeNameText!.text.Replace('\n', ' '));
        level.host.Click(Centre(PanelButton(ctx, "PreviousUpgrade")));
        level.host.Click(Centre(PanelButton(ctx, "PreviousUpgrade")));
        Assert.Same(debug.upgrades[^1], debug.upgradeToDisplay);   // the list wraps round

        // kept on the card, it stands there after the shop's own deal
        level.host.Click(Centre(PanelButton(ctx, "NextUpgrade")));
        level.host.Click(Centre(PanelButton(ctx, "NextUpgrade")));
        level.host.Click(Centre(PanelButton(ctx, "KeepOnCard")));
        Assert.True(debug.updateUpgradeDisplay);
        level.OpenShop();
        level.host.Frame();
        Assert.Same(chosen, card.upgradeObj);
    }

    [Fact]
    public void The_developer_camera_slides_with_the_arrow_keys_while_the_panel_is_open_and_goes_back_when_it_closes()
    {
        using var level = new ShopLevel();
        level.host.Frame();
        var cam = level.ctx.camera.transform;
        var home = cam.position;
        level.host.Input.KeyDown(KeyCode.RightArrow);
        level.host.Frames(30);
        Assert.Equal(home, cam.position);                     // a player's arrows move no camera
        level.host.Input.KeyUp(KeyCode.RightArrow);

        level.host.developerMode = true;
        level.host.Input.KeyPress(KeyCode.F1);
        level.host.Frames(2);
        level.host.Input.KeyDown(KeyCode.RightArrow);
        level.host.Frames(30);
        float moved = cam.position.X - home.X;
        Assert.InRange(moved, 0.5f * level.ctx.cameraMove.speed * 0.4f, level.ctx.cameraMove.speed * 0.6f);   // about half a second at full speed
        Assert.Equal(home.Y, cam.position.Y, 4);
        level.host.Input.KeyUp(KeyCode.RightArrow);
        level.host.Frames(3);
        float x = cam.position.X;
        level.host.Frames(10);
        Assert.Equal(x, cam.position.X, 4);                   // no input: it stops

        level.host.Input.KeyPress(KeyCode.F1);
        level.host.Frames(2);
        Assert.False(level.ctx.developerPanel.activeSelf);
        Assert.Equal(home, cam.position);
    }

    [Theory]
    [InlineData(1f / 60)]
    [InlineData(1f / 30)]
    public void The_healing_orbs_cross_turns_by_its_rate_times_the_physics_step_each_frame(float dt)
    {
        var host = new HeadlessHost(seed: 2);
        var orb = GameObject.Instantiate(EnemyTemplates.LifeOrb, new Vector3(0, 5, 0), Quaternion.Identity);
        orb.GetComponent<Rigidbody>()!.isKinematic = true;
        var turn = orb.GetComponentsInChildren<RotateAround>().Single();
        var start = turn.transform.rotation;
        host.Frames(10, dt);
        // ten frames turn it ten times rate × step, whatever the frames last
        var expected = Mathf.Euler(turn.rotateAxis * Time.fixedDeltaTime * 10) * start;
        Assert.True(MathF.Abs(Quaternion.Dot(expected, turn.transform.rotation)) > 0.99999f, $"{turn.transform.rotation} is not {expected}");
    }
}
