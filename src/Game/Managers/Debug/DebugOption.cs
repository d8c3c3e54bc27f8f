using System.Globalization;

namespace Tamrock.Managers;

/// <summary>
/// One line of the debug panel: an option (or action) with its category, the panel's constraint (a range,
/// a step or both) and the ways to read and change it.
/// </summary>
public sealed class DebugOption
{
    private readonly Func<double>? _getNumber;
    private readonly Action<double>? _setNumber;
    private readonly Func<bool>? _getToggle;
    private readonly Action<bool>? _setToggle;
    private readonly Func<string>? _getText;
    private readonly Action<string>? _setText;
    private readonly Action? _run;

    private DebugOption(string name, string label, string category, DebugOptionKind kind)
    {
        Name = name;
        Label = label;
        Category = category;
        Kind = kind;
    }

    private DebugOption(string name, string label, string category, DebugOptionKind kind, double step, double min, double max,
        Func<double> get, Action<double> set) : this(name, label, category, kind)
    {
        Step = step;
        Min = min;
        Max = max;
        _getNumber = get;
        _setNumber = set;
    }

    private DebugOption(string name, string label, string category, Func<bool> get, Action<bool> set) : this(name, label, category, DebugOptionKind.Toggle)
    {
        _getToggle = get;
        _setToggle = set;
    }

    private DebugOption(string name, string label, string category, Func<string> get, Action<string> set) : this(name, label, category, DebugOptionKind.Color)
    {
        _getText = get;
        _setText = set;
    }

    private DebugOption(string name, string label, string category, Action run) : this(name, label, category, DebugOptionKind.Action) => _run = run;

    /// <summary>The option's name in code.</summary>
    public string Name { get; }

    /// <summary>The name shown on the panel and written in the change log.</summary>
    public string Label { get; }

    public string Category { get; }
    public DebugOptionKind Kind { get; }

    /// <summary>What one press of plus or minus adds or takes; 0 when the option has no step.</summary>
    public double Step { get; }

    public double Min { get; } = double.NegativeInfinity;
    public double Max { get; } = double.PositiveInfinity;

    public static DebugOption Integer(string name, string label, string category, double step, double min, double max, Func<double> get, Action<double> set) =>
        new(name, label, category, DebugOptionKind.Integer, step, min, max, get, set);

    public static DebugOption Number(string name, string label, string category, double step, Func<double> get, Action<double> set) =>
        new(name, label, category, DebugOptionKind.Number, step, double.NegativeInfinity, double.PositiveInfinity, get, set);

    public static DebugOption Toggle(string name, string label, string category, Func<bool> get, Action<bool> set) => new(name, label, category, get, set);

    public static DebugOption Color(string name, string label, string category, Func<string> get, Action<string> set) => new(name, label, category, get, set);

    public static DebugOption Action(string name, string label, string category, Action run) => new(name, label, category, run);

    public double GetNumber() => _getNumber?.Invoke() ?? 0d;

    public bool GetToggle() => _getToggle?.Invoke() ?? false;

    public string GetText() => _getText?.Invoke() ?? "";

    /// <summary>Sets a number held to the option's range (whole numbers for integer options).</summary>
    public void SetNumber(double value)
    {
        if (_setNumber == null || double.IsNaN(value)) return;
        if (Kind == DebugOptionKind.Integer) value = Math.Round(value);
        _setNumber(Math.Clamp(value, Min, Max));
    }

    /// <summary>
    /// Adds <paramref name="steps"/> steps, rounded to the step's own decimals so repeated presses land on
    /// clean numbers (0.3, not 0.30000001).
    /// </summary>
    public void StepBy(int steps)
    {
        if (Step <= 0d) return;
        SetNumber(Math.Round(GetNumber() + steps * Step, Decimals(Step)));
    }

    public void SetToggle(bool value) => _setToggle?.Invoke(value);

    public void SetText(string value) => _setText?.Invoke(value ?? "");

    public void Run() => _run?.Invoke();

    /// <summary>The value as the panel shows it.</summary>
    public string Display() => Kind switch
    {
        DebugOptionKind.Integer => GetNumber().ToString("0", CultureInfo.InvariantCulture),
        DebugOptionKind.Number => GetNumber().ToString("0.####", CultureInfo.InvariantCulture),
        DebugOptionKind.Toggle => GetToggle() ? "ON" : "OFF",
        DebugOptionKind.Color => GetText(),
        _ => "",
    };

    private static int Decimals(double step)
    {
        int d = 0;
        while (d < 6 && Math.Abs(step - Math.Round(step, d)) > 1e-9) d++;
        return d;
    }
}
