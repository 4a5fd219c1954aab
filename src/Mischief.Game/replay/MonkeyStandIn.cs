using Mischief.Engine;

namespace Mischief.Game;

/// <summary>
/// Stands in a soak's replay where the monkey stood in the recording: the replay gives the
/// monkey's input, and this leaves each house in the frame the monkey left it.
/// </summary>
public sealed class MonkeyStandIn : SoakPlayer
{
    private ReplayPlayer _replay = null!;

    public static MonkeyStandIn Attach(int seed, ReplayPlayer replay)
    {
        var standIn = Begin<MonkeyStandIn>(seed);
        standIn._replay = replay;
        return standIn;
    }

    protected override void Update()
    {
        if (_replay.HouseLeftIn(Time.FrameCount)) LeaveHouse();
    }
}
