/*
 * Builds one event line by hand through AnalyticsClient.Line and the same event through
 * JsonSerializer, then compares the two as whole strings, so spacing, escapes, number format and
 * key order all count.
 */
using System.Text.Json;
using Mischief.Engine;

namespace Mischief.Engine.Tests.Services;

/// <summary>Event lines stay what the serializer wrote before they were written by hand: the files already stored hold those.</summary>
public class AnalyticsLineTests
{
    public static TheoryData<string, object?> Values => new()
    {
        { "level_number", 3 },
        { "score", -2_000_000_000_000L },
        { "share", 0.1f },
        { "seconds", 12.345678901234 },
        { "won", true },
        { "result", "win" },
        { "quoted", "a \"quote\", a \\ and a\nnew line" },
        { "escaped", "<b>&'+ ünïcode ✓" },
        { "nothing", null },
        { "list", new[] { 1, 2, 3 } },
    };

    [Theory]
    [MemberData(nameof(Values))]
    public void A_line_is_written_as_the_serializer_writes_it(string name, object? value)
    {
        // The UTC kind makes the "O" format end in Z, with seven decimals: 18:30:05.1230000Z.
        var time = new DateTime(2026, 12, 23, 18, 30, 5, 123, DateTimeKind.Utc);
        // The indexer overwrites, so the level_number row ends with the single value 3; Add would
        // throw on the repeated key.
        var parameters = new Dictionary<string, object> { ["level_number"] = 1, [name] = value! };
        var expected = JsonSerializer.Serialize(new Dictionary<string, object>
        {
            ["event"] = "level_start",
            ["parameters"] = parameters,
            ["time"] = time.ToString("O"),
        });
        Assert.Equal(expected, AnalyticsClient.Line("level_start", parameters, time));
    }
}
