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

    public float m_FireTimer, m_FireCD;
    public float m_IceTimer, m_IceCD;
    public float m_BloodTimer, m_BloodCD;
    public float m_LightningTimer, m_LightningCD;
    public float m_PoisonTimer, m_PoisonCD;
    public bool m_SkillFire, m_SkillIce, m_SkillBlood, m_SkillLightning, m_SkillPoison;
    public int skillCount;

    /// <summary>Skill types in the order of the card data: 0 FIRE, 1 ICE, 2 BLOOD, 3 LIGHTNING, 4 POISON.</summary>
    public const int SkillTypeCount = 5;

    private static readonly string[] SkillTitles = { "FIRE", "ICE", "BLOOD", "LIGHTNING", "POISON" };

    // The order the cycles tick in each frame: blood, fire, ice, poison, lightning (a switch, not a static
    // table: the table would be made by the first frame of play).
    private static int TickOrder(int i) => i switch { 0 => 2, 1 => 0, 2 => 1, 3 => 4, _ => 3 };

    // The in-run slot pictures each skill type took, by skill type.
    private readonly Image?[] _skillRadial = new Image?[SkillTypeCount];
    private readonly Image?[] _skillVertical = new Image?[SkillTypeCount];

    /// <summary>Shows the weapon slider and the skill panel and hands the stored skills their slots in order.</summary>
    public void SetupSkillImages()
    {
        var screen = GameScreen.Instance;
        if (screen == null) return;
        screen.m_WeaponSlider?.SetActive(true);
        screen.m_AllSkills?.SetActive(true);
        for (int i = 1; i <= SkillTypeCount; i++) Slot(screen, i).Node?.SetActive(false);
        skillCount = 0;
        var data = PlayerData.Instance?.m_Data;
        if (data == null) return;
        for (int type = 0; type < SkillTypeCount; type++)
            if (DurationOf(data, type) >= MinSkillDuration) TakeSlot(type);
    }

    public void SkillImagesFire() => TakeSlot(0);

    public void SkillImagesIce() => TakeSlot(1);

    public void SkillImagesBlood() => TakeSlot(2);

    public void SkillImagesLightning() => TakeSlot(3);

    public void SkillImagesPoison() => TakeSlot(4);

    private void TakeSlot(int skillType)
    {
        _skillRadial[skillType] = null;
        _skillVertical[skillType] = null;
        var screen = GameScreen.Instance;
        if (screen == null) return;
        skillCount++;
        if (skillCount > SkillTypeCount) return;
        var (slot, background, vertical, radial, text) = Slot(screen, skillCount);
        _skillRadial[skillType] = radial;
        _skillVertical[skillType] = vertical;
        // A sprite list shorter than the skill types leaves that picture as authored.
        if (background != null && skillType < screen.m_Skills.Count) background.Sprite = screen.m_Skills[skillType];
        slot?.SetActive(true);
        if (skillType < screen.m_SkillsBG.Count)
        {
            var fill = screen.m_SkillsBG[skillType];
            if (vertical != null) vertical.Sprite = fill;
            if (radial != null) radial.Sprite = fill;
        }
        if (text != null) text.Text = SkillTitles[skillType];
    }

    /// <summary>The in-run screen's skill slot by number, 1 to 5.</summary>
    private static (Node? Node, Image? Background, Image? Vertical, Image? Radial, TextLabel? Text) Slot(GameScreen s, int number) => number switch
    {
        1 => (s.m_Skill1, s.m_Skill1BG, s.m_Skill1Vertical, s.m_Skill1Radial, s.m_Skill1Text),
        2 => (s.m_Skill2, s.m_Skill2BG, s.m_Skill2Vertical, s.m_Skill2Radial, s.m_Skill2Text),
        3 => (s.m_Skill3, s.m_Skill3BG, s.m_Skill3Vertical, s.m_Skill3Radial, s.m_Skill3Text),
        4 => (s.m_Skill4, s.m_Skill4BG, s.m_Skill4Vertical, s.m_Skill4Radial, s.m_Skill4Text),
        _ => (s.m_Skill5, s.m_Skill5BG, s.m_Skill5Vertical, s.m_Skill5Radial, s.m_Skill5Text),
    };

    private static float DurationOf(GameData data, int type) => type switch
    {
        0 => data.m_FireDuration,
        1 => data.m_IceDuration,
        2 => data.m_BloodDuration,
        3 => data.m_LightningDuration,
        _ => data.m_PoisonDuration,
    };

    // The design's per-skill fields, reached by skill type.
    private ref float TimerOf(int type)
    {
        switch (type)
        {
            case 0: return ref m_FireTimer;
            case 1: return ref m_IceTimer;
            case 2: return ref m_BloodTimer;
            case 3: return ref m_LightningTimer;
            default: return ref m_PoisonTimer;
        }
    }

    private ref float CooldownOf(int type)
    {
        switch (type)
        {
            case 0: return ref m_FireCD;
            case 1: return ref m_IceCD;
            case 2: return ref m_BloodCD;
            case 3: return ref m_LightningCD;
            default: return ref m_PoisonCD;
        }
    }

    private ref bool ActiveOf(int type)
    {
        switch (type)
        {
            case 0: return ref m_SkillFire;
            case 1: return ref m_SkillIce;
            case 2: return ref m_SkillBlood;
            case 3: return ref m_SkillLightning;
            default: return ref m_SkillPoison;
        }
    }

    /// <summary>One frame of every stored skill's cycle, in the order blood, fire, ice, poison, lightning.</summary>
    public void CheckSkillTimers()
    {
        var data = PlayerData.Instance?.m_Data;
        if (data == null) return;
        float dt = Context.Clock.DeltaTime;
        for (int i = 0; i < SkillTypeCount; i++)
        {
            int type = TickOrder(i);
            Tick(DurationOf(data, type), dt, ref TimerOf(type), ref CooldownOf(type), ref ActiveOf(type), _skillRadial[type], _skillVertical[type]);
        }
    }

    private static void Tick(float duration, float dt, ref float timer, ref float cooldown, ref bool active, Image? radial, Image? vertical)
    {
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
                    vertical.FillAmount = timer / duration;
                }
            }
            else
            {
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
                radial.FillAmount = 1f - cooldown / SkillCooldown;
            }
        }
    }
}
