using System.Collections;
using System.Globalization;
using System.Numerics;
using Boltrun.Engine;
using Tamrock.Core.Utilities;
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
    private static readonly int[] s_PassThrough = { GameLayers.Runner, GameLayers.Interactable, GameLayers.Bullet, GameLayers.RangeWall, GameLayers.Board, GameLayers.Soldier, GameLayers.EvolveCube };

    protected override void Awake()
    {
        var physics = Context.Physics;
        for (int i = 0; i < s_PassThrough.Length; i++) physics.IgnoreLayerCollision(GameLayers.EvolveCube, s_PassThrough[i]);
        // Room for every cube in flight at once, made with the block rather than on its first hit.
        _flights = new Flight[Math.Max(16, m_SmallCubes.Count)];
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
        // A block built with its level starts its flight routine now rather than on its first hit in the run.
        if (Context.App.IsLoading) StartFlights();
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
        // Only loose cubes collide (with the road), so a whole block costs the physics nothing: the template
        // gives each cube a switched-off collider.
        var collider = cube.Node.GetComponent<Collider>();
        if (collider == null) cube.Node.AddComponent<BoxCollider>().Size = Vector3.One;
        else collider.Enabled = true;
        cube.IsKinematic = false;
        cube.Node.SetParent(null, true);
        Fly(cube.Node, delay);
        cube.AddForce(r, 400f, 50f);
    }

    public void UpdateText()
    {
        // "G3" reads whole numbers below a thousand as plain digits.
        if (m_HealthText != null) m_HealthText.Text = (uint)m_Health < 1000 ? NumberText.Of(m_Health) : m_Health.ToString("G3", CultureInfo.InvariantCulture);
    }

    // Every loose cube's way to the bar, run by one kept routine: a hit that knocks cubes loose allocates nothing.
    // A cube waits out its delay, then homes in on the bar while it shrinks (after a quarter second) and counts.
    private struct Flight
    {
        public Node Cube;
        public double FlyAt, ShrinkAt;
        public bool Flying, Shrinking, Landed;
        public Vector3 Start, From;
        public float Elapsed, ShrinkElapsed;
        public Vector2 Aim;
        public bool Homing, ShrinkStarted;
        public Camera? Cam;
    }

    private Flight[] _flights = Array.Empty<Flight>();
    private int _flightCount;
    private Routine? _flightDriver;
    private StepLoop? _flightLoop;

    private void Fly(Node cube, float delay)
    {
        bool idle = _flightDriver == null || _flightDriver.IsDone;
        // Flights end with the block's node, as routines do.
        if (idle) _flightCount = 0;
        if (_flightCount == _flights.Length) Array.Resize(ref _flights, Math.Max(16, _flights.Length * 2));
        _flights[_flightCount++] = new Flight { Cube = cube, FlyAt = Context.Clock.TimeAsDouble + delay };
        if (idle) _flightDriver = StartRoutine(FlightLoop().Run());
        FlightLoop().Wake();
    }

    private void StartFlights()
    {
        if (_flightDriver != null && !_flightDriver.IsDone) return;
        _flightCount = 0;
        _flightDriver = StartRoutine(FlightLoop().Run());
    }

    private StepLoop FlightLoop() => _flightLoop ??= new StepLoop(() => _flightCount > 0, StepFlights);

    private void StepFlights()
    {
        var clock = Context.Clock;
        double now = clock.TimeAsDouble;
        float dt = clock.DeltaTime;
        int w = 0;
        for (int i = 0; i < _flightCount; i++)
        {
            ref var f = ref _flights[i];
            if (!f.Flying && now >= f.FlyAt - 1e-7) Launch(ref f, now);
            if (f.Flying && !f.Landed) Home(ref f, dt);
            if (f.Shrinking) Shrink(ref f, now, dt);
            bool done = f.Landed && !f.Shrinking;
            if (!done) _flights[w++] = f;
        }
        Array.Clear(_flights, w, _flightCount - w);
        _flightCount = w;
    }

    private void Launch(ref Flight f, double now)
    {
        f.Flying = true;
        var cube = f.Cube;
        if (cube.IsDestroyed)
        {
            // Gone before it flew: it counts for nothing.
            f.Landed = true;
            return;
        }
        cube.Layer = GameLayers.EvolveCube;
        var body = cube.GetComponent<Body>();
        if (body != null) body.IsKinematic = true;
        f.Shrinking = true;
        f.ShrinkAt = now + 0.25;
        f.Start = cube.Transform.Position;
        var bar = EvolveBar();
        f.Cam = GameManager.Instance?.m_MainCam ?? Camera.Main;
        f.Homing = bar != null && f.Cam != null;
        if (f.Homing) f.Aim = UIRectangleToScreenSpace(bar!, false).Center;
    }

    private void Home(ref Flight f, float dt)
    {
        var cube = f.Cube;
        var cam = f.Cam;
        if (f.Homing && cam != null && f.Elapsed < FlightTime && !cube.IsDestroyed)
        {
            var goal = cam.ScreenToWorldPoint(new Vector3(f.Aim.X, f.Aim.Y, cam.FieldOfView * 0.25f));
            f.Elapsed += dt;
            cube.Transform.Position = f.Start + (goal - f.Start) * MathF.Min(f.Elapsed / FlightTime, 1f);
            // Like a routine's frame: the arrival counts on the frame after the last move.
            if (f.Elapsed < FlightTime) return;
            f.Homing = false;
            return;
        }
        f.Landed = true;
        var shooter = TrackRules.CurrentRunner?.m_RunnerShooterController;
        if (shooter != null && splashCount > 0) shooter.m_ShootData.IncreaseYear(m_RewardPerHit / splashCount);
        if (!cube.IsDestroyed) cube.SetActive(false);
    }

    private void Shrink(ref Flight f, double now, float dt)
    {
        var cube = f.Cube;
        if (now < f.ShrinkAt - 1e-7) return;
        if (cube.IsDestroyed)
        {
            f.Shrinking = false;
            return;
        }
        var t = cube.Transform;
        if (!f.ShrinkStarted)
        {
            f.ShrinkStarted = true;
            f.From = t.LocalScale;
        }
        if (f.ShrinkElapsed < 0.5f)
        {
            f.ShrinkElapsed += dt;
            t.LocalScale = f.From * (1f - MathF.Min(f.ShrinkElapsed / 0.5f, 1f));
            return;
        }
        f.Shrinking = false;
        cube.SetActive(false);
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
