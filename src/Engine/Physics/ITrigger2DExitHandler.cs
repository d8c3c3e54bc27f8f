namespace Boltrun.Engine;

/// <summary>Implemented by components that want to know when another 2D trigger leaves a 2D trigger on their node.</summary>
public interface ITrigger2DExitHandler
{
    void OnTriggerExit2D(Trigger2D other);
}
