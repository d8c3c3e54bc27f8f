using Boltrun.Engine;
using Tamrock.Data;

namespace Tamrock.Game;

/// <summary>
/// Rules of the board shared by the board, its cards, cells and the pilot: which template a kind of card of
/// a rarity uses, the footprints of the templates, the one gate preset whose multipliers turn card values
/// into weapon values, and the value table.
/// </summary>
public static class BoardRules
{
    public const int InventoryPlaces = 8;
    public const int GridCells = 54;

    /// <summary>Template IDs in the registry's order; the grid restore addresses templates by this index.</summary>
    public static readonly string[] TemplateIDs = { "1x1", "1x2", "1x3", "2x1", "2x2", "3x1" };

    /// <summary>The rarity every card of a template has, in the order of <see cref="TemplateIDs"/>.</summary>
    public static readonly int[] TemplateRarity = { 0, 1, 2, 1, 3, 2 };

    private static readonly string[] DefaultHorizontal = { "1x1", "1x2", "1x3", "2x2" };
    private static readonly string[] DefaultVertical = { "1x1", "2x1", "3x1", "2x2" };

    /// <summary>The value table of the game's data (null when the data has none).</summary>
    public static CardValueData? Values()
    {
        var ctx = EngineContext.CurrentOrNull;
        return ctx == null ? null : AssetDatabase.For(ctx).FindFirst<CardValueData>();
    }

    /// <summary>The gate preset both placing and picking up use: the board's, else the one the gates use.</summary>
    public static DefaultGatePreset? GatePreset(Tamrock.RunnerGenerator.Simulation? board = null)
    {
        board ??= CubeController.Instance?.m_CurrentSimulation;
        if (board?.m_GatePreset != null) return board.m_GatePreset;
        var ctx = EngineContext.CurrentOrNull;
        return ctx == null ? null : AssetDatabase.For(ctx).FindFirst<DefaultGatePreset>();
    }

    /// <summary>The collect multiplier of a gate type; the preset's default when the preset has no entry.</summary>
    public static float Multiplier(DefaultGatePreset? preset, GateType type) =>
        preset?.GetTypeParameters(type)?.m_CollectMultiplier ?? new DefaultGatePreset.TypeParameters().m_CollectMultiplier;

    /// <summary>Whether a kind of card (with its skill) takes its template from the vertical family.</summary>
    public static bool IsVertical(CardType kind, int skill) => kind switch
    {
        CardType.Range or CardType.Gun => true,
        CardType.Skill => skill is 0 or 3,
        _ => false,
    };

    /// <summary>The template ID of a family at a rarity, or null when the family has none.</summary>
    public static string? FamilyID(bool vertical, int rarity, CardValueData? values = null)
    {
        values ??= Values();
        IReadOnlyList<string> list = vertical ? (IReadOnlyList<string>?)values?.m_VerticalIDs ?? DefaultVertical : (IReadOnlyList<string>?)values?.m_HorizontalIDs ?? DefaultHorizontal;
        return rarity >= 0 && rarity < list.Count ? list[rarity] : null;
    }

    /// <summary>The template ID for a kind of card at a rarity, or null for kinds outside 0 to 4.</summary>
    public static string? IdFor(CardType kind, int skill, int rarity, CardValueData? values = null) =>
        kind is < CardType.Range or > CardType.Skill ? null : FamilyID(IsVertical(kind, skill), rarity, values);

    /// <summary>Index of a template ID in the registry order, or -1.</summary>
    public static int TemplateIndex(string id) => Array.IndexOf(TemplateIDs, id);

    /// <summary>Footprint rows (along the board) and columns (across) of a template ID: "AxB" is A rows by B columns.</summary>
    public static (int Rows, int Columns) Footprint(string id)
    {
        if (id.Length == 3 && id[1] == 'x' && char.IsDigit(id[0]) && char.IsDigit(id[2])) return (id[0] - '0', id[2] - '0');
        return (1, 1);
    }
}
