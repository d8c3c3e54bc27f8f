using Boltrun.Engine;

/// <summary>One layer of a money box: how many hits it takes and the burst it leaves when it goes.</summary>
public class MoneyObstacleLayer : Behaviour
{
    public float health = 1f;
    public ParticleSystem? m_BreakParticle;

    public void PlayLayerFeedback() => GetComponent<FeedbackPlayer>()?.Play(Transform.Position, 1f);
}
