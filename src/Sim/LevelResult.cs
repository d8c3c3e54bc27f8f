namespace Boltrun.Sim;

/// <summary>How a level ended, as the level runner reports it.</summary>
public enum LevelResult { Completed, Failed, Stuck }
