/*
 * Holds each state under its exact, case-sensitive name and under its id, with AddState filling
 * both maps so that an Animator can find a state by either key.
 */
namespace Unknot.Platform.Animation;

/// <summary>The states of an animator by name, and the one it starts in.</summary>
public sealed class AnimatorController
{
    private readonly Dictionary<string, AnimatorState> mStates = new(StringComparer.Ordinal);
    private readonly Dictionary<int, AnimatorState> mById = new();

    public string? DefaultState { get; set; }

    public IEnumerable<AnimatorState> States => mStates.Values;

    public AnimatorState AddState(string name, AnimationClip clip)
    {
        var state = new AnimatorState(name, clip);
        // Adding a name again replaces the earlier state under both keys.
        mStates[name] = state;
        mById[state.Id] = state;
        // The first state added becomes the default, unless one was already set.
        DefaultState ??= name;
        return state;
    }

    public AnimatorState? Find(string name) => mStates.TryGetValue(name, out var state) ? state : null;

    public AnimatorState? Find(int id) => mById.TryGetValue(id, out var state) ? state : null;
}
