/*
 * Shares one mutable simulation list through a singleton component.
 */
using Tamrock.Core.Utilities;

namespace Tamrock.RunnerGenerator;

/// <summary>Holds the level's boards.</summary>
public class SimulationManager : SingletonComponent<SimulationManager>
{
    /// <summary>
    /// Starts empty, not null.
    /// </summary>
    public List<Simulation> m_ListSimulation = new();
}
