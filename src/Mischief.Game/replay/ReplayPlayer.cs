using System.Numerics;
using Mischief.Engine;

namespace Mischief.Game;

/// <summary>
/// Feeds a recorded replay to the world as its input device, frame by frame, and checks the state hash
/// at the end of every frame the recording hashed. It stops at the first frame whose hash differs, or
/// when the recorded input runs out.
/// </summary>
public sealed class ReplayPlayer : EngineSystem, IInputSource
{
    private readonly World _world;
    private readonly string _name;
    private readonly Dictionary<long, ReplayFile.FrameEntry> _frames = new();
    private readonly Dictionary<long, ulong> _hashes = new();
    private readonly HashSet<long> _housesLeft = new();
    private readonly long _lastFrame;
    private Vector2 _pointer;

    public ReplayFile.Header Header { get; }

    /// <summary>Set once the replay is over: played to its end, or stopped where the run went another way.</summary>
    public string? Outcome { get; private set; }

    /// <summary>True when the run went another way than the recording.</summary>
    public bool Diverged { get; private set; }

    /// <summary>The frame at whose end the hash first differed, or −1.</summary>
    public long DivergedAt { get; private set; } = -1;

    public bool Done => Outcome is not null;

    /// <summary>How long frame <paramref name="frame"/> lasted when it was recorded.</summary>
    public float FrameTimeOf(long frame) => _frames.TryGetValue(frame, out var entry) && entry.FrameTime is { } dt ? dt : Header.FrameTime;

    private ReplayPlayer(World world, string path)
    {
        _world = world;
        _name = path;
        var lines = File.ReadAllLines(path);
        if (lines.Length == 0) throw new InvalidDataException($"replay {path}: the file is empty");
        try
        {
            Header = ReplayFile.ReadHeader(lines[0]);
            for (int i = 1; i < lines.Length; i++)
            {
                if (lines[i].Length == 0) continue;
                switch (ReplayFile.ReadEntry(lines[i], i + 1))
                {
                    case ReplayFile.FrameEntry frame:
                        _frames[frame.Frame] = frame;
                        _lastFrame = Math.Max(_lastFrame, frame.Frame);
                        break;
                    case ReplayFile.HashEntry hash:
                        _hashes[hash.AfterFrame] = hash.Hash;
                        break;
                    case ReplayFile.HouseLeftEntry left:
                        _housesLeft.Add(left.Frame);
                        break;
                }
            }
        }
        catch (InvalidDataException e)
        {
            throw new InvalidDataException($"replay {path}: {e.Message}", e);
        }
    }

    /// <summary>Reads the replay at <paramref name="path"/>; a broken file or one of another version throws with one message.</summary>
    public static ReplayPlayer Open(World world, string path) => new(world, path);

    /// <summary>Makes the replay the world's input device and sets the world up as the recording began.</summary>
    public void Attach()
    {
        Rand.Seed(Header.Seed);
        LaunchOptions.StartLevel = Header.Level;
        LaunchOptions.TitleScreen = Header.Title;
        // A run that taught plays again with the cards and looks it met, whatever this machine has stored; a replay's
        // settings are never written, so this stays in memory.
        LaunchOptions.Teaching = Header.Teaching is not null;
        if (Header.Teaching is { } taught)
        {
            Settings.SetInt(TeachingCards.SeenKey, taught.Cards);
            Settings.SetInt(OpeningPass.SeenKey, taught.LookedOver);
        }
        Screen.Width = Header.ScreenWidth;
        Screen.Height = Header.ScreenHeight;
        _world.InputSource = this;
        _world.AddSystem(this);
    }

    /// <summary>
    /// The scene has loaded: a soak's replay puts a stand-in where the monkey came in, to do what
    /// the monkey did besides its input.
    /// </summary>
    public void SceneLoaded()
    {
        if (Header.Monkey is { } seed) MonkeyStandIn.Attach(seed, this);
    }

    /// <summary>The recorded soak's monkey left its house during the updates of <paramref name="frame"/>.</summary>
    public bool HouseLeftIn(long frame) => _housesLeft.Contains(frame);

    public void Poll(RawInput raw)
    {
        if (!_frames.TryGetValue(_world.FrameCount, out var frame))
        {
            raw.PointerHeld = false;
            return;
        }
        if (frame.Pointer is { } p) _pointer = p;
        if (frame.Screen is { } s) (Screen.Width, Screen.Height) = s;
        raw.PointerPosition = _pointer;
        raw.PointerHeld = frame.Held;
        raw.PointerPressed = frame.Pressed;
        raw.PointerReleased = frame.Released;
        Array.Copy(frame.Keys, raw.KeysHeld, frame.Keys.Length);
        Array.Copy(frame.Down, raw.KeysPressed, frame.Down.Length);
        Array.Copy(frame.Up, raw.KeysReleased, frame.Up.Length);
    }

    public override void FrameEnd()
    {
        if (Done) return;
        long frame = _world.FrameCount;
        if (_hashes.TryGetValue(frame, out ulong recorded))
        {
            ulong now = GameStateHash.Of(_world);
            if (now != recorded)
            {
                Diverged = true;
                DivergedAt = frame;
                Outcome = $"replay {_name}: the run differs from the recording at the end of frame {frame} (hash {now:x16}, recorded {recorded:x16})";
                return;
            }
        }
        if (frame >= _lastFrame) Outcome = $"replay {_name}: {frame} frames played, the same as recorded";
    }
}
