using Mischief.Engine;

namespace Mischief.Game;

/// <summary>
/// Shows the house being played by its number and its own name ("House 9: The grandparents"),
/// or by its number alone where the house has no name. Every line is made as the scene starts, one
/// for each house of the list, so that a new house only picks its line.
/// </summary>
public sealed class HouseTitle : Behaviour
{
    public Text label = null!;
    /// <summary>The line of a house with a name: {0} its number, {1} its name.</summary>
    public string withName = "House {0}: {1}";
    /// <summary>The line of a house without one: {0} its number.</summary>
    public string withoutName = "House {0}";

    private string[] _lines = [];
    private Level? _shown;

    protected override void Start()
    {
        var levels = GameManager.Instance.levels;
        _lines = new string[levels.Length];
        for (int i = 0; i < levels.Length; i++) _lines[i] = Line(withName, withoutName, i, levels[i]);
    }

    protected override void LateUpdate()
    {
        var level = GameManager.Instance.CurrentLevel;
        if (level == _shown || !level.IsAlive()) return;
        _shown = level;
        int index = GameManager.LevelID;
        if (index >= 0 && index < _lines.Length) label.text = _lines[index];
    }

    /// <summary>The line of <paramref name="house"/>, the one at <paramref name="index"/> of the list.</summary>
    public static string Line(string withName, string withoutName, int index, Level house) =>
        string.IsNullOrWhiteSpace(house.houseName) ? string.Format(withoutName, index + 1) : string.Format(withName, index + 1, house.houseName.Trim());
}
