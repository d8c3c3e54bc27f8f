namespace Boltrun.Engine;

/// <summary>Implemented by components that want to know when another 2D trigger enters a 2D trigger on their node.</summary>
public interface ITrigger2DEnterHandler
{
    void OnTriggerEnter2D(Trigger2D other);
}
