/*
 * Pins down the debug options: their order, limits and defaults, how a change is parsed, clamped
 * and logged, and what it does to the running game. Tests reach an option either by name, through
 * the generic operations a panel would use, or through the typed properties of the shared
 * instance. Each test starts its own host before it touches that instance. Those that need a light
 * and a fog veil place them on the level first, because setters push their values into the scene
 * at once.
 */
using System.Numerics;
using Boltrun.Engine;
using Boltrun.Game.Tests.RunnerGenerator;
using Boltrun.Tests.Support;
using Tamrock.Data.Local;
using Tamrock.Managers;

namespace Boltrun.Game.Tests.Managers.Debug;

public class DebugOptionsTests
{
    private const string G = DebugOptions.GameSettings, L = DebugOptions.LightSettings, F = DebugOptions.FogSettings,
        V = DebugOptions.VerticalFogSettings, S = DebugOptions.SkyBoxSettings;

    /// <summary>
    /// Expected rows in panel order, which matters because they are compared with the real options
    /// by position. A step of 0 goes with options that are toggled, typed or run instead of
    /// stepped, and infinite limits mean that no clamping applies. The last column is the displayed
    /// text, so numbers must come out in exactly this format.
    /// </summary>
    private static readonly (string Name, string Category, DebugOptionKind Kind, double Step, double Min, double Max, string Shown)[] Table =
    {
        ("CurrentLevel", G, DebugOptionKind.Integer, 1, 1, 1000, "1"),
        ("CoinAmount", G, DebugOptionKind.Integer, 10000, 0, uint.MaxValue, "0"),
        ("LoadLevel", G, DebugOptionKind.Action, 0, double.NegativeInfinity, double.PositiveInfinity, ""),
        ("ResetPlayerData", G, DebugOptionKind.Action, 0, double.NegativeInfinity, double.PositiveInfinity, ""),
        ("SavePlayerData", G, DebugOptionKind.Action, 0, double.NegativeInfinity, double.PositiveInfinity, ""),
        ("LightColor", L, DebugOptionKind.Color, 0, double.NegativeInfinity, double.PositiveInfinity, "FFF4D6"),
        ("LightIntensity", L, DebugOptionKind.Number, 0.1, double.NegativeInfinity, double.PositiveInfinity, "1"),
        ("AmbientLight", L, DebugOptionKind.Color, 0, double.NegativeInfinity, double.PositiveInfinity, "C8C8C8"),
        ("FogActive", F, DebugOptionKind.Toggle, 0, double.NegativeInfinity, double.PositiveInfinity, "ON"),
        ("FogColor", F, DebugOptionKind.Color, 0, double.NegativeInfinity, double.PositiveInfinity, "27A4F2"),
        ("FogStart", F, DebugOptionKind.Number, 5, double.NegativeInfinity, double.PositiveInfinity, "30"),
        ("FogEnd", F, DebugOptionKind.Number, 5, double.NegativeInfinity, double.PositiveInfinity, "70"),
        ("VeticalFogActive", V, DebugOptionKind.Toggle, 0, double.NegativeInfinity, double.PositiveInfinity, "ON"),
        ("VerticalFogColor", V, DebugOptionKind.Color, 0, double.NegativeInfinity, double.PositiveInfinity, "27A4F2"),
        ("VerticalFogDensity", V, DebugOptionKind.Number, 0.005, double.NegativeInfinity, double.PositiveInfinity, "0.05"),
        ("VerticalFogPosY", V, DebugOptionKind.Number, 0.1, double.NegativeInfinity, double.PositiveInfinity, "0"),
        ("SkyBoxColor_1", S, DebugOptionKind.Color, 0, double.NegativeInfinity, double.PositiveInfinity, "27A4F2"),
        ("SkyBoxColor_2", S, DebugOptionKind.Color, 0, double.NegativeInfinity, double.PositiveInfinity, "27A4F2"),
        ("SkyBoxIntensity", S, DebugOptionKind.Number, 0.05, double.NegativeInfinity, double.PositiveInfinity, "1"),
        ("SkyBoxSaturation", S, DebugOptionKind.Number, 0.05, double.NegativeInfinity, double.PositiveInfinity, "1"),
    };

    /// <summary>
    /// Single makes a missing or duplicated option name fail here, before any assertion can run on
    /// the wrong option.
    /// </summary>
    private static DebugOption Option(string name) => DebugOptions.Instance.Options.Single(o => o.Name == name);

    /// <summary>A level's light and vertical fog veil, as the level builder makes them.</summary>
    private static (Light Light, Node Veil, Material VeilMaterial) Level(TrackRig rig)
    {
        var light = new Node("Light_1").AddComponent<Light>();
        rig.Level.m_Light_1 = light;
        var veil = new Node("VerticalFog");
        // X and Z are given values of their own so that a test can see that the height option
        // moves only Y.
        veil.Transform.Position = new Vector3(4f, -3.2f, 9f);
        var r = veil.AddComponent<MeshRenderer>();
        r.SharedMaterial = new Material("VerticalFog", Color.FromHex("BFE6FF").WithAlpha(0.35f)) { Transparent = true };
        rig.Level.m_VerticalFog = veil;
        // The material is returned as well because colour and density changes are checked on it,
        // while height and visibility are checked on the node.
        return (light, veil, r.SharedMaterial);
    }

    [Fact]
    public void The_panel_lists_seventeen_options_and_three_actions_with_their_constraints_and_untouched_defaults()
    {
        using var t = new TestHost();
        var look = t.Ctx.Rendering.Settings;
        // Read before the options are first touched, so that the later comparison shows whether
        // creating or displaying them pushed a default into the game.
        var sky = look.SkyBottom;
        var options = DebugOptions.Instance.Options;
        // The names are compared as whole sequences first, because Zip stops at the shorter one
        // and would silently skip a missing or extra option.
        Assert.Equal(Table.Select(r => r.Name), options.Select(o => o.Name));
        // Twenty rows less the three actions leaves seventeen options that hold a value.
        Assert.Equal(17, options.Count(o => o.Kind != DebugOptionKind.Action));
        foreach (var (row, option) in Table.Zip(options))
        {
            Assert.Equal((row.Category, row.Kind, row.Step, row.Min, row.Max, row.Shown),
                (option.Category, option.Kind, option.Step, option.Min, option.Max, option.Display()));
        }
        // Defaults are what the panel shows, not what the game gets.
        Assert.Equal(sky, look.SkyBottom);
        Assert.Same(DebugOptions.Instance, DebugOptions.Instance);
    }

    /// <summary>
    /// Steps are multiples of the option's own step, counted from its default: light intensity goes
    /// 1 - 3 * 0.1 = 0.7, vertical fog density 0.05 + 2 * 0.005 = 0.06. Toggle and colour rows
    /// ignore the step count. The name in the log is a separate text from the option's name, so
    /// both have to be kept in step with this table.
    /// </summary>
    [Theory]
    [InlineData("CurrentLevel", 1, null, "Current Level value changed to 2")]
    [InlineData("CoinAmount", 1, null, "Coin Amount value changed to 10000")]
    [InlineData("LightIntensity", -3, null, "Light Intensity value changed to 0.7")]
    [InlineData("FogActive", 0, null, "Fog Active value changed to False")]
    [InlineData("VeticalFogActive", 0, null, "Vertical Fog Active value changed to False")]
    [InlineData("AmbientLight", 0, "102030", "Ambient Light Color value changed to 102030")]
    [InlineData("VerticalFogDensity", 2, null, "Vertical Fog Density value changed to 0.06")]
    [InlineData("VerticalFogPosY", -1, null, "Vertical Fog Position value changed to -0.1")]
    [InlineData("SkyBoxColor_2", 0, "112233", "Skybox Color 2 value changed to 112233")]
    [InlineData("SkyBoxSaturation", 1, null, "Skybox Saturation value changed to 1.05")]
    public void Every_change_is_logged_under_the_panel_tag_and_announced_by_its_log_name(string name, int steps, string? text, string line)
    {
        using var t = new TestHost();
        var heard = new List<string>();
        DebugOptions.Instance.OptionChanged += heard.Add;
        var option = Option(name);
        // A toggle is flipped from its current state, a row with text is typed in, and the rest
        // are stepped, so each row makes exactly one change.
        if (option.Kind == DebugOptionKind.Toggle) option.SetToggle(!option.GetToggle());
        else if (text != null) option.SetText(text);
        else option.StepBy(steps);

        Assert.Contains(t.Host.LogLines, l => l.Message == "[DebugPanel] " + line);
        // Comparing the whole list also proves that the change was announced once and not
        // repeated.
        Assert.Equal(new[] { option.Label }, heard);
    }

    [Fact]
    public void Changes_reach_the_light_fog_veil_sky_and_coins_at_once()
    {
        using var rig = new TrackRig();
        // The light and veil must be on the level before the setters below run, since each setter
        // acts on the scene straight away.
        var (light, veil, material) = Level(rig);
        var look = rig.Ctx.Rendering.Settings;
        var o = DebugOptions.Instance;
        var coins = PlayerData.Instance!.m_Data.m_Currencies.m_Coin;

        o.LightColor = "FF8000";
        o.LightIntensity = 2.5f;
        o.AmbientLight = "101820";
        o.FogActive = false;
        o.FogColor = "00FF00";
        o.FogStart = 10f;
        o.FogEnd = 20f;
        o.VerticalFogColor = "0000FF";
        o.VerticalFogDensity = 0.1f;
        o.VerticalFogPosY = 2f;
        o.VeticalFogActive = false;
        o.SkyBoxColor_1 = "AA0000";
        o.SkyBoxColor_2 = "00AA00";
        o.SkyBoxIntensity = 0.5f;
        o.SkyBoxSaturation = 1.5f;
        o.CoinAmount = 50000;
        coins.m_Value = 123;
        // The same value is set again after the balance was altered behind the option's back. The
        // write must still reach the record, so a setter that skipped unchanged values would leave
        // 123 here.
        o.CoinAmount = 50000;

        Assert.Equal((Color.FromHex("FF8000"), 2.5f), (light.Color, light.Intensity));
        Assert.Equal((Color.FromHex("101820"), false, Color.FromHex("00FF00"), 10f, 20f),
            (look.AmbientColor, look.Fog, look.FogColor, look.FogStart, look.FogEnd));
        Assert.Equal((Color.FromHex("AA0000"), Color.FromHex("00AA00"), 0.5f, 1.5f), (look.SkyTop, look.SkyBottom, look.SkyIntensity, look.SkySaturation));
        Assert.False(veil.ActiveSelf);
        // Only Y follows the option; 4 and 9 are the veil's starting X and Z.
        Assert.Equal(new Vector3(4f, 2f, 9f), veil.Transform.Position);
        Assert.Equal((0f, 0f, 1f), (material.Color.r, material.Color.g, material.Color.b));
        // Opacity is 1 - e^(-density * depth), so it nears 1 but does not pass it. A density of
        // 0.05 hides about 0.35 and lets 0.65 through; twice the density lets 0.65 * 0.65, about
        // 0.42, through, for an alpha near 0.58.
        Assert.Equal(1f - MathF.Exp(-0.1f * DebugOptions.VeilDepth), material.Color.a, 4);
        // The default density gives the veil the levels are built with.
        Assert.Equal(0.35f, DebugOptions.VeilOpacity(0.05f), 3);
        Assert.Equal(50000, coins.m_Value);
        coins.m_Value = 7;
        // The option holds the value last set through it, so a direct change to the record does
        // not show up in this getter.
        Assert.Equal(50000u, o.CoinAmount);
    }

    /// <summary>
    /// Three, six or eight hex digits pass, in either case and without a leading hash. Spaces are
    /// not trimmed: " FFAA0" is six characters long and still fails.
    /// </summary>
    [Theory]
    [InlineData("GGGGGG", false)]
    [InlineData("12345", false)]
    [InlineData("", false)]
    [InlineData("#FFAA00", false)]
    [InlineData(" FFAA0", false)]
    [InlineData("FFAA00 ", false)]
    [InlineData("F00", true)]
    [InlineData("ffaa00", true)]
    [InlineData("FFAA0080", true)]
    public void A_colour_that_is_not_an_html_colour_keeps_the_old_value_and_says_why(string text, bool valid)
    {
        using var t = new TestHost();
        var look = t.Ctx.Rendering.Settings;
        // The fog colour in the scene need not equal the option's default, so a rejected text is
        // checked against what was there before.
        var before = look.FogColor;
        var o = DebugOptions.Instance;
        o.FogColor = text;

        // An accepted text is kept exactly as typed: "F00" is not expanded and "ffaa00" is not put
        // in capitals.
        Assert.Equal(valid ? text : "27A4F2", o.FogColor);
        Assert.True(DebugOptions.TryParseHtmlColor(text, out var parsed) == valid);
        Assert.Equal(valid ? parsed : before, look.FogColor);
        // Exactly one of the two messages appears: the reason for a refusal or the note of a
        // change.
        Assert.Equal(!valid, t.Host.Logged("[DebugPanel] Fog Color: '" + text + "' is not an HTML colour"));
        Assert.Equal(valid, t.Host.Logged("Fog Color value changed to"));
        // In the short form each digit is doubled, so F00 means FF0000, which is pure red.
        if (text == "F00") Assert.Equal(new Color(1f, 0f, 0f), parsed);
    }

    [Fact]
    public void Numbers_step_within_their_range_and_land_on_clean_values()
    {
        using var t = new TestHost();
        var level = Option("CurrentLevel");
        // The level is already at its minimum of 1, so a step down is clamped and leaves it there.
        level.StepBy(-1);
        Assert.Equal(1, DebugOptions.Instance.CurrentLevel);
        level.SetNumber(5000);
        Assert.Equal(1000, DebugOptions.Instance.CurrentLevel);
        var coins = Option("CoinAmount");
        // The balance is unsigned, so 0 - 10000 computed in that type would wrap to 4294957296.
        // The result has to be clamped to 0 before it is converted.
        coins.StepBy(-1);
        Assert.Equal(0u, DebugOptions.Instance.CoinAmount);
        var density = Option("VerticalFogDensity");
        // 0.05 + 7 * 0.005 = 0.085. Seven separate additions would gather binary rounding error,
        // which must not reach the displayed text.
        for (int i = 0; i < 7; i++) density.StepBy(1);
        Assert.Equal("0.085", density.Display());
    }

    [Fact]
    public void Resetting_and_saving_player_data_write_the_file()
    {
        using var t = new TestHost();
        var player = PlayerData.Instance!;
        // A balance that a new record does not have, so finding it in the file proves the save and
        // losing it proves the reset.
        player.m_Data.m_Currencies.m_Coin.m_Value = 900;
        Option("SavePlayerData").Run();
        Assert.Contains("\"m_Value\":900", t.Ctx.Storage.ReadAllText(PlayerData.FileName));
        Option("ResetPlayerData").Run();
        Assert.Equal(0, player.m_Data.m_Currencies.m_Coin.m_Value);
        // Resetting writes the file too; without that the old balance would come back on the next
        // load.
        Assert.DoesNotContain("\"m_Value\":900", t.Ctx.Storage.ReadAllText(PlayerData.FileName));
    }
}
