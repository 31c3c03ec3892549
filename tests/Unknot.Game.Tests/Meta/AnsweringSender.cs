using OrviaSDK;

namespace Unknot.Game.Tests.Meta;

/// <summary>A sender that answers the open call with a fixed body (or never, when none is given) and accepts every other post.</summary>
public sealed class AnsweringSender(string? openAnswer) : IOrviaSender
{
    public List<OrviaPost> Posts { get; } = new();

    public void Post(OrviaPost post, Action<OrviaPostResult> completed)
    {
        Posts.Add(post);
        bool open = post.Url.AbsolutePath.EndsWith("/v2/open", StringComparison.Ordinal);
        if (!open) completed(new OrviaPostResult(200, "{}", null));
        else if (openAnswer is not null) completed(new OrviaPostResult(200, openAnswer, null));
    }

    public void Dispose() { }
}
