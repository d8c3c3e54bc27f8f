using System.Numerics;
using Boltrun.Engine;

namespace Tamrock.Game;

/// <summary>
/// The flash at a muzzle: a bright shape that pops up at each shot fired from this point and shrinks away
/// within a few hundredths of a second. Between shots it is shrunk to nothing rather than switched off, so
/// a gun firing ten times a second does not switch nodes on and off.
/// </summary>
public class MuzzleFlash : Behaviour
{
    public Node? m_Flash;
    public float m_Duration = 0.06f;
    public Vector3 m_Size = new(0.35f, 0.35f, 0.55f);

    private float _left;
    private float _turn;

    protected override void Awake()
    {
        if (m_Flash != null) m_Flash.Transform.LocalScale = Vector3.Zero;
    }

    public void Flash()
    {
        if (m_Flash == null) return;
        _left = m_Duration;
        // A golden-angle turn each shot so successive flashes do not look stamped (and the game's random
        // numbers stay untouched by looks).
        _turn = (_turn + 137.5f) % 360f;
        var t = m_Flash.Transform;
        t.LocalRotation = Rotations.AngleAxis(_turn, Vector3.UnitZ);
        t.LocalScale = m_Size;
    }

    protected override void Update()
    {
        if (_left <= 0f || m_Flash == null) return;
        _left -= Context.Clock.DeltaTime;
        if (_left <= 0f)
        {
            m_Flash.Transform.LocalScale = Vector3.Zero;
            return;
        }
        float k = _left / m_Duration;
        m_Flash.Transform.LocalScale = m_Size * (0.4f + 0.6f * k);
    }
}
