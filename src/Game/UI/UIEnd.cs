using Tern.Engine.UI;
using Tern.Framework.UI;

namespace Quenlo.UI;

/// <summary>The endings view: the ending's title and text, and the three ways on.</summary>
public class UIEnd : UIView
{
    public Button? BtnMain;
    public Button? BtnLoadLast;
    public Button? BtnResStart;
    public Label? title;
    public Label? content;
    public Label? test;

    public void Reset()
    {
        BtnMain?.onClick.RemoveAllListeners();
        BtnLoadLast?.onClick.RemoveAllListeners();
        BtnResStart?.onClick.RemoveAllListeners();
    }

    public void Set(EndingsData? endingData)
    {
        if (endingData is null) return;
        if (title is not null) title.Text = endingData.title;
        if (content is not null) content.Text = endingData.content;
    }
}
