/*
 * Holds the colours of the track and its characters as hex strings without a leading sign, which
 * Prims.Mat and Color.FromHex turn into materials and colours. Prims keys its shared materials by
 * the string, so entries with equal text, such as Stripe and BarsCap, draw with one material.
 */
namespace Boltrun.Content.Templates;

/// <summary>The run's colours, in one place so the track reads as one world.</summary>
public static class Palette
{
    public const string Road = "D3D9EA";
    public const string RoadSide = "7E6FB3";
    public const string Stripe = "FFFFFF";
    public const string Bars = "FF7A59";
    public const string BarsCap = "FFFFFF";
    public const string Ground = "7FD1AE";

    public const string Ink = "1F2433";
    public const string Metal = "9AA5B8";
    public const string MetalDark = "6B778C";

    public const string RunnerTop = "22C3B4";
    public const string RunnerAccent = "FF9F1C";
    public const string RunnerPants = "2F3A56";
    public const string Skin = "F6C9A6";
    public const string Gun = "2B2D42";

    public const string EnemyBody = "3B3F5C";
    public const string EnemyAccent = "E8524A";
    public const string EnemySkin = "E9B995";
    public const string HealthBack = "1F2433";
    public const string HealthFill = "53D769";

    public const string Gold = "FFC93C";
    public const string GoldDark = "E0A31A";
    public const string Banknote = "6CCB5F";

    public const string Hexagon = "8E6CF0";
    public const string HexagonTop = "B39CFF";
    public const string Barrier = "FF8A3D";
    public const string WallA = "E85D75";
    public const string WallB = "FFFFFF";

    public const string Card = "3E7BFA";
    public const string CardEdge = "FFFFFF";
    public const string Soldier = "3E7BFA";
    public const string SoldierHelmet = "2B4FB8";

    /// <summary>
    /// The array reference is readonly but its elements are not: writing to one changes it for the
    /// whole process.
    /// </summary>
    public static readonly string[] CrateLayers = { "C98B52", "DDA15E", "BC6C25", "E9B872" };
    /// <summary>
    /// The last two digits are alpha: 73 hex is 115 of 255, about 0.45, so Prims.Mat makes this
    /// material transparent.
    /// </summary>
    public const string GatePanelAlpha = "FFFFFF73";
}
