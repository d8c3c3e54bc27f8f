using System.Collections;
using Boltrun.Engine;
using Tamrock.Data.Local;
using Tamrock.Managers;
using Tamrock.RunnerGenerator;

/// <summary>
/// One numbered platform of the ending stretch. The runner reaching it records the platform as the finish
/// high score when it beats the stored one, lights it up and tells the trophy whether it was the last.
/// </summary>
public class EndingGroundController : Interactable
{
    public const string BaseColorProperty = "_BaseColor";

    public MeshRenderer? GraphicsRenderer;
    public WorldText? MultiplyText;
    public Color RuntimeColor = Color.White;
    public Gradient SelectionColorGradient = new();
    public Template? m_RefEndingObject;
    public Transform? m_EndingObjectContainer;
    public int m_ChildIndex;
    public bool m_isLast;

    // Boxed with the platform: a static pair would be boxed by the first platform stepped on, in play.
    private readonly object _true = true, _false = false;
    private readonly MaterialPropertyBlock _block = new();
    private readonly Dictionary<string, object> _eventParameters = new(1);
    // The glow after the runner steps on is a kept routine made with the platform, so stepping on makes none.
    private RoutinePool<bool>? _glows;

    // Platforms look up no modules.
    protected override void OnEnable() { }

    protected override void Start() => _glows ??= new RoutinePool<bool>(this, SelectGroundCO);

    public override void OnInteraction(Collider collider)
    {
        bool fresh = m_State == State.None;
        base.OnInteraction(collider);
        if (!fresh) return;
        m_ChildIndex = PlatformIndex();
        var data = PlayerData.Instance?.m_Data;
        if (data != null && data.m_FinishHighScore < m_ChildIndex) data.m_FinishHighScore = m_ChildIndex;
        Select();
        _eventParameters[EventKeys.IsLast] = m_isLast ? _true : _false;
        EventManager.TriggerEvent(GameEvents.TriggerFinishPlatform, _eventParameters);
    }

    /// <summary>Its place among the platforms beside it (0 for X1); siblings that are not platforms do not count.</summary>
    public int PlatformIndex()
    {
        var parent = Node.Parent;
        if (parent == null) return 0;
        int index = 0;
        for (int i = 0; i < parent.ChildCount; i++)
        {
            var sibling = parent.GetChild(i);
            if (sibling == Node) return index;
            if (sibling.GetComponent<EndingGroundController>() != null) index++;
        }
        return index;
    }

    /// <summary>The last platform carries the trophy.</summary>
    public void IsLastCheck()
    {
        if (!m_isLast || m_RefEndingObject == null || m_EndingObjectContainer == null) return;
        var trophy = m_RefEndingObject.Instantiate(m_EndingObjectContainer.Node);
        trophy.Transform.LocalPosition = System.Numerics.Vector3.Zero;
        trophy.Transform.LocalRotation = System.Numerics.Quaternion.Identity;
    }

    public void ChangeColor(Color color, int multiplier)
    {
        RuntimeColor = color;
        // The platform template gives each platform a material of its own, so this colours only this one.
        var own = GraphicsRenderer?.SharedMaterial;
        if (own != null)
        {
            own.Color = color;
            own.SetColor(BaseColorProperty, color);
        }
        if (MultiplyText != null) MultiplyText.Text = "X" + multiplier.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    public void SetColor()
    {
        if (GraphicsRenderer == null) return;
        _block.SetColor(BaseColorProperty, RuntimeColor);
        GraphicsRenderer.SetPropertyBlock(_block);
    }

    public void Select()
    {
        if (GraphicsRenderer == null) return;
        _block.SetColor(BaseColorProperty, SelectionColorGradient.Evaluate(0f));
        GraphicsRenderer.SetPropertyBlock(_block);
        (_glows ??= new RoutinePool<bool>(this, SelectGroundCO)).Run(true);
    }

    /// <summary>One glow per run: the selection colours over a second, a physics step at a time.</summary>
    private IEnumerator SelectGroundCO(RoutineRun<bool> run)
    {
        while (true)
        {
            yield return WaitIdle.Instance;
            float t = 0f;
            do
            {
                t += Context.Clock.DeltaTime;
                _block.SetColor(BaseColorProperty, SelectionColorGradient.Evaluate(t));
                GraphicsRenderer?.SetPropertyBlock(_block);
                yield return WaitPhysicsStep.Instance;
            } while (t < 1f);
        }
    }
}
