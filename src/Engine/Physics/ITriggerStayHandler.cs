namespace Boltrun.Engine;

/// <summary>Implemented by components that want to know when every physics step while a trigger overlap lasts.</summary>
public interface ITriggerStayHandler
{
    void OnTriggerStay(Collider other);
}
