using System.Globalization;
using Boltrun.Engine;
using Tamrock.Core;
using Tamrock.IncrementalIdle;

namespace Tamrock.Data.Remote;

/// <summary>
/// Checks the values a remote text brought in against the ranges the game can live with. A bad value is
/// replaced by the built-in one (the record in force before the text was read), with one error naming the
/// key and the value, so a mistyped remote value can never stop a run from ending or pay for purchases.
/// </summary>
internal static class RemoteCheck
{
    private const string Tag = "RemoteVariables";

    // Generous upper bounds: far beyond any tuning, well short of values that break the simulation.
    private const float MaxRunnerSpeed = 100f;
    private const float MaxSteer = 50f;
    private const long MaxCost = 1_000_000_000_000L;
    private const float MaxUpgradeValue = 1e9f;

    public static void Parameters(Parameters p, Parameters builtIn)
    {
        var ctor = new Parameters();
        p.m_TargetFrame = Int("m_TargetFrame", p.m_TargetFrame, builtIn.m_TargetFrame, ctor.m_TargetFrame, 1, 1000);
        p.m_SavePeriod = Float("m_SavePeriod", p.m_SavePeriod, builtIn.m_SavePeriod, ctor.m_SavePeriod, 1f, 3600f);
        p.m_StartLoopLevel = Int("m_StartLoopLevel", p.m_StartLoopLevel, builtIn.m_StartLoopLevel, ctor.m_StartLoopLevel, 1, 10_000);
        p.m_BtnCollectShowDelay = Float("m_BtnCollectShowDelay", p.m_BtnCollectShowDelay, builtIn.m_BtnCollectShowDelay, ctor.m_BtnCollectShowDelay, 0f, 60f);
        p.m_ChanceMeterIndicatorSpeed = Float("m_ChanceMeterIndicatorSpeed", p.m_ChanceMeterIndicatorSpeed, builtIn.m_ChanceMeterIndicatorSpeed, ctor.m_ChanceMeterIndicatorSpeed, 0.01f, 100f);
        p.m_InterstitialCooldown = Float("m_InterstitialCooldown", p.m_InterstitialCooldown, builtIn.m_InterstitialCooldown, ctor.m_InterstitialCooldown, 0f, 86_400f);
        p.m_InterstitialStartLevel = Int("m_InterstitialStartLevel", p.m_InterstitialStartLevel, builtIn.m_InterstitialStartLevel, ctor.m_InterstitialStartLevel, 0, 10_000);
        p.m_RateUsCooldown = Float("m_RateUsCooldown", p.m_RateUsCooldown, builtIn.m_RateUsCooldown, ctor.m_RateUsCooldown, 0f, 86_400f);
        p.m_RunnerSpeed = Float("m_RunnerSpeed", p.m_RunnerSpeed, builtIn.m_RunnerSpeed, ctor.m_RunnerSpeed, 0.1f, MaxRunnerSpeed);
        p.m_RunnerHorizontalMoveSpeed = Float("m_RunnerHorizontalMoveSpeed", p.m_RunnerHorizontalMoveSpeed, builtIn.m_RunnerHorizontalMoveSpeed, ctor.m_RunnerHorizontalMoveSpeed, 0.01f, MaxSteer);
        p.m_RunnerHorizontalSmoothing = Float("m_RunnerHorizontalSmoothing", p.m_RunnerHorizontalSmoothing, builtIn.m_RunnerHorizontalSmoothing, ctor.m_RunnerHorizontalSmoothing, 0f, 1f);
        p.m_RunnerHorizontalLimits = Limits(p.m_RunnerHorizontalLimits, builtIn.m_RunnerHorizontalLimits, ctor.m_RunnerHorizontalLimits);
        p.m_RunnerRotateSpeed = Float("m_RunnerRotateSpeed", p.m_RunnerRotateSpeed, builtIn.m_RunnerRotateSpeed, ctor.m_RunnerRotateSpeed, 0f, 1000f);
        p.m_RunnerRotateAngle = Float("m_RunnerRotateAngle", p.m_RunnerRotateAngle, builtIn.m_RunnerRotateAngle, ctor.m_RunnerRotateAngle, 0f, 90f);
    }

    /// <summary>
    /// Every step of a table must cost 0 or more and be worth a finite amount of 0 or more. A table with a bad
    /// or no step is replaced whole by the built-in table of the same id; without one it is left out.
    /// </summary>
    public static void Incremental(IncrementalData data, IncrementalData builtIn)
    {
        var list = data.m_List ??= new List<IncrementalProperty>();
        if (list.Count == 0 && !ReferenceEquals(data, builtIn) && builtIn.m_List.Count > 0)
        {
            Error($"\"{RemoteVariables.IncrementalKey}\" m_List = [] has no upgrade; the built-in tables are kept.");
            list.AddRange(builtIn.m_List);
            return;
        }
        for (int i = list.Count - 1; i >= 0; i--)
        {
            var property = list[i];
            if (property == null)
            {
                list.RemoveAt(i);
                continue;
            }
            var fault = FirstFault(property);
            if (fault == null)
            {
                int last = property.m_Values.Count - 1;
                if (property.m_CurrentValueIndex < 0 || property.m_CurrentValueIndex > last)
                {
                    Bad($"\"{RemoteVariables.IncrementalKey}\" {property.m_Id}.m_CurrentValueIndex", Text(property.m_CurrentValueIndex), "0");
                    property.m_CurrentValueIndex = 0;
                }
                continue;
            }
            var fallback = Find(builtIn, property.m_Id);
            if (fallback != null && !ReferenceEquals(fallback, property) && FirstFault(fallback) == null)
            {
                list[i] = fallback;
                Error($"{fault} is out of range; the built-in table of {property.m_Id} is kept.");
            }
            else
            {
                list.RemoveAt(i);
                Error($"{fault} is out of range and there is no sound built-in table; the upgrade {property.m_Id} is left out.");
            }
        }
    }

    /// <summary>
    /// A level order with no level, or with a nameless one, would leave nothing to play: the built-in order stays.
    /// Names of no level of this build (a level would start without a scene and never end) are left out with one
    /// error; when none is left, the built-in order stays.
    /// </summary>
    public static void LevelOrder(LevelOrderData data, LevelOrderData builtIn, bool namesOfBuild = true)
    {
        var list = data.m_LevelList;
        bool sound = list is { Count: > 0 };
        if (sound)
        {
            foreach (var name in list!)
                if (string.IsNullOrWhiteSpace(name)) sound = false;
        }
        if (ReferenceEquals(data, builtIn)) return;
        if (!sound)
        {
            Error($"\"{RemoteVariables.LevelOrderKey}\" m_LevelList = [{string.Join(",", list ?? new List<string>())}] names no playable level; the built-in order is kept.");
            data.m_LevelList = new List<string>(builtIn.m_LevelList);
            return;
        }
        if (!namesOfBuild) return;
        var unknown = list!.Where(name => !IsLevelOfBuild(name, builtIn)).ToList();
        if (unknown.Count == 0) return;
        if (unknown.Count == list!.Count)
        {
            Error($"\"{RemoteVariables.LevelOrderKey}\" m_LevelList = [{string.Join(",", list)}] names no level of this build; the built-in order is kept.");
            data.m_LevelList = new List<string>(builtIn.m_LevelList);
            return;
        }
        Error($"\"{RemoteVariables.LevelOrderKey}\" m_LevelList names levels this build does not have: {string.Join(", ", unknown)}; they are left out.");
        data.m_LevelList = list!.Where(name => IsLevelOfBuild(name, builtIn)).ToList();
    }

    // Load indices 0 and 1 are the boot and interface scenes; levels come after them.
    private const int FirstLevelBuildIndex = 2;

    /// <summary>A level of the build: one of the built-in order (each has a scene), or a registered level scene.</summary>
    private static bool IsLevelOfBuild(string name, LevelOrderData builtIn) =>
        builtIn.m_LevelList.Contains(name) || EngineContext.CurrentOrNull?.Scenes.BuildIndexOf(name) >= FirstLevelBuildIndex;

    private static IncrementalProperty? Find(IncrementalData data, string id)
    {
        foreach (var p in data.m_List)
            if (p != null && p.m_Id == id) return p;
        return null;
    }

    /// <summary>"key = value" of the first bad step of the table, or null when every step is sound.</summary>
    private static string? FirstFault(IncrementalProperty property)
    {
        var values = property.m_Values;
        string key = $"\"{RemoteVariables.IncrementalKey}\" {property.m_Id}.m_Values";
        if (values == null || values.Count == 0) return key + " = []";
        for (int i = 0; i < values.Count; i++)
        {
            var step = values[i];
            if (step == null) return $"{key}[{i}] = null";
            if (step.m_Cost < 0 || step.m_Cost > MaxCost) return $"{key}[{i}].m_Cost = {Text(step.m_Cost)}";
            if (!float.IsFinite(step.m_Value) || step.m_Value < 0f || step.m_Value > MaxUpgradeValue) return $"{key}[{i}].m_Value = {Text(step.m_Value)}";
        }
        return null;
    }

    private static Vector2Data Limits(Vector2Data value, Vector2Data builtIn, Vector2Data ctor)
    {
        static bool Sound(Vector2Data v) => float.IsFinite(v.x) && float.IsFinite(v.y) && v.x <= 0f && v.y >= 0f && v.x < v.y
                                            && v.x >= -MaxSteer && v.y <= MaxSteer;
        if (Sound(value)) return value;
        var kept = Sound(builtIn) ? builtIn : ctor;
        Bad($"\"{RemoteVariables.ParametersKey}\" m_RunnerHorizontalLimits", $"({Text(value.x)}, {Text(value.y)})", $"({Text(kept.x)}, {Text(kept.y)})");
        return kept;
    }

    private static float Float(string key, float value, float builtIn, float ctor, float min, float max)
    {
        if (float.IsFinite(value) && value >= min && value <= max) return value;
        float kept = float.IsFinite(builtIn) && builtIn >= min && builtIn <= max ? builtIn : ctor;
        Bad($"\"{RemoteVariables.ParametersKey}\" {key}", Text(value), $"{Text(kept)} (the range is {Text(min)} to {Text(max)})");
        return kept;
    }

    private static int Int(string key, int value, int builtIn, int ctor, int min, int max)
    {
        if (value >= min && value <= max) return value;
        int kept = builtIn >= min && builtIn <= max ? builtIn : ctor;
        Bad($"\"{RemoteVariables.ParametersKey}\" {key}", Text(value), $"{Text(kept)} (the range is {Text(min)} to {Text(max)})");
        return kept;
    }

    // Set while a text is only vetted (a fetched copy, before it is kept): faults are collected, not logged.
    [ThreadStatic] private static List<string>? t_Faults;

    /// <summary>Runs <paramref name="check"/> and returns the faults it found instead of logging them.</summary>
    public static List<string> Collect(Action check)
    {
        var faults = new List<string>();
        var outer = t_Faults;
        t_Faults = faults;
        try
        {
            check();
        }
        finally
        {
            t_Faults = outer;
        }
        return faults;
    }

    private static void Error(string message)
    {
        if (t_Faults != null) t_Faults.Add(message);
        else Logger.LogError(Tag, message);
    }

    private static void Bad(string key, string value, string kept) =>
        Error($"{key} = {value} is out of range; {kept} is kept.");

    private static string Text(float v) => v.ToString(CultureInfo.InvariantCulture);

    private static string Text(long v) => v.ToString(CultureInfo.InvariantCulture);
}
