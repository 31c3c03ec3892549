/*
 * Stands in for the network: Post stores the post with its callback, and nothing completes until
 * the test calls AnswerAll, FailAll or the callback itself. Posts keeps the full history, while
 * Unanswered holds what still waits.
 */
using OrviaSDK;

namespace Unknot.Analytics.Tests.Support;

/// <summary>Keeps every post until the test answers it.</summary>
public sealed class FakeSender : IOrviaSender
{
    public sealed record Pending(OrviaPost Post, Action<OrviaPostResult> Completed);

    public List<Pending> Posts { get; } = new();

    public List<Pending> Unanswered { get; } = new();

    public void Post(OrviaPost post, Action<OrviaPostResult> completed)
    {
        var pending = new Pending(post, completed);
        Posts.Add(pending);
        Unanswered.Add(pending);
    }

    public void AnswerAll(int status, string body = "")
    {
        // The list is copied and cleared before any callback runs, so a post made from within a
        // callback waits for the next answer and does not disturb the loop.
        var answering = Unanswered.ToList();
        Unanswered.Clear();
        foreach (var p in answering) p.Completed(new OrviaPostResult(status, body, null));
    }

    public void FailAll() => AnswerAll(503);

    public void Dispose() { }
}
