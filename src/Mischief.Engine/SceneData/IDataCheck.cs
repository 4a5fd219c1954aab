namespace Mischief.Engine;

/// <summary>One thing wrong with a component's designer data.</summary>
public readonly record struct DataProblem(string Field, string Problem);

/// <summary>
/// A component that can tell, once its file is loaded, whether its designer data makes sense.
/// The loader reports what it finds like any other error of the file, so the level check catches it.
/// </summary>
public interface IDataCheck
{
    IEnumerable<DataProblem> Check();
}
