/*
 * DestroyStep branches on this; Destroy is the zero default.
 */
namespace Boltrun.Engine;

public enum DestroyStepMode { Destroy, Deactivate }
