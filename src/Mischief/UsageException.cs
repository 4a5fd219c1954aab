namespace Mischief;

/// <summary>The command line asks for something the game does not have; found only once the scene is read.</summary>
internal sealed class UsageException(string message) : Exception(message);
