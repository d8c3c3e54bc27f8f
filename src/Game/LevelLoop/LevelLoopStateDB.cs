using Tamrock.Core.Data;
using Tamrock.Core.LevelLoop;

namespace Tamrock.LevelLoop;

/// <summary>Every level-loop state; item 0 is where the loop begins after boot.</summary>
public class LevelLoopStateDB : Database<LevelLoopStateDB, State>
{
}
