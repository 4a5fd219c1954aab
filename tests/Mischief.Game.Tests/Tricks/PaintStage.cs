using System.Numerics;
using Mischief.Engine;

namespace Mischief.Game.Tests.Tricks;

/// <summary>
/// The real scene with the first house running, a paint surface added to it (256 × 256, 8 texels a
/// unit, centred on the house) and every paint pass written down. The player works in the bedroom,
/// out of the owner's sight.
/// </summary>
internal sealed class PaintStage
{
    public static readonly Vector3 Bedroom = new(-3.5f, 0f, 1.5f);

    private readonly HeadlessHost _host;
    private readonly ContentLibrary _content;

    public PaintStage(World world, ContentLibrary content, HeadlessHost host)
    {
        _host = host;
        _content = content;
        Log = PaintLog.InstallIn(world);
        new TrickStage(content, host);
        var level = GameManager.Instance.CurrentLevel.Transform;
        var paint = new GameObject("Paint");
        paint.Transform.SetParent(level);
        Surface = paint.AddComponent<PaintController>();
        Surface.centerPainting = level;
        Player.Transform.Position = Bedroom;
        Player.Transform.Rotation = Quaternion.Identity;
        host.Step();
    }

    public PaintLog Log { get; }
    public PaintController Surface { get; }
    public PlayerController Player => PlayerController.Instance;

    /// <summary>The paint the surface reports at <paramref name="point"/>.</summary>
    public Color ReadAt(Vector3 point)
    {
        Color? answer = null;
        PaintController.CheckPaintAsync(point, c => answer = c);
        _host.Step();
        return answer ?? throw new InvalidOperationException($"no answer for {point}");
    }

    /// <summary>The content's paint can, standing in the level.</summary>
    public PaintCan AddCan(Vector3 at) =>
        EngineObject.Instantiate(_content.LoadTemplate("prefabs/paint-can"), at, Quaternion.Identity, GameManager.Instance.CurrentLevel.Transform).GetComponent<PaintCan>()!;
}
