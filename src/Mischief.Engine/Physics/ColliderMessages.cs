namespace Mischief.Engine;

/// <summary>
/// Delivers physics notices to the behaviours of a collider's object, and of its body's object when
/// that is another one, switched-off behaviours included: a zone must keep track of who is inside
/// even while its component is off.
/// </summary>
internal static class ColliderMessages
{
    public interface IMessage
    {
        BehaviourHooks Hook { get; }
        void Deliver(Behaviour receiver);
    }

    public readonly struct TriggerEnter(Collider other) : IMessage
    {
        public BehaviourHooks Hook => BehaviourHooks.TriggerEnter;
        public void Deliver(Behaviour receiver) => receiver.OnTriggerEnter(other);
    }

    public readonly struct TriggerExit(Collider other) : IMessage
    {
        public BehaviourHooks Hook => BehaviourHooks.TriggerExit;
        public void Deliver(Behaviour receiver) => receiver.OnTriggerExit(other);
    }

    public readonly struct CollisionEnter(Collision collision) : IMessage
    {
        public BehaviourHooks Hook => BehaviourHooks.CollisionEnter;
        public void Deliver(Behaviour receiver) => receiver.OnCollisionEnter(collision);
    }

    public static void Send<T>(Collider self, T message) where T : struct, IMessage
    {
        var own = self.GameObject;
        SendTo(own, message);
        var body = self.AttachedRigidbody;
        if (body.IsAlive() && body!.GameObject != own) SendTo(body.GameObject, message);
    }

    private static void SendTo<T>(GameObject target, T message) where T : struct, IMessage
    {
        var components = target.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is not Behaviour b || b.IsDestroyed || (b.Hooks & message.Hook) == 0) continue;
            try { message.Deliver(b); }
            catch (Exception e) { Log.Exception(e, b.ToString()); }
        }
    }
}
