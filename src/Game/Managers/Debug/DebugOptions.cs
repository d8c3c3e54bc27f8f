using System.Globalization;
using Boltrun.Engine;
using Tamrock.Core;
using Tamrock.Data.Local;

namespace Tamrock.Managers;

/// <summary>
/// The game's page of the debug panel: level jump, coins, the level's light, fog, vertical fog and sky, and
/// three save actions. Setting an option applies it to the running game at once, logs the change and tells
/// the panel; the values themselves are never saved and start from the defaults below, which are not
/// applied until changed. One instance per run (per host).
/// </summary>
public sealed class DebugOptions
{
    /// <summary>The debug panel's log tag.</summary>
    public const string PanelTag = "DebugPanel";

    public const string GameSettings = "Game Settings";
    public const string LightSettings = "Light Settings";
    public const string FogSettings = "Fog Settings";
    public const string VerticalFogSettings = "Vertical Fog Settings";
    public const string SkyBoxSettings = "SkyBox Settings";

    /// <summary>
    /// How deep the vertical fog's veil is, in metres: density turns into the veil's opacity through it, so the
    /// default density of 0.05 gives the veil the levels are built with (35 % opaque).
    /// </summary>
    public const float VeilDepth = 8.6155f;

    private int _currentLevel = 1;
    private uint _coinAmount;
    private string _lightColor = "FFF4D6";
    private float _lightIntensity = 1f;
    private string _ambientLight = "C8C8C8";
    private bool _fogActive = true;
    private string _fogColor = "27A4F2";
    private float _fogStart = 30f;
    private float _fogEnd = 70f;
    private bool _verticalFogActive = true;
    private string _verticalFogColor = "27A4F2";
    private float _verticalFogDensity = 0.05f;
    private float _verticalFogPosY;
    private string _skyBoxColor1 = "27A4F2";
    private string _skyBoxColor2 = "27A4F2";
    private float _skyBoxIntensity = 1f;
    private float _skyBoxSaturation = 1f;

    private readonly List<DebugOption> _options;

    private DebugOptions() => _options = BuildOptions();

    /// <summary>The run's options, made on first use.</summary>
    public static DebugOptions Instance => EngineContext.Current.GetOrAddService(static () => new DebugOptions());

    /// <summary>Told the change-log name of every option that changed.</summary>
    public event Action<string>? OptionChanged;

    /// <summary>Every option and action in panel order.</summary>
    public IReadOnlyList<DebugOption> Options => _options;

    public int CurrentLevel
    {
        get => _currentLevel;
        set
        {
            Changed("Current Level", value.ToString(CultureInfo.InvariantCulture));
            _currentLevel = value;
        }
    }

    /// <summary>
    /// Takes the level being played and the coin balance as they are now, without applying anything, so the
    /// panel opens on live values rather than on what was last set here.
    /// </summary>
    public void SyncFromGame()
    {
        _currentLevel = Math.Clamp(GameManager.m_CurrentLevelIndex + 1, 1, 1000);
        var data = PlayerData.Instance?.m_Data;
        if (data != null) _coinAmount = (uint)Math.Clamp(data.m_Currencies.m_Coin.m_Value, 0L, uint.MaxValue);
    }

    /// <summary>The last amount set here or taken from the game when the panel opened; the live balance may have moved since.</summary>
    public uint CoinAmount
    {
        get => _coinAmount;
        set
        {
            var data = PlayerData.Instance?.m_Data;
            if (data != null) data.m_Currencies.m_Coin.m_Value = value;
            Changed("Coin Amount", value.ToString(CultureInfo.InvariantCulture));
            _coinAmount = value;
        }
    }

    public string LightColor
    {
        get => _lightColor;
        set
        {
            if (!TryColor("Light Color", value, _lightColor, out var c)) return;
            var light = LevelManager.Instance?.m_Light_1;
            if (light != null) light.Color = c;
            Keep(ref _lightColor, value, "Light Color");
        }
    }

    public float LightIntensity
    {
        get => _lightIntensity;
        set
        {
            var light = LevelManager.Instance?.m_Light_1;
            if (light != null) light.Intensity = value;
            Keep(ref _lightIntensity, value, "Light Intensity");
        }
    }

    public string AmbientLight
    {
        get => _ambientLight;
        set => KeepColor(ref _ambientLight, value, "Ambient Light Color", static c => Look.AmbientColor = c);
    }

    public bool FogActive
    {
        get => _fogActive;
        set => Keep(ref _fogActive, value, "Fog Active", static v => Look.Fog = v);
    }

    public string FogColor
    {
        get => _fogColor;
        set => KeepColor(ref _fogColor, value, "Fog Color", static c => Look.FogColor = c);
    }

    public float FogStart
    {
        get => _fogStart;
        set => Keep(ref _fogStart, value, "Fog Start", static v => Look.FogStart = v);
    }

    public float FogEnd
    {
        get => _fogEnd;
        set => Keep(ref _fogEnd, value, "Fog End", static v => Look.FogEnd = v);
    }

    public bool VeticalFogActive
    {
        get => _verticalFogActive;
        set
        {
            LevelManager.Instance?.m_VerticalFog?.SetActive(value);
            Keep(ref _verticalFogActive, value, "Vertical Fog Active");
        }
    }

    public string VerticalFogColor
    {
        get => _verticalFogColor;
        set
        {
            if (!TryColor("Vertical Fog Color", value, _verticalFogColor, out var c)) return;
            var material = VeilMaterial;
            // The veil keeps its own opacity, which the density sets.
            if (material != null) material.Color = c.WithAlpha(material.Color.a);
            Keep(ref _verticalFogColor, value, "Vertical Fog Color");
        }
    }

    public float VerticalFogDensity
    {
        get => _verticalFogDensity;
        set
        {
            var material = VeilMaterial;
            if (material != null) material.Color = material.Color.WithAlpha(VeilOpacity(value));
            Keep(ref _verticalFogDensity, value, "Vertical Fog Density");
        }
    }

    public float VerticalFogPosY
    {
        get => _verticalFogPosY;
        set
        {
            var fog = LevelManager.Instance?.m_VerticalFog;
            if (fog != null)
            {
                var p = fog.Transform.Position;
                fog.Transform.Position = new System.Numerics.Vector3(p.X, value, p.Z);
            }
            Keep(ref _verticalFogPosY, value, "Vertical Fog Position");
        }
    }

    public string SkyBoxColor_1
    {
        get => _skyBoxColor1;
        set => KeepColor(ref _skyBoxColor1, value, "Skybox Color 1", static c => Look.SkyTop = c);
    }

    public string SkyBoxColor_2
    {
        get => _skyBoxColor2;
        set => KeepColor(ref _skyBoxColor2, value, "Skybox Color 2", static c => Look.SkyBottom = c);
    }

    public float SkyBoxIntensity
    {
        get => _skyBoxIntensity;
        set => Keep(ref _skyBoxIntensity, value, "Skybox Intensity", static v => Look.SkyIntensity = v);
    }

    public float SkyBoxSaturation
    {
        get => _skyBoxSaturation;
        set => Keep(ref _skyBoxSaturation, value, "Skybox Saturation", static v => Look.SkySaturation = v);
    }

    /// <summary>Points the save at <see cref="CurrentLevel"/>, writes it and boots again there.</summary>
    public void LoadLevel() => PerformanceManager.Instance?.LoadLevel(CurrentLevel);

    public void ResetPlayerData() => PlayerData.Instance?.ResetData();

    public void SavePlayerData() => PlayerData.Instance?.SaveData();

    /// <summary>The veil's opacity for a density: the share of light a slab <see cref="VeilDepth"/> deep holds back.</summary>
    public static float VeilOpacity(float density) => Math.Clamp(1f - MathF.Exp(-MathF.Max(0f, density) * VeilDepth), 0f, 1f);

    /// <summary>
    /// Reads six hex digits the way an HTML colour is read after a "#": #RGB, #RGBA, #RRGGBB or #RRGGBBAA,
    /// digits only; alpha is 1 unless given.
    /// </summary>
    public static bool TryParseHtmlColor(string? text, out Color color)
    {
        color = Color.White;
        if (text == null) return false;
        int n = text.Length;
        if (n != 3 && n != 4 && n != 6 && n != 8) return false;
        bool shortForm = n <= 4;
        Span<float> channels = stackalloc float[4];
        channels[3] = 1f;
        for (int k = 0; k < n / (shortForm ? 1 : 2); k++)
        {
            int hi = HexDigit(text[shortForm ? k : k * 2]);
            int lo = HexDigit(text[shortForm ? k : k * 2 + 1]);
            if (hi < 0 || lo < 0) return false;
            channels[k] = (hi * 16 + lo) / 255f;
        }
        color = new Color(channels[0], channels[1], channels[2], channels[3]);
        return true;
    }

    private static int HexDigit(char c) => c switch
    {
        >= '0' and <= '9' => c - '0',
        >= 'a' and <= 'f' => c - 'a' + 10,
        >= 'A' and <= 'F' => c - 'A' + 10,
        _ => -1,
    };

    private static RenderSettings Look => EngineContext.Current.Rendering.Settings;

    private static Material? VeilMaterial => LevelManager.Instance?.m_VerticalFog?.GetComponentInChildren<MeshRenderer>(true)?.SharedMaterial;

    private static string Text(float value) => value.ToString(CultureInfo.InvariantCulture);

    // A colour the panel cannot read keeps the option as it was; the log says why.
    private static bool TryColor(string label, string? text, string kept, out Color color)
    {
        if (TryParseHtmlColor(text, out color)) return true;
        Logger.LogWarning(PanelTag, $"{label}: '{text}' is not an HTML colour (six hex digits, like FFAA00); it stays {kept}.");
        return false;
    }

    // Every option ends a change the same way: applied to the game, logged and told to the panel, then kept.
    private void Keep(ref float field, float value, string label, Action<float>? apply = null)
    {
        apply?.Invoke(value);
        Changed(label, Text(value));
        field = value;
    }

    private void Keep(ref bool field, bool value, string label, Action<bool>? apply = null)
    {
        apply?.Invoke(value);
        Changed(label, value.ToString());
        field = value;
    }

    private void KeepColor(ref string field, string value, string label, Action<Color> apply)
    {
        if (!TryColor(label, value, field, out var c)) return;
        apply(c);
        Keep(ref field, value, label);
    }

    private void Keep(ref string field, string value, string label)
    {
        Changed(label, value);
        field = value;
    }

    private void Changed(string label, string value)
    {
        Logger.Log(PanelTag, label + " value changed to " + value);
        OptionChanged?.Invoke(label);
    }

    private List<DebugOption> BuildOptions() => new()
    {
        DebugOption.Integer(nameof(CurrentLevel), "Current Level", GameSettings, 1d, 1d, 1000d, () => CurrentLevel, v => CurrentLevel = (int)v),
        DebugOption.Integer(nameof(CoinAmount), "Coin Amount", GameSettings, 10000d, 0d, uint.MaxValue, () => CoinAmount, v => CoinAmount = (uint)v),
        DebugOption.Action(nameof(LoadLevel), "Load Level", GameSettings, LoadLevel),
        DebugOption.Action(nameof(ResetPlayerData), "Reset Player Data", GameSettings, ResetPlayerData),
        DebugOption.Action(nameof(SavePlayerData), "Save Player Data", GameSettings, SavePlayerData),
        DebugOption.Color(nameof(LightColor), "Light Color", LightSettings, () => LightColor, v => LightColor = v),
        DebugOption.Number(nameof(LightIntensity), "Light Intensity", LightSettings, 0.1d, () => LightIntensity, v => LightIntensity = (float)v),
        DebugOption.Color(nameof(AmbientLight), "Ambient Light Color", LightSettings, () => AmbientLight, v => AmbientLight = v),
        DebugOption.Toggle(nameof(FogActive), "Fog Active", FogSettings, () => FogActive, v => FogActive = v),
        DebugOption.Color(nameof(FogColor), "Fog Color", FogSettings, () => FogColor, v => FogColor = v),
        DebugOption.Number(nameof(FogStart), "Fog Start", FogSettings, 5d, () => FogStart, v => FogStart = (float)v),
        DebugOption.Number(nameof(FogEnd), "Fog End", FogSettings, 5d, () => FogEnd, v => FogEnd = (float)v),
        DebugOption.Toggle(nameof(VeticalFogActive), "Vertical Fog Active", VerticalFogSettings, () => VeticalFogActive, v => VeticalFogActive = v),
        DebugOption.Color(nameof(VerticalFogColor), "Vertical Fog Color", VerticalFogSettings, () => VerticalFogColor, v => VerticalFogColor = v),
        DebugOption.Number(nameof(VerticalFogDensity), "Vertical Fog Density", VerticalFogSettings, 0.005d, () => VerticalFogDensity, v => VerticalFogDensity = (float)v),
        DebugOption.Number(nameof(VerticalFogPosY), "Vertical Fog Position", VerticalFogSettings, 0.1d, () => VerticalFogPosY, v => VerticalFogPosY = (float)v),
        DebugOption.Color(nameof(SkyBoxColor_1), "Skybox Color 1", SkyBoxSettings, () => SkyBoxColor_1, v => SkyBoxColor_1 = v),
        DebugOption.Color(nameof(SkyBoxColor_2), "Skybox Color 2", SkyBoxSettings, () => SkyBoxColor_2, v => SkyBoxColor_2 = v),
        DebugOption.Number(nameof(SkyBoxIntensity), "Skybox Intensity", SkyBoxSettings, 0.05d, () => SkyBoxIntensity, v => SkyBoxIntensity = (float)v),
        DebugOption.Number(nameof(SkyBoxSaturation), "Skybox Saturation", SkyBoxSettings, 0.05d, () => SkyBoxSaturation, v => SkyBoxSaturation = (float)v),
    };
}
