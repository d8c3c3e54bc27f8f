namespace Boltrun.Engine;

/// <summary>Implemented by components that want to know when another 2D trigger keeps overlapping a 2D trigger on their node.</summary>
public interface ITrigger2DStayHandler
{
    void OnTriggerStay2D(Trigger2D other);
}
