/*
 * Keeps a setting's value beside its default and converts only when a typed property is read. Each
 * numeric or switch property runs its converter on the value; if that fails, Fallback logs and
 * runs the same converter on the default. Nothing is cached, so a value that fails to convert logs
 * again on each read. StringValue stands apart: it neither consults the default nor logs.
 */
using System.Globalization;
using Strokeblade.Engine.Logging;

namespace Strokeblade.Engine.Analytics;

/// <summary>
/// One remote value as read: the active value (or the registered default) in typed forms. A number is a true switch
/// when not 0, a numeric text reads as its number; anything that does not convert answers the registered default
/// (or the type's zero) with a warning.
/// </summary>
public readonly struct ConfigValue
{
    private readonly object? _value;
    /// <summary>
    /// May be null; the converters reject null, so a failed read then ends at false or zero.
    /// </summary>
    private readonly object? _default;

    public ConfigValue(string key, object? value, object? registeredDefault, ValueSource source)
    {
        Key = key;
        _value = value;
        _default = registeredDefault;
        Source = source;
    }

    public string Key { get; }
    public ValueSource Source { get; }

    public bool BooleanValue => ToBool(_value, out bool b) ? b : Fallback(ToBool, false, "switch");

    public long LongValue => ToLong(_value, out long l) ? l : Fallback(ToLong, 0L, "integer");

    public double DoubleValue => ToDouble(_value, out double d) ? d : Fallback(ToDouble, 0d, "number");

    /// <summary>
    /// Booleans are matched first because bool.ToString() would give "True"; the invariant culture
    /// keeps 1.5 as "1.5" in every locale.
    /// </summary>
    public string StringValue => _value switch
    {
        null => "",
        bool b => b ? "true" : "false",
        IFormattable f => f.ToString(null, CultureInfo.InvariantCulture),
        _ => _value.ToString() ?? "",
    };

    /// <summary>
    /// Func cannot carry an out parameter, hence this delegate.
    /// </summary>
    private delegate bool Converter<T>(object? value, out T result);

    /// <summary>
    /// With value "abc" and default 5, LongValue warns and gives 5; with default "x" it gives 0.
    /// </summary>
    private T Fallback<T>(Converter<T> convert, T zero, string kind)
    {
        Log.Warning($"[RemoteConfig] value of '{Key}' does not read as a {kind}; the default is used.");
        return convert(_default, out T d) ? d : zero;
    }

    private static bool ToBool(object? value, out bool result)
    {
        switch (value)
        {
            case bool b: result = b; return true;
            case long l: result = l != 0; return true;
            case int i: result = i != 0; return true;
            case double d: result = d != 0; return true;
            // "True" parses here; "0.5" fails here and reaches the numeric case below, giving
            // true.
            case string s when bool.TryParse(s.Trim(), out bool parsed): result = parsed; return true;
            case string s when double.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out double n): result = n != 0; return true;
        }
        result = false;
        return false;
    }

    private static bool ToLong(object? value, out long result)
    {
        switch (value)
        {
            case long l: result = l; return true;
            case int i: result = i; return true;
            // Only whole numbers pass: 3.0 gives 3, while 2.5 or NaN falls to the default.
            case double d when d == Math.Floor(d) && d >= long.MinValue && d <= long.MaxValue: result = (long)d; return true;
            case string s when long.TryParse(s.Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out long parsed): result = parsed; return true;
        }
        result = 0;
        return false;
    }

    private static bool ToDouble(object? value, out double result)
    {
        switch (value)
        {
            case double d: result = d; return true;
            case long l: result = l; return true;
            case int i: result = i; return true;
            case string s when double.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out double parsed): result = parsed; return true;
        }
        result = 0;
        return false;
    }
}
