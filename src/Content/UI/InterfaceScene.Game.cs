using System.Numerics;
using Boltrun.Engine;
using Tamrock.Core.UI;
using Tamrock.Data.Local;
using Tamrock.UI;
using static Boltrun.Content.UI.UiKit;

namespace Boltrun.Content.UI;

public static partial class InterfaceScene
{
    // In the run: the counters, the weapon slider and skill panel the weapon fills in, coin particles, debug buttons.
    private static void BuildGame(Node root)
    {
        var c = NewScreen<GameScreen>(root, "GameScreen", 20, out var screen).Node;
        // The saved balance stays in the coin pill all run; this level's coins count up apart from it, on a
        // "+12" tab under the pill, so a new run's 0 never reads as coins lost.
        // It snaps to the balance when the run starts: spending on the board happened out of its sight, and a
        // count down at the start would read as coins lost all over again.
        TopBar(c, PlayerDataType.PersistentData, false).m_IncreaseSpeed = 1f;
        var coins = RunCoins(c);

        var particles = Rect(c, "MoneyParticle", Center, Vector2.Zero, new Vector2(10f), Center).Node.AddComponent<UiParticleEmitter>();
        particles.Sprite = Sprite.Circle;
        particles.StartColor = Gold;
        particles.StartColor2 = Hex("FFE08A");
        particles.StartSize = new FloatRange(40f, 60f);
        particles.StartSpeed = new FloatRange(500f, 900f);
        particles.StartLifetime = 2f;
        particles.Duration = 0.2f;
        particles.Bursts.Add(new ParticleBurst(0f, 10));
        particles.Attractor = coins.Transform.Node.FindDeep("Coin")?.Transform ?? coins.Transform;
        particles.AttractorDelay = 0.25f;
        particles.AttractorDuration = 0.6f;
        // Coins come quickly and their bursts overlap: room for all of them up front.
        particles.Reserve(particles.MaxParticles);
        screen.m_MoneyParticle = particles;

        var evolve = Rect(c, "EvolveBar", TopLeft, new Vector2(40f, -200f), new Vector2(300f, 40f), TopLeft);
        screen.m_EvolveBar = evolve;

        // The road ahead stays clear: the weapon's bar, its numbers and the skills sit along the bottom,
        // over the stretch of road the runner has already passed.
        var weapon = Rect(c, "WeaponSlider", Bottom, new Vector2(0f, 250f), new Vector2(620f, 48f), Bottom);
        Paint(weapon.Node, Pill, 24f);
        var wfill = Fill(weapon.Node, "Fill", 8f);
        Paint(wfill.Node, Orange, 16f);
        weapon.Node.AddComponent<Slider>().FillRect = wfill;
        weapon.Node.AddComponent<WorldToSlider>();
        weapon.Node.SetActive(false);
        screen.m_WeaponSlider = weapon.Node;

        var skills = Rect(c, "AllSkills", Bottom, new Vector2(0f, 370f), new Vector2(780f, 140f), Bottom);
        screen.m_AllSkills = skills.Node;
        var slots = new Node?[5];
        var bgs = new Image?[5];
        var verticals = new Image?[5];
        var radials = new Image?[5];
        var texts = new TextLabel?[5];
        for (int i = 0; i < 5; i++)
        {
            var slot = Rect(skills.Node, "Skill" + (i + 1), Left, new Vector2(160f * i, 0f), new Vector2(140f, 140f), Left);
            bgs[i] = Paint(slot.Node, Pill, 30f);
            var v = Fill(slot.Node, "Vertical", 10f).Node.AddComponent<Image>();
            v.Type = ImageType.Filled;
            v.FillMethod = FillMethod.Vertical;
            v.Color = new Color(1f, 1f, 1f, 0.25f);
            verticals[i] = v;
            var r = Fill(slot.Node, "Radial", 10f).Node.AddComponent<Image>();
            r.Type = ImageType.Filled;
            r.FillMethod = FillMethod.Radial360;
            r.Sprite = Sprite.Circle;
            r.Color = new Color(1f, 1f, 1f, 0.35f);
            radials[i] = r;
            // The skill's name under its picture, on a dark tab of its own: over the picture or the white road it did not read.
            var caption = Panel(slot.Node, "Caption", new Color(0.07f, 0.09f, 0.2f, 0.85f), 20f, Bottom, new Vector2(0f, -48f), new Vector2(158f, 44f), Bottom);
            caption.RaycastTarget = false;
            texts[i] = Label(caption.Node, "Text", "", 28f, Color.White, Center, new Vector2(0f, 1f), new Vector2(158f, 44f), shadow: 0f);
            slot.Node.SetActive(false);
            slots[i] = slot.Node;
        }
        (screen.m_Skill1, screen.m_Skill2, screen.m_Skill3, screen.m_Skill4, screen.m_Skill5) = (slots[0], slots[1], slots[2], slots[3], slots[4]);
        (screen.m_Skill1BG, screen.m_Skill2BG, screen.m_Skill3BG, screen.m_Skill4BG, screen.m_Skill5BG) = (bgs[0], bgs[1], bgs[2], bgs[3], bgs[4]);
        (screen.m_Skill1Vertical, screen.m_Skill2Vertical, screen.m_Skill3Vertical, screen.m_Skill4Vertical, screen.m_Skill5Vertical) = (verticals[0], verticals[1], verticals[2], verticals[3], verticals[4]);
        (screen.m_Skill1Radial, screen.m_Skill2Radial, screen.m_Skill3Radial, screen.m_Skill4Radial, screen.m_Skill5Radial) = (radials[0], radials[1], radials[2], radials[3], radials[4]);
        (screen.m_Skill1Text, screen.m_Skill2Text, screen.m_Skill3Text, screen.m_Skill4Text, screen.m_Skill5Text) = (texts[0], texts[1], texts[2], texts[3], texts[4]);
        string[] skillGlyphs = { "fire", "ice", "blood", "lightning", "poison" };
        foreach (var g in skillGlyphs) screen.m_Skills.Add(Sprite.Glyph(g));
        screen.m_SkillsBG.Add(Sprite.RoundedRect(30f));

        // Testers' buttons, shown only in debug mode: in two rows under the top bar, clear of the weapon's bar,
        // its numbers and the skills along the bottom.
        var debug = Rect(c, "Debug", TopLeft, new Vector2(30f, -240f), new Vector2(1020f, 130f), TopLeft);
        var size = new Vector2(190f, 110f);
        Button(debug.Node, "IncreaseCoin", "+10", Gold, GoldDark, BottomLeft, new Vector2(0f, 10f), size, screen.OnClickIncreaseCoin, 48f, 28f);
        Button(debug.Node, "DecreaseCoin", "-10", Grey, GreyDark, BottomLeft, new Vector2(205f, 10f), size, screen.OnClickDecreaseCoin, 48f, 28f);
        Button(debug.Node, "FinishLevel", "FINISH", Blue, BlueDark, BottomLeft, new Vector2(410f, 10f), size, screen.OnClickFinishLevel, 40f, 28f);
        Button(debug.Node, "CompleteLevel", "WIN", Green, GreenDark, BottomLeft, new Vector2(615f, 10f), size, screen.OnClickCompleteLevel, 44f, 28f);
        Button(debug.Node, "FailLevel", "FAIL", Red, RedDark, BottomLeft, new Vector2(820f, 10f), size, screen.OnClickFailLevel, 44f, 28f);
        debug.Node.SetActive(false);
        screen.m_DebugContainer = debug.Node;

        BuildDebugger(c);
        WeaponHud.Attach(screen); // the weapon slider and the skill slots' looks
    }

    /// <summary>This level's coins as "+N" on a gold-lettered tab hanging under the coin pill.</summary>
    private static CurrencyBar RunCoins(Node c)
    {
        var rt = Rect(c, "RunCoins", TopLeft, new Vector2(70f, -166f), new Vector2(230f, 52f), TopLeft);
        Paint(rt.Node, new Color(0.07f, 0.09f, 0.2f, 0.78f), 24f).RaycastTarget = false;
        Coin(rt.Node, "Coin", Left, new Vector2(28f, 0f), 56f);
        Label(rt.Node, "Plus", "+", 40f, Gold, Left, new Vector2(60f, 2f), new Vector2(30f, 52f), TextAnchor.MiddleCenter, 3f);
        var text = Label(rt.Node, "Amount", "0", 40f, Gold, Left, new Vector2(90f, 2f), new Vector2(136f, 52f), TextAnchor.MiddleLeft, 3f);
        var bar = rt.Node.AddComponent<CurrencyBar>();
        bar.m_CurrencyText = text;
        bar.m_DataType = PlayerDataType.TempData;
        bar.m_IncreaseSpeed = 0.2f;
        bar.m_AutoUpdate = true;
        bar.m_PrettyValue = true;
        bar.m_ShowFeedback = Punch(rt.Node, rt.Transform);
        return bar;
    }
}
