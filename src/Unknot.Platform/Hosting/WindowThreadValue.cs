namespace Unknot.Platform.Hosting;

/// <summary>
/// A value that belongs to the thread that set it, as what the window's host hands out belongs to the window's
/// thread (only it may use the GPU): every other thread, such as a game proving a level on a worker, sees null.
/// </summary>
internal sealed class WindowThreadValue<T> where T : class
{
    private T? mValue;
    private int mOwnerThread;

    public T? Value
    {
        get => Environment.CurrentManagedThreadId == mOwnerThread ? mValue : null;
        set
        {
            mValue = value;
            mOwnerThread = Environment.CurrentManagedThreadId;
        }
    }
}
