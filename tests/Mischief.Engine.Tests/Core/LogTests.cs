/*
 * Checks how the static Log thins out repeated exceptions, tells one fault from another and
 * carries on when its file cannot be opened. The constructor puts in a clock that reads _now, so a
 * test moves time by hand, and gathers written messages in _lines through Collect. Both hooks are
 * static and outlive the test, so Dispose takes them out before the base class resets the world.
 */
using Mischief.Engine;

namespace Mischief.Engine.Tests.Core;

public sealed class LogTests : EngineTestBase
{
    private readonly List<string> _lines = new();
    private DateTime _now = new(2026, 1, 1, 12, 0, 0);
    /// <summary>
    /// Field initialisers run before the constructor body, so this holds the clock that was in
    /// place before the swap.
    /// </summary>
    private readonly Func<DateTime> _previousClock = Log.Clock;

    public LogTests()
    {
        Log.Clock = () => _now;
        Log.Written += Collect;
    }

    private void Collect(string level, string message) => _lines.Add(message);

    public override void Dispose()
    {
        Log.Written -= Collect;
        Log.Clock = _previousClock;
        base.Dispose();
    }

    private sealed class Thrower : Behaviour
    {
        protected internal override void Update() => throw new InvalidOperationException("broken every frame");
    }

    [Fact]
    public void A_behaviour_that_throws_every_frame_is_written_whole_once_then_once_a_minute_with_its_count()
    {
        new GameObject("thrower").AddComponent<Thrower>();
        long before = Log.ExceptionCount;
        for (int frame = 0; frame < 600; frame++)
        {
            Host.Step();
            _now += TimeSpan.FromSeconds(0.05); // 600 frames: thirty seconds
        }
        Assert.Single(_lines);
        Assert.Contains("broken every frame", _lines[0]);
        Assert.Contains(" at ", _lines[0]); // the stack comes with the first

        // These 700 frames add 35 seconds to the first 30, so the clock passes the one-minute mark
        // once and a single further line appears.
        for (int frame = 0; frame < 700; frame++)
        {
            Host.Step();
            _now += TimeSpan.FromSeconds(0.05);
        }
        Assert.Equal(2, _lines.Count);
        Assert.Contains("broken every frame", _lines[1]);
        Assert.DoesNotContain(" at ", _lines[1]);
        Assert.Matches(@"again \d+ times", _lines[1]);
        Assert.Equal(1300, Log.ExceptionCount - before); // every one is counted, written or not
    }

    [Fact]
    public void Different_faults_are_each_written_whole()
    {
        Log.Exception(new InvalidOperationException("one"), "a");
        Log.Exception(new ArgumentException("two"), "a");
        Log.Exception(new InvalidOperationException("one"), "b");
        // Same type, message and context as the first call, with the clock standing still, so it
        // is held back and three lines remain.
        Log.Exception(new InvalidOperationException("one"), "a");
        Assert.Equal(3, _lines.Count);
    }

    [Fact]
    public void A_log_file_that_cannot_be_opened_leaves_standard_error()
    {
        var file = Path.GetTempFileName();
        try
        {
            Assert.False(Log.WriteTo(Path.Combine(file, "mischief.log"))); // a path under a file
            Log.Warning("still written");
            Assert.Equal("still written", _lines[^1]);
        }
        finally
        {
            File.Delete(file);
        }
    }
}
