using System.Numerics;
using Boltrun.Engine;
using Tamrock.Data.Local;

namespace Tamrock.RunnerGenerator;

/// <summary>Coins on the track: pays when the runner touches it, by the level's "Money" value or a fixed amount.</summary>
public class CollectibleMoney : Collectible
{
    public bool m_isDynamicValue = true;
    public int m_Money = 100;
    public bool m_MoneyUIEffectActive = true;

    protected override void Start()
    {
        base.Start();
        if (m_isDynamicValue) m_Money = (int)TrackRules.LevelMoneyValue();
        PlayerData.Instance?.KeepAmount(m_Money);
    }

    /// <summary>Pays on every call, also when the object was already interacted with (re-entries with single interaction off).</summary>
    public override void OnInteraction(Collider collider)
    {
        base.OnInteraction(collider);
        PlayerData.Instance?.IncreaseInGameCoin(m_Money, "interacted_collectible", m_MoneyUIEffectActive, Transform);
    }
}
