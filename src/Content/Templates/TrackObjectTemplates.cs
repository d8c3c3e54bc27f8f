/*
 * Offers two ways to a track object. Register puts parameterless factories in the engine's
 * template registry, and Build picks a builder by name and passes it one level entry's settings.
 * The builders use Track, Health and Moves to attach their common components, and treat a null
 * entry as a request for defaults. Build may return null, which the level builder takes as a
 * reason to skip that entry.
 */
using System.Numerics;
using Boltrun.Engine;
using Tamrock.Data;
using Tamrock.Game;
using Tamrock.Managers;
using Tamrock.UI;
using Layers = Tamrock.RunnerGenerator.GameLayers;

namespace Boltrun.Content.Templates;

/// <summary>
/// Builders of the track objects, each from primitives and colour. A builder makes the whole tree with its
/// components wired; settings from a level file are applied before the tree wakes, so the objects start
/// with them. Each builder is also registered as a template with default settings.
/// </summary>
public static partial class TrackObjectTemplates
{
    /// <summary>
    /// These names are registry keys, and most are also the strings a level file gives to Build, so
    /// renaming one breaks the files that use it. Soldier, FinishLine and FinalWall have no case in
    /// Build and cannot be placed from a level entry.
    /// </summary>
    public const string GateRowName = "GateRow";
    public const string EnemyName = "Enemy";
    public const string HexagonName = "Hexagon";
    public const string BarrierName = "Barrier";
    public const string MoneyName = "Money";
    public const string MoneyBoxName = "MoneyBox";
    public const string SoldierCardName = "SoldierCard";
    public const string SoldierName = "Soldier";
    public const string FinishLineName = "FinishLine";
    public const string FinalWallName = "FinalWall";

    /// <summary>
    /// Makes the node something the runner can touch: it adds the component and limits it to the
    /// runner's layers and tags. The builder still has to add the colliders.
    /// </summary>
    private static T Track<T>(Node node) where T : Interactable, new()
    {
        node.Layer = Layers.Interactable;
        var it = node.AddComponent<T>();
        it.m_InteractionLayers = Layers.RunnerMask;
        it.m_InteractionTags = Layers.RunnerTags;
        return it;
    }

    /// <summary>
    /// A value in the level entry wins over the builder's argument, field by field. With only
    /// maxHealth authored, the kind and hit count still come from the arguments; a null entry uses
    /// the arguments throughout.
    /// </summary>
    private static ModuleDamageable Health(Node node, ModuleDamageable.HealthType kind, float maxHealth, float maxHits, LevelObjectData? o)
    {
        var m = node.AddComponent<ModuleDamageable>();
        m.m_HealhType = o?.health ?? kind;
        m.m_MaxHealth = o?.maxHealth ?? maxHealth;
        m.m_MaxHitCount = o?.maxHitCount ?? maxHits;
        return m;
    }

    private static void Moves(Node node, LevelObjectData? o)
    {
        // Objects without moves get no movement component at all.
        if (o == null || o.moves == null || o.moves.Count == 0) return;
        var m = node.AddComponent<ModuleMovement>();
        m.m_StartType = o.moveStart;
        foreach (var mv in o.moves)
        {
            if (mv == null) continue;
            // Each object gets its own records: the back-and-forth flag lives in them.
            m.m_ActionList.Add(new ModuleMovement.ActionProperty
            {
                m_Action = mv.action,
                m_ForwardSpeed = mv.speed,
                m_MaxForwardPos = mv.reach,
                m_VerticalSpeed = mv.speed,
                m_MaxVerticalPos = mv.reach,
                m_Speed = mv.speed,
                m_MaxFwdPos = mv.reach,
            });
        }
    }

    public static void Register(EngineContext ctx, Func<DefaultGatePreset?> preset)
    {
        ctx.Templates.Register(SoldierName, Soldier);
        // The preset is asked for when the factory runs, not at registration, so it may become
        // available later. Ten metres stands for the road width, which is unknown without a level.
        ctx.Templates.Register(GateRowName, () => GateRow(null, 10f, preset()));
        ctx.Templates.Register(EnemyName, () => Enemy(null));
        ctx.Templates.Register(HexagonName, () => Hexagon(null));
        ctx.Templates.Register(BarrierName, () => Barrier(null));
        ctx.Templates.Register(MoneyName, () => Money(null));
        ctx.Templates.Register(MoneyBoxName, () => MoneyBox(null));
        ctx.Templates.Register(SoldierCardName, () => SoldierCard(null));
        ctx.Templates.Register(SpinCardName, () => SpinCard(null));
        ctx.Templates.Register(FinishLineName, () => FinishLine(10f));
        ctx.Templates.Register(FinalWallName, () => FinalWall(10f));
        ctx.Templates.Register(JumpPadName, () => JumpPad(null));
        ctx.Templates.Register(FlyPadName, () => FlyPad(null));
        ctx.Templates.Register(SpeedPadName, () => SpeedPad(null));
        ctx.Templates.Register(EvolveBlockName, () => EvolveBlock(null));
    }

    /// <summary>Builds the named object with a level's settings, or null (logged) for an unknown name.</summary>
    public static Node? Build(string template, LevelObjectData o, float roadWidth, DefaultGatePreset? preset, EngineLog log) => template switch
    {
        GateRowName => GateRow(o, roadWidth, preset),
        EnemyName => Enemy(o),
        HexagonName => Hexagon(o),
        BarrierName => Barrier(o),
        MoneyName => Money(o),
        MoneyBoxName => MoneyBox(o),
        SoldierCardName => SoldierCard(o),
        JumpPadName => JumpPad(o),
        FlyPadName => FlyPad(o),
        SpeedPadName => SpeedPad(o),
        EvolveBlockName => EvolveBlock(o),
        PieceName => Piece(o),
        SpinCardName => SpinCard(o),
        _ => Unknown(template, log),
    };

    private static Node? Unknown(string template, EngineLog log)
    {
        // Place gives up on an entry at the first null, so an entry with many copies logs this
        // once.
        log.Error($"{LevelLoader.Tag} Unknown template '{template}'; the object is left out.");
        return null;
    }
}
