using System.Numerics;
using Brickbound.Battle;
using Brickbound.Engine;
using Brickbound.Scenes;

namespace Brickbound.Game.Tests.Battle;

[Collection("Engine")]
public class UnitRigTests
{
    /// <summary>
    /// A standing unit holds its legs, lean and stance still from frame to frame; a joint that
    /// something else moved in between (a knock, an effect, a copy taken again from its pool) is
    /// posed back on the next frame all the same.
    /// </summary>
    [Theory]
    [InlineData("leg")]
    [InlineData("lean")]
    [InlineData("stance place")]
    [InlineData("stance turn")]
    public void AJointMovedBetweenFramesIsPosedBack(string joint)
    {
        var host = new HeadlessHost(3);
        BattleScene.BuildView();
        var hero = BattleScene.BuildHero();
        host.Frames(10);
        var rig = hero.GetComponentInChildren<UnitRig>()!;
        Assert.Equal("Idle", hero.GetComponentInChildren<Animator>()!.currentStateName);
        Transform t = joint switch { "leg" => rig.legFront!, "lean" => rig.body!, _ => rig.model! };
        var (place, turn) = (t.localPosition, t.localRotation);
        var hand = rig.hand!.position;
        host.Frame();
        // still, as posed: the joint does not move while the unit stands
        Assert.Equal(turn, t.localRotation);
        if (joint != "lean") Assert.Equal(place, t.localPosition);

        if (joint == "stance place") t.localPosition += new Vector3(0.3f, 0.2f, 0);
        else t.localRotation = Mathf.Euler(0, 40, 25);
        Assert.NotEqual(hand, rig.hand!.position);
        host.Frame();
        Assert.Equal(turn, t.localRotation);
        if (joint != "lean") Assert.Equal(place, t.localPosition);
    }
}
