namespace Boltrun.Engine;

/// <summary>Implemented by components that want to know when two solid colliders stop touching.</summary>
public interface ICollisionExitHandler
{
    void OnCollisionExit(Collision collision);
}
