namespace Mischief.Engine;

/// <summary>
/// The names of the parts our characters are built of. Clips move these objects by name, so any
/// character built with them (the kid, the owner, the officer) can share the same clips.
/// The head and arms hang under the body; the legs hang under the character's root. Each part's
/// origin is its joint (neck, shoulder, hip), with its shape hanging from there, so turning a part
/// swings it the way a limb swings. The dog uses the same names, its front legs being the arms, and a tail.
/// </summary>
public static class HumanoidParts
{
    public const string Body = "body";
    public const string Head = "head";
    public const string ArmL = "armL";
    public const string ArmR = "armR";
    public const string LegL = "legL";
    public const string LegR = "legR";
    public const string Tail = "tail";
}
