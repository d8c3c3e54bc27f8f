namespace Boltrun.Engine;

/// <summary>How a transition condition tests its parameter. If/IfNot read booleans and triggers.</summary>
public enum AnimatorConditionMode { If, IfNot, Greater, Less, Equals, NotEqual }
