namespace Unknot.Platform.Storage;

/// <summary>
/// Why a settings database could not be used. <see cref="BadContent"/> means the file itself is broken
/// (and may be moved aside); otherwise the surroundings failed (permissions, locks, disk) and the file is left alone.
/// </summary>
internal readonly record struct OpenFailure(bool BadContent, string Reason);
