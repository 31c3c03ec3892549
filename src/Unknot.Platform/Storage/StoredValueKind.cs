namespace Unknot.Platform.Storage;

/// <summary>The type a setting was written with. The numbers are stored on disk: never renumber.</summary>
internal enum StoredValueKind
{
    Int = 1,
    Float = 2,
    Text = 3,
}
