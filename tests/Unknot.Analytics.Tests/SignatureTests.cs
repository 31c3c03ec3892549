/*
 * Checks the HMAC-SHA256 signatures on posts and the lasting id of a record. Expected values come
 * from the OpenSsl helper and not from Utils, so a mistake in the signing code is not repeated in
 * the check. A post carries AuthToken, made over the body alone, and RequestSignature, made over
 * the method, path, timestamp, record id and body. The id must survive retries and a restart, so
 * that repeated posts can be known as the same record.
 */
using OrviaSDK;
using Unknot.Analytics.Tests.Support;

namespace Unknot.Analytics.Tests;

public class SignatureTests
{
    /// <summary>
    /// Covers empty data, a real envelope, non-ASCII text in both data and key, where the encoding
    /// matters, and a key longer than the hash block.
    /// </summary>
    [Theory]
    [InlineData("", "k")]
    [InlineData("{\"data\":\"{}\",\"current_session_id\":0}", "secret")]
    [InlineData("level ✓ çözüm 結び目", "ключ-🔑")]
    [InlineData("The quick brown fox jumps over the lazy dog", "a key longer than the sixty-four byte block of SHA-256, so HMAC hashes it first")]
    public void SignStringMatchesOpenSsl(string data, string key)
    {
        string ours = Utils.SignString(data, key);

        Assert.Matches("^[0-9a-f]{64}$", ours);
        Assert.Equal(OpenSsl.HmacSha256(data, key), ours);
    }

    [Fact]
    public void PostedBodyIsSignedWithTheSecretAndCarriesTheGameId()
    {
        using var folder = new TempFolder();
        var sender = new FakeSender();
        var core = Sdk.Create(folder.Path, sender);
        Sdk.StartReady(core, sender);

        core.CustomEvent("store_tapped", 3, Params.New().Set("from", "in_game"));
        core.Update(0.016f);

        var post = Assert.Single(sender.Posts).Post;
        Assert.Equal("/v2/event", post.Url.AbsolutePath);
        Assert.Equal(Sdk.GameId, post.GameID);
        Assert.Equal(OpenSsl.HmacSha256(post.Body, Sdk.Secret), post.AuthToken);
        Assert.True(OrviaRequestSigning.IsRecordId(post.RecordId));
        // The parts are joined by single newlines in this fixed order, with the path lacking its
        // host. Changing order or separator changes the signature.
        Assert.Equal(OpenSsl.HmacSha256($"POST\n/v2/event\n{post.Timestamp}\n{post.RecordId}\n{post.Body}", Sdk.Secret), post.RequestSignature);
    }

    [Fact]
    public void ARecordKeepsItsIdThroughRetriesAndARestart()
    {
        using var folder = new TempFolder();
        var clock = new ManualClock();
        var sender = new FakeSender();
        var core = Sdk.Create(folder.Path, sender, clock);
        Sdk.StartReady(core, sender);
        core.CustomEvent("restart_tapped", 1);
        core.Update(0.016f);
        sender.FailAll();
        core.Update(0.016f);
        // Past the one-second wait that follows the first failure.
        clock.Advance(1500);
        core.Update(0.016f);
        sender.FailAll();
        core.Update(0.016f);
        core.Shutdown(TimeSpan.Zero);
        var again = new FakeSender();
        var restarted = Sdk.Create(folder.Path, again, clock);
        Sdk.StartReady(restarted, again);
        // After two failures the wait would be 2 s, but a restart resets the try count, so 1.5 s
        // is enough.
        clock.Advance(1500);
        restarted.Update(0.016f);

        // Filters out other posts, such as the session closed by Shutdown. The three left are the
        // first send, its retry and the send after the restart.
        var ids = sender.Posts.Concat(again.Posts).Where(p => p.Post.Url.AbsolutePath == "/v2/event").Select(p => p.Post.RecordId).ToList();
        Assert.Equal(3, ids.Count);
        Assert.Single(ids.Distinct());
    }
}
