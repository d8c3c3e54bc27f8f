using Boltrun.Engine;
using Tamrock.Game;
using Tamrock.RunnerGenerator;

namespace Tamrock.UI;

/// <summary>
/// Dresses a runner in the worn shop items: the runner look recolours the body's parts, the gun colour the
/// frame and trim of every weapon stage in both hands. Colours go in as per-renderer overrides, so going
/// back to a look without colours restores the models as they were built.
/// </summary>
public static class ShopOutfit
{
    private static readonly string[][] s_BodyParts =
    {
        new[] { "Torso", "ArmL", "ArmR" },
        new[] { "Stripe", "Pack", "Cap", "Brim" },
        new[] { "LegL", "LegR" },
    };

    private static readonly string[][] s_GunParts =
    {
        new[] { "Slide", "Body", "Stock", "Top", "Handle" },
        new[] { "Stripe", "Guard", "Drum", "Ammo", "TrimL", "TrimR" },
    };

    public static void Dress(Runner? runner)
    {
        if (runner == null || runner.IsDestroyed) return;
        var body = Colors(ShopInventory.GetEquipped(ShopInventory.CharactersCategory));
        foreach (var r in runner.m_Renderers) Paint(r, s_BodyParts, body);

        var shooter = runner.m_RunnerShooterController;
        if (shooter == null) return;
        var gun = Colors(ShopInventory.GetEquipped(ShopInventory.WeaponsCategory));
        var renderers = new List<MeshRenderer>();
        if (shooter.m_WeaponContainer != null) shooter.m_WeaponContainer.Node.GetComponentsInChildren(renderers, true);
        foreach (var r in renderers) Paint(r, s_GunParts, gun);
        foreach (var other in shooter.m_OtherGuns)
        {
            if (other == null) continue;
            renderers.Clear();
            other.GetComponentsInChildren(renderers, true);
            foreach (var r in renderers) Paint(r, s_GunParts, gun);
        }
    }

    private static Color[] Colors(Tamrock.Data.ShopItem? item)
    {
        var look = item == null ? null : ShopLooks.Instance?.GetLook(ShopInventory.IdOf(item));
        if (look == null) return Array.Empty<Color>();
        var colors = new List<Color>(look.m_Colors.Count);
        foreach (var hex in look.m_Colors)
            if (Color.TryParseHex(hex, out var c)) colors.Add(c);
        return colors.ToArray();
    }

    private static void Paint(MeshRenderer? r, string[][] parts, Color[] colors)
    {
        if (r == null || r.IsDestroyed) return;
        int role = RoleOf(r.Node.Name, parts);
        if (role < 0) return;
        var block = new MaterialPropertyBlock();
        if (role < colors.Length) block.SetColor("_Color", colors[role]);
        r.SetPropertyBlock(block);
    }

    private static int RoleOf(string name, string[][] parts)
    {
        for (int role = 0; role < parts.Length; role++)
            if (Array.IndexOf(parts[role], name) >= 0) return role;
        return -1;
    }
}
