namespace Rackhaven.Platform.Storage;

/// <summary>One stored setting: exactly one of its three kinds.</summary>
internal abstract record SettingValue
{
    public sealed record Text(string Value) : SettingValue;
    public sealed record Integer(int Value) : SettingValue;
    public sealed record Real(float Value) : SettingValue;
}
