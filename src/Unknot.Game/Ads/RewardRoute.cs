namespace VantorGames;

/// <summary>What a screen does with the result of its rewarded advertisement: pay on a finished one, restore itself otherwise.</summary>
public readonly record struct RewardRoute(Action Paid, Action? Unpaid);
