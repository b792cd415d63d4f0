using System;

namespace Engine;

/// <summary>
/// The platform's advertising identifier. Desktop builds have none: the answer is always an empty
/// id with tracking off. It still comes asynchronously, on the main thread at the next frame, as a
/// phone's would, so callers never rely on an answer inside the asking call.
/// </summary>
public static class AdvertisingId
{
    private static readonly Action<object?> s_answer = Answer;

    public static void RequestAsync(AdvertisingIdCallback callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        MainThreadDispatcher.Post(s_answer, callback, MainThreadDispatcher.Generation);
    }

    private static void Answer(object? state) => ((AdvertisingIdCallback)state!)("", false, "");
}
