using Tern.Engine.Logging;
using Tern.Framework.Log;

namespace Tern.Framework.Tests.Log;

public sealed class LogComponentTests : IDisposable
{
    private const string InfoTag = "<color=#00FFFF><b>[TernFramework.Info]</b> ";
    private const string WarningTag = "<color=#FFFF00><b>[TernFramework.Warning]</b></color> ";
    private const string ErrorTag = "<color=#FF0000><b>[TernFramework.Error]</b></color> ";

    private readonly LogCapture capture = new();
    private readonly LogComponent log = new();

    public void Dispose() => capture.Dispose();

    [Theory]
    [InlineData(LogKind.Info, "{0}", InfoTag + "{0}</color>")]
    [InlineData(LogKind.Warning, "{0}", WarningTag + "{0}")]
    [InlineData(LogKind.Error, "{0}", ErrorTag + "{0}")]
    [InlineData(LogKind.Error, "{", ErrorTag + "{")]
    [InlineData(LogKind.Error, null, ErrorTag)]
    [InlineData(LogKind.Info, null, InfoTag + "</color>")]
    [InlineData(LogKind.Info, "成功加载资源信息", InfoTag + "成功加载资源信息</color>")]
    [InlineData(LogKind.Warning, 1.5, WarningTag + "1.5")]
    [InlineData(LogKind.Error, -0.25f, ErrorTag + "-0.25")]
    public void The_one_value_form_prints_the_value_as_it_is(LogKind kind, object? value, string line)
    {
        switch (kind)
        {
            case LogKind.Info: log.Info(value); break;
            case LogKind.Warning: log.Warning(value); break;
            case LogKind.Error: log.Error(value); break;
        }

        Assert.Equal([(line, kind)], capture.Lines);
    }

    [Fact]
    public void Format_forms_put_each_value_at_its_placeholder()
    {
        log.Warning("场景{0}已加载", "Scenes/Main");
        log.Error("请求下载AssetBundle失败：{0} {1}", "http://host/a.bundle", "404");
        log.Info("{1}{1}{0}", 'a', "b");
        log.Info("{0}", "{1}");

        Assert.Equal(
        [
            (WarningTag + "场景Scenes/Main已加载", LogKind.Warning),
            (ErrorTag + "请求下载AssetBundle失败：http://host/a.bundle 404", LogKind.Error),
            (InfoTag + "bba</color>", LogKind.Info),
            (InfoTag + "{1}</color>", LogKind.Info),
        ], capture.Lines);
    }

    [Fact]
    public void Ten_values_are_written_in_order()
    {
        log.Error("{0},{1},{2},{3},{4},{5},{6},{7},{8},{9}", "zero", 1, 2L, 3.5, 'f', true, (byte)6, -7, 8u, 9.25m);

        Assert.Equal([(ErrorTag + "zero,1,2,3.5,f,True,6,-7,8,9.25", LogKind.Error)], capture.Lines);
    }

    [Fact]
    public void Floating_point_numbers_take_their_ordinary_text_form()
    {
        log.Info("于{0}发起下载AssetBundle请求 {1} 于{2}下载完成 耗时{3}毫秒（{4}秒）",
            "12:00:01", "http://host/ui.bundle", "12:00:03", 1534.5, 1.5345f);

        Assert.Equal(
            [(InfoTag + "于12:00:01发起下载AssetBundle请求 http://host/ui.bundle 于12:00:03下载完成 耗时1534.5毫秒（1.5345秒）</color>", LogKind.Info)],
            capture.Lines);
    }

    [Theory]
    [InlineData("{1}")]
    [InlineData("{0")]
    [InlineData("}")]
    [InlineData("{x}")]
    public void A_bad_format_throws_to_the_caller_and_writes_nothing(string format)
    {
        Assert.Throws<FormatException>(() => log.Info(format, 1));
        Assert.Throws<FormatException>(() => log.Warning(format, 1));
        Assert.Throws<FormatException>(() => log.Error(format, 1));

        Assert.Empty(capture.Lines);
    }

    [Fact]
    public void Every_operation_writes_one_line_at_its_own_level()
    {
        CallAll(log);

        Assert.Equal(AllLines(), capture.Lines);
    }

    [Fact]
    public void Switching_to_SimpleLogger_silences_the_module_until_switching_back()
    {
        Assert.IsType<SimpleLogger>(log.SwitchLogger<SimpleLogger>());
        CallAll(log);
        Assert.Empty(capture.Lines);

        Assert.IsType<Logger>(log.SwitchLogger<Logger>());
        CallAll(log);
        Assert.Equal(AllLines(), capture.Lines);
    }

    // Every level, every arity: the value form with "v", then "{0}|…|{n-1}" with the values 1 … n.
    private static void CallAll(ILogComponent log)
    {
        log.Info("v");
        log.Info("{0}", 1);
        log.Info("{0}|{1}", 1, 2);
        log.Info("{0}|{1}|{2}", 1, 2, 3);
        log.Info("{0}|{1}|{2}|{3}", 1, 2, 3, 4);
        log.Info("{0}|{1}|{2}|{3}|{4}", 1, 2, 3, 4, 5);
        log.Info("{0}|{1}|{2}|{3}|{4}|{5}", 1, 2, 3, 4, 5, 6);
        log.Info("{0}|{1}|{2}|{3}|{4}|{5}|{6}", 1, 2, 3, 4, 5, 6, 7);
        log.Info("{0}|{1}|{2}|{3}|{4}|{5}|{6}|{7}", 1, 2, 3, 4, 5, 6, 7, 8);
        log.Info("{0}|{1}|{2}|{3}|{4}|{5}|{6}|{7}|{8}", 1, 2, 3, 4, 5, 6, 7, 8, 9);
        log.Info("{0}|{1}|{2}|{3}|{4}|{5}|{6}|{7}|{8}|{9}", 1, 2, 3, 4, 5, 6, 7, 8, 9, 10);

        log.Warning("v");
        log.Warning("{0}", 1);
        log.Warning("{0}|{1}", 1, 2);
        log.Warning("{0}|{1}|{2}", 1, 2, 3);
        log.Warning("{0}|{1}|{2}|{3}", 1, 2, 3, 4);
        log.Warning("{0}|{1}|{2}|{3}|{4}", 1, 2, 3, 4, 5);
        log.Warning("{0}|{1}|{2}|{3}|{4}|{5}", 1, 2, 3, 4, 5, 6);
        log.Warning("{0}|{1}|{2}|{3}|{4}|{5}|{6}", 1, 2, 3, 4, 5, 6, 7);
        log.Warning("{0}|{1}|{2}|{3}|{4}|{5}|{6}|{7}", 1, 2, 3, 4, 5, 6, 7, 8);
        log.Warning("{0}|{1}|{2}|{3}|{4}|{5}|{6}|{7}|{8}", 1, 2, 3, 4, 5, 6, 7, 8, 9);
        log.Warning("{0}|{1}|{2}|{3}|{4}|{5}|{6}|{7}|{8}|{9}", 1, 2, 3, 4, 5, 6, 7, 8, 9, 10);

        log.Error("v");
        log.Error("{0}", 1);
        log.Error("{0}|{1}", 1, 2);
        log.Error("{0}|{1}|{2}", 1, 2, 3);
        log.Error("{0}|{1}|{2}|{3}", 1, 2, 3, 4);
        log.Error("{0}|{1}|{2}|{3}|{4}", 1, 2, 3, 4, 5);
        log.Error("{0}|{1}|{2}|{3}|{4}|{5}", 1, 2, 3, 4, 5, 6);
        log.Error("{0}|{1}|{2}|{3}|{4}|{5}|{6}", 1, 2, 3, 4, 5, 6, 7);
        log.Error("{0}|{1}|{2}|{3}|{4}|{5}|{6}|{7}", 1, 2, 3, 4, 5, 6, 7, 8);
        log.Error("{0}|{1}|{2}|{3}|{4}|{5}|{6}|{7}|{8}", 1, 2, 3, 4, 5, 6, 7, 8, 9);
        log.Error("{0}|{1}|{2}|{3}|{4}|{5}|{6}|{7}|{8}|{9}", 1, 2, 3, 4, 5, 6, 7, 8, 9, 10);
    }

    private static List<(string, LogKind)> AllLines()
    {
        var lines = new List<(string, LogKind)>();
        foreach (var (kind, line) in new (LogKind, Func<string, string>)[]
        {
            (LogKind.Info, m => InfoTag + m + "</color>"),
            (LogKind.Warning, m => WarningTag + m),
            (LogKind.Error, m => ErrorTag + m),
        })
        {
            lines.Add((line("v"), kind));
            for (var n = 1; n <= 10; n++)
                lines.Add((line(string.Join('|', Enumerable.Range(1, n))), kind));
        }
        return lines;
    }
}
