using Mischief.Engine;

namespace Mischief.Game.Tests.Player;

/// <summary>Sets designer data that code may only read, the way the scene loader does: by its field name.</summary>
internal static class Designer
{
    public static void Set(object component, string field, object? value)
    {
        var found = SerializedFields.Find(component.GetType(), field)
            ?? throw new ArgumentException($"{component.GetType().Name} has no designer field {field}");
        found.Field.SetValue(component, value);
    }
}
