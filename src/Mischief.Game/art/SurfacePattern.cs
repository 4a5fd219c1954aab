namespace Mischief.Game;

/// <summary>What a surface is made of, as scene files name it before a material's colour ("tiles#DDEFD2").</summary>
public enum SurfacePattern
{
    /// <summary>One flat colour, as every surface was before.</summary>
    None,
    /// <summary>Wooden floorboards with staggered ends.</summary>
    Planks,
    /// <summary>Square tiles in grout, for bathrooms, utility rooms and galleries.</summary>
    Tiles,
    /// <summary>Light and dark squares, the kitchen floor.</summary>
    Checker,
    /// <summary>A woven carpet or rug, with a border round its edge.</summary>
    Carpet,
    /// <summary>Painted plaster, barely mottled: the walls.</summary>
    Plaster,
}
