namespace Boltrun.Engine;

/// <summary>Implemented by components that want to know when a trigger overlap ends (not raised when a collider is switched off, see PhysicsWorld).</summary>
public interface ITriggerExitHandler
{
    void OnTriggerExit(Collider other);
}
