/*
 * Kinds of animator controller parameter; AddParameter takes a float default whichever kind is
 * given.
 */
namespace Boltrun.Engine;

public enum AnimatorParameterType { Float, Int, Bool, Trigger }
