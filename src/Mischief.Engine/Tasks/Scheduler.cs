namespace Mischief.Engine;

/// <summary>
/// What waits on game time: timed-task continuations, delayed calls and delayed destruction,
/// ordered by when they fall due and then by when they were asked for; and one-frame waits.
/// All of it resumes in the frame's task phase.
/// </summary>
internal sealed class Scheduler
{
    private readonly record struct Entry(Action? Continuation, Behaviour? Owner, int Generation, EngineObject? DestroyTarget);

    // Room for a busy house's waits from the start: growing the queues would allocate in play.
    private readonly PriorityQueue<Entry, (double Due, long Seq)> _timed = new(256);
    private readonly Queue<(long Frame, Action Continuation)> _nextFrame = new(64);
    private readonly World _world;
    private long _seq;

    public Scheduler(World world) => _world = world;

    public int Pending => _timed.Count + _nextFrame.Count;

    public void ResumeAfter(double seconds, Action continuation) =>
        _timed.Enqueue(new Entry(continuation, null, 0, null), (_world.GameTime + Math.Max(0, seconds), _seq++));

    public void ResumeNextFrame(Action continuation) => _nextFrame.Enqueue((_world.FrameCount, continuation));

    public void CallLater(Behaviour owner, Action operation, float seconds) =>
        _timed.Enqueue(new Entry(operation, owner, owner.CallGeneration, null), (_world.GameTime + Math.Max(0, seconds), _seq++));

    public void CancelCalls(Behaviour owner) => owner.CallGeneration++;

    public void DestroyLater(EngineObject target, float seconds) =>
        _timed.Enqueue(new Entry(null, null, 0, target), (_world.GameTime + Math.Max(0, seconds), _seq++));

    /// <summary>Runs what is due now. What a resumed step schedules waits for a later frame.</summary>
    public void RunDue()
    {
        while (_nextFrame.TryPeek(out var waiting) && waiting.Frame < _world.FrameCount)
        {
            _nextFrame.Dequeue();
            Run(waiting.Continuation, null);
        }

        long limit = _seq;
        double now = _world.GameTime;
        while (_timed.TryPeek(out var entry, out var key) && key.Due <= now && key.Seq < limit)
        {
            _timed.Dequeue();
            if (entry.DestroyTarget is { } target)
                EngineObject.Destroy(target);
            else if (entry.Owner is null)
                Run(entry.Continuation!, null);
            else if (entry.Owner.IsAlive() && entry.Owner.CallGeneration == entry.Generation)
                Run(entry.Continuation!, entry.Owner);
        }
    }

    private static void Run(Action step, Component? owner)
    {
        try { step(); }
        catch (Exception e) { Log.Exception(e, owner?.ToString()); }
    }

    public void Clear()
    {
        _timed.Clear();
        _nextFrame.Clear();
    }
}
