/*
 * Builds a small character, with Head under Body and LeftLeg beside Body, and supplies the clip
 * makers and vector check that the derived tests use. Its constructor finishes before a derived
 * constructor's body runs, so tests can add a player at once. Curves find parts by object name,
 * even a nested one such as Head, so the names given here must match the curve targets.
 */
using System.Numerics;

namespace Mischief.Engine.Tests.Animation;

/// <summary>A character of named parts, and clips that move them.</summary>
public abstract class AnimationFixture : EngineTestBase
{
    protected readonly GameObject Character = new("kid");
    protected readonly Transform LegL;
    protected readonly Transform Head;

    protected AnimationFixture()
    {
        var body = Part("Body", Character.Transform);
        Head = Part("Head", body);
        LegL = Part("LeftLeg", Character.Transform);
        LegL.LocalPosition = new Vector3(-0.2f, 0.5f, 0);
    }

    private static Transform Part(string name, Transform parent)
    {
        var t = new GameObject(name).Transform;
        t.SetParent(parent, worldPositionStays: false);
        return t;
    }

    /// <summary>A clip that moves one part's property from one value to another over its length.</summary>
    protected static AnimationClip Move(string name, string target, AnimatedProperty property, Vector3 from, Vector3 to, float length = 1f, bool loop = false) =>
        new(name, length, loop, [new AnimationCurve(target, property, [0f, length], [from, to])]);

    /// <summary>
    /// One key gives the same value at whatever time is sampled, so the pose stays still however
    /// often the clip loops.
    /// </summary>
    protected static AnimationClip Hold(string name, string target, AnimatedProperty property, Vector3 value) =>
        new(name, 1f, true, [new AnimationCurve(target, property, [0f], [value])]);

    protected static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");
}
