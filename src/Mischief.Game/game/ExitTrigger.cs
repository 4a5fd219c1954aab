using Mischief.Engine;

namespace Mischief.Game;

/// <summary>Marks the level's exit: police leave there, a caught player is put there, the exit arrow points there.</summary>
public sealed class ExitTrigger : Behaviour;
