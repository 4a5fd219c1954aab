using Mischief.Engine;
using Raylib_cs;

namespace Mischief.Desktop.Rendering;

/// <summary>
/// One-texel read-backs that never wait for the GPU: each copies its texel into a pixel
/// buffer and drops a fence behind it; later frames look at the fences without blocking and
/// hand the bytes over once the copy is done, in request order.
/// </summary>
internal sealed unsafe class TexelReadbacks : IDisposable
{
    private struct Pending
    {
        public Action<AsyncGPUReadbackRequest> Callback;
        public uint Buffer;
        public nint Fence;
        public long Frame;
        public bool Failed;
    }

    private readonly Queue<Pending> _pending = new();
    private readonly Stack<uint> _freeBuffers = new();
    private long _frame;

    public void Request(RenderTexture2D source, int x, int y, Action<AsyncGPUReadbackRequest> callback, bool inside)
    {
        if (!inside)
        {
            _pending.Enqueue(new Pending { Callback = callback, Frame = _frame, Failed = true });
            return;
        }
        Rlgl.DrawRenderBatchActive();
        uint buffer = TakeBuffer();
        Gl.BindFramebuffer(Gl.ReadFramebuffer, source.Id);
        Gl.BindBuffer(Gl.PixelPackBuffer, buffer);
        Gl.ReadPixels(x, y, 1, 1, Gl.Rgba, Gl.UnsignedByte, null);
        Gl.BindBuffer(Gl.PixelPackBuffer, 0);
        Gl.BindFramebuffer(Gl.ReadFramebuffer, 0);
        _pending.Enqueue(new Pending { Callback = callback, Buffer = buffer, Fence = Gl.FenceSync(Gl.SyncGpuCommandsComplete, 0), Frame = _frame });
    }

    /// <summary>A new frame: answer every finished request from earlier frames, oldest first.</summary>
    public void Poll()
    {
        _frame++;
        while (_pending.TryPeek(out var next) && next.Frame < _frame)
        {
            var answer = AsyncGPUReadbackRequest.Failed;
            if (!next.Failed)
            {
                int status = Gl.ClientWaitSync(next.Fence, Gl.SyncFlushCommandsBit, 0);
                if (status == Gl.TimeoutExpired) return;   // not yet; the ones behind it wait too, to keep the order
                if (status is Gl.AlreadySignaled or Gl.ConditionSatisfied)
                {
                    uint rgba;
                    Gl.BindBuffer(Gl.PixelPackBuffer, next.Buffer);
                    Gl.GetBufferSubData(Gl.PixelPackBuffer, 0, 4, &rgba);
                    Gl.BindBuffer(Gl.PixelPackBuffer, 0);
                    answer = new AsyncGPUReadbackRequest(false, (byte)rgba, (byte)(rgba >> 8), (byte)(rgba >> 16), (byte)(rgba >> 24));
                }
                Gl.DeleteSync(next.Fence);
                _freeBuffers.Push(next.Buffer);
            }
            _pending.Dequeue();
            try { next.Callback(answer); }
            catch (Exception e) { Log.Exception(e, "read-back callback"); }
        }
    }

    private uint TakeBuffer()
    {
        if (_freeBuffers.TryPop(out uint buffer)) return buffer;
        Gl.GenBuffers(1, &buffer);
        Gl.BindBuffer(Gl.PixelPackBuffer, buffer);
        Gl.BufferData(Gl.PixelPackBuffer, 4, null, Gl.StreamRead);
        Gl.BindBuffer(Gl.PixelPackBuffer, 0);
        return buffer;
    }

    public void Dispose()
    {
        while (_pending.TryDequeue(out var p))
        {
            if (p.Failed) continue;
            Gl.DeleteSync(p.Fence);
            _freeBuffers.Push(p.Buffer);
        }
        while (_freeBuffers.TryPop(out uint buffer)) Gl.DeleteBuffers(1, &buffer);
    }
}
