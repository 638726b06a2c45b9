namespace Strokeblade.Engine.Settings;

public enum SettingKind { Int, Float, String }

/// <summary>One stored value: a key holds exactly one of an int, a float or a text.</summary>
public readonly record struct SettingValue(SettingKind Kind, int Int, float Float, string? String)
{
    public static SettingValue Of(int value) => new(SettingKind.Int, value, 0f, null);
    public static SettingValue Of(float value) => new(SettingKind.Float, 0, value, null);
    public static SettingValue Of(string value) => new(SettingKind.String, 0, 0f, value ?? throw new ArgumentNullException(nameof(value)));
}
