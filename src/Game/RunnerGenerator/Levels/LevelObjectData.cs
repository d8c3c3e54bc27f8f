using Tamrock.Game;

namespace Tamrock.RunnerGenerator;

/// <summary>
/// One placed template. Only the settings its template exposes are read; the rest are ignored.
/// A count above 1 places copies side by side ("spacing" apart, centred on "offset") and, with "step",
/// further along the track.
/// </summary>
[Serializable]
public partial class LevelObjectData
{
    /// <summary>A registered template: "GateRow", "Enemy", "Hexagon", "Barrier", "Money", "MoneyBox", "SoldierCard", "Piece".</summary>
    public string template = "";
    public float distance;
    public float offset;
    public float height;

    /// <summary>A world position [x, y, z] used instead of distance and offset.</summary>
    public float[] position = Array.Empty<float>();

    /// <summary>Extra turn about the vertical axis, degrees, on top of the track's direction.</summary>
    public float yaw;

    public int count = 1;
    public float spacing = 2.5f;
    public float step;

    /// <summary>"GateRow": its gates from left to right.</summary>
    public List<LevelGateData> gates = new();

    /// <summary>Damageable objects: "Infinity", "Health" or "HitCount"; null keeps the template's.</summary>
    public ModuleDamageable.HealthType? health;
    public float? maxHealth;
    public float? maxHitCount;

    /// <summary>"Enemy": "Standing" or "Aiming".</summary>
    public ObstacleEnemy.Type pose;

    public List<LevelMoveData> moves = new();

    /// <summary>"Enable" or "Damage".</summary>
    public ModuleMovement.StartType moveStart;

    /// <summary>"Money": a fixed amount; null pays the level's "Money" value.</summary>
    public int? money;

    /// <summary>"MoneyBox": layers 0 to 4.</summary>
    public int layers = 2;

    /// <summary>"SoldierCard": hits that fill the card.</summary>
    public int maxSoldier = 5;
}
