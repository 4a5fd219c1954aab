using System.Numerics;

namespace Mischief.Engine;

/// <summary>The walkable surfaces of a world and its agents, which it moves in the update phase.</summary>
public sealed class NavigationSystem : EngineSystem
{
    private readonly List<NavMeshSurface> _surfaces = new();
    private readonly List<NavMeshAgent> _agents = new();

    /// <summary>The agents switched on, in the order they came.</summary>
    public IReadOnlyList<NavMeshAgent> Agents => _agents;

    internal static NavigationSystem For(World world) => world.GetSystem<NavigationSystem>() ?? world.AddSystem(new NavigationSystem());

    internal void Add(NavMeshSurface surface) => _surfaces.Add(surface);
    internal void Remove(NavMeshSurface surface) => _surfaces.RemoveSame(surface);
    internal void Add(NavMeshAgent agent) => _agents.Add(agent);
    internal void Remove(NavMeshAgent agent) => _agents.RemoveSame(agent);

    public override void Prepare(IReadOnlyList<GameObject> objects) =>
        _agents.Capacity = Math.Max(_agents.Capacity, CountOf<NavMeshAgent>(objects));

    public override void Update(float deltaTime)
    {
        if (deltaTime <= 0f) return;
        for (int i = 0; i < _agents.Count; i++) _agents[i].Move(deltaTime);
    }

    /// <summary>The surface with the walkable point nearest to <paramref name="source"/>, and that point.</summary>
    internal NavMeshSurface? Nearest(Vector3 source, float maxDistance, out Vector3 point)
    {
        point = default;
        NavMeshSurface? best = null;
        foreach (var surface in _surfaces)
        {
            var grid = surface.Grid;
            if (grid is null || !grid.Nearest(source, maxDistance, -1, out _, out var p)) continue;
            maxDistance = Vector3.Distance(p, source);
            point = p;
            best = surface;
        }
        return best;
    }
}
