using System.Globalization;
using Boltrun.Engine;
using Tamrock.Core;
using Tamrock.Core.Utilities;
using Tamrock.Data;
using Tamrock.Data.Local;
using Tamrock.Game;
using Tamrock.Managers;

namespace Tamrock.RunnerGenerator;

/// <summary>
/// The weapon board: eight inventory places that receive every new card, the saved inventory records, the
/// merge of two equal cards, the capacity and damage-per-second read-outs and the first level's hints. It is
/// shown at the finish (its node becomes active there) and can also be entered by the runner.
/// </summary>
public class Simulation : Interactable, ISpinPrizeTarget
{
    /// <summary>One inventory place.</summary>
    [Serializable]
    public class SlotData
    {
        public bool m_isEmpty = true;
        public Transform? m_SlotTransform;
        public Attachment? m_Attachment;
    }

    [Serializable]
    public class BulkData
    {
        public string m_AttachmentID = "";
        public int m_CubeValue;
        public CardType m_CardType = CardType.FireRate;
    }

    private const string LogTag = "Simulation";
    public const float TutorialDelay = 8f;

    public List<BulkData> m_ListBulkData = new();
    public List<float> m_DPSMultiply = new();
    public Node? m_ExitButton;
    public Node? m_ObstacleContainer;
    public List<string> m_ListAttachmentIDSHorizontal = new() { "1x1", "1x2", "1x3", "2x2" };
    public List<string> m_ListAttachmentIDSVertical = new() { "1x1", "2x1", "3x1", "2x2" };
    public List<Attachment> m_ListAttachment = new();
    public List<SlotData> m_ListSlotData = new();
    public bool m_EnteredSimulations;
    public DefaultGatePreset? m_GatePreset;
    public int m_EmptyCapacity;
    public WorldText? m_CapacityText;
    public ParticleSystem? m_MoneyParticle;
    public Node? m_Tutorial1;
    public Node? m_Tutorial2;
    public Template? m_StarParticle;
    public WorldText? m_DPSText;
    public float dps;

    /// <summary>The board's own view, selected when it appears (a top view the whole grid reads in), and a second one for later moments.</summary>
    public VirtualCamera? m_VCamBoard;

    /// <summary>The board's sounds and vibrations for each moment of handling a card.</summary>
    public BoardFeedbacks? m_Feedbacks;
    public VirtualCamera? m_VCamBoardNext;

    /// <summary>Where along the track the conveyor ends at this board: pieces ride to here and wait for a place.</summary>
    public float m_ConveyorEnd = float.PositiveInfinity;

    private Action? _showTutorial1;
    private int _shownTaken = -1;
    private float _shownDps = float.NaN;

    public Simulation() => m_SingleInteraction = true;

    private static GameData? Data => PlayerData.Instance?.m_Data;

    protected override void Start()
    {
        base.Start();
        // The level's prize wheels hand their cards to this board.
        SpinPrizeBoard.Current = this;
        if (m_VCamBoard != null) LevelManager.Instance?.SelectCamera(m_VCamBoard, 0f);
        if (m_EnteredSimulations)
        {
            BulkAdd();
            Break();
        }
        SetupInventoryCards();
        CalculateEmptyCapacity();
        if (GameManager.m_CurrentLevelIndex == 0 && m_Tutorial1 != null)
        {
            _showTutorial1 ??= ShowTutorial1;
            Utilities.DelayedCall(TutorialDelay, _showTutorial1);
        }
        var runner = LevelManager.Instance?.m_Runner;
        if (runner != null && runner.newWeapon)
        {
            AddNewGunCard();
            runner.newWeapon = false;
        }
    }

    protected override void OnDestroy()
    {
        if (SpinPrizeBoard.Current == this) SpinPrizeBoard.Current = null;
    }

    int ISpinPrizeTarget.EmptyCapacity => m_EmptyCapacity;

    void ISpinPrizeTarget.AddAttachment(string id, CardType type, int level, int skillType) => AddAttachment(id, type, level, skillType);

    private void ShowTutorial1()
    {
        // Not once the player has merged already (the second hint replaced it) or the board is gone.
        if (IsDestroyed || m_Tutorial1 == null || m_Tutorial2 == null || m_Tutorial2.ActiveSelf || _merged) return;
        m_Tutorial1.SetActive(true);
    }

    private bool _merged;

    protected override void Update()
    {
        if (!(GameManager.Instance?.m_IsDebug ?? false)) return;
        var input = Context.Input;
        if (input.GetKeyDown(Key.F4)) AddAttachment("1x1", CardType.Evolve, 1, 0);
        if (input.GetKeyDown(Key.F5)) AddNewGunCard();
    }

    /// <summary>The first empty inventory place (never the placeholder at the end), or null.</summary>
    public SlotData? GetSlotData()
    {
        for (int i = 0; i < m_ListSlotData.Count - 1; i++)
            if (m_ListSlotData[i].m_isEmpty) return m_ListSlotData[i];
        return null;
    }

    /// <summary>
    /// A card that flew in from the track or the grid: made in the place it reserved, with its cube type and
    /// value and the kind it carried, and recorded in the save like every other inventory card.
    /// </summary>
    public Attachment? AddAttachment(string id, CubeType type, int value, SlotData slotData, CardType kind = CardType.FireRate, int level = 1, int skill = 0)
    {
        var card = AttachmentManager.Instance?.Create(id, slotData.m_SlotTransform?.Node);
        if (card == null)
        {
            slotData.m_isEmpty = slotData.m_Attachment == null;
            Logger.LogWarning(LogTag, $"No card template '{id}'; the piece is left out.");
            return null;
        }
        card.m_SimulationSlotData = slotData;
        card.m_CubeType = type;
        card.m_CubeValue = value;
        card.m_CardType = kind;
        card.m_CardLevel = level;
        card.skillType = skill;
        slotData.m_Attachment = card;
        slotData.m_isEmpty = false;
        card.SetCubeSize(false);
        card.SetPosition();
        card.m_Simulation = this;
        m_ListAttachment.Add(card);
        card.SetupCardsNCubes();
        int index = m_ListSlotData.IndexOf(slotData);
        if (index >= 0 && index < m_ListSlotData.Count - 1) AddInventoryData(1, card.cardtype, card.raritytype, level, index, skill);
        CalculateEmptyCapacity();
        return card;
    }

    /// <summary>A new card of template <paramref name="id"/> in the first empty place, recorded in the save; null (logged) when it cannot be made.</summary>
    public Attachment? AddAttachment(string id, CardType type, int cardlevel, int skilltype)
    {
        var place = GetSlotData();
        if (place == null)
        {
            Logger.LogWarning(LogTag, $"The inventory is full; the {type} card '{id}' is left out.");
            return null;
        }
        var card = AttachmentManager.Instance?.Create(id, place.m_SlotTransform?.Node);
        if (card == null) return null;
        card.m_SimulationSlotData = place;
        card.m_CardType = type;
        card.m_CardLevel = cardlevel;
        card.skillType = skilltype;
        place.m_Attachment = card;
        place.m_isEmpty = false;
        card.SetCubeSize(false);
        card.SetPosition();
        card.m_Simulation = this;
        m_ListAttachment.Add(card);
        card.SetupCardsNCubes();
        CalculateEmptyCapacity();
        AddInventoryData(1, card.cardtype, card.raritytype, cardlevel, m_ListSlotData.IndexOf(place), skilltype);
        CalculateEmptyCapacity();
        return card;
    }

    public void BulkAdd()
    {
        foreach (var bulk in m_ListBulkData) AddAttachment(bulk.m_AttachmentID, bulk.m_CardType, 1, 0);
    }

    /// <summary>The saved inventory comes back, gaps closed; every card stays recorded exactly once.</summary>
    public void SetupInventoryCards()
    {
        var data = Data;
        if (data == null) return;
        var records = data.m_InventoryData.m_Data;
        int count = Math.Min(BoardRules.InventoryPlaces, records.Count);
        for (int i = 0; i < count; i++)
        {
            var r = PlayerData.Instance!.m_Data.m_InventoryData.m_Data[i];
            if (r.m_Full != 1) continue;
            if (r.m_CardType is < 0 or > 4)
            {
                Logger.LogWarning(LogTag, $"Inventory record {i} has card type {r.m_CardType}; it is skipped.");
                continue;
            }
            var kind = (CardType)r.m_CardType;
            int skill = kind == CardType.Skill ? r.m_SkillType : 0;
            var list = BoardRules.IsVertical(kind, skill) ? m_ListAttachmentIDSVertical : m_ListAttachmentIDSHorizontal;
            if (r.m_RarityType < 0 || r.m_RarityType >= list.Count)
            {
                Logger.LogWarning(LogTag, $"Inventory record {i} has rarity {r.m_RarityType}; it is skipped.");
                continue;
            }
            int level = r.m_CardLevel;
            var card = AddAttachment(list[r.m_RarityType], kind, level, skill);
            if (card == null) continue;
            int placed = m_ListSlotData.IndexOf(card.m_SimulationSlotData!);
            if (placed != i) RemoveInventoryData(0, i);
        }
    }

    /// <summary>The trophy's gun: a level-3 gun card, once, selling the first card when the inventory is full.</summary>
    public void AddNewGunCard()
    {
        var data = Data;
        if (data == null || data.m_GunCount != 1) return;
        if (m_EmptyCapacity < 1 && m_ListSlotData.Count > 0) m_ListSlotData[0].m_Attachment?.SellCard();
        if (AddAttachment("3x1", CardType.Gun, 3, 0) == null) return;
        PlayerData.Instance!.m_Data.m_GunCount += 1;
    }

    public void CalculateEmptyCapacity()
    {
        int empty = 0;
        for (int i = 0; i < m_ListSlotData.Count - 1; i++)
            if (m_ListSlotData[i].m_isEmpty) empty++;
        m_EmptyCapacity = empty;
        UpdateCapacityText();
        var shooter = LevelManager.Instance?.m_Runner?.m_RunnerShooterController;
        if (shooter != null && shooter.m_FirstSpinEnd && shooter.m_CollectedSpinWheels > 0) shooter.GetCardFromWheel();
    }

    public void UpdateCapacityText()
    {
        var d = Data;
        if (d != null)
            dps = (d.m_AddedFireRate + d.m_AddedEvolve / 10f + d.m_FireDuration / 40f + d.m_IceDuration / 40f + d.m_BloodDuration / 40f
                + d.m_PoisonDuration / 40f + d.m_LightningDuration / 40f + 1f) * d.m_InGameWeaponCount;
        int taken = BoardRules.InventoryPlaces - m_EmptyCapacity;
        if (m_CapacityText != null && taken != _shownTaken)
        {
            _shownTaken = taken;
            m_CapacityText.Text = taken.ToString(CultureInfo.InvariantCulture) + "/8";
            m_CapacityText.Color = m_EmptyCapacity > 0 ? Color.White : new Color(1f, 0f, 0f, 1f);
        }
        if (m_DPSText != null && dps != _shownDps)
        {
            _shownDps = dps;
            m_DPSText.Text = "DPS: " + dps.ToString("F1", CultureInfo.InvariantCulture);
        }
    }

    /// <summary>Merges the dragged card with an equal card into a better one; true when the merge took place.</summary>
    public bool Merge(Attachment dragCard, Attachment mergeCard)
    {
        if (dragCard.raritytype == 3 || dragCard.cardtype == (int)CardType.Gun) return false;
        if (!dragCard.m_Mergeble || !mergeCard.m_Mergeble) return false;

        int r = dragCard.raritytype, level = dragCard.m_CardLevel, skill = dragCard.skillType;
        var kind = dragCard.m_CardType;
        string? id;
        int resultLevel, resultSkill = 0;
        if (level >= 3)
        {
            id = kind switch
            {
                CardType.Range => At(m_ListAttachmentIDSVertical, r + 1),
                CardType.FireRate or CardType.Evolve => At(m_ListAttachmentIDSHorizontal, r + 1),
                CardType.Skill => At(m_ListAttachmentIDSHorizontal, r),
                _ => null,
            };
            resultLevel = 1;
            if (kind == CardType.Skill) resultSkill = skill;
        }
        else
        {
            id = kind switch
            {
                CardType.Range => At(m_ListAttachmentIDSVertical, r),
                CardType.FireRate or CardType.Evolve => At(m_ListAttachmentIDSHorizontal, r),
                CardType.Skill => At(BoardRules.IsVertical(kind, skill) ? m_ListAttachmentIDSVertical : m_ListAttachmentIDSHorizontal, r),
                _ => null,
            };
            resultLevel = level + 1;
            if (kind == CardType.Skill) resultSkill = skill;
        }
        // A pair with no better card to become stays as it is, rather than vanishing.
        if (id == null || AttachmentManager.Instance?.GetAttachment(id) == null) return false;

        FreePlace(dragCard);
        FreePlace(mergeCard);
        _merged = true;
        if (GameManager.m_CurrentLevelIndex == 0)
        {
            m_Tutorial1?.SetActive(false);
            m_Tutorial2?.SetActive(true);
        }
        if (m_StarParticle != null)
        {
            var star = m_StarParticle.Instantiate(mergeCard.Transform.Position, System.Numerics.Quaternion.Identity);
            star.Destroy(2f);
        }
        m_ListAttachment.Remove(dragCard);
        m_ListAttachment.Remove(mergeCard);
        CubeController.Instance?.m_ListAddedAttachment.Remove(dragCard);
        CubeController.Instance?.m_ListAddedAttachment.Remove(mergeCard);
        dragCard.Node.Destroy();
        mergeCard.Node.Destroy();
        AddAttachment(id, kind, resultLevel, resultSkill);
        foreach (var card in m_ListAttachment) card.m_Mergeble = false;
        BoardFeedbacks.Merge();
        return true;
    }

    private static string? At(List<string> list, int index) => index >= 0 && index < list.Count ? list[index] : null;

    private void FreePlace(Attachment card)
    {
        var place = card.m_SimulationSlotData;
        if (place == null) return;
        int index = m_ListSlotData.IndexOf(place);
        if (index >= 0 && index < m_ListSlotData.Count - 1) RemoveInventoryData(0, index);
        card.FreeSimulationData();
    }

    public void AddInventoryData(int slotavailable, int cardtype, int raritytype, int cardlevel, int index, int skilltype)
    {
        var list = Data?.m_InventoryData.m_Data;
        if (list == null || index < 0) return;
        while (list.Count <= index) list.Add(new InventoryCardProperty());
        var r = list[index];
        r.m_CardType = cardtype;
        r.m_RarityType = raritytype;
        r.m_Full = slotavailable;
        r.m_CardLevel = cardlevel;
        r.m_SkillType = skilltype;
    }

    public void RemoveInventoryData(int slotavailable, int index)
    {
        var list = Data?.m_InventoryData.m_Data;
        if (list == null || index < 0 || index >= list.Count) return;
        var r = list[index];
        r.m_CardType = 0;
        r.m_RarityType = 0;
        r.m_Full = slotavailable;
        r.m_CardLevel = 0;
        r.m_SkillType = 0;
    }

    /// <summary>Marks the inventory cards equal to <paramref name="attachment"/> as mergeable for display; empty places are passed over.</summary>
    public void CheckEvolveVisual(Attachment attachment)
    {
        int own = attachment.m_SimulationSlotData == null ? -1 : m_ListSlotData.IndexOf(attachment.m_SimulationSlotData);
        for (int i = 0; i < m_ListSlotData.Count - 1; i++)
        {
            if (i == own) continue;
            var other = m_ListSlotData[i].m_Attachment;
            if (other == null || other.IsDestroyed) continue;
            if (other.raritytype != attachment.raritytype || other.cardtype != attachment.cardtype || other.m_CardLevel != attachment.m_CardLevel) continue;
            other.visual_mergeble = true;
            attachment.visual_mergeble = true;
            attachment.CheckEvolveEnabled();
        }
    }

    /// <summary>A hook the board keeps for a later "drop the weakest cards" helper; nothing calls it and it does nothing yet.</summary>
    public void FindWorstCards() { }

    /// <summary>The board's summed card damage for a future read-out; nothing calls it and it is always 0.</summary>
    public int GetTotalAttachmentDamage() => 0;

    /// <summary>The board shooter's damage rule, offered here for tools; nothing in the game calls it.</summary>
    public int CalculateDamage(float currentDamage, int addDamage, CubeType type) => CubeShooter.CalculateDamageRule(currentDamage, addDamage, type);

    public void ExitSimulation()
    {
        m_ExitButton?.SetActive(false);
        EventManager.TriggerEvent(GameEvents.SimulationExit, null);
        Break();
        m_EnteredSimulations = false;
        PlayerData.Instance?.SaveData();
    }

    /// <summary>Only the runner enters the board: bullets, soldiers, cards and anything else pass.</summary>
    public override void OnTriggerEnter(Collider other)
    {
        if (m_EnteredSimulations || !IsValidInteraction(other)) return;
        OnInteraction(other);
        EventManager.TriggerEvent(GameEvents.SimulationEnter, new Dictionary<string, object> { [EventKeys.Simulation] = this });
        m_EnteredSimulations = true;
        m_ExitButton?.SetActive(true);
    }
}
