namespace Mischief.Engine;

/// <summary>Shader property names as small integers, so that materials and devices never compare strings per draw.</summary>
public static class ShaderProperty
{
    private static readonly Dictionary<string, int> Ids = new();
    private static readonly List<string> Names = new();

    public static int ToId(string name)
    {
        lock (Ids)
        {
            if (Ids.TryGetValue(name, out int id)) return id;
            id = Names.Count;
            Names.Add(name);
            Ids.Add(name, id);
            return id;
        }
    }

    public static string NameOf(int id)
    {
        lock (Ids) return Names[id];
    }

    public static readonly int Color = ToId("_Color");
    public static readonly int MainTex = ToId("_MainTex");
}
