/*
 * Supplies the components, data types and temporary content folder that the scene data tests load
 * into. Sensor has a field for each kind of value that a scene file can bind in these tests, while
 * the other types cover nested data, self-checks and shared assets. ContentFolder writes JSON
 * files under a root of its own and offers a library that reads from that same root.
 */
using System.Numerics;
using Mischief.Engine;

namespace Mischief.Engine.Tests.SceneData;

public enum Mood { Calm, Angry }

/// <summary>
/// Nested data rather than a component: a scene file writes it inline as an object in the nodes
/// list.
/// </summary>
[Serializable]
public sealed class PatrolNode
{
    public Transform? point;
    public float stay;
}

/// <summary>
/// Scene files use these member names as keys, so renaming one breaks the JSON in the tests.
/// </summary>
public sealed class Sensor : Behaviour
{
    public float range = 1f;
    public int count;
    public bool armed;
    public string label = "";
    public Mood mood;
    public Vector3 offset;
    public Quaternion turn = Quaternion.Identity;
    public Color tint;
    public LayerMask mask;
    public GameObject? other;
    public Sensor? partner;
    public Transform[] waypoints = [];
    public List<PatrolNode> nodes = new();
    public GameEvent fired = new();
    [SerializeField] private float hidden = 2f;
    /// <summary>
    /// The attribute goes on the backing field because of the field: target, yet scene files still
    /// write the key as "Level".
    /// </summary>
    [field: SerializeField] public int Level { get; private set; }
    private int _runtime = 5;

    public float Hidden => hidden;
    public int Runtime => _runtime;
    public int pings;
    public string lastWord = "";

    public void Ping() => pings++;
    public void Say(string word) => lastWord = word;
    public void Bump() => _runtime++;
}

/// <summary>
/// Reports a problem while parts is empty, which makes a file with a bare Needy fail to load.
/// </summary>
public sealed class Needy : Behaviour, IDataCheck
{
    public Sensor[] parts = [];

    public IEnumerable<DataProblem> Check()
    {
        if (parts.Length == 0) yield return new DataProblem(nameof(parts), "needs at least one part");
    }
}

/// <summary>A data asset: tuning that several components share.</summary>
public sealed class Tuning
{
    public float pulse = 1f;
    public Color[] colours = [];
}

/// <summary>
/// A scene file gives the asset by name, as in "tuning": "Tuning".
/// </summary>
public sealed class TuningUser : Behaviour
{
    public Tuning? tuning;
}

/// <summary>Writes scene files into a throwaway content folder.</summary>
public sealed class ContentFolder : IDisposable
{
    public string Root { get; } = Path.Combine(Path.GetTempPath(), "mischief-content-" + Guid.NewGuid().ToString("N"));
    public ContentLibrary Library { get; }

    public ContentFolder()
    {
        Directory.CreateDirectory(Root);
        Library = new ContentLibrary(Root);
        // Lets scene files name the components declared in this assembly, so it has to happen
        // before a file is loaded.
        ComponentTypes.RegisterGameAssembly(typeof(Sensor).Assembly);
    }

    /// <summary>
    /// Takes the path without its extension, creates the folders in between and returns the same
    /// path. Writing "prefabs/wardrobe" makes prefabs/wardrobe.json below Root.
    /// </summary>
    public string Write(string path, string json)
    {
        var full = Path.Combine(Root, path + ".json");
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        File.WriteAllText(full, json);
        return path;
    }

    public void Dispose() => Directory.Delete(Root, recursive: true);
}
