namespace VantorGames.Content.Proof;

/// <summary>
/// Proves a shipped level: loads its stored form into a fresh game, sees that nothing on the board is finished
/// once the level has appeared, and plays its recorded solution to a win.
/// </summary>
public static class LevelVerifier
{
    public static ProofResult Verify(LevelFile file)
    {
        if (file.Stored is null) return new ProofResult(false, "it is not baked", [], 0f);
        if (file.Solution.Length == 0) return new ProofResult(false, "it has no recorded solution", [], 0f);
        using var stage = LevelStage.Stored(file.Stored);
        if (!stage.WaitPlayable()) return new ProofResult(false, $"it never became playable (state {stage.State?.Name ?? "none"})", [], stage.Frames * stage.Host.FrameTime);
        if (stage.WatchOpening() is { } opening) return new ProofResult(false, opening, [], stage.Frames * stage.Host.FrameTime);
        return SolutionPlayer.Play(stage, file.Solution);
    }
}
