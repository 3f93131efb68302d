using System.Collections;
using Brickbound.Engine;
using Brickbound.Puzzle;

namespace Brickbound.Promo;

/// <summary>
/// The opening both promotional clips share: the storage is stocked so that the first listed
/// piece ends on top and is dealt first, a second later the prepared pattern is laid on the board,
/// the pieces are dealt and every square takes pieces at once.
/// </summary>
static class UAStartup
{
    public static void StockStorage(List<ShapeData> shapesToAdd)
    {
        var storage = BlockStorageCanvas.instance!;
        for (int i = shapesToAdd.Count - 1; i >= 0; i--) storage.AddFormedBlock(shapesToAdd[i]);
    }

    public static IEnumerator LayBoardAndDeal(Component runner, ShapeData? startingGrid)
    {
        yield return new WaitForSeconds(1f);
        var grid = Grid.instance!;
        if (startingGrid != null) grid.SetStartingGrid(startingGrid);
        runner.StartCoroutine(BlockGameController.instance!.DrawBlocks());
        foreach (var square in grid._gridSquares) square.blockGameReadyToPlay = true;
    }
}
