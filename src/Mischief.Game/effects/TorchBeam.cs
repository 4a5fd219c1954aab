using System.Numerics;
using Mischief.Engine;

namespace Mischief.Game;

/// <summary>
/// An officer's torch in a blackout: a beam drawn over the darkness from the officer the way it
/// looks, as far as its eye sees, so the player sees where an officer looks even in the dark. In
/// daylight its view on the floor says the same, and the beam stays off. The beam is a picture
/// turned to the nearest sixteenth of a turn; the view on the floor, not the beam, is what walls cut.
/// </summary>
public sealed class TorchBeam : Behaviour
{
    /// <summary>How far the beam reaches, in world units: the eye's view is a square of side 4 on its corner.</summary>
    public float reach = 5.6f;
    /// <summary>Darker than this, the house counts as in a blackout.</summary>
    private const float Dark = 0.3f;

    private readonly Sprite[] _beams = new Sprite[WorldArt.TorchTurns];
    private Image? _image;
    private int _turn = -1;

    protected override void Awake() => FindBeams();

    // An officer is switched on only when it walks in: its pictures are found with the house, not in play.
    protected override void OnPrepare() => FindBeams();

    private void FindBeams()
    {
        if (_beams[0] is not null) return;
        for (int i = 0; i < _beams.Length; i++) _beams[i] = Assets.Get<Sprite>(WorldArt.TorchName(i));
    }

    protected override void OnDisable() => Put(false);

    protected override void LateUpdate()
    {
        var darkness = BlackEnvieroment.Instance;
        bool dark = darkness.IsAlive() && darkness.background.color.A > Dark;
        Put(dark);
        var camera = Camera.Main;
        if (_image is null || camera is null) return;
        var from = camera.WorldToScreenPoint(Transform.Position);
        var ahead = camera.WorldToScreenPoint(Transform.Position + Transform.Forward);
        float angle = MathF.Atan2(ahead.Y - from.Y, ahead.X - from.X);
        int turn = ((int)MathF.Round(angle / (2f * MathF.PI) * WorldArt.TorchTurns) % WorldArt.TorchTurns + WorldArt.TorchTurns) % WorldArt.TorchTurns;
        if (turn != _turn)
        {
            _turn = turn;
            _image.sprite = _beams[turn];
        }
        ScreenMarks.Instance?.Place(_image, Transform.Position, reach * 2f, clamp: false);
    }

    private void Put(bool shown)
    {
        if (shown == _image is not null) return;
        if (shown)
        {
            _turn = -1;
            _image = ScreenMarks.Instance?.Lend(_beams[0]);
            return;
        }
        ScreenMarks.Instance?.Return(_image!);
        _image = null;
    }
}
