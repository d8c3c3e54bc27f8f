namespace Tamrock.RunnerGenerator;

/// <summary>A barrier that behaves as any obstacle; its look is its own.</summary>
public class ObstacleSpeeder : Obstacle
{
}
