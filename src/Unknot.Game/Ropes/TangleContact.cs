namespace VantorGames;

/// <summary>One particle pair of a contact report: the two solver indices and the gap between their surfaces.</summary>
public readonly record struct TangleContact(int particle, int other, float distance);
