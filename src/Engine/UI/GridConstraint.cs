/*
 * Tells GridLayoutGroup which dimension ConstraintCount fixes; Flexible fits columns to the width.
 */
namespace Boltrun.Engine;

public enum GridConstraint { Flexible, FixedColumnCount, FixedRowCount }
