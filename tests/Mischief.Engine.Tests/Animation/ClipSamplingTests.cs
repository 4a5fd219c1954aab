/*
 * Checks clip playback from the bottom up: first the value a curve gives at a time, then how a
 * clip maps elapsed time into its length, then what the Animation component does to real
 * transforms. The first tests call Sample and Wrap directly and need no frames. The later ones add
 * a player to the fixture's character, start it and step the host, so elapsed time is frame time
 * multiplied by steps.
 */
using System.Numerics;

namespace Mischief.Engine.Tests.Animation;

public class ClipSamplingTests : AnimationFixture
{
    /// <summary>
    /// The first key lies at 0.5 and not at 0, so that sampling before it can be tested. At 1.25, a
    /// quarter of the way from key 1 to key 2, y is a quarter of 4, which is 1.
    /// </summary>
    private static readonly AnimationCurve Steps = new("LeftLeg", AnimatedProperty.Position, [0.5f, 1f, 2f], [new(0, 0, 0), new(2, 0, 0), new(2, 4, 0)]);

    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(0.5f, 0f, 0f)]
    [InlineData(0.75f, 1f, 0f)]
    [InlineData(1f, 2f, 0f)]
    [InlineData(1.25f, 2f, 1f)]
    [InlineData(5f, 2f, 4f)]
    public void Curves_interpolate_between_keys_and_hold_beyond_them(float time, float x, float y)
    {
        Assert.Equal(new Vector3(x, y, 0), Steps.Sample(time));
    }

    [Fact]
    public void Eased_curves_start_and_end_slowly()
    {
        var eased = new AnimationCurve("", AnimatedProperty.Scale, [0f, 1f], [Vector3.Zero, Vector3.One], ease: true);
        Assert.Equal(0.5f, eased.Sample(0.5f).X, 5);
        // A straight line would give 0.2 here. The expected value fits 3t² − 2t³: 0.12 − 0.016 =
        // 0.104.
        Assert.Equal(0.104f, eased.Sample(0.2f).X, 3);
    }

    [Theory]
    [InlineData(true, 2.25f, 0.25f)]
    [InlineData(false, 2.25f, 1f)]
    [InlineData(true, 0.5f, 0.5f)]
    public void Looping_clips_wrap_and_others_hold_their_end(bool loop, float elapsed, float expected)
    {
        // At 2.25 s a looping 1 s clip is 0.25 s into its third round, while one that does not
        // loop stays at 1.
        Assert.Equal(expected, new AnimationClip("c", 1f, loop, []).Wrap(elapsed), 4);
    }

    [Fact]
    public void Rotation_keys_in_degrees_turn_past_half_a_circle()
    {
        // The type is written as Engine.Animation because plain Animation would mean the enclosing
        // test namespace. The empty target in the clip below turns the character itself.
        var player = Character.AddComponent<Engine.Animation>();
        player.clip = Move("spin", "", AnimatedProperty.Rotation, Vector3.Zero, new Vector3(0, 270, 0), length: 1f);
        player.Play();
        Host.FrameTime = 0.25f;
        Host.Step(2);
        // Half way through a 270° turn is 135°, not the short way to −45°.
        AssertNear(Vector3.Transform(Vector3.UnitZ, Euler.ToQuaternion(0, 135, 0)), Character.Transform.Forward);
    }

    [Fact]
    public void The_clip_player_plays_by_name_holds_the_end_and_stop_puts_things_back()
    {
        var player = Character.AddComponent<Engine.Animation>();
        player.clip = Move("bob", "Head", AnimatedProperty.Position, Vector3.Zero, new Vector3(0, 1, 0), loop: true);
        player.clips = [Move("kick", "LeftLeg", AnimatedProperty.Position, new(-0.2f, 0.5f, 0), new(-0.2f, 0.5f, 1), length: 0.5f)];
        Assert.True(player.Play("kick"));
        Host.FrameTime = 0.25f;
        Host.Step();
        AssertNear(new Vector3(-0.2f, 0.5f, 0.5f), LegL.LocalPosition);
        // Four steps make 1 s, twice the clip's length, so it has ended, yet the leg keeps the
        // last key.
        Host.Step(3);
        Assert.False(player.IsPlaying);
        AssertNear(new Vector3(-0.2f, 0.5f, 1f), LegL.LocalPosition);

        // Without a name the player takes its own clip, bob. Starting it also lets go of the leg,
        // which returns to rest although bob never touches it.
        player.Play();
        Host.Step();
        AssertNear(new Vector3(0, 0.25f, 0), Head.LocalPosition);
        AssertNear(new Vector3(-0.2f, 0.5f, 0), LegL.LocalPosition);
        // The head is back at once, with no step in between.
        player.Stop();
        AssertNear(Vector3.Zero, Head.LocalPosition);
        Assert.False(player.Play("missing"));
    }

    [Fact]
    public void A_relative_clip_moves_parts_from_where_they_rest()
    {
        // The rest pose is set before playback, since the relative values below are applied on top
        // of it.
        LegL.LocalRotation = Euler.ToQuaternion(0, 90, 0);
        LegL.LocalScale = new Vector3(2, 2, 2);
        var player = Character.AddComponent<Engine.Animation>();
        player.clip = new AnimationClip("kick", 1f, false,
        [
            new AnimationCurve("LeftLeg", AnimatedProperty.Position, [0f], [new Vector3(0, 0.1f, 0)]),
            new AnimationCurve("LeftLeg", AnimatedProperty.Rotation, [0f], [new Vector3(30, 0, 0)]),
            new AnimationCurve("LeftLeg", AnimatedProperty.Scale, [0f], [new Vector3(1, 0.5f, 1)]),
        ], relative: true);
        player.Play();
        Host.Step();
        // The offset is added unscaled: 0.5 + 0.1 = 0.6, although the leg's own scale is 2. The
        // scale key multiplies instead, so y becomes 2 × 0.5 = 1.
        AssertNear(new Vector3(-0.2f, 0.6f, 0), LegL.LocalPosition);
        AssertNear(new Vector3(2, 1, 2), LegL.LocalScale);
        var expected = Euler.ToQuaternion(0, 90, 0) * Euler.ToQuaternion(30, 0, 0);
        // A quaternion and its negative are the same rotation, so only the size of the dot product
        // counts.
        Assert.True(MathF.Abs(Quaternion.Dot(expected, LegL.LocalRotation)) > 0.9999f);
    }
}
