namespace Mischief.Engine;

/// <summary>Works out the poses of the enabled animators and clip players after the updates,
/// before the late updates, in scaled game time. A world gets one with its first animated object.</summary>
public sealed class AnimationSystem : EngineSystem
{
    private readonly List<Animator> _animators = new();
    private readonly List<Animation> _players = new();

    public static AnimationSystem For(World world) => world.GetSystem<AnimationSystem>() ?? world.AddSystem(new AnimationSystem());

    internal void Add(Animator animator) => _animators.Add(animator);
    internal void Remove(Animator animator) => _animators.RemoveSame(animator);
    internal void Add(Animation player) => _players.Add(player);
    internal void Remove(Animation player) => _players.RemoveSame(player);

    public override void Prepare(IReadOnlyList<GameObject> objects)
    {
        _animators.Capacity = Math.Max(_animators.Capacity, CountOf<Animator>(objects));
        _players.Capacity = Math.Max(_players.Capacity, CountOf<Animation>(objects));
        // After every behaviour has prepared, so a figure built at load is there to bind to; an
        // animator switched on later in play (an officer called in) would bind then.
        foreach (var go in objects)
        {
            if (go.IsDestroyed) continue;
            var components = go.Components;
            for (int i = 0; i < components.Count; i++)
                if (components[i] is Animator animator && !animator.IsDestroyed) animator.Prepare();
        }
    }

    public override void Update(float deltaTime)
    {
        for (int i = 0; i < _animators.Count; i++) _animators[i].Evaluate(deltaTime);
        for (int i = 0; i < _players.Count; i++) _players[i].Evaluate(deltaTime);
    }
}
