/*
 * Runs one board cell from its saved record. Start finds the cell's index in the shooter's list,
 * then SetupCubeSlots turns the saved layer and the record into flags, canvases and floor
 * material. A purchase marks the record open, takes the price, raises the bought count and may
 * open a further layer, which runs SetupCubeSlots again on that layer's cells. Placing a card
 * fills the record and raises the saved bonuses, and freeing it clears the record. While the cell
 * is not open, Update compares the weapon's total DPS with the cell's threshold and notifies a
 * resting card when it falls short.
 */
using System.Globalization;
using Boltrun.Engine;
using Tamrock.Data;
using Tamrock.Data.Local;
using Tamrock.Managers;
using Tamrock.RunnerGenerator;
using Tamrock.UI;

namespace Tamrock.Game;

/// <summary>
/// One cell of the board's grid: locked until its layer opens, then for sale, then open. Open cells take
/// cards; the first cell of a placed card carries its saved record and adds its value to the weapon.
/// </summary>
public class CubeSlot : Behaviour
{
    /// <summary>
    /// Bought-cell counts that open layers 1 and 2. CheckCurrentSlotLayer compares them by
    /// equality, so the count has to land on them exactly, as it does when rising by one per
    /// purchase.
    /// </summary>
    public const int LayerOneAt = 11;
    public const int LayerTwoAt = 26;
    public const float LayerTwoScale = 0.85f;

    public int m_Cost;
    public bool m_NeedLevel;
    public int m_Level;
    /// <summary>
    /// Total DPS at which a cell not yet bought accepts a card. Zero, negative values and
    /// int.MaxValue keep the DPS label hidden.
    /// </summary>
    public int m_SlotDPSOpenValue;
    public Node? m_BG;
    public WorldText? m_DPSSlotText;
    public Node? m_DPSCanvas;
    public Transform? m_RayTransform;
    public bool m_Locked;
    public WorldText? m_PriceText;

    /// <summary>Played when the cell's price is tapped with too few coins.</summary>
    public FeedbackPlayer? m_DeniedFeedback;
    public WorldText? m_LevelText;
    public int m_WhichLayer;
    public Node? m_BuyCanvas;
    public Node? m_LevelCanvas;
    public Node? m_LockedCanvas;
    /// <summary>
    /// Which card stands here during play. It is separate from the saved record, so SetAttachment
    /// changes this and AddSlotData changes the save.
    /// </summary>
    public Simulation.SlotData m_SlotData = new();
    public bool m_isUsable;
    /// <summary>
    /// True on each open cell once SetupCubeSlots or a purchase has run, so the other methods read
    /// it as "open", whatever the cell's position.
    /// </summary>
    public bool m_FirstSlot;
    public bool m_isDPSOpen;
    public CubeSlot? m_RelatedCubeSlot;
    public CubeController? m_CubeController;
    public bool m_FakeSlot;
    public Node? m_BuyBox;
    public int m_Layer;
    /// <summary>
    /// Seconds until CheckSlot next looks at the card: 10 before the first look, then 1 between
    /// looks.
    /// </summary>
    public float m_Timer = 10f;
    /// <summary>
    /// Index into both the shooter's cell list and the saved board data, so the two must keep the
    /// same order.
    /// </summary>
    public int listindex;
    public CubeShooter? m_CubeShooter;

    /// <summary>Where the cell sits in the grid (row along the board, column across); the pilot and the hints read it.</summary>
    public int m_Row, m_Column;

    /// <summary>The cell's floor; painted by its state.</summary>
    public MeshRenderer? m_Floor;
    public Material? m_OpenMaterial, m_ForSaleMaterial, m_LockedMaterial;

    /// <summary>
    /// Kept so that OnDisable removes the same delegate instances that OnEnable added.
    /// </summary>
    private Action<Dictionary<string, object>>? _onPlayStart, _onSimulationEnter, _onSimulationExit;

    private static GameData? Data => PlayerData.Instance?.m_Data;

    private BoardBoxProperty? Record
    {
        // Null without a save or when the index is out of range, such as the -1 that IndexOf gives
        // for an unlisted cell. Callers test for null before use.
        get
        {
            var list = Data?.m_BoardBoxData.m_Data;
            return list != null && listindex >= 0 && listindex < list.Count ? list[listindex] : null;
        }
    }

    /// <summary>The cell is for sale and its price is offered now.</summary>
    public bool IsForSale => m_BuyCanvas != null && m_BuyCanvas.ActiveSelf;

    protected override void OnEnable()
    {
        if (EventManager.Instance == null) return;
        _onPlayStart ??= OnPlayStart;
        _onSimulationEnter ??= OnSimulationEnter;
        _onSimulationExit ??= OnSimulationExit;
        EventManager.StartListening(GameEvents.PlayStart, _onPlayStart);
        EventManager.StartListening(GameEvents.SimulationEnter, _onSimulationEnter);
        EventManager.StartListening(GameEvents.SimulationExit, _onSimulationExit);
    }

    protected override void OnDisable()
    {
        // Still null when OnEnable found no event manager, in which case nothing was subscribed.
        if (_onPlayStart == null) return;
        EventManager.StopListening(GameEvents.PlayStart, _onPlayStart);
        EventManager.StopListening(GameEvents.SimulationEnter, _onSimulationEnter!);
        EventManager.StopListening(GameEvents.SimulationExit, _onSimulationExit!);
    }

    protected override void Start()
    {
        m_CubeController = CubeController.Instance;
        if (m_FirstSlot)
        {
            m_isDPSOpen = true;
            m_isUsable = true;
            m_BG?.SetActive(true);
            m_DPSCanvas?.SetActive(false);
        }
        // Must precede SetupCubeSlots, which reads the record through this index. A fake slot
        // keeps the index it was given.
        if (!m_FakeSlot && m_CubeShooter != null) listindex = m_CubeShooter.m_ListCubeSlot.IndexOf(this);
        SetupCubeSlots();
    }

    /// <summary>Shows the cell's state from the save: locked, for sale (or waiting for its level), or open.</summary>
    public void SetupCubeSlots()
    {
        int layer = Data?.m_CurrentSlotLayer ?? 0;
        var record = Record;
        // The layer test comes before the record, so a cell of layer 1 stays locked while the
        // saved layer is 0, even if its record says it is for sale.
        if (layer < m_WhichLayer)
        {
            Show(false, false, true);
            m_isUsable = m_FirstSlot = m_isDPSOpen = false;
            m_Locked = true;
        }
        else if (record != null && record.m_Full == 2)
        {
            Show(true, false, false);
            m_isUsable = m_FirstSlot = m_isDPSOpen = false;
            m_Locked = false;
            // The level gate swaps the price for the level sign. At level index 3 a cell with
            // m_Level 5 still waits (5 >= 5), while one with m_Level 4 shows its price.
            if (m_NeedLevel && m_Level >= GameManager.m_CurrentLevelIndex + 2) Show(false, true, false);
        }
        else
        {
            Show(false, false, false);
            m_isUsable = m_FirstSlot = m_isDPSOpen = true;
            m_Locked = false;
        }
        if (m_LevelText != null) m_LevelText.Text = "Lv." + m_Level.ToString("G3", CultureInfo.InvariantCulture);
        if (m_PriceText != null) m_PriceText.Text = "$" + m_Cost.ToString("G5", CultureInfo.InvariantCulture);
        // Only a cell that is for sale or waiting for its level shows a DPS threshold; open and
        // locked cells have no use for one.
        if (m_DPSCanvas != null) m_DPSCanvas.SetActive(!m_FirstSlot && !m_Locked && m_SlotDPSOpenValue > 0 && m_SlotDPSOpenValue < int.MaxValue);
        PaintFloor();
    }

    private void Show(bool buy, bool level, bool locked)
    {
        m_BuyCanvas?.SetActive(buy);
        m_LevelCanvas?.SetActive(level);
        m_LockedCanvas?.SetActive(locked);
    }

    private void PaintFloor()
    {
        if (m_Floor == null) return;
        // Locked is tested first, then open, and what remains is for sale. A missing material
        // leaves the floor as it was.
        var m = m_Locked ? m_LockedMaterial : m_FirstSlot ? m_OpenMaterial : m_ForSaleMaterial;
        if (m != null) m_Floor.SharedMaterial = m;
    }

    /// <summary>Buys the cell when the player has the coins; nothing at all happens otherwise.</summary>
    public void OnClickBuyButton()
    {
        var data = Data;
        var record = Record;
        // Only a record marked 2, for sale, goes on, so a second tap after a purchase cannot
        // charge again.
        if (data == null || record == null || record.m_Full != 2) return;
        if (data.m_Currencies.m_Coin.m_Value < m_Cost)
        {
            // Too dear: the price says so, rather than the tap going unanswered.
            m_DeniedFeedback?.Play(Transform.Position, 1f);
            return;
        }
        // 0 means open and empty. Flags, canvases and floor are set by hand here to match what
        // SetupCubeSlots would show for this record.
        record.m_Full = 0;
        Show(false, false, false);
        m_isUsable = m_FirstSlot = m_isDPSOpen = true;
        m_DPSCanvas?.SetActive(false);
        PaintFloor();
        // The price is taken once: through the weapon-slot screen when there is one, otherwise
        // straight from the player's coins.
        var screen = WeaponSlotScreen.Instance;
        if (screen != null) screen.DecreaseSlotPrice(m_Cost);
        else PlayerData.Instance!.DecreaseCoin(m_Cost, "buy_slot");
        // Counted before the layer check, which needs to see this purchase: going from 10 to 11
        // opens layer 1 at once. The save comes last so that it holds the record, coins, count and
        // layer together.
        PlayerData.Instance!.m_Data.m_BoughtSlotCount += 1;
        CheckCurrentSlotLayer();
        BoardFeedbacks.Buy();
        PlayerData.Instance!.SaveData();
    }

    public void CheckCurrentSlotLayer()
    {
        var data = Data;
        if (data == null) return;
        // Equality lets the step run on the purchase that reaches the count; at 12 nothing further
        // happens until 26.
        if (data.m_BoughtSlotCount == LayerOneAt)
        {
            data.m_CurrentSlotLayer = 1;
            OpenNewLayer();
        }
        if (data.m_BoughtSlotCount == LayerTwoAt)
        {
            data.m_CurrentSlotLayer = 2;
            OpenNewLayer();
            if (m_CubeShooter != null) m_CubeShooter.Transform.LocalScale = new System.Numerics.Vector3(LayerTwoScale);
        }
    }

    public void OpenNewLayer()
    {
        if (m_CubeShooter == null) return;
        int layer = Data?.m_CurrentSlotLayer ?? 0;
        var cells = m_CubeShooter.m_ListCubeSlot;
        // Refreshes the cells of the newly opened layer alone, from their records. The loop stops
        // at the grid's cell count even if the list is longer.
        for (int i = 0; i < cells.Count && i < BoardRules.GridCells; i++)
            if (cells[i] != null && cells[i].m_WhichLayer == layer) cells[i].SetupCubeSlots();
    }

    /// <summary>A card was placed with this cell first: its record, its value to the weapon, a skill's duration.</summary>
    public void AddSlotData(int slotavailable, int cardtype, int raritytype, int level, float value, int skilltype, int skillduration)
    {
        // With no record the card is not saved, but its value still counts for the weapon below.
        var record = Record;
        if (record != null)
        {
            record.m_CardType = cardtype;
            record.m_RarityType = raritytype;
            record.m_Full = slotavailable;
            record.m_CardLevel = level;
            record.m_SkillType = skilltype;
        }
        IncreaseInGameValues(cardtype, value);
        // On the first level a placement raises the event that WeaponSlotOpener also listens for,
        // which ends its watch, and both tutorial nodes are hidden.
        if (GameManager.m_CurrentLevelIndex == 0)
        {
            EventManager.TriggerEvent(GameEvents.WeaponSlotStart, null);
            m_CubeController?.m_CurrentSimulation?.m_Tutorial2?.SetActive(false);
            m_CubeController?.m_CurrentSimulation?.m_Tutorial1?.SetActive(false);
        }
        if (cardtype == (int)CardType.Skill) SetDuration(skilltype, skillduration);
    }

    public void RemoveSlotData(int slotavailable)
    {
        var record = Record;
        if (record == null) return;
        // Runs before the fields are cleared because it needs the old card and skill types. Only a
        // skill card whose record is marked 1 resets its duration.
        if (record.m_CardType == (int)CardType.Skill && record.m_Full == 1) SetDuration(record.m_SkillType, 0);
        record.m_CardType = 0;
        record.m_RarityType = 0;
        // Level 1, as in a new save's empty cells, so the record reads back as it was written.
        record.m_CardLevel = 1;
        // A cell that was only covered by damage per second was never bought: it stays for sale.
        record.m_Full = record.m_Full == 2 ? 2 : slotavailable;
        record.m_SkillType = 0;
    }

    /// <summary>
    /// Overwrites the duration instead of adding to it, so placing sets it and passing 0 clears it.
    /// A skill number outside 0 to 4 changes nothing.
    /// </summary>
    private static void SetDuration(int skill, float seconds)
    {
        var data = Data;
        if (data == null) return;
        switch (skill)
        {
            case 0: data.m_FireDuration = seconds; break;
            case 1: data.m_IceDuration = seconds; break;
            case 2: data.m_BloodDuration = seconds; break;
            case 3: data.m_LightningDuration = seconds; break;
            case 4: data.m_PoisonDuration = seconds; break;
        }
    }

    /// <summary>
    /// Adds a card's value to the saved bonuses. Fire rate and range are scaled by the gate
    /// preset's multiplier, so a value of 3 with a multiplier of 2 adds 6, while evolve is added
    /// unscaled. Other card types, skills included, add nothing.
    /// </summary>
    public void IncreaseInGameValues(int cardtype, float value)
    {
        var data = Data;
        if (data == null) return;
        var preset = BoardRules.GatePreset(m_CubeController?.m_CurrentSimulation);
        switch ((CardType)cardtype)
        {
            case CardType.Evolve:
                {
                    var shooter = LevelManager.Instance?.m_Runner?.m_RunnerShooterController;
                    // The running weapon's year and the saved total rise by the same amount.
                    // ResetYear follows both so that it runs with the new numbers in place;
                    // without a runner only the save changes.
                    if (shooter != null) shooter.m_ShootData.m_Year += value;
                    data.m_AddedEvolve += value;
                    shooter?.ResetYear();
                    break;
                }
            case CardType.FireRate:
                data.m_AddedFireRate += BoardRules.Multiplier(preset, GateType.FireRate) * value;
                break;
            case CardType.Range:
                data.m_AddedRange += BoardRules.Multiplier(preset, GateType.Range) * value;
                break;
        }
    }

    public void SetTransform(Attachment attachment)
    {
        var slot = m_SlotData.m_SlotTransform ?? Transform;
        // Reparents only when needed, then zeroes position and rotation, which puts the card
        // exactly on the slot's transform.
        if (!ReferenceEquals(attachment.Transform.Parent, slot)) attachment.Node.SetParent(slot.Node, false);
        attachment.Transform.LocalPosition = System.Numerics.Vector3.Zero;
        attachment.Transform.LocalRotation = System.Numerics.Quaternion.Identity;
    }

    /// <summary>
    /// Occupancy is updated before the event is raised, so listeners already find the cell taken.
    /// </summary>
    public void SetAttachment(Attachment attachment)
    {
        m_SlotData.m_Attachment = attachment;
        m_SlotData.m_isEmpty = false;
        SetUsable(true);
        EventManager.TriggerEvent(GameEvents.SetAttachment, null);
    }

    public void FreeAttachment()
    {
        m_SlotData.m_Attachment = null;
        m_SlotData.m_isEmpty = true;
        // Raised before RemoveSlotData, so listeners find the cell empty but its saved record
        // still filled in.
        EventManager.TriggerEvent(GameEvents.FreeAttachment, null);
        RemoveSlotData(0);
    }

    /// <summary>Makes the related cell usable as an anchor; only an open one, so no card is ever anchored on a cell not bought.</summary>
    public void SetUsable(bool boolean)
    {
        if (m_RelatedCubeSlot != null && m_RelatedCubeSlot.m_FirstSlot) m_RelatedCubeSlot.m_isUsable = boolean;
    }

    /// <summary>
    /// Sets the threshold that Update compares with the total DPS, and keeps the label in step with
    /// it.
    /// </summary>
    public void SetDPS(int dpsValue)
    {
        m_SlotDPSOpenValue = dpsValue;
        if (m_DPSSlotText != null) m_DPSSlotText.Text = dpsValue.ToString(CultureInfo.InvariantCulture) + " DPS";
    }

    public void SetBuyButtonColor() { }

    protected override void Update()
    {
        if (m_FirstSlot) return;
        var runner = LevelManager.Instance?.m_Runner;
        // A live runner outside the simulation means the board is not in play, so the checks wait.
        // With no runner they go on.
        if (runner != null && !runner.IsDestroyed && !runner.m_inSimulation) return;
        CheckSlot();
        var controller = m_CubeController ?? CubeController.Instance;
        if (controller == null) return;
        // Reaching the threshold is enough: a total of 50 opens a cell that asks for 50. A card
        // being dragged is left alone until it is released.
        if (controller.m_TotalDPS < m_SlotDPSOpenValue)
        {
            m_isDPSOpen = false;
            var card = m_SlotData.m_Attachment;
            if (card != null && !card.IsDestroyed && !card.m_isDragging) card.SlotDPSClosed();
        }
        else
        {
            m_isDPSOpen = true;
        }
    }

    public void CheckSlot()
    {
        if (m_Timer > 0f)
        {
            m_Timer -= Context.Clock.DeltaTime;
            return;
        }
        m_Timer = 1f;
        var card = m_SlotData.m_Attachment;
        // Forgets a card that is neither dragged nor snapped, so the cell does not stay occupied
        // by one that has left. The saved record is not touched.
        if (card != null && !card.m_isDragging && !card.GetSnapped())
        {
            m_SlotData.m_Attachment = null;
            m_SlotData.m_isEmpty = true;
        }
    }

    private void OnPlayStart(Dictionary<string, object> _) { }

    private void OnSimulationEnter(Dictionary<string, object> _) => m_BG?.SetActive(true);

    private void OnSimulationExit(Dictionary<string, object> _) => m_BG?.SetActive(false);
}
