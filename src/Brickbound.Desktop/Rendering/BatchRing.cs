using System.Runtime.InteropServices;
using Raylib_cs;

namespace Brickbound.Desktop.Rendering;

/// <summary>
/// Gives raylib's immediate-mode batch many vertex buffers to take turns with. Every change of
/// texture, blend mode or target sends the batch off; with a single buffer the next batch has to
/// overwrite the buffer the last one still reads, and a software GL then stops to finish drawing
/// everything queued so far, many times a frame. With a ring of buffers each batch writes a fresh
/// one and the frame is rasterised in one go.
/// </summary>
internal sealed unsafe class BatchRing : IDisposable
{
    readonly RenderBatch* batch;

    /// <param name="buffers">Buffers in the ring: more than the batches a frame sends.</param>
    /// <param name="quadsPerBuffer">Room of each buffer, in quads of four vertices.</param>
    public BatchRing(int buffers, int quadsPerBuffer)
    {
        batch = (RenderBatch*)NativeMemory.Alloc((nuint)sizeof(RenderBatch));
        *batch = Rlgl.LoadRenderBatch(buffers, quadsPerBuffer);
        Rlgl.SetRenderBatchActive(batch);
    }

    public void Dispose()
    {
        // back to raylib's own batch, which draws what is pending in ours first
        Rlgl.SetRenderBatchActive(null);
        Rlgl.UnloadRenderBatch(*batch);
        NativeMemory.Free(batch);
    }
}
