/*
 * Each refresh reads the property's next step from IncrementalManager and the coin balance from
 * PlayerData, then sets the button, the look and the texts. With m_AutoUpdate on, Update does this
 * every frame; otherwise it happens once in Start and again after each purchase made here. A click
 * goes through OnClick to IncrementValue, which leaves the upgrade itself to the manager.
 * SetStates picks the look by list identity, so the list fields must hold separate list objects.
 */
using System.Globalization;
using Boltrun.Engine;
using Tamrock.Core.UI;
using Tamrock.Core.Utilities;
using Tamrock.Data.Local;
using Tamrock.IncrementalIdle;
using Tamrock.Managers;
using Tamrock.Plugins.Publisher;

namespace Tamrock.UI;

/// <summary>
/// An upgrade button: buys the next step of one property and shows its cost, the next value and the level,
/// with one set of nodes for each look (affordable, too dear, free, max). Look lists are told apart by
/// identity, so two lists with the same nodes are still different looks.
/// </summary>
public class PropertyBtn : Behaviour
{
    public CoreButton? m_Btn;
    public List<Image> m_Icons = new();
    public List<Node> m_ValidStates = new();
    public List<Node> m_InValidStates = new();
    public List<Node> m_MaxStates = new();
    public List<Node> m_FreeStates = new();
    public List<Node> m_ValidCosts = new();
    public List<Node> m_FreeCosts = new();
    public List<Node> m_MaxCosts = new();
    public List<TextLabel> m_CostTexts = new();
    public List<TextLabel> m_PropertyNameTexts = new();
    public List<TextLabel> m_ValueTexts = new();
    public List<TextLabel> m_LevelTexts = new();
    public string m_PropertyId = "";
    public bool m_AutoUpdate;
    public bool m_PrettyValue;
    public Sprite? m_Icon;
    public string m_PropertyName = "";

    // The texts only change with the step and the cost; building them every frame would allocate for nothing.
    private int _textStep = int.MinValue;
    /// <summary>
    /// Together with _textStep this remembers what the labels were last built for; the extreme
    /// start values make the first refresh write them.
    /// </summary>
    private long _textCost = long.MinValue;
    private bool _missingNoted;

    protected override void Start()
    {
        if (!m_AutoUpdate) UpdateState();
    }

    protected override void Update()
    {
        if (m_AutoUpdate) UpdateState();
    }

    public virtual void OnClick()
    {
        // Only the first free-look node is checked: while it is active a click buys nothing here.
        // With no free nodes, every click goes on to the upgrade.
        var gate = m_FreeStates.Count > 0 ? m_FreeStates[0] : null;
        if (gate == null || !gate.ActiveSelf) IncrementValue(false);
    }

    protected virtual void IncrementValue(bool _isRewarded)
    {
        IncrementalManager.Instance?.IncrementValue(m_PropertyId);
        // The level index is zero-based, so index 0 is reported as level 1; rewarded upgrades get
        // an "rw_" prefix on the event name.
        Publisher.Client.Event((_isRewarded ? "rw_" : "") + "upgrade_" + m_PropertyId, GameManager.m_CurrentLevelIndex + 1);
        if (!m_AutoUpdate) UpdateState();
    }

    public virtual void UpdateState()
    {
        var manager = IncrementalManager.Instance;
        if (manager == null || _missingNoted) return;
        var property = manager.GetProperty(m_PropertyId);
        if (property == null)
        {
            // Reported once by the manager; asking again every frame would flood the log.
            _missingNoted = true;
            // From here on this button never refreshes again, even if m_PropertyId is later set to
            // a known property.
            return;
        }
        var next = property.GetNextValue();
        int level = property.m_CurrentValueIndex + 1;
        if (next == null)
        {
            // No next step means the property is at its maximum. Returning here leaves the cost,
            // value and level texts as they were last written.
            SetStates(m_MaxStates, m_MaxCosts);
            if (m_Btn != null) m_Btn.Interactable = false;
            return;
        }
        // A missing save counts as zero coins, so only a step costing nothing would be affordable.
        long balance = PlayerData.Instance?.m_Data?.m_Currencies?.m_Coin?.m_Value ?? 0;
        bool affordable = balance >= next.m_Cost;
        if (m_Btn != null) m_Btn.Interactable = affordable;
        SetStates(affordable ? m_ValidStates : m_InValidStates, m_ValidCosts);

        // Checked after the button and look are set, because the balance can change affordability
        // while step and cost stay the same.
        if (_textStep == property.m_CurrentValueIndex && _textCost == next.m_Cost) return;
        _textStep = property.m_CurrentValueIndex;
        _textCost = next.m_Cost;
        UpdateCostTexts(m_PrettyValue
            ? CustomUtilities.PrettyValue(next.m_Cost).m_PrettyValue
            : ((double)next.m_Cost).ToString("F0", CultureInfo.InvariantCulture));
        UpdateValueTexts("+" + next.m_Value.ToString(CultureInfo.InvariantCulture));
        UpdateLevelTexts("LV " + level.ToString(CultureInfo.InvariantCulture));
    }

    public virtual void SetStates(List<Node> _stateObj, List<Node> _costStateObj)
    {
        Show(m_ValidStates, _stateObj);
        Show(m_InValidStates, _stateObj);
        Show(m_FreeStates, _stateObj);
        Show(m_MaxStates, _stateObj);
        Show(m_ValidCosts, _costStateObj);
        Show(m_FreeCosts, _costStateObj);
        Show(m_MaxCosts, _costStateObj);
    }

    private static void Show(List<Node> list, List<Node> chosen)
    {
        // Exactly the chosen list is switched on. A node placed in several lists keeps the state
        // set by the last of the calls in SetStates.
        bool on = ReferenceEquals(list, chosen);
        for (int i = 0; i < list.Count; i++) list[i]?.SetActive(on);
    }

    public virtual void UpdateCostTexts(string _text) => SetAll(m_CostTexts, _text);

    public virtual void UpdatePropertyNameTexts(string _text) => SetAll(m_PropertyNameTexts, _text);

    public virtual void UpdateValueTexts(string _text) => SetAll(m_ValueTexts, _text);

    public virtual void UpdateLevelTexts(string _text) => SetAll(m_LevelTexts, _text);

    private static void SetAll(List<TextLabel> labels, string text)
    {
        for (int i = 0; i < labels.Count; i++)
            if (labels[i] != null) labels[i].Text = text;
    }
}
