/*
 * Turns a plan into commented JSON text by playing it out as route steps and grouping them by the
 * move that produced them. Write gathers the lines in a list, so the last comma can be dropped
 * before they are joined, and Step formats each one.
 */
using System.Globalization;
using System.Text;

namespace Mischief.Game;

/// <summary>Writes a plan as a route file in the format of content/routes, a comment line before each move, so a designer can read it.</summary>
public static class RouteWriter
{
    public static string Write(LevelMap map, Plan plan, string heading)
    {
        var c = CultureInfo.InvariantCulture;
        var text = new StringBuilder();
        text.Append("{\n");
        foreach (var line in heading.Split('\n')) text.Append("  // ").Append(line).Append('\n');
        text.Append("  \"steps\": [\n");
        var steps = new List<string>();
        var route = plan.ToRoute(map).Route;
        int done = 0;
        void StepsUpTo(int end, string comment)
        {
            // A move that yields no steps, such as a wait of 0 s, gets no comment line either.
            if (done == end) return;
            steps.Add($"    // {comment}");
            for (; done < end; done++) steps.Add($"    {Step(route.Steps[done], c)},");
        }
        // Steps are built in move order, so the TailStart of the first m moves is where move m
        // ends: a 2 s wait, then a trick two corners away, gives 1, then 4.
        for (int m = 1; m <= plan.Moves.Count; m++)
            StepsUpTo(new Plan(plan.Moves.Take(m).ToList()).ToRoute(map).TailStart, new Plan([plan.Moves[m - 1]]).Describe(map));
        // Adds nothing unless the plan sets every trick.
        StepsUpTo(route.Steps.Count, "wait for every owner to fall for its trick, then press the win button");
        steps[^1] = steps[^1].TrimEnd(',');
        foreach (var s in steps) text.Append(s).Append('\n');
        text.Append("  ]\n}\n");
        return text.ToString();
    }

    private static string Step(RouteStep step, CultureInfo c)
    {
        // Invariant culture keeps the decimal point a point, whatever the machine's locale.
        string F(float v) => v.ToString("0.##", c);
        return step.Do switch
        {
            RouteAction.Walk => $"{{ \"do\": \"walk\", \"to\": [{F(step.To![0])}, {F(step.To[1])}], \"timeout\": {F(step.Timeout)} }}",
            RouteAction.ComeOut => $"{{ \"do\": \"comeOut\", \"to\": [{F(step.To![0])}, {F(step.To[1])}], \"timeout\": {F(step.Timeout)} }}",
            RouteAction.Wait => $"{{ \"do\": \"wait\", \"seconds\": {F(step.Seconds)} }}",
            RouteAction.Hide => "{ \"do\": \"hide\" }",
            RouteAction.WaitProgress => $"{{ \"do\": \"waitProgress\", \"count\": {step.Count}, \"timeout\": {F(step.Timeout)} }}",
            _ => "{ \"do\": \"next\" }",
        };
    }
}
