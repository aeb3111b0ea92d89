using Quenlo.Data;
using System.Numerics;
using Tern.Engine.Content;
using Tern.Engine.Input;
using Tern.Engine.Logging;
using Tern.Engine.SceneGraph;
using Tern.Engine.UI;

namespace Quenlo.UI;

/// <summary>
/// The privacy policy in full, over the notice that links to it: the text the game ships under
/// content/ (<see cref="file"/>) in a list that scrolls. The wheel, a drag or Up and Down scroll it;
/// 返回 (its only control) or Esc closes it, back to the notice.
/// </summary>
public class PolicyPanel : Component, IKeyHandler
{
    /// <summary>Under the content folder; read each time the panel opens, in the language chosen ("zh" becomes "en" in English).</summary>
    public string file = "Privacy/privacy-policy.zh.txt";

    private string File => GameText.IsChinese ? file : file.Replace(".zh.", $".{GameText.Table.Language}.", StringComparison.Ordinal);
    public Label? text;
    public ScrollView? scroll;
    public Button? btnBack;

    /// <summary>Shown instead of the policy when its file cannot be read.</summary>
    public static string Missing => GameText.Of("policy.missing");

    private long laidOut = -1;

    protected override void Awake()
    {
        btnBack?.onClick.AddListener(Close);
        if (text is not null) text.SizesItsBox = true; // the page is as tall as the policy
    }

    public void Open()
    {
        if (text is not null) text.Text = Escape(Read());
        laidOut = -1;
        SceneObject.SetActive(true);
    }

    public void Close() => SceneObject.SetActive(false);

    public bool IsOpen => SceneObject.ActiveInHierarchy;

    private string Read()
    {
        var file = File;
        var path = Path.Combine(World.Content.RootDirectory, file);
        try
        {
            return System.IO.File.ReadAllText(path).Replace("\r\n", "\n").TrimEnd();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            EngineLog.Warning($"The privacy policy {World.Content.DisplayPath(file)} cannot be read: {e.Message}");
            return Missing;
        }
    }

    // The label reads markup; the policy is plain text.
    private static string Escape(string policy) => policy.Replace("<", "＜").Replace(">", "＞");

    // The text is as tall as it wraps at the list's width, known once the list is placed; it opens at its start.
    protected override void Update()
    {
        if (laidOut == World.UI.TreeVersion || text?.Node is not LayoutRect r) return;
        var height = MathF.Ceiling(text.PreferredHeight);
        if (MathF.Abs(r.SizeDelta.Y - height) > 0.5f) r.SizeDelta = new Vector2(r.SizeDelta.X, height);
        if (laidOut < 0 && scroll is not null) scroll.VerticalPosition = 1f;
        laidOut = World.UI.TreeVersion;
    }

    public void OnKeysPressed(InputState input)
    {
        if (input.WasKeyPressed(Key.Escape)) Close();
        else scroll?.ScrollByKeys(input);
    }
}
