using System.Globalization;
using Brickbound.Battle;
using Brickbound.Core;
using Brickbound.Engine;
using Brickbound.Scenes;

namespace Brickbound.Game.Tests.Screens;

/// <summary>The hero greeting the player on the launch screen is the one they then fight with.</summary>
[Collection("Engine")]
public class LaunchHeroTests
{
    /// <summary>Every visible part of a figure: its path under "Model", its mesh, its colour and its size.</summary>
    static List<string> Parts(Transform model) => model.GetComponentsInChildren<MeshRenderer>(true)
        .Select(mr => string.Join(" ", PathUnder(mr.transform, model), mr.mesh, mr.material.color,
            mr.transform.localScale.ToString("F3", CultureInfo.InvariantCulture)))
        .Order().ToList();

    static string PathUnder(Transform t, Transform root) => t == root ? "" : PathUnder(t.parent!, root) + "/" + t.gameObject.name;

    static Transform Model(GameObject figure) =>
        figure.GetComponentsInChildren<Transform>(true).Single(t => t.gameObject.name == "Model");

    [Fact]
    public void TheLaunchScreensHeroIsTheFiguresThatFightsInTheLevels()
    {
        var host = new HeadlessHost(seed: 2);
        SaveManager.BlockGameTutorialDone = 1;
        GameScenes.RegisterAll();
        host.LoadScene(GameScenes.Launch);
        host.Frames(3);
        var launchHero = GameObject.Find("Hero");
        Assert.NotNull(launchHero);
        var greeting = Parts(Model(launchHero));

        host.LoadScene("Level1");
        host.Frames(3);
        var fighter = Parts(Model(PlayerController.instance!.gameObject));

        Assert.True(fighter.Count >= 10, $"the fighting hero has {fighter.Count} parts");
        Assert.Equal(fighter, greeting);
    }
}
