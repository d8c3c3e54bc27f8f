using System.Collections;
using System.Globalization;
using System.Numerics;
using Boltrun.Engine;
using Tamrock.Data.Local;
using Tamrock.Managers;
using Tamrock.RunnerGenerator;
using Tamrock.UI;

/// <summary>
/// A block of small cubes with a hit counter. Each bullet counts it down and knocks cubes loose; they fly
/// up, then home in on the in-run evolution bar and, arriving, raise the weapon's evolution value. The last
/// hit breaks the block and sends every cube left.
/// </summary>
public class EvolveCollectible : Interactable
{
    /// <summary>Cubes a block releases over all its hits (the newer blocks release fewer).</summary>
    public const int CubeBudget = 125;
    public const int NewCubeBudget = 80;

    /// <summary>Seconds of the homing flight.</summary>
    public const float FlightTime = 0.5f;

    public int m_MaxHealth;
    public float m_RewardPerHit;
    public WorldText? m_HealthText;
    public List<Body> m_SmallCubes = new();

    /// <summary>Plays when the block breaks open: its crash, shake and vibration.</summary>
    public FeedbackPlayer? m_BreakFeedback;
    public bool m_NewCollectible;
    public int m_Health;
    public int splashCount;

    /// <summary>The collider bullets hit; switched off when the block breaks.</summary>
    public Collider? m_BoxCollider;

    private bool _broken;

    // Loose cubes tumble onto the road and fly through everything else.
    private static readonly int[] s_PassThrough = { GameLayers.Runner, GameLayers.Interactable, GameLayers.Bullet, GameLayers.RangeWall, GameLayers.Board, GameLayers.Soldier };

    protected override void Awake()
    {
        var physics = Context.Physics;
        for (int i = 0; i < s_PassThrough.Length; i++) physics.IgnoreLayerCollision(GameLayers.EvolveCube, s_PassThrough[i]);
    }

    protected override void Start()
    {
        m_Health = m_MaxHealth;
        if ((PlayerData.Instance?.m_Data.m_InGameWeaponCount ?? 1) > 1)
        {
            m_Health *= 4;
            m_MaxHealth *= 4;
            m_RewardPerHit *= 0.25f;
        }
        UpdateText();
        splashCount = SplashCountFor(m_MaxHealth, m_NewCollectible);
    }

    /// <summary>Cubes released per hit: the block's budget shared over its hits, at least one.</summary>
    public static int SplashCountFor(int maxHealth, bool newCollectible)
    {
        if (maxHealth <= 0) return 1;
        return Math.Max(1, (newCollectible ? NewCubeBudget : CubeBudget) / maxHealth);
    }

    public override void Damage(Bullet bullet, Vector3 hitPoint)
    {
        base.Damage(bullet, hitPoint);
        bullet.Deactive();
        if (m_Health > 0)
        {
            m_Health -= 1;
            UpdateText();
            SplashCubes();
            if (m_Health > 0) return;
        }
        // A bullet already on its way when the block broke must not release the cubes a second time.
        if (_broken) return;
        _broken = true;
        m_HealthText?.Node.SetActive(false);
        if (m_BoxCollider != null) m_BoxCollider.Enabled = false;
        ToggleColliders(false);
        for (int i = 0; i < m_SmallCubes.Count; i++) Release(m_SmallCubes[i], 2f);
        m_SmallCubes.Clear();
        m_BreakFeedback?.Play(Transform.Position);
    }

    public void SplashCubes()
    {
        for (int n = 0; n < splashCount && m_SmallCubes.Count > 0; n++)
        {
            var cube = m_SmallCubes[0];
            m_SmallCubes.RemoveAt(0);
            Release(cube, Context.Random.Range(1f, 1.5f));
        }
    }

    private void Release(Body cube, float delay)
    {
        if (cube == null || cube.IsDestroyed) return;
        int r = Context.Random.Range(-300, 300);
        // Only loose cubes collide (with the road), so a whole block costs the physics nothing.
        if (cube.Node.GetComponent<Collider>() == null) cube.Node.AddComponent<BoxCollider>().Size = Vector3.One;
        cube.IsKinematic = false;
        cube.Node.SetParent(null, true);
        StartRoutine(IE_GoToEvolveBar(cube.Node, delay));
        cube.AddForce(r, 400f, 50f);
    }

    public void UpdateText()
    {
        if (m_HealthText != null) m_HealthText.Text = m_Health.ToString("G3", CultureInfo.InvariantCulture);
    }

    public IEnumerator IE_GoToEvolveBar(Node targetObject, float delay)
    {
        yield return new WaitSeconds(delay);
        if (targetObject.IsDestroyed) yield break;
        targetObject.Layer = GameLayers.EvolveCube;
        var body = targetObject.GetComponent<Body>();
        if (body != null) body.IsKinematic = true;
        StartRoutine(IE_ScaleDown(targetObject, 0.25f));
        var start = targetObject.Transform.Position;
        var bar = EvolveBar();
        var cam = GameManager.Instance?.m_MainCam ?? Camera.Main;
        if (bar != null && cam != null)
        {
            var screen = UIRectangleToScreenSpace(bar, false);
            var aim = screen.Center;
            float elapsed = 0f;
            while (elapsed < FlightTime && !targetObject.IsDestroyed)
            {
                var goal = cam.ScreenToWorldPoint(new Vector3(aim.X, aim.Y, cam.FieldOfView * 0.25f));
                elapsed += Context.Clock.DeltaTime;
                targetObject.Transform.Position = start + (goal - start) * MathF.Min(elapsed / FlightTime, 1f);
                yield return null;
            }
        }
        var shooter = TrackRules.CurrentRunner?.m_RunnerShooterController;
        if (shooter != null && splashCount > 0) shooter.m_ShootData.IncreaseYear(m_RewardPerHit / splashCount);
        if (!targetObject.IsDestroyed) targetObject.SetActive(false);
    }

    public IEnumerator IE_ScaleDown(Node targetObject, float delay)
    {
        yield return new WaitSeconds(delay);
        if (targetObject.IsDestroyed) yield break;
        var t = targetObject.Transform;
        var from = t.LocalScale;
        float elapsed = 0f;
        while (elapsed < 0.5f && !targetObject.IsDestroyed)
        {
            elapsed += Context.Clock.DeltaTime;
            t.LocalScale = from * (1f - MathF.Min(elapsed / 0.5f, 1f));
            yield return null;
        }
        if (!targetObject.IsDestroyed) targetObject.SetActive(false);
    }

    /// <summary>
    /// The in-run bar the cubes fly to: the weapon's evolution slider while it is on screen, else the screen's
    /// evolve bar.
    /// </summary>
    private static RectTransform? EvolveBar()
    {
        var screen = GameScreen.Instance;
        if (screen == null) return null;
        var slider = screen.m_WeaponSlider;
        if (slider != null && slider.ActiveInHierarchy)
        {
            var rect = slider.GetComponent<RectTransform>();
            if (rect != null) return rect;
        }
        return screen.m_EvolveBar;
    }

    /// <summary>An interface rectangle on screen, in pixels (origin top-left); with <paramref name="cutDecimals"/> whole pixels.</summary>
    public static Rect UIRectangleToScreenSpace(RectTransform transform, bool cutDecimals)
    {
        var r = transform.GetScreenRect();
        if (!cutDecimals) return r;
        return Rect.FromMinMax(new Vector2(MathF.Truncate(r.X), MathF.Truncate(r.Y)), new Vector2(MathF.Truncate(r.XMax), MathF.Truncate(r.YMax)));
    }
}
