namespace Trelomi.Sdk.Settings;

public enum CallbackThread
{
    /// <summary>On the main thread, in a frame, when the listener asked for it; on a worker thread otherwise.</summary>
    Main,
    /// <summary>Always on a thread-pool thread, whatever the listener asked for.</summary>
    Worker,
}
