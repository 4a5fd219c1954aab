using Mischief.Engine;

namespace Mischief.Game;

/// <summary>
/// A mark over something in the house (an alarm, a reaction's bubble, a glance) drawn in the
/// interface at its place on screen, so the darkness of a blackout never dims it and the screen's
/// edge and the top bar never cut it (<see cref="ScreenMarks"/>). Its size is the object's scale, in
/// world units, so a mark that pops by scaling still pops.
/// </summary>
public sealed class ScreenMark : Behaviour
{
    public Sprite sprite = null!;
    /// <summary>The smallest it is drawn, in canvas units: with the whole house in a short window, a mark true to size would be a speck.</summary>
    public float smallest = 36f;

    private Image? _image;

    protected override void OnDisable()
    {
        if (_image is not null) ScreenMarks.Instance?.Return(_image);
        _image = null;
    }

    protected override void LateUpdate()
    {
        // Lent at its first frame shown, not when switched on: a house's marks can wake before the interface's layer.
        _image ??= ScreenMarks.Instance?.Lend(sprite);
        if (_image is null) return;
        ScreenMarks.Instance?.Place(_image, Transform.Position, Transform.LossyScale.X, smallest);
    }
}
