namespace VantorGames.Content.Proof;

/// <summary>A baked level, or why the attempt was refused.</summary>
public sealed record BakeResult(LevelFile? File, string Detail, ProofResult? Proof)
{
    public bool Succeeded => File is not null;

    public static BakeResult Baked(LevelFile file, ProofResult proof) => new(file, proof.Detail, proof);

    public static BakeResult Refused(string reason) => new(null, reason, null);
}
