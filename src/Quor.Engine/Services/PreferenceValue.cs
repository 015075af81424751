namespace Quor.Engine.Services;

/// <summary>One preference slot: its type and the value of that type (the other fields are unused).</summary>
public readonly record struct PreferenceValue(PreferenceType Type, int IntValue, float FloatValue, string? StringValue)
{
    public static PreferenceValue OfInt(int value) => new(PreferenceType.Int, value, 0f, null);

    public static PreferenceValue OfFloat(float value) => new(PreferenceType.Float, 0, value, null);

    public static PreferenceValue OfString(string value) => new(PreferenceType.String, 0, 0f, value);
}
