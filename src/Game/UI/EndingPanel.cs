using Tern.Engine.SceneGraph;
using Tern.Engine.UI;

namespace Quenlo.UI;

/// <summary>The endings counter on the story view: found / of the story's endings. A tap opens the gallery.</summary>
public class EndingPanel : Component
{
    protected override void Awake() => GetComponent<Button>()?.onClick.AddListener(() => UIGallery.Open());

    public int max = 5;
    public Label? count;

    /// <summary>Shows "found/max" (all found shows "max/max" too).</summary>
    public void Set(int count)
    {
        if (this.count is not null) this.count.Text = count + "/" + max;
    }

    public void Init()
    {
        if (count is not null) count.Text = "0/" + max;
    }
}
