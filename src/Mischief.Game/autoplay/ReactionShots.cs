using Mischief.Engine;

namespace Mischief.Game;

/// <summary>
/// Keeps a picture of every payoff of an autoplayed run: a second into each reaction of a home owner,
/// and a second into each use of a carried device, it asks the host to save the frame, as
/// levelNN-reactionK.png or levelNN-deviceK.png in its folder.
/// </summary>
public sealed class ReactionShots : Behaviour
{
    private const float Into = 1f;

    private sealed class Moment(string name, Func<bool> happening)
    {
        public readonly string Name = name;
        public readonly Func<bool> Happening = happening;
        public bool Active;
        public float Since;
        public int Taken;
    }

    private string _folder = "";
    private readonly Moment[] _moments = [new("reaction", AnyReacting), new("device", AnyDeviceInHands)];

    public static ReactionShots Attach(string folder)
    {
        var shots = new GameObject("Reaction Shots").AddComponent<ReactionShots>();
        shots._folder = folder;
        return shots;
    }

    protected override void Update()
    {
        foreach (var moment in _moments)
        {
            bool active = moment.Happening();
            if (active && !moment.Active) moment.Since = 0f;
            moment.Active = active;
            if (!active) continue;
            float before = moment.Since;
            moment.Since += Time.DeltaTime;
            if (before < Into && moment.Since >= Into)
                Screen.CapturePath = Path.Combine(_folder, $"level{GameManager.LevelID + 1:00}-{moment.Name}{++moment.Taken}.png");
        }
    }

    private static bool AnyReacting()
    {
        var owners = EnemyController.SceneEnemy;
        for (int i = 0; i < owners.Count; i++)
            if (owners[i].IsScream) return true;
        return false;
    }

    private static bool AnyDeviceInHands() =>
        VacuumController.Instance is { IsEnabled: true } || TrashController.Instance is { IsEnabled: true };
}
