namespace Boltrun.Engine;

/// <summary>An outline for the graphic on the same node: the renderer draws copies offset by ±<see cref="Shadow.EffectDistance"/> on both axes.</summary>
public sealed class Outline : Shadow
{
}
