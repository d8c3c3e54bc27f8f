using System.Numerics;
using Boltrun.Engine;

namespace Boltrun.Content.Board;

/// <summary>Bobs its node gently up and down, so a hint catches the eye.</summary>
public class Bobber : Behaviour
{
    public float m_Height = 0.12f;
    public float m_Speed = 4f;

    private Vector3 _rest;
    private float _time;

    protected override void OnEnable()
    {
        _rest = Transform.LocalPosition;
        _time = 0f;
    }

    protected override void OnDisable() => Transform.LocalPosition = _rest;

    protected override void Update()
    {
        _time += Context.Clock.DeltaTime;
        Transform.LocalPosition = _rest + new Vector3(0f, MathF.Sin(_time * m_Speed) * m_Height, 0f);
    }
}
