using Mischief.Engine;

namespace Mischief.Game;

/// <summary>
/// Keeps a picture of every payoff of an autoplayed run: a second into each reaction of a home owner
/// it asks the host to save the frame, as levelNN-reactionK.png in its folder.
/// </summary>
public sealed class ReactionShots : Behaviour
{
    private const float Into = 1f;

    private string _folder = "";
    private bool _reacting;
    private float _since;
    private int _taken;

    public static ReactionShots Attach(string folder)
    {
        var shots = new GameObject("Reaction Shots").AddComponent<ReactionShots>();
        shots._folder = folder;
        return shots;
    }

    protected override void Update()
    {
        bool reacting = AnyReacting();
        if (reacting && !_reacting) _since = 0f;
        _reacting = reacting;
        if (!reacting) return;
        float before = _since;
        _since += Time.DeltaTime;
        if (before < Into && _since >= Into)
            Screen.CapturePath = Path.Combine(_folder, $"level{GameManager.LevelID + 1:00}-reaction{++_taken}.png");
    }

    private static bool AnyReacting()
    {
        var owners = EnemyController.SceneEnemy;
        for (int i = 0; i < owners.Count; i++)
            if (owners[i].IsScream) return true;
        return false;
    }
}
