/*
 * Keeps the weapon's live numbers and decides when it may fire. Callers change the numbers through
 * the nested data object's methods, which apply the limits, and the per-frame update then reads
 * them to pick the stage and place the range wall. Show and Hide flip the same firing flag that a
 * weapon change clears during its pause, and Shoot checks it before every shot.
 */
using Boltrun.Engine;
using Tamrock.Data.Local;
using Tamrock.IncrementalIdle;
using Tamrock.Managers;

namespace Tamrock.Game;

/// <summary>
/// The runner's weapon: owns the live weapon numbers that gates change, whether the weapon may fire, and
/// its show and hide. Firing, stages and skills build on these.
/// </summary>
public partial class RunnerShooterController : Behaviour
{
    /// <summary>The live weapon numbers. Gate effects live here until the next rebuild from upgrades and the board.</summary>
    [Serializable]
    public class ShootData
    {
        public float m_Damage = 1f;
        public float m_FireRate = 1f;
        public float m_Range = 10f;
        public float m_Year = 0f;
        /// <summary>
        /// Unlike the other numbers, this one is left alone by UpdateShotData, so a spread gained
        /// in play survives a rebuild; a weapon change sets it to 2 when the save counts more than
        /// one in-game weapon.
        /// </summary>
        public int m_Spread = 1;

        /// <summary>
        /// The literal 5 equals MaxFireRate, which the rebuild and the debug key use, so change
        /// them together.
        /// </summary>
        public void IncreaseFireRate(float value) => m_FireRate = MathF.Min(m_FireRate + value, 5f);

        /// <summary>
        /// The floor keeps the rate above zero: 0.3 less 0.5 gives 0.1.
        /// </summary>
        public void DecreaseFireRate(float value) => m_FireRate = Mathx.Clamp(m_FireRate - value, 0.1f, NumberCeiling);

        public void SetFireRate(float value) => m_FireRate = MathF.Min(value, 5f);

        public void IncreaseRange(float value) => m_Range += value;

        public void DecreaseRange(float value) => m_Range = Mathx.Clamp(m_Range - value, 1f, NumberCeiling);

        public void SetRange(float value) => m_Range = value;

        public void IncreaseDamage(float value) => m_Damage += value;

        public void DecreaseDamage(float value) => m_Damage = Mathx.Clamp(m_Damage - value, 0f, NumberCeiling);

        public void SetDamage(float value) => m_Damage = value;

        public void IncreaseYear(float value) => m_Year += value;

        public void DecreaseYear(float value) => m_Year = Mathx.Clamp(m_Year - value, 1f, NumberCeiling);

        public void SetYear(float value) => m_Year = value;

        public void IncreaseSpread(int value) => m_Spread = OneUnlessTwoOrMore(Math.Min(m_Spread + value, 3));

        public void DecreaseSpread(int value) => m_Spread = OneUnlessTwoOrMore(Math.Min(m_Spread - value, 3));

        public void SetSpread(int value) => m_Spread = OneUnlessTwoOrMore(Mathx.Clamp(value, 1, 3));

        /// <summary>
        /// Holds the spread at one or more: 2 less 3 is -1, which becomes 1.
        /// </summary>
        private static int OneUnlessTwoOrMore(int v) => v < 2 ? 1 : v;
    }

    /// <summary>
    /// When off, Setup shows the first stage and CheckEvolve never changes it.
    /// </summary>
    public bool m_EvolveActive = true;
    public Transform? m_Container;
    public Transform? m_WeaponContainer;
    public Transform? m_RangeWall;
    public List<Transform> m_CardPositions = new();
    public Pooler? m_BulletPooler;
    public List<Node> m_OtherGuns = new();
    public FeedbackPlayer? m_ShowFeedbacks;
    public FeedbackPlayer? m_HideFeedbacks;
    public FeedbackPlayer? m_ShootFeedbacks;
    public FeedbackPlayer? m_ChangeWeaponFeedbacks;
    public bool m_AllowShoot = true;
    public ShootData m_ShootData = new();
    public int m_CollectedCardCount;
    public bool m_FirstSpinEnd;
    public int m_CollectedSpinWheels;
    /// <summary>
    /// Is -1 when no listed stage has the current model; StageAt then returns null.
    /// </summary>
    public int currentShooterIndex;
    /// <summary>
    /// Clamped to the list's end, so on the last stage it equals the current index.
    /// </summary>
    public int nextShooterIndex;

    public void Show()
    {
        // An already active container returns early, leaving the firing flag untouched.
        if (m_Container == null || m_Container.Node.ActiveSelf) return;
        m_AllowShoot = true;
        m_ShowFeedbacks?.Play(m_Container.Position, 1f);
    }

    public void Hide()
    {
        if (m_Container == null || !m_Container.Node.ActiveSelf) return;
        m_AllowShoot = false;
        m_HideFeedbacks?.Play(m_Container.Position, 1f);
    }

    /// <summary>The evolution value goes back to the "Year" upgrade plus what the board adds.</summary>
    public void ResetYear()
    {
        var year = IncrementalManager.Instance?.GetProperty("Year");
        float added = PlayerData.Instance?.m_Data.m_AddedEvolve ?? 0f;
        // A missing upgrade counts as 0 here, whereas UpdateShotData keeps the current value. An
        // upgrade of 3 with 2 from the board gives 5.
        m_ShootData.m_Year = (year == null ? 0f : year.GetCurrentValue().m_Value) + added;
    }
}
