/*
 * Calls the download callbacks directly, with no download running, and checks the log line and
 * status text they produce. Each state is called twice: on the main thread, where both appear, and
 * on another thread, where the line is logged but the status must not change.
 */
using Tern.Engine.Logging;

namespace Quenlo.Game.Tests.SDK;

public sealed class DownloadListenerTests
{
    [Theory]
    // state → log line, its kind, status
    [InlineData("idle", "Trelomi OnIdle 下载未开始 on main thread: True", LogKind.Info, "OnIdle，下载未开始")]
    [InlineData("active", "Trelomi OnDownloadActive 下载中，点击下载区域暂停  on main thread: True", LogKind.Info, "下载中，点击下载区域暂停")]
    [InlineData("paused", "Trelomi OnDownloadPaused 下载暂停，点击下载区域继续  on main thread: True ", LogKind.Info, "下载暂停，点击下载区域继续")]
    [InlineData("failed", "Trelomi OnDownloadFailed 下载失败，点击下载区域重新下载  on main thread: True", LogKind.Error, "下载失败，点击下载区域重新下载")]
    [InlineData("finished", "Trelomi OnDownloadFinished 下载完成  on main thread: True", LogKind.Info, "下载完成")]
    [InlineData("installed", "Trelomi OnInstalled 安装完成，点击下载区域打开  on main thread: True", LogKind.Info, "安装完成，点击下载区域打开")]
    public void A_failed_download_is_an_error_and_every_other_state_an_info_line_with_its_status(string state, string line, LogKind kind, string status)
    {
        using var run = new LaunchRun();
        var listener = new DownloadListener(run.Ads);
        // Wrapping callbacks with different parameters in one Action lets the same call run on
        // both threads. The last arm serves "installed".
        Action call = state switch
        {
            "idle" => listener.OnIdle,
            "active" => () => listener.OnDownloadActive(100, 40, "app.apk", "应用"),
            "paused" => () => listener.OnDownloadPaused(100, 40, "app.apk", "应用"),
            "failed" => () => listener.OnDownloadFailed(100, 40, "app.apk", "应用"),
            "finished" => () => listener.OnDownloadFinished(100, "app.apk", "应用"),
            _ => () => listener.OnInstalled("app.apk", "应用"),
        };

        call();
        // Whole lines are compared, so the double spaces and the trailing space in the rows
        // matter.
        Assert.Contains(line, run.Lines(kind));
        Assert.DoesNotContain(line, run.Lines(kind == LogKind.Error ? LogKind.Info : LogKind.Error));
        Assert.Equal(status, run.Information);

        // The status still holds this state's text from the first call, so a known text is set to
        // reveal a write from the other thread.
        run.Ads.SetInformation("before");
        LaunchRun.OffMainThread(call);
        Assert.Contains(line.Replace("main thread: True", "main thread: False"), run.Lines(kind));
        Assert.Equal("before", run.Information);
    }
}
