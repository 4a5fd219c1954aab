namespace Mischief;

/// <summary>What the command line means when a flag is left out.</summary>
internal static class RunDefaults
{
    /// <summary>A headless run repeats exactly unless told otherwise.</summary>
    public const int HeadlessSeed = 1;

    /// <summary>Two minutes of search per level.</summary>
    public const double BudgetSeconds = 120;

    public const string OutFolder = "routes";

    /// <summary>Starts the program as one of the solver's trial workers.</summary>
    public const string WorkerFlag = "--solve-worker";
}
