using Boltrun.Content.Templates;
using Boltrun.Engine;
using Tamrock.Data;
using Tamrock.Game;
using Tamrock.RunnerGenerator;
using Band = Boltrun.Sim.Generation.GroupRecipe.Band;

namespace Boltrun.Sim.Generation;

/// <summary>
/// The groups generated levels are made of. Numbers grow with the difficulty d (1 for the first level);
/// a recipe joins the pool from its first difficulty on. Lanes are −2.5, 0 and 2.5 m.
/// </summary>
public static class GeneratorGroups
{
    private static readonly float[] s_lanes = { -2.5f, 0f, 2.5f };

    /// <summary>The gate group, which the generator spreads evenly instead of drawing it from the pool.</summary>
    public const string GateChoiceName = "GateChoice";

    /// <summary>A pair of enemies; every level gets one early, whatever the shuffle draws.</summary>
    public const string EnemyPairName = "EnemyPair";

    public static readonly GroupRecipe[] All =
    {
        // Easy: money to pick up, a gate choice, a pair of soft enemies.
        new("MoneyLine", Band.Easy, 1, 10f, (list, d, rng) =>
            list.Add(new LevelObjectData { template = TrackObjectTemplates.MoneyName, offset = Lane(rng), count = rng.Range(3, 5), step = 3f })),
        new(GateChoiceName, Band.Easy, 1, 4f, (list, d, rng) => list.Add(GateChoice(d, rng))),
        new(EnemyPairName, Band.Easy, 1, 4f, (list, d, rng) =>
            list.Add(Enemy(0f, 2, 4f, 2 + d / 3, ObstacleEnemy.Type.Standing))),

        // Medium: blocks to shoot through, money boxes, soldier cards, enemies that pace.
        new("HexBlock", Band.Medium, 2, 6f, (list, d, rng) =>
        {
            float lane = rng.Value < 0.5f ? -2.5f : 2.5f;
            list.Add(new LevelObjectData { template = TrackObjectTemplates.HexagonName, offset = lane, health = ModuleDamageable.HealthType.Health, maxHealth = 5 + d });
            list.Add(new LevelObjectData { template = TrackObjectTemplates.MoneyName, offset = -lane, count = 3, step = 3f });
        }),
        new("MoneyBoxDuo", Band.Medium, 2, 6f, (list, d, rng) =>
        {
            float lane = rng.Value < 0.5f ? -2.5f : 2.5f;
            list.Add(new LevelObjectData { template = TrackObjectTemplates.MoneyBoxName, offset = lane, layers = Math.Min(MoneyCollectibleObstacle.LayerCount, 1 + d / 5) });
            list.Add(new LevelObjectData { template = TrackObjectTemplates.MoneyName, offset = -lane, count = 2, step = 3f });
        }),
        new("SoldierCard", Band.Medium, 2, 4f, (list, d, rng) =>
            list.Add(new LevelObjectData { template = TrackObjectTemplates.SoldierCardName, offset = rng.Value < 0.5f ? -2.5f : 2.5f, maxSoldier = 5 + d / 8 })),
        new("EnemyRow", Band.Medium, 3, 6f, (list, d, rng) =>
        {
            var row = Enemy(0f, 3, 3f, 3 + d / 3, ObstacleEnemy.Type.Standing);
            if (d >= 5) row.moves.Add(new LevelMoveData { action = ModuleMovement.ActionProperty.Action.MoveForwardAndBack, speed = 2f, reach = 2f });
            list.Add(row);
        }),

        new("EvolveBlock", Band.Medium, 3, 4f, (list, d, rng) =>
            list.Add(new LevelObjectData { template = TrackObjectTemplates.EvolveBlockName, offset = 0f, maxHealth = 4 + d / 3, rewardPerHit = 2f, newCollectible = d >= 10 })),
        new("SpeedPad", Band.Medium, 4, 16f, (list, d, rng) =>
        {
            list.Add(new LevelObjectData { template = TrackObjectTemplates.SpeedPadName, offset = 0f, enterOperator = SpeedEffector.Operator.Equality, enterSpeed = 12f + d / 8f, duration = 2.5f });
            list.Add(new LevelObjectData { template = TrackObjectTemplates.MoneyName, distance = 6f, offset = Lane(rng), count = 4, step = 2.5f });
        }),

        new(PieceCardName, Band.Medium, 2, 4f, (list, d, rng) => list.Add(Piece(d, rng))),

        // Hard: aiming enemies, barriers to steer round, double blocks.
        new("Aimers", Band.Hard, 4, 4f, (list, d, rng) =>
            list.Add(Enemy(0f, 2, 5f, 4 + d / 3, ObstacleEnemy.Type.Aiming))),
        new("BarrierGap", Band.Hard, 4, 10f, (list, d, rng) =>
        {
            float gap = Lane(rng);
            foreach (float lane in s_lanes)
                if (lane != gap) list.Add(new LevelObjectData { template = TrackObjectTemplates.BarrierName, offset = lane });
            list.Add(new LevelObjectData { template = TrackObjectTemplates.MoneyName, distance = 6f, offset = gap, count = 2, step = 2.5f });
        }),
        new("HexWall", Band.Hard, 6, 8f, (list, d, rng) =>
        {
            float health = 6 + d;
            list.Add(new LevelObjectData { template = TrackObjectTemplates.HexagonName, offset = -2.5f, health = ModuleDamageable.HealthType.Health, maxHealth = health });
            list.Add(new LevelObjectData { template = TrackObjectTemplates.HexagonName, offset = 2.5f, health = ModuleDamageable.HealthType.Health, maxHealth = health });
            list.Add(new LevelObjectData { template = TrackObjectTemplates.MoneyBoxName, distance = 6f, offset = 0f, layers = Math.Min(MoneyCollectibleObstacle.LayerCount, 2 + d / 6) });
        }),
        new("JumpOver", Band.Hard, 8, 12f, (list, d, rng) =>
        {
            // A pad that lifts the runner over a full row of barriers.
            list.Add(new LevelObjectData { template = TrackObjectTemplates.JumpPadName, offset = 0f, jumpHeight = 2.4f, duration = 0.7f });
            foreach (float lane in s_lanes) list.Add(new LevelObjectData { template = TrackObjectTemplates.BarrierName, distance = 5f, offset = lane });
        }),
        new("FlyOver", Band.Hard, 12, 14f, (list, d, rng) =>
        {
            list.Add(new LevelObjectData { template = TrackObjectTemplates.FlyPadName, offset = 0f, jumpHeight = 3.4f, duration = 2f, recover = true });
            list.Add(new LevelObjectData { template = TrackObjectTemplates.MoneyName, distance = 5f, offset = 0f, height = 3f, count = 3, step = 2.5f });
        }),
    };

    /// <summary>A prize wheel to shoot at and touch: the generator sets one early in every level, a second later on.</summary>
    public static readonly GroupRecipe SpinCard = new(SpinCardGroupName, Band.Medium, 1, 4f, (list, d, rng) => list.Add(Spin(d, rng)));

    public const string SpinCardGroupName = "SpinCard";

    /// <summary>A board piece; every level from the second on gets a couple, whatever the shuffle draws.</summary>
    public const string PieceCardName = "PieceCard";

    private static readonly CardType[] s_pieceKinds = { CardType.FireRate, CardType.Range, CardType.FireRate, CardType.Range, CardType.Evolve, CardType.Skill };
    private static readonly CardType[] s_prizeKinds = { CardType.FireRate, CardType.Range, CardType.Evolve, CardType.Skill, CardType.Gun };
    private static readonly WheelDatas[] s_rarities = { WheelDatas.Common, WheelDatas.Rare, WheelDatas.Epic, WheelDatas.Legendary };

    /// <summary>A board piece: mostly fire rate and range, rarer the further the levels go.</summary>
    private static LevelObjectData Piece(int d, RandomSource rng)
    {
        var kind = s_pieceKinds[rng.Range(0, s_pieceKinds.Length)];
        int rarity = rng.Value < 0.15f + d / 60f ? Math.Min(2, 1 + d / 15) : 0;
        return new LevelObjectData
        {
            template = TrackObjectTemplates.PieceName,
            offset = Lane(rng),
            cardType = kind,
            rarity = s_rarities[rarity],
            cardLevel = 1,
            skill = kind == CardType.Skill ? rng.Range(0, 5) : 0,
        };
    }

    private static LevelObjectData Spin(int d, RandomSource rng)
    {
        var kind = s_prizeKinds[rng.Range(0, d < 6 ? 2 : s_prizeKinds.Length)];
        // Most wheels aim at Rare; later levels now and then at Epic or Legendary.
        float roll = rng.Value;
        var target = roll < 0.2f ? WheelDatas.Common : roll < 0.7f || d < 5 ? WheelDatas.Rare : roll < 0.93f ? WheelDatas.Epic : WheelDatas.Legendary;
        return new LevelObjectData
        {
            template = TrackObjectTemplates.SpinCardName,
            offset = Lane(rng),
            rarity = target,
            card = kind,
            cardLevel = target == WheelDatas.Legendary ? 1 : 1 + (d >= 12 && rng.Value < 0.3f ? 1 : 0),
            skillType = kind == CardType.Skill ? rng.Range(0, 5) : 0,
            slices = new[] { 55f, 25f, 15f, 5f },
        };
    }

    private static float Lane(RandomSource rng) => s_lanes[rng.Range(0, s_lanes.Length)];

    private static LevelObjectData Enemy(float offset, int count, float spacing, float health, ObstacleEnemy.Type pose) => new()
    {
        template = TrackObjectTemplates.EnemyName,
        offset = offset,
        count = count,
        spacing = spacing,
        health = ModuleDamageable.HealthType.Health,
        maxHealth = health,
        pose = pose,
    };

    /// <summary>Two gates, one good and one bad, on random sides; later levels lock the good one behind a wall.</summary>
    private static LevelObjectData GateChoice(int d, RandomSource rng)
    {
        var goodType = rng.Value < 0.5f ? GateType.FireRate : GateType.Range;
        var badType = rng.Value < 0.5f ? GateType.FireRate : GateType.Range;
        var good = new LevelGateData
        {
            type = goodType,
            value = goodType == GateType.FireRate ? rng.Range(2, 6) : rng.Range(4, 9),
            increase = 1f,
            lockHits = d >= 5 && rng.Value < 0.5f ? 2 + d / 5 : 0,
        };
        var bad = new LevelGateData { type = badType, value = -(badType == GateType.FireRate ? rng.Range(1, 4) : rng.Range(2, 5)), increase = 1f };
        var row = new LevelObjectData { template = TrackObjectTemplates.GateRowName };
        if (rng.Value < 0.5f) { row.gates.Add(good); row.gates.Add(bad); }
        else { row.gates.Add(bad); row.gates.Add(good); }
        return row;
    }
}
