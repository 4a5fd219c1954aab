namespace Mischief.Game;

/// <summary>The figures of the game, as <see cref="CharacterBody"/> builds them.</summary>
public enum CharacterLook
{
    /// <summary>The player: small and quick, a kid in a bright hoodie.</summary>
    Kid,
    /// <summary>The home owner: bigger and slower, in house clothes, with a mouth that can turn sad.</summary>
    Owner,
    /// <summary>A police officer in blue with a cap.</summary>
    Police,
    /// <summary>A round dog.</summary>
    Dog,
}
