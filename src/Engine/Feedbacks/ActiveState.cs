/*
 * The zero value is NoChange, so an unassigned field requests nothing.
 */
namespace Boltrun.Engine;

public enum ActiveState { NoChange, Active, Inactive, Toggle }
