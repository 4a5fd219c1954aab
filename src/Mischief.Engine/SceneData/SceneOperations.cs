using System.Reflection;

namespace Mischief.Engine;

/// <summary>Which methods a scene event may call: the public operations of the game's components, and engine methods marked <see cref="SceneOperationAttribute"/>.</summary>
internal static class SceneOperations
{
    public static bool IsCallable(MethodInfo method)
    {
        if (method.IsStatic || method.IsSpecialName || method.IsGenericMethodDefinition || !method.IsPublic) return false;
        if (method.GetParameters().Length > 1) return false;
        if (method.IsDefined(typeof(SceneOperationAttribute))) return true;
        var declaring = method.DeclaringType!;
        return typeof(Component).IsAssignableFrom(declaring) && ComponentTypes.IsGameType(declaring);
    }

    /// <summary>The callable operation named <paramref name="name"/> taking an argument or not; null if there is none.</summary>
    public static MethodInfo? Find(Type targetType, string name, bool withArgument)
    {
        MethodInfo? found = null;
        foreach (var method in targetType.GetMethods(BindingFlags.Instance | BindingFlags.Public))
        {
            if (method.Name != name || !IsCallable(method)) continue;
            if ((method.GetParameters().Length == 1) != withArgument) continue;
            if (found is null || method.DeclaringType!.IsSubclassOf(found.DeclaringType!)) found = method;
        }
        return found;
    }
}
