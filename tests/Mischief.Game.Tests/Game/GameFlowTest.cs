using Mischief.Engine;

namespace Mischief.Game.Tests.Game;

/// <summary>
/// A game test whose timed tasks must not fail: their exceptions only reach the log, so the
/// errors logged during the case fail it at the end.
/// </summary>
public abstract class GameFlowTest : GameTestBase
{
    private readonly List<string> _errors = new();

    protected GameFlowTest() => Log.Written += Collect;

    internal GameScene Scene { get; private set; } = null!;

    /// <summary>Builds the scene and runs its first frame, which starts the first level.</summary>
    internal GameScene Start(GameScene scene)
    {
        Scene = scene;
        Host.Step();
        return scene;
    }

    /// <summary>Flips the picture-in-picture gate as the view does when it shows and hides.</summary>
    protected static void SetPictureShown(bool shown)
    {
        typeof(AdditionalRender).GetProperty(nameof(AdditionalRender.IsShowed))!.SetValue(null, shown);
        if (!shown) AdditionalRender.HideEvent.Invoke();
    }

    /// <summary>The analytics events written so far, each as "name key=value …" in the order of its parameters.</summary>
    protected List<string> Reports() =>
        AnalyticsEvents()
            .Select(e => string.Join(" ", e.Parameters.EnumerateObject().Select(p => $"{p.Name}={p.Value}").Prepend(e.Event)))
            .ToList();

    private void Collect(string level, string message)
    {
        if (level == "error") _errors.Add(message);
    }

    public override void Dispose()
    {
        Log.Written -= Collect;
        base.Dispose();
        Assert.Empty(_errors);
    }
}
