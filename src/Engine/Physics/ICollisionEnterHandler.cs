namespace Boltrun.Engine;

/// <summary>Implemented by components that want to know when two solid colliders start touching.</summary>
public interface ICollisionEnterHandler
{
    void OnCollisionEnter(Collision collision);
}
