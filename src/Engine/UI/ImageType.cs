/*
 * Chooses whether Image shows its whole rectangle or the FillAmount part.
 */
namespace Boltrun.Engine;

public enum ImageType { Simple, Filled }
