/*
 * Sends a level's start and finish to the analytics client, refilling one shared dictionary for
 * each report. The first live component becomes Instance.
 */
using Mischief.Engine;

namespace Mischief.Game;

/// <summary>Reports the start and the end of every level attempt, each followed by a flush.</summary>
public sealed class Ovra_Analytics : Behaviour
{
    public static Ovra_Analytics Instance { get; private set; } = null!;

    [NonSerialized] public Dictionary<string, object> data = null!;

    static Ovra_Analytics() => RunState.Register(() => Instance = null!);

    protected override void Awake()
    {
        // A later copy destroys its own object and leaves before creating a dictionary, so the
        // first stays in charge.
        if (Instance.IsAlive() && Instance != this)
        {
            Destroy(GameObject);
            return;
        }
        Instance = this;
        data = new Dictionary<string, object>();
    }

    public void GameStartLEvelReport()
    {
        data.Clear();
        data["level_number"] = GameManager.LevelID + 1;
        AnalyticsClient.Shared.Report("level_start", data);
        AnalyticsClient.Shared.Flush();
    }

    public void GameCompleteLevelReport(string result)
    {
        // Clearing between reports keeps a finish's result out of the next start.
        data.Clear();
        // LevelID counts from zero, so 0 is reported as 1.
        data["level_number"] = GameManager.LevelID + 1;
        data["result"] = result;
        AnalyticsClient.Shared.Report("level_finish", data);
        AnalyticsClient.Shared.Flush();
    }
}
