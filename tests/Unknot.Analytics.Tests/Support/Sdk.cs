using OrviaSDK;

namespace Unknot.Analytics.Tests.Support;

/// <summary>Builds SDK instances on a temporary data folder, a hand-moved clock and a fake or real sender.</summary>
public static class Sdk
{
    public const string GameId = "unknot-test";
    public const string Secret = "test-secret-ünïcødé";

    public static OrviaDevice Device { get; } = new()
    {
        Platform = "linux", Idfa = "5b3c0f0e-1111-4222-8333-444455556666", Idfv = "0123456789abcdef0123456789abcdef",
        Bundle = "com.unknot.game", Lang = "EN", AppVersion = "1.0.0", OsVersion = "Linux test", DeviceModel = "desktop x64",
    };

    public static OrviaCore Create(string folder, IOrviaSender? sender, TimeProvider? clock = null, string? url = "http://127.0.0.1:9/") =>
        new(new OrviaOptions
        {
            DataFolder = folder,
            Settings = new OrviaSettings(GameId, Secret, url is null ? null : OrviaSettings.ParseServiceUrl(url)),
            Device = Device,
            Sender = sender,
            Clock = clock ?? TimeProvider.System,
        }, new RemoteConfig());

    /// <summary>The queue file's text once the SDK's background write of it is done.</summary>
    public static string QueueFile(OrviaCore core, string folder)
    {
        Assert.True(SpinWait.SpinUntil(() => core.QueueFileWritten, TimeSpan.FromSeconds(5)), "the queue file was not written within 5 s");
        return File.ReadAllText(Path.Combine(folder, OrviaCore.QUEUE_DATA_FILE));
    }

    /// <summary>Inits and answers the open call with <paramref name="openBody"/>, ending start-up.</summary>
    public static void StartReady(OrviaCore core, FakeSender sender, string openBody = "{}", int status = 200)
    {
        core.Init(false, true);
        sender.AnswerAll(status, openBody);
        core.Update(0.016f);
        Assert.True(core.sdkIsReady);
        sender.Posts.Clear();
    }
}
