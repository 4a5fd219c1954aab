using System.Numerics;
using Mischief.Engine;

namespace Mischief.Game.Tests.Tricks;

/// <summary>Squash and stretch on a plain object, stepped at 60 frames a second.</summary>
public class StretchTests : GameTestBase
{
    private static readonly Vector3 Rest = new(1f, 2f, 1.5f);
    private readonly StrethController _stretch;

    public StretchTests()
    {
        var go = new GameObject("vase");
        go.Transform.LocalScale = Rest;
        _stretch = go.AddComponent<StrethController>();
        _stretch.scaleAmplitude = 0.3f;
        _stretch.speed = 2f;
        Host.Step();
    }

    /// <summary>How far the object is stretched now: what the vertical axis gained.</summary>
    private float Amount => _stretch.Transform.LocalScale.Y - Rest.Y;

    [Fact]
    public void One_pulse_at_speed_two_peaks_a_quarter_second_in_and_ends_at_rest_after_half_a_second()
    {
        _stretch.Once();
        Assert.Equal(Rest, _stretch.Transform.LocalScale);   // its first step, inside the call, is the rest shape
        var amounts = new List<float>();
        for (int frame = 0; frame < 40; frame++)
        {
            Host.Step();
            amounts.Add(Amount);
            var s = _stretch.Transform.LocalScale;
            Assert.Equal(Rest.X - Amount, s.X, 4);   // thinner as it grows taller
            Assert.Equal(Rest.Z - Amount, s.Z, 4);
        }
        int peak = amounts.IndexOf(amounts.Max());
        Assert.InRange(peak, 14, 16);                 // about 0.25 s
        Assert.Equal(0.3f, amounts[peak], 2);
        Assert.All(amounts, a => Assert.True(a >= -1e-5f, $"went negative: {a}"));
        int last = amounts.FindLastIndex(a => a > 1e-5f);
        Assert.InRange(last, 27, 30);                 // over after about 0.5 s
        Assert.Equal(Rest, _stretch.Transform.LocalScale);
    }

    [Fact]
    public void The_endless_pulse_swings_both_ways_until_stop_snaps_it_back()
    {
        _stretch.StartSomething();
        var amounts = new List<float>();
        for (int frame = 0; frame < 240; frame++)
        {
            Host.Step();
            amounts.Add(Amount);
            Assert.Equal(0.3f * MathF.Sin(Time.Now * 2f), Amount, 1e-4f);
        }
        Assert.True(amounts.Max() > 0.29f && amounts.Min() < -0.29f);

        _stretch.Stop();
        Assert.Equal(Rest, _stretch.Transform.LocalScale);
        Host.Step(30);
        Assert.Equal(Rest, _stretch.Transform.LocalScale);
    }
}
