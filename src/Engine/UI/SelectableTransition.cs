/*
 * Decides whether Selectable.DoStateTransition tints the target graphic or returns without
 * touching it.
 */
namespace Boltrun.Engine;

public enum SelectableTransition { None, ColorTint }
