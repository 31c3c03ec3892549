namespace Unknot.Platform.Storage;

/// <summary>One setting together with the type it was written as.</summary>
internal readonly record struct StoredValue(StoredValueKind Kind, int Int, float Float, string? Text)
{
    public static StoredValue OfInt(int value) => new(StoredValueKind.Int, value, 0f, null);
    public static StoredValue OfFloat(float value) => new(StoredValueKind.Float, 0, value, null);
    public static StoredValue OfText(string value) => new(StoredValueKind.Text, 0, 0f, value);
}
