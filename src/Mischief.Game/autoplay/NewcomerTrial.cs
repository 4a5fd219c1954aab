using Mischief.Engine;

namespace Mischief.Game;

/// <summary>
/// Plays each house asked for once per newcomer (<see cref="Newcomer.Variants"/>), each play from
/// the house's start and from nothing learned, by the screen-reading player with at most its three
/// attempts. A level designer's measure of how hard each house is for a first-time player.
/// </summary>
public sealed class NewcomerTrial : Behaviour
{
    public sealed record Play(int House, Newcomer Newcomer, ReactiveDriver.HouseResult Result);

    private ScriptedInput _input = null!;
    private IReadOnlyList<int> _houses = [];
    private IReadOnlyList<Newcomer> _newcomers = [];
    private int _seed;
    private int _next;
    private ReactiveDriver? _player;
    private Newcomer _playing;
    private Level? _restarted;

    public List<Play> Plays { get; } = new();

    /// <summary>True once every newcomer has played every house asked for.</summary>
    public bool Finished { get; private set; }

    /// <summary>A trial of the houses at <paramref name="houses"/> (indices into the level list), each played by every one of <paramref name="newcomers"/>,
    /// each play with the random source seeded anew with <paramref name="seed"/>.</summary>
    public static NewcomerTrial Attach(ScriptedInput input, IReadOnlyList<int> houses, IReadOnlyList<Newcomer> newcomers, int seed)
    {
        var trial = new GameObject("Newcomer Trial").AddComponent<NewcomerTrial>();
        trial._input = input;
        trial._houses = houses;
        trial._newcomers = newcomers;
        trial._seed = seed;
        return trial;
    }

    protected override void Update()
    {
        if (Finished) return;
        if (_player is { Finished: true })
        {
            Plays.Add(new Play(_player.Results[0].House, _playing, _player.Results[0]));
            Destroy(_player.GameObject);
            _player = null;
        }
        if (_player is not null) return;
        // The player comes in a frame after the house, once the view has cut to it: what it sees
        // first is then this house's frame, whichever house the newcomer before it ended in.
        if (_restarted is { } restarted)
        {
            if (GameManager.Instance.CurrentLevel != restarted) return;
            _restarted = null;
            _player = ReactiveDriver.Attach(_input, houses: 1, _playing);
            return;
        }
        if (_next == _houses.Count * _newcomers.Count)
        {
            Finished = true;
            return;
        }
        int house = _houses[_next / _newcomers.Count];
        _playing = _newcomers[_next % _newcomers.Count];
        _next++;
        // A player that gave up mid-walk leaves its finger down; the next one starts with none.
        _input.PointerUp();
        // Each play draws the same random numbers, whatever the houses before it drew.
        Rand.Seed(_seed);
        var manager = GameManager.Instance;
        if (GameManager.LevelID == house) manager.StartAgain();
        else manager.PlayLevel(house);
        _restarted = manager.CurrentLevel;
    }
}
