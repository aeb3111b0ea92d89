using System.Numerics;
using Tern.Engine.Drawing;
using Tern.Engine.Gui;
using Tern.Engine.Logging;

namespace Tern.Framework.Debugger;

/// <summary>
/// The console tab: the engine log's messages since the debugger started, newest first, filtered by
/// kind and by a case-blind search of the message, with the chosen one's detail and stack trace.
/// The counters count what arrived since the last "Clear", including messages trimmed from the
/// list. Messages are taken on the main thread only, where the debugger runs.
/// </summary>
public sealed class ConsoleWindow : IDebuggerWIndow
{
    internal static readonly Color Grey = new(0.5f, 0.5f, 0.5f, 1);
    internal static readonly Color Yellow = new(1, 235 / 255f, 4 / 255f, 1);
    internal static readonly Color Red = new(1, 0, 0, 1);

    public List<ConsoleItem>? logs;
    public Vector2 listScroll;
    public Vector2 detailScroll;
    private int infoCount;
    private int warnCount;
    private int errorCount;
    public bool showInfo = true;
    public bool showWarn = true;
    public bool showError = true;
    public ConsoleItem? currentSelected;
    public bool showTime = true;
    public int maxCacheCount = 100;
    public string? searchContent;

    private int mainThread = -1;
    private CountText infoText, warnText, errorText;
    private bool listening;

    public int InfoCount => infoCount;
    public int WarnCount => warnCount;
    public int ErrorCount => errorCount;

    /// <summary>The debugger whose window this tab is drawn in.</summary>
    internal DebuggerComponent? Debugger { get; set; }

    public void OnInitilization()
    {
        logs = [];
        mainThread = Environment.CurrentManagedThreadId;
        EngineLog.MessageReceived += OnLogMessageReceived;
        listening = true;
    }

    public void OnTermination()
    {
        EngineLog.MessageReceived -= OnLogMessageReceived;
        listening = false;
        logs?.Clear();
        logs = null;
    }

    /// <summary>Whether the console is taking the engine log's messages.</summary>
    public bool IsListening => listening;

    public void OnLogMessageReceived(string condition, string stackTrace, LogKind logType)
    {
        // The console lives on the main thread; a message written elsewhere is not its to take.
        if (Environment.CurrentManagedThreadId != mainThread || logs is null) return;
        var item = new ConsoleItem(logType, DateTime.Now, condition, stackTrace);
        if (item.IsWarning) warnCount++;
        else if (item.IsInfo) infoCount++;
        else errorCount++;
        logs.Add(item);
        if (logs.Count > maxCacheCount) logs.RemoveAt(0);
    }

    /// <summary>Empties the list and the selection and sets the counters back to 0.</summary>
    public void Clear()
    {
        logs?.Clear();
        currentSelected = null;
        infoCount = warnCount = errorCount = 0;
    }

    public void OnWindowGUI()
    {
        if (Debugger?.Gui is not { } gui) return;
        TopBar(gui);
        List(gui);
        Detail(gui);
    }

    /// <summary>The least width of the search field; a window too narrow for it and the filters in one row puts them on a second.</summary>
    public const float MinSearchWidth = 100;
    private const float FiltersWidth = 60 + 65 + 65 + 3 * 4;

    private void TopBar(ImmediateGui gui)
    {
        var twoRows = gui.Available.X < 50 + 80 + MinSearchWidth + FiltersWidth + 2 * 4;
        gui.BeginHorizontal();
        if (gui.Button("Clear", 50)) Clear();
        showTime = gui.Toggle("ShowTime", showTime, 80);
        searchContent = gui.TextField(searchContent ?? "", twoRows ? -1 : -FiltersWidth);
        if (twoRows)
        {
            gui.EndHorizontal();
            gui.BeginHorizontal();
        }
        gui.ContentColor = showInfo ? Color.White : Grey;
        showInfo = gui.Toggle(infoText.For("Info [{0}]", infoCount), showInfo, 60);
        gui.ContentColor = showWarn ? Color.White : Grey;
        showWarn = gui.Toggle(warnText.For("Warn [{0}]", warnCount), showWarn, 65);
        gui.ContentColor = showError ? Color.White : Grey;
        showError = gui.Toggle(errorText.For("Error [{0}]", errorCount), showError, 65);
        gui.ContentColor = Color.White;
        gui.EndHorizontal();
    }

    private void List(ImmediateGui gui)
    {
        listScroll = gui.BeginScrollView(listScroll, height: 0.3f * gui.ScreenHeight, box: true);
        if (logs is not null)
        {
            var search = string.IsNullOrEmpty(searchContent) ? null : searchContent.ToLowerInvariant();
            for (var i = logs.Count - 1; i >= 0; i--)
            {
                var item = logs[i];
                if (!IsListed(item, search)) continue;
                gui.ContentColor = item.IsWarning ? Yellow : item.IsInfo ? Color.White : Red;
                if (gui.Toggle(showTime ? item.ShownBrief : item.ShownMessage, item == currentSelected)) currentSelected = item;
                gui.ContentColor = Color.White;
            }
        }
        gui.EndScrollView();
    }

    /// <summary>A counter's text, made again only when the count changes.</summary>
    private struct CountText
    {
        private string? text;
        private int count;

        public string For(string format, int value)
        {
            if (text is null || count != value) (text, count) = (string.Format(System.Globalization.CultureInfo.InvariantCulture, format, value), value);
            return text;
        }
    }

    /// <summary>Whether an item passes the search (message only, case-blind) and its kind's filter.</summary>
    internal bool IsListed(ConsoleItem item, string? loweredSearch)
    {
        if (loweredSearch is not null && !item.message.ToLowerInvariant().Contains(loweredSearch, StringComparison.Ordinal)) return false;
        return item.IsWarning ? showWarn : item.IsInfo ? showInfo : showError;
    }

    private void Detail(ImmediateGui gui)
    {
        detailScroll = gui.BeginScrollView(detailScroll, height: -(20 + 8), box: true);
        if (currentSelected is not null) gui.WrappedText(currentSelected.ShownDetail);
        gui.EndScrollView();
        gui.Enabled = currentSelected is not null;
        if (gui.Button("Copy", -1, 20) && currentSelected is not null) Debugger!.World.Device.Clipboard.SetText(currentSelected.detail);
        gui.Enabled = true;
    }
}
