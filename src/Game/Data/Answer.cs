using Tern.Engine.SceneGraph;
using Tern.Engine.UI;
using Tern.Framework;

namespace Quenlo.Data;

/// <summary>One answer button: shows a sentence's label and, when clicked, asks for that sentence (event 10001).</summary>
public class Answer : Component
{
    public const int ClickEvent = 10001;

    public Label? content;
    /// <summary>The number key that picks this answer, shown at its left.</summary>
    public Label? keyNumber;
    public Button? answerBtn;
    public string nextid = "";

    protected override void Awake() => answerBtn?.onClick.AddListener(() => Main.Events?.Publish<string>(ClickEvent, nextid));

    public void ShowKey(int number)
    {
        if (keyNumber is not null) keyNumber.Text = number.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    public void Set(string content, string id)
    {
        nextid = id;
        if (this.content is not null) this.content.Text = content;
    }
}
