namespace Mischief.Engine;

/// <summary>Data assets by type, from the current content library (data/TYPE.json).</summary>
public static class DataAssets
{
    public static T Load<T>() where T : class, new() =>
        (ContentLibrary.Current ?? throw new InvalidOperationException("no content library is loaded")).LoadData<T>();
}
