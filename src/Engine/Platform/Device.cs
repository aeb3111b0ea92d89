using System.Diagnostics;
using System.Runtime.InteropServices;
using Tern.Engine.Logging;

namespace Tern.Engine.Platform;

/// <summary>What the game asks of the machine it runs on.</summary>
public sealed class Device
{
    private IClipboard clipboard = new MemoryClipboard();
    private ISpeech speech = new NoSpeech();
    private IAccessibility accessibility = new NoAccessibility();

    public int CurrentThreadId => Environment.CurrentManagedThreadId;
    public float DisplayDensity { get; set; } = 1f;
    public int ScreenWidth { get; set; } = 1080;
    public int ScreenHeight { get; set; } = 1920;
    public bool IsDevelopmentBuild { get; init; }
    public bool IsEditor { get; init; }

    /// <summary>The window should fill the screen; the window host follows it each frame, a headless run ignores it.</summary>
    public bool Fullscreen { get; set; }

    public IClipboard Clipboard
    {
        get => clipboard;
        set => clipboard = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>
    /// Starts a process and says whether it started. Replaceable so tests can see what would be
    /// launched without opening a browser.
    /// </summary>
    public Func<ProcessStartInfo, bool> ProcessLauncher { get; init; } = StartProcess;

    /// <summary>The machine's speech service; none until the window host picks the platform's one.</summary>
    public ISpeech Speech
    {
        get => speech;
        set => speech = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>The desktop's accessibility service; none until the window host starts the platform's one.</summary>
    public IAccessibility Accessibility
    {
        get => accessibility;
        set => accessibility = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>The speech back end of the platform the game runs on.</summary>
    public static ISpeech PlatformSpeech() =>
        OperatingSystem.IsWindows() ? new WindowsSpeech()
        : OperatingSystem.IsMacOS() ? new MacSpeech()
        : new SpeechDispatcherSpeech();

    /// <summary>
    /// The accessibility service of the platform the game runs on: the desktop's bus on Linux, used when
    /// the desktop's accessibility is on or <paramref name="asked"/>; none elsewhere yet.
    /// </summary>
    public static IAccessibility PlatformAccessibility(string applicationName, string windowTitle, string version, bool asked) =>
        OperatingSystem.IsLinux() ? new AtSpiAccessibility(applicationName, windowTitle, version, asked) : new NoAccessibility();

    public bool IsQuitRequested { get; private set; }

    /// <summary>Raised once, by the first <see cref="Quit"/>; the host ends the run loop on it.</summary>
    public event Action? QuitRequested;

    public void Quit()
    {
        if (IsQuitRequested) return;
        IsQuitRequested = true;
        QuitRequested?.Invoke();
    }

    /// <summary>
    /// Opens an absolute http or https address in the user's browser. Anything else is refused,
    /// because the address may come from story text and must not reach a file or a script handler.
    /// </summary>
    /// <returns>True when the browser launcher started.</returns>
    public bool OpenUrl(string url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out Uri? address)
            || (address.Scheme != Uri.UriSchemeHttp && address.Scheme != Uri.UriSchemeHttps)
            || address.Host.Length == 0)
        {
            EngineLog.Warning($"OpenUrl refused '{url}': only absolute http and https addresses are opened.");
            return false;
        }

        ProcessStartInfo start = BrowserStartInfo(address, CurrentPlatform());
        try
        {
            if (ProcessLauncher(start)) return true;
            EngineLog.Warning($"OpenUrl could not start {start.FileName} for {address.AbsoluteUri}.");
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            EngineLog.Warning($"OpenUrl could not start {start.FileName} for {address.AbsoluteUri}: {e.Message}");
        }
        return false;
    }

    /// <summary>
    /// The platform's own launcher with the address as a single argument and no shell in between.
    /// The escaped form has no spaces or quotes, so no platform re-splits it.
    /// </summary>
    internal static ProcessStartInfo BrowserStartInfo(Uri address, OSPlatform platform)
    {
        var start = new ProcessStartInfo { UseShellExecute = false };
        if (platform == OSPlatform.Windows)
        {
            start.FileName = "rundll32";
            start.ArgumentList.Add("url.dll,FileProtocolHandler");
        }
        else if (platform == OSPlatform.OSX)
        {
            start.FileName = "open";
        }
        else
        {
            start.FileName = "xdg-open";
        }
        start.ArgumentList.Add(address.AbsoluteUri);
        return start;
    }

    private static OSPlatform CurrentPlatform() =>
        OperatingSystem.IsWindows() ? OSPlatform.Windows
        : OperatingSystem.IsMacOS() ? OSPlatform.OSX
        : OSPlatform.Linux;

    private static bool StartProcess(ProcessStartInfo start)
    {
        using Process? process = Process.Start(start);
        return process is not null;
    }
}
