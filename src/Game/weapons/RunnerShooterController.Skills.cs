/*
 * Runs the cooldown and active phases of five skills and draws them in up to five on-screen slots.
 * SetupSkillImages resets the slots and, through TakeSlot, gives each skill with a long enough
 * stored duration the next free one, keeping its images in this class's fields. CheckSkillTimers
 * then has to be called once per frame: it passes each skill's timer, cooldown, flag and images to
 * Tick, which updates them in place. Slots only affect the picture, since Tick skips null images
 * and still runs the cycle.
 */
using Boltrun.Engine;
using Tamrock.Data.Local;
using Tamrock.UI;

namespace Tamrock.Game;

// Timed skills from the board's skill cards: each alternates a cooldown and an active phase while the runner
// runs; an active skill adds its effect to every bullet hit. The in-run screen shows one slot per skill.
public partial class RunnerShooterController
{
    /// <summary>Seconds a skill waits between two active phases.</summary>
    public const float SkillCooldown = 5.69f;

    /// <summary>A skill takes part in the run once its stored duration reaches this.</summary>
    public const float MinSkillDuration = 4f;

    /// <summary>
    /// Seconds left of the active phase, then seconds left of the cooldown; Tick counts down only
    /// one of the two in a frame.
    /// </summary>
    public float m_FireTimer, m_FireCD;
    public float m_IceTimer, m_IceCD;
    public float m_BloodTimer, m_BloodCD;
    public float m_LightningTimer, m_LightningCD;
    public float m_PoisonTimer, m_PoisonCD;
    public bool m_SkillFire, m_SkillIce, m_SkillBlood, m_SkillLightning, m_SkillPoison;
    /// <summary>
    /// Slots handed out since the last SetupSkillImages; TakeSlot raises it first and then uses it
    /// as the 1-based slot number.
    /// </summary>
    public int skillCount;

    private Image? fireVertical, fireRadial;
    private TextLabel? firetext;
    private Image? iceVertical, iceRadial;
    private TextLabel? icetext;
    private Image? bloodVertical, bloodRadial;
    private TextLabel? bloodtext;
    private Image? lightningVertical, lightningRadial;
    private TextLabel? lightningtext;
    private Image? poisonVertical, poisonRadial;
    private TextLabel? poisontext;

    /// <summary>Shows the weapon slider and the skill panel and hands the stored skills their slots in order.</summary>
    public void SetupSkillImages()
    {
        var screen = GameScreen.Instance;
        if (screen == null) return;
        screen.m_WeaponSlider?.SetActive(true);
        screen.m_AllSkills?.SetActive(true);
        // All five slots are hidden first, so those that no skill takes below stay hidden.
        screen.m_Skill1?.SetActive(false);
        screen.m_Skill2?.SetActive(false);
        screen.m_Skill3?.SetActive(false);
        screen.m_Skill4?.SetActive(false);
        screen.m_Skill5?.SetActive(false);
        skillCount = 0;
        var data = PlayerData.Instance?.m_Data;
        if (data == null) return;
        // The limit is the one Tick uses, and the order of these checks decides the slots: with
        // only ice and poison stored, ice gets slot 1 and poison slot 2.
        if (data.m_FireDuration >= MinSkillDuration) SkillImagesFire();
        if (data.m_IceDuration >= MinSkillDuration) SkillImagesIce();
        if (data.m_BloodDuration >= MinSkillDuration) SkillImagesBlood();
        if (data.m_LightningDuration >= MinSkillDuration) SkillImagesLightning();
        if (data.m_PoisonDuration >= MinSkillDuration) SkillImagesPoison();
    }

    public void SkillImagesFire() => TakeSlot(0, "FIRE", out fireRadial, out fireVertical, out firetext);

    public void SkillImagesIce() => TakeSlot(1, "ICE", out iceRadial, out iceVertical, out icetext);

    public void SkillImagesBlood() => TakeSlot(2, "BLOOD", out bloodRadial, out bloodVertical, out bloodtext);

    public void SkillImagesLightning() => TakeSlot(3, "LIGHTNING", out lightningRadial, out lightningVertical, out lightningtext);

    public void SkillImagesPoison() => TakeSlot(4, "POISON", out poisonRadial, out poisonVertical, out poisontext);

    /// <summary>
    /// Takes the next slot for a skill. The slot follows the order of calls, while skillType picks
    /// the sprites, so poison in slot 2 still uses sprite index 4. The images come back null when
    /// there is no screen or all five slots are taken.
    /// </summary>
    private void TakeSlot(int skillType, string title, out Image? radial, out Image? vertical, out TextLabel? text)
    {
        radial = null;
        vertical = null;
        text = null;
        var screen = GameScreen.Instance;
        if (screen == null) return;
        skillCount++;
        Node? slot;
        Image? background;
        switch (skillCount)
        {
            case 1: (slot, background, vertical, radial, text) = (screen.m_Skill1, screen.m_Skill1BG, screen.m_Skill1Vertical, screen.m_Skill1Radial, screen.m_Skill1Text); break;
            case 2: (slot, background, vertical, radial, text) = (screen.m_Skill2, screen.m_Skill2BG, screen.m_Skill2Vertical, screen.m_Skill2Radial, screen.m_Skill2Text); break;
            case 3: (slot, background, vertical, radial, text) = (screen.m_Skill3, screen.m_Skill3BG, screen.m_Skill3Vertical, screen.m_Skill3Radial, screen.m_Skill3Text); break;
            case 4: (slot, background, vertical, radial, text) = (screen.m_Skill4, screen.m_Skill4BG, screen.m_Skill4Vertical, screen.m_Skill4Radial, screen.m_Skill4Text); break;
            case 5: (slot, background, vertical, radial, text) = (screen.m_Skill5, screen.m_Skill5BG, screen.m_Skill5Vertical, screen.m_Skill5Radial, screen.m_Skill5Text); break;
            default: return;
        }
        // A sprite list shorter than the skill types leaves that picture as authored.
        if (background != null && skillType < screen.m_Skills.Count) background.Sprite = screen.m_Skills[skillType];
        slot?.SetActive(true);
        if (skillType < screen.m_SkillsBG.Count)
        {
            var fill = screen.m_SkillsBG[skillType];
            if (vertical != null) vertical.Sprite = fill;
            if (radial != null) radial.Sprite = fill;
        }
        if (text != null) text.Text = title;
    }

    /// <summary>One frame of every stored skill's cycle, in the order blood, fire, ice, poison, lightning.</summary>
    public void CheckSkillTimers()
    {
        var data = PlayerData.Instance?.m_Data;
        if (data == null) return;
        float dt = Context.Clock.DeltaTime;
        Tick(data.m_BloodDuration, dt, ref m_BloodTimer, ref m_BloodCD, ref m_SkillBlood, bloodRadial, bloodVertical);
        Tick(data.m_FireDuration, dt, ref m_FireTimer, ref m_FireCD, ref m_SkillFire, fireRadial, fireVertical);
        Tick(data.m_IceDuration, dt, ref m_IceTimer, ref m_IceCD, ref m_SkillIce, iceRadial, iceVertical);
        Tick(data.m_PoisonDuration, dt, ref m_PoisonTimer, ref m_PoisonCD, ref m_SkillPoison, poisonRadial, poisonVertical);
        Tick(data.m_LightningDuration, dt, ref m_LightningTimer, ref m_LightningCD, ref m_SkillLightning, lightningRadial, lightningVertical);
    }

    /// <summary>
    /// Advances one skill by one frame. With timer and cooldown both at zero, the first call only
    /// loads them, so a skill starts with its cooldown. A stored duration of 4 then gives 5.69
    /// seconds of waiting and 4 seconds active, each rounded up to whole frames, before the next
    /// reload.
    /// </summary>
    private static void Tick(float duration, float dt, ref float timer, ref float cooldown, ref bool active, Image? radial, Image? vertical)
    {
        // A skill below the limit returns before anything is written, so its flag and timers keep
        // their last values.
        if (duration < MinSkillDuration) return;
        if (cooldown <= 0f)
        {
            if (timer > 0f)
            {
                timer -= dt;
                active = true;
                radial?.Node.SetActive(false);
                if (vertical != null)
                {
                    vertical.Node.SetActive(true);
                    // Drains from full to empty: 1 second left of 4 gives 0.25.
                    vertical.FillAmount = timer / duration;
                }
            }
            else
            {
                // Reached on the frame after the timer ran out, so the flag stays true through the
                // frame that used up the last of it. Both values are set afresh, and any overshoot
                // below zero is dropped.
                active = false;
                cooldown = SkillCooldown;
                timer = duration;
            }
        }
        else
        {
            cooldown -= dt;
            vertical?.Node.SetActive(false);
            if (radial != null)
            {
                radial.Node.SetActive(true);
                // Fills up as the wait ends: 2.845 seconds left of 5.69 gives 0.5.
                radial.FillAmount = 1f - cooldown / SkillCooldown;
            }
        }
    }
}
