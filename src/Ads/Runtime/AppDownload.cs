using System.Collections;
using Tern.Engine.Routines;
using Trelomi.Sdk.Settings;

namespace Trelomi.Sdk.Runtime;

/// <summary>
/// The pretend download of the advertised app that a tap on an ad starts: idle, active in steps,
/// then finished and installed, or failed half way. A tap while it runs pauses it, another resumes.
/// Runs on the SDK's own object, so it outlives the ad's panel, and stops when the ad is disposed.
/// </summary>
internal sealed class AppDownload(TrelomiSdk sdk, Func<ListenerTarget<IAppDownloadListener>?> listener, Action<string> showStatus)
{
    public const string FileName = "zhuhu-shouze.apk";
    public const string AppName = "住户守则";
    private const long TotalBytes = 48L * 1024 * 1024;
    private const int Steps = 4;
    private const double StepSeconds = 0.25;

    private Routine? routine;
    private DownloadState state = DownloadState.NotStarted;
    private long current;

    /// <summary>The player tapped the ad; false when taps start no download.</summary>
    public bool Tap()
    {
        var outcome = sdk.Settings.Simulation.Download;
        if (outcome == DownloadOutcome.None) return false;
        switch (state)
        {
            case DownloadState.NotStarted or DownloadState.Failed:
                routine = sdk.Runtime.StartRoutine(Run(outcome));
                break;
            case DownloadState.Active:
                state = DownloadState.Paused;
                break;
            case DownloadState.Paused:
                state = DownloadState.Active;
                break;
        }
        return true;
    }

    public void Stop() => routine?.Stop();

    private IEnumerator Run(DownloadOutcome outcome)
    {
        current = 0;
        state = DownloadState.Active;
        Send(l => l.OnIdle());
        showStatus(AdTexts.Of("ad.download.preparing", "准备下载"));
        for (var step = 1; step <= Steps; step++)
        {
            yield return Wait.Seconds(StepSeconds);
            if (state == DownloadState.Paused)
            {
                Send(l => l.OnDownloadPaused(TotalBytes, current, FileName, AppName));
                showStatus(AdTexts.Of("ad.download.paused", "已暂停，点击继续"));
                yield return Wait.Until(() => state != DownloadState.Paused);
            }
            if (outcome == DownloadOutcome.Fail && step > Steps / 2)
            {
                state = DownloadState.Failed;
                Send(l => l.OnDownloadFailed(TotalBytes, current, FileName, AppName));
                showStatus(AdTexts.Of("ad.download.failed", "下载失败，点击重试"));
                yield break;
            }
            current = TotalBytes * step / Steps;
            if (step < Steps)
            {
                var now = current;
                Send(l => l.OnDownloadActive(TotalBytes, now, FileName, AppName));
                showStatus(AdTexts.Format("ad.download.progress", "下载中 {0}%", 100 * step / Steps));
            }
        }
        state = DownloadState.Finished;
        Send(l => l.OnDownloadFinished(TotalBytes, FileName, AppName));
        showStatus(AdTexts.Of("ad.download.finished", "下载完成"));
        yield return Wait.Seconds(StepSeconds);
        Send(l => l.OnInstalled(FileName, AppName));
        showStatus(AdTexts.Of("ad.download.installed", "已安装"));
    }

    private void Send(Action<IAppDownloadListener> call)
    {
        if (listener() is { } target) sdk.Dispatcher.Deliver(target.OnMainThread, () => call(target.Listener));
    }

    private enum DownloadState { NotStarted, Active, Paused, Finished, Failed }
}
