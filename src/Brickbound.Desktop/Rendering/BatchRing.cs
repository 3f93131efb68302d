using System.Runtime.InteropServices;
using Raylib_cs;

namespace Brickbound.Desktop.Rendering;

/// <summary>
/// Gives raylib's immediate-mode batch many vertex buffers to take turns with. Every change of
/// texture, blend mode or target sends the batch off; with a single buffer the next batch has to
/// overwrite the buffer the last one still reads, and a software GL then stops to finish drawing
/// everything queued so far, many times a frame. With a ring of buffers each batch writes a fresh
/// one and the frame is rasterised in one go.
/// The buffers also hand each vertex's normal to the shader (rlgl fills them, but wires them up only
/// for a shader that reads normals when the batch is made, and raylib's own does not): the flat
/// shader reads the inner radius of a ring's corner from it.
/// </summary>
internal sealed unsafe class BatchRing : IDisposable
{
    readonly RenderBatch* batch;

    /// <summary>rlgl's buffer of normals among a vertex buffer's, and the attribute every shader reads them at.</summary>
    const int NormalBuffer = 2;
    const uint NormalLocation = 2;
    const int Float = 0x1406;

    /// <param name="buffers">Buffers in the ring: more than the batches a frame sends.</param>
    /// <param name="quadsPerBuffer">Room of each buffer, in quads of four vertices.</param>
    public BatchRing(int buffers, int quadsPerBuffer)
    {
        batch = (RenderBatch*)NativeMemory.Alloc((nuint)sizeof(RenderBatch));
        *batch = Rlgl.LoadRenderBatch(buffers, quadsPerBuffer);
        for (int i = 0; i < batch->BufferCount; i++)
        {
            var buffer = batch->VertexBuffer + i;
            Rlgl.EnableVertexArray(buffer->VaoId);
            Rlgl.EnableVertexBuffer(buffer->VboId[NormalBuffer]);
            Rlgl.SetVertexAttribute(NormalLocation, 3, Float, false, 0, 0);
            Rlgl.EnableVertexAttribute(NormalLocation);
        }
        Rlgl.DisableVertexArray();
        Rlgl.DisableVertexBuffer();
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
