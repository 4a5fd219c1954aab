using Mischief.Engine;

namespace Mischief.Game.Tests.Art;

public class BlinkTests : GameTestBase
{
    /// <summary>The blinks one figure makes over a minute, sampled at 60 frames a second: (start, length) of each.</summary>
    private static List<(float Start, float Length)> Blinks(float phase)
    {
        var blinks = new List<(float, float)>();
        float? start = null;
        for (int frame = 0; frame <= 3600; frame++)
        {
            float t = frame / 60f;
            bool shut = Blink.IsShut(t, phase);
            if (shut && start is null) start = t;
            if (!shut && start is { } s) { blinks.Add((s, t - s)); start = null; }
        }
        return blinks;
    }

    /// <summary>A blink is a moment, never a stare, and never so rare or so regular that a figure looks
    /// like a clock: gaps vary, none is longer than two stretches, and no two blinks merge into one.</summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(0.77f)]
    [InlineData(2.9f)]
    public void Blinks_are_short_and_come_at_uneven_gaps(float phase)
    {
        var blinks = Blinks(phase);
        Assert.All(blinks, b => Assert.InRange(b.Length, Blink.Shut - 0.02f, Blink.Shut + 0.02f));
        var gaps = blinks.Zip(blinks.Skip(1), (a, b) => b.Start - a.Start).ToList();
        Assert.All(gaps, g => Assert.InRange(g, Blink.Shut, 2 * Blink.Cycle));
        Assert.True(gaps.Max() - gaps.Min() > 1f, $"gaps from {gaps.Min()} to {gaps.Max()} s: as regular as a clock");
        Assert.True(blinks.Count >= 60 / (2 * Blink.Cycle), $"{blinks.Count} blinks in a minute");
    }

    /// <summary>Two figures standing in different places do not blink in step.</summary>
    [Fact]
    public void Figures_apart_blink_apart()
    {
        var a = Blinks(0.4f).Select(b => MathF.Round(b.Start, 2)).ToHashSet();
        var b = Blinks(1.9f).Select(b => MathF.Round(b.Start, 2)).ToList();
        Assert.True(b.Count(a.Contains) < b.Count / 4, "most blinks at the same moments");
    }

    /// <summary>On a built figure the eyes really close while shut and open again after.</summary>
    [Fact]
    public void A_figure_closes_and_opens_its_eyes()
    {
        var figure = new GameObject("Kid");
        figure.SetActive(false);
        figure.AddComponent<CharacterBody>().look = CharacterLook.Kid;
        figure.AddComponent<Blink>();
        figure.SetActive(true);
        var eye = figure.GetComponent<CharacterBody>()!.Joints["LeftEye"];
        int shutFrames = 0;
        bool reopened = false;
        for (int frame = 0; frame < 60 * 8; frame++)
        {
            Host.Step();
            bool shut = eye.LocalScale.Y < 0.5f;
            if (shut) shutFrames++;
            else if (shutFrames > 0) reopened = true;
        }
        Assert.True(shutFrames > 0 && reopened, $"shut for {shutFrames} frames, open again {reopened}");
        Assert.True(shutFrames < 60 * 8 / 10, $"shut for {shutFrames} of {60 * 8} frames");
    }
}
