using Boltrun.Engine;

namespace Boltrun.Content.Weapons;

/// <summary>
/// The weapon models' animator: one looping shot cycle whose speed is the live fire rate. The cycle fires
/// its shot event at its start, kicks the model back and up, and lets it settle before the next shot, so a
/// stopped gun (fire rate 0) rests and fires nothing.
/// </summary>
public static class WeaponAnimation
{
    /// <summary>Seconds of one shot cycle at fire rate 1: 2.5 shots a second, 12.5 at the cap of 5.</summary>
    public const float CycleSeconds = 0.4f;

    public const string ShotEvent = "Shoot";
    public const string FireState = "Fire";

    /// <summary>Shots a second at a fire rate.</summary>
    public static float ShotsPerSecond(float fireRate) => fireRate / CycleSeconds;

    private sealed class Cache
    {
        public AnimatorController? Controller;
    }

    /// <summary>The shared controller of this host (controllers are shared descriptions).</summary>
    public static AnimatorController Controller()
    {
        var cache = EngineContext.Current.GetOrAddService(static () => new Cache());
        return cache.Controller ??= Build();
    }

    private static AnimatorController Build()
    {
        var clip = new AnimationClip("Shot", CycleSeconds, loop: true);
        clip.AddEvent(0f, ShotEvent);
        float kick = CycleSeconds * 0.12f;
        float settle = CycleSeconds * 0.7f;
        // The animator sits on the model node, so "" moves the model itself.
        clip.AddCurve("", AnimatedProperty.LocalPositionZ, AnimationCurve.FromPoints((0f, 0f), (kick, -0.09f), (settle, 0f), (CycleSeconds, 0f)));
        clip.AddCurve("", AnimatedProperty.LocalEulerX, AnimationCurve.FromPoints((0f, 0f), (kick, -7f), (settle, 0f), (CycleSeconds, 0f)));
        // Models with a barrel cluster spin it a sixth of a turn per shot.
        clip.AddCurve("Barrels", AnimatedProperty.LocalEulerZ, AnimationCurve.Linear(0f, 0f, CycleSeconds, 60f));

        var controller = new AnimatorController("Weapon");
        controller.AddParameter(BaseShooter.FireRateParameter, AnimatorParameterType.Float, 0f);
        var fire = controller.AddState(FireState, clip);
        fire.SpeedParameter = BaseShooter.FireRateParameter;
        return controller;
    }
}
