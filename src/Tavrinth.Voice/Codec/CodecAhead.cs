namespace Tavrinth.Voice;

/// <summary>
/// A codec made on a pool thread as soon as its owner is: creating one looks for Opus's native library, which
/// takes longer than a frame, and the thread that first encodes or decodes takes the finished codec.
/// </summary>
internal static class CodecAhead
{
    public static Lazy<T> Start<T>(Func<T> make)
    {
        var codec = new Lazy<T>(make, LazyThreadSafetyMode.ExecutionAndPublication);
        ThreadPool.UnsafeQueueUserWorkItem(static c =>
        {
            try
            {
                _ = c.Value;
            }
            catch (Exception)
            {
                // Kept by the lazy value and thrown to the codec's first user.
            }
        }, codec, preferLocal: false);
        return codec;
    }
}
