using VantorGames.Content.Boards;

namespace VantorGames.Content.Generation;

/// <summary>
/// Tangles a board by random moves that obey the rules of moves. The choice leans towards moves that split a
/// rope's gathered ends, cover another rope's end, fill empty rods and spread ends apart, and never straight back.
/// </summary>
public static class Scrambler
{
    /// <param name="allowed">Which moves may be made (from, to); null allows every legal move.</param>
    /// <returns>The moves made, each with the rope whose end it carried; fewer than asked when the board allows none.</returns>
    public static List<ActionData> Scramble(Board board, int moves, SplitMix64 random, Func<int, int, bool>? allowed = null, ActionData? previous = null)
    {
        var made = new List<ActionData>();
        var candidates = new List<(int From, int To, double Weight)>();
        var last = previous;
        for (int step = 0; step < moves; step++)
        {
            candidates.Clear();
            double total = 0;
            int bound = board.LowerBound();
            for (int from = 0; from < board.RodCount; from++)
            {
                for (int to = 0; to < board.RodCount; to++)
                {
                    if (!board.CanMove(from, to) || (allowed is not null && !allowed(from, to))) continue;
                    if (last is not null && from == last.ToName && to == last.FromName) continue;
                    double weight = Math.Exp(Score(board, from, to, bound, last));
                    candidates.Add((from, to, weight));
                    total += weight;
                }
            }
            if (candidates.Count == 0) break;
            double pick = random.NextDouble() * total;
            var chosen = candidates[^1];
            foreach (var candidate in candidates)
            {
                pick -= candidate.Weight;
                if (pick >= 0) continue;
                chosen = candidate;
                break;
            }
            int rope = board.Move(chosen.From, chosen.To);
            last = new ActionData(chosen.From, chosen.To, rope);
            made.Add(last);
        }
        return made;
    }

    private static double Score(Board board, int from, int to, int bound, ActionData? last)
    {
        int rope = board.Top(from);
        double score = 0;
        // Carrying the end just carried again is one long move, not two.
        if (last is not null && from == last.ToName) score -= 1.5;
        if (board.Count(to) > 0 && board.Top(to) != rope) score += 0.8;
        // A level starts with something on every rod.
        if (board.Count(to) == 0) score += 1.2;
        int count = board.Count(from);
        if (count == 1) score -= 1.0;
        if (count >= 2 && board.At(from, count - 2) == rope) score += 0.6;
        var after = board.Clone();
        after.Move(from, to);
        score += 0.9 * (after.LowerBound() - bound);
        return score;
    }
}
