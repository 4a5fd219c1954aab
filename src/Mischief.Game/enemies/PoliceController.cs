using System.Numerics;
using Mischief.Engine;

namespace Mischief.Game;

/// <summary>
/// A police officer on a navigation agent. Sent somewhere, it walks there, stands for a while,
/// walks out through the level's exit and is gone. Scene events can also send it to where the
/// player is now, walking or running. Its body carries the tag "Police": touching it loses the level.
/// </summary>
public sealed class PoliceController : Behaviour
{
    /// <summary>A navigation agent this close to the end of its path has arrived.</summary>
    private const float Arrived = 0.5f;

    public Animator animator = null!;
    public NavMeshAgent agent = null!;
    /// <summary>How far the officer hears; part of its data, nothing listens yet.</summary>
    public float distAudibility;
    /// <summary>The agent's speed while it runs to the player.</summary>
    public float hiSpeed;
    public GameEvent policeExit = new();

    private float _normalSpeed;
    private bool _activated;
    private bool _playerFind;
    private bool _exit;
    private bool _tryFindPlayer;
    // Not refilled: an officer sent somewhere a second time leaves as soon as it gets there.
    private float _endTimer = 3f;

    protected override void Awake() => _normalSpeed = agent.speed;

    protected override void Update()
    {
        animator.SetFloat("velocity", agent.velocity.Length());
        if (!_activated || !agent.IsActiveAndEnabled || agent.pathPending || agent.remainingDistance > Arrived) return;
        if (_tryFindPlayer)
        {
            _tryFindPlayer = false;
            agent.speed = _normalSpeed;
            animator.SetBool("hiSpeed", false);
            return;
        }
        if (_playerFind)
        {
            _playerFind = false;
            return;
        }
        var level = GameManager.Instance.CurrentLevel;
        if (_exit)
        {
            level.PoliceSpawned = false;
            Destroy(GameObject);
            return;
        }
        _endTimer -= Time.DeltaTime;
        if (_endTimer > 0f) return;
        agent.SetDestination(level.ExitTrigger.Transform.Position);
        _exit = true;
        policeExit.Invoke();
    }

    public void SetDestination(Vector3 pos)
    {
        agent.ResetPath();
        _exit = false;
        agent.SetDestination(pos);
        _activated = true;
    }

    public void PlayerDetected()
    {
        _playerFind = true;
        agent.ResetPath();
        agent.SetDestination(PlayerController.Instance.Transform.Position);
    }

    public void TryFindPlayer()
    {
        _tryFindPlayer = true;
        agent.ResetPath();
        agent.speed = hiSpeed;
        animator.SetBool("hiSpeed", true);
        agent.SetDestination(PlayerController.Instance.Transform.Position);
    }
}
