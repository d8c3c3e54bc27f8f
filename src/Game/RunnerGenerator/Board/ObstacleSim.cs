using Boltrun.Engine;

namespace Tamrock.RunnerGenerator;

/// <summary>An obstacle of the board scene whose material flashes red and fades back to grey while a flash runs.</summary>
public class ObstacleSim : Obstacle
{
    public MeshRenderer? m_Mesh;
    public float m_Timer;
    public Color lerpedColor = new(1f, 1f, 1f, 1f);
    public bool m_isActive;

    private readonly MaterialPropertyBlock _block = new();

    protected override void Start() => m_Timer = 0f;

    protected override void Update()
    {
        if (!m_isActive) return;
        if (m_Timer > 0f)
        {
            m_Timer -= Context.Clock.DeltaTime;
            float a = Mathx.Clamp01(m_Timer);
            lerpedColor = new Color(0.5f + 0.5f * a, 0.5f - 0.5f * a, 0.5f - 0.5f * a, 1f);
            if (m_Mesh != null)
            {
                _block.SetColor("_Color", lerpedColor);
                m_Mesh.SetPropertyBlock(_block);
            }
            return;
        }
        m_isActive = false;
        m_Timer = 1f;
    }
}
