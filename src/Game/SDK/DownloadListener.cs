using Quenlo.Data;
using Tern.Engine.Logging;
using Trelomi.Sdk;

/// <summary>
/// The download an ad may start (splash and rewarded video alike): each state is logged, a failure as
/// an error, and shown in the status line on the main thread. Byte counts and names are not used.
/// </summary>
public sealed class DownloadListener : IAppDownloadListener
{
    public SDKManager example;

    public DownloadListener(SDKManager example) => this.example = example;

    public void OnIdle() => Report("OnIdle 下载未开始 on main thread: {0}", GameText.Of("download.idle"));

    public void OnDownloadActive(long totalBytes, long currBytes, string fileName, string appName) =>
        Report("OnDownloadActive 下载中，点击下载区域暂停  on main thread: {0}", GameText.Of("download.active"));

    public void OnDownloadPaused(long totalBytes, long currBytes, string fileName, string appName) =>
        Report("OnDownloadPaused 下载暂停，点击下载区域继续  on main thread: {0} ", GameText.Of("download.paused"));

    public void OnDownloadFailed(long totalBytes, long currBytes, string fileName, string appName) =>
        Report("OnDownloadFailed 下载失败，点击下载区域重新下载  on main thread: {0}", GameText.Of("download.failed"), error: true);

    public void OnDownloadFinished(long totalBytes, string fileName, string appName) =>
        Report("OnDownloadFinished 下载完成  on main thread: {0}", GameText.Of("download.finished"));

    public void OnInstalled(string fileName, string appName) =>
        Report("OnInstalled 安装完成，点击下载区域打开  on main thread: {0}", GameText.Of("download.installed"));

    private void Report(string format, string info, bool error = false)
    {
        var main = SDKManager.IsMainThread(example);
        var line = "Trelomi " + string.Format(format, SDKManager.Flag(main));
        if (error) EngineLog.Error(line);
        else EngineLog.Info(line);
        if (main) example.SetInformation(info);
    }
}
