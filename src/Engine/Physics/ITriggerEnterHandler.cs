namespace Boltrun.Engine;

/// <summary>Implemented by components that want to know when another collider starts overlapping a trigger this node takes part in.</summary>
public interface ITriggerEnterHandler
{
    void OnTriggerEnter(Collider other);
}
