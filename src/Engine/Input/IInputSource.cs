namespace Boltrun.Engine;

/// <summary>A backend that reports keys, pointer and fingers to the input state once a frame.</summary>
public interface IInputSource
{
    void Poll(InputState input);
}
