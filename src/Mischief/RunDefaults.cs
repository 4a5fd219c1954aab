namespace Mischief;

/// <summary>What the command line means when a flag is left out.</summary>
internal static class RunDefaults
{
    /// <summary>A headless run repeats exactly unless told otherwise.</summary>
    public const int HeadlessSeed = 1;
}
