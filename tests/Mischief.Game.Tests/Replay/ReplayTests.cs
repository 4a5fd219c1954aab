/*
 * Plays the game headless and compares whole runs, either hash by hash or through a recording in a
 * file under the test's data folder. HashesOf serves the first kind: it builds a fresh world and
 * collects one state hash per frame. The recording tests call StartRecording, drive some play,
 * reset the world, then call Replay and Step, which plays the file until the replay is done.
 * World, seed, start level and frame count are shared static state, so values to compare later are
 * copied out before the next run begins.
 */
using Mischief.Engine;

namespace Mischief.Game.Tests.Replay;

/// <summary>
/// A headless run is a pure function of the level, the seed and the input: the state hash proves it
/// frame by frame, a recording plays back to the same end, and a replay notices the first frame its
/// input no longer explains.
/// </summary>
public sealed class ReplayTests : GameTestBase
{
    /// <summary>
    /// Counted in frames at 60 a second, so Minute / 3 is 1200 frames, the 20 s of the soak.
    /// </summary>
    private const int Minute = 60 * 60;
    private readonly string _file;

    public ReplayTests() => _file = Path.Combine(DataDir, "run.jsonl");

    [Fact]
    public void TwoRunsWithTheSameSeedAndInputGiveTheSameHashSequence()
    {
        var first = HashesOf(seed: 7, level: 2, frames: 900);
        var again = HashesOf(seed: 7, level: 2, frames: 900);
        Assert.Equal(first, again);
        // Equal sequences would prove nothing if the hash stood still, so more than 450 of the 900
        // values must differ from one another.
        Assert.True(first.Distinct().Count() > first.Count / 2, "the hash hardly changed while the owners walked and the player played");

        // Seed, level and length stay as before and only the walk differs, so a changed sequence
        // can come from the input alone.
        var otherInput = HashesOf(seed: 7, level: 2, frames: 900, route: new Route { Steps = [new RouteStep { Do = RouteAction.Walk, To = [3, -4] }] });
        Assert.NotEqual(first, otherInput);
    }

    [Fact]
    public void ARunThatSkipsDrawingHashesLikeOneThatDraws()
    {
        // The solver simulates without drawing; the routes it finds must play the same when drawn.
        var drawn = HashesOf(seed: 7, level: 2, frames: 900);
        var undrawn = HashesOf(seed: 7, level: 2, frames: 900, drawing: false);
        Assert.Equal(drawn, undrawn);
    }

    [Fact]
    public void ARecordedRunReplaysToTheSameEndWonAtTheSameFrame()
    {
        long wonAt = Record(level: 0);
        var replay = Replay();
        long replayWonAt = -1;
        // The callback runs at each check of the stop condition and keeps only the first frame at
        // which the level is completed. Record reads Time.FrameCount in the same way, which makes
        // the two numbers comparable; -1 stays if the replay never wins.
        Assert.True(Step(replay, () => { if (replayWonAt < 0 && GameManager.Instance.CurrentLevel is { Completed: true }) replayWonAt = Time.FrameCount; }));

        Assert.False(replay.Diverged, replay.Outcome);
        Assert.Equal(wonAt, replayWonAt);
        Assert.Contains("the same as recorded", replay.Outcome);
    }

    [Fact]
    public void ARunSteeredWithTheKeysReplaysTheSame()
    {
        StartRecording(seed: 5, level: 0);
        // Each key is held for its frames and then released for 5, which makes 55 + 45 + 35 = 135
        // frames in all.
        foreach (var (key, frames) in new[] { (Key.W, 50), (Key.D, 40), (Key.Up, 30) })
        {
            Host.Input.KeyDown(key);
            Host.Step(frames);
            Host.Input.KeyUp(key);
            Host.Step(5);
        }
        // Read before the reset, because the replay brings its own PlayerController.
        var walkedTo = PlayerController.Instance.Transform.Position;
        World.Reset();
        // Shows that the key presses themselves reached the file, not just their effect.
        Assert.Contains(File.ReadAllLines(_file), l => l.Contains("\"down\":\"D\""));

        var replay = Replay();
        Assert.True(Step(replay));
        Assert.False(replay.Diverged, replay.Outcome);
        Assert.Equal(walkedTo, PlayerController.Instance.Transform.Position);
        // A player who never moved would pass the comparison above without proving anything.
        Assert.NotEqual(PlayerController.StartPosition, walkedTo);
    }

    [Fact]
    public void ASoakRecordedPastItsHouseChangesReplaysTheSame()
    {
        // A soak's failure is handed over as its replay: the monkey's moves that are not input
        // (leaving a house after its time, its own seed, staying through Quit) must play back too.
        StartRecording(seed: 3, level: 0);
        // The monkey's seed differs from the run's seed of 3, so its moves do not simply follow
        // from the seed given to the recorder.
        var monkey = MonkeyDriver.Attach(Host.Input, seed: 11);
        Host.Step(Minute / 3);
        var housesMet = monkey.DistinctHouses;
        var leftIn = GameManager.LevelID;
        World.Reset();
        Assert.True(housesMet >= 3, $"the soak met {housesMet} houses in 20 s");

        var replay = Replay();
        Assert.True(Step(replay));
        Assert.False(replay.Diverged, replay.Outcome);
        Assert.Contains("the same as recorded", replay.Outcome);
        Assert.Equal(leftIn, GameManager.LevelID);
    }

    [Fact]
    public void AReplayWhoseInputWasEditedStopsAtTheFirstDifferingHash()
    {
        Record(level: 0);
        var lines = File.ReadAllLines(_file);
        // Drag the knob elsewhere while the player walks to the kitchen, past its first steps and well before a hashed frame.
        int edited = Array.FindIndex(lines, l => l.StartsWith("{\"f\":", StringComparison.Ordinal) && l.Contains("\"pointer\":[")
            && l.Contains("\"held\":true") && !l.Contains("pressed") && FrameOf(l) > 120 && FrameOf(l) % ReplayFile.HashEvery is > 0 and < 50);
        // FindIndex gives -1 when no line matches. A match lies 1 to 49 frames past a multiple of
        // HashEvery, so the edited frame is never itself a hashed one.
        Assert.True(edited > 0, "the recording never turned the knob after frame 120");
        long frame = FrameOf(lines[edited]);
        // Puts a 1 before the first number of the pointer: 200 would become 1200, which still
        // parses as JSON but lands elsewhere.
        lines[edited] = lines[edited].Replace("\"pointer\":[", "\"pointer\":[1");
        File.WriteAllLines(_file, lines);

        var replay = Replay();
        Assert.True(Step(replay));

        // Rounds the edited frame up to the next multiple of HashEvery. With an interval of 60,
        // frame 130 would give (130 + 59) / 60 = 3, hence 180.
        long firstHashAfter = (frame + ReplayFile.HashEvery - 1) / ReplayFile.HashEvery * ReplayFile.HashEvery;
        Assert.True(replay.Diverged, replay.Outcome);
        Assert.Equal(firstHashAfter, replay.DivergedAt);
        Assert.Contains($"at the end of frame {firstHashAfter}", replay.Outcome);
    }

    [Theory]
    [InlineData("{\"replay\":\"mischief-replay\",\"version\":2,\"seed\":1,\"level\":0,\"title\":false,\"frameTime\":0.016666668,\"screen\":[1280,720]}", "made by replay format version 2; this game plays version 1 only")]
    [InlineData("{\"replay\":\"mischief-replay\",\"seed\":1,\"level\":0}", "made by replay format version -1; this game plays version 1 only")]
    [InlineData("{\"settings\":1}", "line 1: not a replay of this game")]
    [InlineData("{\"replay\":\"mischief-replay\",\"version\":1,\"seed\":1,\"level\":0,\"title\":false,\"screen\":[1280,720]}", "line 1: \"frameTime\" is missing")]
    [InlineData("{\"replay\":\"mischief-replay\",\"version\":1,\"seed\":1,\"level\":0,\"title\":false,\"frameTime\":0.016666668,\"screen\":[1280,720]}\n{\"f\":1,\"keys\":\"W,Jump\"}", "line 2: no key is called \"Jump\"")]
    [InlineData("{\"replay\":\"mischief-replay\",\"version\":1,\"seed\":1,\"level\":0,\"title\":false,\"frameTime\":0.016666668,\"screen\":[1280,720]}\n{\"f\":1,\"held\":\"yes\"}", "line 2:")]
    [InlineData("", "the file is empty")]
    public void AReplayOfAnotherVersionOrABrokenOneIsRefusedWithOneMessage(string text, string message)
    {
        File.WriteAllText(_file, text);
        // Open alone has to refuse the file, before anything is attached or a scene is loaded.
        var e = Assert.Throws<InvalidDataException>(() => ReplayPlayer.Open(World, _file));
        Assert.StartsWith($"replay {_file}: ", e.Message);
        Assert.Contains(message, e.Message);
        Assert.DoesNotContain('\n', e.Message);
    }

    /// <summary>
    /// Entry i of the result is the state after step i + 1. Without a route each level plays the
    /// one stored for it in the content; a given route is used for every level.
    /// </summary>
    private List<ulong> HashesOf(int seed, int level, int frames, Route? route = null, bool drawing = true)
    {
        var world = World.Reset();
        world.Drawing = drawing;
        var host = new HeadlessHost(world);
        // Seed and start level are set before the scene loads, so that loading already happens
        // under them.
        Rand.Seed(seed);
        LaunchOptions.StartLevel = level;
        Content.LoadScene(GameContent.ScenePath);
        AutoplayDriver.Attach(host.Input, index => route ?? Route.Load(Content.Root, index));
        var hashes = new List<ulong>(frames);
        for (int i = 0; i < frames; i++)
        {
            host.Step();
            hashes.Add(GameStateHash.Of(world));
        }
        return hashes;
    }

    /// <summary>Records the level's route played until the level is won; the frame it was won at.</summary>
    private long Record(int level)
    {
        StartRecording(seed: 3, level);
        AutoplayDriver.Attach(Host.Input, index => Route.Load(Content.Root, index));
        Assert.True(Host.StepUntil(() => GameManager.Instance.CurrentLevel is { Completed: true }, 3 * Minute), "the route did not win while recording");
        long wonAt = Time.FrameCount;
        // Records a little past the win, so the replay has to agree after it as well; wonAt is
        // already taken.
        Host.Step(30);
        World.Reset();
        return wonAt;
    }

    /// <summary>Loads <paramref name="level"/> with a recorder writing the run to the test's file.</summary>
    private void StartRecording(int seed, int level)
    {
        // The recorder is attached before the scene loads and before any frame is stepped, so the
        // recording covers the run from its start.
        Rand.Seed(seed);
        ReplayRecorder.Attach(World, _file, seed);
        LaunchOptions.StartLevel = level;
        Content.LoadScene(GameContent.ScenePath);
    }

    /// <summary>
    /// Opens the recording in a fresh world and keeps the new host for Step. The order matters: the
    /// replay is attached before the scene loads and told of the scene right after.
    /// </summary>
    private ReplayPlayer Replay()
    {
        var world = World.Reset();
        var host = new HeadlessHost(world);
        var replay = ReplayPlayer.Open(world, _file);
        replay.Attach();
        Content.LoadScene(GameContent.ScenePath);
        replay.SceneLoaded();
        _host = host;
        return replay;
    }

    /// <summary>
    /// Set only by Replay, so calling Step before it would fail on null.
    /// </summary>
    private HeadlessHost? _host;

    /// <summary>
    /// True when the replay finished within 4 minutes of frames. That leaves room for the longest
    /// run Record can make, 3 minutes and 30 frames.
    /// </summary>
    private bool Step(ReplayPlayer replay, Action? eachFrame = null) => _host!.StepUntil(() =>
    {
        eachFrame?.Invoke();
        return replay.Done;
    }, 4 * Minute);

    /// <summary>
    /// Skips the five characters of {"f": and reads up to the next comma or closing brace, so
    /// {"f":130,"held":true} gives 130. The line must start with exactly that prefix.
    /// </summary>
    private static long FrameOf(string line) => long.Parse(line.AsSpan(5, line.IndexOfAny([',', '}']) - 5));
}
