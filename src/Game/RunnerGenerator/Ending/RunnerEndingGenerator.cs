using System.Numerics;
using Boltrun.Engine;
using Tamrock.Core;
using Tamrock.Data.Local;
using Tamrock.Game;
using Tamrock.Managers;

namespace Tamrock.RunnerGenerator.Ending;

/// <summary>
/// Lays the ending stretch out along its own z when it is enabled: numbered platforms under one holder and
/// rows of obstacles under another. When it starts it sets the obstacles' health from the far end back, so
/// the farther rows are the tough ones (all easy on the thirtieth level with a single gun).
/// </summary>
public class RunnerEndingGenerator : Behaviour
{
    public const string LogTag = "Ending";

    /// <summary>The level index whose ending is easy for a player with one gun.</summary>
    public const int EasyEndingLevelIndex = 29;

    public GeneratorPreset? GeneratorPreset;
    public Transform? ObstacleHolder;
    public Transform? PlatformHolder;
    public Vector3 startPos;
    public List<Transform> m_Objects = new();
    public List<Transform> m_Platforms = new();
    public int multiply = 1;

    /// <summary>Called once the stretch is laid out, so a level can bend it along its road.</summary>
    public Action<RunnerEndingGenerator>? OnGenerated;

    // Health by position from the far end, three obstacles to a step; past the table every obstacle gets 1.
    private static readonly int[] s_HealthSteps = { 50, 30, 20, 15, 12, 10, 9, 8, 7, 6, 5, 4, 3, 2 };

    private bool _generated;

    protected override void OnEnable()
    {
        if (_generated) return;
        _generated = true;
        EnsureHolders();
        CreatePlatforms();
        CreateObjects();
        OnGenerated?.Invoke(this);
    }

    protected override void Start()
    {
        var data = PlayerData.Instance?.m_Data;
        multiply = data != null && data.m_InGameWeaponCount >= 2 ? 4 : 1;
        startPos = Transform.Position;
        if (data != null && data.m_CurrentLevelIndex == EasyEndingLevelIndex && data.m_GunCount <= 1) SetLastObstaclesHealthOne();
        else SetLastObstaclesHealth();
    }

    // The platforms' numbers are their places among the holder's children, so each holder is the stretch's own.
    private void EnsureHolders()
    {
        PlatformHolder ??= new Node("Platforms", Node).Transform;
        ObstacleHolder ??= new Node("Obstacles", Node).Transform;
    }

    public void CreatePlatforms()
    {
        var preset = GeneratorPreset;
        if (preset == null || PlatformHolder == null) return;
        float z = preset.EndingStartingPoint.Z;
        for (int i = 0; i < preset.ObjectRowCount; i++)
        {
            z += preset.DistanceBetweenPlatforms;
            InstantiatePlatform(new Vector3(0f, 0f, z), i + 1, i == preset.ObjectRowCount - 1);
        }
    }

    public void InstantiatePlatform(Vector3 pos, int index, bool isLast)
    {
        var preset = GeneratorPreset!;
        if (preset.PlatformObject == null)
        {
            Logger.LogError(LogTag, "The ending preset names no platform template; the stretch has no platforms.");
            return;
        }
        var node = preset.PlatformObject.Instantiate(PlatformHolder!.Node);
        node.Transform.LocalPosition = pos;
        var ground = node.GetComponent<EndingGroundController>();
        if (ground != null)
        {
            ground.m_isLast = isLast;
            ground.IsLastCheck();
            float at = preset.ObjectRowCount > 0 ? (float)index / preset.ObjectRowCount : 1f;
            ground.ChangeColor(preset.ColorGradient.Evaluate(at), index);
            ground.SetColor();
        }
        m_Platforms.Add(node.Transform);
    }

    public void CreateObjects()
    {
        var preset = GeneratorPreset;
        if (preset == null || ObstacleHolder == null) return;
        if (preset.EndingObjects == null || preset.EndingObjects.Count == 0)
        {
            Logger.LogWarning(LogTag, "The ending preset lists no row kinds; the platforms stand without obstacles.");
            return;
        }
        var start = preset.EndingStartingPoint;
        float z = start.Z;
        for (int r = 0; r < preset.ObjectRowCount; r++)
        {
            var o = SelectCorrectEndingObject(r);
            if (o == null) continue;
            z += o.RowDistance;
            for (int u = 0; u < o.ObjectPerRow; u++)
            {
                float x = u == 0 ? start.X : (u % 2 == 1 ? -u * o.DistanceBetweenObjects : (u - 1) * o.DistanceBetweenObjects);
                InstantiateObjects(new Vector3(x, start.Y, z), r, preset, o);
            }
            z += o.RowDistance;
        }
    }

    /// <summary>
    /// Row 0 takes the last kind; any other row the first kind whose frequency divides its index (a frequency
    /// of 0 matches no row), else the last kind. Null when the preset lists no kinds.
    /// </summary>
    public BaseEndingObject? SelectCorrectEndingObject(int rowIndex)
    {
        var kinds = GeneratorPreset?.EndingObjects;
        if (kinds == null || kinds.Count == 0) return null;
        var last = kinds[kinds.Count - 1];
        if (rowIndex == 0) return last;
        for (int i = 0; i < kinds.Count; i++)
        {
            var o = kinds[i];
            if (o == null || o.Frequency == 0) continue;
            if (rowIndex % o.Frequency == 0) return o;
        }
        return last;
    }

    public void InstantiateObjects(Vector3 pos, int index, GeneratorPreset preset, BaseEndingObject baseEndingObject)
    {
        if (baseEndingObject.ObjectTemplate == null) return;
        var node = baseEndingObject.ObjectTemplate.Instantiate(ObstacleHolder!.Node);
        node.Transform.LocalPosition = pos;
        var module = node.GetComponent<Obstacle>()?.m_ModuleDamageable;
        if (module != null)
        {
            float health = preset.m_StartHealth + preset.m_AddHealthPerRow * index;
            module.m_MaxHealth = health;
            module.m_Health = health;
        }
        m_Objects.Add(node.Transform);
    }

    /// <summary>The health of the obstacle at place <paramref name="fromLast"/>, counted from the far end, for one gun.</summary>
    public static int HealthAt(int fromLast) => fromLast < 0 ? 1 : fromLast / 3 < s_HealthSteps.Length ? s_HealthSteps[fromLast / 3] : 1;

    public void SetLastObstaclesHealth()
    {
        WalkFromLast(false);
    }

    public void SetLastObstaclesHealthOne()
    {
        WalkFromLast(true);
    }

    private void WalkFromLast(bool easy)
    {
        if (ObstacleHolder == null) return;
        var holder = ObstacleHolder.Node;
        int i = 0;
        for (int c = holder.ChildCount - 1; c >= 0; c--, i++)
        {
            var module = holder.GetChild(c).GetComponent<Obstacle>()?.m_ModuleDamageable;
            if (module == null) continue;
            float h = easy ? (i >= 42 ? multiply : 1) : multiply * HealthAt(i);
            module.m_MaxHealth = h;
            module.m_Health = h;
            module.CalculateHealth();
        }
    }

    /// <summary>Puts a marker beside the stretch at the player's distance from its start, when that beats the given score.</summary>
    public void SetHighscoreObject(Node? playerObject, float highScore)
    {
        if (playerObject == null || playerObject.IsDestroyed) return;
        var p = playerObject.Transform.Position;
        if (p.Z <= startPos.Z) return;
        float d = Vector3.Distance(p, startPos);
        if (d > highScore) CreateHighScoreObject(p.X, d);
    }

    public void CreateHighScoreObject(float xPos, float highScore)
    {
        var template = GeneratorPreset?.HighScoreObject;
        if (template == null) return;
        var node = template.Instantiate(Node);
        node.Transform.LocalPosition = new Vector3(xPos, 0f, highScore);
    }

    public void ClearObjects() => Clear(m_Objects, ObstacleHolder);

    public void ClearPlatforms() => Clear(m_Platforms, PlatformHolder);

    private static void Clear(List<Transform> list, Transform? holder)
    {
        if (list.Count == 0 && holder != null)
            for (int i = 0; i < holder.Node.ChildCount; i++) list.Add(holder.Node.GetChild(i).Transform);
        foreach (var t in list) t.Node.Destroy();
        list.Clear();
    }
}
