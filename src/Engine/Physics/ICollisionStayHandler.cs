namespace Boltrun.Engine;

/// <summary>Implemented by components that want to know when every physics step while two solid colliders touch.</summary>
public interface ICollisionStayHandler
{
    void OnCollisionStay(Collision collision);
}
