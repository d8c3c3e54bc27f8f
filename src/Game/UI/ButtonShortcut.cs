using Boltrun.Engine;
using Tamrock.Core.UI;

namespace Tamrock.UI;

/// <summary>
/// Marks a screen's button as the one a key or pad button presses: the main button (Enter, Space, pad A) or
/// the back button (Esc, pad B). Of the marked buttons that can be pressed now, the one on the highest canvas
/// wins, so the shop's close beats the pre-level screen under it and the pause menu beats everything. A
/// button counts only while its node is shown and its screen says it is up (a screen fading out does not).
/// </summary>
public class ButtonShortcut : Behaviour
{
    public enum Role
    {
        Main = 0,
        Back = 1,
    }

    private sealed class Registry
    {
        public readonly List<ButtonShortcut> Items = new();
    }

    public Role m_Role = Role.Main;
    public Button? m_Button;

    /// <summary>Whether the button's screen is up; unset: always, while the button is shown.</summary>
    public Func<bool>? m_IsUp;

    private Canvas? _canvas;

    /// <summary>Sort order of the canvas the button is drawn on.</summary>
    public int Order => _canvas?.SortingOrder ?? 0;

    public bool CanPress => m_Button != null && !m_Button.IsDestroyed && m_Button.IsInteractable() && (m_IsUp?.Invoke() ?? true);

    protected override void OnEnable()
    {
        m_Button ??= GetComponent<Button>();
        _canvas ??= GetComponentInParent<Canvas>();
        var items = Context.GetOrAddService(static () => new Registry()).Items;
        if (!items.Contains(this)) items.Add(this);
    }

    protected override void OnDisable() => Context.GetService<Registry>()?.Items.Remove(this);

    /// <summary>The pressable button of a role on the highest canvas, or null.</summary>
    public static ButtonShortcut? Top(EngineContext ctx, Role role)
    {
        var items = ctx.GetService<Registry>()?.Items;
        if (items == null) return null;
        ButtonShortcut? best = null;
        for (int i = 0; i < items.Count; i++)
        {
            var s = items[i];
            if (s.m_Role != role || s.IsDestroyed || !s.CanPress) continue;
            if (best == null || s.Order > best.Order) best = s;
        }
        return best;
    }

    /// <summary>Presses the top button of a role as a click would (with its click feedback); false when there is none.</summary>
    public static bool Press(EngineContext ctx, Role role)
    {
        var s = Top(ctx, role);
        if (s == null) return false;
        s.Press();
        return true;
    }

    public void Press()
    {
        if (m_Button is CoreButton core) core.m_ClickFeedback?.Play();
        m_Button?.Press();
    }
}
