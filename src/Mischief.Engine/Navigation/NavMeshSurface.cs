namespace Mischief.Engine;

/// <summary>
/// The walkable surface of the object tree it sits on (a level's root): built from the static
/// colliders below it the first time anyone asks after it was switched on, dropped when it is
/// switched off or destroyed with its level.
/// </summary>
public sealed class NavMeshSurface : Behaviour, IDataCheck
{
    public float agentRadius = 0.3f;
    public float agentHeight = 1.8f;
    public float maxClimb = 0.3f;
    public float cellSize = 0.15f;

    private NavGrid? _grid;
    private PathFinder? _finder;
    private bool _built;

    internal NavGrid? Grid
    {
        get
        {
            if (!_built) BuildNavMesh();
            return _grid;
        }
    }

    internal PathFinder? Finder => Grid is null ? null : _finder;

    IEnumerable<DataProblem> IDataCheck.Check()
    {
        if (!(cellSize >= 0.01f && cellSize <= 1f)) yield return new("cellSize", $"must lie between 0.01 and 1, not {cellSize}");
        if (!(agentRadius >= 0f)) yield return new("agentRadius", $"must be 0 or more, not {agentRadius}");
        if (!(agentHeight > 0f)) yield return new("agentHeight", $"must be above 0, not {agentHeight}");
        if (!(maxClimb >= 0f)) yield return new("maxClimb", $"must be 0 or more, not {maxClimb}");
    }

    /// <summary>Builds the surface again from the colliders as they stand now.</summary>
    public void BuildNavMesh()
    {
        _built = true;
        _grid = NavGridBuilder.Build(GameObject, new NavGridBuilder.Settings(MathF.Max(cellSize, 0.01f), agentRadius, agentHeight, maxClimb));
        _finder = _grid is null ? null : new PathFinder(_grid);
        if (_grid is null) Log.Warning($"{GameObject.Name}: no collider on the Ground layer below it, so nothing is walkable.");
    }

    internal override void EngineEnable()
    {
        base.EngineEnable();
        _built = false;
        NavigationSystem.For(World.Current).Add(this);
    }

    internal override void EngineDisable()
    {
        World.Current.GetSystem<NavigationSystem>()?.Remove(this);
        _grid = null;
        _finder = null;
        _built = false;
        base.EngineDisable();
    }
}
