using System.Numerics;

namespace Mischief.Engine;

/// <summary>
/// A 64-bit FNV-1a digest of a run's state, fed value by value. Floats go in by their bits, so two
/// runs hash alike only when they agree to the last bit: the proof that a run repeats exactly.
/// </summary>
public struct StateHash
{
    private const ulong Offset = 14695981039346656037UL;
    private const ulong Prime = 1099511628211UL;

    private ulong _value;
    private bool _started;

    public readonly ulong Value => _started ? _value : Offset;

    public void Add(ulong bits)
    {
        if (!_started)
        {
            _value = Offset;
            _started = true;
        }
        for (int i = 0; i < 8; i++)
        {
            _value ^= (bits >> (i * 8)) & 0xFF;
            _value *= Prime;
        }
    }

    public void Add(int value) => Add((ulong)(uint)value);
    public void Add(long value) => Add((ulong)value);
    public void Add(bool value) => Add(value ? 1UL : 0UL);
    public void Add(float value) => Add((ulong)BitConverter.SingleToUInt32Bits(value));
    public void Add(double value) => Add(BitConverter.DoubleToUInt64Bits(value));

    public void Add(Vector3 v)
    {
        Add(v.X);
        Add(v.Y);
        Add(v.Z);
    }

    public void Add(Quaternion q)
    {
        Add(q.X);
        Add(q.Y);
        Add(q.Z);
        Add(q.W);
    }

    /// <summary>The world's clock and where every rigid body and navigation agent stands and faces.</summary>
    public void AddWorld(World world)
    {
        Add(world.FrameCount);
        Add(world.GameTime);
        if (world.GetSystem<PhysicsSystem>() is { } physics)
        {
            var bodies = physics.Bodies;
            Add(bodies.Count);
            for (int i = 0; i < bodies.Count; i++) AddPose(bodies[i].Transform);
        }
        if (world.GetSystem<NavigationSystem>() is { } navigation)
        {
            var agents = navigation.Agents;
            Add(agents.Count);
            for (int i = 0; i < agents.Count; i++)
            {
                AddPose(agents[i].Transform);
                Add(agents[i].velocity);
            }
        }
    }

    private void AddPose(Transform transform)
    {
        Add(transform.Position);
        Add(transform.Rotation);
    }

    public readonly override string ToString() => Value.ToString("x16");
}
