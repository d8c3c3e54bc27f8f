using Boltrun.Engine;
using Tamrock.Managers;

namespace Tamrock.UI;

/// <summary>
/// Shows the steering hint each time its screen opens and takes it away once the player has dragged
/// sideways a little (by drag, keys or pad), or the finish line is passed: a hint left up the whole run only hides the road.
/// </summary>
public class SteerHint : Behaviour
{
    /// <summary>Sideways drag, in screen pixels, that counts as steering.</summary>
    public const float SteerPixels = 12f;

    public Node? m_Hint;

    private float _dragged;
    private Action<Dictionary<string, object>>? _onFinish;

    protected override void OnEnable()
    {
        _dragged = 0f;
        m_Hint?.SetActive(true);
        _onFinish ??= OnFinish;
        EventManager.StartListening(GameEvents.OnFinish, _onFinish);
    }

    protected override void OnDisable()
    {
        if (_onFinish != null) EventManager.StopListening(GameEvents.OnFinish, _onFinish);
    }

    protected override void Update()
    {
        if (m_Hint == null || !m_Hint.ActiveSelf || GamePause.Of(Context).IsPaused) return;
        var fingers = Context.Input.Fingers;
        if (fingers.Count > 0) _dragged += MathF.Abs(fingers[0].ScreenDelta.X);
        _dragged += MathF.Abs(Tamrock.RunnerGenerator.SteerInput.PixelsThisFrame(Context));
        if (_dragged >= SteerPixels) m_Hint.SetActive(false);
    }

    private void OnFinish(Dictionary<string, object> _params) => m_Hint?.SetActive(false);
}
