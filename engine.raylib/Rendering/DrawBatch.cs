using System.Runtime.InteropServices;

namespace Orlevo.Vandrel.Engine.Raylib.Rendering;

/// <summary>
/// raylib's batch of quads, lines and triangles, owned here so its draws can be counted: the batch sends one draw
/// to OpenGL for each run of vertices with the same texture and mode, and only when it is flushed. The renderer
/// flushes through <see cref="Flush"/>, also just before the raylib calls that would flush it themselves
/// (scissor, shader and target changes), so every draw of the batch is counted once.
/// </summary>
internal sealed unsafe class DrawBatch
{
    // raylib's own batch on desktop OpenGL: one buffer of 8192 quads.
    private const int BUFFERS = 1;
    private const int ELEMENTS = 8192;

    private RenderBatch* _batch;
    private BatchTally _tally;

    public void Load()
    {
        if (_batch != null)
        {
            return;
        }
        _batch = (RenderBatch*)NativeMemory.Alloc((nuint)sizeof(RenderBatch));
        *_batch = Rlgl.LoadRenderBatch(BUFFERS, ELEMENTS);
        Rlgl.SetRenderBatchActive(_batch);
    }

    /// <summary>Sends what the batch holds, counting its draws.</summary>
    public void Flush()
    {
        Count();
        _tally.Sent();
        Rlgl.DrawRenderBatchActive();
    }

    /// <summary>Notes what the batch holds, between drawing commands, so a batch that overflowed and sent itself
    /// is counted too.</summary>
    public void Count()
    {
        if (_batch != null)
        {
            int counter = _batch->DrawCounter;
            _tally.Look(counter, counter > 0 ? _batch->Draws[counter - 1].VertexCount : 0);
        }
    }

    /// <summary>The draws sent since the last call.</summary>
    public int TakeDraws()
    {
        Count();
        return _tally.Take();
    }

    public void Unload()
    {
        if (_batch == null)
        {
            return;
        }
        Rlgl.SetRenderBatchActive(null);
        Rlgl.UnloadRenderBatch(*_batch);
        NativeMemory.Free(_batch);
        _batch = null;
    }
}

/// <summary>
/// Counts the draws a batch sends from looks at it: its number of draws and the vertices of its last draw. Until
/// it is sent both only grow (the number first), so less than at the last look means the batch sent itself in
/// between, with at least the draws seen then.
/// </summary>
internal struct BatchTally
{
    private int _counter;
    private int _lastVertices;
    private int _sent;

    public void Look(int counter, int lastVertices)
    {
        if (counter < _counter || (counter == _counter && lastVertices < _lastVertices))
        {
            _sent += Held(_counter, _lastVertices);
        }
        _counter = counter;
        _lastVertices = lastVertices;
    }

    /// <summary>The batch was sent after the last look.</summary>
    public void Sent()
    {
        _sent += Held(_counter, _lastVertices);
        _counter = 0;
        _lastVertices = 0;
    }

    public int Take()
    {
        int sent = _sent;
        _sent = 0;
        return sent;
    }

    // raylib opens a new draw only when the last one holds vertices, so only the last can be empty.
    private static int Held(int counter, int lastVertices) => Math.Max(0, lastVertices > 0 ? counter : counter - 1);
}
