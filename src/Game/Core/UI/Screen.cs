using Boltrun.Engine;
using Tamrock.Core.Utilities;

namespace Tamrock.Core.UI;

/// <summary>
/// Base of every full-screen panel: a scene singleton that is Shown or Hidden. The feedback players do the
/// visible work (activate, fade, scale the canvas under child 0); the screen only keeps the state.
/// Expected shape: child 0 is the canvas node with its scaler; a node tagged "UICamera" holds the interface camera.
/// </summary>
public abstract class Screen<T> : SingletonComponent<T> where T : Screen<T>
{
    public enum State
    {
        Shown = 0,
        Hidden = 1,
    }

    public State m_State = State.Hidden;
    private Camera? m_UICamera;
    private Canvas? m_Canvas;
    public FeedbackPlayer? m_ShowFeedback;
    public FeedbackPlayer? m_HideFeedback;
    private CanvasScaler? m_CanvasScaler;

    /// <summary>Diagonal, in inches, from which a device counts as a tablet and scales by height.</summary>
    public const float TabletDiagonal = 7.5f;

    public Canvas? Canvas => m_Canvas;
    public CanvasScaler? CanvasScaler => m_CanvasScaler;
    public Camera? UICamera => m_UICamera;

    protected override void Awake()
    {
        m_ShowFeedback?.Initialize();
        m_HideFeedback?.Initialize();
        base.Awake();
        if (Node.ChildCount == 0)
        {
            Context.Log.Warning($"[Screen] {Name} has no canvas child; it cannot be shown.");
            return;
        }
        var child = Node.GetChild(0);
        child.SetActive(true);
        m_CanvasScaler = child.GetComponent<CanvasScaler>();
        m_UICamera = Context.FindWithTag("UICamera")?.GetComponent<Camera>();
        if (m_UICamera != null)
        {
            m_Canvas = Node.GetComponentInChildren<Canvas>(true);
            if (m_Canvas != null) m_Canvas.WorldCamera = m_UICamera;
        }
        if (m_CanvasScaler != null) m_CanvasScaler.MatchWidthOrHeight = MatchFor(Context.Viewport);
        child.SetActive(false);
    }

    // A screen still Hidden on its first frame gets the hidden look from its own hide feedback.
    protected override void Start()
    {
        if (m_State == State.Hidden) Hide();
    }

    public virtual void Show()
    {
        if (m_State == State.Shown) return;
        m_State = State.Shown;
        // A hide still fading out would deactivate the canvas after the show began.
        m_HideFeedback?.Stop();
        m_ShowFeedback?.Play();
    }

    public virtual void Hide()
    {
        m_State = State.Hidden;
        m_ShowFeedback?.Stop();
        m_HideFeedback?.Play();
    }

    /// <summary>Tablets (a diagonal of 7.5 inches or more) match the reference height, phones the width.</summary>
    public static float MatchFor(Viewport viewport)
    {
        float dpi = viewport.Dpi > 0f ? viewport.Dpi : 96f;
        float w = viewport.Width / dpi, h = viewport.Height / dpi;
        float diagonal = MathF.Sqrt(w * w + h * h);
        return diagonal >= TabletDiagonal ? 1f : 0f;
    }
}
