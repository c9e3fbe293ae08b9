namespace Orlevo.Vandrel.Engine.Physics;

/// <summary>
/// Marks a node that moves under program control and whose colliders take part in trigger events. Trigger
/// pairs are tracked between a collider below a running <see cref="Kinematic"/> and any other collider, when at
/// least one of the two is a trigger; static geometry never raises events against other static geometry.
/// Colliders of one body never pair with each other.
/// </summary>
public sealed class Kinematic : Behaviour
{
    protected internal override void OnEnabled() => Loop?.GetSystem<PhysicsWorld>()?.OnBodyChanged(Node);

    protected internal override void OnDisabled() => (Loop ?? FrameLoop.Current)?.GetSystem<PhysicsWorld>()?.OnBodyChanged(Node);
}
