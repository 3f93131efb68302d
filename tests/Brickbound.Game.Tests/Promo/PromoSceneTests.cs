/*
 * Loads each promotional clip by scene name and checks its speed, its opening board and pieces,
 * and the attack pile of the first clip. Load registers the scenes, then returns a host that the
 * tests step frame by frame. The opening is spread over time, so the tests wait for the squares to
 * be ready and the draw positions to be filled before comparing them. In the first clip, cubes
 * reach the pile through AddCube or the pipe, and the hero's attacks use them up.
 */
using System.Numerics;
using Brickbound.Battle;
using Brickbound.Engine;
using Brickbound.Promo;
using Brickbound.Puzzle;
using Brickbound.Scenes;

namespace Brickbound.Game.Tests.Promo;

/// <summary>The two promotional clips, loaded as the game loads them and played headless.</summary>
[Collection("Engine")]
public class PromoSceneTests
{
    static HeadlessHost Load(string scene)
    {
        var host = new HeadlessHost(3);
        GameScenes.RegisterAll();
        host.LoadScene(scene);
        return host;
    }

    [Theory]
    [InlineData(PromoScenes.Promo1)]
    [InlineData(PromoScenes.Promo2)]
    public void EveryRunOfTheClipPlaysAtTheLevelsSpeedTimesTheFightingSpeed(string scene)
    {
        var host = Load(scene);
        host.Frames(3);
        var driver = Brickbound.Core.LevelManager.instance!;
        float run = driver.masterGameSpeed * driver.fightingGameSpeed;
        // Guards the check below: with a fighting speed of 1 the product would equal the master
        // speed, and a missing factor would go unnoticed.
        Assert.NotEqual(driver.masterGameSpeed, run);
        Assert.Equal(run, Time.timeScale, 4);
        // the clip never opens a block phase by the book: runs follow runs
        for (int i = 0; i < 3; i++) Brickbound.Core.GameEvents.RaiseRunStart();
        // After three more run starts the scale must still be the plain product, so the factor may
        // not pile up from run to run.
        host.Frame();
        Assert.Equal(run, Time.timeScale, 4);
    }

    [Theory]
    [InlineData(PromoScenes.Promo1)]
    [InlineData(PromoScenes.Promo2)]
    public void TheClipOpensWithTheFirstChosenPieceOnTopAndThePatternLaid(string scene)
    {
        var host = Load(scene);
        var chosen = scene == PromoScenes.Promo1 ? UA1Controller.instance!.shapesToAdd : UA2Controller.instance!.shapesToAdd;
        var pattern = scene == PromoScenes.Promo1 ? UA1Controller.instance!.startingGrid! : UA2Controller.instance!.startingGrid!;
        host.Frame();
        var storage = BlockStorageCanvas.instance!;
        // Storage works as a stack with its top at the end of the list, so the chosen pieces lie
        // in reverse: chosen[0] is last and chosen[^1] first.
        Assert.Equal(chosen.Count, storage.storedBlocks.Count);
        Assert.Equal(chosen[0].id, storage.storedBlocks[^1].currentShapeData!.id);
        Assert.Equal(chosen[^1].id, storage.storedBlocks[0].currentShapeData!.id);
        var grid = Grid.instance!;
        Assert.DoesNotContain(grid._gridSquares, s => s.squareOccupied);

        // The board starts empty and the pattern comes later. Index i maps to row i / 9 and column
        // i % 9, so square 40 is row 4, column 4.
        Assert.True(host.RunUntil(() => grid._gridSquares.TrueForAll(s => s.blockGameReadyToPlay), 3f));
        for (int i = 0; i < 81; i++)
            Assert.Equal(pattern.Cell(i / 9, i % 9), grid._gridSquares[i].squareOccupied);
        // dealt top first: entry 0 on the first draw position
        var phase = BlockGameController.instance!;
        Assert.True(host.RunUntil(() => phase.blockDrawPositions.TrueForAll(p => p.occupant != null), 3f));
        for (int i = 0; i < 3; i++)
            Assert.Equal(chosen[i].id, phase.blockDrawPositions[i].occupant!.GetComponent<Shape>()!.currentShapeData!.id);
    }

    [Fact]
    public void EachAttackUsesUpCubesFromThePileUntilItIsSpent()
    {
        var host = Load(PromoScenes.Promo1);
        var ua = UA1Controller.instance!;
        var hero = ua.playerBattleController!;
        host.Frame();
        Assert.Equal(9999, hero.attackStamp);
        Assert.All(ua.cubePile, c => Assert.False(c.activeSelf));

        // Null is accepted here: the pile grows and attacking starts without a cube object.
        ua.AddCube(null);
        ua.AddCube(null);
        Assert.True(ua.cubePile[0].activeSelf && ua.cubePile[1].activeSelf && !ua.cubePile[2].activeSelf);
        Assert.True(ua.attacking);

        // after the clip's own handler: what the pile shows once each attack has taken its cubes
        var seen = new List<string>();
        // Handlers run in the order they subscribed, so this one sees the pile after the clip's
        // handler has changed it. An entry such as "110 1" means the first two pile cubes show,
        // the third does not, and the weapon fires one projectile.
        hero.onAttackStart += () => seen.Add($"{(ua.cubePile[0].activeSelf ? 1 : 0)}{(ua.cubePile[1].activeSelf ? 1 : 0)}{(ua.cubePile[2].activeSelf ? 1 : 0)} {ua.projWep!.projectileAmount}");
        Assert.True(host.RunUntil(() => seen.Count == 3, 30f), $"attacks: {string.Join(", ", seen)}");
        // Two cubes give three attacks: the first leaves both showing, the second leaves one and
        // the third none.
        Assert.Equal(["110 1", "100 1", "000 1"], seen);
        host.Frames(2);
        Assert.Equal(99999, hero.attackStamp);
        Assert.False(ua.attacking);
        Assert.Equal(0, ua.playerStatObj!.baseAttackSpeed);
        // Another 240 frames must bring no fourth attack while the pile is empty.
        host.Frames(240);
        Assert.Equal(3, seen.Count);

        // a later cube starts the attacks again
        ua.AddCube(null);
        Assert.True(ua.cubePile[0].activeSelf);
        // One new cube brings two more attacks, from 3 to 5, the second of which leaves the pile
        // empty.
        Assert.True(host.RunUntil(() => seen.Count == 5, 30f));
        Assert.False(ua.cubePile[0].activeSelf);
    }

    [Fact]
    public void ACubeDroppedIntoThePipeMouthLandsOnThePile()
    {
        var host = Load(PromoScenes.Promo1);
        var ua = UA1Controller.instance!;
        var burst = GameObject.FindObjectOfType<PromoStage>()!.burst!;
        var cubeTemplate = burst.Prototype.GetComponent<UABlockBreakFx>()!.cubeTemplate!;
        var mouth = UAPipeController.instance!.pipePoints[0].position;
        var cube = GameObject.Instantiate(cubeTemplate, mouth + new Vector3(0, 1.2f, 0), Quaternion.Identity);
        cube.layer = 0;
        // The cube is switched off at the end of the pipe, not destroyed, so its final position
        // can still be compared with the last pipe point.
        Assert.True(host.RunUntil(() => !cube.activeSelf, 5f));
        Assert.Equal(1, ua.cubePileIndex);
        Assert.True(ua.cubePile[0].activeSelf);
        Assert.True(Vector3.Distance(UAPipeController.instance!.pipePoints[^1].position, cube.transform.position) <= 0.06f);
    }
}
