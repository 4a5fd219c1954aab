using System.Numerics;
using System.Text;
using Mischief.Engine;

namespace Mischief.Game;

/// <summary>
/// Sits between the world and its input device and writes what the device gave, frame by frame, to a
/// replay file, with the state hash at the end of every so many frames. The game reads the same input
/// it would without it. The file is finished when the world shuts down.
/// </summary>
public sealed class ReplayRecorder : EngineSystem, IInputSource
{
    private readonly IInputSource _device;
    private readonly World _world;
    private readonly int _seed;
    private readonly StreamWriter _file;
    private readonly StringBuilder _line = new(256);
    private Vector2? _pointer;
    private (int W, int H) _screen;
    private long _hashedFrame;
    private (long Frame, int Progress, bool Won, bool Failed) _end;

    /// <summary>The seed of the soak run's monkey, set before the first frame when the run is one.</summary>
    public int? MonkeySeed { get; set; }

    private ReplayRecorder(IInputSource device, World world, string path, int seed)
    {
        _device = device;
        _world = world;
        _seed = seed;
        var full = Path.GetFullPath(path);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        _file = new StreamWriter(full, append: false, new UTF8Encoding(false)) { NewLine = "\n" };
    }

    /// <summary>Puts a recorder between <paramref name="world"/> and its input device; it writes to <paramref name="path"/>.</summary>
    public static ReplayRecorder Attach(World world, string path, int seed)
    {
        var recorder = new ReplayRecorder(world.InputSource ?? throw new InvalidOperationException("the world has no input device to record"), world, path, seed);
        world.InputSource = recorder;
        return world.AddSystem(recorder);
    }

    public void Poll(RawInput raw)
    {
        long frame = _world.FrameCount;
        if (frame == 1)
        {
            _screen = (Screen.Width, Screen.Height);
            var taught = LaunchOptions.Teaching ? (Settings.GetInt(TeachingCards.SeenKey, 0), Settings.GetInt(OpeningPass.SeenKey, 0)) : ((int, int)?)null;
            _file.WriteLine(ReplayFile.HeaderLine(new ReplayFile.Header(_seed, GameManager.LevelID, LaunchOptions.TitleScreen, ReplayFile.FrameTime, Screen.Width, Screen.Height, MonkeySeed, taught)));
        }
        _device.Poll(raw);
        (int, int)? resized = (Screen.Width, Screen.Height) != _screen ? (Screen.Width, Screen.Height) : null;
        _screen = (Screen.Width, Screen.Height);
        _line.Clear();
        float dt = _world.UnscaledDeltaTime;
        ReplayFile.WriteFrame(_line, frame, raw, _pointer, resized, dt == ReplayFile.FrameTime ? null : dt);
        _file.WriteLine(_line);
        _pointer = raw.PointerPosition;
    }

    /// <summary>The soak's monkey has left its house, in this frame's updates.</summary>
    public void HouseLeft() => _file.WriteLine(ReplayFile.HouseLeftLine(_world.FrameCount));

    /// <summary>The end of a frame: every so often its hash goes into the file.</summary>
    public override void FrameEnd()
    {
        long frame = _world.FrameCount;
        if (frame % ReplayFile.HashEvery == 0) Hash(frame);
        // Kept as values, not a line: the end is written once, at shutdown, when the level may be gone.
        var level = GameManager.Instance.IsAlive() ? GameManager.Instance.CurrentLevel : null;
        _end = level.IsAlive() ? (frame, level!.Progress, level.Completed, level.LevelFailed) : (frame, 0, false, false);
    }

    public override void Shutdown()
    {
        long frame = _world.FrameCount;
        if (frame > 0 && _hashedFrame != frame) Hash(frame);
        if (_end.Frame > 0) _file.WriteLine(ReplayFile.EndLine(_end.Frame, _end.Progress, _end.Won, _end.Failed));
        _file.Dispose();
    }

    private void Hash(long frame)
    {
        _file.WriteLine(ReplayFile.HashLine(frame, GameStateHash.Of(_world)));
        _hashedFrame = frame;
    }
}
