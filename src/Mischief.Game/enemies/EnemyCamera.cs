using System.Numerics;
using Mischief.Engine;

namespace Mischief.Game;

/// <summary>
/// A security camera's head, turning back and forth between two orientations and resting at each
/// end. It only turns: the eye that sees the player is a <see cref="FindPlayer"/> of kind
/// <see cref="TypeController.Camera"/> under it, so its view volume turns along.
/// </summary>
public sealed class EnemyCamera : Behaviour
{
    public Vector3 minRot;
    public Vector3 maxRot;
    public float stopTime;
    /// <summary>Sweeps per second: one end to the other takes 1 / speed seconds.</summary>
    public float speed;
    /// <summary>The view on the floor. It turns with the head as its child, so nothing here moves it.</summary>
    public ViewWedge? projector;

    private float _stopTimer;
    // Kept past the ends: a short frame after a rest can leave it still past the end, and it rests again.
    private float _timer;
    private bool _flip;

    /// <summary>Resting at an end of its sweep.</summary>
    public bool Resting => _stopTimer > 0f;

    /// <summary>Seconds of rest left before the head swings back; 0 while it sweeps.</summary>
    public float RestLeft => MathF.Max(_stopTimer, 0f);

    protected override void Update()
    {
        if (_stopTimer > 0f)
        {
            _stopTimer -= Time.DeltaTime;
            return;
        }
        _timer += _flip ? -speed * Time.DeltaTime : speed * Time.DeltaTime;
        // Each angle on its own, as numbers: from 350° to 10° the head goes the long way round.
        Transform.LocalEulerAngles = minRot + (maxRot - minRot) * Math.Clamp(_timer, 0f, 1f);
        if (_timer < 0f)
        {
            _flip = false;
            _stopTimer = stopTime;
        }
        else if (_timer > 1f)
        {
            _flip = true;
            _stopTimer = stopTime;
        }
    }
}
