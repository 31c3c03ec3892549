namespace OrviaSDK;

/// <summary>
/// Delivers posts off the game's thread. <c>completed</c> is called exactly once per post, from any thread;
/// the SDK hands the result back to the main thread itself.
/// </summary>
public interface IOrviaSender : IDisposable
{
    void Post(OrviaPost post, Action<OrviaPostResult> completed);
}
