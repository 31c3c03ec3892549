namespace VantorGames.Content.Proof;

/// <summary>How playing a level went: won or not, why not, the moves made, and the game time it took.</summary>
public sealed record ProofResult(bool Passed, string Detail, IReadOnlyList<ActionData> Played, float Seconds);
