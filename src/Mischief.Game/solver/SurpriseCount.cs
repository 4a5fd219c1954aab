using Mischief.Engine;

namespace Mischief.Game;

/// <summary>
/// Counts the surprises of a run: the moments a watcher's view comes within <see cref="Near"/> of the kid while
/// that watcher was outside the frame at some time in the <see cref="Warning"/> seconds before. A player who
/// sees only the frame could not have seen such a danger coming. Each such moment counts once, however long it
/// lasts. Observe it after every frame; it reads the world's clock only.
/// </summary>
public sealed class SurpriseCount
{
    /// <summary>How close a view comes to the kid before it counts as a danger, in world units.</summary>
    public const float Near = 1f;

    private readonly Dictionary<FindPlayer, Watch> _watches = new();
    private readonly List<string> _moments = new();

    public SurpriseCount(float warning) => Warning = warning;

    /// <summary>Seconds a watcher must have shown in the frame before its view comes near the kid.</summary>
    public float Warning { get; }

    public int Count => _moments.Count;

    /// <summary>Each surprise: when, which watcher and where the kid stood.</summary>
    public IReadOnlyList<string> Moments => _moments;

    private struct Watch
    {
        public float LastOutside;
        public bool Surprising;
    }

    public void Observe()
    {
        var player = PlayerController.Instance;
        if (!player.IsAlive()) return;
        var kid = player.Transform.Position;
        var chest = kid + new System.Numerics.Vector3(0f, WatcherView.ChestHeight, 0f);
        float now = Time.Now;
        var frame = ViewFrame.Current;
        foreach (var eye in FindPlayer.Watching)
        {
            if (!_watches.TryGetValue(eye, out var watch)) watch.LastOutside = float.NegativeInfinity;
            if (!frame.Contains(eye.Transform.Position)) watch.LastOutside = now;
            bool near = eye.Looks && !PlayerController.Hide && !GameManager.Instance.CurrentLevel.Completed
                        && WatcherView.Distance(eye, chest) <= Near;
            bool surprising = near && now - watch.LastOutside <= Warning;
            if (surprising && !watch.Surprising)
                _moments.Add(FormattableString.Invariant($"{now:0.00} s: {WatcherName(eye)} near the kid at ({kid.X:0.0}, {kid.Z:0.0})"));
            watch.Surprising = surprising;
            _watches[eye] = watch;
        }
    }

    /// <summary>The watcher an eye belongs to, as the house names it: the object just under the house's own.</summary>
    private static string WatcherName(FindPlayer eye)
    {
        var t = eye.Transform;
        while (t.Parent is { } parent && parent.GameObject.GetComponent<Level>() is null) t = parent;
        return t.GameObject.Name;
    }
}
