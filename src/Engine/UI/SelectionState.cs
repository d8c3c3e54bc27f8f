/*
 * Names the outcomes of Selectable.ComputeState, which tests Disabled first and falls back to
 * Normal.
 */
namespace Boltrun.Engine;

public enum SelectionState { Normal, Highlighted, Pressed, Selected, Disabled }
