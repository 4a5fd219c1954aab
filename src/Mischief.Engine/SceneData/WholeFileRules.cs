namespace Mischief.Engine;

/// <summary>
/// What a file must be as a whole before the game runs it, beyond each value being sound: the
/// same rules at start-up and under --check, so a level that passes the check also starts.
/// </summary>
internal static class WholeFileRules
{
    /// <summary>A template is copied as one object: a level or a prefab with no root, or two, cannot be.</summary>
    public static IEnumerable<SceneDataError> OneRoot(string file, IReadOnlyList<GameObject> roots)
    {
        if (roots.Count != 1) yield return new SceneDataError(file, null, null, null, $"a template holds exactly one root object, this one has {roots.Count}");
    }

    /// <summary>The rules for a file that will play: the scene, or a level.</summary>
    public static IEnumerable<SceneDataError> ForPlay(string file, IReadOnlyList<GameObject> roots, bool isScene)
    {
        var counted = new Dictionary<Type, int>();
        foreach (var root in roots)
        foreach (var component in Walk(root))
        {
            var type = component.GetType();
            if (type.IsDefined(typeof(OnePerGameAttribute), inherit: false))
            {
                int count = counted[type] = counted.GetValueOrDefault(type) + 1;
                if (!isScene) yield return Error(file, component, null, "belongs to the scene alone: a level may not bring a second one");
                else if (count == 2) yield return Error(file, component, null, "the scene holds a second one; there must be exactly one");
            }
            if (component is IPlayCheck checkable)
                foreach (var problem in checkable.CheckForPlay()) yield return Error(file, component, problem.Field, problem.Problem);
        }
    }

    /// <summary>
    /// A collider flattened or turned inside out has no volume to collide with (a floor of scale 0
    /// lets everything fall through at the first step), and a mesh drawn so is dark or shows its
    /// inside. Said once, where the scale is set, for all that lies below it.
    /// </summary>
    public static IEnumerable<SceneDataError> Scales(string file, IReadOnlyList<GameObject> roots)
    {
        var errors = new List<SceneDataError>();
        foreach (var root in roots) FindFlat(file, root, errors);
        return errors;
    }

    private static void FindFlat(string file, GameObject go, List<SceneDataError> errors)
    {
        var scale = go.Transform.LocalScale;
        if (!(scale.X > 0 && scale.Y > 0 && scale.Z > 0) && HoldsSolidOrDrawn(go))
        {
            errors.Add(new SceneDataError(file, go.Name, null, "scale",
                $"[{scale.X}, {scale.Y}, {scale.Z}] flattens or mirrors a collider or a drawn mesh; each axis must be above 0"));
            return;
        }
        foreach (var child in go.Transform.Children) FindFlat(file, child.GameObject, errors);
    }

    private static bool HoldsSolidOrDrawn(GameObject go) =>
        go.Components.Any(c => c is Collider or Renderer) || go.Transform.Children.Any(c => HoldsSolidOrDrawn(c.GameObject));

    private static SceneDataError Error(string file, Component component, string? field, string problem) =>
        new(file, component.GameObject.Name, component.GetType().Name, field, problem);

    private static IEnumerable<Component> Walk(GameObject go)
    {
        foreach (var component in go.Components) yield return component;
        foreach (var child in go.Transform.Children)
        foreach (var component in Walk(child.GameObject))
            yield return component;
    }
}
