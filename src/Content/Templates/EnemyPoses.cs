/*
 * Builds one animator controller for enemies from three clips and hands the same instance to every
 * caller within an engine context. Controller fetches the context's cache and has Build run only
 * when that cache is still empty. The integer "State" alone picks the pose, and the curves address
 * the nodes "Body", "Body/ArmL" and "Body/ArmR", so an enemy's hierarchy must use those names.
 */
using Boltrun.Engine;

namespace Boltrun.Content.Templates;

/// <summary>
/// The enemy's poses as an animator with an integer "State" (0 standing, 1 aiming, 2 dead): a breathing idle,
/// the gun raised, and a fall onto the back that stays down.
/// </summary>
public static class EnemyPoses
{
    private sealed class Cache
    {
        public AnimatorController? Controller;
    }

    /// <summary>The shared controller of this host (controllers hold no per-object state).</summary>
    public static AnimatorController Controller()
    {
        // Kept as a context service rather than in a static field, so each context gets its own
        // controller. Since it is shared, changing the returned controller changes it for all its
        // users.
        var cache = EngineContext.Current.GetOrAddService(static () => new Cache());
        return cache.Controller ??= Build();
    }

    private static AnimatorController Build()
    {
        var c = new AnimatorController("Enemy");
        c.AddParameter("State", AnimatorParameterType.Int);

        // The first and last keys of each curve are equal, so the loop restarts without a jump;
        // keep them equal when retuning.
        var idle = new AnimationClip("Standing", 1.6f, true)
            .AddCurve("Body", AnimatedProperty.LocalPositionY, AnimationCurve.FromPoints((0f, 0f), (0.8f, 0.04f), (1.6f, 0f)))
            .AddCurve("Body/ArmL", AnimatedProperty.LocalEulerX, AnimationCurve.FromPoints((0f, 4f), (0.8f, -4f), (1.6f, 4f)))
            .AddCurve("Body/ArmR", AnimatedProperty.LocalEulerX, AnimationCurve.FromPoints((0f, 20f), (0.8f, 26f), (1.6f, 20f)));
        var aim = new AnimationClip("Aiming", 1.2f, true)
            .AddCurve("Body", AnimatedProperty.LocalPositionY, AnimationCurve.FromPoints((0f, 0f), (0.6f, 0.025f), (1.2f, 0f)))
            .AddCurve("Body/ArmL", AnimatedProperty.LocalEulerX, AnimationCurve.Constant(0f, 1.2f, 80f))
            .AddCurve("Body/ArmR", AnimatedProperty.LocalEulerX, AnimationCurve.FromPoints((0f, 88f), (0.6f, 92f), (1.2f, 88f)));
        // Does not loop, so the last keys hold: the body tipped 88 degrees and raised by 0.2.
        var death = new AnimationClip("Death", 0.45f, false)
            .AddCurve("Body", AnimatedProperty.LocalEulerX, AnimationCurve.EaseInOut(0f, 0f, 0.45f, 88f))
            .AddCurve("Body", AnimatedProperty.LocalPositionY, AnimationCurve.EaseInOut(0f, 0f, 0.45f, 0.2f))
            .AddCurve("Body/ArmL", AnimatedProperty.LocalEulerX, AnimationCurve.EaseInOut(0f, 0f, 0.45f, -150f))
            .AddCurve("Body/ArmR", AnimatedProperty.LocalEulerX, AnimationCurve.EaseInOut(0f, 20f, 0.45f, -150f));

        var standing = c.AddState("Standing", idle);
        var aiming = c.AddState("Aiming", aim);
        var dead = c.AddState("Death", death);
        c.DefaultState = standing;
        // Transitions from any state let each value work whatever pose is playing, so setting 0
        // after 2 stands the enemy up again. A value other than 0, 1 or 2 matches no condition and
        // leaves the pose unchanged.
        c.AddAnyStateTransition(standing).When("State", AnimatorConditionMode.Equals, 0f);
        c.AddAnyStateTransition(aiming).When("State", AnimatorConditionMode.Equals, 1f);
        c.AddAnyStateTransition(dead).When("State", AnimatorConditionMode.Equals, 2f);
        return c;
    }
}
