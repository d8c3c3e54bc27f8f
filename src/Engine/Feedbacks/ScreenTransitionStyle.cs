namespace Boltrun.Engine;

/// <summary>
/// Fade and scale are independent parts; FadeAndScale asks for both, None neither.
/// </summary>
public enum ScreenTransitionStyle { None, Fade, Scale, FadeAndScale }
